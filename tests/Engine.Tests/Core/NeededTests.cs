/*
 * Checks how Needed reports an object that code looked for and did not find. Check hands a found
 * object straight back and turns a missing or destroyed one into null plus an error, while Missing
 * only reports. Errors are limited to one per type and run, and a run can declare one type, or all
 * of them, absent on purpose. That memory belongs to the run, so several tests open a second
 * HeadlessHost to show that it starts afresh.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

public sealed class NeededTests
{
    private sealed class Keeper : Component { }

    /// <summary>
    /// A plain class beside the Component above, so the checks cover types outside the engine's
    /// object system too.
    /// </summary>
    private sealed class Ledger { }

    [Fact]
    public void AFoundObjectPassesThroughAndNothingIsLogged()
    {
        using var host = new HeadlessHost();
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        var ledger = new Ledger();

        Assert.Same(keeper, Needed.Check(keeper, "a test"));
        Assert.Same(ledger, Needed.Check(ledger, "a test"));
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void EachMissingTypeIsOneErrorPerRunNamingTheFirstWhoNeededIt()
    {
        using (var host = new HeadlessHost())
        {
            // Three misses of Keeper follow, but only this first one is logged, which is why the
            // message names Shop.sell. Ledger has its own entry and so gets its own error.
            Assert.Null(Needed.Check<Keeper>(null, "Shop.sell"));
            Assert.Null(Needed.Check<Keeper>(null, "Shop.buy"));
            Needed.Missing<Keeper>("Shop.close");
            Assert.Null(Needed.Check<Ledger>(null, "Shop.sell"));

            Assert.Collection(host.Errors,
                e => Assert.Equal("Keeper is missing: Shop.sell needs it and goes on without it.", e.Message),
                e => Assert.Equal("Ledger is missing: Shop.sell needs it and goes on without it.", e.Message));
        }
        // the next run says it again
        using (var host = new HeadlessHost())
        {
            Needed.Missing<Keeper>("Shop.buy");
            Assert.Equal("Keeper is missing: Shop.buy needs it and goes on without it.", Assert.Single(host.Errors).Message);
        }
    }

    [Fact]
    public void ADestroyedObjectIsMissing()
    {
        using var host = new HeadlessHost();
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        EngineObject.Destroy(keeper.gameObject);
        // Destruction takes effect at the end of a frame. After it the C# reference is still not
        // null, yet Check must treat the object as gone.
        host.RunFrame();

        Assert.Null(Needed.Check(keeper, "Shop.sell"));
        Assert.Single(host.Errors);
    }

    [Fact]
    public void ARunThatGoesWithoutATypeOnPurposeLogsNoMissOfItAndOnlyForThatRun()
    {
        using (var host = new HeadlessHost())
        {
            Needed.MayBeAbsent<Keeper>("the preview shows the panel alone");
            Assert.True(Needed.AbsenceAllowed<Keeper>());
            Assert.False(Needed.AbsenceAllowed<Ledger>());

            Assert.Null(Needed.Check<Keeper>(null, "Shop.sell"));
            Needed.Missing<Ledger>("Shop.sell");

            // The single error is Ledger's, which proves that the allowance for Keeper silenced
            // Keeper alone.
            Assert.Equal("Ledger is missing: Shop.sell needs it and goes on without it.", Assert.Single(host.Errors).Message);
            // A reason is required: a blank one throws, just as the empty one does for
            // AnyMayBeAbsent.
            Assert.Throws<ArgumentException>(() => Needed.MayBeAbsent<Ledger>(" "));
        }
        using (var host = new HeadlessHost())
        {
            Assert.False(Needed.AbsenceAllowed<Keeper>());
            Needed.Missing<Keeper>("Shop.sell");
            Assert.Single(host.Errors);
        }
    }

    [Fact]
    public void ARunThatGoesWithoutAnythingOnPurposeLogsNoMissAtAll()
    {
        using (var host = new HeadlessHost())
        {
            Needed.AnyMayBeAbsent("a scene started on its own");
            Assert.True(Needed.AbsenceAllowed<Keeper>() && Needed.AbsenceAllowed<Ledger>());
            Assert.Null(Needed.Check<Keeper>(null, "Shop.sell"));
            Needed.Missing<Ledger>("Shop.sell");
            Assert.Empty(host.Problems);
            Assert.Throws<ArgumentException>(() => Needed.AnyMayBeAbsent(""));
        }
        using (var host = new HeadlessHost())
        {
            // The blanket allowance ended with its run, so the same miss is an error again here.
            Needed.Missing<Ledger>("Shop.sell");
            Assert.Single(host.Errors);
        }
    }
}
