/*
 * Checks that state kept through RunLocal and RunSlot belongs to the current run. Creating a
 * HeadlessHost makes its run current and MakeCurrent switches back, after which the same static
 * calls answer for the other run. SlotManager stores itself when it wakes and releases itself when
 * destroyed, while SlotService is a plain object created on demand. The tests also cover
 * replacement of destroyed objects, creation from many threads, and that an ended run can be
 * garbage collected.
 */
using System.Runtime.CompilerServices;
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

/// <summary>A manager that stores itself in its run's slot when it wakes, the way the game's managers do.</summary>
internal sealed class SlotManager : Component
{
    /// <summary>
    /// Alive gives null for a destroyed object, whereas Stored returns whatever the slot holds.
    /// </summary>
    public static SlotManager? getInst() => RunSlot<SlotManager>.Alive;

    /// <summary>
    /// Overwrites without checking, so the last manager to wake holds the slot.
    /// </summary>
    protected internal override void Awake() => RunSlot<SlotManager>.Stored = this;

    /// <summary>
    /// Passes itself so that an older manager being destroyed cannot empty a slot that a newer one
    /// has taken.
    /// </summary>
    protected internal override void OnDestroy() => RunSlot<SlotManager>.Release(this);
}

internal sealed class Counter
{
    public int value;
}

/// <summary>A plain object kept in a run's slot.</summary>
internal sealed class SlotService
{
    /// <summary>
    /// Counts constructions across the whole process, so a test must set it to 0 before relying on
    /// it. The increment is interlocked because constructors may run on several threads at once.
    /// </summary>
    public static int Made;

    public SlotService() => Interlocked.Increment(ref Made);
}

public sealed class RunStateTests
{
    [Fact]
    public void EachRunHasItsOwnStateAndSlotsWhicheverRunWasAskedLast()
    {
        using var first = new HeadlessHost();
        var firstManager = new GameObject("manager").AddComponent<SlotManager>();
        // The first request in a run creates the Counter and later ones return the same object,
        // even from a different lambda, which is how the 1 is found again below.
        RunLocal.Get(static () => new Counter()).value = 1;

        using var second = new HeadlessHost();
        Assert.Null(SlotManager.getInst());
        Assert.Null(RunSlot<SlotManager>.Stored);
        // The second run is now current and builds its own Counter, so the 1 stored in the first
        // is not visible.
        Assert.Equal(0, RunLocal.Get(static () => new Counter()).value);
        var secondManager = new GameObject("manager").AddComponent<SlotManager>();
        RunLocal.Get(static () => new Counter()).value = 2;

        // Back and forth: the answer follows the current run, not the run asked last.
        for (int i = 0; i < 3; i++)
        {
            first.Runtime.MakeCurrent();
            Assert.Same(firstManager, SlotManager.getInst());
            Assert.Equal(1, RunLocal.Get(static () => new Counter()).value);
            second.Runtime.MakeCurrent();
            Assert.Same(secondManager, SlotManager.getInst());
            Assert.Equal(2, RunLocal.Get(static () => new Counter()).value);
        }
    }

    [Fact]
    public void ANewRunStartsWithEmptySlots()
    {
        using (new HeadlessHost())
            new GameObject("manager").AddComponent<SlotManager>();
        using var next = new HeadlessHost();
        Assert.Null(SlotManager.getInst());
        Assert.Null(RunSlot<SlotManager>.Stored);
    }

    [Fact]
    public void AliveForgetsADestroyedObjectAndReleaseEmptiesOnlyItsOwnSlot()
    {
        using var host = new HeadlessHost();
        var old = new GameObject("old").AddComponent<SlotManager>();
        var newer = new GameObject("newer").AddComponent<SlotManager>();
        Assert.Same(newer, SlotManager.getInst());

        // The older one going away leaves the newer one in place.
        EngineObject.Destroy(old.gameObject);
        host.RunFrame();
        Assert.Same(newer, SlotManager.getInst());

        // Destroyed but not yet released (no release on the way out): stored, not alive.
        RunSlot<SlotManager>.Stored = old;
        // The object was destroyed a frame ago and its OnDestroy has already run, so nothing will
        // release this slot by itself.
        Assert.Same(old, RunSlot<SlotManager>.Stored);
        Assert.Null(SlotManager.getInst());

        RunSlot<SlotManager>.Stored = newer;
        EngineObject.Destroy(newer.gameObject);
        host.RunFrame();
        Assert.Null(RunSlot<SlotManager>.Stored);
        Assert.Null(SlotManager.getInst());
    }

    [Fact]
    public void GetOrCreateMakesOneObjectPerRunFromManyThreadsAndAgainOnceTheStoredOneIsDestroyed()
    {
        using var host = new HeadlessHost();
        SlotService.Made = 0;
        var services = new SlotService[16];
        // Sixteen iterations may race for an empty slot; the factory must run once and every
        // caller must receive that one object.
        Parallel.For(0, services.Length, i => services[i] = RunSlot<SlotService>.GetOrCreate(static () => new SlotService()));
        Assert.Equal(1, SlotService.Made);
        Assert.All(services, s => Assert.Same(services[0], s));

        int made = 0;
        GameObject Make() { made++; return new GameObject("made" + made); }
        var kept = RunSlot<GameObject>.GetOrCreate(Make);
        Assert.Same(kept, RunSlot<GameObject>.GetOrCreate(Make));
        EngineObject.Destroy(kept);
        // The destroy is complete only after a frame; from then on the stored object no longer
        // counts and GetOrCreate calls Make a second time.
        host.RunFrame();
        var again = RunSlot<GameObject>.GetOrCreate(Make);
        Assert.NotSame(kept, again);
        Assert.Equal(2, made);

        using var next = new HeadlessHost();
        Assert.NotSame(services[0], RunSlot<SlotService>.GetOrCreate(static () => new SlotService()));
    }

    [Fact]
    public void NothingOfARunIsKeptAliveOnceItsHostIsGone()
    {
        // Only a weak reference comes back, so nothing here holds the run. The work sits in a
        // method that is not inlined, because a local left in this stack frame could keep the host
        // reachable.
        var ended = RunAndEnd();
        // Objects with finalizers may need more than one collection before they are freed, so up
        // to three rounds are allowed.
        for (int i = 0; i < 3 && ended.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(ended.IsAlive);
    }

    /// <summary>A run that stores state and a manager and asks for them (so they are remembered), then ends.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunAndEnd()
    {
        using var host = new HeadlessHost();
        new GameObject("manager").AddComponent<SlotManager>();
        RunLocal.Get(static () => new Counter()).value = 3;
        Assert.NotNull(SlotManager.getInst());
        return new WeakReference(host.Runtime);
    }
}
