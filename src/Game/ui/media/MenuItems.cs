using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A menu strip that slides open and shut with its toggle button: on slides it to <see cref="movePos"/>, off back
/// to <see cref="oriMovePos"/>. Each motion runs while its flag is set; a press in mid-way clears the running
/// motion's flag, so the newer motion wins and the strip turns back from where it was.
/// </summary>
public sealed class MenuItems : Component
{
    /// <summary>The lerp factor per second of frame time.</summary>
    public const float Speed = 10f;
    /// <summary>A motion ends this close to its target.</summary>
    public const float Arrive = 0.02f;

    /// <summary>Local position of the open menu.</summary>
    public Vector3 movePos = new(-705, -20, 0);
    /// <summary>Local position of the closed menu.</summary>
    public Vector3 oriMovePos = new(278, -20, 0);
    /// <summary>The opening motion is running.</summary>
    public bool MenuMoveState;
    /// <summary>The closing motion is running.</summary>
    public bool OriMenuMoveState;
    /// <summary>The menu button; on means open.</summary>
    public Toggle? MenuBtn;
    /// <summary>The strip that moves.</summary>
    public Transform? MenuItem;

    [NotCopied] private Routine? _motion;

    /// <summary>The toggle changed: the strip starts towards the open or the closed place.</summary>
    public void ClickMenu()
    {
        var state = StateManager.Instance;
        if (state.ActiveFullDragUI || state.ActiveFullUI) return;
        if (!MenuBtn || !MenuBtn.SceneObject.ActiveInHierarchy) return;
        // One motion at a time: a press on-off-on within one frame would otherwise leave two routines on the same flag.
        StopRoutine(_motion);
        if (MenuBtn.Value)
        {
            OriMenuMoveState = false;
            MenuMoveState = true;
            _motion = StartRoutine(MenuMove(MenuItem));
        }
        else
        {
            MenuMoveState = false;
            OriMenuMoveState = true;
            _motion = StartRoutine(OriMenuMove(MenuItem));
        }
    }

    /// <summary>Closes the menu while the main HUD shows.</summary>
    public void MenuHide()
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        if (!main || !main.ActiveSelf) return;
        if (MenuBtn && MenuBtn.Value) MenuBtn.Set(false, false);
        ClickMenu();
    }

    /// <summary>Slides <paramref name="item"/> towards the open place while the opening flag stays set.</summary>
    public IEnumerator MenuMove(Transform? item) => Move(item, true);

    /// <summary>Slides <paramref name="item"/> towards the closed place while the closing flag stays set.</summary>
    public IEnumerator OriMenuMove(Transform? item) => Move(item, false);

    private IEnumerator Move(Transform? item, bool open)
    {
        while (open ? MenuMoveState : OriMenuMoveState)
        {
            if (!item)
            {
                ClearFlag(open);
                yield break;
            }
            if (Step(item, open ? movePos : oriMovePos, World.Time.Delta))
            {
                ClearFlag(open);
                yield break;
            }
            yield return null;
        }
    }

    private void ClearFlag(bool open)
    {
        if (open) MenuMoveState = false;
        else OriMenuMoveState = false;
    }

    /// <summary>One frame of a motion: the lerp by frame time × <see cref="Speed"/>; true once within <see cref="Arrive"/> of the target.</summary>
    public static bool Step(Transform item, Vector3 target, float frameTime)
    {
        item.LocalPosition = Vector3.Lerp(item.LocalPosition, target, Math.Clamp(frameTime * Speed, 0f, 1f));
        return Vector3.Distance(item.LocalPosition, target) <= Arrive;
    }
}
