/*
 * Builds one scroll list in a headless host, warms the frame up, then times whole frames one by
 * one while the mouse moves. Afterwards Part times layout, raycast and draw separately on the same
 * live canvas, so the list and host must outlast these calls. Times come from the wall clock,
 * allocations from the current thread's counter.
 */
using System.Diagnostics;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Engine.UI;

namespace Fishery.Bench;

/// <summary>A headless frame (engine frame and draw) of a scroll view with 200 rows of seven UI objects each.</summary>
public sealed class UiListBench : IBench
{
    public string Name => "uilist";
    public string Description => "headless frame + draw of a 200-row scroll list (~1,400 UI objects)";

    public void Run(string[] args)
    {
        // A missing or non-numeric first argument gives 200 rows; 0 parses, and leaves the list
        // empty.
        int rows = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        const int measured = 2000;
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("Canvas");
        var view = Ui.Create(canvas, "List").Stretch(40, 40, 40, 200).ScrollView(8);
        for (int i = 0; i < rows; i++)
        {
            var row = Ui.Create(view.Content, "Row" + i).Size(1000, 140).Image(null, new Color(0.2f, 0.3f, 0.5f));
            row.CreateChild("Icon").Dock(AnchorPresets.MiddleLeft).Pos(20, 0).Size(100, 100).Image(null, Color.white);
            row.CreateChild("Name").Dock(AnchorPresets.TopLeft).Pos(140, -10).Size(500, 60).Text("Item " + i, 36, Color.white, TextAnchor.MiddleLeft);
            row.CreateChild("Value").Dock(AnchorPresets.BottomLeft).Pos(140, 10).Size(500, 50).Text("Level " + i, 28, Color.white, TextAnchor.MiddleLeft);
            var buy = row.CreateChild("Buy").Dock(AnchorPresets.MiddleRight).Pos(-20, 0).Size(240, 100).Image(null, Color.green).Button();
            buy.CreateChild("Label").Stretch().Text("Buy", 32, Color.black);
        }
        WarmUp.Run(host.RunFrame);
        var times = new double[measured];
        var sw = new Stopwatch();
        // Read after the times array exists, so that array is not counted.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++)
        {
            // The pointer sweeps x from 540 to 589 and starts over, so its position differs from
            // one frame to the next; moving it is outside the timed span.
            host.MoveMouse(new Vector2(540 + (i % 50), 900));
            sw.Restart();
            host.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / measured;
        // Sorting makes the indexes percentiles: of 2,000 samples, 1,000 is the median and 1,980
        // the p99.
        Array.Sort(times);
        Console.WriteLine($"{rows} rows, {measured} frames: mean {times.Average():F3} ms, median {times[measured / 2]:F3} ms, p99 {times[(int)(measured * 0.99)]:F3} ms per frame; {host.DrawList.Count} draw commands; {allocated:N0} bytes allocated a frame");

        // the parts of a frame on their own: one layout of every canvas, one raycast, one draw
        Console.WriteLine($"  layout {Part(() => Canvas.ForceUpdateCanvases())}");
        Console.WriteLine($"  raycast {Part(() => EventSystem.current.RaycastTop(new Vector2(540, 900)))}");
        Console.WriteLine($"  draw {Part(() => { host.Renderer.BeginFrame(); host.Runtime.Draw(host.Renderer); })}");
    }

    /// <summary>
    /// Averages 1,000 back-to-back calls. Integer division drops the remainder, so 1,999 bytes in
    /// total print as 1.
    /// </summary>
    private static string Part(Action part)
    {
        const int count = 1000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) part();
        double ms = sw.Elapsed.TotalMilliseconds / count;
        return $"{ms:F3} ms, {(GC.GetAllocatedBytesForCurrentThread() - bytes0) / count:N0} bytes";
    }
}
