using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>A small own town with a bakery (V1), a mill (V2), a shop factory (V3), two farms and a self-restarting factory.</summary>
internal sealed class ProductionTown : IDisposable
{
    public const int Bakery = 1006, ShopFactory = 1013, AutoFactory = 1037, Bread = 202, Wheat = 101, Flour = 201;

    public TouchKit Kit { get; }
    public HeadlessHost Host => Kit.Host;
    public World World => Kit.World;
    public ProductManager Manager => ProductManager.Instance!;

    /// <summary>The town on a world whose game server answers every request (a batch that leaves reaches it).</summary>
    public ProductionTown()
    {
        Kit = new TouchKit(Time.WireKit.Host());
        TownKit.UnitTables();
        StateManager.Instance.ActiveRealServer = false;
        var rows = TownKit.Units._fieldUnit_DB;
        rows[Bakery] = TownKit.Row(Bakery, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, slotNum: 1);
        rows[ShopFactory] = TownKit.Row(ShopFactory, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, slotNum: 2);
        rows[AutoFactory] = TownKit.Row(AutoFactory, FIELD_UNIT_TYPE.FIELD_FACTORY_V10, slotNum: 1);
        Host.Step();
    }

    public DateTime Now => ServerTimeSource.Now(World);

    public FieldUnit Unit(int kind, int id, int x = 10, int z = 10) => Kit.Unit(kind, x, z, id);

    /// <summary>Fills slot <paramref name="slot"/> of a unit with a product ending <paramref name="endsIn"/> seconds from now.</summary>
    public static void Fill(FieldUnit unit, int slot, int material, double endsIn, DateTime now, bool bonus = false, int productMaterial = 1, int xp = 0)
    {
        ref var s = ref unit.pMtrlData[slot];
        s.material_index = material;
        s.slot_index = slot;
        s.MtrlCompletTime = now.AddSeconds(endsIn);
        s.is_bouns = bonus;
        s.product_material = productMaterial;
        s.product_xp = xp;
    }

    /// <summary>A screen point on the town (where the finger rests does not matter to the production queues).</summary>
    public static readonly System.Numerics.Vector2 Finger = new(640, 360);

    public void Dispose() => Kit.Dispose();
}

/// <summary>Whether the production requests the queues are sent by exist yet.</summary>
internal static class ProductionRequests
{
    private static readonly string[] Senders =
    [
        nameof(DBSendManager.DBSend_SetProdTaskRanch), nameof(DBSendManager.DBSend_CollectProdTaskRanch),
        nameof(DBSendManager.DBSend_Get_SetProdTaskField), nameof(DBSendManager.DBSend_Get_CollectProdTaskField),
        nameof(DBSendManager.DBSend_SetProdTaskOnce),
    ];

    public static bool Waiting => Senders.Any(name => typeof(DBSendManager).GetMethod(name)!.GetCustomAttribute<NotBuiltAttribute>() is not null);
}

/// <summary>A test of what reaches the server through the production requests; it waits until they are built.</summary>
public sealed class ProductionWireFactAttribute : FactAttribute
{
    public ProductionWireFactAttribute()
    {
        if (ProductionRequests.Waiting) Skip = "the production requests are not built yet";
    }
}
