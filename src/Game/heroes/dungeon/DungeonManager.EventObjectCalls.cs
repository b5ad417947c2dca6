namespace Hollowmere.Game;

/// <summary>What the placed map event objects ask of the dungeons.</summary>
public sealed partial class DungeonManager
{
    /// <summary>In the own town, hangs a dungeon balloon over each dungeon board's map event object that has none yet.</summary>
    [NotBuilt("dungeon core")]
    public void FieldDungeonObjAddBalloon() { }
}
