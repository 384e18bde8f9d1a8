namespace Fishery.Engine.Assets;

/// <summary>Turns resource names (which may come from data-table cells) into files strictly inside an asset root.
/// A name is one or more '/'-separated segments of ordinary file-name characters: no rooted or drive paths, no
/// backslashes, no "." or ".." segments, no empty segments, no control characters.</summary>
public static class AssetPath
{
    private static readonly char[] Forbidden = { '\\', ':', '*', '?', '"', '<', '>', '|' };

    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Length > 1024) return false;
        if (name[0] == '/' || Path.IsPathRooted(name)) return false;
        if (name.IndexOfAny(Forbidden) >= 0) return false;
        foreach (var ch in name)
            if (char.IsControl(ch)) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            if (segment.Trim().Length == 0 || segment.EndsWith('.') || segment.EndsWith(' ')) return false;
        }
        return true;
    }

    /// <summary>The full path of <paramref name="name"/> under <paramref name="root"/>, or false when the name is not safe
    /// or would leave the root.</summary>
    public static bool TryResolve(string root, string? name, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrEmpty(root) || !IsSafeName(name)) return false;
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var candidate = Path.GetFullPath(Path.Combine(rootFull, name!.Replace('/', Path.DirectorySeparatorChar)));
        if (!candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }
}
