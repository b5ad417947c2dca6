/*
 * Holds the scroll view and pending selection that the hero list shares with its panel; the
 * methods have empty bodies or return zero.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The training panel's members the hero list reaches.</summary>
public sealed partial class UIPanelTrainingMainScript : Component
{
    public ScrollView? heroScrollView;
    /// <summary>
    /// With heroes owned, StartInnSubManPanel reads this user index, then resets it to 0, which
    /// selects the first hero in sort order.
    /// </summary>
    public int focus_SelUserIndex;

    [NotBuilt("hero training")]
    public void ShowHeroInfo(int selUserIndex) { }

    [NotBuilt("hero training")]
    public void ClearHeroInfo() { }

    [NotBuilt("hero training")]
    public void ShowHeroNoneInfo(bool flag) { }

    [NotBuilt("hero training")]
    public void ShowPopup(int msg_type, SceneObject? ref_SlotObj, string msg) { }

    [NotBuilt("hero training")]
    public void ShowPopupBuyHeroSlot(int msg_type) { }

    [NotBuilt("hero training")]
    public void LongPressToolTip(Transform? tr, int heroUserIndex, bool state) { }

    /// <summary>
    /// TutorialFingerPos assigns this to the finger's Position, which puts it at the origin.
    /// </summary>
    [NotBuilt("hero training")]
    public Vector3 TrainingTutorialFingerPos(int heroIndex) => Vector3.Zero;
}
