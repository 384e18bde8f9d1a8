namespace Fishery.Engine.Assets;

/// <summary>Finds the asset root: the folder "assets" that holds the bundle folder "Android". It is looked for next to
/// the executable, then in the current directory and each of its parents.</summary>
public static class AssetRoot
{
    public const string FolderName = "assets";
    public const string BundleFolder = "Android";

    /// <summary>The asset root, or null when none is found. <paramref name="explicitRoot"/> (a setting or test) wins when it exists.</summary>
    public static string? Find(string? explicitRoot = null, string? executableDir = null, string? currentDir = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitRoot))
            return Directory.Exists(explicitRoot) ? Path.GetFullPath(explicitRoot) : null;

        executableDir ??= AppContext.BaseDirectory;
        if (HoldsBundles(executableDir)) return Path.GetFullPath(Path.Combine(executableDir, FolderName));

        var dir = new DirectoryInfo(currentDir ?? Directory.GetCurrentDirectory());
        for (; dir != null; dir = dir.Parent)
            if (HoldsBundles(dir.FullName)) return Path.Combine(dir.FullName, FolderName);
        return null;
    }

    private static bool HoldsBundles(string dir) => Directory.Exists(Path.Combine(dir, FolderName, BundleFolder));
}
