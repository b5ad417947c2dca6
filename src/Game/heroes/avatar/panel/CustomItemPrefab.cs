using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the avatar widgets share: currency and skill sprites, the period text, icons and small show helpers.</summary>
public static class CustomItemLook
{
    /// <summary>Texts: the skill period ("every {0} h"), the tutorial's free price.</summary>
    public const int SkillPeriodText = 1022, TutorialPriceText = 1745;

    /// <summary>The captions of the item tabs: heads, bodies and sets.</summary>
    public const int HeadTabLabel = 4009, BodyTabLabel = 4008, SetTabLabel = 4010;

    /// <summary>The grey tint of a selected entry's icon.</summary>
    public static readonly Rgba SelectedTint = new(128, 128, 128);

    /// <summary>The price sprite of a currency (22 mileage, 2 cash, 1 gold); none for any other currency.</summary>
    public static string? PriceSprite(int costType) => costType switch
    {
        22 => "mileage_icon",
        2 => "category_cash",
        1 => "category_gold",
        _ => null,
    };

    /// <summary>The sprite of a skill kind (3 experience, 2 cash, 1 gold); none for any other kind.</summary>
    public static string? SkillSprite(int skillType) => skillType switch
    {
        3 => "category_exp",
        2 => "category_cash",
        1 => "category_gold",
        _ => null,
    };

    /// <summary>The skill period text: label 1022 with the whole hours of <paramref name="skillTime"/> seconds in place of its placeholder.</summary>
    public static string SkillPeriod(int skillTime)
    {
        string format = PopupLook.LabelText(SkillPeriodText);
        string hours = (skillTime / 3600).ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, hours);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool TutorialRuns() => TutorialManager.Instance.TutorialState;

    /// <summary>The character icon of a picture name (none for an empty name).</summary>
    public static TextureData? Icon(string? name)
        => string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, name, 0, null);

    public static void Show(SceneObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public static void SetSprite(Sprite? sprite, string? name)
    {
        if (sprite != null && name != null) sprite.SpriteName = name;
    }

    /// <summary>The gold a sold item brings: a tenth of a gold price, twenty times a cash or mileage price, nothing otherwise.</summary>
    public static int SellValue(s_CharCustomData item) => item.costType switch
    {
        1 => item.costValue / 10,
        2 or 22 => item.costValue * 20,
        _ => 0,
    };
}

/// <summary>
/// A grid entry of the avatar panel's shop, closet and sell list, also an entry of the purchase popups: an item
/// or an avatar set with its icon, price, style points and marks. A click reports the record to the panel.
/// </summary>
public sealed partial class CustomItemPrefab : Component
{
    /// <summary>The avatar panel that filled the entry and hears its clicks; none when the creation's closet did or nobody listens.</summary>
    [NotCopied] public UIPanelCharCustomize? customizePanel;
    /// <summary>The creation's closet that filled the entry and hears its clicks.</summary>
    [NotCopied] public CreateCharClosetGroup? closetGroup;
    /// <summary>The entry shows a set (its clicks report the set), else an item.</summary>
    private bool _setEntry;
    public TextureWidget? itemTexture;
    public Sprite? priceSprite;
    public Label? priceLabel;
    public SceneObject? priceGroup;
    public Label? itemNameLabel;
    public SceneObject? nameGroup;
    public Label? skillLabel;
    public SceneObject? skillGroup;
    public SceneObject? selectSprite;
    public SceneObject? haveGroup;
    public SceneObject? newMark;
    public s_CharCustomData customData;
    public s_PackageData packageData;
    /// <summary>The entry is picked for sale (set and cleared by the avatar panel in sell mode).</summary>
    public bool sellCheck;

    private void FillItem(s_CharCustomData item)
    {
        customData = item;
        packageData = default;
        _setEntry = false;
        CustomItemLook.Show(newMark, false);
        if (itemTexture != null) itemTexture.Texture = CustomItemLook.Icon(item.customImage);
        CustomItemLook.SetText(itemNameLabel, item.customName ?? "");
    }

    private void SkillPoints(int points)
    {
        CustomItemLook.Show(skillGroup, points > 0);
        if (points > 0) CustomItemLook.SetText(skillLabel, CustomItemLook.Number(points));
    }

    /// <summary>Shows a price with its currency sprite; false (price hidden) for a currency without one.</summary>
    private bool Price(int costType, string text)
    {
        var sprite = CustomItemLook.PriceSprite(costType);
        if (sprite == null) return false;
        CustomItemLook.SetSprite(priceSprite, sprite);
        CustomItemLook.SetText(priceLabel, text);
        return true;
    }

    /// <summary>Whether this entry stands first in the first row of its grid.</summary>
    private bool FirstEntry() => EntryNumber() == 1;

    /// <summary>Shop grid and creation closet: price (text 1745 on the first entry in the tutorial) and style points.</summary>
    public void StartCreateCharItem(s_CharCustomData item, bool selected)
    {
        FillItem(item);
        CustomItemLook.Show(haveGroup, false);
        CustomItemLook.Show(priceGroup, true);
        string text = CustomItemLook.TutorialRuns() && FirstEntry() ? PopupLook.LabelText(CustomItemLook.TutorialPriceText) : CustomItemLook.Number(item.costValue);
        Price(item.costType, text);
        SkillPoints(item.customPoint);
        SelectSpriteEnable(selected);
    }

    /// <summary>Closet grid: the worn mark only.</summary>
    public void StartCreateCharItemInven(s_CharCustomData item, bool selected)
    {
        FillItem(item);
        CustomItemLook.Show(haveGroup, item.customUse == 1);
        CustomItemLook.Show(priceGroup, false);
        CustomItemLook.Show(skillGroup, false);
        SelectSpriteEnable(selected);
    }

    /// <summary>Sell list: the sell value in gold and the worn mark.</summary>
    public void StartCreateCharItemInvenSell(s_CharCustomData item, bool selected)
    {
        FillItem(item);
        CustomItemLook.Show(haveGroup, item.customUse == 1);
        CustomItemLook.Show(priceGroup, true);
        CustomItemLook.Show(skillGroup, false);
        CustomItemLook.SetSprite(priceSprite, "category_gold");
        if (item.costType is 1 or 2 or 22) CustomItemLook.SetText(priceLabel, CustomItemLook.Number(CustomItemLook.SellValue(item)));
        SelectSpriteEnable(selected);
    }

    /// <summary>Set grid: the set's price and the style points of its items.</summary>
    public void StartCreateCharItemPackage(s_PackageData set, bool selected)
    {
        customData = default;
        packageData = set;
        _setEntry = true;
        CustomItemLook.Show(newMark, false);
        CustomItemLook.Show(haveGroup, false);
        if (itemTexture != null) itemTexture.Texture = CustomItemLook.Icon(set.package_img);
        CustomItemLook.SetText(itemNameLabel, set.package_name ?? "");
        CustomItemLook.Show(priceGroup, true);
        Price(set.cost_type, CustomItemLook.Number(set.cost_value));
        int points = 0;
        var avatar = QVCharCustomizeManager.Instance;
        if (avatar && set.packageProduct != null)
            foreach (var product in set.packageProduct)
                points += avatar.GetCustomAllDataByCustomIndex(product.reward_value).customPoint;
        SkillPoints(points);
        SelectSpriteEnable(selected);
    }

    /// <summary>Purchase popup entry: price (1745 in the tutorial; hidden for other currencies), style points, name unless "0".</summary>
    public void StartBuyCustomItem(s_CharCustomData item)
    {
        FillItem(item);
        CustomItemLook.Show(haveGroup, false);
        string text = CustomItemLook.TutorialRuns() ? PopupLook.LabelText(CustomItemLook.TutorialPriceText) : CustomItemLook.Number(item.costValue);
        CustomItemLook.Show(priceGroup, Price(item.costType, text));
        SkillPoints(item.customPoint);
        CustomItemLook.Show(nameGroup, item.customName != "0");
        SelectSpriteEnable(false);
    }

    /// <summary>Set purchase popup entry: the price only for a gender item, name unless "0"; the tint stays.</summary>
    public void StartBuyCustomPakageItem(s_CharCustomData item)
    {
        FillItem(item);
        CustomItemLook.Show(haveGroup, false);
        bool priced = item.customType == 4 && Price(item.costType, CustomItemLook.Number(item.costValue));
        CustomItemLook.Show(priceGroup, priced);
        SkillPoints(item.customPoint);
        CustomItemLook.Show(nameGroup, item.customName != "0");
    }

    /// <summary>Writes the stored price again (after the tutorial's free price).</summary>
    public void CustomItemPriceUpdate() => CustomItemLook.SetText(priceLabel, CustomItemLook.Number(customData.costValue));

    /// <summary>Shows or hides the selection frame; a selected icon is grey, else white.</summary>
    public void SelectSpriteEnable(bool selected)
    {
        CustomItemLook.Show(selectSprite, selected);
        if (itemTexture != null) itemTexture.Colour = selected ? CustomItemLook.SelectedTint : Rgba.White;
    }

    /// <summary>The entry's number in its grid: its place in its row, plus three per row before it, from 1.</summary>
    public int EntryNumber()
    {
        var parent = Transform.Parent;
        var row = parent != null ? parent.SceneObject.GetComponent<CustomScrollContent>() : null;
        int inRow = row != null ? Array.IndexOf(row.customItems, SceneObject) : SiblingIndex(Transform);
        int rowIndex = parent != null ? SiblingIndex(parent) : 0;
        return Math.Max(0, inRow) + 3 * rowIndex + 1;
    }

    private static int SiblingIndex(Transform t)
    {
        var parent = t.Parent;
        if (parent == null) return 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == t) return i;
        return 0;
    }

    /// <summary>A click: the tutorial's gate "Custom{n}", the callbacks, then the tutorial's next step.</summary>
    public void ItemClick()
    {
        string key = "Custom" + EntryNumber().ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        if (_setEntry)
        {
            if (customizePanel) customizePanel.PackageDataCallBack(packageData);
        }
        else if (customizePanel) customizePanel.ItemClickCallback(customData);
        else if (closetGroup) closetGroup.ItemClickCallback(customData);
        tutorial.TutorialNextStep(key);
    }
}

/// <summary>An empty marker component of the avatar templates: no data, no behaviour.</summary>
public sealed class Setting_Character : Component
{
}
