using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The credits panel (<see cref="e_UiPanel.Credit"/>): the credits text scrolls up once from below the window
/// until it has left the screen, and the panel closes itself then; the close button and the back key close it
/// earlier.
/// </summary>
public sealed partial class UIPanelCredit : Component, QVUIPanelInterface
{
    /// <summary>Where the text starts, and how far past the screen it ends.</summary>
    public static readonly Vector3 ScrollStart = new(0, -600, 0);
    public const float ScrollMargin = 50;

    public Label? creditText;
    public TweenPosition? tweenPos;
    public Button? cancelBtn;

    /// <summary>The panel runs its opening once when it is first made.</summary>
    protected override void OnCreate() => StartPanelCredit();

    /// <summary>Binds the close button and plays the scroll from its beginning; its end closes the panel.</summary>
    public void StartPanelCredit()
    {
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
        if (!tweenPos) return;
        float textHeight = creditText ? creditText.PrintedSize.Y : 0;
        tweenPos.From = ScrollStart;
        tweenPos.To = new Vector3(0, textHeight + ScreenHeight() + ScrollMargin, 0);
        tweenPos.OnFinished.Set(this, nameof(ExitBtnClick));
        tweenPos.ResetToBeginning();
        tweenPos.PlayForward();
    }

    /// <summary>Closes the panel; the town selection is cleared.</summary>
    public void ExitBtnClick()
    {
        if (!SceneObject.ActiveSelf) return;
        PopupLook.ButtonSound();
        if (tweenPos) tweenPos.Enabled = false;
        PopupLook.Close(SceneObject, clearSelection: true, sound: false);
    }

    public void SystemCloseCall() => ExitBtnClick();

    public void AndroidBackBtnClick() => ExitBtnClick();

    private float ScreenHeight()
    {
        var root = UiRoot.Of(SceneObject);
        if (root != null) return root.ScreenSize.Y;
        var r = World.Renderer;
        return r is not null ? r.ScreenHeight : 0;
    }
}
