using System.Globalization;

namespace Engine.Localization;

/// <summary>A language the string tables are written in, named by its code ("en", "fr", "pt-BR").</summary>
public sealed class Locale : IEquatable<Locale>
{
    public Locale(string code)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        Code = code;
        try
        {
            Culture = CultureInfo.GetCultureInfo(code, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            Culture = null;
        }
    }

    public string Code { get; }

    /// <summary>The matching culture; null for a code the platform does not know.</summary>
    public CultureInfo? Culture { get; }

    /// <summary>The language's name in itself ("français"); the code when there is no culture.</summary>
    public string NativeName => Culture?.NativeName is { Length: > 0 } name ? name : Code;

    /// <summary>The language's name in English ("French"); the code when there is no culture.</summary>
    public string EnglishName => Culture?.EnglishName is { Length: > 0 } name ? name : Code;

    /// <summary>The part of the code before the first "-".</summary>
    public string Language => Code.Split('-')[0];

    public bool Equals(Locale? other) => other is not null && string.Equals(Code, other.Code, StringComparison.OrdinalIgnoreCase);
    public override bool Equals(object? obj) => Equals(obj as Locale);
    public override int GetHashCode() => StringComparer.OrdinalIgnoreCase.GetHashCode(Code);
    public override string ToString() => $"{EnglishName} ({Code})";
}
