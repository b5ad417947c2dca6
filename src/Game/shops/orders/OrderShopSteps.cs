using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The steps the order shops' items and tooltips share.</summary>
public static class OrderShopSteps
{
    /// <summary>
    /// Places a stock label (its pivot on the right) and its "/need" label (pivot on the left) side by side at
    /// height <paramref name="y"/>: they meet at x = (stock width − need width) × 0.5, so the pair stays centred
    /// and touching whatever the number of digits.
    /// </summary>
    public static void PlaceAmounts(Label? stock, Label? need, float y)
    {
        float stockWidth = stock ? stock.PrintedSize.X : 0;
        float needWidth = need ? need.PrintedSize.X : 0;
        float x = (stockWidth - needWidth) * 0.5f;
        if (stock) stock.Transform.LocalPosition = new Vector3(x, y, stock.Transform.LocalPosition.Z);
        if (need) need.Transform.LocalPosition = new Vector3(x, y, need.Transform.LocalPosition.Z);
    }
}
