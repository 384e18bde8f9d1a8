using System.Globalization;
using System.Diagnostics;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests;

/// <summary>The test assembly run as a second process (<c>dotnet Fishery.Engine.Tests.dll MODE ...</c>), for tests of
/// what two processes do to one data folder. Each mode prints one line when it is ready, then waits for a line on its
/// standard input (or its end) before it exits.</summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "hold-data-folder" when args.Length == 2:
            {
                // Lock the folder like the game does, then keep a preference as the game would.
                using var held = DataFolderLock.TryAcquire(args[1], out var refusal);
                if (held == null)
                {
                    Console.WriteLine("refused: " + refusal);
                    return 3;
                }
                new PreferenceStore(Path.Combine(args[1], PreferenceStore.FileName)).SetString("writer", "child");
                Console.WriteLine("held");
                Console.In.ReadLine();
                return 0;
            }
            case "write" when args.Length == 3:
            {
                int failed = 0;
                Console.WriteLine("writing");
                for (int i = 0; i < int.Parse(args[2], CultureInfo.InvariantCulture); i++)
                {
                    try { AtomicFile.Write(args[1], System.Text.Encoding.ASCII.GetBytes($"child {i}")); }
                    catch (IOException) { failed++; }
                }
                Console.WriteLine("failed " + failed);
                return 0;
            }
            case "quit-on-signal" when args.Length == 2:
            {
                // A game loop that only ends as a closed window does: its objects hear quit and it returns.
                using var host = new Fishery.Engine.Hosting.HeadlessHost(dataFolder: args[1]);
                using var signals = Fishery.Engine.Hosting.QuitSignals.Install(host.Runtime);
                new GameObject("writer").AddComponent<WritesOnQuit>().file = Path.Combine(args[1], "quit");
                host.RunFrame();
                Console.WriteLine("running");
                // A signal that never arrives fails the test ("signals 0") instead of holding it up for good.
                var limit = Stopwatch.StartNew();
                while (host.IsRunning && limit.Elapsed < TimeSpan.FromSeconds(60)) host.RunFrame();
                Console.WriteLine("signals " + signals.Received);
                return 0;
            }
            default:
                Console.Error.WriteLine("usage: hold-data-folder DIR | write FILE COUNT | quit-on-signal DIR");
                return 2;
        }
    }

    private sealed class WritesOnQuit : Component
    {
        public string file = "";
        protected internal override void OnApplicationQuit() => File.WriteAllText(file, "saved at frame " + Time.frameCount);
    }

    /// <summary>Starts the assembly as a child process in <paramref name="mode"/>.</summary>
    public static Process Start(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (OperatingSystem.IsLinux() && File.Exists("/usr/bin/env"))
        {
            // The child starts with the quit signals at their defaults, as a game does: a test run started as a
            // background job (SIGINT ignored) or under nohup (SIGHUP ignored) hands its children these ignored.
            info.FileName = "/usr/bin/env";
            info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
    }
}
