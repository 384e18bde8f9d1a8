/*
 * Runs the SaveReliability scenarios with small counts and a fixed seed, and asserts each result's
 * Sound with its figures and failures as the message.
 */
namespace Fishery.Game.Tests.Save;

/// <summary>A modest count of the damage and kill runs; bench/ runs the full counts ("save-reliability").</summary>
public sealed class SaveReliabilityTests
{
    [Fact]
    public void EveryDamagedSaveStartsTheGameFromItselfOrItsBackupAndKeepsTheBackup()
    {
        var figures = SaveReliability.Damaged(runs: 40, seed: 12);
        Assert.True(figures.Sound, figures + "\n" + string.Join("\n", figures.Failures));
    }

    [Fact]
    public void EveryStartAfterAGameWasKilledWhileSavingLoadsAStateThatWasSaved()
    {
        // Two kills give two judged starts: the second child's and a final one in this process.
        var figures = SaveReliability.Killed(kills: 2, seed: 12, ChildProcess.Start);
        Assert.True(figures.Sound, figures + "\n" + string.Join("\n", figures.Failures));
    }

    [Fact]
    public void AQuitSignalDuringPlaySavesTheMomentAndExitsNormally()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The signal is sent after at most 299 frames, about 5 s of play, well inside the default
        // 30 s save interval.
        var figures = SaveReliability.Stopped(stops: 3, seed: 12, kill: false, ChildProcess.Start);
        Assert.True(figures.Sound, figures + "\n" + string.Join("\n", figures.Failures));
        Assert.Equal(3, figures.AtTheMoment);
    }
}
