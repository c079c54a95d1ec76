using System.Globalization;

namespace Utilities;

/// <summary>Compact display text for coin amounts.</summary>
public static class FloatToUiExtension
{
    /// <summary>
    /// Below 1000 the amount itself (one decimal strictly between 0 and 1, none otherwise); from 1000 up the
    /// amount in thousands, millions, billions or trillions with at most two decimals and a suffix ("1.5K",
    /// "1.23M"). The scaled value is rounded only when formatted, so 999999 reads "1000K". Amounts of a
    /// thousand trillion and more have no suffix and are not supported.
    /// </summary>
    /// <exception cref="NotImplementedException">The amount is 10^15 or more.</exception>
    public static string ToUiFormat(this float value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (value < 1000f)
            return value > 0f && value < 1f
                ? string.Format(culture, "{0:F1}", value)
                : string.Format(culture, "{0:F0}", value);

        var divisions = 0;
        while (value >= 1000f)
        {
            value /= 1000f;
            divisions++;
        }
        var suffix = divisions switch
        {
            1 => "K",
            2 => "M",
            3 => "B",
            4 => "T",
            _ => throw new NotImplementedException($"Amounts of 10^{3 * divisions} and more have no display suffix."),
        };
        return string.Format(culture, "{0:0.##}{1}", value, suffix);
    }
}
