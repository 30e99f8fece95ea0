using System.Diagnostics;

namespace Engine;

/// <summary>Hands a checked link to the desktop. Never goes through a shell.</summary>
public interface IUrlOpener
{
    bool Open(Uri uri);

    /// <summary>Store links; the desktop has no store, so the default refuses them.</summary>
    bool OpenStore(Uri uri) => false;
}

/// <summary>Opens web links with the desktop's default handler.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Remembers the links it was asked to open; for headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public bool AcceptStoreLinks { get; set; }

    public bool Open(Uri uri)
    {
        Opened.Add(uri.OriginalString);
        return true;
    }

    public bool OpenStore(Uri uri)
    {
        if (!AcceptStoreLinks)
            return false;
        Opened.Add(uri.OriginalString);
        return true;
    }
}
