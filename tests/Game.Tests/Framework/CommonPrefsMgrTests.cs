/*
 * Pins down how CommonPrefsMgr keeps values in PlayerPrefs: the entry name is an MD5 hash of the
 * key and the value is encrypted text in base64. Most checks write through the manager and then
 * look at the raw entry with Stored, or plant a raw entry and read it through the manager. The
 * manager also remembers values in memory, so tests that must read from storage first drop the
 * singletons. Culture tests change the current culture and put it back in a finally block.
 */
using System.Globalization;
using Engine.Prefs;

namespace Game.Tests.Framework;

public sealed class CommonPrefsMgrTests : GameFixture
{
    /// <summary>
    /// Looked up on each use rather than kept in a field, because Singletons.ResetAll discards the
    /// instance in the middle of some tests.
    /// </summary>
    private static CommonPrefsMgr Prefs => CommonPrefsMgr.Instance;

    private static string Stored(string key) => PlayerPrefs.GetString(Prefs.GetHash(key), "<none>");

    [Theory]
    [InlineData("version_code_for_first_install", "904d47f0c37b596a52ff19b5a09e9cd6")]
    [InlineData("_DemoB3", "0f0c88feb118633a35005237a37dbceb")]
    public void Entries_are_named_by_the_md5_of_their_key(string key, string hash) => Assert.Equal(hash, Prefs.GetHash(key));

    [Theory]
    [InlineData("12345", "CL/5mvlxO+x3KnG3pLUz9A==")]
    [InlineData("-1", "+1mdmLfo2VXrUR/n0l+7RQ==")]
    [InlineData("中文", "MdTICSmHVfvd86uLRE9jKg==")]
    [InlineData("", "")]
    public void Values_are_aes_256_cbc_with_zero_padding_in_base64(string plain, string cipher)
    {
        // The cipher text is the same on every call for one key and IV, which is why other tests
        // can compare a stored entry with Encrypt of the expected text. An empty string has
        // nothing to pad and stays empty.
        Assert.Equal(cipher, Prefs.Encrypt(plain));
        Assert.Equal(plain, Prefs.Decrypt(cipher));
    }

    /// <summary>
    /// Zero padding adds nothing to a full block: 16 bytes stay 16 and give 24 base64 characters.
    /// 17 bytes grow to 32 and give 44, the same as a text of exactly 32 bytes.
    /// </summary>
    [Theory]
    [InlineData(16, 24)]
    [InlineData(17, 44)]
    [InlineData(32, 44)]
    [InlineData(1, 24)]
    public void A_value_takes_whole_cipher_blocks(int utf8Bytes, int base64Chars) =>
        Assert.Equal(base64Chars, Prefs.Encrypt(new string('x', utf8Bytes)).Length);

    [Fact]
    public void Decrypting_strips_trailing_nuls()
    {
        // After decryption, padding and NULs that belong to the text look alike, so a text that
        // ends in NUL cannot come back unchanged.
        Assert.Equal("abc", Prefs.Decrypt("fgVWKm68U0Fb+YVsgEj1ZA=="));
        PlayerPrefs.SetString(Prefs.GetHash("k"), "fgVWKm68U0Fb+YVsgEj1ZA==");
        Assert.Equal("abc", Prefs.GetString("k", "d"));
    }

    [Fact]
    public void The_first_read_remembers_its_default_and_only_writes_make_an_entry()
    {
        // Reading a missing key keeps the default in memory, so the second call returns "first"
        // despite its own default, while nothing is written to PlayerPrefs.
        Assert.Equal("first", Prefs.GetString("name", "first"));
        Assert.Equal("first", Prefs.GetString("name", "second"));
        Assert.False(Prefs.HasKey("name"));
        Assert.Equal("<none>", Stored("name"));

        Prefs.SetString("name", "written");
        Assert.True(Prefs.HasKey("name"));
        Assert.Equal(Prefs.Encrypt("written"), Stored("name"));
        Assert.Equal("written", Prefs.GetString("name", "x"));

        Prefs.SetString("empty", "");
        Assert.Equal("", Stored("empty"));
        Assert.Equal("", Prefs.GetString("empty", "x"));
    }

    [Fact]
    public void Deleting_forgets_both_the_entry_and_the_remembered_value()
    {
        Prefs.SetInt("a", 5);
        Prefs.SetInt("b", 6);
        Prefs.DeleteKey("a");
        // The remembered 5 must go along with the entry, otherwise the next read would return it
        // instead of the new default -3.
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(-3, Prefs.GetInt("a", -3));

        // This entry is written under a plain, unhashed name, so its removal shows that
        // CleanRecord empties PlayerPrefs as a whole and not just the manager's own keys.
        PlayerPrefs.SetString("not ours", "x");
        Prefs.CleanRecord();
        Assert.False(PlayerPrefs.HasKey("not ours"));
        Assert.Equal(7, Prefs.GetInt("b", 7));
    }

    [Fact]
    public void Typed_values_pass_through_their_text_forms()
    {
        Prefs.SetBool("flag", true);
        Assert.Equal(1, Prefs.GetInt("flag", 0));
        Prefs.SetLong("stamp", -1234567890123L);
        Assert.Equal(Prefs.Encrypt("-1234567890123"), Stored("stamp"));
        Assert.Equal(-1234567890123L, Prefs.GetLong("stamp", 0));
        Prefs.SetString("word", "abc");
        // A stored text that is not a number reads as zero or false, not as the caller's default.
        // The default applies when the key is absent, as the next line shows.
        Assert.Equal((0, 0L, false, 0f), (Prefs.GetInt("word", 9), Prefs.GetLong("word", 9), Prefs.GetBool("word", true), Prefs.GetFloat("word", 9f)));
        Assert.True(Prefs.GetBool("absent", true));
    }

    [Fact]
    public void Floats_use_the_current_culture_with_seven_significant_digits()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Prefs.SetFloat("f", 1.5f);
            Assert.Equal(Prefs.Encrypt("1,5"), Stored("f"));
            // One third is cut to seven digits, and the decimal comma comes from the German
            // culture set above.
            Prefs.SetFloat("g", 1f / 3f);
            Assert.Equal(Prefs.Encrypt("0,3333333"), Stored("g"));
            Assert.Equal(2.25f, Prefs.GetFloat("absent", 2.25f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The rows fail at different stages: the first is not base64, the second decodes to 3 bytes
    /// and so is no whole cipher block, and the third is the cipher of "-1" with its last byte
    /// changed, which has a valid length and shows its damage only in the decrypted content.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("QUJD")]
    [InlineData("+1mdmLfo2VXrUR/n0l+7RA==")]
    public void A_corrupted_value_is_logged_once_reads_as_the_first_default_and_is_kept_aside(string stored)
    {
        PlayerPrefs.SetString(Prefs.GetHash("coins"), stored);
        Assert.Equal(10, Prefs.GetInt("coins", 10));
        // The first failed read leaves 10 as the remembered value, so the default 11 is ignored
        // and no second error is logged.
        Assert.Equal(10, Prefs.GetInt("coins", 11));
        Assert.Single(errors, e => e.Contains("coins"));
        string aside = Prefs.GetHash("coins") + CommonPrefsMgr.CorruptSuffix;
        Assert.Equal(stored, PlayerPrefs.GetString(aside, "<none>"));

        // A new write replaces the damaged entry, but the copy under the suffixed name must
        // survive it.
        Prefs.SetInt("coins", 3);
        Assert.Equal(3, Prefs.GetInt("coins", 0));
        Assert.Equal(stored, PlayerPrefs.GetString(aside, "<none>"));
    }

    [Theory]
    [InlineData("de-DE", "en-US", 12.5f)]
    [InlineData("en-US", "de-DE", 12.5f)]
    [InlineData("fr-FR", "en-US", -0.25f)]
    [InlineData("de-DE", "de-DE", 0.75f)]
    public void A_float_written_under_one_culture_reads_back_under_another(string written, string read, float value)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // Under de-DE, 12.5 is stored as "12,5", and an en-US parse could take that comma for
            // a group separator and return 125. The rows cover both directions and a negative
            // value.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(written);
            Prefs.SetFloat("cash", value);
            // Saving and then resetting drops the remembered float, so the read below has to parse
            // the stored text under the other culture.
            Prefs.SaveRecord();
            Singletons.ResetAll();
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(read);
            Assert.Equal(value, Prefs.GetFloat("cash", 0f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Framework_entries_have_their_keys_and_defaults_and_survive_a_restart()
    {
        Assert.Equal((-1, "", -1L, "", true, 0), (Prefs.VersionCodeForFirstInstall, Prefs.DeviceUniqueIdentifier, Prefs.FirstRunLocalTimestamp, Prefs.LotteryServiceUserId, Prefs.DemoA, Prefs.GetDemoB(3)));
        Prefs.VersionCodeForFirstInstall = 12;
        Prefs.DeviceUniqueIdentifier = "device-1";
        Prefs.FirstRunLocalTimestamp = 1700000000000L;
        Prefs.LotteryServiceUserId = "user-9";
        Prefs.DemoA = false;
        Prefs.SetDemoB(3, 42);
        // The number given to SetDemoB becomes the end of the key, so 3 is stored under "_DemoB3"
        // and each number has its own entry.
        Assert.Equal(Prefs.Encrypt("42"), Stored("_DemoB3"));
        Assert.Equal(Prefs.Encrypt("12"), Stored("version_code_for_first_install"));
        Prefs.SaveRecord();

        // Dropping the singletons discards the remembered values. The next runtime uses the same
        // data directory, so the values must come from what SaveRecord wrote there.
        Singletons.ResetAll();
        using Runtime next = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = Repo.Path("assets"), fixedDeltaTime = Frame, settings = GameSettings.Defaults() });
        Assert.Equal((12, "device-1", 1700000000000L, "user-9", false, 42), (Prefs.VersionCodeForFirstInstall, Prefs.DeviceUniqueIdentifier, Prefs.FirstRunLocalTimestamp, Prefs.LotteryServiceUserId, Prefs.DemoA, Prefs.GetDemoB(3)));
    }
}
