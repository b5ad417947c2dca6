using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one owner of the pointing fingers the tutorial and the screens lay over the UI: drag fingers that repeat
/// a stroke, tap fingers that press on a point, and arrow fingers. Each creating call first removes every
/// tracked finger, so a new hint replaces the old ones; drag fingers whose target went away are dropped once per
/// frame, and outside the tutorial an open upgrade-info panel or popup hides every tracked finger. One instance
/// kept across scenes.
/// </summary>
public sealed partial class QVFingerManager : Component
{
    public const string DragFingerPath = "Prefabs/UI_Tutorial/TutorialFinger";
    public const string ClickFingerPath = "Prefabs/UI_Tutorial/TutorialClickFinger";
    public const string ArrowFingerPath = "Prefabs/UI_Tutorial/TutorialArrowFinger";
    /// <summary>From this player level on, the beginner's hints below make no finger.</summary>
    public const int FingerEndLevel = 5;
    /// <summary>The panel depth of a tap finger that must stand above the screens.</summary>
    public const int TopFingerDepth = 3000;

    /// <summary>The finger manager: the recorded one, else one found in the loaded scenes, else a new object "_QVFingerManager".</summary>
    public static QVFingerManager Instance => OneInstance<QVFingerManager>.Get("_QVFingerManager");

    public SceneObject? dragFingerOBj;
    public SceneObject? clickFingerOBj;
    public SceneObject? arrowFingerOBj;
    /// <summary>The live fingers this manager made and tracks.</summary>
    public readonly List<SceneObject?> fingerList = new();

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    // ---- templates ----

    /// <summary>The tap-finger template, loaded once.</summary>
    public SceneObject? GetClickFingerObj()
    {
        if (!clickFingerOBj) clickFingerOBj = World.Templates.Load(ClickFingerPath);
        return clickFingerOBj ? clickFingerOBj : null;
    }

    private SceneObject? GetFingerObj()
    {
        if (!dragFingerOBj) dragFingerOBj = World.Templates.Load(DragFingerPath);
        return dragFingerOBj ? dragFingerOBj : null;
    }

    private SceneObject? GetArrowFingerObj()
    {
        if (!arrowFingerOBj) arrowFingerOBj = World.Templates.Load(ArrowFingerPath);
        return arrowFingerOBj ? arrowFingerOBj : null;
    }

    // ---- visibility ----

    /// <summary>The beginner's hints show while the player is below level 5.</summary>
    private static bool FingerAniEnable() => UserDataManager.Instance.UserLevel < FingerEndLevel;

    /// <summary>During the tutorial fingers show; outside it an open upgrade-info panel or popup hides them.</summary>
    private static bool ActiveFinger()
    {
        if (TutorialManager.Instance.TutorialState) return true;
        var ui = UiManager.Instance;
        if (!ui) return true;
        var open = ui.uiPanelActiveList;
        for (int i = 0; i < open.Count; i++)
        {
            var panel = open[i];
            if (!panel) continue;
            var depth = panel.GetComponent<QVUIPanelDepthScript>();
            if (depth != null && depth.PanelType is e_UiPanel.UpgradeInfo or e_UiPanel.Popup) return false;
        }
        return true;
    }

    // ---- the per-frame pass ----

    /// <summary>
    /// Drops fingers that are gone and drag fingers whose target is gone or hidden (walking backwards, so that
    /// entries can go during the walk), then shows or hides the rest as <see cref="ActiveFinger"/> says.
    /// </summary>
    protected override void OnLateFrame() => FingerPass();

    /// <summary>One per-frame pass over the tracked fingers (the frame hook calls it).</summary>
    public void FingerPass()
    {
        if (fingerList.Count == 0) return;
        for (int i = fingerList.Count - 1; i >= 0; i--)
        {
            var finger = fingerList[i];
            if (!finger)
            {
                fingerList.RemoveAt(i);
                continue;
            }
            var drag = finger!.GetComponent<TutorialFingerScript>();
            if (drag != null && (!drag.baseObj || !drag.baseObj!.ActiveInHierarchy))
            {
                Destroy(finger);
                fingerList.RemoveAt(i);
            }
        }
        float alpha = ActiveFinger() ? 1 : 0;
        for (int i = 0; i < fingerList.Count; i++)
        {
            var panel = fingerList[i]!.GetComponent<UiPanel>();
            if (panel != null) panel.Alpha = alpha;
        }
    }

    /// <summary>Destroys every finger this manager tracks and forgets them.</summary>
    public void DeleteAllFinger()
    {
        for (int i = fingerList.Count - 1; i >= 0; i--)
        {
            var finger = fingerList[i];
            if (finger) Destroy(finger);
        }
        fingerList.Clear();
    }

    // ---- creating ----

    /// <summary>A new inactive copy of a template under a parent, or none without either.</summary>
    private static SceneObject? Make(SceneObject? template, SceneObject? parent)
    {
        if (!template || !parent) return null;
        var made = Instantiate(template!, parent!.Transform);
        made.SetActive(false);
        return made;
    }

    private void Track(SceneObject finger)
    {
        finger.SetActive(true);
        fingerList.Add(finger);
    }

    private delegate void DragMotion(TutorialFingerScript script, SceneObject target);

    private void Drag(SceneObject? target, bool beginnerOnly, DragMotion motion)
    {
        DeleteAllFinger();
        if (beginnerOnly && !FingerAniEnable()) return;
        var finger = Make(GetFingerObj(), target);
        if (!finger) return;
        Track(finger!);
        var script = finger!.GetComponent<TutorialFingerScript>();
        if (script != null) motion(script, target!);
    }

    /// <summary>The stroke that teaches dragging on the town map (beginners only).</summary>
    public void FingerAniFieldDrag(SceneObject? target) => Drag(target, true, static (s, t) => s.FingerAniFieldDrag(t));

    public void FingerAniMotionTypeProductionOne(SceneObject? target) => Drag(target, false, static (s, t) => s.FingerAniMotionTypeProductionOne(t));

    public void FingerAniMotionTypeMultiProductionOne(SceneObject? target) => Drag(target, false, static (s, t) => s.FingerAniMotionTypeMultiProductionOne(t));

    /// <summary>The back-and-forth hint at the end of the first production (beginners only).</summary>
    public void FingerAniMotionTypeProductionOneEnd(SceneObject? target) => Drag(target, true, static (s, t) => s.FingerAniMotionTypeProductionOneEnd(t));

    /// <summary>The second production stroke (beginners only).</summary>
    public void FingerAniMotionTypeProductionTwo(SceneObject? target) => Drag(target, true, static (s, t) => s.FingerAniMotionTypeProductionTwo(t));

    public void FingerAniMotionTypeProductionThree(SceneObject? target) => Drag(target, false, static (s, t) => s.FingerAniMotionTypeProductionThree(t));

    public void FingerAniMotionTypeAnimalUpgrade(SceneObject? target) => Drag(target, false, static (s, t) => s.FingerAniMotionTypeAnimalUpgrade(t));

    /// <summary>A tap finger on a widget or object (beginners only).</summary>
    public void FingerAniMotionClick(SceneObject? target) => Click(target, true);

    /// <summary>A tap finger on a widget or object of the three-day event, at every level.</summary>
    public void Finger3DayAniMotionClick(SceneObject? target) => Click(target, false);

    private void Click(SceneObject? target, bool beginnerOnly)
    {
        DeleteAllFinger();
        if (beginnerOnly && !FingerAniEnable()) return;
        var finger = Make(GetClickFingerObj(), target);
        if (!finger) return;
        var row = TutorialManager.Instance.tutorialData;
        if (row.finger_type == 20 || (row.finger_type == 16 && row.finger_position_type == 14))
        {
            var panel = finger!.GetComponent<UiPanel>();
            if (panel != null) panel.Depth = TopFingerDepth;
        }
        Track(finger!);
        var script = finger!.GetComponent<TutorialClickFingerScript>();
        if (script != null) script.StartTutorialClickFinger(row.finger_direction, false);
    }

    /// <summary>
    /// Removes every finger and makes a tap finger under the 2D UI root for the caller to place (the two
    /// coordinates are not used); none without a UI root.
    /// </summary>
    public SceneObject? TutorialFingerAniMotionClick(float posX, float posY)
    {
        DeleteAllFinger();
        var ui = UiManager.Instance;
        var finger = Make(GetClickFingerObj(), ui ? ui.GetUiRoot2D() : null);
        if (!finger) return null;
        Track(finger!);
        var script = finger!.GetComponent<TutorialClickFingerScript>();
        if (script != null) script.StartTutorialClickFinger(TutorialManager.Instance.tutorialData.finger_direction, false);
        return finger;
    }

    /// <summary>Removes every finger and makes the first production stroke on the product drag bar; none without the bar.</summary>
    public SceneObject? TutorialFingerAniMotionProduct()
    {
        DeleteAllFinger();
        var ui = UiManager.Instance;
        var bar = ui ? ui.GetUIProductDrag() : null;
        var finger = Make(GetFingerObj(), bar);
        if (!finger) return null;
        Track(finger!);
        var script = finger!.GetComponent<TutorialFingerScript>();
        if (script != null) script.FingerAniMotionTypeProductionOne(bar!);
        return finger;
    }

    /// <summary>
    /// Removes every finger and makes an arrow under the 2D UI root, turned by <paramref name="direction"/>:
    /// 1 as drawn, 2 half a turn, 3 three quarters, 4 a quarter and mirrored; other values as 1.
    /// </summary>
    public SceneObject? TutorialFingerAniMotionArrow(int direction)
    {
        DeleteAllFinger();
        var ui = UiManager.Instance;
        var finger = Make(GetArrowFingerObj(), ui ? ui.GetUiRoot2D() : null);
        if (!finger) return null;
        var sprite = finger!.Transform.ChildCount > 0 ? finger.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
        if (sprite != null) sprite.Flip = SpriteFlip.None;
        var (flip, degrees) = ArrowTurn(direction);
        if (sprite != null) sprite.Flip = flip;
        finger.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        Track(finger);
        return finger;
    }

    /// <summary>The flip and the turn about the screen axis of an arrow for a direction.</summary>
    public static (SpriteFlip Flip, float Degrees) ArrowTurn(int direction) => direction switch
    {
        2 => (SpriteFlip.None, 180),
        3 => (SpriteFlip.None, 270),
        4 => (SpriteFlip.Horizontal, 90),
        _ => (SpriteFlip.None, 0),
    };

    /// <summary>
    /// The first-click finger over the tutorial's start unit, in the HUD group "TutoStartHUD". It is not tracked
    /// and removes no finger: its caller owns it.
    /// </summary>
    public SceneObject? TutorialStartUnitFingerAniMotionClick()
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var finger = ui.AddFieldHud(e_FieldBalloonGroup.TutoStartHUD, GetClickFingerObj());
        if (!finger) return null;
        finger!.SetActive(true);
        var script = finger.GetComponent<TutorialClickFingerScript>();
        if (script != null) script.StartTutorialClickFinger(TutorialManager.Instance.tutorialData.finger_direction, true);
        return finger;
    }
}
