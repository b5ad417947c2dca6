using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One slot of the store's gold/cash grid: the product's name, picture, amount and price with the row's sale and
/// bonus offers. The first-purchase offer holds while the product has no purchase-history entry.
/// </summary>
public sealed class CashStoreItem : Component
{
    /// <summary>The offer kinds: none, sale, bonus, sale and bonus.</summary>
    public const int OfferNone = 0, OfferSale = 1, OfferBonus = 2, OfferSaleAndBonus = 3;

    /// <summary>The currency sprites of the amount.</summary>
    public const string GoldSprite = "category_gold", CashSprite = "category_cash";

    public TextureWidget? itemTexture;
    public Label? storeItemTitle;
    public Label? itemPrice;
    public Label? itemOriginPrice, itemSalePrice;
    public Sprite? saleImage, bounsImage;
    public Label? saleAmount, bonusAmount;
    public SceneObject? priceIcon;
    /// <summary>A first-purchase mark; every fill hides it.</summary>
    public SceneObject? firstObj;
    public SceneObject? salePriceObj;
    /// <summary>The row shown.</summary>
    public s_CashStore storeData;
    /// <summary>The amount given; its first child is the currency sprite.</summary>
    public Label? itemAmount;
    /// <summary>Coin particles: gold coins (first child) and cash gems (second).</summary>
    public SceneObject? coinObject;
    /// <summary>The amount given: the gold for the player's level, or the cash.</summary>
    public long coinAmount;
    /// <summary>The bonus on top; 0 without one.</summary>
    public long coinBonusAmount;

    /// <summary>The row's store index.</summary>
    public int CashStoreIndex => storeData.index;

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A table price as plain text.</summary>
    public static string PlainPrice(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the first-purchase offer applies: the product has no history entry and has such an offer.</summary>
    public static bool FirstOfferApplies(in s_CashStore row)
        => !UserDataManager.Instance.CheckFirstBuyGoods(row.index) && row.event_kind_first != OfferNone;

    /// <summary>The kind, sale and bonus of the offer chosen.</summary>
    public static (int Kind, int Sale, int Bonus) Offer(in s_CashStore row, bool first)
        => first ? (row.event_kind_first, row.event_sale_amount_first, row.event_bonus_amount_first) : (row.event_kind, row.event_sale_amount, row.event_bonus_amount);

    /// <summary>
    /// The price after the sale: for a gold product on a sale offer, the table price times (1 − sale %) in single
    /// precision, rounded half to even; otherwise the table price truncated.
    /// </summary>
    public static int GetSalePrice(in s_CashStore row, bool first)
    {
        var (kind, sale, _) = Offer(row, first);
        if (row.type != (int)e_IAPProductType.GOLD || kind is not (OfferSale or OfferSaleAndBonus)) return (int)row.cost_and_value;
        float factor = sale * -0.01f + 1f;
        float price = (float)row.cost_and_value * factor;
        return (int)MathF.Round(price, MidpointRounding.ToEven);
    }

    /// <summary>The bonus on a base amount: ceil(base × (bonus × 0.01)) in double precision.</summary>
    public static long BonusOf(long baseAmount, int bonusPercent)
    {
        double rate = bonusPercent * 0.01;
        return (long)Math.Ceiling(baseAmount * rate);
    }

    /// <summary>The bonus of the chosen offer on the product's amount (the level's gold, or the cash); 0 for another type.</summary>
    public static long GetBonusAmount(in s_CashStore row, bool first)
    {
        var (_, _, bonus) = Offer(row, first);
        return row.type switch
        {
            (int)e_IAPProductType.GOLD => BonusOf(GameDataManager.Instance.GetCashStoreGoldData(row.index), bonus),
            (int)e_IAPProductType.CASH => BonusOf(row.amount, bonus),
            _ => 0,
        };
    }

    /// <summary>The shift of the amount label beside a bonus label: by the bonus's digits.</summary>
    public static int BonusShift(long bonus) => bonus < 100 ? 56 : bonus < 1000 ? 28 : 0;

    /// <summary>Fills the slot with a row; only the row is used.</summary>
    public void CashStoreItemSet(int slotIndex, int storeKind, s_CashStore row)
    {
        storeData = row;
        Show(saleImage, false);
        Show(bounsImage, false);
        Show(bonusAmount, false);
        PopupLook.Show(priceIcon, false);
        PopupLook.Show(firstObj, false);
        if (storeItemTitle) storeItemTitle.Text = row.name ?? "";

        bool gold = row.type == (int)e_IAPProductType.GOLD;
        CoinParticleColorSet(gold);
        coinAmount = gold ? GameDataManager.Instance.GetCashStoreGoldData(row.index) : row.amount;
        if (itemAmount) itemAmount.Text = Digits(coinAmount);
        coinBonusAmount = 0;
        var res = GameResManager.Instance;
        if (itemTexture && res) res.ShowTexture(itemTexture, e_ResourceType.ICON_ITEM, row.image, 0, null);

        bool first = FirstOfferApplies(row);
        SetPriceText(row, first);
        var (kind, sale, _) = Offer(row, first);
        if (kind is OfferSale or OfferSaleAndBonus)
        {
            if (saleAmount) saleAmount.Text = Digits(sale) + "%";
            Show(saleImage, sale > 0);
        }
        if (kind is OfferBonus or OfferSaleAndBonus)
        {
            coinBonusAmount = GetBonusAmount(row, first);
            if (bonusAmount) bonusAmount.Text = "+" + Digits(coinBonusAmount);
            Show(bounsImage, coinBonusAmount > 0);
            Show(bonusAmount, coinBonusAmount > 0);
        }

        if (itemAmount)
        {
            float x = 24;
            if (bonusAmount && bonusAmount.SceneObject.ActiveSelf)
            {
                int w = (int)bonusAmount.PrintedSize.X;
                x = 24 - (w - BonusShift(coinBonusAmount)) / 2;
            }
            itemAmount.Transform.LocalPosition = new Vector3(x, 272, 0);
            FitAmountRow();
        }
    }

    /// <summary>The widest the amount row (currency, amount, bonus) may be: the card less its frame and a margin each side.</summary>
    public const float AmountRowWidth = CashStoreTemplates.SlotWidth - 50;

    /// <summary>
    /// Keeps the amount row on its card: the bonus starts just right of the amount, and a row wider than the card
    /// (a six-digit amount with a five-digit bonus) prints smaller and is centred on the card.
    /// </summary>
    private void FitAmountRow()
    {
        if (!itemAmount) return;
        itemAmount.FontSize = AmountFontSize;
        bool bonus = bonusAmount && bonusAmount.SceneObject.ActiveSelf;
        if (bonusAmount) bonusAmount.FontSize = BonusFontSize;
        var currency = itemAmount.Transform.ChildCount > 0 ? itemAmount.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
        float iconLeft = currency ? currency.Transform.LocalPosition.X - currency.Width / 2 : -itemAmount.PrintedSize.X / 2;
        float Width() => itemAmount.PrintedSize.X / 2 - iconLeft + (bonus ? BonusGap + bonusAmount!.PrintedSize.X : 0);
        float w = Width();
        if (w > AmountRowWidth)
        {
            float k = AmountRowWidth / w;
            itemAmount.FontSize = AmountFontSize * k;
            if (bonusAmount) bonusAmount.FontSize = BonusFontSize * k;
            w = Width();
        }
        float y = itemAmount.Transform.LocalPosition.Y;
        if (!bonus && w <= AmountRowWidth) return;
        // Centre the row: its left edge is the currency icon's, its right edge the bonus's end.
        float x = -w / 2 - iconLeft;
        itemAmount.Transform.LocalPosition = new Vector3(x, y, 0);
        if (bonus) bonusAmount!.Transform.LocalPosition = new Vector3(x + itemAmount.PrintedSize.X / 2 + BonusGap, y, 0);
    }

    /// <summary>The amount's and the bonus's print sizes, and the gap between them.</summary>
    public const float AmountFontSize = 36, BonusFontSize = 24, BonusGap = 6;

    /// <summary>The price: a cash product's store price, or a gold product's cash price with its sale.</summary>
    public void SetPriceText(s_CashStore row, bool first)
    {
        Show(itemPrice, false);
        PopupLook.Show(priceIcon, false);
        PopupLook.Show(salePriceObj, false);
        var currency = itemAmount && itemAmount.Transform.ChildCount > 0 ? itemAmount.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
        if (row.type == (int)e_IAPProductType.CASH)
        {
            if (itemPrice)
            {
                itemPrice.Transform.LocalPosition = new Vector3(0, -34, 0);
                itemPrice.Text = StorePayment.Price(Digits(row.billing_index));
            }
            if (currency) currency.SpriteName = CashSprite;
            Show(itemPrice, true);
            return;
        }
        if (itemPrice) itemPrice.Transform.LocalPosition = new Vector3(30, -34, 0);
        if (currency) currency.SpriteName = GoldSprite;
        int s = GetSalePrice(row, first);
        if (s != (int)row.cost_and_value)
        {
            PopupLook.Show(salePriceObj, true);
            if (itemOriginPrice) itemOriginPrice.Text = PlainPrice(row.cost_and_value);
            if (itemSalePrice) itemSalePrice.Text = Digits(s);
            float w = itemSalePrice ? itemSalePrice.PrintedSize.X : 0;
            if (salePriceObj) salePriceObj.Transform.LocalPosition = new Vector3(50 - w, 2, 0);
        }
        else
        {
            if (itemPrice) itemPrice.Text = PlainPrice(row.cost_and_value);
            Show(itemPrice, true);
            PopupLook.Show(priceIcon, true);
        }
    }

    /// <summary>Shows or hides the coin particles.</summary>
    public void CoinParticleActive(bool active) => PopupLook.Show(coinObject, active);

    /// <summary>Gold coins or cash gems.</summary>
    public void CoinParticleColorSet(bool isGold)
    {
        if (!coinObject || coinObject.Transform.ChildCount < 2) return;
        coinObject.Transform.GetChild(0).SceneObject.SetActive(isGold);
        coinObject.Transform.GetChild(1).SceneObject.SetActive(!isGold);
    }

    private static void Show(Component? widget, bool shown) => PopupLook.Show(widget, shown);
}
