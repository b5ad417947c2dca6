using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The treasure box of a finished dungeon slot on the town map.</summary>
public sealed partial class FieldCombatRewardBox : Component
{
    /// <summary>Called when the box removes itself.</summary>
    public QV_VoidDelegate? OkBtnClickCallback;

    /// <summary>Shows the box of a finished stage record of a board.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartRewardBoxAni(Transform? slot, int boardIndex, s_UserDungeonStageData userData) { }

    /// <summary>Opens the box.</summary>
    [NotBuilt("dungeon board panels")]
    public void BoxClick() { }
}
