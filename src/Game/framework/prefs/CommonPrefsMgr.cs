using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Prefs;

namespace Common.GameCore;

/// <summary>
/// The encrypted key-value store over the platform preference store: entries are named by the
/// MD5 of their key and hold the AES-256-CBC cipher text (zero padding, Base64) of their value.
/// Values read or written in a run are kept in memory, so each entry is decrypted at most once.
/// A stored value that cannot be decrypted is logged once, reads as the default for the run, and
/// its cipher text is kept aside under the entry's name plus <see cref="CorruptSuffix"/>, so the
/// next write of the key cannot lose it.
/// </summary>
public sealed class CommonPrefsMgr
{
    /// <summary>The key text the program was built with (its UTF-8 bytes are the 256-bit key).</summary>
    public const string DefaultKey = "Xq7LpR2vNc8TbW4hKz9JdF3mYs6GaE1u";

    /// <summary>The IV the program was built with, Base64 of 16 bytes.</summary>
    public const string DefaultIV = "Tn3sKw8VbQ2xLr5Hp9JcMg==";

    /// <summary>Ends the name of the entry that keeps an undecryptable value's cipher text.</summary>
    public const string CorruptSuffix = ".corrupt";

    private const int BlockBytes = 16;

    // A wrong key or a damaged value decrypts to bytes that are not UTF-8: that is not a value.
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static readonly Scoped<CommonPrefsMgr?> instance = new(null);

    private string m_KEY = DefaultKey;
    private string m_IV = DefaultIV;
    private Aes m_RijndaelManaged = Aes.Create();
    private byte[] m_Bytes = [];
    private byte[] m_RgbIV = [];
    private readonly Dictionary<string, string> _prefDict = new();

    private CommonPrefsMgr() => InitCrypto();

    public static CommonPrefsMgr Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new CommonPrefsMgr();
            }
            return instance.Value;
        }
    }

    // ---- framework entries ----

    public int VersionCodeForFirstInstall
    {
        get => GetInt("version_code_for_first_install", -1);
        set => SetInt("version_code_for_first_install", value);
    }

    public string DeviceUniqueIdentifier
    {
        get => GetString("device_unique_identifier", "");
        set => SetString("device_unique_identifier", value);
    }

    public long FirstRunLocalTimestamp
    {
        get => GetLong("first_run_local_timestamp", -1);
        set => SetLong("first_run_local_timestamp", value);
    }

    public string LotteryServiceUserId
    {
        get => GetString("lottery_service_user_id", "");
        set => SetString("lottery_service_user_id", value);
    }

    public bool DemoA
    {
        get => GetBool("_DemoA", true);
        set => SetBool("_DemoA", value);
    }

    public int GetDemoB(int index) => GetInt(DemoBKey(index), 0);

    public void SetDemoB(int index, int value) => SetInt(DemoBKey(index), value);

    private static string DemoBKey(int index) => "_DemoB" + index.ToString(CultureInfo.InvariantCulture);

    // ---- set-up ----

    public void Init() => InitCrypto();

    /// <summary>Key and IV come from the shipped settings; a value of the wrong size falls back to the built-in one.</summary>
    private void InitCrypto()
    {
        m_KEY = Settings.GetString(GameSettings.PrefsKey) ?? DefaultKey;
        if (Encoding.UTF8.GetByteCount(m_KEY) != 32)
        {
            Log.Error($"CommonPrefsMgr: setting {GameSettings.PrefsKey} is not 32 bytes long; the built-in key is used");
            m_KEY = DefaultKey;
        }
        m_IV = Settings.GetString(GameSettings.PrefsIv) ?? DefaultIV;
        var iv = new byte[24];
        if (!Convert.TryFromBase64String(m_IV, iv, out int ivLength) || ivLength != BlockBytes)
        {
            Log.Error($"CommonPrefsMgr: setting {GameSettings.PrefsIv} is not Base64 of 16 bytes; the built-in IV is used");
            m_IV = DefaultIV;
        }
        m_Bytes = Encoding.UTF8.GetBytes(m_KEY);
        m_RgbIV = Convert.FromBase64String(m_IV);
        m_RijndaelManaged.Dispose();
        m_RijndaelManaged = Aes.Create();
        m_RijndaelManaged.Mode = CipherMode.CBC;
        m_RijndaelManaged.Padding = PaddingMode.Zeros;
        m_RijndaelManaged.BlockSize = BlockBytes * 8;
        m_RijndaelManaged.Key = m_Bytes;
        m_RijndaelManaged.IV = m_RgbIV;
    }

    // ---- text ----

    public void SetString(string key, string? value)
    {
        value ??= "";
        _prefDict[key] = value;
        PlayerPrefs.SetString(GetHash(key), Encrypt(value));
    }

    /// <summary>The remembered value, else the stored one, else the default; whichever it is, it is remembered.</summary>
    public string GetString(string key, string defaultValue)
    {
        if (_prefDict.TryGetValue(key, out string? known)) return known;
        string result = defaultValue;
        string hash = GetHash(key);
        if (PlayerPrefs.HasKey(hash))
        {
            string stored = PlayerPrefs.GetString(hash, "");
            string? plain = Decrypt(stored);
            if (plain is null) SetAside(key, hash, stored, defaultValue);
            else result = plain;
        }
        _prefDict[key] = result;
        return result;
    }

    private static void SetAside(string key, string hash, string stored, string defaultValue)
    {
        string aside = hash + CorruptSuffix;
        if (PlayerPrefs.GetString(aside, "") != stored) PlayerPrefs.SetString(aside, stored);
        Log.ErrorFormat("CommonPrefsMgr: the stored value of {0} cannot be decrypted; it reads as {1} for this run and its cipher text is kept in {2}",
            key, defaultValue, aside);
    }

    // ---- typed values through their text forms ----

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public int GetInt(string key, int defaultValue) =>
        int.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public long GetLong(string key, long defaultValue) =>
        long.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0L;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>Floats are written with the device's current culture, as the store always has.</summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("G7", CultureInfo.CurrentCulture));

    /// <summary>
    /// Read in the device's culture, else invariant, else with the other decimal separator: a
    /// float written under another culture (12,5 under de-DE, read under en-US) keeps its value.
    /// </summary>
    public float GetFloat(string key, float defaultValue) => ParseFloat(GetString(key, defaultValue.ToString("G7", CultureInfo.CurrentCulture)));

    private static float ParseFloat(string text)
    {
        const NumberStyles style = NumberStyles.Float;
        if (float.TryParse(text, style, CultureInfo.CurrentCulture, out float v) || float.TryParse(text, style, CultureInfo.InvariantCulture, out v)) return v;
        return float.TryParse(text.Replace(',', '.'), style, CultureInfo.InvariantCulture, out v) ? v : 0f;
    }

    // ---- entries ----

    /// <summary>Whether the platform store holds the entry (values only read this run do not count).</summary>
    public bool HasKey(string key) => PlayerPrefs.HasKey(GetHash(key));

    public void DeleteKey(string key)
    {
        PlayerPrefs.DeleteKey(GetHash(key));
        _prefDict.Remove(key);
    }

    /// <summary>Empties the application's whole preference store.</summary>
    public void CleanRecord()
    {
        PlayerPrefs.DeleteAll();
        _prefDict.Clear();
    }

    public void SaveRecord() => PlayerPrefs.Save();

    // ---- the three transformations ----

    public string Encrypt(string rawString)
    {
        if (string.IsNullOrEmpty(rawString)) return "";
        byte[] cipher = m_RijndaelManaged.EncryptCbc(Encoding.UTF8.GetBytes(rawString), m_RgbIV, PaddingMode.Zeros);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The plain text with trailing NULs removed; null when the text is not Base64 of whole cipher blocks or does not decrypt to UTF-8.</summary>
    public string? Decrypt(string encString)
    {
        var cipher = new byte[encString.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(encString, cipher, out int length) || length % BlockBytes != 0) return null;
        byte[] plain = m_RijndaelManaged.DecryptCbc(cipher.AsSpan(0, length), m_RgbIV, PaddingMode.None);
        try
        {
            return StrictUtf8.GetString(plain).TrimEnd('\0');
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// Loads and compiles the digest, the cipher and Base64 on a throwaway value, with a cipher of
    /// its own (so it is safe off the main thread), before the first real write needs them.
    /// </summary>
    public static void WarmUp()
    {
        using Aes aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(DefaultKey);
        byte[] iv = Convert.FromBase64String(DefaultIV);
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes("warm-up"), iv, PaddingMode.Zeros);
        aes.DecryptCbc(Convert.FromBase64String(Convert.ToBase64String(cipher)), iv, PaddingMode.None);
        Convert.ToHexStringLower(MD5.HashData(cipher));
    }

    public string GetHash(string key) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key ?? "")));
}
