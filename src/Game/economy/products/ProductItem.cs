using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The product record of one list item. In the single-row factory panel a drag of the item across the
/// slots collects each finished slot it crosses.
/// </summary>
public sealed class ProductItem : Component, IUiPointerHandler
{
    /// <summary>The product record a drag carries.</summary>
    public s_Material productItem;
    /// <summary>The single-row panel, set only in that panel's items.</summary>
    public UIProductV1? productV1;
    /// <summary>The item's place in the factory panel's list; in the single-row panel the last slot crossed.</summary>
    public int slotIndex;

    [NotCopied] private readonly List<SceneObject> _hits = new();

    void IUiPointerHandler.HandleDrag(System.Numerics.Vector2 delta) => CollectUnderFinger();

    /// <summary>Collects the first finished slot under the finger (single-row panel only).</summary>
    public void CollectUnderFinger()
    {
        var panel = productV1;
        if (panel == null) return;
        var events = UiEvents.For(World);
        if (events is null) return;
        events.RaycastAll(events.CurrentTouchPosition, _hits);
        foreach (var hit in _hits)
        {
            if (hit == null || !ProductSlots.IsSlotName(hit.Name)) continue;
            int slot = SlotOf(hit.Name);
            if (slot >= 0) slotIndex = slot;
            var unit = panel._fieldUnit;
            if (unit == null) continue;
            var slots = unit.pMtrlData;
            if ((uint)slotIndex >= (uint)slots.Length) continue;
            var record = slots[slotIndex];
            if (record.material_index == 0) continue;
            var now = ServerTimeSource.Now(World);
            if (record.MtrlCompletTime - now < TimeSpan.Zero)
            {
                panel.ProductSlotComplet(slotIndex);
                break;
            }
        }
        _hits.Clear();
    }

    /// <summary>Slots 0 to 4 for "productSlot1" to "productSlot5"; -1 for other names.</summary>
    public static int SlotOf(string name) => name switch
    {
        "productSlot1" => 0,
        "productSlot2" => 1,
        "productSlot3" => 2,
        "productSlot4" => 3,
        "productSlot5" => 4,
        _ => -1,
    };
}
