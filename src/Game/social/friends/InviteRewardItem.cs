using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One reward step of the invite popup: its threshold, the reward's icon, name and amount, and either its claim
/// button (only on the next step to claim, once the count reached it), its claimed mark, or nothing.
/// </summary>
public sealed class InviteRewardItem : Component
{
    /// <summary>The threshold's text ("{0}" the invite count).</summary>
    public const int ThresholdLabel = 1695;
    /// <summary>The widest and highest the reward's icon is drawn: a larger picture is scaled down to fit the row.</summary>
    public const float IconMax = 120;

    public Label? reward_cnt;
    public TextureWidget? reward_img;
    public Label? reward_item_cnt;
    public SceneObject? rewrad_comp_obj;
    public Button? rewardButton;
    public int SlotIndex;
    public s_RewardItemData StepRewardItem = new();
    /// <summary>Set while this row's claim is on its way; cleared whenever the row is filled.</summary>
    public bool btn_sate;

    protected override void OnCreate() => PopupLook.Rebind(rewardButton, this, nameof(ClickRewardBtn));

    /// <summary>Fills the row of a step from the player's invite state.</summary>
    public void SetRewardItem(int slot_index)
    {
        SlotIndex = slot_index;
        var invite = UserDataManager.Instance.InviteData;
        var rewards = invite.reward_list;
        StepRewardItem = rewards != null && slot_index < rewards.Count ? rewards[slot_index] : new s_RewardItemData();
        int threshold = UIPanelPopupInvite.Threshold(slot_index);
        if (reward_cnt) reward_cnt.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(ThresholdLabel), threshold);
        var res = GameResManager.Instance;
        if (reward_img && res)
        {
            res.IconTextureSetByRewardDate(reward_img, StepRewardItem);
            FitIcon(reward_img);
        }
        if (reward_item_cnt)
            reward_item_cnt.Text = string.Format(CultureInfo.InvariantCulture, "{0}X{1}", res ? res.IconNameByRewardDate(StepRewardItem) : "", StepRewardItem.reward_amount);
        PopupLook.Show(rewrad_comp_obj, false);
        if (invite.invite_count < threshold) PopupLook.Show(rewardButton, false);
        else if (invite.invite_reward_step < slot_index + 1) PopupLook.Show(rewardButton, invite.invite_reward_step == slot_index);
        else
        {
            PopupLook.Show(rewardButton, false);
            PopupLook.Show(rewrad_comp_obj, true);
        }
        btn_sate = false;
    }

    /// <summary>The icon at its own size, scaled down evenly when it is larger than the row holds.</summary>
    private static void FitIcon(TextureWidget icon)
    {
        icon.MakePixelPerfect();
        float w = icon.Width, h = icon.Height;
        float scale = Math.Max(w, h) > IconMax ? IconMax / Math.Max(w, h) : 1f;
        if (scale < 1f) icon.SetSize(MathF.Round(w * scale), MathF.Round(h * scale));
    }

    /// <summary>The claim button: only the next step, once its count is reached, and once until the answer comes.</summary>
    public void ClickRewardBtn()
    {
        var invite = UserDataManager.Instance.InviteData;
        if (btn_sate || invite.invite_count < UIPanelPopupInvite.Threshold(SlotIndex) || invite.invite_reward_step != SlotIndex) return;
        btn_sate = true;
        PopupLook.ButtonSound();
        DBSendManager.Instance.DBSend_FriendAddReward(SlotIndex + 1);
    }
}
