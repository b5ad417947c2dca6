using System.Numerics;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The unit manager's small services: the product-unit lists and a production slot that a reply gives.</summary>
public class UnitServiceTests
{
    private static readonly DateTime Then = new(2026, 5, 1, 8, 0, 0);
    private static readonly DateTime Later = new(2026, 5, 1, 9, 30, 0);

    [Fact]
    public void The_product_lists_hold_the_factories_in_placing_order()
    {
        using var town = new BalloonTown();
        var units = FieldUnitManager.Instance;
        Assert.Empty(units.GetProductUnitList());
        var v2 = town.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, Vector3.Zero, id: 41);
        town.Unit(FIELD_UNIT_TYPE.FIELD_HOUSE, Vector3.Zero, id: 42);
        var v0 = town.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, Vector3.Zero, id: 43);
        var auto = town.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO, Vector3.Zero, id: 44);
        var v2b = town.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, Vector3.Zero, id: 45);

        Assert.Equal([v2, v0, v2b], units.GetProductUnitList());
        Assert.Equal([v2, v2b], units.GetProductUnitListByIndex(v2.unit_index));
        Assert.Equal([auto], units.GetProductUnitListByIndex(auto.unit_index));
        Assert.Empty(units.GetProductUnitListByIndex(1));
    }

    /// <summary>
    /// A production slot from a reply: the slot takes its time and material; a V2 or V3 factory's finished product
    /// of that slot takes the time too, but only when it is of the same material.
    /// </summary>
    [Theory]
    // kind, finished product's slot, its material → the finished product takes the new time
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 2, 7, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 2, 7, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 2, 8, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 1, 7, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, 2, 7, false)]
    public void A_production_reply_sets_the_slot_and_the_matching_finished_product(FIELD_UNIT_TYPE kind, int dropSlot, int dropMaterial, bool dropMoves)
    {
        using var town = new BalloonTown();
        var unit = town.Unit(kind, Vector3.Zero, id: 41);
        var other = town.Unit(kind, Vector3.Zero, id: 42);
        unit.pMtrlDropData[0] = new s_Material { slot_index = dropSlot, material_index = dropMaterial, MtrlCompletTime = Then };

        FieldUnitManager.Instance.UpdateMaterialState(new s_Material_Server { unit_guid = "41", slot_index = 2, material_index = 7, MtrlCompletTime = Later });

        Assert.Equal((7, Later), (unit.pMtrlData[2].material_index, unit.pMtrlData[2].MtrlCompletTime));
        Assert.Equal(dropMoves ? Later : Then, unit.pMtrlDropData[0].MtrlCompletTime);
        Assert.Equal(0, other.pMtrlData[2].material_index);
    }

    [Fact]
    public void A_production_reply_for_a_slot_a_unit_has_not_is_refused_and_changes_nothing()
    {
        using var town = new BalloonTown();
        town.Host.ExpectError("production slot 6 of unit 41 does not exist");
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, Vector3.Zero, id: 41);
        var before = unit.pMtrlData.ToArray();

        FieldUnitManager.Instance.UpdateMaterialState(new s_Material_Server { unit_guid = "41", slot_index = 6, material_index = 7, MtrlCompletTime = Later });
        FieldUnitManager.Instance.UpdateMaterialState(new s_Material_Server { unit_guid = "99", slot_index = 1, material_index = 7, MtrlCompletTime = Later });

        Assert.Equal(before, unit.pMtrlData);
        Assert.Single(town.World.Errors);
    }
}
