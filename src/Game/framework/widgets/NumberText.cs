using System.Globalization;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Counts and balances on one-line labels: the digits grouped as the device's culture groups them;
/// a short form (12.3K, 8.76M) where the full one would have to shrink past reading; the label's
/// best fit as the last step. Only the shown text changes, never the value behind it.
/// </summary>
public static class NumberText
{
    /// <summary>A label that would have to shrink below this share of its designed size shows the short form.</summary>
    public const float ReadableShare = 0.6f;

    private static readonly (long unit, string suffix)[] Units = [(1_000_000_000_000, "T"), (1_000_000_000, "B"), (1_000_000, "M"), (1_000, "K")];

    public static string Grouped(long value) => value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>Grouped with up to two decimals: 1,234.5.</summary>
    public static string Grouped(double value) => value.ToString("#,0.##", CultureInfo.CurrentCulture);

    /// <summary>A money amount with its currency sign, grouped, two decimals: $99,999.99.</summary>
    public static string Cash(string currency, float amount) => string.Format(CultureInfo.CurrentCulture, "{0}{1:N2}", currency, amount);

    /// <summary>
    /// Three significant digits and K, M, B or T; below 1,000 the plain number. It never rounds up,
    /// so a short balance never reads as more than is held (8,999,999 is 8.99M, not 9M).
    /// </summary>
    public static string Short(long value)
    {
        if (value is > -1000 and < 1000) return Grouped(value);
        decimal magnitude = Math.Abs((decimal)value);
        foreach ((long unit, string suffix) in Units)
        {
            if (magnitude < unit) continue;
            decimal scaled = magnitude / unit;
            decimal step = scaled >= 100m ? 1m : scaled >= 10m ? 10m : 100m;
            decimal shown = Math.Truncate(scaled * step) / step;
            return (value < 0 ? "-" : "") + shown.ToString("0.##", CultureInfo.CurrentCulture) + suffix;
        }
        return Grouped(value);
    }

    /// <summary>A money amount in short form: whole units below 1,000 keep their cents ($99.99); above, $12.3K.</summary>
    public static string ShortCash(string currency, float amount) =>
        Math.Abs(amount) < 1000f ? Cash(currency, amount) : currency + Short((long)Math.Truncate((double)amount));

    /// <summary>A count on a one-line label.</summary>
    public static void ShowCount(Text? label, long value) => Fit(label, Grouped(value), Short(value));

    /// <summary>A money balance on a one-line label.</summary>
    public static void ShowCash(Text? label, string currency, float amount) => Fit(label, Cash(currency, amount), ShortCash(currency, amount));

    /// <summary>
    /// Shows <paramref name="full"/> on one line when it stays readable in the label's box, else
    /// <paramref name="brief"/>; either way the label shrinks to its box if it must.
    /// </summary>
    public static void Fit(Text? label, string full, string brief)
    {
        if (label is null) return;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        if (!label.resizeTextForBestFit)
        {
            label.resizeTextForBestFit = true;
            label.resizeTextMaxSize = label.fontSize;
            label.resizeTextMinSize = Math.Max(1, label.fontSize / 3);
        }
        label.text = full;
        if (brief == full || label.fontSize <= 0) return;
        float readableWidth = label.preferredWidth / label.fontSize * label.resizeTextMaxSize * ReadableShare;
        if (readableWidth > label.rectTransform.rect.width) label.text = brief;
    }
}
