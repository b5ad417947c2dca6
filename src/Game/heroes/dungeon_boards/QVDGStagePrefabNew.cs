using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One stage slot of the main board, in the board's swipeable list: the slot of <see cref="DungeonStageSlot"/>
/// with a shortcut in the board's row, the list's centring (a tap on a slot off centre only centres it) and the
/// accident sounds of the centred slot.
/// </summary>
public sealed partial class QVDGStagePrefabNew : DungeonStageSlot
{
    public SceneObject? stageShotcut;
    public UIPanelDungeonBordMainScript? mainPanelScript;

    protected override DgBoardStageShotcutScript? Shotcut => stageShotcut ? stageShotcut.GetComponent<DgBoardStageShotcutScript>() : null;

    protected override bool AccidentSoundOnRefresh => true;

    protected override bool PlaysSceneSound => IsCentredInList();

    /// <summary>Links the slot to its shortcut in the board's row, then refreshes it.</summary>
    public void StageUpdate(SceneObject? shortcut)
    {
        stageShotcut = shortcut;
        StageUpdate();
    }

    protected override void HideOtherToolTips()
    {
        if (mainPanelScript) mainPanelScript.HideToolTip(this);
    }

    // ---- centring ----

    private CenterOnChild? Centring => SceneObject.GetComponentInParent<CenterOnChild>();

    /// <summary>Asks the list to centre this slot when its centring is enabled.</summary>
    public void FoceOnClickCenterOn()
    {
        var c = Centring;
        if (c != null && c.Enabled) c.CenterOn(Transform);
    }

    /// <summary>Whether this slot is the list's centred one; a tap on another slot only centres it.</summary>
    public bool IsCentred()
    {
        var c = Centring;
        if (c == null) return true;
        return c.CenteredObject == SceneObject;
    }

    /// <summary>The slot is the centred child of its list (no list counts as not centred).</summary>
    private bool IsCentredInList()
    {
        var c = Centring;
        return c != null && c.CenteredObject == SceneObject;
    }

    /// <summary>
    /// What every tap on the slot does first: nothing while a start or the boss arrival plays; else the tooltip goes and
    /// the tap sounds; a slot off centre is centred, a waiting slot offers its reset. True when the tap goes on.
    /// </summary>
    protected override bool TapReaches()
    {
        if (startAni || Dungeons.BossAniPlay) return false;
        HideOtherToolTips();
        Sound(2);
        if (!IsCentred())
        {
            FoceOnClickCenterOn();
            return false;
        }
        if (stageDelay)
        {
            DelayTimeReset();
            return false;
        }
        return clickCheck;
    }
}
