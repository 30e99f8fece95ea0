using System.Globalization;
using Engine;

namespace Corvane;

/// <summary>Rich-text tags for the UI's text renderer.</summary>
public static class ExtensionsString
{
    /// <summary>Colours the text; <paramref name="color"/> is hexadecimal digits without "#".</summary>
    public static string SetColor(this string text, string color) => "<color=#" + color + ">" + text + "</color>";

    public static string SetColor(this string text, Color color) => "<color=" + ToHtmlStringRGBA(color) + ">" + text + "</color>";

    /// <summary>"#RRGGBBAA"; each channel × 255 rounded to the nearest byte, halves to the even one.</summary>
    public static string ToHtmlStringRGBA(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}", Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    public static string SetSize(this string text, float size) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, text);

    public static string ToBold(this string text) => "<b>" + text + "</b>";

    public static string ToItalic(this string text) => "<i>" + text + "</i>";

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f, MidpointRounding.ToEven), 0f, 255f);
}
