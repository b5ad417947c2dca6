using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The package popup (<see cref="e_UiPanel.PackagePopup"/>): one package of the store with its picture, name,
/// description, contents and store price. Its buy button starts the platform purchase of the package's billing
/// product; what the purchase grants shows later in the package-buy popup.
/// </summary>
public sealed class UIPackagePopup : Component, QVUIPanelInterface
{
    /// <summary>The background height with four or more content rows, and the shrink per missing row.</summary>
    public const int FullHeight = 938, RowShrink = 150;
    /// <summary>Where the cash and gold group goes with only the cash line or only the gold line.</summary>
    public const float CashOnlyX = 393, GoldOnlyX = -138, NoCurrencyContentY = 120;
    /// <summary>The price text while the store knows no price.</summary>
    public static string NoPrice => IapSystem.NoPriceText;

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public TextureWidget? packageImg;
    public Label? packageName, packageDesc, packageSubName, packageCostMark;
    public Label? buyLimitName, buyDesc, packageCostValue;
    public CashShopScrollItem? pItem;
    /// <summary>Child 0 the cash line, child 1 the gold line; each line's amount label is its first grandchild.</summary>
    public Transform? cashGoldGroup;
    /// <summary>The content slots: child 0 the icon (its child 0 the stars, child 1 the amount), child 1 the description.</summary>
    public Transform? mtrlGroup;
    public Transform? centerGroup, topGroup, BottomGroup;
    public Sprite? backImg;

    protected override void OnCreate()
    {
        var back = backTweenAlpha ? backTweenAlpha.SceneObject.GetComponent<Button>() : null;
        if (back != null) back.OnClick.Set(this, nameof(BlockObjClick), backTweenAlpha!.SceneObject);
    }

    /// <summary>How much the layout shrinks for a package of <paramref name="lineCount"/> content rows.</summary>
    public static int Shrink(int lineCount) => lineCount <= 3 ? (4 - lineCount) * RowShrink : 0;

    /// <summary>The description of the product at position <paramref name="p"/> of the package's whole list.</summary>
    public static string ProductDesc(in s_PackageData package, int p) => p switch
    {
        0 => package.product_desc_1 ?? "",
        1 => package.product_desc_2 ?? "",
        2 => package.product_desc_3 ?? "",
        3 => package.product_desc_4 ?? "",
        4 => package.product_desc_5 ?? "",
        5 => package.product_desc_6 ?? "",
        6 => package.product_desc_7 ?? "",
        _ => "",
    };

    /// <summary>Fills and opens the popup with a package item of the store's list.</summary>
    public void UIPackagePopupStart(CashShopScrollItem? item)
    {
        if (item == null) return;
        pItem = item;
        var package = item.packageData;
        int a = Shrink(item.lineCount), h = a / 2;
        if (centerGroup) centerGroup.LocalPosition = new Vector3(0, 10 - h, 0);
        if (backImg) backImg.Height = FullHeight - a;
        if (topGroup) topGroup.LocalPosition = new Vector3(0, -h, 0);
        if (BottomGroup) BottomGroup.LocalPosition = new Vector3(0, h, 0);

        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);

        string price = StorePayment.Price(package.billing_index.ToString(CultureInfo.InvariantCulture));
        if (packageCostValue) packageCostValue.Text = string.IsNullOrEmpty(price) ? NoPrice : price;
        var res = GameResManager.Instance;
        if (packageImg && res) res.ShowTexture(packageImg, e_ResourceType.ICON_ITEM, package.package_img, 0, null);
        if (packageName) packageName.Text = package.package_name ?? "";
        if (packageDesc) packageDesc.Text = package.package_desc ?? "";
        var loc = LocalizationManager.Instance;
        if (buyLimitName && loc) buyLimitName.Text = loc.GetJsonLabelTextByIndex(1140);
        PopupLook.Show(buyDesc, loc && loc.GetNowLanguageEnum() == LocalizationManager.QNLOCALE.KOREAN);

        HideChildren(mtrlGroup);
        HideChildren(cashGoldGroup);
        var contents = new List<(s_RewardItemData Reward, string Desc)>();
        int c = 0;
        bool cashShown = false, goldShown = false;
        var products = package.packageProduct ?? new List<s_RewardItemData>();
        for (int p = 0; p < products.Count; p++)
        {
            var reward = products[p];
            if (reward.reward_kind == e_RewardType.Cash)
            {
                SetLine(0, (long)reward.reward_amount + package.cash_amount_free);
                cashShown = true;
                c++;
            }
            else if (reward.reward_kind == e_RewardType.Gold)
            {
                SetLine(1, reward.reward_amount);
                goldShown = true;
                c++;
            }
            else contents.Add((reward, ProductDesc(package, p)));
        }
        if (mtrlGroup) mtrlGroup.LocalPosition = Vector3.Zero;
        if (cashGoldGroup)
        {
            if (c == 2) cashGoldGroup.LocalPosition = Vector3.Zero;
            else if (c == 1 && cashShown) cashGoldGroup.LocalPosition = new Vector3(CashOnlyX, 0, 0);
            else if (c == 1 && goldShown) cashGoldGroup.LocalPosition = new Vector3(GoldOnlyX, 0, 0);
            else if (c == 0)
            {
                if (mtrlGroup) mtrlGroup.LocalPosition = new Vector3(0, NoCurrencyContentY, 0);
                cashGoldGroup.LocalPosition = Vector3.Zero;
            }
        }
        int slots = mtrlGroup ? mtrlGroup.ChildCount : 0;
        for (int k = 0; k < contents.Count && k < slots; k++)
        {
            var slot = mtrlGroup!.GetChild(k);
            PackageItemSet(slot, contents[k].Reward, 0, contents[k].Desc);
            slot.SceneObject.SetActive(true);
        }
    }

    private static void HideChildren(Transform? group)
    {
        if (!group) return;
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.SetActive(false);
    }

    private void SetLine(int index, long amount)
    {
        if (!cashGoldGroup || cashGoldGroup.ChildCount <= index) return;
        var line = cashGoldGroup.GetChild(index);
        var label = line.ChildCount > 0 && line.GetChild(0).ChildCount > 0 ? line.GetChild(0).GetChild(0).SceneObject.GetComponent<Label>() : null;
        if (label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
        line.SceneObject.SetActive(true);
    }

    /// <summary>Fills one content slot with a reward and its description.</summary>
    public void PackageItemSet(Transform slot, s_RewardItemData reward, int _, string description)
    {
        if (slot.ChildCount < 1) return;
        var icon = slot.GetChild(0);
        var texture = icon.SceneObject.GetComponent<TextureWidget>();
        var stars = icon.ChildCount > 0 ? icon.GetChild(0) : null;
        var amount = icon.ChildCount > 1 ? icon.GetChild(1).SceneObject.GetComponent<Label>() : null;
        var desc = slot.ChildCount > 1 ? slot.GetChild(1).SceneObject.GetComponent<Label>() : null;
        if (stars) stars.SceneObject.SetActive(false);
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(texture, reward);
        if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
        {
            if (amount) amount.Text = reward.reward_amount.ToString(CultureInfo.InvariantCulture);
        }
        else if (reward.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
        {
            int grade = reward.reward_kind == e_RewardType.Character ? (res ? res.ItemGreadByRewardDate(reward) : 0) : reward.reward_grade;
            if (stars)
            {
                GradeMarkReposition(stars, grade, 24);
                stars.SceneObject.SetActive(true);
            }
            if (amount) amount.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", 1);
            if (desc) desc.Text = description;
        }
        else
        {
            if (amount) amount.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", reward.reward_amount);
            if (desc) desc.Text = description;
        }
        icon.SceneObject.SetActive(true);
    }

    /// <summary>Shows the first <paramref name="grade"/> marks, centred, <paramref name="size"/> apart at y 58.</summary>
    public static void GradeMarkReposition(Transform group, int grade, int size)
    {
        int first = -(int)(size * (grade - 1) * 0.5);
        for (int k = 0; k < group.ChildCount; k++)
        {
            var mark = group.GetChild(k);
            bool shown = grade >= 1 && k < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(first + size * k, 58, 0);
        }
    }

    /// <summary>The buy button: the platform purchase of the package's product when the billing table has it; closes either way.</summary>
    public void BuyPackage()
    {
        PopupLook.ButtonSound();
        if (pItem != null)
        {
            string id = pItem.packageData.billing_index.ToString(CultureInfo.InvariantCulture);
            if (GameDataManager.Instance.BillingAllData.ContainsKey(id)) StorePayment.Purchase(id);
        }
        UIPackagePopupExit();
    }

    /// <summary>Closes with the animation; the store's package items glow again.</summary>
    public void UIPackagePopupExit()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui) return;
        var storeObj = ui.GetUiPanelArr(e_UiPanel.CashStore);
        var store = storeObj && storeObj.ActiveSelf ? storeObj.GetComponent<UICashStore>() : null;
        if (store != null) store.PackageItemEffActive(true);
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    public void BlockObjClick(SceneObject? _) => UIPackagePopupExit();

    public void PackageBuyResultOk() => UIPackagePopupExit();

    public void AndroidBackBtnClick() => UIPackagePopupExit();

    public void SystemCloseCall() => UIPackagePopupExit();
}
