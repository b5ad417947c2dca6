using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The castle package card of the building shop: its sale price and the sale countdown text. The card's widget,
/// contents and flip come with the building shop's castle package entries.
/// </summary>
public sealed class UIBuildingCastlePackageDetail : Component
{
    /// <summary>The labels of the countdown's day, hour, minute and second forms.</summary>
    public const int DaysLabel = 611, HoursLabel = 612, MinutesLabel = 613, SecondsLabel = 614;

    /// <summary>
    /// The price of a package on sale: the cost less the rate in percent, in single precision, taken to the
    /// nearest whole number with halves to the even one (10 % off 125 is 112). A rate below 1 is no sale.
    /// </summary>
    public static int SalePrice(int cost, int saleRate)
    {
        if (saleRate < 1) return cost;
        float factor = 1f + saleRate * -0.01f;
        float price = cost * factor;
        return (int)MathF.Round(price, MidpointRounding.ToEven);
    }

    /// <summary>The sale badge's text.</summary>
    public static string SaleBadge(int saleRate) => string.Format(CultureInfo.InvariantCulture, "{0:D}% SALE", saleRate);

    /// <summary>The countdown for the time left: its two largest units, or the seconds in the last minute.</summary>
    public static string Countdown(TimeSpan left)
    {
        static string L(int label, int value) => string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(label), value);
        if (left.TotalDays > 1) return L(DaysLabel, (int)left.TotalDays) + " " + L(HoursLabel, left.Hours);
        if (left.TotalHours > 1) return L(HoursLabel, (int)left.TotalHours) + " " + L(MinutesLabel, left.Minutes);
        if (left.TotalMinutes > 1) return L(MinutesLabel, (int)left.TotalMinutes) + " " + L(SecondsLabel, left.Seconds);
        return L(SecondsLabel, left.Seconds);
    }
}
