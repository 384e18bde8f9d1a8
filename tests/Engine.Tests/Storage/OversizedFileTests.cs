/*
 * Feeds loaders files whose length is 1 GiB and uses the bytes allocated during the load as
 * evidence that the contents stayed on disk. Inflate makes the file, Allocated runs the load, and
 * the test then looks at what became of the file or the request.
 */
using Fishery.Engine.Assets;
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Storage;

/// <summary>A 1 GiB file where a small one belongs is refused from its size alone: moved aside (or, for a bundle,
/// answered with an error), never read.</summary>
public sealed class OversizedFileTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private static void Inflate(string path)
    {
        // The length is set without the test writing any data, so making the file stays cheap in
        // code and memory.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        fs.SetLength(1L << 30);
    }

    /// <summary>Bytes allocated on this thread by <paramref name="load"/>.</summary>
    private static long Allocated(Action load)
    {
        // The counter covers the current thread only, so a load that moved its reading to another
        // thread would escape this check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        load();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(PreferenceStore.FileName)]
    [InlineData(LocalNotifications.FileName)]
    [InlineData(DeviceInfoStandIn.IdFileName)]
    [InlineData("keys/account.key")]
    public void ADataFileTooLargeIsMovedAsideUnread(string name)
    {
        var path = dir.File(name);
        // The stores load in their constructors, so each construction is wrapped in a delegate to
        // fall inside the measured call.
        Action load = name switch
        {
            PreferenceStore.FileName => () => Assert.Equal(AtomicFileSource.Unreadable, new PreferenceStore(path).LoadSource),
            LocalNotifications.FileName => () => Assert.Equal(AtomicFileSource.Unreadable, new LocalNotifications(path).LoadSource),
            DeviceInfoStandIn.IdFileName => () => Assert.Matches("^[0-9a-f]{32}$", DeviceInfoStandIn.LoadOrCreateId(path)),
            _ => () => Assert.Equal(32, new FileKeyStore(dir.File("keys")).GetOrCreateKey("account").Length),
        };
        Inflate(path);

        long allocated = Allocated(load);

        // 256 KiB leaves room for small allocations, while one buffer for the whole file would
        // exceed it 4096 times.
        Assert.InRange(allocated, 0, 256 * 1024);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + AtomicFile.CorruptInfix + "*"));
        Assert.Equal(1L << 30, new FileInfo(aside).Length);
    }

    [Fact]
    public void ABundleTooLargeCompletesWithAnErrorUnread()
    {
        using var host = new HeadlessHost();
        var loader = AssetBundleLoader.For(host.Runtime);
        loader.Root = dir.Path;
        Directory.CreateDirectory(dir.File("Android"));
        File.WriteAllText(dir.File("Android/Item.assetbundle"), "id\n5\n");
        // A small valid bundle goes through first, so that first-use allocations are spent before
        // the measured frame.
        AssetBundle.LoadFromFileAsync("Android/Item.assetbundle");
        host.RunFrames(2);
        Inflate(dir.File("Android/level.assetbundle"));

        var request = AssetBundle.LoadFromFileAsync("Android/level.assetbundle");
        long allocated = Allocated(() => host.RunFrame());

        Assert.True(request.isDone);
        Assert.Null(request.assetBundle);
        Assert.Contains("more than", request.error);
        Assert.InRange(allocated, 0, 256 * 1024);
    }
}
