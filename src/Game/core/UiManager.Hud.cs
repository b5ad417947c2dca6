using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The HUD layer over the town: its groups of balloons and texts and the balloons the depth pass orders.</summary>
public sealed partial class UiManager
{
    /// <summary>The number of HUD groups over the town.</summary>
    public const int FieldBalloonGroupCount = 17;

    /// <summary>The balloons whose depths the HUD depth pass orders.</summary>
    public List<SceneObject?> fieldBalloonList = new();

    /// <summary>One HUD group object per group kind; empty until a group is shown.</summary>
    public SceneObject?[] balloonGroupArr = new SceneObject?[FieldBalloonGroupCount];

    /// <summary>The HUD group objects.</summary>
    public SceneObject?[] HudPaenlObjArr() => balloonGroupArr;

    /// <summary>Forgets the town's balloons (the objects belong to their groups).</summary>
    public void ClearFieldBalloonList() => fieldBalloonList.Clear();

    /// <summary>Destroys every HUD group object, and with them the balloons and texts they hold.</summary>
    public void DestroyHudBalloonGroups()
    {
        var groups = HudPaenlObjArr();
        for (int i = 0; i < groups.Length; i++)
        {
            if (groups[i]) Destroy(groups[i]);
            groups[i] = null;
        }
    }

    /// <summary>
    /// Fades the HUD group named <paramref name="_andHudName"/> in (<paramref name="_enable"/>) or out; with no
    /// name every group, leaving "TutoStartHUD" hidden while a tutorial row blocks play.
    /// </summary>
    [NotBuilt("HUD texts")]
    public void UiHudActive(bool _enable, string _andHudName = "") { }

    /// <summary>Destroys the floating HUD text and forgets the HUD texts of the town that is left.</summary>
    [NotBuilt("HUD texts")]
    public void ClearTexHudObject() { }

    /// <summary>True when every bit of a start-popup flag is set.</summary>
    [NotBuilt("start popups")]
    public bool CheckStartPopupFlag(e_StartPopupType _flag) => false;

    /// <summary>Starts the next queued start popup.</summary>
    [NotBuilt("start popups")]
    public void DequeueStartPopup() { }
}
