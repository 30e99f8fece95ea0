using System.Text;

namespace Engine.Persistence;

/// <summary>Guards file names that come from callers so they always stay inside their store's folder.</summary>
public static class FileNames
{
    /// <summary>
    /// The longest name taken, in UTF-8 bytes. File systems allow 255; the rest is room for what a store adds
    /// (a write's temporary suffix, the prefix and number of a file kept aside).
    /// </summary>
    public const int MaxNameBytes = 200;

    /// <summary>True for a name with no folder part: not empty, no separators, not "." or "..", no invalid characters, not too long.</summary>
    public static bool IsPlainName(string? name) => Problem(name) is null;

    public static void RequirePlainName(string? name, string paramName)
    {
        if (Problem(name) is { } problem)
            throw new ArgumentException($"'{Shortened(name)}' is not a plain file name: {problem}.", paramName);
    }

    private static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or "..")
            return "it is empty or a folder's name";
        if (name.Contains("..", StringComparison.Ordinal))
            return "it holds '..'";
        if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return "it holds a folder separator or a character file names cannot have";
        if (name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.OrdinalIgnoreCase))
            return "it ends like a temporary file";
        int bytes = Encoding.UTF8.GetByteCount(name);
        if (bytes > MaxNameBytes)
            return $"it is {bytes} bytes long, more than the {MaxNameBytes} a name may have";
        return null;
    }

    // A name of thousands of characters would swamp the message.
    private static string? Shortened(string? name) => name is { Length: > 60 } ? name[..60] + "…" : name;
}
