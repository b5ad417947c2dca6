using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The HUD groups over the town, by index.</summary>
public enum e_FieldBalloonGroup
{
    BlueprintHUD = 0,
    DungeonHUD = 1,
    ItemDropHUD = 2,
    EmotionHUD = 3,
    FieldUnitInfoHUD = 4,
    FieldItemDropHUD = 5,
    RouletteSpeechBubbleHUD = 6,
    QV_EventHUD = 7,
    SpeechBubbleHUD = 8,
    FieldVipInfoHUD = 9,
    TextHud = 10,
    MtrlDropHUD = 11,
    TutorialHUD = 12,
    EventHUD = 13,
    RewarItemEventDropHUD = 14,
    ProductFallHUD = 15,
    TutoStartHUD = 16,
}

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

    /// <summary>Destroys the floating HUD text and forgets the HUD texts of the town that is left.</summary>
    [NotBuilt("HUD texts")]
    public void ClearTexHudObject() { }

    /// <summary>True when every bit of a start-popup flag is set.</summary>
    [NotBuilt("start popups")]
    public bool CheckStartPopupFlag(e_StartPopupType _flag) => false;

    /// <summary>Starts the next queued start popup.</summary>
    [NotBuilt("start popups")]
    public void DequeueStartPopup() { }

    /// <summary>Shows or hides the HUD group of that name.</summary>
    [NotBuilt("HUD groups")]
    public void UiHudActive(bool active, string hudName) { }

    /// <summary>Adds a copy of a common HUD resource to a HUD group and returns it; none until the groups exist.</summary>
    [NotBuilt("HUD groups")]
    public SceneObject? AddFieldHud(e_FieldBalloonGroup group, string resourceName) => null;
}
