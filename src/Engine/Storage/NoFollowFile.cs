using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fishery.Engine.Storage;

/// <summary>
/// Opens a file of the data folder without following a symbolic link in its place, so that a link planted there never
/// makes the game create, append to or lock a file elsewhere. On Linux and macOS the link is refused by the system
/// itself (O_NOFOLLOW, no gap between a check and the open); elsewhere a link found before the open is refused.
/// </summary>
public static class NoFollowFile
{
    /// <summary>How the file is opened.</summary>
    public enum Mode
    {
        /// <summary>Read and write, created (owner-only) when missing.</summary>
        ReadWriteCreate,
        /// <summary>Write at the end only, created (owner-only) when missing.</summary>
        AppendCreate,
    }

    /// <summary>Opens <paramref name="path"/>. Throws an <see cref="IOException"/> when a link stands in its place, or as
    /// opening a file throws otherwise.</summary>
    public static FileStream Open(string path, Mode mode)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Flags.Of(mode) is { } flags)
        {
            int fd = open(path, flags, 0b110_000_000);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == Flags.LinkRefused)
                    throw new IOException($"{Path.GetFileName(path)} is a symbolic link; not following it", errno);
                if (errno is 13 or 1) throw new UnauthorizedAccessException($"{path}: access denied");
                if (errno == 2) throw new DirectoryNotFoundException($"{path}: no such folder");
                throw new IOException($"{path} cannot be opened (error {errno})", errno);
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            return new FileStream(handle, mode == Mode.AppendCreate ? FileAccess.Write : FileAccess.ReadWrite, bufferSize: 0);
        }
        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{Path.GetFileName(path)} is a symbolic link; not following it");
        return mode == Mode.AppendCreate
            ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
            : new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    /// <summary>Takes an exclusive lock on the whole file for as long as <paramref name="stream"/> stays open; false when
    /// another open of the file holds it.</summary>
    public static bool TryLockExclusive(FileStream stream)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            return flock(stream.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNonBlocking) == 0;
        // Elsewhere the open itself shared nothing.
        return true;
    }

    private const int LockExclusive = 2, LockNonBlocking = 4;

    private static class Flags
    {
        /// <summary>ELOOP: what open gives for a link with O_NOFOLLOW.</summary>
        public static int LinkRefused => OperatingSystem.IsMacOS() ? 62 : 40;

        public static int? Of(Mode mode)
        {
            if (OperatingSystem.IsLinux())
            {
                int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;
                const int create = 0x40, append = 0x400, closeOnExec = 0x80000;
                return noFollow | create | closeOnExec | (mode == Mode.AppendCreate ? 1 | append : 2);
            }
            if (OperatingSystem.IsMacOS())
            {
                const int noFollow = 0x100, create = 0x200, append = 0x8, closeOnExec = 0x1000000;
                return noFollow | create | closeOnExec | (mode == Mode.AppendCreate ? 1 | append : 2);
            }
            return null;
        }
    }

#pragma warning disable CA2101 // the path goes as UTF-8 (LPUTF8Str), as the file system takes it
    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
#pragma warning restore CA2101

    [DllImport("libc", SetLastError = true, EntryPoint = "flock")]
    private static extern int flock(int fd, int operation);
}
