using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Fishery.Game.Net;

/// <summary>The network client's debug switch: optional lines are written only when it reads exactly "Open".</summary>
public static partial class NetLog
{
    public const string OpenSign = "Open";

    /// <summary>A run's switch.</summary>
    private sealed class Switch
    {
        public string sign = "Close";
    }

    /// <summary>The switch text; "Close" at the start of each run.</summary>
    public static string Sign
    {
        get => RunLocal.Get(static () => new Switch()).sign;
        set => RunLocal.Get(static () => new Switch()).sign = value;
    }

    public static bool IsOpen => Sign == OpenSign;

    public static void Log(string message)
    {
        if (IsOpen) Debug.Log(message);
    }

    public static void Warning(string message)
    {
        if (IsOpen) Debug.LogWarning(message);
    }

    public static void Error(string message)
    {
        if (IsOpen) Debug.LogError(message);
    }

    /// <summary>Masks the values of session, password and token keys in a request text ("key=value") or a JSON reply
    /// ("key": "value").</summary>
    public static string Redact(string text) =>
        SecretValue().Replace(text, m => (m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value) + "***");

    /// <summary>Server text made safe for one log line: control characters are escaped.</summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    [GeneratedRegex(@"((?:^|&)(?:Sid|Pwd|RefeshToken|SessionID)=)[^&]*|(""(?:Sid|Pwd|RefeshToken|SessionID)""\s*:\s*"")(?:[^""\\]|\\.)*",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretValue();
}
