/*
 * Fetches the map UI manager through Check, passing the caller's file and member name.
 */
using System.Runtime.CompilerServices;

namespace Fishery.Game;

public static partial class Need
{
    public static MapUIMgr? MapUIMgr([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.MapUIMgr.getInst(), file, member);
}
