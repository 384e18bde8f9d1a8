namespace Fishery.Engine.Storage;

/// <summary>
/// Writes files with <see cref="AtomicFile.Write(string, ReadOnlySpan{byte}, AtomicFileOptions?, bool)"/> on a thread of
/// its own, so that flushing a save to the disk never holds up a frame. One write runs at a time, in the order asked; a
/// write asked while another waits for the same file replaces the waiting one (only the latest content matters;
/// a replaced write that was not to rotate the backups passes that on). The
/// outcome of each write is kept for the main thread to take (<see cref="TakeResults"/>). One per run:
/// <see cref="For"/>; the hosts wait for it before they let the run go.
/// </summary>
public sealed class AtomicFileWriter : IDisposable
{
    /// <summary>One file to write: the content, how the file is kept, and a check of the content that runs on the
    /// writing thread first (it gives the reason the content must not be written, or null).</summary>
    public sealed record Job(string Path, byte[] Data, AtomicFileOptions? Options = null, bool Rotate = true,
        Func<byte[], string?>? Check = null, object? Tag = null);

    /// <summary>What became of a job: <see cref="Error"/> is null when the file was written.</summary>
    public sealed record Result(Job Job, Exception? Error)
    {
        public bool Written => Error is null;
    }

    private readonly object gate = new();
    private readonly List<Job> waiting = new();
    private readonly Queue<Result> results = new();
    private bool draining, disposed;

    /// <summary>The writer of <paramref name="runtime"/>, made on first use.</summary>
    public static AtomicFileWriter For(Runtime runtime) => runtime.GetOrCreateService(static rt =>
    {
        var writer = new AtomicFileWriter();
        made.AddOrUpdate(rt, writer);
        return writer;
    });

    /// <summary>The writer of <paramref name="runtime"/> if one was made; unlike <see cref="For"/>, safe on any thread
    /// (a host may be let go from a thread other than its own).</summary>
    public static AtomicFileWriter? Of(Runtime runtime) => made.TryGetValue(runtime, out var writer) ? writer : null;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, AtomicFileWriter> made = new();

    /// <summary>Writes asked and not finished yet.</summary>
    public bool Busy
    {
        get { lock (gate) return draining; }
    }

    /// <summary>Stands a failing disk in for tests and tools: the exception it gives for a job is that write's outcome
    /// (nothing is written); null lets the write go on.</summary>
    public Func<Job, Exception?>? Fault { get; set; }

    /// <summary>Writes that were replaced by a later one for the same file before they began.</summary>
    public int Superseded { get; private set; }

    /// <summary>Asks for <paramref name="job"/> to be written; returns at once.</summary>
    public void Enqueue(Job job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            int same = waiting.FindIndex(j => j.Path == job.Path);
            if (same >= 0)
            {
                // A write that must not rotate (the file's content was not sound) stays so when it is replaced.
                waiting[same] = job with { Rotate = job.Rotate && waiting[same].Rotate };
                Superseded++;
            }
            else waiting.Add(job);
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until every write asked so far has finished.</summary>
    public void Flush()
    {
        lock (gate)
#pragma warning disable RS0030 // every write ends, written or failed, and pulses the gate when the queue is empty
            while (draining) Monitor.Wait(gate);
#pragma warning restore RS0030
    }

    /// <summary>The outcomes of the writes finished since the last call, oldest first.</summary>
    public List<Result> TakeResults()
    {
        lock (gate)
        {
            var taken = results.ToList();
            results.Clear();
            return taken;
        }
    }

    /// <summary>Writes <paramref name="job"/> on the calling thread, after the writes asked before it.</summary>
    public Result WriteNow(Job job)
    {
        Flush();
        return Run(job);
    }

    private void Drain()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = waiting[0];
                waiting.RemoveAt(0);
            }
            var result = Run(job);
            lock (gate) results.Enqueue(result);
        }
    }

    private Result Run(Job job)
    {
        try
        {
            if (Fault?.Invoke(job) is { } fault) return new Result(job, fault);
            if (job.Check?.Invoke(job.Data) is { } refused) return new Result(job, new InvalidDataException(refused));
            AtomicFile.Write(job.Path, job.Data, job.Options, job.Rotate);
            return new Result(job, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Result(job, e);
        }
    }

    /// <summary>Finishes the writes asked and takes no more.</summary>
    public void Dispose()
    {
        Flush();
        lock (gate) disposed = true;
    }
}
