namespace Services.Common;

/// <summary>Shortens tokens and keys for logs and records, so no secret is ever written out whole.</summary>
public static class SecretMask
{
    private const int VisibleCharacters = 4;

    /// <summary>Keeps the last few characters of long values and none of short ones.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
            return "";
        // Short values would be given away almost whole by their tail.
        if (secret.Length <= VisibleCharacters * 2)
            return new string('*', secret.Length);
        return new string('*', secret.Length - VisibleCharacters) + secret[^VisibleCharacters..];
    }
}
