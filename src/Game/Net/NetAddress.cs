using System.Globalization;
using Fishery.Engine.Platform;

namespace Fishery.Game.Net;

/// <summary>Checks the server addresses the network client is given before it uses them.</summary>
public static class NetAddress
{
    /// <summary>The address to send to: <paramref name="raw"/> without surrounding white space when it is an absolute
    /// http or https URL, or a host and a port 1 to 65535 joined by one colon; none otherwise.</summary>
    public static string? Usable(string? raw)
    {
        if (raw == null) return null;
        string text = raw.Trim();
        if (text.Length == 0 || text.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return null;
        if (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return IsWebAddress(text) ? text : null;
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon != text.LastIndexOf(':')) return null;
        string host = text[..colon], port = text[(colon + 1)..];
        if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number is < 1 or > 65535) return null;
        return Uri.CheckHostName(host) is UriHostNameType.IPv4 or UriHostNameType.Dns ? text : null;
    }

    /// <summary>The URL of the environment query on <paramref name="endpoint"/> (host and path; "http://" is put in front
    /// unless it already names http or https), or none when that is no web address.</summary>
    public static string? EnvironmentUrl(string endpoint, string? userOrigin, string? version)
    {
        string text = endpoint.Trim();
        if (text.Length == 0) return null;
        bool schemed = text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!schemed && text.Contains("://", StringComparison.Ordinal)) return null;
        string url = (schemed ? text : "http://" + text) + "/environment.php?&UserOrigin=" + userOrigin + "&Version=" + version;
        return IsWebAddress(url) ? url : null;
    }

    /// <summary>The host of an endpoint or address ("" when there is none).</summary>
    public static string HostOf(string? endpoint)
    {
        string text = endpoint?.Trim() ?? "";
        if (text.Length == 0) return "";
        if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri.Host : "";
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0;

    /// <summary>The device's internet reachability. The desktop cannot tell, so there the network client counts the network
    /// as reachable through the local network exactly when a server is configured.</summary>
    public static NetworkReachability SampleReachability()
    {
        var device = Services.Device;
        if (device is DeviceInfoStandIn && device.InternetReachability == NetworkReachability.NotReachable && NetTolkUtils.HttpIP.Trim().Length > 0)
            device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        return device.InternetReachability;
    }
}
