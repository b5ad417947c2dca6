using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One entry of the store's list, laid out as a premium seed or as a package: price, buy count and sold-out mask,
/// the "new" mark shown once, the gold and cash contents, the other products with their grade stars, and press
/// tooltips in the store's bubble.
/// </summary>
public sealed class CashShopScrollItem : Component
{
    /// <summary>The item types.</summary>
    public const int PremiumItem = 1, PackageItem = 2;

    /// <summary>The tooltips of the gold and the cash contents.</summary>
    public const int GoldTipLabel = 1012, CashTipLabel = 358;

    /// <summary>The frame sprites of unlimited and limited packages.</summary>
    public const string PlainFrame = "store_frame_01", LimitedFrame = "store_frame_g";

    public SceneObject? primium, package;
    public Label? packageName;
    public TextureWidget? packageImg;
    public Label? packageCostValue, packageCostMark, packageBuyCount;
    public TextureWidget? premiumSeedTexture;
    public Label? premiumSeedName, premiumSeedXp, premiumSeedHvCnt, premiumSeedTime, premiumSeedCash;
    /// <summary>1 premium seed, 2 package.</summary>
    public int itemType;
    /// <summary>The package shown; the package popup reads it.</summary>
    public s_PackageData packageData;
    /// <summary>The sold-out mask.</summary>
    public SceneObject? itemMask;
    /// <summary>Gold (first child) and cash (second), each with a label as its first child.</summary>
    public SceneObject? cashGoldGroup;
    /// <summary>The cells of the other products: a picture whose first child holds the amount label and whose second is the star row.</summary>
    public SceneObject? mtrlGroup;
    /// <summary>The content rows: one for gold and cash when used, plus one per two other products.</summary>
    public int lineCount;
    public Button? infoBtn;
    public SceneObject? newMark, effObj;
    public Label? packageDesc;
    public SceneObject? packageHighlightObj;
    public UICashStore? uICashStore;
    public Sprite? backSp;

    /// <summary>The price group: the parent of the cost mark.</summary>
    private SceneObject? PriceGroup
    {
        get
        {
            var parent = packageCostMark ? packageCostMark.Transform.Parent : null;
            return parent != null ? parent.SceneObject : null;
        }
    }

    private static string Digits(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Show(SceneObject? o, bool shown) => PopupLook.Show(o, shown);

    private static void Show(Component? c, bool shown) => PopupLook.Show(c, shown);

    private static SceneObject? Child(SceneObject? parent, int i)
        => parent && parent.Transform.ChildCount > i ? parent.Transform.GetChild(i).SceneObject : null;

    /// <summary>Fills the item as a premium seed.</summary>
    public void itemSet(s_PremiumSeed seed)
    {
        Show(packageHighlightObj, false);
        Show(itemMask, false);
        itemType = PremiumItem;
        var res = GameResManager.Instance;
        if (premiumSeedTexture && res) res.ShowTexture(premiumSeedTexture, e_ResourceType.ICON_ITEM, seed.premiumSeedIcon, 0, null);
        if (premiumSeedName) premiumSeedName.Text = seed.premiumSeedName ?? "";
        if (premiumSeedXp) premiumSeedXp.Text = Digits(seed.premiumSeedXp);
        if (premiumSeedHvCnt) premiumSeedHvCnt.Text = Digits(seed.premiumSeedHvCnt);
        var util = GameUtilManager.Instance;
        if (premiumSeedTime) premiumSeedTime.Text = util ? util.IntSecondToTimeLabel(seed.premiumSeedTime) : "";
        if (premiumSeedCash) premiumSeedCash.Text = Digits(seed.premiumSeedCash);
        Show(package, false);
        Show(primium, true);
    }

    /// <summary>Fills the item as a package of the store's list.</summary>
    public void itemSet(s_PackageData row, UICashStore? store)
    {
        Show(packageHighlightObj, store != null && store.pacakgeHighlightIndex == row.index);
        uICashStore = store;
        if (store != null) Show(store.bubleObj, false);
        Show(itemMask, false);
        itemType = PackageItem;
        packageData = row;
        var res = GameResManager.Instance;
        if (packageImg && res) res.ShowTexture(packageImg, e_ResourceType.ICON_ITEM, row.package_img, 0, null);
        if (packageName) packageName.Text = row.package_name ?? "";
        if (backSp)
        {
            bool limited = row.limit >= 1;
            backSp.SpriteName = limited ? LimitedFrame : PlainFrame;
            // Only the frame turns over; what stands on it stays upright.
            backSp.Flip = limited ? SpriteFlip.Vertical : SpriteFlip.None;
        }
        if (packageCostValue) packageCostValue.Text = StorePayment.Price(Digits(row.billing_index));

        Show(newMark, false);
        if (row.newState == 1)
        {
            Show(newMark, true);
            var list = GameDataManager.Instance.CashShopPackageList;
            int at = list.FindIndex(p => p.index == row.index);
            if (at >= 0)
            {
                var p = list[at];
                p.newState = 0;
                list[at] = p;
            }
            packageData.newState = 0;
        }

        Show(primium, false);
        Show(package, true);
        Show(PriceGroup, true);
        PackageBuyLimitChk();
        Show(effObj, !(itemMask && itemMask.ActiveSelf));

        FillContents(row);
        if (packageDesc) packageDesc.Text = row.package_desc ?? "";
    }

    private void FillContents(in s_PackageData row)
    {
        if (mtrlGroup)
            for (int i = 0; i < mtrlGroup.Transform.ChildCount; i++) mtrlGroup.Transform.GetChild(i).SceneObject.SetActive(false);
        var goldObj = Child(cashGoldGroup, 0);
        var cashObj = Child(cashGoldGroup, 1);
        Show(goldObj, false);
        Show(cashObj, false);
        lineCount = 0;
        var others = new List<s_RewardItemData>();
        int g = 0;
        foreach (var reward in row.packageProduct ?? new List<s_RewardItemData>())
        {
            switch (reward.reward_kind)
            {
                case e_RewardType.Gold:
                    SetContent(goldObj, reward.reward_amount, PopupLook.LabelText(GoldTipLabel));
                    g++;
                    break;
                case e_RewardType.Cash:
                    SetContent(cashObj, (long)reward.reward_amount + row.cash_amount_free, PopupLook.LabelText(CashTipLabel));
                    g++;
                    break;
                default:
                    others.Add(reward);
                    break;
            }
        }
        if (mtrlGroup) mtrlGroup.Transform.LocalPosition = Vector3.Zero;
        if (g >= 1) lineCount = 1;
        if (cashGoldGroup)
        {
            var t = cashGoldGroup.Transform;
            switch (g)
            {
                case 2: t.LocalPosition = Vector3.Zero; break;
                case 1: t.LocalPosition = new Vector3(cashObj && cashObj.ActiveSelf ? 83 : -86, 0, 0); break;
                case 0:
                    if (mtrlGroup) mtrlGroup.Transform.LocalPosition = new Vector3(0, 100, 0);
                    t.LocalPosition = Vector3.Zero;
                    break;
            }
        }
        lineCount += (others.Count + 1) / 2;
        var res = GameResManager.Instance;
        for (int i = 0; i < others.Count; i++)
        {
            var cell = Child(mtrlGroup, i);
            if (!cell) break;
            PackageItemSet(cell, others[i]);
            var tip = cell.GetComponent<PressListener>();
            if (tip != null && res) tip.Set(this, res.IconNameByRewardDate(others[i]));
        }
    }

    private void SetContent(SceneObject? obj, long amount, string tip)
    {
        if (!obj) return;
        var label = obj.GetComponentInChildren<Label>(true);
        if (label) label.Text = Digits(amount);
        obj.SetActive(true);
        var press = obj.GetComponent<PressListener>();
        if (press != null) press.Set(this, tip);
    }

    /// <summary>Fills one product cell: its picture, its grade stars for heroes, its amount otherwise.</summary>
    public void PackageItemSet(SceneObject cell, s_RewardItemData reward)
    {
        var stars = Child(cell, 1);
        Show(stars, false);
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(cell.GetComponent<TextureWidget>(), reward);
        var amountHolder = Child(cell, 0);
        var amount = amountHolder ? amountHolder.GetComponentInChildren<Label>(true) : null;
        if (reward.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
        {
            int grade = reward.reward_kind == e_RewardType.Character ? (res ? res.ItemGreadByRewardDate(reward) : 0) : reward.reward_grade;
            if (stars) GradeMarkReposition(stars, grade, 20);
            Show(stars, true);
            if (amount) amount.Text = "1";
        }
        else if (amount) amount.Text = Digits(reward.reward_amount);
        cell.SetActive(true);
    }

    /// <summary>Shows the first <paramref name="grade"/> stars of a row, centred, <paramref name="size"/> apart.</summary>
    public static void GradeMarkReposition(SceneObject row, int grade, int size)
    {
        int x0 = -(int)(size * (grade - 1) * 0.5f);
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            var star = row.Transform.GetChild(i);
            bool shown = i < grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(x0 + i * size, 58, 0);
        }
    }

    /// <summary>The buy count "{bought}/{allowed}"; a package bought as often as allowed is masked and shows no price.</summary>
    public void PackageBuyLimitChk()
    {
        var history = UserDataManager.Instance.CashStoreFirstIndexAllData;
        bool has = history.TryGetValue(packageData.index, out var h);
        int bought = has ? h.itemBuyCount : 0;
        if (has && bought >= packageData.buy_count)
        {
            Show(itemMask, true);
            Show(PriceGroup, false);
        }
        if (packageBuyCount) packageBuyCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", bought, packageData.buy_count);
    }

    /// <summary>A press on a content shows its tooltip in the store's bubble; the release hides it.</summary>
    public void ItemPressed(SceneObject? widget, bool pressed)
    {
        PopupLook.ButtonSound();
        var bubble = uICashStore ? uICashStore.bubleObj : null;
        if (!bubble) return;
        if (!pressed)
        {
            bubble.SetActive(false);
            return;
        }
        var press = widget ? widget.GetComponent<PressListener>() : null;
        var label = bubble.Transform.ChildCount > 0 ? bubble.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
        if (label) label.Text = press != null ? press.text : "";
        if (widget) bubble.Transform.Position = widget.Transform.Position;
        bubble.SetActive(true);
    }
}

/// <summary>A press on a package content: tells its item, with the tooltip text it carries.</summary>
public sealed class PressListener : Component
{
    /// <summary>The tooltip text.</summary>
    public string text = "";
    public CashShopScrollItem? owner;

    public void Set(CashShopScrollItem item, string tip)
    {
        owner = item;
        text = tip;
    }

    /// <summary>The touch went down or up on the content.</summary>
    public void OnPress(bool pressed)
    {
        if (owner != null) owner.ItemPressed(SceneObject, pressed);
    }
}
