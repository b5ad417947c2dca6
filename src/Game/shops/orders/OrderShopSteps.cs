using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The steps the order shops' items and tooltips share (the whale's and the elephants').</summary>
public static class OrderShopSteps
{
    /// <summary>A stock count's colours: white on a brown outline with enough held, red on a white outline when short.</summary>
    public static readonly Rgba EnoughOutline = new(83, 36, 13, 255), ShortText = new(255, 26, 0, 255);

    /// <summary>Colours a stock count by whether the stock covers the need.</summary>
    public static void StockColours(Label label, bool enough)
    {
        label.Effect = LabelEffect.Outline;
        label.EffectColour = enough ? EnoughOutline : Rgba.White;
        label.Colour = enough ? Rgba.White : ShortText;
    }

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

    /// <summary>
    /// The deliver button's check of one ordered material: the purchase log names the shop's unit, then the stock is
    /// checked with the cash popup allowed. Everything held (0): <paramref name="fromStock"/> delivers at once and the
    /// tutorial steps on with <paramref name="gate"/>. Pieces missing (2): the cash popup is open, and its OK calls
    /// <paramref name="buyMissing"/>.
    /// </summary>
    public static void LoadOrBuyMissing(s_Order_material_info order, FieldUnit? unit, e_SaveActivityType activity, string gate, Action fromStock, QV_IntIntDelegate buyMissing)
    {
        if (unit != null) DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(activity, unit.unit_index, unit.guid);
        var needs = new List<s_NeedItemData> { new(order.product_index, order.product_qty) };
        var products = ProductManager.Instance;
        // The delivery itself buys the missing pieces: the cash popup only confirms their price.
        int result = products ? products.ProductMaterialCheck(needs, true, true, 0, 1, true) : 0;
        if (result == 0)
        {
            fromStock();
            PopupLook.Step(gate);
        }
        else if (result == 2 && products) products.CashOkBtnCallback = buyMissing;
    }
}
