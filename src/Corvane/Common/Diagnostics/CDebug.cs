using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Corvane;

/// <summary>
/// Development log lines with coloured rich-text markup; each header text keeps one colour of its own. The log calls
/// exist in debug builds only: in a release build every call, with its arguments, is compiled away.
/// </summary>
public static class CDebug
{
    private static readonly float s_headerColorStepStart = 0.5f;
    private static readonly float s_headerColorStep = 0.075f;

    private static readonly RuntimeLocal<HeaderColors> s_headerColors = new(() => new HeaderColors());

    [Conditional("DEBUG")]
    public static void Log(object message, Color? color = null) => Engine.Log.Info(Text(GetLog(message, color)));

    [Conditional("DEBUG")]
    public static void LogWarning(object message, Color? color = null) => Engine.Log.Warning(Text(GetLog(message, color)));

    [Conditional("DEBUG")]
    public static void LogError(object message, Color? color = null) => Engine.Log.Error(Text(GetLog(message, color)));

    [Conditional("DEBUG")]
    public static void Log(object header, object message, Color? color = null) => Engine.Log.Info(Text(GetLog(header, message, color)));

    [Conditional("DEBUG")]
    public static void LogWarning(object header, object message, Color? color = null) => Engine.Log.Warning(Text(GetLog(header, message, color)));

    [Conditional("DEBUG")]
    public static void LogError(object header, object message, Color? color = null) => Engine.Log.Error(Text(GetLog(header, message, color)));

    [Conditional("DEBUG")]
    public static void Log<T>(object message, Color? color = null) => Log(typeof(T).FullName!, message, color);

    [Conditional("DEBUG")]
    public static void LogWarning<T>(object message, Color? color = null) => LogWarning(typeof(T).FullName!, message, color);

    [Conditional("DEBUG")]
    public static void LogError<T>(object message, Color? color = null) => LogError(typeof(T).FullName!, message, color);

    /// <summary>The message wrapped in a colour tag, or the message itself without a colour.</summary>
    public static object GetLog(object message, Color? color = null) =>
        color is { } c ? string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", Hex(c), message) : message;

    /// <summary>"[header] message" with the header coloured: the given colour, else the one this header text got first.</summary>
    public static object GetLog(object header, object message, Color? color = null)
    {
        Color headerColor = color ?? s_headerColors.Value.For(header.ToString() ?? "");
        return string.Format(CultureInfo.InvariantCulture, "[<color=#{0}>{1}</color>] {2}", Hex(headerColor), header, message);
    }

    private static string Text(object log) => log.ToString() ?? "";

    /// <summary>Red, green and blue as six upper-case hex digits.</summary>
    private static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private sealed class HeaderColors
    {
        private readonly Dictionary<string, Color> _byHeader = new(StringComparer.Ordinal);
        private int _count;

        public Color For(string header)
        {
            if (_byHeader.TryGetValue(header, out Color known))
                return known;
            // The hue runs up and down between 0 and 1 in steps, so neighbouring headers differ.
            float x = s_headerColorStepStart + s_headerColorStep * _count;
            float r = Math.Clamp(x - 2f * MathF.Floor(x / 2f), 0f, 2f);
            Color color = FromHue(1f - MathF.Abs(r - 1f));
            _byHeader[header] = color;
            _count++;
            return color;
        }

        /// <summary>Full saturation and value.</summary>
        private static Color FromHue(float hue)
        {
            float h = (hue - MathF.Floor(hue)) * 6f;
            int sector = (int)MathF.Floor(h) % 6;
            float f = h - MathF.Floor(h);
            return sector switch
            {
                0 => new Color(1f, f, 0f),
                1 => new Color(1f - f, 1f, 0f),
                2 => new Color(0f, 1f, f),
                3 => new Color(0f, 1f - f, 1f),
                4 => new Color(f, 0f, 1f),
                _ => new Color(1f, 0f, 1f - f),
            };
        }
    }
}
