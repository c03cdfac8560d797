namespace Quorvane.UI;

/// <summary>Countdowns written into a reused buffer ("01 : 00 : 29", "29 : 59"), so a running countdown allocates nothing.</summary>
public static class CountDownFormat
{
    private const string Separator = " : ";

    /// <summary>Writes hours, minutes and seconds, two digits each; returns the length written (12).</summary>
    public static int Write(Span<char> into, int hours, int minutes, int seconds)
    {
        int at = Two(into, 0, hours);
        at = Two(into, Gap(into, at), minutes);
        return Two(into, Gap(into, at), seconds);
    }

    /// <summary>Writes minutes and seconds, two digits each (minutes past 99 keep all their digits); returns the length.</summary>
    public static int Write(Span<char> into, int minutes, int seconds)
    {
        minutes.TryFormat(into, out int at, "00");
        return Two(into, Gap(into, at), seconds);
    }

    private static int Gap(Span<char> into, int at)
    {
        Separator.AsSpan().CopyTo(into[at..]);
        return at + Separator.Length;
    }

    private static int Two(Span<char> into, int at, int value)
    {
        value = Math.Clamp(value, 0, 99);
        into[at] = (char)('0' + value / 10);
        into[at + 1] = (char)('0' + value % 10);
        return at + 2;
    }
}
