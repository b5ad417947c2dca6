using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One stage slot of the magic board: a three-slot board's slot whose props play their column's clip.</summary>
public sealed partial class QVDGStageMagicPrefabNew : ThreeSlotStage
{
    public const string ActionMark = "Action";

    public UIPanelDungeonBoardTypeMagic? mainPanelScript;

    protected override e_UiPanel BoardPanel => e_UiPanel.DungeonBoardTypeMagic;

    protected override void KeepBoardPanel(SceneObject? panel) => mainPanelScript = panel ? panel.GetComponent<UIPanelDungeonBoardTypeMagic>() : null;

    protected override void HideOtherToolTips()
    {
        if (mainPanelScript) mainPanelScript.HideToolTip(this);
    }

    /// <summary>
    /// A shown prop's entry for the column: "0" (also a missing entry) stops the clip of a prop that has the clip
    /// component; an "Action" entry plays "{model}_{entry}"; any other entry stops it.
    /// </summary>
    protected override void PropShown(SceneObject prop, s_ObjPositionData row, int column)
    {
        string entry = At(row.aniPlayName, column, "0") ?? "0";
        var clips = prop.GetComponent<eventDG_model_script>();
        if (entry == "0")
        {
            if (clips) clips.StopAnimation();
            return;
        }
        if (!clips) clips = prop.AddComponent<eventDG_model_script>();
        if (entry.Contains(ActionMark, StringComparison.Ordinal)) clips.PlayAnimation(PropClip(row.objModelName, entry));
        else clips.StopAnimation();
    }

    /// <summary>The clip a prop plays for an "Action" entry.</summary>
    public static string PropClip(string? modelName, string entry) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", modelName, entry);
}
