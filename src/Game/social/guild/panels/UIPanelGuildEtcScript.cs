using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A guild message panel with a title, a text, OK and close; OK hands the panel's parameter to the opener's callback.</summary>
public sealed class UIPanelGuildEtcScript : Component, QVUIPanelInterface
{
    public delegate void VoidDelegateMethod(object? parameter);

    public VoidDelegateMethod? OkbtnClickCallBack;
    public object? parameter;
    public Button? okBtn, exitBtn;
    public Label? titleLabel, textLabel;

    [NotCopied] private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        if (okBtn) okBtn.OnClick.Set(this, nameof(BtnClick), okBtn.SceneObject);
        if (exitBtn) exitBtn.OnClick.Set(this, nameof(BtnClick), exitBtn.SceneObject);
    }

    public void StartUIPanelGuildEtcScript(string title, string text)
    {
        if (titleLabel) titleLabel.Text = title ?? "";
        if (textLabel) textLabel.Text = text ?? "";
    }

    /// <summary>OK runs the callback with the parameter, then both buttons close the panel.</summary>
    public void BtnClick(SceneObject? button)
    {
        if (okBtn && button == okBtn.SceneObject) OkbtnClickCallBack?.Invoke(parameter);
        Close();
    }

    private void Close()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => Close();

    public void SystemCloseCall() => Close();
}
