/*
 * Checks that asset bundles load asynchronously from a root folder, and that a bad name or file
 * ends in an error on the request, not in an exception. Each test gets its own temporary folder
 * and host, and the constructor points that runtime's loader at the folder. A test then asks for a
 * bundle, runs frames until the request is done, and inspects its bundle or error. Plant prepares
 * the links, pipes and folders that the loader has to refuse.
 */
using System.Collections;
using Fishery.Engine.Assets;
using Fishery.Engine.Hosting;
using Fishery.Engine.Tests.Storage;

namespace Fishery.Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly HeadlessHost host = new();

    public AssetBundleTests()
    {
        Directory.CreateDirectory(Path.Combine(root.Path, "Android"));
        // The table starts with a UTF-8 byte-order mark and uses CRLF, so a test can show that the
        // text comes back without the mark but with its line ends unchanged.
        File.WriteAllBytes(Path.Combine(root.Path, "Android", "level.assetbundle"),
            new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("id\tname\r\n1\t海\r\n")).ToArray());
        File.WriteAllText(Path.Combine(root.Path, "Android", "Item.assetbundle"), "id\n5\n");
        File.WriteAllText(Path.Combine(root.Path, "outside.txt"), "secret");
        AssetBundleLoader.For(host.Runtime).Root = root.Path;
    }

    public void Dispose()
    {
        // The host goes first, so that the runtime has ended before its asset folder is deleted.
        host.Dispose();
        root.Dispose();
    }

    private sealed class Loader : Component { }

    [Fact]
    public void ABundleCompletesOnALaterFrameAndItsMainObjectIsTheTableText()
    {
        var go = new GameObject("loader");
        var loader = go.AddComponent<Loader>();
        AssetBundle? got = null;
        int completedFrame = -1;
        IEnumerator Load()
        {
            var req = AssetBundle.LoadFromFileAsync("Android/level.assetbundle");
            Assert.False(req.isDone);
            // Yielding the request suspends the coroutine until the loader completes it. If
            // anything fails before this point resumes, got stays null and the assertions after
            // the frames report it.
            yield return req;
            got = req.assetBundle;
            completedFrame = Time.frameCount;
        }
        host.RunFrame();
        int startFrame = Time.frameCount;
        loader.StartCoroutine(Load());
        host.RunFrames(3);

        Assert.NotNull(got);
        Assert.True(completedFrame > startFrame);
        var text = got!.LoadMainAsset<TextAsset>()!.text;
        Assert.Equal("id\tname\r\n1\t海\r\n", text);
        Assert.Equal("海", DataTable.Parse(text).Rows[0]["name"]);
    }

    [Fact]
    public void RequestsCompleteOnePerFrameInOrderAndABundleIsReadOnce()
    {
        var a = AssetBundle.LoadFromFileAsync("Android/level.assetbundle");
        var b = AssetBundle.LoadFromFileAsync("Android/Item.assetbundle");
        // One request completes per frame, in the order asked, so the second is still pending
        // after this frame.
        host.RunFrame();
        Assert.True(a.isDone);
        Assert.False(b.isDone);
        host.RunFrame();
        Assert.True(b.isDone);

        // With the file gone, the repeated request can succeed only from the bundle already held;
        // it still takes a frame and does not raise the loaded count.
        File.Delete(Path.Combine(root.Path, "Android", "level.assetbundle"));
        var again = AssetBundle.LoadFromFileAsync("Android/level.assetbundle");
        host.RunFrame();
        Assert.Same(a.assetBundle, again.assetBundle);
        Assert.Equal(2, AssetBundleLoader.For(host.Runtime).LoadedCount);
    }

    [Theory]
    [InlineData("Android/missing.assetbundle")]
    [InlineData("../outside.txt")]
    [InlineData("Android/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void MissingOrUnsafeNamesCompleteWithNoBundle(string name)
    {
        var req = AssetBundle.LoadFromFileAsync(name);
        AssetBundleCreateRequest? seen = null;
        // The handler is attached before the frame runs. Code waiting on a request relies on
        // completion being signalled for failures too, or it would wait forever.
        req.completed += r => seen = r;
        host.RunFrame();
        Assert.True(req.isDone);
        Assert.Null(req.assetBundle);
        Assert.False(string.IsNullOrEmpty(req.error));
        Assert.Same(req, seen);
        Assert.Empty(host.Runtime.Exceptions);
    }

#pragma warning disable CA2101 // the path goes as UTF-8 (LPUTF8Str), as the file system takes it
    /// <summary>
    /// The .NET file API has no call that makes a named pipe, so this goes to libc. It returns 0 on
    /// success, and the binding is resolved on first use, after the Windows check in the calling
    /// test.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore CA2101

    /// <summary>Places what <paramref name="kind"/> names at "Android/x.assetbundle" (or below it) and gives the name to ask for.</summary>
    private string Plant(string kind)
    {
        var android = Path.Combine(root.Path, "Android");
        var file = Path.Combine(android, "x.assetbundle");
        switch (kind)
        {
            case "link out of the root": File.CreateSymbolicLink(file, "/proc/self/environ"); break;
            // The target climbs above the root, enters it again by name and leaves once more, so
            // finding the root's name in the target proves nothing; the path has to be resolved.
            case "relative link out of the root": File.CreateSymbolicLink(file, "../../" + Path.GetFileName(root.Path) + "/../outside.txt"); break;
            // Here the link is a folder in the middle of the path and the last part is an ordinary
            // name, so checking only the final file would miss it.
            case "folder link out of the root": Directory.CreateSymbolicLink(Path.Combine(android, "self"), "/proc/self"); return "Android/self/environ";
            case "link to the zero device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            // The link points at itself, so following it never reaches a file.
            case "link loop": File.CreateSymbolicLink(file, "x.assetbundle"); break;
            // Opening a pipe that has no writer blocks, so the loader must recognise it without a
            // plain open. The mode is octal 600: read and write for the owner only.
            case "pipe": Assert.Equal(0, mkfifo(file, Convert.ToUInt32("600", 8))); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "empty file": File.WriteAllBytes(file, []); break;
            default: throw new ArgumentException(kind);
        }
        return "Android/x.assetbundle";
    }

    [Theory]
    [InlineData("link out of the root", "outside the asset folder")]
    [InlineData("relative link out of the root", "outside the asset folder")]
    [InlineData("folder link out of the root", "outside the asset folder")]
    [InlineData("link to the zero device", "outside the asset folder")]
    [InlineData("link loop", "outside the asset folder")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("empty file", "empty")]
    public void WhatIsNotARegularFileInsideTheRootCompletesWithAnError(string kind, string reason)
    {
        // The cases depend on /proc, /dev/zero and mkfifo, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        var request = AssetBundle.LoadFromFileAsync(Plant(kind));
        host.RunFrame();

        Assert.True(request.isDone);
        Assert.Null(request.assetBundle);
        Assert.Contains(reason, request.error);
        Assert.Empty(host.Runtime.Exceptions);
    }

    [Fact]
    public void ALinkThatStaysInsideTheRootIsFollowed()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateSymbolicLink(Path.Combine(root.Path, "tables"), "Android");
        // Two links are followed here: the alias leads to "tables", which leads back to "Android",
        // so the text read is that of Item.assetbundle.
        File.CreateSymbolicLink(Path.Combine(root.Path, "Android", "alias.assetbundle"), "../tables/Item.assetbundle");
        var request = AssetBundle.LoadFromFileAsync("Android/alias.assetbundle");
        host.RunFrame();
        Assert.Equal("id\n5\n", request.assetBundle!.LoadMainAsset<TextAsset>()!.text);
    }
}
