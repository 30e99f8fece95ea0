using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Persistence;

namespace Corvane.Data;

/// <summary>
/// Reads, writes and deletes data-block files: on the device under the data folder's "Corvane" folder, or beside
/// the app. The bytes are the data-block codec's, which decodes only the type the caller names. Every failure is
/// swallowed (a development log line at most), so a missing or damaged file reads as nothing.
/// </summary>
public static class DataHelper
{
    private static readonly string s_deviceFolderName;

    static DataHelper() => s_deviceFolderName = "Corvane";

    public static T? LoadFromDevice<T>(string fileName) where T : class => Load<T>(GetDevicePath(fileName));

    public static T? LoadFromProject<T>(string fileName) where T : class => Load<T>(GetProjectPath(fileName));

    /// <summary>Decodes a file shipped with the app.</summary>
    public static T? Load<T>(TextAsset asset) where T : class
    {
        try
        {
            return DataBlockCodec.Decode<T>(asset.Bytes);
        }
        catch (Exception e)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, "Load failed: {0}", e));
            return null;
        }
    }

    public static void SaveToDevice<T>(T data, string fileName) where T : class => Save(data, GetDevicePath(fileName), null);

    public static void SaveToProject<T>(T data, string fileName) where T : class => Save(data, GetProjectPath(fileName), null);

    public static void DeleteInDevice(string fileName) => Delete(GetDevicePath(fileName));

    public static void DeleteInProject(string fileName) => Delete(GetProjectPath(fileName));

    /// <summary>Deletes every file directly in the device folder, leaving the folder; failures reach the caller.</summary>
    public static void DeleteAllInDevice()
    {
        string folder = Path.Combine(Application.PersistentDataPath, s_deviceFolderName);
        if (!Directory.Exists(folder))
            return;
        foreach (string file in Directory.GetFiles(folder))
            File.Delete(file);
    }

    internal static string GetDevicePath(string fileName) => Path.Combine(Application.PersistentDataPath, s_deviceFolderName, fileName);

    private static string GetProjectPath(string fileName) => Path.Combine(AppContext.BaseDirectory, fileName);

    private static T? Load<T>(string filePath) where T : class
    {
        try
        {
            // What an interrupted write left beside the block is of no use to anyone.
            AtomicFile.RemoveLeftovers(Path.GetDirectoryName(filePath)!, Path.GetFileName(filePath));
            var file = new FileInfo(filePath);
            if (!file.Exists)
            {
                Log("Can't load, file " + filePath + " does not exist! creating new file");
                return null;
            }
            // Refused before reading, so a huge damaged file costs no memory.
            if (file.Length > DataBlockCodec.MaxBlockBytes)
                throw new InvalidDataException($"The file is {file.Length} bytes, more than a data block holds.");
            return DataBlockCodec.Decode<T>(File.ReadAllBytes(filePath));
        }
        catch (Exception e)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, "Load failed: {0}", e.Message));
            return null;
        }
    }

    /// <summary>Writes a temporary file beside the target and renames it over, so a crash mid-write keeps the old block.</summary>
    /// <param name="commit">The final rename; tests replace it to crash the write.</param>
    internal static void Save<T>(T data, string filePath, FileCommit? commit) where T : class
    {
        try
        {
            AtomicFile.Write(filePath, DataBlockCodec.Encode(data), commit);
        }
        catch (Exception e)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, "Save failed: {0}", e.Message));
        }
    }

    private static void Delete(string filePath)
    {
        try
        {
            if (File.Exists(filePath))
                File.Delete(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file that cannot be deleted is read again next time, as if nothing happened
        }
    }

    private static void Log(string message) => CDebug.Log(nameof(DataHelper), message);

    private static void Warn(string message) => CDebug.LogWarning(nameof(DataHelper), message);
}
