/*
 * Checks what InitMgr.RecordFirstRunFacts does to the stored device id, version and first-run time
 * in three situations: an empty store, a store from another device, and an id file that is missing
 * or unusable. The fixture sets the device clock, and a fake face collects uploads, so a wipe
 * shows up both in the record and in what is reported. A wipe needs a usable device id that
 * differs from the recorded one; a bad file alone must not cost the player the record.
 */
using Engine;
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
        // The later clock would expose a rewritten timestamp, and the nickel count would expose a
        // wipe.
        PlayerPrefsMgr.Instance.NickelCount = 12;
        InitMgr.RecordFirstRunFacts();

        Assert.Equal(first, (prefs.DeviceUniqueIdentifier, prefs.VersionCodeForFirstInstall, prefs.FirstRunLocalTimestamp));
        Assert.Equal(12, PlayerPrefsMgr.Instance.NickelCount);
        Assert.Empty(face.uploads);
    }

    [Fact]
    public void A_store_from_another_device_is_wiped_logged_and_reported_to_the_face_installed_later()
    {
        DateTime firstRun = new(2025, 12, 1, 8, 0, 0);
        _ = SystemInfo.deviceUniqueIdentifier;
        SystemInfo.KeepDeviceUniqueIdentifier("this-device-00000000");
        prefs.DeviceUniqueIdentifier = "another-device-0000";
        prefs.FirstRunLocalTimestamp = TimeUtil.ToTimeStamp(firstRun);
        prefs.VersionCodeForFirstInstall = 7;
        // Set to the value of a player who has already entered, so that its return to true proves
        // the wipe reached the player's record too.
        PlayerPrefsMgr.Instance.FirstEnterGame = false;
        // At this point of a real start the framework's own face is installed.
        AppFace.AssembleAppFace(AppFace.Self);

        InitMgr.RecordFirstRunFacts();
        // The report is made before this face exists, so it has to be held until the face is
        // installed. It carries the old first-run time, which must be read before the wipe.
        AppFace.AssembleAppFace(face);

        Assert.Equal(["all_local_record_clean:" + firstRun.ToString(System.Globalization.CultureInfo.CurrentCulture) + "::"], face.uploads);
        Assert.Contains(errors, e => e.Contains("the record belongs to device another-device-0000", StringComparison.Ordinal));
        Assert.Equal("this-device-00000000", prefs.DeviceUniqueIdentifier);
        Assert.Equal(0, prefs.VersionCodeForFirstInstall);
        Assert.Equal(TimeUtil.ToTimeStamp(Start), prefs.FirstRunLocalTimestamp);
        Assert.True(PlayerPrefsMgr.Instance.FirstEnterGame);
    }

    [Theory]
    [InlineData(null, "a0f2514088fcb5ff2811329aa2c7cf12")]
    [InlineData("a0b1c2d3", "a0f2514088fcb5ff2811329aa2c7cf12")]
    [InlineData("\u0001\u00ff garbled \u0000 id \n\n", "a0f2514088fcb5ff2811329aa2c7cf12")]
    [InlineData("   \n", "another-device-0000")]
    [InlineData(null, "short-id")]
    public void A_missing_short_or_garbled_id_file_keeps_the_record(string? file, string recordId)
    {
        string path = Path.Combine(dataDir, DeviceIdentity.FileName);
        // A null case writes nothing, so the id file is missing rather than empty.
        if (file is not null) File.WriteAllText(path, file);
        prefs.DeviceUniqueIdentifier = recordId;
        prefs.FirstRunLocalTimestamp = TimeUtil.ToTimeStamp(new DateTime(2025, 12, 1, 8, 0, 0));
        PlayerPrefsMgr.Instance.NickelCount = 12;

        InitMgr.RecordFirstRunFacts();

        // A usable record id is taken back; an unusable one gives way to the new id, the record kept either way.
        string kept = DeviceIdentity.IsValid(recordId) ? recordId : SystemInfo.deviceUniqueIdentifier;
        Assert.Equal(kept, prefs.DeviceUniqueIdentifier);
        Assert.Equal(kept, SystemInfo.deviceUniqueIdentifier);
        // The file, the system id and the record must all agree afterwards; otherwise the next
        // start could take the player's own record for another device's.
        Assert.Equal(kept, File.ReadAllText(path));
        Assert.Equal(12, PlayerPrefsMgr.Instance.NickelCount);
        Assert.Empty(face.uploads);
        Assert.DoesNotContain(errors, e => e.Contains("wiped", StringComparison.Ordinal));
    }
}
