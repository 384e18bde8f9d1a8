namespace Fishery.Engine.Storage;

/// <summary>Finds the private data folder: <c>--data-dir DIR</c>, else <c>$FISHERY_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/fishery</c>, else <c>~/.local/share/fishery</c>.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "FISHERY_DATA_DIR";
    public const string AppFolderName = "fishery";
    public const string CommandLineFlag = "--data-dir";

    /// <summary>The folder to use. <paramref name="overridePath"/> (from the command line) wins; <paramref name="environment"/>
    /// and <paramref name="home"/> default to the process's own.</summary>
    public static string Resolve(string? overridePath = null, Func<string, string?>? environment = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);

        var own = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, AppFolderName));

        home ??= environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>The value of <c>--data-dir DIR</c> or <c>--data-dir=DIR</c>, when given (the last one wins).</summary>
    public static string? FromArguments(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == CommandLineFlag && i + 1 < args.Count) found = args[++i];
            else if (a.StartsWith(CommandLineFlag + "=", StringComparison.Ordinal)) found = a[(CommandLineFlag.Length + 1)..];
        }
        return string.IsNullOrWhiteSpace(found) ? null : found;
    }

    /// <summary>Resolves the folder from the command line and the environment and makes it the runtime's data path.</summary>
    public static string Apply(Runtime runtime, IReadOnlyList<string> args)
    {
        var path = Resolve(FromArguments(args));
        runtime.DataPath = path;
        return path;
    }

    /// <summary>Creates <paramref name="folder"/> if it does not exist (owner-only, see <see cref="CreatePrivate"/>) and returns it.</summary>
    public static string Ensure(string folder)
    {
        CreatePrivate(folder);
        return folder;
    }

    /// <summary>Creates <paramref name="folder"/> and any missing parents readable by their owner only (0700). A folder
    /// that exists is left as it is: it may be one the player chose with <c>--data-dir</c>.</summary>
    public static void CreatePrivate(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return; }
        // The mode applies to the folder made, not to the parents made on the way: make those one by one.
        if (Path.GetDirectoryName(Path.GetFullPath(folder)) is { } parent) CreatePrivate(parent);
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>A file of the data folder of <paramref name="runtime"/>; the folder is created on demand.</summary>
    public static string FilePath(Runtime runtime, string fileName) => Path.Combine(runtime.DataPath, fileName);
}
