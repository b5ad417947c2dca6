using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A reward icon of a step cell of the step reward ladder: the reward's icon (larger for a building), its amount
/// in plain digits (none for a building) and its tooltip (none for gold and cash).
/// </summary>
public sealed class StepRewardInfo : Component
{
    public const float IconSize = 90, BuildingSize = 180;
    /// <summary>Where and how far from the icon the hero tooltip sits.</summary>
    public const int HeroTooltipType = 2, HeroTooltipMargin = 410;

    public TextureWidget? itemTexture;
    public SceneObject? itemLabelObj;
    public Label? itemLabel;
    public UiTouchArea? tooltipCollider;
    public QVItemInfoScript? tooltip;

    public void SetStepRewardInfo(s_RewardItemData reward)
    {
        bool building = reward.reward_kind == e_RewardType.Building;
        float size = building ? BuildingSize : IconSize;
        var res = GameResManager.Instance;
        if (res && itemTexture != null) res.IconTextureSetByRewardDate(itemTexture, reward);
        if (itemTexture != null) itemTexture.SetSize(size, size);
        if (tooltipCollider != null)
        {
            tooltipCollider.Size = new System.Numerics.Vector2(size, size);
            tooltipCollider.Depth = 0;
            tooltipCollider.Enabled = reward.reward_kind is not (e_RewardType.Gold or e_RewardType.Cash);
        }
        if (itemLabel != null) itemLabel.Text = reward.reward_amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PopupLook.Show(itemLabelObj, !building);
        SetTooltip(tooltip, reward);
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetLocalPosition(float x, float y, float z) => Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);

    /// <summary>The tooltip kind of a reward kind; heroes take the hero tooltip instead (<see cref="SetTooltip"/>).</summary>
    public static e_UITooltipType TooltipKind(e_RewardType kind) => kind switch
    {
        e_RewardType.Building => e_UITooltipType.BUILDING,
        e_RewardType.Character or e_RewardType.GradedCharacter => e_UITooltipType.HERO,
        e_RewardType.FieldCharacter => e_UITooltipType.FIELD_CHARACTER,
        e_RewardType.CastellanCostume => e_UITooltipType.COSTUME,
        e_RewardType.Summon => e_UITooltipType.SUMMON,
        e_RewardType.Coupon => e_UITooltipType.COUPON,
        _ => e_UITooltipType.USAGE,
    };

    /// <summary>
    /// The tooltip of a step reward by its kind: a hero shows the hero table's row of the reward at grade 1,
    /// every other kind the item tooltip of its kind for the reward's value.
    /// </summary>
    public static void SetTooltip(QVItemInfoScript? tooltip, s_RewardItemData reward)
    {
        if (tooltip == null) return;
        var kind = TooltipKind(reward.reward_kind);
        if (kind == e_UITooltipType.HERO)
            tooltip.SetItemInfo(GameDataManager.Instance.GetCharAllDataByCharIndex(reward.reward_value), 1, HeroTooltipType, HeroTooltipMargin);
        else tooltip.SetItemInfo(reward.reward_value, kind);
    }
}
