using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.SlotPanel;

/// <summary>
/// The touch kit's town, offline on a server clock the test sets, with a bakery of six slots (slot 1 opens at
/// level 3, slots 2 to 4 priced 5, 10 and 15 cash), a storage of <see cref="Capacity"/> and the six-slot panel
/// opened from its template; bread gives 2 pieces and 7 experience and is made of 2 filler.
/// </summary>
internal sealed class SlotPanelTown : IDisposable
{
    public const int Bakery = 1006, Bread = 202, Filler = 900, Capacity = 20, Pieces = 2, Xp = 7, BreadSeconds = 300, NeedFiller = 2;
    public static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0);

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public GameDataManager Data => GameDataManager.Instance;
    public FieldUnit Unit { get; }
    public UIProduct Panel { get; }

    /// <summary>Every flight seen so far, with the seconds since <see cref="WatchFlights"/> when it first stood there.</summary>
    public List<(e_RewardType Kind, double At)> Flights { get; } = new();
    private readonly HashSet<FieldDropItemPrefab> _seen = new();
    private double _clock;

    public SlotPanelTown(int slots = 6, int level = 1, int cash3 = 5, int cash4 = 10, int cash5 = 15, FIELD_UNIT_TYPE kind = FIELD_UNIT_TYPE.FIELD_FACTORY_V1)
    {
        Kit = new TouchKit();
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        ProductItemBalloonScript.RegisterTemplate(World);
        EffectTemplates.Register(World);
        ProductFallTemplates.Register(World);
        CashPopupTemplates.Register(World);
        UIProductTemplates.Register(World);
        World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        GameTimeManager.Instance!.g_ServerTime = Start;
        var rows = TownKit.Units._fieldUnit_DB;
        rows[Bakery] = TownKit.Row(Bakery, kind, slotNum: slots);
        rows[Bakery].slot_unlockLV = 3;
        rows[Bakery].slot3_cash = cash3;
        rows[Bakery].slot4_cash = cash4;
        rows[Bakery].slot5_cash = cash5;
        rows[Bakery].product_info = [new s_ProductInfo { product_index = Bread, product_xp = Xp, product_material = Pieces, product_time = BreadSeconds, product_unlock = 1 }];
        Data.materialAllData =
        [
            new s_Material { material_index = Bread, icon = "bread", warehouse = 1, category = 2, craft_material1 = Filler, craft_material1_amount = NeedFiller },
            new s_Material { material_index = Filler, warehouse = 1, category = 1 },
        ];
        var storage = Kit.Unit(TownKit.Storage, 30, 30, 3);
        var capa = storage._upgrade_DB;
        capa.warehouse_capa = Capacity;
        storage._upgrade_DB = capa;
        Unit = Kit.Unit(Bakery, 20, 20, 6);
        Unit.level = level;
        Unit.slot3_cash = cash3;
        Unit.slot4_cash = cash4;
        Unit.slot5_cash = cash5;
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Product)!;
        Panel = obj.GetComponent<UIProduct>()!;
        // The player state starts in this frame (an offline start fills the purse); tests set their cash after it.
        _ = UserDataManager.Instance;
        Host.Step();
    }

    public DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    /// <summary>Opens the panel for the bakery and lets a frame pass.</summary>
    public void Open()
    {
        Panel.SelectBuilding(Unit);
        Host.Step();
    }

    /// <summary>Fills slot <paramref name="slot"/> with bread ending <paramref name="endsIn"/> seconds from now, its waiting copy beside it.</summary>
    public void Fill(int slot, double endsIn, bool bonus = false, int xp = Xp)
    {
        ref var s = ref Unit.pMtrlData[slot];
        s.material_index = Bread;
        s.product_id = Bread;
        s.slot_index = slot;
        s.icon = "bread";
        s.product_material = Pieces;
        s.product_xp = xp;
        s.is_bouns = bonus;
        s.MtrlCompletTime = Now.AddSeconds(endsIn);
        s.MtrlTimeSpan = s.MtrlCompletTime - Now;
        Unit.pMtrlDropData[slot] = s;
    }

    /// <summary>A list item carrying the bread record, as the product list hands it to the panel.</summary>
    public SceneObject BreadItem()
    {
        var item = new SceneObject(World, "BreadItem");
        item.AddComponent<ProductItem>().productItem = new s_Material
        {
            material_index = Bread, product_id = Bread, icon = "bread", product_material = Pieces, product_xp = Xp, product_time = BreadSeconds,
        };
        return item;
    }

    /// <summary>Moves the server clock and lets a frame pass.</summary>
    public void Pass(double seconds)
    {
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(seconds);
        Host.Step();
    }

    public void Stored(int pieces) => Data.InsertMaterialInven(Filler, pieces, false);

    public int Count(int material) => Data.MaterialInvenCountByIndex(material);

    /// <summary>Starts noting the flights from now.</summary>
    public void WatchFlights()
    {
        _clock = 0;
        Flights.Clear();
        _seen.Clear();
        NoteFlights();
    }

    /// <summary>Steps <paramref name="frames"/> frames, noting each new flight.</summary>
    public void StepWatching(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            _clock += Host.Options.FrameDelta;
            NoteFlights();
        }
    }

    private void NoteFlights()
    {
        foreach (var f in World.FindAll<FieldDropItemPrefab>())
            if (_seen.Add(f)) Flights.Add((f.rewardItemData.reward_kind, _clock));
    }

    public void Dispose() => Kit.Dispose();
}
