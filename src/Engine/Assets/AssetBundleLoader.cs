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
    public static AssetBundleLoader For(Runtime runtime) => runtime.GetOrCreateService(static runtime =>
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

    /// <summary>Largest bundle file read.</summary>
    public const long MaxBundleBytes = 16 * 1024 * 1024;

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
        try
        {
            var (bundle, error) = Load(r.name);
            if (bundle != null) r.Complete(bundle, null);
            else Fail(r, error!);
        }
        catch (Exception e) when (!r.isDone)
        {
            Fail(r, "cannot read bundle " + r.name + ": " + e.Message);
        }
        catch (Exception e)
        {
            // A completion listener threw: the request is answered, the frame goes on.
            runtime.ReportException(e);
        }
    }

    /// <summary>Reads a bundle file: a regular, non-empty file of at most <see cref="MaxBundleBytes"/> whose real path
    /// (every link resolved) stays inside the asset root.</summary>
    private (AssetBundle? Bundle, string? Error) Load(string name)
    {
        var rootPath = Root;
        if (rootPath == null) return (null, "no asset folder found");
        if (!AssetPath.TryResolve(rootPath, name, out var full)) return (null, "bad bundle name: " + name);
        if (!AssetPath.StaysInside(rootPath, full, out var real)) return (null, $"bundle {name} leads outside the asset folder");
        if (loaded.TryGetValue(real, out var again)) return (again, null);
        var info = new FileInfo(real);
        if (!info.Exists) return (null, Directory.Exists(real) ? $"bundle {name} is a folder" : $"no bundle {name}");
        // A pipe or a device reports no length; an empty file holds no table either. Neither is opened.
        if (info.Length == 0) return (null, $"bundle {name} is empty or not a regular file");
        if (info.Length > MaxBundleBytes) return (null, $"bundle {name} is {info.Length} bytes, more than {MaxBundleBytes}");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = fs.Length;
            if (length == 0 || length > MaxBundleBytes) return (null, $"bundle {name} changed while it was opened");
            bytes = new byte[length];
            int total = 0, n;
            while (total < bytes.Length && (n = fs.Read(bytes, total, bytes.Length - total)) > 0) total += n;
            if (total < bytes.Length) return (null, $"bundle {name} changed while it was read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (null, "cannot read bundle " + name + ": " + e.Message);
        }
        var baseName = Path.GetFileNameWithoutExtension(full);
        var bundle = new AssetBundle(baseName, new TextAsset(baseName, bytes));
        loaded[real] = bundle;
        return (bundle, null);
    }

    private static void Fail(AssetBundleCreateRequest r, string message)
    {
        Debug.LogWarning(message);
        r.Complete(null, message);
    }
}
