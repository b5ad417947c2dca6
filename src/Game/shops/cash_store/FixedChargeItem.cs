using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One reward cell of the store's starter and subscription views: picture, amount and a tooltip on press.</summary>
public sealed class FixedChargeItem : Component
{
    public const string GoldPicture = "store_gold_04", CashPicture = "store_ruby_04";

    public TextureWidget? gItemTex;
    public Label? gItemLabel;
    public s_RewardItemData gRewardData;

    /// <summary>The cell's text for a reward: the amount for gold and cash, else the reward's name and amount.</summary>
    public static string Caption(s_RewardItemData reward, string name) => reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash
        ? string.Format(CultureInfo.InvariantCulture, "x{0}", reward.reward_amount)
        : string.Format(CultureInfo.InvariantCulture, "{0}\nx{1}", name, reward.reward_amount);

    /// <summary>The tooltip type of a pressed cell, by the reward's kind.</summary>
    public static e_UITooltipType TooltipOf(e_RewardType kind) => kind switch
    {
        e_RewardType.Building => e_UITooltipType.BUILDING,
        e_RewardType.Character => e_UITooltipType.HERO,
        e_RewardType.FieldCharacter => e_UITooltipType.FIELD_CHARACTER,
        e_RewardType.Summon => e_UITooltipType.SUMMON,
        e_RewardType.Coupon => e_UITooltipType.COUPON,
        _ => e_UITooltipType.USAGE,
    };

    /// <summary>Shows a reward.</summary>
    public void SetItem(s_RewardItemData reward)
    {
        gRewardData = reward;
        if (!gItemTex) gItemTex = SceneObject.GetComponent<TextureWidget>();
        var res = GameResManager.Instance;
        string name = "";
        if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
        {
            if (gItemTex && res) res.ShowTexture(gItemTex, e_ResourceType.ICON_ITEM, reward.reward_kind == e_RewardType.Gold ? GoldPicture : CashPicture, 0, null);
        }
        else if (res)
        {
            res.IconTextureSetByRewardDate(gItemTex, reward);
            name = res.IconNameByRewardDate(reward);
        }
        if (gItemLabel) gItemLabel.Text = Caption(reward, name);
    }

    /// <summary>The press and release of the cell: the item tooltip while pressed.</summary>
    public void OnPress(bool pressed)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var tip = pressed ? TooltipOf(gRewardData.reward_kind) : e_UITooltipType.USAGE;
        ui.UiItemInfoTooltip(gItemTex ? gItemTex.SceneObject : SceneObject, gRewardData.reward_value, pressed, tip);
    }
}
