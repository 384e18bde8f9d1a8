/*
 * Pins how the data folder is chosen: the argument value wins, then FISHERY_DATA_DIR, then
 * XDG_DATA_HOME, then a path under HOME. Resolve takes its environment through a lookup delegate,
 * so the cases run against a dictionary and leave the process environment alone.
 */
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// A blank own value counts as unset, and a relative XDG path is passed over in favour of HOME.
    /// Only the XDG and HOME results get a fishery folder appended.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/own", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/own", "/xdg", "/home/u", "/own")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/fishery")]
    [InlineData(null, "  ", "/xdg", "/home/u", "/xdg/fishery")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/fishery")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/fishery")]
    public void ResolvesInOrderOfPrecedence(string? cli, string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["FISHERY_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(cli, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// The last flag wins in either spelling, and a flag with no value after it yields null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "3", "--data-dir", "/tmp/a" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b", "--seed", "1" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--data-dir=/tmp/c" }, "/tmp/c")]
    [InlineData(new[] { "--data-dir" }, null)]
    [InlineData(new[] { "--seed", "4" }, null)]
    public void ReadsTheDataDirFlag(string[] args, string? expected) => Assert.Equal(expected, DataFolder.FromArguments(args));

    [Fact]
    public void ApplySetsTheRuntimeDataPath()
    {
        var rt = new Runtime();
        var path = DataFolder.Apply(rt, new[] { "--data-dir", "/tmp/fishery-x" });
        Assert.Equal("/tmp/fishery-x", path);
        Assert.Equal("/tmp/fishery-x", rt.DataPath);
    }
}
