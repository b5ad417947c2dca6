using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The ring's actions on the unit: collecting a finished slot as a tap on the unit collects it, finishing a
/// running slot for the cash the offer showed, and opening a bought slot.
/// </summary>
public sealed partial class ProductSlot
{
    /// <summary>
    /// Collects finished slot <paramref name="index"/>: the storage must hold the goods it adds; the goods go
    /// into the inventory, "collectprodtask" goes out while the slot still holds its product, the slot and its
    /// entries empty, the list re-sorts and the unit flies the product and its experience to the HUD. The
    /// product's start price is not given back. A slot still running or empty collects nothing.
    /// </summary>
    public void ProductSlotComplet(int index)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var slots = unit.pMtrlData;
        if ((uint)index >= (uint)slots.Length || slots[index].material_index < 1) return;
        var now = ServerTimeSource.Now(World);
        if (slots[index].MtrlCompletTime - now >= TimeSpan.Zero) return;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            FieldUnitObject.NoStorageNotice();
            return;
        }
        var unitObject = unit.UnitObject();
        var slot = slots[index];
        if (!FieldUnitObject.StorageHasRoom(storage, FieldUnitObject.PiecesAdded(slot)))
        {
            if (unitObject != null) unitObject.StorageFullNotice();
            return;
        }
        int amount = slot.is_bouns ? slot.product_material * 2 : slot.product_material;
        GameDataManager.Instance.InsertMaterialInven(slot.product_id, amount, false);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(12, slot.product_id, amount, 0, 0);
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, index, unit, null, "", default, 0, false);

        var balloon = Balloon(unit);
        var drops = unit.pMtrlDropData;
        int material = slot.material_index;
        slots[index].material_index = 0;
        for (int idx = 0; idx < drops.Length; idx++)
        {
            if (drops[idx].slot_index != index || drops[idx].material_index != material) continue;
            var copy = slots[index];
            copy.MtrlTimeSpan = EmptyEntrySpan;
            drops[idx] = copy;
            if (balloon != null && balloon.LightSprite != null) balloon.LightSprite.SceneObject.SetActive(false);
            if (idx == 0 && balloon != null) balloon.rotateindex++;
        }
        SortDrops(unit, now);
        // The unit's reward flight reads the slot's product, count and experience, which the emptied slot keeps.
        if (unitObject != null) unitObject.DropItem(index);
        if (balloon != null)
        {
            balloon.ResetItemBalloon();
            balloon.dropItemIndex = -1;
        }
        var icon = At(productSprite, index);
        if (icon != null) icon.SpriteName = "";
        quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
        ProductItemSpriteSet();
        ProductTimeSet();
    }

    /// <summary>
    /// The quick completion the offer confirmed: slot <paramref name="sNum"/> finishes now for the price the offer
    /// showed, and "instantprodtask" goes out. False, changing nothing, when the offer is not this slot's, the slot
    /// no longer runs, or the player has less cash than the price.
    /// </summary>
    public bool QuickFinishConfirmed(int sNum)
    {
        var unit = fieldUnit;
        if (unit == null || sNum != quickSlot || (uint)sNum >= (uint)unit.pMtrlData.Length) return false;
        var now = ServerTimeSource.Now(World);
        var slot = unit.pMtrlData[sNum];
        if (slot.material_index < 1 || slot.MtrlCompletTime - now < TimeSpan.Zero) return false;
        var user = UserDataManager.Instance;
        if (user.GetCash() < quickPrice || !user.AddCash(-quickPrice, true, false)) return false;
        quickSlot = -1;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, sNum, unit, null, null, 0);
        // Finished a moment ago, so it reads as finished at once.
        slot.MtrlCompletTime = now.AddSeconds(-1);
        slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
        unit.pMtrlData[sNum] = slot;
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < drops.Length; i++)
            if (drops[i].slot_index == sNum && drops[i].material_index == slot.material_index) drops[i] = slot;
        SortDrops(unit, now);
        var balloon = Balloon(unit);
        if (balloon != null) balloon.ResetItemBalloon();
        ProductItemSpriteSet();
        ProductTimeSet();
        return true;
    }

    /// <summary>The spend-cash popup's OK for a slot for sale (its value the slot from 0): the price is paid, the slot opens and the ring lays out again.</summary>
    public void SlotBought(object? value)
    {
        var unit = fieldUnit;
        if (unit == null || value is not int s) return;
        int price = RemainingPrice(unit, s);
        if (price < 1) return;
        var user = UserDataManager.Instance;
        if (!TutorialManager.Instance.TutorialState && !user.AddCash(-price, true, false)) return;
        switch (s)
        {
            case 2: unit.slot3_cash = 0; break;
            case 3: unit.slot4_cash = 0; break;
            case 4: unit.slot5_cash = 0; break;
        }
        unit.product_slot_count = Math.Max(unit.product_slot_count, s + 1);
        if ((uint)s < (uint)unit.pMtrlData.Length && unit.pMtrlData[s].material_index < 1) unit.pMtrlData[s].product_rock = false;
        var hud = UIMain.Find();
        if (hud != null) hud.SetCash();
        ProductItemSpriteSet();
        ProductTimeSet();
    }

    /// <summary>Every empty entry counts as a day off; the list sorts by remaining time, the nearest first.</summary>
    private static void SortDrops(FieldUnit unit, DateTime now)
    {
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < drops.Length; i++)
            drops[i].MtrlTimeSpan = drops[i].material_index < 1 ? EmptyEntrySpan : drops[i].MtrlCompletTime - now;
        unit.pMtrlDropData = drops.OrderBy(m => m.MtrlTimeSpan.TotalSeconds).ToArray();
    }

    private static ProductItemBalloonScript? Balloon(FieldUnit unit)
        => unit.ProductItemBalloon == null ? null : unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();

    private static T? At<T>(T?[] items, int i) where T : class => (uint)i < (uint)items.Length ? items[i] : null;
}
