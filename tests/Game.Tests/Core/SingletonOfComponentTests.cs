/*
 * Checks how SingletonOfComponent<T>.Instance picks its component: reuse one that is loaded,
 * replace one that is gone, otherwise create an object. Each test opens a HeadlessHost, reads
 * Instance for its own component type and compares the reference with what the engine holds. The
 * static reference outlives a host, so the tests also cover scene changes and a second host in the
 * same process.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Core;

public sealed class SingletonOfComponentTests
{
    // One component type per test: the instance is static per type.
    private sealed class Created : SingletonOfComponent<Created> { }
    private sealed class Existing : SingletonOfComponent<Existing> { }
    private sealed class Replaced : SingletonOfComponent<Replaced> { }
    private sealed class SceneBound : SingletonOfComponent<SceneBound> { }
    private sealed class PerRun : SingletonOfComponent<PerRun> { }

    private sealed class Kept : SingletonOfComponent<Kept>
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }

    [Fact]
    public void CreatesOneObjectNamedAfterTheType()
    {
        using var host = new HeadlessHost();
        var a = Created.Instance;
        var b = Created.Instance;
        Assert.Same(a, b);
        Assert.Equal("(singleton)Created", a.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<Created>());
    }

    [Fact]
    public void FindsAnActiveComponentAlreadyLoaded()
    {
        using var host = new HeadlessHost();
        // The inactive component is added first, so a search that counted inactive objects could
        // return it. The null lookup at the end shows that no extra object was created.
        var inactive = new GameObject("inactive").AddComponent<Existing>();
        inactive.gameObject.SetActive(false);
        var placed = new GameObject("placed").AddComponent<Existing>();
        Assert.Same(placed, Existing.Instance);
        Assert.Null(GameObject.Find("(singleton)Existing"));
    }

    [Fact]
    public void ADestroyedInstanceIsReplaced()
    {
        using var host = new HeadlessHost();
        var first = Replaced.Instance;
        EngineObject.Destroy(first.gameObject);
        // A frame has to pass so that the destroy is carried out before Instance is read again.
        host.RunFrame();
        var second = Replaced.Instance;
        Assert.NotSame(first, second);
        Assert.True(second);
    }

    [Fact]
    public void TheBaseDoesNotKeepItsObjectAcrossSceneChangesButASubclassMay()
    {
        SceneRegistry.Register("singletonA", () => { });
        SceneRegistry.Register("singletonB", () => { });
        using var host = new HeadlessHost();
        host.LoadScene("singletonA");
        host.RunFrame();
        var bound = SceneBound.Instance;
        var kept = Kept.Instance;
        SceneManager.LoadScene("singletonB");
        host.RunFrames(2);
        // The reference itself is still set; the component's conversion to bool is what reports it
        // as destroyed.
        Assert.False(bound);
        Assert.True(kept);
        Assert.Same(kept, Kept.Instance);
        Assert.NotSame(bound, SceneBound.Instance);
    }

    [Fact]
    public void AnInstanceOfARunThatEndedIsNotHandedToTheNextRun()
    {
        PerRun first;
        // The first host is disposed before the second starts, while the static reference may
        // still hold its component.
        using (new HeadlessHost()) first = PerRun.Instance;
        using var host = new HeadlessHost();
        var second = PerRun.Instance;
        Assert.NotSame(first, second);
        Assert.Same(second, EngineObject.FindObjectOfType<PerRun>());
        Assert.Same(second, PerRun.Instance);
    }
}
