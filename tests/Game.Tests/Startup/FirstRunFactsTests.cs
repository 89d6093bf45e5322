using Game.Tests.Views;
using Shovara;

namespace Game.Tests.Startup;

/// <summary>The first scene's facts in the preference store: kept on a device, wiped when the store came from another one.</summary>
public sealed class FirstRunFactsTests : GameFixture
{
    private static readonly DateTime Start = new(2026, 3, 4, 9, 30, 0);

    private readonly FakeFace face = new();
    private CommonPrefsMgr prefs => CommonPrefsMgr.Instance;

    public FirstRunFactsTests()
    {
        rt.DeviceClock.SetLocal(Start);
        AppFace.AssembleAppFace(face);
    }

    [Fact]
    public void A_first_run_stores_the_device_the_version_and_the_time_and_a_second_run_changes_none()
    {
        InitMgr.RecordFirstRunFacts();
        var first = (prefs.DeviceUniqueIdentifier, prefs.VersionCodeForFirstInstall, prefs.FirstRunLocalTimestamp);
        Assert.Equal((SystemInfo.deviceUniqueIdentifier, 0, TimeUtil.ToTimeStamp(Start)), first);

        rt.DeviceClock.SetLocal(Start.AddDays(3));
        PlayerPrefsMgr.Instance.NickelCount = 12;
        InitMgr.RecordFirstRunFacts();

        Assert.Equal(first, (prefs.DeviceUniqueIdentifier, prefs.VersionCodeForFirstInstall, prefs.FirstRunLocalTimestamp));
        Assert.Equal(12, PlayerPrefsMgr.Instance.NickelCount);
        Assert.Empty(face.uploads);
    }

    [Fact]
    public void A_store_from_another_device_is_wiped_and_its_facts_are_stored_afresh()
    {
        DateTime firstRun = new(2025, 12, 1, 8, 0, 0);
        prefs.DeviceUniqueIdentifier = "another-device-0000";
        prefs.FirstRunLocalTimestamp = TimeUtil.ToTimeStamp(firstRun);
        prefs.VersionCodeForFirstInstall = 7;
        PlayerPrefsMgr.Instance.FirstEnterGame = false;

        InitMgr.RecordFirstRunFacts();

        Assert.Equal(["all_local_record_clean:" + firstRun.ToString(System.Globalization.CultureInfo.CurrentCulture) + "::"], face.uploads);
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, prefs.DeviceUniqueIdentifier);
        Assert.Equal(0, prefs.VersionCodeForFirstInstall);
        Assert.Equal(TimeUtil.ToTimeStamp(Start), prefs.FirstRunLocalTimestamp);
        Assert.True(PlayerPrefsMgr.Instance.FirstEnterGame);
    }
}
