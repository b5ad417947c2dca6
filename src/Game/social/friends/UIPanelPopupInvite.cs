using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The invite popup (<see cref="e_UiPanel.FriendInvite"/>): how many players entered the player's code, with its
/// gauge and the three reward steps, and the input that takes a friend's code. A code is checked for its form
/// here and never reaches the server when it fails; the server's answers come back through the invite replies.
/// </summary>
public sealed class UIPanelPopupInvite : Component, QVUIPanelInterface
{
    /// <summary>The input's hints: a code can be typed; no code can be typed.</summary>
    public const int HintLabel = 1690, ClosedHintLabel = 1692;
    /// <summary>The text of a code that fails the form check (or is the player's own), and the one-button popup's caption.</summary>
    public const int BadCodeLabel = 1691, OkCaptionLabel = 198;
    /// <summary>The success popup's two texts.</summary>
    public const int DoneLabel = 1693, NoteLabel = 1694;
    /// <summary>The invite count the gauge is full at, and what it shows below one invite.</summary>
    public const float GaugeFullCount = 10f, GaugeEmpty = 0.001f;
    /// <summary>The number of reward steps.</summary>
    public const int Steps = 3;

    public Button? okBtn, cancelBtn;
    public InputField? input;
    public Button? pasteBtn;
    public UiTouchArea? inputCollider;
    public Label? tot_invite;
    public Label?[] step_invite = new Label?[Steps];
    public Transform? step_reward_TM;
    public ProgressBar? reward_guage;

    /// <summary>The threshold of a step: the invite count it is claimed at (0 past the table).</summary>
    public static int Threshold(int slot)
    {
        var steps = GameDataManager.Instance.invite_reward_steps;
        return slot >= 0 && slot < steps.Length ? steps[slot] : 0;
    }

    /// <summary>Binds the buttons, opens the input and shows the invite state.</summary>
    public void StartPopupInvite()
    {
        PopupLook.Rebind(okBtn, this, nameof(OKBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(pasteBtn, this, nameof(PasteBtnClick));
        if (inputCollider) inputCollider.Enabled = true;
        UpdateInviteInfo();
    }

    /// <summary>Refreshes the input, the count, the steps' labels and rows, and the gauge.</summary>
    public void UpdateInviteInfo()
    {
        var invite = UserDataManager.Instance.InviteData;
        if (okBtn) okBtn.IsEnabled = false;
        bool open = invite.use_invite_code_flag && invite.use_invite_code < 1;
        if (input)
        {
            input.RemoveFocus();
            input.DefaultText = PopupLook.LabelText(open ? HintLabel : ClosedHintLabel);
            input.Value = "";
            if (input.Label) input.Label.Text = input.DefaultText;
        }
        if (open)
        {
            if (okBtn) okBtn.IsEnabled = true;
        }
        else if (inputCollider)
        {
            inputCollider.Enabled = false;
        }
        if (tot_invite) tot_invite.Text = invite.invite_count.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < step_invite.Length; i++)
        {
            var label = step_invite[i];
            if (label) label.Text = Threshold(i).ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < Steps; i++)
        {
            var row = Row(i);
            if (row) row.SetRewardItem(i);
        }
        if (reward_guage) reward_guage.Value = invite.invite_count < 1 ? GaugeEmpty : invite.invite_count / GaugeFullCount;
    }

    /// <summary>The row of a step: child <paramref name="slot"/> of the rows' group.</summary>
    public InviteRewardItem? Row(int slot)
        => step_reward_TM != null && slot < step_reward_TM.ChildCount ? step_reward_TM.GetChild(slot).SceneObject.GetComponent<InviteRewardItem>() : null;

    /// <summary>OK: a code of the right form that is not the player's own goes to the server as typed; any other tells so.</summary>
    public void OKBtnClick()
    {
        string code = input ? input.Value : "";
        if (code.Length == 0) return;
        var user = UserDataManager.Instance;
        if (user.Is_OkInviteCode(code) && !user.Is_MyInviteCode(code))
        {
            DBSendManager.Instance.DBSend_FriendAddCode(code);
            return;
        }
        OneButtonPopup(PopupLook.LabelText(BadCodeLabel));
    }

    /// <summary>The input takes the text of the clipboard.</summary>
    public void PasteBtnClick()
    {
        if (input) input.Value = DevicePlugins.GetClipboardText(World);
    }

    /// <summary>The popup closes.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (input) input.RemoveFocus();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>The code is not checked while it is typed.</summary>
    public void ChangeInputTextCheck() { }

    /// <summary>A friend's code was accepted: the state anew, then the success.</summary>
    public void CallBackAddCode()
    {
        UpdateInviteInfo();
        OneButtonPopup(PopupLook.LabelText(DoneLabel) + "\n\n" + PopupLook.LabelText(NoteLabel));
    }

    /// <summary>A claim's answer: the steps as far as <paramref name="nextStep"/>; a step newly reached shows the success.</summary>
    public void RewardUpdateStep(int nextStep)
    {
        var user = UserDataManager.Instance;
        if (user.InviteData.invite_reward_step >= nextStep)
        {
            UpdateInviteInfo();
            return;
        }
        user.InviteData.invite_reward_step = nextStep;
        UpdateInviteInfo();
        OneButtonPopup(PopupLook.LabelText(DoneLabel) + "\n\n" + PopupLook.LabelText(NoteLabel));
    }

    private static void OneButtonPopup(string text)
    {
        var popup = PopupLook.OpenPanel<UIPanelPopupThree>(e_UiPanel.PopupThree);
        if (popup) popup.StartPopupBtnOK(text, PopupLook.LabelText(OkCaptionLabel));
    }
}
