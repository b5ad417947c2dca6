using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What a production panel with a row of slots shares with its slot widgets and recipe drag items: the
/// building shown, the slots' sort states, the slots collected and not yet answered, the held recipe icon, the
/// pending requests and the buff kinds the slots show; and the panel operations a slot widget calls.
/// </summary>
public abstract class ProductionSlotPanel : Component
{
    /// <summary>The building shown; its slot records hold the queue.</summary>
    public FieldUnit? fieldUnit;
    /// <summary>Slot index 0-4 to slot state (<see cref="UIPanelThirdProductionScript.SlotRunning"/> … <see cref="UIPanelThirdProductionScript.SlotLocked"/>).</summary>
    public Dictionary<int, int> slotSortList = new();
    /// <summary>Finished slots collected locally by a drag or a tap and not yet reported or answered.</summary>
    public Dictionary<int, s_DragSlotInfo> dragSlotList = new();
    public FieldUnit? storage_FieldUnit;
    /// <summary>A finished product is being dragged out of a slot.</summary>
    public bool dragStartState;
    /// <summary>The recipe drag item while a recipe is held, and its parent before.</summary>
    public SceneObject? dregItem, dregItemParent;
    /// <summary>Requests sent whose callback has not come back.</summary>
    public int serverCallCount;
    /// <summary>Buff kinds of the manager's three skills, read by the slot widgets.</summary>
    public int BuffSkill_1_Type, BuffSkill_2_Type, BuffSkill_3_Type;

    /// <summary>Orders the slots by state, at once or after a short delay.</summary>
    public abstract void SlotSort(bool slotSortDelay);

    /// <summary>Collects the done slot <paramref name="slotIndex"/> (a tap).</summary>
    public abstract void MakeMaterialComplete(int slotIndex);

    /// <summary>Reports the slots a drag collected.</summary>
    public abstract void MakeMaterialDragComplete();

    /// <summary>The storage-full popup's OK: opens the storage's upgrade.</summary>
    public abstract void WareUpgrade();
}
