using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The grade-change confirmation (<see cref="e_UiPanel.GuildMemberChange"/>): "grade name + question" and a
/// sub-text. The opener calls <see cref="StartUIPanelGuildMemberChange"/>, then sets <see cref="parameter"/> and
/// <see cref="OkbtnClickCallBack"/>; OK hands the parameter to the callback and closes, close only closes.
/// </summary>
public sealed class UIPanelGuildMemberChangeScript : Component, QVUIPanelInterface
{
    /// <summary>The title, and the question after the grade's name.</summary>
    public const int TitleLabel = 5962, QuestionLabel = 175;

    public delegate void VoidDelegateMethod(object? parameter);

    public VoidDelegateMethod? OkbtnClickCallBack;
    public Button? okBtn;
    public Button? exitBtn;
    public Label? titleLabel;
    public Label? textLabel;
    public Label? subTextLabel;
    public object? parameter;

    private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Bind(exitBtn, this, nameof(ExitPanel));
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleLabel);
    }

    /// <summary>The question for grade <paramref name="changeIndex"/> and its sub-text.</summary>
    public void StartUIPanelGuildMemberChange(int changeIndex, string subText)
    {
        var guild = QVGuildManager.Instance;
        string name = guild ? guild.GetPositionNameByUserTypeIndex(changeIndex) : "";
        if (textLabel) textLabel.Text = name + PopupLook.LabelText(QuestionLabel);
        if (subTextLabel) subTextLabel.Text = subText;
    }

    /// <summary>OK: the caller's callback with its parameter, then the popup closes.</summary>
    public void OkBtnClick()
    {
        var callback = OkbtnClickCallBack;
        callback?.Invoke(parameter);
        ExitPanel();
    }

    /// <summary>Closes with the button sound.</summary>
    public void ExitPanel()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    public void BtnClick(SceneObject? go)
    {
        if (go == null) return;
        if (okBtn != null && go == okBtn.SceneObject) OkBtnClick();
        else if (exitBtn != null && go == exitBtn.SceneObject) ExitPanel();
    }

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}
