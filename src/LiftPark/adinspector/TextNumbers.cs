using System.Text;

namespace LiftPark.adinspector;

/// <summary>
/// Numbers written straight into a page's builder. Interpolated appends box their values until the runtime has
/// optimised them, and a page written four times a second must allocate nothing.
/// </summary>
internal static class TextNumbers
{
    /// <summary>Seconds with one decimal, as "12.3".</summary>
    public static StringBuilder Tenths(this StringBuilder b, double value)
    {
        var tenths = (long)Math.Round(Math.Abs(value) * 10);
        if (value < 0 && tenths > 0) b.Append('-');
        return b.Append(tenths / 10).Append('.').Append(tenths % 10);
    }

    public static StringBuilder Whole(this StringBuilder b, float value) => b.Append((long)MathF.Round(value));

    /// <summary>A clock time as "HH:mm:ss".</summary>
    public static StringBuilder Clock(this StringBuilder b, DateTime at) => b.Two(at.Hour).Append(':').Two(at.Minute).Append(':').Two(at.Second);

    private static StringBuilder Two(this StringBuilder b, int n) => (n < 10 ? b.Append('0') : b).Append(n);
}
