/*
 * Copies a prize into the slot's fields, has the resource manager set the icon, then chooses the
 * label's text, size and visibility from the prize's kind and amount.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One slot of the roulette wheel: the prize's icon and its amount (a hero's name, a star's "one more").</summary>
public sealed class RouletteItem : Component
{
    public const int LABEL_NORMAL_FONT_SIZE = 40, LABEL_ONE_MORE_FONT_SIZE = 30;

    public e_RewardType rewardKind;
    public int rewardValue;
    public int rewardAmount;
    public TextureWidget? itemTexture;
    public Label? itemLabel;

    /// <summary>Fills the slot from its prize.</summary>
    public void SetRouletteItem(s_RewardItemData item)
    {
        rewardKind = item.reward_kind;
        rewardValue = item.reward_value;
        rewardAmount = item.reward_amount;
        var res = GameResManager.Instance;
        res.IconTextureSetByRewardDate(itemTexture, item);
        if (!itemLabel) return;
        // Size and visibility are reset before the choice below, because an earlier fill may have
        // left the smaller font or a hidden label.
        itemLabel.FontSize = LABEL_NORMAL_FONT_SIZE;
        PopupLook.Show(itemLabel, true);
        // The order matters: a hero shows its name whatever the amount, and a star of amount 2
        // shows "2" at size 40; only a star of amount 0 gets the size 30 text, and other kinds
        // with 0 hide the label.
        if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
            itemLabel.Text = res.IconNameByRewardDate(item);
        else if (item.reward_amount != 0)
            itemLabel.Text = item.reward_amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else if (item.reward_kind == e_RewardType.RouletteStar)
        {
            itemLabel.Text = PopupLook.LabelText(UIPanelRoulette.StarOneMoreText);
            itemLabel.FontSize = LABEL_ONE_MORE_FONT_SIZE;
        }
        else PopupLook.Show(itemLabel, false);
    }
}
