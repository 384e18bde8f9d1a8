using Fishery.Game.Tests.Layout;
using Fishery.Game.Tests.Save;

namespace Fishery.Game.Tests;

/// <summary>The test assembly run as a child process (<c>dotnet Fishery.Game.Tests.dll MODE ...</c>): for the tests that
/// kill a game while it saves, and for a share of the layout check's cases.</summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == SaveReliability.SaveLoopMode) return SaveReliability.SaveLoop(args);
        if (args.Length >= 4 && args[0] == SaveReliability.PlayMode) return SaveReliability.Play(args);
        if (args.Length >= 1 && args[0] == LayoutCheck.Mode) return LayoutCheck.RunCases(args[1..]);
        if (args.Length == 3 && args[0] == ScreenSave.Mode) return ScreenSave.Write(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        Console.Error.WriteLine($"usage: {SaveReliability.SaveLoopMode} DIR FIRST-GOLD | {LayoutCheck.Mode} CASE... | {ScreenSave.Mode} DIR LANGUAGE");
        return 2;
    }

    public static System.Diagnostics.Process Start(string[] args) => SaveReliability.StartAssembly(typeof(ChildProcess).Assembly.Location, args);
}
