namespace Hollowmere.Game;

/// <summary>The player's dungeon boards, stages and their timers. Until dungeons are built the player has none.</summary>
public sealed partial class DungeonManager : QVSingleton<DungeonManager>
{
    /// <summary>Clears the player's boards, shortcuts, stage timers and map balloons (with <paramref name="destroyState"/> also the board panels).</summary>
    [NotBuilt("dungeons")]
    public void UserDungeonDataClear(bool destroyState) { }

    /// <summary>Empties the dungeon manager's town balloon list.</summary>
    [NotBuilt("dungeons")]
    public void ClearFieldBalloonList() { }

    /// <summary>Closes and destroys the dungeon board panels.</summary>
    [NotBuilt("dungeons")]
    public void ClearDungeonUI() { }

    /// <summary>Starts the field combat set-up of a map event object.</summary>
    [NotBuilt("dungeons")]
    public void FieldCombatSetting(int eventObjectIndex) { }
}
