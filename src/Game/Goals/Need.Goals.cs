/*
 * Fetches the task and lucky coin managers and passes each through Check with the caller's file
 * and member name, filled in at compile time.
 */
using System.Runtime.CompilerServices;

namespace Fishery.Game;

public static partial class Need
{
    public static TaskMgr? TaskMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.TaskMgr.getInst(), file, member);

    /// <summary>
    /// The type is written in full because the bare name would mean this method here.
    /// </summary>
    public static LuckyMgr? LuckyMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.LuckyMgr.getInst(), file, member);
}
