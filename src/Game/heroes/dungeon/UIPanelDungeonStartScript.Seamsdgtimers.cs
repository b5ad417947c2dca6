/*
 * Accepts the slot, requirement and event to start; the body is empty.
 */
namespace Hollowmere.Game;

public sealed partial class UIPanelDungeonStartScript
{
    [NotBuilt("dungeons")]
    public void StartDungeonStartPanel(int _boardIndex, int _slotIndex, int _requireIndex, int _event_type) { }
}
