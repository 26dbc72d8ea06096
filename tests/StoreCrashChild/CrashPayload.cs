using System.Globalization;

/// <summary>The text written with each counter value; its length varies so files of every size occur.</summary>
public static class CrashPayload
{
    public static string Text(int n)
    {
        var digits = n.ToString(CultureInfo.InvariantCulture);
        return string.Concat(Enumerable.Repeat(digits + ";", 1 + n % 97));
    }
}
