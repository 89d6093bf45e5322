using System.Globalization;
using Engine;
using Shovara;

namespace Common.GameCore;

/// <summary>
/// The first scene's component: fixes the frame rate, keeps the first-run facts (wiping the store
/// when it was written on another device), makes the objects kept for the whole run and moves on
/// to the splash scene.
/// </summary>
public sealed class InitMgr : Behaviour
{
    public const int FrameRate = 60;

    protected override void Awake() => Application.targetFrameRate = FrameRate;

    protected override void Start()
    {
        RecordFirstRunFacts();
        KeptObjects.Create();
        SceneManager.LoadScene(StartupScenes.Splash);
    }

    /// <summary>
    /// The device id, the first version code and the first-run time; a store from another device
    /// is emptied first. A lost or damaged id file is not another device: the id the record
    /// holds is taken back, so only a readable id file naming another device wipes the record.
    /// </summary>
    public static void RecordFirstRunFacts()
    {
        CommonPrefsMgr prefs = CommonPrefsMgr.Instance;
        string device = SystemInfo.deviceUniqueIdentifier;
        string stored = prefs.DeviceUniqueIdentifier;
        if (string.IsNullOrEmpty(stored))
        {
            prefs.DeviceUniqueIdentifier = device;
        }
        else if (stored != device && SystemInfo.deviceUniqueIdentifierIsNew)
        {
            if (DeviceIdentity.IsValid(stored))
            {
                Log.Warning($"device id file lost or damaged; the record's device id {stored} is kept");
                device = stored;
            }
            else
            {
                Log.Warning($"device id file lost or damaged and the record's device id \"{stored}\" is unusable; the record is kept under {device}");
                prefs.DeviceUniqueIdentifier = device;
            }
        }
        else if (stored != device)
        {
            string firstRun = TimeUtil.ToDateTime(prefs.FirstRunLocalTimestamp).ToString(CultureInfo.CurrentCulture);
            Log.Error($"the record belongs to device {stored}, not to this device {device}: every stored preference is wiped (first run {firstRun})");
            AppFace.Instance.Upload("all_local_record_clean", firstRun, "", "");
            prefs.CleanRecord();
            prefs.DeviceUniqueIdentifier = device;
        }
        SystemInfo.KeepDeviceUniqueIdentifier(device);
        if (prefs.VersionCodeForFirstInstall == -1) prefs.VersionCodeForFirstInstall = AppFace.Instance.GetVersionCode();
        if (prefs.FirstRunLocalTimestamp == -1) prefs.FirstRunLocalTimestamp = TimeUtil.ToTimeStamp(Runtime.Current.DeviceClock.Now);
    }
}
