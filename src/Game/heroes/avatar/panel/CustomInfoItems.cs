using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the worn or chosen items beside the avatar preview: icon, name, price, skill, a delete button.
/// View 1 (closet) has no price; view 2 (shop, own gender) shows it and shows a worn item as an empty slot;
/// view 3 (shop, other gender) shows it.
/// </summary>
public sealed partial class CustomInfoItem : Component
{
    /// <summary>Texts of the empty head and body slots.</summary>
    public const int EmptyHeadText = 1273, EmptyBodyText = 1274;

    /// <summary>The avatar panel the row reports its deletion to; none for a row that reports nothing.</summary>
    [NotCopied] public UIPanelCharCustomize? customizePanel;
    public TextureWidget? itemTexture;
    public SceneObject? itemTextureObj;
    public Label? itemNameLabel, itemPriceLabel;
    public Sprite? priceSprite;
    public SceneObject? priceGroup;
    public Button? itemDeleteBtn;
    public SceneObject? skillGroup;
    public Label? skillTimeLabel, skillAmoutLabel;
    public Sprite? skillTypeSprite;
    public Sprite? emptySprite;
    public SceneObject? emptySprtieObj;
    public s_CharCustomData customData;

    protected override void OnStart()
    {
        var util = GameUtilManager.Instance;
        if (util) util.SetButtonOnClickEvent(itemDeleteBtn, this, nameof(ItemDeleteBtnClick), true);
    }

    public void StartCustomInfoItem(int view, s_CharCustomData item, bool deleteButton)
    {
        customData = item;
        if (itemDeleteBtn != null) itemDeleteBtn.SceneObject.SetActive(deleteButton);
        if (view == 1) CustomItemLook.Show(priceGroup, false);
        else
        {
            var sprite = CustomItemLook.PriceSprite(item.costType);
            CustomItemLook.Show(priceGroup, sprite != null);
            CustomItemLook.SetSprite(priceSprite, sprite);
            string text = view == 2 && CustomItemLook.TutorialRuns() ? PopupLook.LabelText(CustomItemLook.TutorialPriceText) : CustomItemLook.Number(item.costValue);
            CustomItemLook.SetText(itemPriceLabel, text);
        }
        CustomItemLook.SetText(itemNameLabel, item.customName ?? "");
        if (itemTexture != null) itemTexture.Texture = CustomItemLook.Icon(item.customImage);
        if (view == 2 && item.customUse == 1)
        {
            if (item.customType == 2)
            {
                CustomItemLook.SetSprite(emptySprite, "make_clothes");
                CustomItemLook.SetText(itemNameLabel, PopupLook.LabelText(EmptyBodyText));
            }
            else if (item.customType == 1)
            {
                CustomItemLook.SetSprite(emptySprite, "make_hair");
                CustomItemLook.SetText(itemNameLabel, PopupLook.LabelText(EmptyHeadText));
            }
            CustomItemLook.Show(emptySprtieObj, true);
            CustomItemLook.Show(itemTextureObj, false);
            CustomItemLook.Show(skillGroup, false);
            CustomItemLook.Show(priceGroup, false);
            return;
        }
        CustomItemLook.Show(itemTextureObj, true);
        CustomItemLook.Show(emptySprtieObj, false);
        if (item.skillType == 0)
        {
            CustomItemLook.Show(skillGroup, false);
            return;
        }
        CustomItemLook.Show(skillGroup, true);
        CustomItemLook.SetText(skillTimeLabel, CustomItemLook.SkillPeriod(item.skillTime));
        CustomItemLook.SetSprite(skillTypeSprite, CustomItemLook.SkillSprite(item.skillType));
        CustomItemLook.SetText(skillAmoutLabel, CustomItemLook.Number(item.skillAmount));
    }

    /// <summary>The delete button: ignored in the tutorial; reports the item and removes the row.</summary>
    public void ItemDeleteBtnClick()
    {
        if (CustomItemLook.TutorialRuns()) return;
        PopupLook.ButtonSound();
        if (customizePanel) customizePanel.InfoItemDeleteClick(customData);
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>The chosen avatar set beside the preview: its title, text, price and its two items with their skills.</summary>
public sealed partial class CustomInfoSetItem : Component
{
    /// <summary>The avatar panel the row reports its deletion to; none for a row that reports nothing.</summary>
    [NotCopied] public UIPanelCharCustomize? customizePanel;
    public TextureWidget? itemTextureOne, itemTextureTwo;
    public Label? itemNameLabelOne, itemNameLabelTwo;
    public SceneObject? skillGroupOne, skillGroupTwo;
    public Label? skillTimeLabelOne, skillTimeLabelTwo;
    public Sprite? skillTypeSpriteOne, skillTypeSpriteTwo;
    public Label? skillAmoutLabelOne, skillAmoutLabelTwo;
    public Label? itemTitleNameLabel, itemTextNameLabel, itemPriceLabel;
    public Sprite? priceSprite;
    public Button? itemDeleteBtn;
    public s_PackageData packageData;

    protected override void OnStart()
    {
        var util = GameUtilManager.Instance;
        if (util) util.SetButtonOnClickEvent(itemDeleteBtn, this, nameof(ItemDeleteBtnClick), true);
    }

    /// <summary>The two items a set names by its first two products, a head-then-body set turned body first.</summary>
    public static List<s_CharCustomData> SetItems(s_PackageData set)
    {
        var avatar = QVCharCustomizeManager.Instance;
        var products = set.packageProduct;
        s_CharCustomData Row(int i) => avatar && products != null && products.Count > i ? avatar.GetCustomAllDataByCustomIndex(products[i].reward_value) : default;
        var one = Row(0);
        var two = Row(1);
        if (one.customType == 1 && two.customType == 2) (one, two) = (two, one);
        return [one, two];
    }

    public List<s_CharCustomData> StartCustomInfoSetItem(s_PackageData set)
    {
        packageData = set;
        SceneObject.SetActive(true);
        if (itemDeleteBtn != null) itemDeleteBtn.SceneObject.SetActive(true);
        CustomItemLook.SetText(itemTitleNameLabel, set.package_name ?? "");
        CustomItemLook.SetText(itemTextNameLabel, set.package_desc ?? "");
        var items = SetItems(set);
        Fill(items[0], itemTextureOne, itemNameLabelOne, skillGroupOne, skillTimeLabelOne, skillTypeSpriteOne, skillAmoutLabelOne);
        Fill(items[1], itemTextureTwo, itemNameLabelTwo, skillGroupTwo, skillTimeLabelTwo, skillTypeSpriteTwo, skillAmoutLabelTwo);
        var sprite = CustomItemLook.PriceSprite(set.cost_type);
        if (sprite != null)
        {
            CustomItemLook.SetSprite(priceSprite, sprite);
            CustomItemLook.SetText(itemPriceLabel, CustomItemLook.Number(set.cost_value));
        }
        return items;
    }

    private static void Fill(s_CharCustomData item, TextureWidget? texture, Label? name, SceneObject? skill, Label? time, Sprite? type, Label? amount)
    {
        CustomItemLook.SetText(name, item.customName ?? "");
        if (texture != null) texture.Texture = CustomItemLook.Icon(item.customImage);
        CustomItemLook.Show(skill, item.skillType != 0);
        if (item.skillType == 0) return;
        CustomItemLook.SetText(time, CustomItemLook.SkillPeriod(item.skillTime));
        CustomItemLook.SetSprite(type, CustomItemLook.SkillSprite(item.skillType));
        CustomItemLook.SetText(amount, CustomItemLook.Number(item.skillAmount));
    }

    /// <summary>The delete button: reports the set and hides the row.</summary>
    public void ItemDeleteBtnClick()
    {
        if (customizePanel) customizePanel.PackageDataInfoCallBack(packageData);
        SceneObject.SetActive(false);
    }
}

/// <summary>A skin-colour swatch of the avatar panel; a click reports its skin item.</summary>
public sealed partial class CustomSkinItem : Component
{
    /// <summary>The tint of a marked swatch's back.</summary>
    public static readonly Rgba MarkedTint = new(255, 200, 0);

    /// <summary>The avatar panel the swatch reports its skin to; none for a swatch that reports nothing.</summary>
    [NotCopied] public UIPanelCharCustomize? customizePanel;
    public TextureWidget? itemTexture;
    public SceneObject? selectSprite;
    public Sprite? selectBackSprite;
    public s_CharCustomData customData;
    public int customIndex = -1;
    public int serverKey = -1;

    public void StartCustomSkinItem(s_CharCustomData item, bool selected)
    {
        customData = item;
        customIndex = item.customIndex;
        serverKey = item.customServerKey;
        if (itemTexture != null) itemTexture.Texture = CustomItemLook.Icon(item.customImage);
        SelectSkin(selected);
    }

    public void SelectSkin(bool selected)
    {
        if (selectBackSprite != null) selectBackSprite.Colour = selected ? MarkedTint : Rgba.White;
        CustomItemLook.Show(selectSprite, selected);
    }

    /// <summary>A tap on the swatch (ignored in the tutorial).</summary>
    public void OnClick()
    {
        if (CustomItemLook.TutorialRuns()) return;
        if (customizePanel) customizePanel.SkinItemClickCallback(customData);
    }
}
