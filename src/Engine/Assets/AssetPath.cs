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

    /// <summary>The path with every symbolic link resolved, in folders and at the end (what the file system opens);
    /// null when a chain of links is too long.</summary>
    public static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "";
        var pending = new Stack<string>();
        PushParts(pending, full[root.Length..]);
        string current = root;
        int links = 0;
        while (pending.TryPop(out var part))
        {
            if (part == ".") continue;
            if (part == "..") { current = Path.GetDirectoryName(current) ?? root; continue; }
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target == null) { current = next; continue; }
            if (++links > 40) return null;
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target) ?? root;
            PushParts(pending, Path.IsPathRooted(target) ? target[current.Length..] : target);
        }
        return current;
    }

    private static void PushParts(Stack<string> pending, string relative)
    {
        var parts = relative.Split(['/', Path.DirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }

    /// <summary>True when <paramref name="path"/>, with every link resolved, is a file or folder strictly inside
    /// <paramref name="root"/> (itself resolved); <paramref name="realPath"/> is where it leads.</summary>
    public static bool StaysInside(string root, string path, out string realPath)
    {
        realPath = RealPath(path) ?? "";
        var realRoot = RealPath(root);
        if (realRoot == null || realPath.Length == 0) return false;
        return realPath.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
