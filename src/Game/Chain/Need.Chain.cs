/*
 * Passes each singleton through Check with the caller's file and member, which the compiler fills
 * in, so call these without arguments. Type names are fully qualified because the methods share
 * them.
 */
using System.Runtime.CompilerServices;

namespace Fishery.Game;

public static partial class Need
{
    public static FishLineScroll? FishLineScroll([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.FishLineScroll.getInst(), file, member);

    public static Charf? Charf([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.Charf.getInst(), file, member);

    public static Channel? Channel([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Check(Fishery.Game.Channel.getInst(), file, member);
}
