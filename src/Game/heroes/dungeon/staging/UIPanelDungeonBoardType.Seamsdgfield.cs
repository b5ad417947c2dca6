/*
 * Gives the board panel components their start and stage calls, each taking a board index or boss
 * stage, as NotBuilt-marked methods whose bodies are empty, so a call changes nothing here.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDungeonBoardTypeThree : Component
{
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }
}

public sealed partial class UIPanelDungeonBoardTypeFour : Component
{
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    [NotBuilt("dungeon board panels")]
    public void BoardStageUpdate(int bossStage) { }
}

public sealed partial class UIPanelDungeonBoardTypeMagic : Component
{
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }
}
