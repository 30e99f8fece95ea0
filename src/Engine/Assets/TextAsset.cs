using System.Text;

namespace Engine.Assets;

/// <summary>The raw bytes of a file shipped with the app, with a text view of them.</summary>
public sealed class TextAsset : DataAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public byte[] Bytes { get; }

    public string Text => Encoding.UTF8.GetString(Bytes);
}
