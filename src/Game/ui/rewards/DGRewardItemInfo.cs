using Hollowmere.Engine;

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
/// The card that shows one reward: an icon with its name and amount, or a hero with its job, stars and
/// rarity frame. A component on the card template "Prefabs/F_UI_Prefabs/UI/RewardPopupItem".
/// </summary>
public sealed partial class DGRewardItemInfo : Component
{
    /// <summary>The template path of the card.</summary>
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/UI/RewardPopupItem";

    /// <summary>Fills the card with <paramref name="item"/> at its 0-based position in the row.</summary>
    [NotBuilt("reward card")]
    public void SetDGRewardItemInfo(s_RewardItemData item, int slotIndex, int rateIndex, e_UITooltipType tooltipType,
        bool addInvenState, bool packState, int selectedBoxIndex, SceneObject? root)
    { }

    /// <summary>Replays the card's pop-in.</summary>
    [NotBuilt("reward card")]
    public void StartRewardAni() { }

    /// <summary>Shows the chosen mark of a choose-one card when its box is the selected one.</summary>
    [NotBuilt("reward card")]
    public void SetDGRewardItemSelect(int selectIndex) { }

    /// <summary>Destroys the card's sparkle effect, if any.</summary>
    [NotBuilt("reward card")]
    public void DestroyEffectObject() { }
}
