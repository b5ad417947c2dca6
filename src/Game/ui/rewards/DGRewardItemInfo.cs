using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The tooltip kinds of reward icons and cards.</summary>
public enum e_UITooltipType
{
    ACQUISITION = 0,
    USAGE = 1,
    HERO = 3,
    SUMMON = 4,
    BUILDING = 5,
    COSTUME = 6,
    EVENT_STEP_REWARD = 7,
    TOWNSKIN_REWARD = 8,
    SELECTIVE_HERO_REWARD = 9,
    COUPON = 10,
    FIELD_CHARACTER = 11,
}

/// <summary>
/// The card that shows one reward: an icon with its name and amount, or a hero with its model, job, stars and
/// rarity frame. It puts the right tooltip on what it shows, marks the chosen card of a choose-one reward,
/// pops in when its popup reveals it, and gives animal materials of rare grades a sparkle. A component on the
/// card template "Prefabs/F_UI_Prefabs/UI/RewardPopupItem".
/// </summary>
public sealed partial class DGRewardItemInfo : Component
{
    /// <summary>The template path of the card.</summary>
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/UI/RewardPopupItem";

    /// <summary>The label form of a reward with its amount: "{name} X {amount}".</summary>
    public const string AmountFormat = "{0} X {1}";
    /// <summary>Label indexes of the gold and cash names.</summary>
    public const int GoldNameLabel = 69;
    public const int CashNameLabel = 358;
    /// <summary>Icon edges: most kinds, and buildings and town skins.</summary>
    public const int IconSize = 236;
    public const int LargeIconSize = 300;
    /// <summary>Units between two stars of a hero's grade.</summary>
    public const int StarSpacing = 60;
    /// <summary>The scale of the sparkle effect of rare animal materials.</summary>
    public const float SparkleScale = 540f;

    /// <summary>Its children are the star marks of a hero's grade.</summary>
    public Transform? starGroup;
    /// <summary>The reward's name with its amount; a hero's job name.</summary>
    public Label? itemLabel;
    /// <summary>The reward icon; carries the icon's tooltip.</summary>
    public TextureWidget? itemTexture;
    /// <summary>The parent of a hero's model; shown for heroes only.</summary>
    public SceneObject? modelPosition;
    /// <summary>The pop-in.</summary>
    public TweenScale? tweenScaleItemGroup;
    /// <summary>The fade of the pop-in; may be absent.</summary>
    public TweenAlpha? tweenAlphaItemGroup;
    /// <summary>The hero's rarity frame; may be absent.</summary>
    public Sprite? rareSprite;
    /// <summary>The rarity frame's object, which carries the hero's tooltip; may be absent.</summary>
    public SceneObject? rareSpriteObj;
    /// <summary>The "chosen" mark of a choose-one card.</summary>
    public SceneObject? selectItemObj;
    /// <summary>The card's 1-based place among the choose-one slots, set in the template.</summary>
    public int itemBoxIndex;
    /// <summary>The hero model made for the card.</summary>
    public SceneObject? heroModel;
    /// <summary>The sparkle made for the card.</summary>
    public SceneObject? effectObj;
    /// <summary>The tooltip kind of the last fill.</summary>
    public e_UITooltipType selItemInfoType;

    /// <summary>Whether a tooltip kind marks a card of a choose-one reward.</summary>
    public static bool IsChooseOne(e_UITooltipType type)
        => type is e_UITooltipType.EVENT_STEP_REWARD or e_UITooltipType.TOWNSKIN_REWARD or e_UITooltipType.SELECTIVE_HERO_REWARD;

    /// <summary>
    /// Fills the card with <paramref name="item"/> at its 0-based place in the row. <paramref name="selectedBoxIndex"/>
    /// is the chosen box of a choose-one popup (0: none); <paramref name="root"/> is the popup a choose-one
    /// card's click reports to. The rate index, <paramref name="addInvenState"/> and <paramref name="packState"/>
    /// are not read.
    /// </summary>
    public void SetDGRewardItemInfo(s_RewardItemData item, int slotIndex, int rateIndex, e_UITooltipType tooltipType,
        bool addInvenState, bool packState, int selectedBoxIndex, SceneObject? root)
    {
        if (tweenScaleItemGroup) tweenScaleItemGroup.Enabled = false;
        if (tweenAlphaItemGroup) tweenAlphaItemGroup.Enabled = false;
        if (itemTexture) itemTexture.SceneObject.SetActive(false);
        if (modelPosition) modelPosition.SetActive(false);
        if (rareSpriteObj) rareSpriteObj.SetActive(false);
        selItemInfoType = tooltipType;

        if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
        {
            SetHeroCard(item, slotIndex, tooltipType, selectedBoxIndex, root);
            return;
        }

        string name = item.reward_kind switch
        {
            e_RewardType.Gold => Label(GoldNameLabel),
            e_RewardType.Cash => Label(CashNameLabel),
            _ => GameResManager.Instance.IconNameByRewardDate(item),
        };

        if (itemTexture)
        {
            itemTexture.SceneObject.SetActive(true);
            var tip = IconTooltip();
            int size = item.reward_kind is e_RewardType.TownSkin or e_RewardType.Building ? LargeIconSize : IconSize;
            if (tip != null) SetIconTooltip(tip, item, tooltipType, root);
            itemTexture.SetSize(size, size);
        }

        GradeMarkReposition(starGroup, 0, StarSpacing);

        if (IsChooseOne(tooltipType))
        {
            if (selectItemObj) selectItemObj.SetActive(itemBoxIndex == selectedBoxIndex);
            if (itemLabel) itemLabel.Text = name;
        }
        else if (itemLabel)
        {
            itemLabel.Text = string.Format(CultureInfo.InvariantCulture, AmountFormat, name, item.reward_amount);
        }

        var shown = GameResManager.Instance.IconTextureSetByRewardDate(itemTexture ? itemTexture : null, item);
        if (shown) itemTexture = shown;

        if (item.reward_kind == e_RewardType.Mater) AnimalMaterialSparkle(item.reward_value);
    }

    /// <summary>The icon's tooltip by reward kind: the kind's own tooltip, a selectable one on choose-one cards, else the kind passed in.</summary>
    private void SetIconTooltip(QVItemInfoScript tip, s_RewardItemData item, e_UITooltipType tooltipType, SceneObject? root)
    {
        switch (item.reward_kind)
        {
            case e_RewardType.FieldCharacter: tip.SetItemInfo(item.reward_value, e_UITooltipType.FIELD_CHARACTER); break;
            case e_RewardType.CastellanCostume: tip.SetItemInfo(item.reward_value, e_UITooltipType.COSTUME); break;
            case e_RewardType.Summon: tip.SetItemInfo(item.reward_value, e_UITooltipType.SUMMON); break;
            case e_RewardType.Coupon: tip.SetItemInfo(item.reward_value, e_UITooltipType.COUPON); break;
            case e_RewardType.TownSkin: tip.SetItemInfo(item.reward_value, e_UITooltipType.TOWNSKIN_REWARD, root, itemBoxIndex); break;
            case e_RewardType.Building when tooltipType == e_UITooltipType.EVENT_STEP_REWARD:
                tip.SetItemInfo(item.reward_value, e_UITooltipType.EVENT_STEP_REWARD, root, itemBoxIndex);
                break;
            case e_RewardType.Building: tip.SetItemInfo(item.reward_value, e_UITooltipType.BUILDING); break;
            default: tip.SetItemInfo(item.reward_value, tooltipType); break;
        }
    }

    /// <summary>The icon's tooltip component, added when the icon has none.</summary>
    private QVItemInfoScript? IconTooltip()
    {
        if (!itemTexture) return null;
        var icon = itemTexture.SceneObject;
        var tip = icon.GetComponent<QVItemInfoScript>();
        if (tip == null) tip = icon.AddComponent<QVItemInfoScript>();
        if (!tip.itemTexture) tip.itemTexture = icon;
        return tip;
    }

    private static string Label(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    private void SetHeroCard(s_RewardItemData item, int slotIndex, e_UITooltipType tooltipType, int selectedBoxIndex, SceneObject? root)
    {
        var iconTip = IconTooltip();
        if (iconTip != null) iconTip.SetItemInfo(0, e_UITooltipType.ACQUISITION);
        if (modelPosition) modelPosition.SetActive(true);

        int grade = item.reward_amount;
        GradeMarkReposition(starGroup, grade, StarSpacing);

        if (heroModel) Destroy(heroModel);
        heroModel = null;
        var data = GameDataManager.Instance;
        var model = data.GetCharacterPrefabByCharIndex(item.reward_value);
        if (model && modelPosition)
        {
            heroModel = model.IsPrototype ? Instantiate(model, modelPosition.Transform) : model;
            if (!model.IsPrototype) heroModel.Transform.SetParent(modelPosition.Transform, false);
            // The holder scales and turns the model; the model stands unturned at its origin.
            heroModel.Transform.LocalPosition = Vector3.Zero;
            heroModel.Transform.LocalScale = Vector3.One;
            heroModel.Transform.LocalEulerAngles = Vector3.Zero;
            heroModel.SetLayerRecursively(Layers.Ui);
            // Models in the UI are drawn by the root's model camera, which the first one brings.
            UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        }

        var hero = data.GetCharAllDataByCharIndex(item.reward_value);
        if (itemLabel) itemLabel.Text = data.GetHeroJobNameByJobIndex(hero.job);

        var tip = rareSpriteObj ? rareSpriteObj.GetComponent<QVItemInfoScript>() : null;
        if (tip == null && rareSpriteObj) tip = rareSpriteObj.AddComponent<QVItemInfoScript>();
        if (tip != null)
        {
            if (!tip.itemTexture) tip.itemTexture = rareSpriteObj;
            if (tooltipType == e_UITooltipType.SELECTIVE_HERO_REWARD)
            {
                tip.SetItemInfo(hero, grade, slotIndex == 0 ? 2 : 3, QVItemInfoScript.DefaultHeroTooltipMargin);
                tip.SetItemInfo(item.reward_value, e_UITooltipType.SELECTIVE_HERO_REWARD, root, itemBoxIndex);
            }
            else if (tooltipType == e_UITooltipType.HERO)
            {
                tip.SetItemInfo(hero, grade, 2, QVItemInfoScript.DefaultHeroTooltipMargin);
            }
        }
        if (tooltipType == e_UITooltipType.SELECTIVE_HERO_REWARD && selectItemObj) selectItemObj.SetActive(itemBoxIndex == selectedBoxIndex);

        if (rareSprite)
        {
            string? frame = hero.rare switch
            {
                3 => "character_legend_3",
                2 => "character_rare_2",
                1 => "character_normal_1",
                _ => null,
            };
            if (frame is not null) rareSprite.SpriteName = frame;
        }
        if (rareSpriteObj) rareSpriteObj.SetActive(true);
    }

    /// <summary>
    /// Shows the first <paramref name="grade"/> children of <paramref name="group"/> (none below 1) and centres
    /// them <paramref name="spacing"/> apart: x = −trunc(spacing · (grade − 1) · 0.5) + i · spacing.
    /// </summary>
    public static void GradeMarkReposition(Transform? group, int grade, int spacing)
    {
        if (group == null) return;
        int first = -(int)(spacing * (grade - 1) * 0.5f);
        for (int i = 0; i < group.ChildCount; i++)
        {
            var star = group.GetChild(i);
            bool on = i < grade;
            star.SceneObject.SetActive(on);
            if (on) star.LocalPosition = new Vector3(first + i * spacing, 0, star.LocalPosition.Z);
        }
    }

    /// <summary>A material of a rare animal gets the animal's moving sparkle; a material of no animal keeps the sparkle it had.</summary>
    private void AnimalMaterialSparkle(int materialIndex)
    {
        var animals = AnimalManager.Instance;
        if (!animals) return;
        var animal = animals.GetAnimalDataByMaterialIndex(materialIndex);
        if (animal.animalIndex == 0) return;
        DestroyEffectObject();
        string? effect = animal.animalGrade switch
        {
            3 => "Eff_twinkle_caselegend_move",
            2 => "Eff_twinkle_caserare_move",
            _ => null,
        };
        if (effect is null) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, effect, 0, 0);
        if (!template) return;
        effectObj = Instantiate(template, Transform);
        effectObj.Transform.LocalPosition = Vector3.Zero;
        effectObj.Transform.LocalScale = new Vector3(SparkleScale);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(effectObj.Transform, "UI");
        var images = animal.animalImage;
        string picture = images is not null && images.Count > 4 ? images[4] ?? "" : "";
        string clip = string.Format(CultureInfo.InvariantCulture, "move_case_{0}", picture.Replace("animal_", "", StringComparison.Ordinal));
        var animation = effectObj.GetComponentInChildren<ClipPlayer>(true);
        if (animation != null && animation.HasClip(clip)) animation.Play(clip);
    }

    /// <summary>Replays the pop-in from its start.</summary>
    public void StartRewardAni()
    {
        if (tweenScaleItemGroup)
        {
            tweenScaleItemGroup.ResetToBeginning();
            tweenScaleItemGroup.PlayForward();
        }
        if (tweenAlphaItemGroup)
        {
            tweenAlphaItemGroup.ResetToBeginning();
            tweenAlphaItemGroup.PlayForward();
        }
    }

    /// <summary>On a choose-one card, shows the chosen mark exactly when <paramref name="selectIndex"/> is the card's box; otherwise nothing.</summary>
    public void SetDGRewardItemSelect(int selectIndex)
    {
        if (!IsChooseOne(selItemInfoType)) return;
        if (selectItemObj) selectItemObj.SetActive(selectIndex == itemBoxIndex);
    }

    /// <summary>Destroys the card's sparkle, if any.</summary>
    public void DestroyEffectObject()
    {
        if (effectObj) Destroy(effectObj);
        effectObj = null;
    }
}
