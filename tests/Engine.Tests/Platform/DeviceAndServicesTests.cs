/*
 * Covers the services a runtime hands out: the device id kept in its data folder, device facts,
 * per-runtime instances and the fakes that replace them. The static entry points, such as
 * Services, Application, Screen and PlayerPrefs, work on the runtime of the live host. A test
 * therefore creates the host first and, where files matter, sets DataPath before using a service.
 * The second class calls services from a worker thread and expects a clear exception and unchanged
 * data.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Engine.Storage;
using Fishery.Engine.Tests.Storage;

namespace Fishery.Engine.Tests.Platform;

public sealed class DeviceAndServicesTests
{
    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost();
        host.Runtime.DataPath = dir.Path;
        var id = new DeviceInfoStandIn(host.Runtime).DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The second instance has only the file to go by, so an equal id proves that the first one
        // was stored.
        Assert.Equal(id, new DeviceInfoStandIn(host.Runtime).DeviceUniqueIdentifier);

        // This text is not 32 lowercase hex digits, so it is not used as an id. A new id is made
        // and written in its place.
        File.WriteAllText(dir.File(DeviceInfoStandIn.IdFileName), "../../not an id");
        var device = new DeviceInfoStandIn(host.Runtime);
        var fresh = device.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", fresh);
        Assert.Equal(AtomicFileSource.Unreadable, device.IdSource);
        Assert.Equal(fresh, File.ReadAllText(dir.File(DeviceInfoStandIn.IdFileName)).Trim());
        // What the file held is kept aside, not written over.
        Assert.Equal("../../not an id", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, DeviceInfoStandIn.IdFileName + AtomicFile.CorruptInfix + "*"))));
    }

    [Fact]
    public void AnIdFileThatCannotBeOpenedIsKept()
    {
        using var dir = new TempFolder();
        var file = dir.File(DeviceInfoStandIn.IdFileName);
        var id = DeviceInfoStandIn.LoadOrCreateId(file);
        // FileShare.None keeps others from opening the file. The caller still gets a well-formed
        // id, but the file must stay as it is, because the id in it may be perfectly good. The
        // last line reads the old id again once the lock is gone.
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Matches("^[0-9a-f]{32}$", DeviceInfoStandIn.LoadOrCreateId(file));
        Assert.Equal(id, DeviceInfoStandIn.LoadOrCreateId(file));
    }

    [Fact]
    public void DeviceFactsFollowTheWindowAndTheNetworkClient()
    {
        using var host = new HeadlessHost();
        var d = new DeviceInfoStandIn(host.Runtime);
        // The size changes after the device object was made, so the object has to read it from the
        // runtime on each request.
        host.Runtime.ScreenSize = new Vector2(540, 960);
        Assert.Equal(new Vector2(540, 960), d.ScreenSize);
        // The network counts as not reachable until something sets it.
        Assert.Equal(NetworkReachability.NotReachable, d.InternetReachability);
        d.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, d.InternetReachability);
        Assert.False(string.IsNullOrEmpty(d.DeviceName));
    }

    [Fact]
    public void EachRuntimeHasItsOwnServicesAndTestsCanSetFakes()
    {
        using var dir = new TempFolder();
        IRewardedVideo first;
        using (var host = new HeadlessHost())
        {
            // Set before the first service is used, so that the analytics file checked below is
            // created in this folder.
            host.Runtime.DataPath = dir.Path;
            first = Services.RewardedVideo;
            Assert.IsType<RewardedVideoStandIn>(first);
            Assert.IsType<HostActivityStandIn>(Services.HostActivity);
            Assert.Same(first, Services.RewardedVideo);
            Services.Analytics.Event("x");
            Assert.True(File.Exists(dir.File(EventAnalyticsLog.FileName)));
        }
        // The first host has been disposed, so Services now follows the new runtime and must not
        // hand out the old instance.
        using (var host = new HeadlessHost())
        {
            Assert.NotSame(first, Services.RewardedVideo);
            var fakes = Services.InstallFakes();
            Assert.Same(fakes.RewardedVideo, Services.RewardedVideo);
            Assert.Same(fakes.Device, Services.Device);
            // SystemInfo and Handheld go through Services.Device, which is why the fake's name is
            // returned here and the vibration is counted on the fake.
            Assert.Equal("test-device", SystemInfo.deviceName);
            Handheld.Vibrate();
            Assert.Equal(1, fakes.Device.Vibrations);
            Services.Notifications.ScheduleAfter(1, "t", "m", NotificationIcon.Clock);
            Assert.Single(fakes.Notifications.Pending);
        }
    }

    [Fact]
    public void ApplicationAndScreenReadTheDeviceFactsOfTheirRuntime()
    {
        using var host = new HeadlessHost();
        var fakes = Services.InstallFakes();
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        fakes.Device.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);

        Assert.False(Application.isMobilePlatform);
        // isMobilePlatform is worked out from the device's platform, so changing that one value
        // turns it from false to true.
        fakes.Device.Platform = RuntimePlatform.Android;
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.True(Application.isMobilePlatform);

        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        // The setter passes the choice on to the device as NeverSleep, and reading the property
        // gives the matching SleepTimeout value again.
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Assert.True(fakes.Device.NeverSleep);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        Assert.True(Directory.Exists(Application.dataPath));
        // Built directly, because Services.Device is the fake at this point.
        IDeviceInfo desktop = new DeviceInfoStandIn(host.Runtime);
        Assert.Equal(Application.DesktopPlatform, desktop.Platform);
    }
}

/// <summary>
/// Calls several services from a second thread to show that they refuse before changing anything.
/// </summary>
public sealed class MainThreadTests
{
    /// <summary>
    /// The names label the test cases, and the switch below turns each into an action. A new name
    /// needs its own arm there, or it falls into the last one and tests store.SetInt instead.
    /// </summary>
    public static readonly TheoryData<string> Calls = new() { "PlayerPrefs.GetInt", "PlayerPrefs.SetString", "Services.Device", "Services.Notifications", "store.SetInt" };

    [Theory]
    [MemberData(nameof(Calls))]
    public void AServiceUsedFromAnotherThreadFailsClearlyAndStaysWhole(string call)
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost();
        host.Runtime.DataPath = dir.Path;
        // Stored from the main thread, as the value that must still be there after the refused
        // call.
        PlayerPrefs.SetInt("languageID", 3);
        var store = new Fishery.Engine.Storage.PreferenceStore(dir.File("other.json"));
        Action act = call switch
        {
            "PlayerPrefs.GetInt" => () => PlayerPrefs.GetInt("languageID"),
            "PlayerPrefs.SetString" => () => PlayerPrefs.SetString("signDate", "x"),
            "Services.Device" => () => _ = Services.Device,
            "Services.Notifications" => () => _ = Services.Notifications,
            _ => () => store.SetInt("languageID", 1),
        };
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            // An exception that left the thread would end the test process, so it is caught here
            // and examined after Join, when the worker is certain to be done.
            try { act(); }
            catch (Exception e) { thrown = e; }
        });
        worker.Start();
        worker.Join();

        var e = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("main-thread only", e.Message);
        // Nothing was changed, and the main thread goes on as before.
        Assert.Equal(3, PlayerPrefs.GetInt("languageID"));
        Assert.False(PlayerPrefs.HasKey("signDate"));
        // This store is used directly and not through Services, so it has to refuse other threads
        // by itself.
        Assert.False(store.HasKey("languageID"));
        Assert.NotNull(Services.Device);
    }
}
