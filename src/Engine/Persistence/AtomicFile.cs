namespace Engine.Persistence;

/// <summary>
/// Writes whole files so that a crash leaves either the old content or the new one, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to the disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; stores leave such files out of their listings.</summary>
    public const string TemporarySuffix = ".tmp";

    public static readonly FileCommit Rename = static (temporary, target) => File.Move(temporary, target, overwrite: true);

    public static void Write(string path, ReadOnlySpan<byte> bytes, FileCommit? commit = null)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temporary = path + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        (commit ?? Rename)(temporary, path);
    }
}
