using System.Globalization;
using System.Text;

namespace Quarn.Framework.ExtensionMethods;

/// <summary>Text helpers: digit grouping and splitting joined words at their capitals.</summary>
public static class StringExtensions
{
    /// <summary>A comma before every third character from the right, never in front; a leading minus stays outside the groups.</summary>
    public static string SeparateNumberWithComma(this string number)
    {
        if (string.IsNullOrEmpty(number))
            return number;
        if (number[0] == '-')
            return "-" + Group(number.AsSpan(1));
        return Group(number);
    }

    public static string SeparateNumberWithComma(this int number) => number.ToString(CultureInfo.CurrentCulture).SeparateNumberWithComma();

    public static string SeparateNumberWithComma(this double number) => number.ToString("F0", CultureInfo.CurrentCulture).SeparateNumberWithComma();

    /// <summary>"helloWorld" is "Hello World", "XMLParser" is "XML Parser": a run of capitals stays together.</summary>
    public static string SeparateTextByUpperCase(this string text)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        var result = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (i > 0 && char.IsUpper(c))
            {
                char previous = text[i - 1];
                if (!char.IsUpper(previous))
                {
                    if (!char.IsWhiteSpace(previous))
                        result.Append(' ');
                }
                else if (i + 1 < text.Length && !char.IsUpper(text[i + 1]))
                {
                    result.Append(' ');
                }
            }
            result.Append(c);
        }
        result[0] = char.ToUpper(result[0], CultureInfo.InvariantCulture);
        return result.ToString();
    }

    private static string Group(ReadOnlySpan<char> digits)
    {
        var result = new StringBuilder(digits.Length + digits.Length / 3);
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0)
                result.Append(',');
            result.Append(digits[i]);
        }
        return result.ToString();
    }
}
