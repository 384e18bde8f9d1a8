using System.Runtime.InteropServices;

namespace Fishery.Engine.Hosting;

/// <summary>
/// SIGTERM (logout, shutdown, <c>kill</c>), SIGINT (Ctrl+C) and SIGHUP (the terminal went away) end the game as a closed
/// window does: the host quits before its next frame, every object hears quit (the game saves) and the process exits
/// normally. Without this the runtime's default for these signals ends the process at once, losing what was not saved.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    private QuitSignals(Runtime runtime)
    {
        foreach (var signal in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Runs on a thread of its own: only ask; the frame loop does the rest on the main thread.
                    context.Cancel = true;
                    Interlocked.Increment(ref received);
                    runtime.RequestQuit();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not every platform knows every signal (SIGHUP on Windows); the others still count.
            }
        }
    }

    /// <summary>Handles the quit signals for <paramref name="runtime"/> until disposed.</summary>
    public static QuitSignals Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new QuitSignals(runtime);
    }

    /// <summary>Quit signals received so far.</summary>
    public int Received => Volatile.Read(ref received);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
