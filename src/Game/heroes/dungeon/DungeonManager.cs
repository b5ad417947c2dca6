namespace Hollowmere.Game;

/// <summary>One stage slot of a dungeon board the player holds.</summary>
public struct s_UserDungeonStageData
{
    /// <summary>The kind of stage in the slot; 0 none.</summary>
    public int stageType;
}

/// <summary>The player's dungeon boards, stages and their timers. Until dungeons are built the player has none.</summary>
public sealed partial class DungeonManager : QVSingleton<DungeonManager>
{
    /// <summary>Clears the player's boards, shortcuts, stage timers and map balloons (with <paramref name="destroyState"/> also the board panels).</summary>
    [NotBuilt("dungeons")]
    public void UserDungeonDataClear(bool destroyState) { }

    /// <summary>Empties the dungeon manager's town balloon list.</summary>
    [NotBuilt("dungeons")]
    public void ClearFieldBalloonList() { }

    /// <summary>
    /// The stage slot of the player's board on map event object <paramref name="_eventObjIndex"/>: its first slot
    /// for a map-combat board (<paramref name="_fieldDungeon"/>), else its first slot of stage type 1 or 2; the
    /// all-zero record when there is none.
    /// </summary>
    [NotBuilt("dungeons")]
    public s_UserDungeonStageData GetUserDungeonBoardStageDataByEventObjIndex(int _eventObjIndex, bool _fieldDungeon) => default;

    /// <summary>Closes and destroys the dungeon board panels.</summary>
    [NotBuilt("dungeons")]
    public void ClearDungeonUI() { }
}
