using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Storage;

/// <summary>
/// An exclusive hold on a data folder for one run, so two copies of the game never write one save.
/// The hold is an OS lock on a lock file in the folder: the OS drops it when the process ends, however
/// it ends, so a lock file left behind by a killed run blocks nobody.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>False when the folder allowed no lock (a file system without locks); the run then goes on unguarded.</summary>
    public bool IsHeld => _file is not null;

    /// <summary>Takes the folder for this run, or gives none when another run (in this process or another) holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // On Windows the share mode is the lock. On Unix the runtime adds a flock it may skip
            // silently (a switch, a file system it distrusts), so the lock below is taken explicitly.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsLockedError(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unguarded(path, e.Message);
        }

        if (OperatingSystem.IsWindows() || Flock(file.SafeFileHandle, LockExclusive | LockNonBlocking) == 0)
            return new DataFolderLock(file);
        var error = Marshal.GetLastPInvokeError();
        file.Dispose();
        return IsLockedError(error) ? null : Unguarded(path, Marshal.GetPInvokeErrorMessage(error));
    }

    public void Dispose() => _file?.Dispose();

    private static DataFolderLock Unguarded(string path, string reason)
    {
        Log.Warning($"Cannot lock {path} ({reason}); another copy of the game on this folder would go unnoticed");
        return new DataFolderLock(null);
    }

    // The runtime reports a lock held elsewhere with the error code as the result: a sharing or lock
    // violation on Windows, EWOULDBLOCK on Unix.
    private static bool IsLockedError(int code) =>
        OperatingSystem.IsWindows() ? (code & 0xFFFF) is 32 or 33
        : code == (OperatingSystem.IsLinux() ? 11 : 35);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle handle, int operation);
}
