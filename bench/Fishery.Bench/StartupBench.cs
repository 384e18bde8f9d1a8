using System.Diagnostics;
using System.Globalization;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Game;

namespace Fishery.Bench;

/// <summary>
/// Time from process start to the start button shown, and from the tap to "game0", each in a fresh process on an empty
/// data folder. Headless (the default), the frames are paced at 60 a second as a window paces them; how long the frames
/// actually worked is printed beside. <c>--window</c> starts the real executable instead (under a display, e.g.
/// xvfb-run) and times the process start to the start screen's first frame in the window.
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";
    public string Description => "process start to the start button, and the tap to \"game0\" (goals < 1.5 s and < 0.5 s)";

    private const string OnceFlag = "--once";
    private const string WindowFlag = "--window";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == OnceFlag)
        {
            Once();
            return;
        }
        bool window = args.Contains(WindowFlag);
        int runs = args.Where(a => a != WindowFlag).Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0);
        if (runs == 0) runs = 7;
        if (window) Window(runs);
        else Headless(runs);
    }

    // ---------------------------------------------------------------- headless, one process per run

    private static void Headless(int runs)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var dll = typeof(StartupBench).Assembly.Location;
        var results = new List<double[]>();
        for (int i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "startup", OnceFlag }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string? result = null;
            for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
                if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = line;
            p.WaitForExit();
            if (result == null) throw new InvalidOperationException("a run reported nothing");
            results.Add(result[7..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        }
        string Stat(int k) => $"median {Median(results.Select(r => r[k])):F0} ms (min {results.Min(r => r[k]):F0}, max {results.Max(r => r[k]):F0})";
        Console.WriteLine($"{runs} fresh processes, headless, frames paced at 60 a second, empty data folder:");
        Console.WriteLine($"  process start -> first scene built:        {Stat(0)}");
        Console.WriteLine($"  process start -> start button shown:       {Stat(1)}; {Median(results.Select(r => r[3])):F0} frames, of which the frames worked {Stat(2)}");
        Console.WriteLine($"  tap -> \"game0\":                           {Stat(4)} (the bar fills at a random 0 to 1.3 a second)");
        Console.WriteLine($"  bar full -> \"game0\" (tables, save, scene): {Stat(5)}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>One measured start, its frames paced at 60 a second as a window paces them. Prints "RESULT builtMs buttonMs
    /// buttonWorkMs buttonFrames tapMs barFullMs": process start to the first scene built and to the start button shown, the
    /// time the frames up to the button spent working (the rest is waiting for the next frame), and the tap to "game0" in all
    /// and from the full bar on (13 tables, one a frame, the save, the scene).</summary>
    private static void Once()
    {
        var started = Process.GetCurrentProcess().StartTime;
        double SinceStart() => (DateTime.Now - started).TotalMilliseconds;
        var folder = Directory.CreateTempSubdirectory("fishery-bench-").FullName;
        try
        {
            GameScenes.Register();
            using var host = new HeadlessHost(width: 540, height: 960, dataFolder: folder, fakes: true);
            host.LoadScene(GameScenes.FirstScene);
            double builtMs = SinceStart();
            var pace = Stopwatch.StartNew();
            double work = 0;
            long frames = 0;
            void Frame()
            {
                double t0 = pace.Elapsed.TotalMilliseconds;
                host.RunFrame();
                work += pace.Elapsed.TotalMilliseconds - t0;
                double due = ++frames * host.Step * 1000;
                double wait = due - pace.Elapsed.TotalMilliseconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
                else if (wait < -100) frames = (long)(pace.Elapsed.TotalMilliseconds / (host.Step * 1000));
            }
            void Until(Func<bool> done)
            {
                for (int guard = 0; !done(); guard++)
                {
                    if (guard > 6000) throw new TimeoutException("start-up did not get there");
                    Frame();
                }
            }
            bool Active(string scene) => SceneManager.GetActiveScene().name == scene;
            const string button = "Canvas/LoadingUI/startButton";
            // shown: the start screen has run its first frame (the bar hidden, the button breathing)
            Until(() => Active(StartupScenes.MainScreen) && GameObject.Find(button) != null);
            Frame();
            double buttonMs = SinceStart(), buttonWork = work;
            long buttonFrames = frames;

            var tap = Stopwatch.StartNew();
            host.MoveMouse(host.ScreenPointOf(GameObject.Find(button)!));
            host.SetMouseButton(true);
            Frame();
            host.SetMouseButton(false);
            Stopwatch? full = null;
            Until(() =>
            {
                if (full == null && host.Fakes.Analytics.Log.Entries.Any(e => e.Id == "startLoading")) full = Stopwatch.StartNew();
                return Active("game0");
            });
            Frame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT {builtMs:F1} {buttonMs:F1} {buttonWork:F1} {buttonFrames} {tap.Elapsed.TotalMilliseconds:F1} {full!.Elapsed.TotalMilliseconds:F1}"));
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    // ---------------------------------------------------------------- the real window

    private static void Window(int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("--window needs a display (run under xvfb-run)");
            return;
        }
        var exe = FindExecutable() ?? throw new InvalidOperationException("build src/Fishery in Release first");
        var times = new List<double>();
        var firsts = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var folder = Directory.CreateTempSubdirectory("fishery-bench-").FullName;
            try
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { exe, "--data-dir", folder, "--frames", "240" }) psi.ArgumentList.Add(a);
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                double shown = double.NaN, first = double.NaN;
                var gate = new object();
                void Look(object _, DataReceivedEventArgs e)
                {
                    if (e.Data == null) return;
                    lock (gate)
                    {
                        // the save manager reports its path as the first scene is built; the start screen reports its first frame
                        if (double.IsNaN(first) && e.Data.StartsWith("save path:", StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
                        if (double.IsNaN(shown) && e.Data.Contains("event:enterLoadingUI", StringComparison.Ordinal)) shown = clock.Elapsed.TotalMilliseconds;
                    }
                }
                p.OutputDataReceived += Look;
                p.ErrorDataReceived += Look;
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                p.WaitForExit();
                times.Add(shown);
                firsts.Add(first);
            }
            finally
            {
                try { Directory.Delete(folder, true); }
                catch (IOException) { }
            }
        }
        Console.WriteLine($"{runs} window runs:");
        Console.WriteLine($"  process start -> the loading scene built: median {Median(firsts):F0} ms (min {firsts.Min():F0}, max {firsts.Max():F0})");
        Console.WriteLine($"  process start -> start button shown:      median {Median(times):F0} ms (min {times.Min():F0}, max {times.Max():F0});"
            + " the logo's counter alone takes at least 101 frames, 1.68 s at 60 fps");
    }

    private static string? FindExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Fishery", "bin", "Release", "net10.0", "Fishery.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
