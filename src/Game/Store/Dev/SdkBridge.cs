using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fishery.Game.CommonWorkFlow.SDKManager;

/// <summary>What a bridge to a native SDK offers.</summary>
public interface IinteractionEntity
{
    void init();
    void InvokeSDKFunc(string Funcname, object[] args);
    void ReceiveMessage(string json);
    void DeployFunc(string Funcname, object[] args);
    void DeployFunc(string Funcname, Callback<JsonObject>? _cb, object[] args);
}

/// <summary>What the supervisor of the native SDKs offers.</summary>
public interface ISupervisorCore
{
    void init();
    void DeployPlatform();
    void DeployUsefullFunc();
    void DeployStatistical();
}

/// <summary>The message bridge to a native SDK: calls go out by function name, answers come back as JSON objects that
/// name their function and reach the callback registered under it. No native SDK ships with the desktop game, so
/// calls go nowhere; nothing in play deploys the bridge.</summary>
public sealed class AndroidSDKMsgHandler : Component, IinteractionEntity
{
    public const string NativeClass = "com.f.a.b.c.abc";
    public const string NativeEntry = "aa";
    private const string Bar = "-------------------  ";

    private Dictionary<string, Callback<JsonObject>?> _funcCollection = new(StringComparer.Ordinal);

    public int registeredCount => _funcCollection.Count;

    protected override void Awake() => init();

    public void init() => _funcCollection = new Dictionary<string, Callback<JsonObject>?>(StringComparer.Ordinal);

    /// <summary>On a phone this reaches <see cref="NativeClass"/>'s <see cref="NativeEntry"/> with the host activity and
    /// calls <paramref name="Funcname"/> on what it returns; the desktop has no such class, so the call is only logged.</summary>
    public void InvokeSDKFunc(string Funcname, object[] args) =>
        Debug.LogWarning("no native SDK on this platform: " + Funcname + " (" + (args?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " arguments)");

    public void DeployFunc(string Funcname, object[] args) => InvokeSDKFunc(Funcname, args);

    public void DeployFunc(string Funcname, Callback<JsonObject>? _cb, object[] args)
    {
        InvokeSDKFunc(Funcname, args);
        DeployReceiveFunc(Funcname, _cb);
    }

    /// <summary>Registers <paramref name="_cb"/> for answers of <paramref name="Funcname"/>; the first registration stays.</summary>
    public void DeployReceiveFunc(string Funcname, Callback<JsonObject>? _cb)
    {
        if (_funcCollection.ContainsKey(Funcname))
        {
            Debug.LogError(Bar + Funcname + "  配置方法已存在 -------------------");
            return;
        }
        if (_cb == null)
        {
            Debug.LogError(Bar + Funcname + "  配置方法的回调不能为空 -------------------");
            return;
        }
        _funcCollection[Funcname] = _cb;
    }

    /// <summary>An answer of the native side. Answers may carry account data, so a failure logs the function's name and
    /// the answer's length, never its text.</summary>
    public void ReceiveMessage(string json)
    {
        JsonObject? message;
        string name;
        try
        {
            message = JsonNode.Parse(json ?? "") as JsonObject;
            name = message?["function"] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
        }
        catch (JsonException)
        {
            message = null;
            name = "";
        }
        if (message == null)
        {
            Debug.LogError(Bar + "SDK message is not a JSON object (" + Length(json) + " chars) -------------------");
            return;
        }
        if (_funcCollection.TryGetValue(name, out var cb))
        {
            if (cb != null) cb(message);
            else Debug.LogError(Bar + "该方法的回调 丢失 -------------------");
            return;
        }
        Debug.LogError(Bar + "没有配置 该方法的回调  (" + Length(json) + " chars) Funcname " + name + " _funcCollection "
            + _funcCollection.Count.ToString(CultureInfo.InvariantCulture) + " -------------------");
    }

    private static string Length(string? s) => (s?.Length ?? 0).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The supervisor of the native SDKs: kept across scene loads; it deploys nothing.</summary>
public sealed class SDKSupervisor : Component, ISupervisorCore
{
    public AndroidSDKMsgHandler? _androidSDKMsgHandler;

    protected override void Awake() => init();

    public void init() => DontDestroyOnLoad(gameObject);

    public void DeployPlatform() { }

    public void DeployUsefullFunc() { }

    public void DeployStatistical() { }
}
