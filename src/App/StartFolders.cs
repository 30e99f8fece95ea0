namespace App;

internal static class StartFolders
{
    /// <summary>Makes the folder if needed; its full path, or null after one line saying why it cannot be used.</summary>
    public static string? Prepare(string folder, string what)
    {
        try
        {
            string full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The {what} '{folder}' cannot be used: {e.Message}");
            return null;
        }
    }
}
