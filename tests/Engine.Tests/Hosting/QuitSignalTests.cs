/*
 * Starts a child process, sends it a real signal through libc's kill, and checks by its output,
 * exit code and saved file that it shut down in an orderly way; outside Linux the test returns at
 * once.
 */
using System.Runtime.InteropServices;

namespace Fishery.Engine.Tests.Hosting;

public sealed class QuitSignalTests
{
    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM: logout, shutdown, kill
    [InlineData(2)]  // SIGINT: Ctrl+C
    [InlineData(1)]  // SIGHUP: the terminal went away
    public void AQuitSignalEndsTheLoopAsAClosedWindowDoesAndTheProcessExitsNormally(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new Storage.TempFolder();
        using var child = ChildProcess.Start("quit-on-signal", dir.Path);
        // Waiting for this line keeps the signal from arriving before the child is running.
        Assert.Equal("running", child.StandardOutput.ReadLine());
        Assert.Equal(0, Kill(child.Id, signal));
        Assert.Equal("signals 1", child.StandardOutput.ReadLine());
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        Assert.StartsWith("saved at frame ", File.ReadAllText(dir.File("quit")));
    }
}
