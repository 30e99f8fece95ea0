namespace Engine.Persistence;

/// <summary>Guards file names that come from callers so they always stay inside their store's folder.</summary>
public static class FileNames
{
    /// <summary>True for a name with no folder part: not empty, no separators, not "." or "..", no invalid characters.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or "..")
            return false;
        if (name.Contains("..", StringComparison.Ordinal))
            return false;
        if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return false;
        return !name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.OrdinalIgnoreCase);
    }

    public static void RequirePlainName(string? name, string paramName)
    {
        if (!IsPlainName(name))
            throw new ArgumentException($"'{name}' is not a plain file name (no folders, no '..').", paramName);
    }
}
