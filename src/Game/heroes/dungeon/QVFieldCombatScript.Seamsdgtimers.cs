/*
 * Gives the map slot its start, update and tap entry points; the bodies are empty, so calls change
 * nothing.
 */
namespace Hollowmere.Game;

public sealed partial class QVFieldCombatScript
{
    [NotBuilt("dungeons")]
    public void StartQV_DGStagePrefab(int boardIndex, int slotIndex, int event_type, int eventIndex) { }

    [NotBuilt("dungeons")]
    public void StageUpdate() { }

    [NotBuilt("dungeons")]
    public void StageStartMove() { }

    /// <summary>
    /// FieldCombatHud sets this as its information group's click handler.
    /// </summary>
    [NotBuilt("dungeons")]
    public void OnClickFieldCombatZone() { }

    [NotBuilt("dungeons")]
    public void AccidentPlayUpdate(int accidentIndex, bool open) { }

    [NotBuilt("dungeons")]
    public void CashPopupCheck() { }
}
