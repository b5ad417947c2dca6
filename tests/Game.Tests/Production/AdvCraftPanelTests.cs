using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The touch kit's town with an advanced craft building (a chair of three timbers, 300 s, and products of every
/// material category) and a full storage, on a server clock the test sets; the panel opened from its template.
/// </summary>
internal sealed class AdvCraftTown : IDisposable
{
    public const int Hall = 1041, Chair = 3002, Timber = 3001, Filler = 900, Capacity = 100, ChairSeconds = 300;
    public static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0);

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public GameDataManager Data => GameDataManager.Instance;
    public FieldUnit HallUnit { get; }
    public UIAdvCraftProduction Panel { get; }

    /// <summary>The product of material category <paramref name="category"/> (material 4000 + category).</summary>
    public static int OfCategory(int category) => 4000 + category;

    /// <summary>The town offline, or on <paramref name="host"/> (a wire whose server answers).</summary>
    public AdvCraftTown(HeadlessHost? host = null)
    {
        Kit = new TouchKit(host);
        if (host == null) TouchKit.WithServerAddresses(World);
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        ProductItemBalloonScript.RegisterTemplate(World);
        EffectTemplates.Register(World);
        ShopProductionTemplates.Register(World);
        AdvCraftTemplates.Register(World);
        GameTimeManager.Instance!.g_ServerTime = Start;
        var rows = TownKit.Units._fieldUnit_DB;
        rows[Hall] = TownKit.Row(Hall, FIELD_UNIT_TYPE.FIELD_ADV_CRAFT, slotNum: 5, model: "craft_001");
        rows[Hall].product_info = [new s_ProductInfo { product_index = Chair, product_xp = 6, product_material = 1, product_time = ChairSeconds, product_unlock = 1 }];
        var materials = new List<s_Material>
        {
            new() { material_index = Chair, icon = "chair", name = "Chair", warehouse = 1, category = 5, craft_material1 = Timber, craft_material1_amount = 3 },
            new() { material_index = Timber, icon = "timber", warehouse = 1, category = 5 },
            new() { material_index = Filler, warehouse = 1, category = 1 },
        };
        for (int c = 0; c <= 6; c++) materials.Add(new s_Material { material_index = OfCategory(c), warehouse = 1, category = c });
        Data.materialAllData = materials;
        var storage = Kit.Unit(TownKit.Storage, 30, 30, 3);
        var capa = storage._upgrade_DB;
        capa.warehouse_capa = Capacity;
        storage._upgrade_DB = capa;
        HallUnit = Kit.Unit(Hall, 20, 20, 41);
        Data.MasteryDataAllData = new Dictionary<int, s_MasteryData> { [TownKit.Castle] = default };
        Data.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 3600, cash = 10 }];
        Data.InsertMaterialInven(Filler, Capacity, false);
        Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.AdvCraftProduction)!.GetComponent<UIAdvCraftProduction>()!;
        Kit.Host.Step();
    }

    public DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    public void Open()
    {
        Panel.StartAdvCraftProduction(HallUnit);
        Kit.Host.Step();
    }

    public void Pass(double seconds)
    {
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(seconds);
        Kit.Host.Step();
    }

    /// <summary>Fills slot <paramref name="slot"/> with <paramref name="material"/> ending <paramref name="endsIn"/> seconds from now, entry for entry in the finished-products list.</summary>
    public void Fill(int slot, double endsIn, int material = Chair, bool doubled = false)
    {
        ref var s = ref HallUnit.pMtrlData[slot];
        s.material_index = material;
        s.product_id = material;
        s.slot_index = slot;
        s.product_material = 1;
        s.product_time = ChairSeconds;
        s.is_bouns = doubled;
        s.MtrlCompletTime = Now.AddSeconds(endsIn);
        s.MtrlTimeSpan = s.MtrlCompletTime - Now;
        HallUnit.pMtrlData[slot] = s;
        HallUnit.pMtrlDropData[slot] = s;
    }

    public AdvCraftProductBottomItemPrefabScript Slot(int slot) => Panel.productBottomItem[slot]!;

    /// <summary>The recipe the player drags: the building's chair.</summary>
    public void DragChair()
    {
        var entry = new SceneObject(World, "ChairEntry");
        entry.AddComponent<AdvCraftProductItemPrefabScript>().itemData = new s_ThirdProductMakeMaterialData { index = 0, material_index = Chair, product_time = ChairSeconds };
        Panel.selectLeftItem = entry;
        Panel.selectNum = 0;
    }

    public int Count(int material) => Data.MaterialInvenCountByIndex(material);

    public void Dispose() => Kit.Dispose();
}

/// <summary>The advanced craft panel where it differs from the shop panel, and its widgets.</summary>
public class AdvCraftPanelTests
{
    public static TheoryData<int, string, bool> FullStorage() => new()
    {
        // material category of the product, how it is finished → taken although the storage is full
        { 0, "tap", true }, { 3, "tap", true }, { 4, "tap", true }, { 5, "tap", true }, { 6, "tap", true },
        { 1, "tap", false }, { 2, "tap", false },
        { 5, "cash", true }, { 0, "cash", true }, { 2, "cash", false },
    };

    [Theory]
    [MemberData(nameof(FullStorage))]
    public void Products_the_storage_does_not_count_are_collected_and_finished_into_a_full_storage(int category, string way, bool taken)
    {
        using var town = new AdvCraftTown();
        int product = AdvCraftTown.OfCategory(category);
        town.Fill(0, way == "tap" ? -5 : 100, product);
        town.Open();
        UserDataManager.Instance.AddCash(50, false, true);
        long cash = UserDataManager.Instance.GetCash();

        if (way == "tap") UiTaps.Tap(town.Kit.Host, town.Slot(0).boxBtn!);
        else
        {
            town.Panel.selectSlotIndex = 0;
            town.Panel.ProductSlotComplet(7);
        }
        town.Kit.Host.Step();

        bool popup = town.Panel.warePopup != null && town.Panel.warePopup.ActiveSelf;
        Assert.Equal(!taken, popup);
        if (way == "tap")
            Assert.Equal((taken ? 1 : 0, taken ? 0 : product), (town.Count(product), town.HallUnit.pMtrlData[0].material_index));
        else
            Assert.Equal(taken ? cash - 7 : cash, UserDataManager.Instance.GetCash());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instant_completion_takes_its_cash_in_and_out_of_the_tutorial(bool tutorial)
    {
        using var town = new AdvCraftTown();
        town.Fill(0, 100);
        town.Fill(1, 400);
        town.Open();
        UserDataManager.Instance.AddCash(50, false, true);
        TutorialManager.Instance.tutorialState = tutorial;
        town.Panel.selectSlotIndex = 0;

        town.Panel.ProductSlotComplet(7);

        Assert.Equal(43, UserDataManager.Instance.GetCash());
        Assert.Equal(town.Now, town.HallUnit.pMtrlData[0].MtrlCompletTime);
        Assert.InRange((town.HallUnit.pMtrlData[1].MtrlCompletTime - town.Now).TotalSeconds, 299.99, 300.01);
        TutorialManager.Instance.tutorialState = false;
    }

    [Fact]
    public void A_locked_slot_is_bought_by_two_taps_without_a_manager_hero()
    {
        using var town = new AdvCraftTown();
        town.HallUnit.slot5_cash = 20;
        town.HallUnit.cur_hero_user_index = 0;
        town.Open();
        UserDataManager.Instance.AddCash(30, false, true);
        var add = town.Panel.slotAdd!;
        Assert.True(add.SceneObject.ActiveInHierarchy, "no unlock button for the locked slot");
        Assert.False(town.Slot(4).SceneObject.ActiveSelf);

        UiTaps.Tap(town.Kit.Host, add);
        Assert.Equal((1, 30L), (town.Panel.completeButtonState, UserDataManager.Instance.GetCash()));
        UiTaps.Tap(town.Kit.Host, add);
        town.Kit.Host.Step();

        Assert.Equal((0, 10L, 0), (town.Panel.completeButtonState, UserDataManager.Instance.GetCash(), town.HallUnit.slot5_cash));
        Assert.True(town.Slot(4).SceneObject.ActiveSelf, "the bought slot stays hidden");
        Assert.Equal(UIPanelThirdProductionScript.SlotEmpty, town.Slot(4).SortState);
        Assert.Equal(1, town.Panel.serverCallCount);
        town.Panel.SlotOpenCallback();
        Assert.Equal(0, town.Panel.serverCallCount);
    }

    [Fact]
    public void Exit_is_refused_while_a_collection_waits_for_its_reply_and_allowed_after_it()
    {
        var host = Hollowmere.Game.Tests.Time.WireKit.Host();
        // The server answers the collection only after 40 polls.
        Hollowmere.Game.Tests.Time.WireKit.AnswerLate(host, "funit.php", 40);
        using var town = new AdvCraftTown(host);
        StateManager.Instance.ActiveRealServer = true;
        town.Fill(1, -5, AdvCraftTown.OfCategory(5));
        town.Open();

        UiTaps.Tap(town.Kit.Host, town.Slot(1).boxBtn!);
        town.Kit.Host.Step();
        Assert.Equal(1, town.Count(AdvCraftTown.OfCategory(5)));
        Assert.Equal(1, town.Panel.serverCallCount);
        Assert.True(town.Panel.dragSlotList.ContainsKey(1), "the collected slot is not waiting for its reply");
        foreach (var press in new Action[] { () => UiTaps.Tap(town.Kit.Host, town.Panel.exitBtn!), town.Panel.AndroidBackBtnClick, town.Panel.SystemCloseCall })
        {
            press();
            town.Kit.Host.Step(3);
            Assert.True(town.Panel.SceneObject.ActiveSelf, "the panel closed with a reply pending");
        }
        Assert.Single(Hollowmere.Game.Tests.Time.WireKit.Sent(host, "collectprodtask"));

        for (int i = 0; i < 200 && town.Panel.serverCallCount > 0; i++) town.Kit.Host.Step();
        Assert.Empty(town.Panel.dragSlotList);
        UiTaps.Tap(town.Kit.Host, town.Panel.exitBtn!);
        town.Kit.Host.Step(3);

        Assert.False(town.Panel.SceneObject.ActiveSelf, "the panel stayed open after the reply");
        StateManager.Instance.ActiveRealServer = false;
    }

    public static TheoryData<bool, bool, int, int> Speech() => new()
    {
        // some slot finished, some other slot holds a product, the character's job → speech kind
        { false, false, 1, 2 }, { true, false, 1, 1 }, { false, true, 1, 3 }, { true, true, 1, 5 },
        { false, false, 12, 25 }, { true, false, 12, 25 }, { false, true, 12, 27 }, { true, true, 12, 27 },
    };

    [Theory]
    [MemberData(nameof(Speech))]
    public void The_store_character_speaks_of_the_slots_by_its_job(bool done, bool other, int job, int kind)
        => Assert.Equal(kind, UIAdvCraftProduction.SpeechKind(done, other, job));

    [Theory]
    [InlineData(12, 27)]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    public void An_order_makes_the_store_character_speak_kind_27_for_job_12_and_4_else(int job, int kind)
    {
        using var town = new AdvCraftTown();
        StateManager.Instance.ActiveRealServer = true;
        town.Open();
        town.Data.InsertMaterialInven(AdvCraftTown.Timber, 3, false);
        town.Panel._heroData.job = job;
        town.DragChair();
        town.Panel.selectSlotIndex = 2;

        town.Panel.MakeMaterial();

        Assert.Equal(kind, town.Panel.npcInteractionKind);
        Assert.Equal(0, town.Count(AdvCraftTown.Timber));
        // Until the reply the slot shows nothing and the panel stays.
        Assert.Equal((1, 0), (town.Panel.serverCallCount, town.Slot(2).slotData.material_index));
        Assert.False(town.Panel.CanExit());
        StateManager.Instance.ActiveRealServer = false;
    }

    [Fact]
    public void A_drag_across_done_slots_that_ends_while_a_request_is_pending_reports_nothing_until_a_later_drag_end()
    {
        using var town = new AdvCraftTown();
        StateManager.Instance.ActiveRealServer = true;
        town.Fill(0, -5);
        town.Open();
        var slot = town.Slot(0);
        town.Panel.serverCallCount = 1;

        slot.BoxDragStart(slot.SceneObject);
        slot.BoxDrag(slot.SceneObject);
        slot.BoxDragEnd(slot.SceneObject);

        // Collected into the inventory, neither reported nor emptied in the building's records.
        Assert.Equal(1, town.Count(AdvCraftTown.Chair));
        Assert.True(town.Panel.dragSlotList.ContainsKey(0));
        Assert.True(town.Panel.dragStartState, "the drag was ended");
        Assert.Equal(AdvCraftTown.Chair, town.HallUnit.pMtrlData[0].material_index);
        Assert.Equal(1, town.Panel.serverCallCount);

        town.Panel.serverCallCount = 0;
        slot.BoxDragEnd(slot.SceneObject);

        Assert.Equal(0, town.HallUnit.pMtrlData[0].material_index);
        Assert.Equal(1, town.Panel.serverCallCount);
        Assert.False(town.Panel.dragStartState);
        town.Panel.CollectCallBack(0);
        Assert.True(town.Panel.CanExit());
        StateManager.Instance.ActiveRealServer = false;
    }

    [Fact]
    public void A_running_slot_finishes_for_cash_on_the_second_tap_of_its_box()
    {
        using var town = new AdvCraftTown();
        town.Fill(0, 100);
        town.Fill(1, 700);
        town.Open();
        town.Kit.Host.Step();
        UserDataManager.Instance.AddCash(50, false, true);
        var running = town.Slot(0);
        Assert.Equal(UIPanelThirdProductionScript.SlotRunning, running.SortState);
        Assert.True(running.completeButton!.SceneObject.ActiveSelf, "a running slot hides its complete button");

        // A waiting slot takes no tap.
        UiTaps.Tap(town.Kit.Host, town.Slot(1).boxBtn!);
        Assert.Equal(0, town.Slot(1).completeButtonState);
        UiTaps.Tap(town.Kit.Host, running.boxBtn!);
        Assert.Equal((1, 50L), (running.completeButtonState, UserDataManager.Instance.GetCash()));
        Assert.True(running.completeConfirm!.ActiveSelf, "no confirm face");
        UiTaps.Tap(town.Kit.Host, running.boxBtn!);

        Assert.Equal(0, running.completeButtonState);
        Assert.Equal(50L - running.instant_price, UserDataManager.Instance.GetCash());
        Assert.Equal(town.Now, town.HallUnit.pMtrlData[0].MtrlCompletTime);
    }

    [Fact]
    public void A_done_slot_returns_its_armed_button_and_shows_the_double_mark_only_for_a_doubled_product()
    {
        using var town = new AdvCraftTown();
        town.Fill(0, 2, doubled: true);
        town.Fill(1, 302);
        town.Open();
        town.Kit.Host.Step();
        var first = town.Slot(0);
        first.CompleteButtonChange(true);

        town.Pass(5);
        town.Pass(0);

        Assert.Equal(UIPanelThirdProductionScript.SlotDone, first.SortState);
        Assert.Equal(0, first.completeButtonState);
        Assert.True(first.itemDouble!.ActiveSelf, "a doubled product shows no double mark");
        // The second product, with no front-slot test, runs once its own time is all that is left.
        Assert.Equal(UIPanelThirdProductionScript.SlotRunning, town.Slot(1).SortState);
        town.Pass(300);
        Assert.Equal(UIPanelThirdProductionScript.SlotDone, town.Slot(1).SortState);
        Assert.False(town.Slot(1).itemDouble!.ActiveSelf);
    }

    public static TheoryData<int, bool, bool, byte> Effects() => new()
    {
        // look type → effect shown, its second child shown, the particles' green
        { 1, false, true, 255 }, { 2, true, true, 255 }, { 3, true, false, 144 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_box_look_sets_the_slot_effect(int type, bool shown, bool second, byte green)
    {
        using var town = new AdvCraftTown();
        town.Open();
        var slot = town.Slot(0);
        var particles = slot.effObj!.Transform.GetChild(0).SceneObject.GetComponent<Hollowmere.Engine.Scene3D.ParticleEmitter>()!;
        slot.EffSet(2);

        slot.EffSet(type);

        Assert.Equal((shown, second, green), (slot.effObj.ActiveSelf, slot.effObj.Transform.GetChild(1).SceneObject.ActiveSelf, particles.StartColour.G));
    }

    [Fact]
    public void The_recipe_group_builds_its_entries_once_and_lets_the_ninth_be_touched_only_with_a_manager()
    {
        using var town = new AdvCraftTown();
        var row = TownKit.Units._fieldUnit_DB[AdvCraftTown.Hall];
        var group = town.Panel.advItemGroup!;
        row.product_info = [];
        town.Open();
        Assert.All(group.Transform.GetChildren(), c => Assert.False(c.SceneObject.ActiveSelf));
        var entries = group.SceneObject.GetComponentsInChildren<AdvCraftProductItemPrefabScript>(true).ToList();
        Assert.Equal(AdvCraftTemplates.RecipePlaces, entries.Count);

        row.product_info = Enumerable.Range(0, 6).Select(i => new s_ProductInfo { product_index = AdvCraftTown.Chair, product_material = 1, product_time = 60, product_unlock = 9 }).ToList();
        town.Open();

        Assert.True(entries.SequenceEqual(group.SceneObject.GetComponentsInChildren<AdvCraftProductItemPrefabScript>(true)), "the entries were built anew");
        Assert.All(entries, e => Assert.True(e.itemBtn!.Enabled && e.itemImg!.Colour == AdvCraftProductItemPrefabScript.White, "a recipe above the building's level is locked"));
        var ninth = new s_ThirdProductMakeMaterialData { index = 8, material_index = AdvCraftTown.Chair };
        entries[0].SetLeftItemData(ninth, town.Panel, true, 0);
        Assert.False(entries[0].itemBtn!.Enabled);
        town.HallUnit.cur_hero_user_index = 3;
        entries[0].SetLeftItemData(ninth, town.Panel, true, 0);
        Assert.True(entries[0].itemBtn!.Enabled);
        group.ArrowActiveSet(false);
        Assert.False(group.leftMtrlArrow!.ActiveSelf || group.rightMtrlArrow!.ActiveSelf);
    }
}
