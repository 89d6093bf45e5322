using System.Text;
using Engine.Prefs;

namespace Engine;

/// <summary>
/// The device's stable identifier, kept in "device_id" in the data directory. A missing, short
/// or unreadable file does not make a new device: the id made in its place is only held for the
/// run (<see cref="isNew"/>) until the game, which may know the device's id from its own record,
/// decides which id to <see cref="Keep"/>. The file is written atomically.
/// </summary>
public sealed class DeviceIdentity
{
    public const string FileName = "device_id";
    public const int MinLength = 16;
    public const int MaxLength = 256;

    private readonly string _path;
    private readonly string? _idIfNew;
    private string? _id;
    private bool _isNew;

    /// <param name="idIfNew">The id made when the file holds none; null makes a random one.</param>
    internal DeviceIdentity(string dataDirectory, string? idIfNew)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _idIfNew = idIfNew;
    }

    /// <summary>The device's identifier for this run.</summary>
    public string id
    {
        get
        {
            if (_id is null) Load();
            return _id!;
        }
    }

    /// <summary>True while no readable file holds <see cref="id"/>: it was made for this run and is not stored yet.</summary>
    public bool isNew
    {
        get
        {
            if (_id is null) Load();
            return _isNew;
        }
    }

    /// <summary>Whether a text can serve as a device id: <see cref="MinLength"/> to <see cref="MaxLength"/> visible characters.</summary>
    public static bool IsValid(string? candidate) =>
        candidate is { Length: >= MinLength and <= MaxLength } && candidate.All(c => !char.IsWhiteSpace(c) && !char.IsControl(c));

    /// <summary>Makes <paramref name="deviceId"/> this device's identifier and stores it. False (logged) for an unusable id or a refused write.</summary>
    public bool Keep(string deviceId)
    {
        if (!IsValid(deviceId))
        {
            Log.Error($"device id: \"{deviceId}\" cannot serve as a device id");
            return false;
        }
        if (_id == deviceId && !_isNew) return true;
        _id = deviceId;
        if (!DurableFile.Write(_path, Encoding.UTF8.GetBytes(deviceId), "device id")) return false;
        _isNew = false;
        return true;
    }

    private void Load()
    {
        string? stored = null;
        try
        {
            if (File.Exists(_path)) stored = File.ReadAllText(_path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"device id: {_path} cannot be read: {e.Message}");
        }
        if (IsValid(stored))
        {
            _id = stored;
            return;
        }
        if (stored is not null) Log.Warning($"device id: {_path} holds no usable id; one is made for this run until the device is known");
        _id = _idIfNew ?? Guid.NewGuid().ToString("N");
        _isNew = true;
    }
}
