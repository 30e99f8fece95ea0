using System.Text;

namespace Game;

/// <summary>Text helpers.</summary>
public static class UtilsString
{
    /// <summary>A space before every capital that does not follow one ("HelloWorld" gives "Hello World"); blank text gives "".</summary>
    public static string AddSpacesToSentence(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return "";
        var spaced = new StringBuilder(text.Length * 2);
        spaced.Append(text[0]);
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && text[i - 1] != ' ')
                spaced.Append(' ');
            spaced.Append(text[i]);
        }
        return spaced.ToString();
    }
}
