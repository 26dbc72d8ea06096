namespace LiftPark.adconfig;

/// <summary>Store package names as documents may give them: dot-separated words of letters, digits and underscores.</summary>
public static class PackageNames
{
    public const int MaxLength = 200;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        var wordLength = 0;
        foreach (var c in name)
        {
            if (c == '.')
            {
                if (wordLength == 0) return false;
                wordLength = 0;
            }
            else if (char.IsAsciiLetterOrDigit(c) || c == '_')
            {
                wordLength++;
            }
            else
            {
                return false;
            }
        }
        return wordLength > 0;
    }
}
