/*
 * Looks services up in the current runtime and holds no state itself, so a change of
 * Runtime.Current changes what the properties return. A getter goes through Get, which builds the
 * desktop version on first use; a setter registers another instance under the same interface.
 * InstallFakes should run before the tested code reads a service, because a reference already
 * taken still points at the earlier object.
 */
using Fishery.Engine.Storage;

namespace Fishery.Engine.Platform;

/// <summary>The platform services of the current runtime. Each one is the desktop stand-in unless the host or a test
/// sets another (for tests, <see cref="InstallFakes"/> sets them all).</summary>
public static class Services
{
    public static IRewardedVideo RewardedVideo
    {
        get => Get<IRewardedVideo>(static rt => new RewardedVideoStandIn(rt));
        set => Runtime.Current.SetService(value);
    }

    public static IHostActivity HostActivity
    {
        get => Get<IHostActivity>(static rt => new HostActivityStandIn(rt));
        set => Runtime.Current.SetService(value);
    }

    public static IEventAnalytics Analytics
    {
        get => Get<IEventAnalytics>(static rt => new EventAnalyticsLog(new AnalyticsLog(DataFolder.FilePath(rt, EventAnalyticsLog.FileName))));
        set => Runtime.Current.SetService(value);
    }

    public static IDesignAnalytics DesignAnalytics
    {
        get => Get<IDesignAnalytics>(static rt => new DesignAnalyticsLog(new AnalyticsLog(DataFolder.FilePath(rt, DesignAnalyticsLog.FileName))));
        set => Runtime.Current.SetService(value);
    }

    public static ILocalNotifications Notifications
    {
        // The first read loads the schedule file and drops passed notifications; setting another
        // service beforehand avoids touching the file.
        get => Get<ILocalNotifications>(static rt => new LocalNotifications(DataFolder.FilePath(rt, LocalNotifications.FileName)));
        set => Runtime.Current.SetService(value);
    }

    public static IDeviceInfo Device
    {
        get => Get<IDeviceInfo>(static rt => new DeviceInfoStandIn(rt));
        set => Runtime.Current.SetService(value);
    }

    public static IKeyStore KeyStore
    {
        get => Get<IKeyStore>(FileKeyStore.For);
        set => Runtime.Current.SetService(value);
    }

    /// <summary>Sets recording fakes for every service of <paramref name="runtime"/> (the current one by default) and returns them.</summary>
    public static FakePlatform InstallFakes(Runtime? runtime = null)
    {
        // With a runtime other than the current one, the properties above return these fakes only
        // once it becomes current.
        var rt = runtime ?? Runtime.Current;
        var f = new FakePlatform(new FakeRewardedVideo(rt), new FakeHostActivity(rt), new EventAnalyticsLog(), new DesignAnalyticsLog(),
            new LocalNotifications(), new FakeDeviceInfo { ScreenSize = rt.ScreenSize });
        // The interface is spelled out because inference would pick the fake's own class, and the
        // getters ask by interface.
        rt.SetService<IRewardedVideo>(f.RewardedVideo);
        rt.SetService<IHostActivity>(f.HostActivity);
        rt.SetService<IEventAnalytics>(f.Analytics);
        rt.SetService<IDesignAnalytics>(f.DesignAnalytics);
        rt.SetService<ILocalNotifications>(f.Notifications);
        rt.SetService<IDeviceInfo>(f.Device);
        rt.SetService<IKeyStore>(f.KeyStore);
        return f;
    }

    private static T Get<T>(Func<Runtime, T> make) where T : class => Runtime.Current.GetOrCreateService(make);
}

/// <summary>The fakes <see cref="Services.InstallFakes"/> set.</summary>
public sealed record FakePlatform(FakeRewardedVideo RewardedVideo, FakeHostActivity HostActivity, EventAnalyticsLog Analytics,
    DesignAnalyticsLog DesignAnalytics, LocalNotifications Notifications, FakeDeviceInfo Device)
{
    /// <summary>
    /// Each install gets a new, separate store; a copy made using "with" shares it.
    /// </summary>
    public MemoryKeyStore KeyStore { get; init; } = new();
}
