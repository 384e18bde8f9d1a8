/*
 * Checks when, where and how often callbacks posted to PlatformCallbacks run. Post queues a
 * callback on the instance that For returns for a runtime, and HeadlessHost.RunFrames is what
 * later runs it on the calling thread. The tests therefore post, advance some frames and then
 * compare what the callbacks recorded. Once is a separate helper that wraps a delegate and needs
 * no host.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;

namespace Fishery.Engine.Tests.Platform;

public sealed class PlatformCallbacksTests
{
    private sealed class Poster : Component
    {
        public readonly List<(int posted, int delivered, int thread)> Log = new();
        private bool done;

        protected internal override void Update()
        {
            // Update runs in every frame, so without this guard the later frames would post too
            // and Assert.Single would fail.
            if (done) return;
            done = true;
            // Read before posting, while the lambda reads Time.frameCount when it runs: the pair
            // gives the delay in frames.
            int posted = Time.frameCount;
            PlatformCallbacks.For(Runtime.Current).Post(() => Log.Add((posted, Time.frameCount, Environment.CurrentManagedThreadId)));
        }
    }

    [Fact]
    public void AnAnswerPostedDuringAFrameArrivesInTheNextFrameExactlyOnce()
    {
        using var host = new HeadlessHost();
        var poster = new GameObject("p").AddComponent<Poster>();
        host.RunFrames(5);
        var (posted, delivered, _) = Assert.Single(poster.Log);
        Assert.Equal(posted + 1, delivered);
    }

    [Fact]
    public void AnswersPostedFromAnotherThreadRunOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var callbacks = PlatformCallbacks.For(host.Runtime);
        int mainThread = Environment.CurrentManagedThreadId, ranOn = -1, runs = 0;
        var worker = new Thread(() => callbacks.Post(() => { ranOn = Environment.CurrentManagedThreadId; runs++; }));
        worker.Start();
        worker.Join();
        // The worker has ended, so its post is complete; a count of 0 shows that Post itself runs
        // nothing.
        Assert.Equal(0, runs);
        host.RunFrames(3);
        Assert.Equal(1, runs);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void AnswersPostedByWorkersWhileFramesRunArriveOnceEachInPostingOrder()
    {
        using var host = new HeadlessHost();
        var callbacks = PlatformCallbacks.For(host.Runtime);
        const int perWorker = 500;
        var seen = new List<(int worker, int index)>();
        var workers = Enumerable.Range(0, 2).Select(w => new Thread(() =>
        {
            for (int i = 0; i < perWorker; i++)
            {
                // A for loop has one i for all its lambdas, so each callback needs its own copy.
                int index = i;
                callbacks.Post(() => seen.Add((w, index)));
            }
        })).ToArray();
        foreach (var t in workers) t.Start();
        while (workers.Any(t => t.IsAlive)) host.RunFrames(1);
        // Answers posted after the last loop frame took its batch may still wait here.
        host.RunFrames(2);

        Assert.Equal(2 * perWorker, seen.Count);
        // Order is compared per worker, because the interleaving of two threads is not fixed.
        for (int w = 0; w < workers.Length; w++)
            Assert.Equal(Enumerable.Range(0, perWorker), seen.Where(s => s.worker == w).Select(s => s.index));
        Assert.Equal(0, callbacks.PendingCount);
    }

    [Fact]
    public void AnAnswerThatPostsAnotherGetsItInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var callbacks = PlatformCallbacks.For(host.Runtime);
        var frames = new List<int>();
        callbacks.Post(() =>
        {
            frames.Add(Time.frameCount);
            callbacks.Post(() => frames.Add(Time.frameCount));
        });
        host.RunFrames(3);
        Assert.Equal(2, frames.Count);
        // An answer posted while answers are being run waits a frame: if the outer ran in frame 1,
        // the inner runs in frame 2.
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void AThrowingAnswerIsReportedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        var callbacks = PlatformCallbacks.For(host.Runtime);
        var ran = new List<int>();
        callbacks.Post(() => ran.Add(1));
        callbacks.Post(() => throw new InvalidOperationException("boom"));
        callbacks.Post(() => ran.Add(3));
        host.RunFrames(2);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Single(host.Runtime.Exceptions);
        // The throwing answer has left the queue as well, so it is not tried again.
        Assert.Equal(0, callbacks.PendingCount);
    }

    [Fact]
    public void OncePassesOnlyTheFirstCall()
    {
        var got = new List<int>();
        var once = PlatformCallbacks.Once<int>(got.Add)!;
        once(1);
        once(0);
        Assert.Equal(new[] { 1 }, got);
        Assert.Null(PlatformCallbacks.Once<int>(null));
    }
}
