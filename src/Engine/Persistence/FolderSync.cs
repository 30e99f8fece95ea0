using System.Runtime.InteropServices;

namespace Engine.Persistence;

/// <summary>
/// Flushes a folder's entries to the disk, so a file just renamed into it is still there after a power cut.
/// POSIX systems need an fsync of the folder itself for that; .NET cannot open a folder, so this calls the C library.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    // Once the C library is found missing, no later write pays for the failed lookup again.
    private static bool s_unavailable = OperatingSystem.IsWindows();

    /// <summary>True when the folder was flushed; false where the platform offers no way or the flush failed.</summary>
    public static bool Flush(string folder)
    {
        if (s_unavailable)
            return false;
        try
        {
            int handle = Open(folder, ReadOnly);
            if (handle < 0)
                return false;
            try
            {
                return Fsync(handle) == 0;
            }
            finally
            {
                _ = Close(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);
}
