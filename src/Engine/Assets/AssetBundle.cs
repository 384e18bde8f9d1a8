using System.Text;
using Fishery.Engine.Assets;

namespace Fishery.Engine;

/// <summary>A text resource: the main object of a data-table bundle.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    /// <summary>The content as UTF-8 (a byte-order mark is dropped).</summary>
    public string text => decoded ??= new UTF8Encoding(false).GetString(StripBom(bytes));

    private string? decoded;

    private static byte[] StripBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b[3..] : b;
}

/// <summary>A loaded bundle file. Its main object is the file's content as a <see cref="TextAsset"/>.</summary>
public sealed class AssetBundle : EngineObject
{
    internal AssetBundle(string name, TextAsset main)
    {
        this.name = name;
        mainAsset = main;
    }

    public EngineObject mainAsset { get; }

    /// <summary>The main object when it is a <typeparamref name="T"/>, else null.</summary>
    public T? LoadMainAsset<T>() where T : EngineObject => mainAsset as T;

    /// <summary>Starts loading the bundle <paramref name="name"/> (a path under the asset root such as
    /// "Android/language.assetbundle"). It completes on a later frame, like a download; a bundle is read only once.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string name) => AssetBundleLoader.For(Runtime.Current).Request(name);
}

/// <summary>A pending bundle load: wait on it in a routine, then read <see cref="assetBundle"/> (null when it failed, with <see cref="error"/>).</summary>
public sealed class AssetBundleCreateRequest : CustomYieldInstruction
{
    internal AssetBundleCreateRequest(string name, int requestedInFrame)
    {
        this.name = name;
        RequestedInFrame = requestedInFrame;
    }

    public string name { get; }
    public bool isDone { get; private set; }
    public AssetBundle? assetBundle { get; private set; }
    public string? error { get; private set; }
    public float progress => isDone ? 1f : 0f;
    public override bool keepWaiting => !isDone;

    internal int RequestedInFrame { get; }

    /// <summary>Raised once when the request completes (at once for a listener added after that).</summary>
    public event Action<AssetBundleCreateRequest>? completed
    {
        add
        {
            if (value == null) return;
            if (isDone) value(this);
            else onDone += value;
        }
        remove => onDone -= value;
    }

    private Action<AssetBundleCreateRequest>? onDone;

    internal void Complete(AssetBundle? bundle, string? failure)
    {
        if (isDone) return;
        assetBundle = bundle;
        error = failure;
        isDone = true;
        var handlers = onDone;
        onDone = null;
        handlers?.Invoke(this);
    }
}
