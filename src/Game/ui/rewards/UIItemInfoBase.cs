using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The base of a reward icon widget: draws a reward as a texture or, for gold and cash, as a sprite, at the
/// icon size of its kind, with an amount label, and can make the icon pressable for a tooltip. Reward rows
/// derive from it or use it; a template may give other icon sizes.
/// </summary>
public class UIItemInfoBase : Component
{
    /// <summary>The sprite names of gold and cash.</summary>
    public const string GoldSpriteName = "category_gold";
    public const string CashSpriteName = "category_cash";

    /// <summary>The icon edge of most kinds, gold and cash included.</summary>
    public int NOMAL_ICON_SIZE = 86;
    public int BUILDING_ICON_SIZE = 150;
    public int HERO_ICON_SIZE = 86;
    public int FIELDCHAR_ICON_SIZE = 86;

    /// <summary>The icon as a texture; may be absent.</summary>
    public TextureWidget? itemTexture;
    public SceneObject? itemTextureObj;
    /// <summary>The icon as a sprite (gold, cash); may be absent.</summary>
    public Sprite? itemSprite;
    public SceneObject? itemSpriteObj;
    /// <summary>The amount label; may be absent.</summary>
    public Label? itemLabel;
    public SceneObject? itemLabelObj;
    /// <summary>The touch area of the texture.</summary>
    public UiTouchArea? textureCollider;
    /// <summary>The tooltip component of the texture.</summary>
    public QVItemInfoScript? textureTooltipScript;
    public Transform? _transform;
    public SceneObject? _gameObject;

    /// <summary>The texture's object, cached; none without a texture.</summary>
    public SceneObject? ItemTextureObj
    {
        get
        {
            if (!itemTexture) return null;
            if (!itemTextureObj) itemTextureObj = itemTexture.SceneObject;
            return itemTextureObj;
        }
    }

    /// <summary>The sprite's object, cached; none without a sprite.</summary>
    public SceneObject? ItemSpriteObj
    {
        get
        {
            if (!itemSprite) return null;
            if (!itemSpriteObj) itemSpriteObj = itemSprite.SceneObject;
            return itemSpriteObj;
        }
    }

    /// <summary>The label's object, cached; none without a label.</summary>
    public SceneObject? ItemLabelObj
    {
        get
        {
            if (!itemLabel) return null;
            if (!itemLabelObj) itemLabelObj = itemLabel.SceneObject;
            return itemLabelObj;
        }
    }

    /// <summary>The texture's touch area, added when it has none; none without a texture.</summary>
    public UiTouchArea? TextureCollider
    {
        get
        {
            var obj = ItemTextureObj;
            if (!obj) return null;
            if (!textureCollider) textureCollider = obj.GetComponent<UiTouchArea>();
            if (!textureCollider) textureCollider = obj.AddComponent<UiTouchArea>();
            return textureCollider;
        }
    }

    /// <summary>The texture's tooltip component, added when it has none; none without a texture.</summary>
    public QVItemInfoScript? TextureTooltipScript
    {
        get
        {
            var obj = ItemTextureObj;
            if (!obj) return null;
            if (!textureTooltipScript) textureTooltipScript = obj.GetComponent<QVItemInfoScript>();
            if (!textureTooltipScript) textureTooltipScript = obj.AddComponent<QVItemInfoScript>();
            return textureTooltipScript;
        }
    }

    /// <summary>The own transform, cached.</summary>
    public Transform CachedTransform
    {
        get
        {
            if (_transform == null) _transform = Transform;
            return _transform;
        }
    }

    /// <summary>The own object, cached.</summary>
    public SceneObject CachedObject
    {
        get
        {
            if (!_gameObject) _gameObject = SceneObject;
            return _gameObject;
        }
    }

    /// <summary>
    /// Draws a reward: gold and cash as their sprite (or, without one, the texture) at the normal size and
    /// without a tooltip; any other kind as the texture at its kind's size, pressable for its tooltip when
    /// <paramref name="isUseToolTip"/> is set.
    /// </summary>
    public virtual void SetItemInfo(s_RewardItemData itemData, bool isUseToolTip)
    {
        var textureObj = ItemTextureObj;
        var spriteObj = ItemSpriteObj;
        if (textureObj) textureObj.SetActive(false);
        if (spriteObj) spriteObj.SetActive(false);

        if (itemData.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
        {
            if (itemSprite)
            {
                itemSprite.SpriteName = itemData.reward_kind == e_RewardType.Gold ? GoldSpriteName : CashSpriteName;
                // Gold and cash live on the menu atlas; a widget made without an atlas takes it here.
                if (itemSprite.Atlas is null)
                {
                    var res = GameResManager.Instance;
                    if (res) itemSprite.Atlas = res.GetUIMenuAtlas();
                }
                itemSprite.SetSize(NOMAL_ICON_SIZE, NOMAL_ICON_SIZE);
                spriteObj!.SetActive(true);
                return;
            }
            if (!itemTexture) return;
            itemTexture.SetSize(NOMAL_ICON_SIZE, NOMAL_ICON_SIZE);
            var touch = textureObj!.GetComponent<UiTouchArea>();
            if (touch != null) touch.Enabled = false;
            ShowTexture(itemData);
            return;
        }

        if (!itemTexture) return;
        int size = itemData.reward_kind switch
        {
            e_RewardType.Building => BUILDING_ICON_SIZE,
            e_RewardType.Character or e_RewardType.GradedCharacter => HERO_ICON_SIZE,
            e_RewardType.FieldCharacter => FIELDCHAR_ICON_SIZE,
            _ => NOMAL_ICON_SIZE,
        };
        itemTexture.SetSize(size, size);

        var collider = TextureCollider!;
        collider.Size = new System.Numerics.Vector2(itemTexture.Width, itemTexture.Height);
        collider.Enabled = isUseToolTip;

        if (isUseToolTip)
        {
            var tip = TextureTooltipScript!;
            tip.itemTexture = textureObj;
            int value = itemData.reward_value;
            switch (itemData.reward_kind)
            {
                case e_RewardType.Building: tip.SetItemInfo(value, e_UITooltipType.BUILDING); break;
                case e_RewardType.Character or e_RewardType.GradedCharacter:
                    tip.SetItemInfo(GameDataManager.Instance.GetCharAllDataByCharIndex(value), 1,
                        QVItemInfoScript.DefaultHeroTooltipType, QVItemInfoScript.DefaultHeroTooltipMargin);
                    break;
                case e_RewardType.FieldCharacter: tip.SetItemInfo(value, e_UITooltipType.FIELD_CHARACTER); break;
                case e_RewardType.CastellanCostume: tip.SetItemInfo(value, e_UITooltipType.COSTUME); break;
                case e_RewardType.Summon: tip.SetItemInfo(value, e_UITooltipType.SUMMON); break;
                case e_RewardType.Coupon: tip.SetItemInfo(value, e_UITooltipType.COUPON); break;
                case e_RewardType.TownSkin: tip.SetItemInfo(value, e_UITooltipType.TOWNSKIN_REWARD); break;
                default: tip.SetItemInfo(value, e_UITooltipType.USAGE); break;
            }
        }
        ShowTexture(itemData);
    }

    private void ShowTexture(s_RewardItemData itemData)
    {
        var shown = GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, itemData);
        if (shown) itemTexture = shown;
        var obj = ItemTextureObj;
        if (obj) obj.SetActive(true);
        var spriteObj = ItemSpriteObj;
        if (spriteObj) spriteObj.SetActive(false);
    }

    /// <summary>The amount as a decimal number; shown when <paramref name="active"/>.</summary>
    public void SetItemLabelText(long amount, bool active) => SetItemLabelText(amount.ToString(CultureInfo.InvariantCulture), active);

    /// <summary>The label's text; shown when <paramref name="active"/>. Nothing without a label.</summary>
    public void SetItemLabelText(string text, bool active)
    {
        if (!itemLabel) return;
        itemLabel.Text = text;
        SetActiveItemLabel(active);
    }

    /// <summary>The label shows <paramref name="format"/> filled with <paramref name="args"/>; a format that does not fit hides the label.</summary>
    public void SetItemLabelText(string format, params object?[] args)
    {
        if (!itemLabel) return;
        try
        {
            itemLabel.Text = string.Format(CultureInfo.InvariantCulture, format, args);
            SetActiveItemLabel(true);
        }
        catch (FormatException)
        {
            SetActiveItemLabel(false);
        }
    }

    public void SetActiveItemLabel(bool active)
    {
        var obj = ItemLabelObj;
        if (obj) obj.SetActive(active);
    }

    /// <summary>Loads texture <paramref name="img"/> of a resource kind into the texture, when there is one.</summary>
    public void SetItemTexture(e_ResourceType type, string img)
    {
        if (!itemTexture) return;
        GameResManager.Instance.ShowTexture(itemTexture, type, img, 0, "");
    }

    /// <summary>Shows or hides the whole widget.</summary>
    public void SetAcvite(bool active) => CachedObject.SetActive(active);
}
