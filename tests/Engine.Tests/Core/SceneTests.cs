/*
 * Exercises loading, unloading and finding scenes through a headless host that the tests step
 * frame by frame. Register gives each scene name a factory that builds one root object named after
 * it, so a test can tell from GameObject.Find which scene's objects exist, while Loaded lists the
 * scene names in index order. Scene requests go to the static SceneManager and take effect only as
 * the host runs frames, so the checks before and after RunFrame are the heart of these tests.
 * Scenes must be registered before they are asked for.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

public sealed class SceneTests
{
    private sealed class Marker : Component { }

    /// <summary>
    /// A scene called "sc-a" gets the root "sc-a-root" carrying a Marker. The object is built when
    /// the factory runs, not when the name is registered.
    /// </summary>
    private static void Register(params string[] names)
    {
        foreach (var n in names)
            SceneRegistry.Register(n, () => new GameObject(n + "-root").AddComponent<Marker>());
    }

    private static string[] Loaded() => Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).ToArray();

    [Fact]
    public void SingleLoadTakesEffectAtTheEndOfTheFrameAndKeepsMarkedObjects()
    {
        Register("sc-a", "sc-b");
        using var host = new HeadlessHost();
        host.LoadScene("sc-a");
        // Created while sc-a is the active scene, so without the DontDestroyOnLoad call below it
        // would belong to what the single load removes.
        var kept = new GameObject("kept").AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(kept);
        var loadedEvents = new List<(string, LoadSceneMode)>();
        // Subscribed after sc-a has loaded, which is why the list checked at the end holds sc-b
        // alone.
        SceneManager.sceneLoaded += (s, m) => loadedEvents.Add((s.name, m));

        SceneManager.LoadScene("sc-b");
        // Between the call and the end of the frame the old scene is still active and its objects
        // can still be found.
        Assert.Equal("sc-a", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("sc-a-root"));
        host.RunFrame();

        Assert.Equal(new[] { "sc-b" }, Loaded());
        Assert.Equal("sc-b", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("sc-a-root"));
        Assert.NotNull(GameObject.Find("sc-b-root"));
        Assert.True(kept);
        // The root of sc-b carries a Marker too, so First also checks order: the surviving older
        // object comes before the newly loaded one.
        Assert.Same(kept, EngineObject.FindObjectsOfType<Marker>().First());
        Assert.Equal(new[] { ("sc-b", LoadSceneMode.Single) }, loadedEvents);
    }

    [Fact]
    public void AdditiveLoadsStackInLoadOrderAndUnloadRemovesOne()
    {
        Register("sc-main", "sc-map", "sc-exp");
        using var host = new HeadlessHost();
        host.LoadScene("sc-main");
        SceneManager.LoadSceneAsync("sc-map", LoadSceneMode.Additive);
        // The frames let the background load finish before the next one is requested, which fixes
        // the order of the stack.
        host.RunFrames(5);
        SceneManager.LoadSceneAsync("sc-exp", LoadSceneMode.Additive);
        host.RunFrames(5);
        Assert.Equal(new[] { "sc-main", "sc-map", "sc-exp" }, Loaded());
        Assert.Equal("sc-main", SceneManager.GetActiveScene().name);

        // An unload of a loaded scene returns an operation that is finished by the next frame. The
        // same call for a scene that is no longer loaded returns null, as checked below.
        var op = SceneManager.UnloadSceneAsync("sc-map")!;
        Assert.False(op.isDone);
        host.RunFrame();
        Assert.True(op.isDone);
        Assert.Equal(new[] { "sc-main", "sc-exp" }, Loaded());
        Assert.Null(GameObject.Find("sc-map-root"));
        Assert.Null(SceneManager.UnloadSceneAsync("sc-map"));

        // A single load replaces every loaded scene at once, additive ones included.
        SceneManager.LoadScene("sc-map");
        host.RunFrame();
        Assert.Equal(new[] { "sc-map" }, Loaded());
    }

    [Fact]
    public void BackgroundLoadWithHeldActivationStopsAtNineTenthsUntilAllowed()
    {
        Register("sc-loading", "sc-game");
        using var host = new HeadlessHost();
        host.LoadScene("sc-loading");
        var op = SceneManager.LoadSceneAsync("sc-game");
        // Set before any frame runs, so the load cannot activate ahead of the hold.
        op.allowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++) { host.RunFrame(); progress.Add(op.progress); }

        // Equality with its own sorted copy means that progress never goes down. It may repeat a
        // value, as it does once it waits at 0.9.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        Assert.All(progress, p => Assert.True(p <= 0.9f));
        Assert.False(op.isDone);
        Assert.Equal(new[] { "sc-loading" }, Loaded());

        bool completed = false;
        // Attached while the load is held, so the callback can only come from the activation that
        // the next frame performs.
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal(new[] { "sc-game" }, Loaded());
    }

    [Fact]
    public void AnUnregisteredSceneIsRefusedAtTheCall()
    {
        using var host = new HeadlessHost();
        // No frame is run here: both forms of load throw from the call itself rather than failing
        // later inside a frame.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("sc-none"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("sc-none"));
    }

    [Fact]
    public void FindWalksPathsAndSkipsInactiveObjects()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        var bg = new GameObject("bg");
        bg.transform.SetParent(canvas.transform);
        var close = new GameObject("closeButton");
        close.transform.SetParent(bg.transform);
        var spaced = new GameObject("lockButton (1)");
        spaced.transform.SetParent(bg.transform);

        // A name with slashes is walked as a path from a root object, while a bare name matches at
        // any depth. Transform.Find takes its path relative to the transform it is called on.
        Assert.Same(close, GameObject.Find("Canvas/bg/closeButton"));
        Assert.Same(close, GameObject.Find("closeButton"));
        Assert.Same(spaced, canvas.transform.Find("bg/lockButton (1)")!.gameObject);
        Assert.Equal(1, spaced.transform.GetSiblingIndex());
        spaced.transform.SetSiblingIndex(0);
        Assert.Same(spaced.transform, bg.transform.GetChild(0));
        // Switching off the parent hides closeButton from GameObject.Find, by name and by path,
        // though its own flag was not touched. Transform.Find still reaches it.
        bg.SetActive(false);
        Assert.Null(GameObject.Find("closeButton"));
        Assert.Null(GameObject.Find("Canvas/bg/closeButton"));
        Assert.NotNull(canvas.transform.Find("bg/closeButton"));
    }

    [Fact]
    public void AThrowingLoadOrUnloadListenerIsReportedAndTheOtherListenersAndTheFrameGoOn()
    {
        Register("sc-throw-a", "sc-throw-b");
        using var host = new HeadlessHost();
        host.LoadScene("sc-throw-a");
        var heard = new List<string>();
        // Each throwing listener is added before a recording one on the same event, so a recorded
        // entry proves that the exception did not cut off the listeners behind it.
        SceneManager.sceneUnloaded += _ => throw new InvalidOperationException("unloaded listener");
        SceneManager.sceneUnloaded += s => heard.Add("unloaded " + s.name);
        SceneManager.sceneLoaded += (_, _) => throw new InvalidOperationException("loaded listener");
        SceneManager.sceneLoaded += (s, _) => heard.Add("loaded " + s.name);
        var op = SceneManager.LoadSceneAsync("sc-throw-b");
        op.completed += _ => throw new InvalidOperationException("completed listener");
        op.completed += _ => heard.Add("completed");

        host.RunFrames(5);

        Assert.Equal(new[] { "unloaded sc-throw-a", "loaded sc-throw-b", "completed" }, heard);
        Assert.True(op.isDone);
        // The messages arrive in the order in which the events fire: the old scene's unload, the
        // new scene's load, then the operation's completion.
        Assert.Equal(new[] { "unloaded listener", "loaded listener", "completed listener" }, host.Runtime.Exceptions.Select(e => e.Message));
        Assert.Equal(5, Time.frameCount);
    }
}
