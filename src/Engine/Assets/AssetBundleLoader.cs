namespace Fishery.Engine.Assets;

/// <summary>Reads bundle files of one runtime from its asset root. Requests complete at the start of a later frame
/// (one file per frame, in request order); a file is read once and later requests get the same bundle.</summary>
public sealed class AssetBundleLoader : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly Queue<AssetBundleCreateRequest> pending = new();
    private readonly Dictionary<string, AssetBundle> loaded = new(StringComparer.Ordinal);
    private string? root;
    private bool rootLooked;

    public AssetBundleLoader(Runtime runtime, string? root = null)
    {
        this.runtime = runtime;
        if (root != null) Root = root;
    }

    /// <summary>The loader of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static AssetBundleLoader For(Runtime runtime) => runtime.GetOrCreateService(() =>
    {
        var l = new AssetBundleLoader(runtime);
        runtime.AddSystem(l);
        return l;
    });

    /// <summary>The asset root folder (found with <see cref="AssetRoot.Find"/> when not set).</summary>
    public string? Root
    {
        get
        {
            if (root == null && !rootLooked)
            {
                rootLooked = true;
                root = AssetRoot.Find();
            }
            return root;
        }
        set
        {
            root = value == null ? null : Path.GetFullPath(value);
            rootLooked = true;
        }
    }

    public int LoadedCount => loaded.Count;

    public AssetBundleCreateRequest Request(string name)
    {
        var r = new AssetBundleCreateRequest(name ?? "", runtime.Clock.FrameCount);
        pending.Enqueue(r);
        return r;
    }

    public int Order => SystemOrder.AssetBundles;

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate || pending.Count == 0) return;
        var next = pending.Peek();
        if (next.RequestedInFrame >= runtime.Clock.FrameCount) return;
        pending.Dequeue();
        Complete(next);
    }

    private void Complete(AssetBundleCreateRequest r)
    {
        var rootPath = Root;
        if (rootPath == null) { Fail(r, "no asset folder found"); return; }
        if (!AssetPath.TryResolve(rootPath, r.name, out var full)) { Fail(r, "bad bundle name: " + r.name); return; }
        if (loaded.TryGetValue(full, out var again)) { r.Complete(again, null); return; }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(r, "cannot read bundle " + r.name + ": " + e.Message);
            return;
        }
        var baseName = Path.GetFileNameWithoutExtension(full);
        var bundle = new AssetBundle(baseName, new TextAsset(baseName, bytes));
        loaded[full] = bundle;
        r.Complete(bundle, null);
    }

    private static void Fail(AssetBundleCreateRequest r, string message)
    {
        Debug.LogWarning(message);
        r.Complete(null, message);
    }
}
