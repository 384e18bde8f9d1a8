/*
 * Splits the layout cases over several child processes, gathers the fault lines they print and
 * fails if any remain. Each child receives the mode word followed by its share of the cases. The
 * children are all started first and then read one after another; a non-zero exit code fails the
 * test before any fault is judged.
 */
namespace Fishery.Game.Tests.Layout;

public sealed class LayoutCheckTests
{
    /// <summary>Screens whose mends are under way, by the start of their fault lines ("case|language|shape|Kind path"):
    /// this list only shrinks.</summary>
    private static readonly string[] NotMendedYet = [];

    [Fact]
    public async Task EveryScreenFitsInEveryLanguageAndWindowShape()
    {
        var cases = LayoutCheck.Cases();
        int children = Math.Clamp(Environment.ProcessorCount - 1, 1, 12);
        // Case k goes to child k % children: 7 cases over 3 children give 0,3,6 then 1,4 then 2,5.
        // Empty shares are dropped, so no child starts without a case.
        var shares = Enumerable.Range(0, children).Select(i => cases.Where((_, k) => k % children == i).ToList()).Where(s => s.Count > 0).ToList();
        var runs = shares.Select(s => ChildProcess.Start(new[] { LayoutCheck.Mode }.Concat(s).ToArray())).ToList();
        var lines = new List<string>();
        var errors = new List<string>();
        foreach (var p in runs)
        {
            // Started before standard output is read, so a child that fills the error pipe does
            // not block while this loop waits on the other one.
            var err = p.StandardError.ReadToEndAsync();
            var output = await p.StandardOutput.ReadToEndAsync();
            await p.WaitForExitAsync();
            lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            if (p.ExitCode != 0) errors.Add($"a child exited with {p.ExitCode}: {await err}");
        }
        Assert.Empty(errors);
        // Written before the faults are filtered and asserted, so the full sorted list is on disk
        // when the test fails, beyond the 60 lines in the message.
        File.WriteAllLines(Path.Combine(Path.GetTempPath(), "fishery-layout-faults.txt"), lines.OrderBy(l => l, StringComparer.Ordinal));
        var faults = lines.Where(l => !NotMendedYet.Any(l.StartsWith)).OrderBy(l => l, StringComparer.Ordinal).ToList();
        Assert.True(faults.Count == 0, faults.Count + " layout faults:\n" + string.Join("\n", faults.Take(60)));
    }
}
