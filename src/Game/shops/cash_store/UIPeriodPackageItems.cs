using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One package of a period offer: its products, the sale badge and bonus-box mark, and the buy button, which runs
/// the purchase age check and then the platform store's purchase. A bought package shows its overlay and a
/// disabled button.
/// </summary>
public sealed class PeriodPackageItem : Component
{
    /// <summary>The caption of a bought package's button.</summary>
    public const int BoughtLabel = 1083;
    public const string BoughtSprite = "common_button_disable", BuySprite = "btn_common_middle_normal";

    public Button? buyBtn;
    public Label? buyBtnLabel;
    public PeriodPackageProductItemInfo?[] itemScriptArr = [];
    public Label? saleLabel;
    public SceneObject? saleGroup, boxGroup, disableObj;
    public TweenAlpha? itemTweenAlpha, saleTweenAlpha;
    public TweenScale? itemTweenScale, saleTweenScale;
    public s_ConditionalPeriodData periodData;

    protected override void OnCreate()
    {
        if (buyBtn != null) buyBtn.OnClick.Set(this, nameof(BuyBtnClick));
    }

    /// <summary>The bonus a product shows on top of its amount: the entry's free cash for a cash product, else none.</summary>
    public static int Bonus(in s_ConditionalPeriodProductData product, int freeCash)
        => product.reward_data.reward_kind == e_RewardType.Cash ? freeCash : 0;

    /// <summary>Fills the item with an entry of the offer.</summary>
    public void SetPeriodPackageItem(s_ConditionalPeriodData entry)
    {
        periodData = entry;
        foreach (var tween in new Tween?[] { itemTweenAlpha, itemTweenScale, saleTweenAlpha, saleTweenScale })
        {
            if (tween == null) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        bool bought = UserDataManager.Instance.CheckConditionalPeriodBuyGoods(entry.package_index, entry.package_sub_index);
        if (buyBtn != null)
        {
            buyBtn.IsEnabled = !bought;
            var sprite = buyBtn.SceneObject.GetComponent<Sprite>();
            // The button keeps its skin where the atlas has no sprite of that name; the shade marks a bought item.
            string name = bought ? BoughtSprite : BuySprite;
            if (sprite != null && sprite.Atlas is { } atlas && atlas.Contains(name)) sprite.SpriteName = name;
        }
        PopupLook.Show(disableObj, bought);
        PopupLook.Show(saleGroup, !bought);
        if (saleLabel != null) saleLabel.Text = entry.discount_rate ?? "";
        PopupLook.Show(boxGroup, entry.bonusBoxState);
        if (buyBtnLabel != null)
            buyBtnLabel.Text = bought ? PopupLook.LabelText(BoughtLabel) : StorePayment.Price(ProductId(entry));

        var products = entry.productList ?? new List<s_ConditionalPeriodProductData>();
        for (int j = 0; j < itemScriptArr.Length; j++)
        {
            var slot = itemScriptArr[j];
            if (slot == null) continue;
            bool used = j < products.Count;
            slot.SetActive(used);
            if (used) slot.SetProductItemInfo(products[j], Bonus(products[j], entry.freeCash));
        }
    }

    private static string ProductId(in s_ConditionalPeriodData entry) => entry.billing_index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The buy button: ignored while a purchase runs; otherwise the purchase age check first.</summary>
    public void BuyBtnClick()
    {
        if (StorePayment.Paying) return;
        PopupLook.ButtonSound();
        PurchaseAgeCheck.Start(SceneObject, nameof(AgeLimitCallBack));
    }

    /// <summary>The age check's reply: the platform store's purchase when the price fits the player's allowance.</summary>
    public void AgeLimitCallBack()
    {
        string id = ProductId(periodData);
        if (!PurchaseAgeCheck.Passes(id)) return;
        StorePayment.Purchase(id);
    }
}

/// <summary>One product of a period package: its picture, amount and tooltip.</summary>
public sealed class PeriodPackageProductItemInfo : Component
{
    public Transform? itemTr;
    public TextureWidget? itemTexture;
    public Label? itemLabel;
    public Transform? itemLabelTr;
    public UiTouchArea? itemBoxCollider;
    public PeriodTooltipOnPress? tooltipOnPress;

    /// <summary>Whether a product names its own picture (empty or "0" takes the reward's icon).</summary>
    public static bool HasOwnPicture(string? productImage) => !string.IsNullOrEmpty(productImage) && productImage != "0";

    /// <summary>Shows the product with its amount plus the bonus.</summary>
    public void SetProductItemInfo(s_ConditionalPeriodProductData product, int bonus)
    {
        if (itemTexture != null)
        {
            if (HasOwnPicture(product.product_image))
                GameResManager.Instance.ShowTexture(itemTexture, e_ResourceType.ICON_ITEM, product.product_image, 0, null);
            else GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, product.reward_data);
            itemTexture.SetSize(product.product_image_size, product.product_image_size);
            itemTexture.Transform.LocalPosition = product.product_image_pos;
        }
        if (itemBoxCollider != null) itemBoxCollider.Size = new Vector2(product.product_image_size, product.product_image_size);
        if (itemLabel != null)
        {
            itemLabel.Text = "x" + ((long)product.reward_data.reward_amount + bonus).ToString(CultureInfo.InvariantCulture);
            if (product.product_font_size > 0) itemLabel.FontSize = product.product_font_size;
            itemLabel.Transform.LocalPosition = product.product_amount_pos;
        }
        if (tooltipOnPress != null) tooltipOnPress.SetPeriodTooltipOnPress(product.reward_data, product.product_tooltip);
    }

    public void SetActive(bool shown) => SceneObject.SetActive(shown);
}

/// <summary>The press of a product's picture: shows the panel's tooltip while pressed.</summary>
public sealed class PeriodTooltipOnPress : Component
{
    public s_RewardItemData rewardItem;
    public string desc = "";
    public UIPanelPeriodPackage? periodPackageScript;

    public void SetPeriodTooltipOnPress(s_RewardItemData reward, string? description)
    {
        rewardItem = reward;
        desc = description ?? "";
    }

    /// <summary>The toolkit's press and release.</summary>
    public void OnPress(bool pressed)
    {
        if (periodPackageScript == null)
        {
            for (var t = Transform.Parent; t != null && periodPackageScript == null; t = t.Parent)
                periodPackageScript = t.SceneObject.GetComponent<UIPanelPeriodPackage>();
        }
        if (periodPackageScript != null) periodPackageScript.SetToolTip(Transform, rewardItem, desc, pressed);
    }
}
