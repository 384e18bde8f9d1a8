/*
 * Fetches the GameUI and TopPanel instances through Check, passing along the caller's file and
 * member name, which the compiler fills in.
 */
using System.Runtime.CompilerServices;

namespace Fishery.Game;

public static partial class Need
{
    /// <summary>
    /// The namespace is spelled out because inside Need the plain name GameUI means this method.
    /// </summary>
    public static GameUI? GameUI([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.GameUI.getInst(), file, member);

    public static TopPanel? TopPanel([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.TopPanel.getInst(), file, member);
}
