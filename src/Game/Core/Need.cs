using System.Runtime.CompilerServices;

namespace Fishery.Game;

/// <summary>The managers as code that needs them takes them. Each answers what <c>getInst()</c> answers; when that is
/// nothing, the run logs it as an error once (<see cref="Needed"/>, naming the file and member that asked) and the
/// caller goes on without it. Code for which a missing manager is normal (developer and preview scenes, views that
/// outlive the scene of the manager they tell) asks <c>getInst()</c> itself, with <c>?.</c>, and says why. The
/// managers of one scene's views are answered beside them (the fishery's in Chain and MainScreen, the map's in
/// Progression, the tasks' and the lucky coin's in Goals).</summary>
public static partial class Need
{
    /// <summary>A run started in a scene of its own (a developer's <c>--scene</c>, a test of every scene) rather than at
    /// the first scene: the managers the start-up makes are not there, and no absence is an error in this run.</summary>
    public static void StartedAlone() =>
        Needed.AnyMayBeAbsent("the run started in a scene of its own, without the start-up's managers");

    /// <summary>A run that makes the game state itself (a state test) and goes without the managers of
    /// the start screen: no sound, no scene changes, no device facts.</summary>
    public static void WithoutStartScreen(string why)
    {
        Needed.MayBeAbsent<Fishery.Game.MusicControl>(why);
        Needed.MayBeAbsent<Fishery.Game.SceneMgr>(why);
        Needed.MayBeAbsent<Fishery.Game.DeviceUtil>(why);
    }

    public static GameMgr? GameMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.GameMgr.getInst(), file, member);

    public static ResourcesMgr? ResourcesMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.ResourcesMgr.getInst(), file, member);

    public static MusicControl? MusicControl([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.MusicControl.getInst(), file, member);

    public static SceneMgr? SceneMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.SceneMgr.getInst(), file, member);

    public static ArchiveMgr? ArchiveMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.ArchiveMgr.getInst(), file, member);

    public static PlatformHelper? PlatformHelper([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.PlatformHelper.getInst(), file, member);

    public static DeviceUtil? DeviceUtil([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.DeviceUtil.getInst(), file, member);

    internal static T? Check<T>(T? found, string file, string member) where T : EngineObject
    {
        if (found) return found;
        Needed.Missing<T>(Path.GetFileNameWithoutExtension(file) + "." + member);
        return null;
    }
}
