using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// Three guild panels that nothing opens: each only closes.

/// <summary>A guild panel about friends; it only closes.</summary>
public sealed class UIPanelGuildFriend : Component, QVUIPanelInterface
{
    public Button? exitBtn;

    [NotCopied] private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(exitBtn, this, nameof(CloseUIButton));
    }

    public void CloseUIButton() => CloseUI(false);

    /// <summary>The button sound and the close.</summary>
    public void CloseUI(bool isSystemClose)
    {
        _ = isSystemClose;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => CloseUI(false);

    public void SystemCloseCall() => CloseUI(false);
}

/// <summary>A panel whose exit button is all it has: the exit closes it.</summary>
public abstract class ExitOnlyPanel : Component
{
    public Button? exitBtn;

    [NotCopied] private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(exitBtn, this, nameof(ExitBtnClick));
    }

    public void ExitBtnClick()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}

/// <summary>A guild list panel; it only closes.</summary>
public sealed class UIPanelGuildListScript : ExitOnlyPanel
{
}

/// <summary>A guild deal panel; it only closes.</summary>
public sealed class UIPanelGuildDealScript : ExitOnlyPanel
{
}
