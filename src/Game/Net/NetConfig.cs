using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game.Net;

/// <summary>Deployment settings of the network client. Secret values here are never logged.</summary>
public static class NetConfig
{
    /// <summary>Environment variable that carries the password-cipher key when nothing set <see cref="ClientPasswordKey"/>.</summary>
    public const string ClientPasswordKeyVariable = "FISHERY_CLIENT_PASSWORD_KEY";

    /// <summary>Environment variable that carries the request signing key.</summary>
    public const string SignKeyVariable = "FISHERY_NET_SIGN_KEY";

    /// <summary>Environment variable that names the game server's environment endpoint (host and path, optionally with
    /// "http://" or "https://"). Unset, the game connects to nothing.</summary>
    public const string ServerVariable = "FISHERY_SERVER";

    /// <summary>Environment variable that names the domain whose address family socket connections follow; the
    /// endpoint's host when unset.</summary>
    public const string ServerDomainVariable = "FISHERY_SERVER_DOMAIN";

    /// <summary>Environment variable that carries the nick name sent with the login.</summary>
    public const string NickNameVariable = "FISHERY_NICKNAME";

    public const string DefaultNickName = "Player";

    public const int DefaultMaxDecompressedBytes = 4 * 1024 * 1024;

    public const int DefaultMaxFrameBytes = 1024 * 1024;

    private static string? serverAddress;
    private static string? serverDomain;
    private static string? signKey;
    private static string? nickName;
    private static string? clientPasswordKey;
    private static bool signKeyRead;
    private static bool clientPasswordKeyRead;

    /// <summary>Key appended to the parameter text before hashing; "" unless configured. The digest is a
    /// checksum the server expects, not a security control: every client carries this key.</summary>
    public static string SignKey
    {
        get
        {
            if (!signKeyRead)
            {
                signKey = Environment.GetEnvironmentVariable(SignKeyVariable) ?? "";
                signKeyRead = true;
            }
            return signKey ?? "";
        }
        set { signKey = value ?? ""; signKeyRead = true; }
    }

    /// <summary>The key of the login password cipher; must equal the server's. None when not configured.</summary>
    public static string? ClientPasswordKey
    {
        get
        {
            if (!clientPasswordKeyRead)
            {
                clientPasswordKey = Environment.GetEnvironmentVariable(ClientPasswordKeyVariable);
                clientPasswordKeyRead = true;
            }
            return string.IsNullOrEmpty(clientPasswordKey) ? null : clientPasswordKey;
        }
        set { clientPasswordKey = value; clientPasswordKeyRead = true; }
    }

    /// <summary>The nick name sent with the login: the configured one, else "Player" (never the machine's name).</summary>
    public static string NickName
    {
        get
        {
            if (nickName == null)
            {
                string? configured = Environment.GetEnvironmentVariable(NickNameVariable)?.Trim();
                nickName = string.IsNullOrEmpty(configured) ? DefaultNickName : configured;
            }
            return nickName;
        }
        set => nickName = string.IsNullOrWhiteSpace(value) ? DefaultNickName : value;
    }

    /// <summary>The configured environment endpoint, "" when there is none; a run's network state starts from it
    /// (<see cref="NetTolkUtils.HttpIP"/>).</summary>
    public static string ServerAddress
    {
        get => serverAddress ?? Environment.GetEnvironmentVariable(ServerVariable)?.Trim() ?? "";
        set => serverAddress = value ?? "";
    }

    /// <summary>The configured server domain, "" when there is none; a run's network state starts from it
    /// (<see cref="NetTolkUtils.ServerDemain"/>).</summary>
    public static string ServerDomain
    {
        get => serverDomain ?? Environment.GetEnvironmentVariable(ServerDomainVariable)?.Trim() ?? "";
        set => serverDomain = value ?? "";
    }

    /// <summary>Longest wait for the environment endpoint's answer.</summary>
    public static TimeSpan EnvironmentLimit { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Largest environment answer read; a longer one is no address.</summary>
    public const int MaxEnvironmentBytes = 2048;

    /// <summary>Most registrations a launch starts again after the divide-server query answered "NoRecord".</summary>
    public const int MaxReRegistrations = 3;

    /// <summary>Largest decompressed reply accepted; a larger one is rejected as unreadable.</summary>
    public static int MaxDecompressedBytes { get; set; } = DefaultMaxDecompressedBytes;

    /// <summary>Largest socket frame or HTTP reply body read from the wire. A socket frame that declares more closes its
    /// connection; a larger HTTP body is dropped.</summary>
    public static int MaxFrameBytes { get; set; } = DefaultMaxFrameBytes;

    /// <summary>Action ids whose unsolicited socket packages are decoded; every other push is ignored. Empty unless configured.</summary>
    public static IReadOnlySet<int> PushActionIds { get; set; } = new HashSet<int>();

    /// <summary>The monotonic clock of connect, send and request time limits and of the heartbeat timer.</summary>
#pragma warning disable RS0030 // the network's clock seam
    public static TimeProvider Time { get; set; } = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>Every process-wide setting of the network client back to its built-in default (the environment is read
    /// again on next use): these settings, the developer switch, the map download's and the time query's limits and the
    /// compression threshold. What a run changes belongs to the run and needs no reset.</summary>
    internal static void Reset()
    {
        serverAddress = null;
        serverDomain = null;
        signKey = null;
        clientPasswordKey = null;
        nickName = null;
        EnvironmentLimit = TimeSpan.FromSeconds(5);
        signKeyRead = false;
        clientPasswordKeyRead = false;
        MaxDecompressedBytes = DefaultMaxDecompressedBytes;
        MaxFrameBytes = DefaultMaxFrameBytes;
        PushActionIds = new HashSet<int>();
#pragma warning disable RS0030 // the network's clock seam
        Time = TimeProvider.System;
#pragma warning restore RS0030
        DeveloperBuild.IsOn = DeveloperBuild.Read();
        MapFolders.MaxLevels = MapFolders.DefaultMaxLevels;
        MapFolders.MaxFileBytes = MapFolders.DefaultMaxFileBytes;
        MapFolders.MaxParallel = MapFolders.DefaultMaxParallel;
        WebRequestMonitor.TimeServer = WebRequestMonitor.DefaultTimeServer;
        ProtoBufUtils.CompressOutLength = ProtoBufUtils.DefaultCompressOutLength;
    }
}
