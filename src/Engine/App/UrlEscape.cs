using System.Text;

namespace Engine;

/// <summary>
/// Escaping of texts put into addresses: UTF-8 bytes, a space as '+', and every control byte, non-ASCII byte
/// and reserved character as '%' with two lower-case hex digits. Everything else stays as it is.
/// </summary>
public static class UrlEscape
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
    private const string HexDigits = "0123456789abcdef";

    /// <summary>A text for a query value (or a store search): a space becomes '+'.</summary>
    public static string Escape(string? text) => Encode(text, spaceAsPlus: true);

    /// <summary>A text for one path segment: as <see cref="Escape"/>, but a space is "%20", since '+' means itself in a path.</summary>
    public static string EscapePathSegment(string? text) => Encode(text, spaceAsPlus: false);

    private static string Encode(string? text, bool spaceAsPlus)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var builder = new StringBuilder(bytes.Length + 8);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ' && spaceAsPlus)
                builder.Append('+');
            else if (b <= 32 || b > 126 || Reserved.Contains((char)b, StringComparison.Ordinal))
                builder.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xf]);
            else
                builder.Append((char)b);
        }
        return builder.ToString();
    }
}
