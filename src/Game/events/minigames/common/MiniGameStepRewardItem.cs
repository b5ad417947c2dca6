using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One reward of the step in progress on the mini-game hub and result panels: gold and cash as their category
/// sprite, every other reward as its icon with the tooltip of its kind, and the amount as "X{0}" (none for a
/// building). The panels place the row themselves.
/// </summary>
public sealed class MiniGameStepRewardItem : Component
{
    public const string GoldSprite = "category_gold", CashSprite = "category_cash";
    public const float IconSize = 86, BuildingSize = 150;

    public TextureWidget? itemTexture;
    public SceneObject? itemTexutreObj;
    public Sprite? itemSprite;
    public SceneObject? itemSpriteObj;
    public Label? itemLabel;
    public SceneObject? itemLabelObj;
    public UiTouchArea? textureCollider;
    public QVItemInfoScript? textureTooltipScript;

    /// <summary>Shows a reward; <paramref name="position"/> is the icon's place in its row, which the panel sets.</summary>
    public void SetStepRewardItemForMain(s_RewardItemData reward, int position)
    {
        _ = position;
        bool building = reward.reward_kind == e_RewardType.Building;
        if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
        {
            if (itemSprite != null)
            {
                itemSprite.SpriteName = reward.reward_kind == e_RewardType.Gold ? GoldSprite : CashSprite;
                itemSprite.SetSize(IconSize, IconSize);
            }
            PopupLook.Show(itemTexutreObj, false);
            PopupLook.Show(itemSpriteObj, true);
        }
        else
        {
            float size = building ? BuildingSize : IconSize;
            if (itemTexture != null) itemTexture.SetSize(size, size);
            if (textureCollider != null)
            {
                textureCollider.Size = new System.Numerics.Vector2(size, size);
                textureCollider.Depth = 0;
            }
            StepRewardInfo.SetTooltip(textureTooltipScript, reward);
            var res = GameResManager.Instance;
            if (res && itemTexture != null) res.IconTextureSetByRewardDate(itemTexture, reward);
            PopupLook.Show(itemTexutreObj, true);
            PopupLook.Show(itemSpriteObj, false);
        }
        if (itemLabel != null) itemLabel.Text = AmountText(reward.reward_amount);
        PopupLook.Show(itemLabelObj, !building);
    }

    /// <summary>An amount as the reward cells write it: "X" and the number.</summary>
    public static string AmountText(int amount) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "X{0}", amount);

    public void SetActive(bool active) => SceneObject.SetActive(active);
}
