/*
 * Ties the shared slot behaviour of ThreeSlotStage to one board panel, whose script is fetched on
 * first enable and called on accepted taps.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One stage slot of the three-slot board.</summary>
public sealed partial class QVDGStageThreePrefabNew : ThreeSlotStage
{
    public UIPanelDungeonBoardTypeThree? mainPanelScript;

    protected override e_UiPanel BoardPanel => e_UiPanel.DungeonBoardTypeThree;

    /// <summary>
    /// Without a panel the field is null, and HideOtherToolTips then does nothing.
    /// </summary>
    protected override void KeepBoardPanel(SceneObject? panel) => mainPanelScript = panel ? panel.GetComponent<UIPanelDungeonBoardTypeThree>() : null;

    protected override void HideOtherToolTips()
    {
        if (mainPanelScript) mainPanelScript.HideToolTip(this);
    }
}
