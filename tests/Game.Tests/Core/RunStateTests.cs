/*
 * Guards the rule that one run of the game leaves nothing behind for the next run in the same
 * process. Two tests change state under a first host, dispose it, start a second host and compare
 * what they find with the defaults. The other two scan the game assembly by reflection, so that a
 * newly added static is caught without anyone listing it here. ManagerNames serves the played-run
 * test, and Settings lists the statics that are allowed to stay writable.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Game.CommonWorkFlow;
using Fishery.Game.Net;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Core;

public sealed class RunStateTests
{
    [Fact]
    public void TwoHostsInARowShareNoEventListenersClockNotationTextIdsOrDataFolder()
    {
        // The first run's listener writes to this list, so an entry after the second host's
        // trigger would mean that the listener survived.
        var heard = new List<string>();
        var fixedClock = () => new DateTime(2026, 3, 5, 8, 0, 0);
        string firstFolder;
        long firstId;
        // The using block disposes the first host before the second is created; the test depends
        // on that order, as it compares successive runs and not two at once.
        using (var first = new HeadlessHost())
        {
            firstFolder = first.DataFolder;
            EventManager.getInst().StartListening(EventManager.saveEvent, _ => heard.Add("first run"));
            GameDataUtils.localNow = fixedClock;
            Assert.Equal("1.5K", GameDataUtils.getUnitOnePointString(1500));
            PlayerPrefs.SetString("signDate", GameDataUtils.getCurDayString());
            // Taken under the fixed clock. The end of the test sets the same clock again before it
            // expects the same id.
            firstId = GameDataUtils.getInstanceID();
            Assert.Equal(firstId + 1, GameDataUtils.getInstanceID());
        }

        using var second = new HeadlessHost();
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, null);
        Assert.Empty(heard);
        Assert.Empty(EventManager.getInst().callbackList);
        Assert.NotSame(fixedClock, GameDataUtils.localNow);
        Assert.Equal("", GameDataUtils.tmpStr);
        Assert.NotEqual(firstFolder, second.DataFolder);
        Assert.False(PlayerPrefs.HasKey("signDate"));
        // The id counter starts again with the run.
        GameDataUtils.localNow = fixedClock;
        Assert.Equal(firstId, GameDataUtils.getInstanceID());
    }

    private static readonly Assembly Game = typeof(GameMgr).Assembly;

    /// <summary>The static names a manager is reached by: <c>getInst()</c>/<c>getInstance()</c> answering a game object,
    /// and the settable static properties holding one.</summary>
    private static IEnumerable<(string Name, Func<object?> Read)> ManagerNames()
    {
        // DeclaredOnly reports a member under the type that declares it, so the names in a failure
        // message point to the right class.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Types with open generic parameters are left out because reflection cannot invoke their
        // static members.
        foreach (var type in Game.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            // The call is wrapped in a delegate, so listing the names runs no accessor. A caller
            // chooses the moment by calling Read, once during the played run and once after it.
            foreach (var m in type.GetMethods(flags))
                if (m.Name is "getInst" or "getInstance" && m.GetParameters().Length == 0 && typeof(EngineObject).IsAssignableFrom(m.ReturnType))
                    yield return (type.Name + "." + m.Name + "()", () => m.Invoke(null, null));
            // Non-public accessors count as well, so a property with a private setter is included.
            // The type must come from the game assembly, which leaves out strings and engine
            // classes.
            foreach (var p in type.GetProperties(flags))
                if (p.GetMethod != null && p.SetMethod != null && p.PropertyType.IsClass && p.PropertyType.Assembly == Game)
                    yield return (type.Name + "." + p.Name, () => p.GetValue(null));
        }
    }

    [Fact]
    public void NoManagerOrNetworkStateOfAPlayedRunReachesTheNextRun()
    {
        using (var played = GameRun.Start())
        {
            played.EnterGame();
            Assert.NotNull(GameMgr.getInst());
            Assert.NotNull(ResourcesMgr.getInst());
            Assert.NotNull(SceneMgr.getInst());
            // Without this check a scan that found no managers would also pass the emptiness check
            // on the next run.
            Assert.Contains(ManagerNames(), n => n.Read() != null);
            // From here on, each value differs from the default asserted below, so a leftover is
            // visible: maxLevelNum is set to 7, for example, and must read 60 in the next run.
            NetTolkUtils.HttpIP = "127.0.0.1:1/env";
            NetTolkUtils.currentIPType = IPType.IPv6;
            NetTolkUtils.isSend = true;
            NetWriter.SetUrl("http://127.0.0.1:1/", ResponseContentType.Json, true);
            NetWriter.GetNetWriter(1).setUserID(42);
            LevelChoose.CurrentMapVersion = "2.3";
            LevelChoose.maxLevelNum = 7;
            Action21004.ReBuildHearbeat = () => { };
            NetLog.Sign = "Open";
            ToolUtil.currentNetType = NetworkReachability.ReachableViaLocalAreaNetwork;
            PlatformHelper.keyStr = "afterwards";
            new CommonFlowEventMonitor().AddDBEventListener("afterwards", (_, _) => { });
        }

        // Created after the played run has been disposed, so whatever it shows is a fresh run's
        // starting state.
        using var next = new HeadlessHost();
        Assert.Empty(ManagerNames().Where(n => n.Read() != null).Select(n => n.Name));
        Assert.Equal(("", IPType.None, false), (NetTolkUtils.HttpIP, NetTolkUtils.currentIPType, NetTolkUtils.isSend));
        Assert.Equal(("", ResponseContentType.Stream, false), (NetWriter.GetUrl(), NetWriter.ResponseContentType, NetWriter.IsGet));
        // Asking for the same writer, 1, shows whether the user id 42 stayed with it.
        Assert.Equal(0UL, NetWriter.GetNetWriter(1).UserID);
        Assert.Equal(("1.0", 60), (LevelChoose.CurrentMapVersion, LevelChoose.maxLevelNum));
        Assert.Null(Action21004.ReBuildHearbeat);
        Assert.False(NetLog.IsOpen);
        Assert.Equal(NetworkReachability.NotReachable, ToolUtil.currentNetType);
        Assert.Equal("", PlatformHelper.keyStr);
        Assert.False(CEventMonitor<CEventObj>.HasEventListener("afterwards"));
    }

    [Fact]
    public void NoStaticFieldOfTheGameHoldsAnEngineObject()
    {
        // A component kept in a static outlives its run: the next run (the next test) would find a destroyed manager
        // of the last one. Managers keep themselves in the run's slot (RunSlot) instead.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Goes by the declared type of a field: EngineObject or a class derived from it, or
        // exactly Runtime. Read-only fields count too, because a reference that cannot be
        // reassigned still keeps its object alive. Constants are skipped.
        var held = Game.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(flags).Select(f => (Type: t, Field: f)))
            .Where(x => !x.Field.IsLiteral && (typeof(EngineObject).IsAssignableFrom(x.Field.FieldType) || x.Field.FieldType == typeof(Runtime)))
            .Select(x => x.Type.Name + "." + x.Field.Name);
        Assert.Empty(held);
    }

    /// <summary>The process-wide settings: the same for every run, set by the executable, a tool or a test fixture.</summary>
    private static readonly string[] Settings =
    [
        "NetConfig.*", "MapFolders.*", "ProtoBufUtils.CompressOutLength", "WebRequestMonitor.TimeServer", "DeveloperBuild.IsOn",
        "Net.OVER_TIME", "TimeHelper.clock", "GuideStart.heldBackByDefault", "SingletonDebug.getSign",
    ];

    [Fact]
    public void TheGamesOnlyWritableStaticsAreItsProcessWideSettings()
    {
        // What a run changes belongs to the run (RunLocal, RunSlot); a writable static outside this list would carry one
        // run's state into the next.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // An auto-property keeps its value in a field named like <clock>k__BackingField. Cutting
        // between the angle brackets gives "clock", so that Settings can list properties and plain
        // fields in the same way.
        static string Member(FieldInfo f) => f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        // Constants and readonly fields are dropped, then the names that Settings allows. An entry
        // ending in ".*" loses only its star, so "NetConfig.*" matches names starting with
        // "NetConfig." and not a class whose name merely begins the same way. Other entries must
        // match in full.
        var writable = Game.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(flags).Where(f => !f.IsLiteral && !f.IsInitOnly).Select(f => t.Name + "." + Member(f)))
            .Where(name => !Settings.Any(s => s.EndsWith(".*", StringComparison.Ordinal) ? name.StartsWith(s[..^1], StringComparison.Ordinal) : name == s));
        Assert.Empty(writable);
    }
}
