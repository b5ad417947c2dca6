namespace Hollowmere.Game;

/// <summary>What a touch on the town map asks of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>Hides the dungeon shortcut and the event shortcut.</summary>
    [NotBuilt("main HUD")]
    public void HideDGShortcut() { }

    /// <summary>Hides the guild mission bubble.</summary>
    [NotBuilt("main HUD")]
    public void HideMyMissionBubble() { }

    /// <summary>Shows or removes the achievement mark over the achievement building.</summary>
    [NotBuilt("main HUD")]
    public void ShowAchieveTagCheck() { }
}
