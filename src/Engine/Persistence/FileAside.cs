namespace Engine.Persistence;

/// <summary>Moves a damaged file out of the way under a name nothing holds yet, so no earlier copy is ever replaced.</summary>
public static class FileAside
{
    private const int MaxNumber = 999;

    /// <summary>
    /// Renames <paramref name="path"/> to <paramref name="asidePath"/>, or to the first of "asidePath.1", "asidePath.2", …
    /// that is free; answers the path used.
    /// </summary>
    /// <exception cref="IOException">The file could not be moved, or every name is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static string Move(string path, string asidePath)
    {
        for (int number = 0; number <= MaxNumber; number++)
        {
            string candidate = number == 0 ? asidePath : asidePath + "." + number;
            if (Path.Exists(candidate) || new FileInfo(candidate).LinkTarget is not null)
                continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (Path.Exists(path) && Path.Exists(candidate))
            {
                // taken between the look and the move; the next number
            }
        }
        throw new IOException($"No free name to keep {Path.GetFileName(path)} aside: {Path.GetFileName(asidePath)} up to .{MaxNumber} are all taken.");
    }
}
