using System.Security.Cryptography;

namespace Engine.Persistence;

/// <summary>
/// Writes whole files so that a crash leaves either the old content or the new one, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to the disk, then renamed over the target,
/// and the folder is flushed so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; stores leave such files out of their listings.</summary>
    public const string TemporarySuffix = ".tmp";

    // A planted file or link at a guessed name would be written through; a fresh random name, created
    // exclusively, is never anything but our own new file.
    private const int CreateAttempts = 8;

    public static readonly FileCommit Rename = static (temporary, target) => File.Move(temporary, target, overwrite: true);

    public static void Write(string path, ReadOnlySpan<byte> bytes, FileCommit? commit = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        (string temporary, FileStream stream) = CreateTemporary(path);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            (commit ?? Rename)(temporary, path);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FolderSync.Flush(folder);
    }

    /// <summary>True for the name of a temporary file that <paramref name="targetName"/>'s writes leave when interrupted.</summary>
    public static bool IsTemporaryOf(string fileName, string targetName) =>
        fileName.EndsWith(TemporarySuffix, StringComparison.Ordinal)
        && fileName.Length > targetName.Length
        && fileName.StartsWith(targetName, StringComparison.Ordinal)
        && fileName[targetName.Length] == '.';

    /// <summary>
    /// Deletes what interrupted writes left in <paramref name="folder"/>: every temporary file, or only those of
    /// <paramref name="targetName"/> in a folder shared with other writers. Answers how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder, string? targetName = null)
    {
        if (!Directory.Exists(folder))
            return 0;
        int removed = 0;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
            {
                string name = Path.GetFileName(path);
                if (targetName is not null && !IsTemporaryOf(name, targetName))
                    continue;
                if (TryDelete(path))
                    removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for unfinished files in {folder}: {e.Message}");
        }
        return removed;
    }

    private static (string Path, FileStream Stream) CreateTemporary(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string temporary = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TemporarySuffix;
            try
            {
                // CreateNew is an exclusive create: it fails on any existing entry, a link included, and follows none.
                return (temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < CreateAttempts && Taken(temporary))
            {
            }
        }
    }

    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
