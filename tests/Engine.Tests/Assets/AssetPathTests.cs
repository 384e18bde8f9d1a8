/*
 * Checks which asset names are accepted, how they are joined to a root, and where the asset root
 * is looked for. The name tests work on strings alone and create no folders. The root test builds
 * a small folder tree step by step, and each step changes what the next search finds, so their
 * order matters.
 */
using Fishery.Engine.Assets;
using Fishery.Engine.Tests.Storage;

namespace Fishery.Engine.Tests.Assets;

public sealed class AssetPathTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Android/../../secret")]
    [InlineData("Android/..")]
    [InlineData("./Android/language.assetbundle")]
    [InlineData("Android//language.assetbundle")]
    [InlineData("Android/")]
    [InlineData("Android\\..\\..\\secret")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:secret")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("Android/lang\0uage")]
    [InlineData("Android/...")]
    [InlineData("Android/a|b")]
    public void UnsafeNamesAreRejected(string? name)
    {
        Assert.False(AssetPath.IsSafeName(name));
        Assert.False(AssetPath.TryResolve("/srv/assets", name, out _));
    }

    [Theory]
    [InlineData("Android/language.assetbundle", "Android/language.assetbundle")]
    [InlineData("Textures/icons/coin_1", "Textures/icons/coin_1")]
    [InlineData("LuckAward.assetbundle", "LuckAward.assetbundle")]
    public void SafeNamesResolveInsideTheRoot(string name, string relative)
    {
        // The root's trailing slash must not show in the result, which equals a join with the bare
        // root.
        Assert.True(AssetPath.TryResolve("/srv/assets/", name, out var full));
        Assert.Equal(Path.Combine("/srv/assets", relative), full);
    }

    [Fact]
    public void TheRootIsFoundNextToTheExecutableElseUpFromTheCurrentFolder()
    {
        using var t = new TempFolder();
        var repo = Path.Combine(t.Path, "repo");
        Directory.CreateDirectory(Path.Combine(repo, "assets", "Android"));
        var deep = Directory.CreateDirectory(Path.Combine(repo, "src", "Game", "bin")).FullName;
        var exe = Directory.CreateDirectory(Path.Combine(t.Path, "exe")).FullName;

        // The exe folder has no assets yet, so the search climbs from bin through Game and src to
        // repo, where "assets" holds an "Android" folder.
        Assert.Equal(Path.Combine(repo, "assets"), AssetRoot.Find(executableDir: exe, currentDir: deep));

        Directory.CreateDirectory(Path.Combine(exe, "assets", "Android"));
        Assert.Equal(Path.Combine(exe, "assets"), AssetRoot.Find(executableDir: exe, currentDir: deep));

        // The exe folder now has assets of its own, so the failing search needs two fresh folders.
        var elsewhere = Directory.CreateDirectory(Path.Combine(t.Path, "elsewhere")).FullName;
        var bare = Directory.CreateDirectory(Path.Combine(t.Path, "bare")).FullName;
        var none = AssetRoot.Find(executableDir: bare, currentDir: elsewhere);
        // The climb goes on above the temporary folder and may meet a real asset root on the
        // machine, so only a hit inside the temporary folder counts as wrong.
        Assert.True(none == null || !none.StartsWith(t.Path, StringComparison.Ordinal));
        // An explicit root is returned as given, even though repo has no "Android" directly below
        // it. If it does not exist the result is null.
        Assert.Equal(repo, AssetRoot.Find(explicitRoot: repo));
        Assert.Null(AssetRoot.Find(explicitRoot: Path.Combine(t.Path, "missing")));
    }
}
