using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// Town skins: the skins of the town shown, their purchase and switch as the replies bring them, the units of the
/// skins' kinds that change with them, and a purchase through the local server.
/// </summary>
public class TownSkinTests
{
    private const int House = 1004, Road = 1008, Storage = 1003;
    /// <summary>Skin 7 dresses houses in the storage skin's model and gives 5 happiness; skin 9 too, with 3; skin 8 is for roads and keeps their model.</summary>
    private const int HouseSkin = 7, OtherHouseSkin = 9, RoadSkin = 8;

    private static s_TownSkinData Skin(int index, int kind, string model, int hp = 0, bool keepsModel = false, int sellOff = 1, int group = 1, int priority = 0, int minLevel = 0)
    {
        var s = new s_TownSkinData();
        s.Init();
        s.index = index;
        s.skinName = "skin " + index;
        s.modelName = model;
        s.unitIndexHash = [kind];
        s.hp_point = hp;
        s.releaseOption = keepsModel;
        s.sellOff = sellOff;
        s.group = group;
        s.sortingPriority = priority;
        s.minLevel = minLevel;
        return s;
    }

    private static TownSkinManager Skins(params s_TownSkinData[] rows)
    {
        var skins = TownSkinManager.Instance!;
        skins.TownSkinTable = rows.ToDictionary(r => r.index);
        return skins;
    }

    private static TownSkinManager SampleSkins()
        => Skins(Skin(HouseSkin, House, "storage_skin_001", hp: 5), Skin(OtherHouseSkin, House, "storage_skin_001", hp: 3), Skin(RoadSkin, Road, "road_001", keepsModel: true));

    /// <summary>A placed unit of a kind with its built-in model at its cell (its model chosen by the skin its kind wears).</summary>
    private static FieldUnit Place(int index, FIELD_UNIT_TYPE type, string model, int x, int z, int rot = 0, int buildStage = 0)
    {
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB[index] = new FieldUnitData_DB { unit_index = index, unit_type = type, model_name = model, build_size_x = 2, build_size_z = 2, ground = 1 };
        var u = units.NewUnitSetUp(index, new Vector3(x, 0, -z), rot);
        Assert.True(units.InstantiateUnitModel(u, type == FIELD_UNIT_TYPE.FIELD_HOUSE && rot != 0 ? FieldUnitManager.FlipSuffix : "") != null, model);
        u.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(u);
        units.CreateFieldUnit_BuyComplete(u);
        u.build_stage = buildStage;
        return u;
    }

    private static FieldUnit PlaceHouse(int x, int z, int rot = 0, int buildStage = 0) => Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, "house_001", x, z, rot, buildStage);

    private static string ModelName(FieldUnit u) => u.cur_Prefab!.Name;

    private static HeadlessHost OwnTown(int level = 1)
    {
        var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UserDataManager.Instance.UserLevel = level;
        return host;
    }

    private static void Dispatch(ReplyMap reply) => DBSendManager.Instance.DB_CallBackParser(reply);

    private static ReplyMap WithData(string mode, int retcd, object? data, params object?[] pong)
        => new(new Dictionary<object, object?>
        {
            ["mode"] = mode,
            ["pong"] = pong.Length == 0 ? new object?[] { "1" } : pong,
            ["retcd"] = retcd,
            ["data"] = data,
            ["sdata"] = new object?[] { "260101090000", 0, 0, 0, 1 },
            ["ban"] = 0,
        });

    [Fact]
    public void The_towns_skin_list_dresses_the_kinds_worn_counts_their_happiness_and_skips_entries_that_are_not_pairs()
    {
        using var host = OwnTown();
        var skins = SampleSkins();
        skins.UserTownSkinHash.Add(99);
        var user = UserDataManager.Instance;
        user.AddHappyPoint(100, true, true);
        skins.TownSkinServerCallState = 0;

        Dispatch(WithData("mytownskin", 0, new object?[] { new object?[] { HouseSkin, 1 }, new object?[] { RoadSkin, 0 }, new object?[] { OtherHouseSkin }, new object?[] { 4, 1, 0 }, "7" }));

        Assert.Equal(1, skins.TownSkinServerCallState);
        Assert.Equal([HouseSkin, RoadSkin], skins.UserTownSkinHash.Order());
        Assert.Equal((HouseSkin, 0), (skins.GetCurTownSkinIndex(House), skins.GetCurTownSkinIndex(Road)));
        Assert.Equal(105, user.GetHappyPoint());
        // The units are built after the list: a house comes in the skin's model, a road (its skin keeps the model) in its own.
        var house = PlaceHouse(10, 10);
        var road = Place(Road, FIELD_UNIT_TYPE.FIELD_ROAD, "road_001", 20, 10);
        Assert.Equal(HouseSkin, house.cur_skin_index);
        Assert.Contains("storage_skin_001", ModelName(house), StringComparison.Ordinal);
        Assert.Contains("road_001", ModelName(road), StringComparison.Ordinal);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Theory]
    [InlineData(true, false, "[\"77\"]")]
    [InlineData(true, true, "[\"4242\"]")]
    [InlineData(false, false, null)]
    public void The_town_load_asks_for_the_skins_of_the_town_shown_and_goes_on_once_they_are_in(bool real, bool friend, string? data)
    {
        using var host = Time.WireKit.Host(data: mode => mode == "mytownskin" ? [new object?[] { HouseSkin, 1 }] : null);
        var sm = StateManager.Instance;
        sm.ActiveRealServer = real;
        sm.CurRunFieldState = friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.visitfriendData.friendUserId = 4242;
        UserDataManager.Instance.UserGuid = 77;
        DungeonManager.Instance!.IsLoadDungeonData = true;
        var skins = SampleSkins();
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_17;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_20, sm.Game_Load_Stage);
        var sent = Time.WireKit.Sent(host, "mytownskin");
        if (data is null)
        {
            // Offline there is no read and the town wears no skin.
            Assert.Empty(sent);
            Assert.Equal(1, skins.TownSkinServerCallState);
            return;
        }
        Assert.Equal(data, Assert.Single(sent).Data);
        FieldLoadManager.Instance!.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_20, sm.Game_Load_Stage);

        host.StepUntil(() => skins.TownSkinServerCallState == 1, 600, "the skin list");
        Assert.Equal(HouseSkin, skins.GetCurTownSkinIndex(House));
        FieldLoadManager.Instance!.LoadingData();
        Assert.NotEqual(GAME_LOAD_STAGE.LOAD_USER_DATA_20, sm.Game_Load_Stage);
    }

    [Fact]
    public void A_friends_skin_list_dresses_the_friends_units_but_gives_the_player_no_happiness()
    {
        using var host = OwnTown();
        var skins = SampleSkins();
        var user = UserDataManager.Instance;
        user.AddHappyPoint(100, true, true);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        Dispatch(WithData("mytownskin", 0, new object?[] { new object?[] { HouseSkin, 1 } }));

        Assert.Equal(HouseSkin, skins.GetCurTownSkinIndex(House));
        Assert.Equal(100, user.GetHappyPoint());
    }

    public static TheoryData<string, int, object?> BadLists => new()
    {
        { "empty", 0, Array.Empty<object?>() },
        { "not a list", 0, "broken" },
        { "an integer", 0, 7 },
        { "refused", 17, new object?[] { new object?[] { HouseSkin, 1 } } },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void The_town_load_stops_waiting_whatever_the_skin_list_reply_holds(string kind, int retcd, object? data)
    {
        using var host = OwnTown();
        var skins = SampleSkins();
        skins.UserTownSkinHash.Add(RoadSkin);
        skins.UpdateCurTownSkinIndex(0, RoadSkin);
        skins.TownSkinServerCallState = 0;

        Dispatch(WithData("mytownskin", retcd, data));

        Assert.Equal(1, skins.TownSkinServerCallState);
        if (retcd != 0)
        {
            // A refusal leaves the skins as they were and says so.
            Assert.Equal([RoadSkin], skins.UserTownSkinHash);
            Assert.Equal(RoadSkin, skins.GetCurTownSkinIndex(Road));
            Assert.True(NetKit.ErrorPopup()!.Shown, kind);
        }
        else
        {
            Assert.Empty(skins.UserTownSkinHash);
            Assert.Equal(0, skins.GetCurTownSkinIndex(Road));
        }
    }

    [Theory]
    // cash, gold held; price kind, price, reward mark → cash, gold after
    [InlineData(100, 1000, 2, 30, "0", 70, 1000)]
    [InlineData(100, 1000, 1, 300, "0", 100, 700)]
    [InlineData(20, 1000, 2, 30, "0", 0, 1000)]
    [InlineData(100, 200, 1, 300, "0", 100, 0)]
    [InlineData(100, 1000, 2, 30, "1", 100, 1000)]
    [InlineData(100, 1000, 3, 30, "0", 100, 1000)]
    [InlineData(100, 1000, 1, -50, "0", 100, 1000)]
    public void A_purchase_takes_the_price_the_server_charged_down_to_zero_without_a_shortfall_popup(long cash, long gold, int kind, long price, string reward, long cashAfter, long goldAfter)
    {
        using var host = OwnTown();
        var skins = SampleSkins();
        var user = UserDataManager.Instance;
        user.AddCash(cash, true, true);
        user.SetGold(gold, true);

        Dispatch(WithData("buytownskin", 0, new object?[] { HouseSkin, kind, price }, "1", "0", reward));

        Assert.Equal((cashAfter, goldAfter), (user.GetCash(), user.GetGold()));
        Assert.True(skins.IsHaveTownSkin(HouseSkin));
        Assert.Equal(HouseSkin, skins.GetCurTownSkinIndex(House));
        Assert.Null(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_bought_skin_replaces_the_one_worn_and_every_unit_of_its_kind_changes_behind_the_curtain()
    {
        using var host = OwnTown();
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        var skins = SampleSkins();
        var user = UserDataManager.Instance;
        skins.UserTownSkinHash.Add(OtherHouseSkin);
        skins.UpdateCurTownSkinIndex(0, OtherHouseSkin);
        user.AddHappyPoint(103, true, true);
        var first = PlaceHouse(10, 10);
        var turned = PlaceHouse(14, 10, rot: 90);
        var building = PlaceHouse(18, 10, buildStage: 2);
        var storage = Place(Storage, FIELD_UNIT_TYPE.FIELD_STORAGE, "storage_001", 22, 10);

        Dispatch(WithData("buytownskin", 0, new object?[] { HouseSkin, 2, 0 }, "1", OtherHouseSkin.ToString(), "0"));

        Assert.Equal(100, user.GetHappyPoint());
        Assert.Equal([HouseSkin, OtherHouseSkin], skins.UserTownSkinHash.Order());
        Assert.False(skins.IsUseTownSkinBySkinIndex(OtherHouseSkin));
        foreach (var house in new[] { first, turned })
        {
            Assert.Equal((HouseSkin, 10, PRODUCT_STATE.UPGRADE_STATE_START), (house.cur_skin_index, house.build_stage, house.pro_state));
            Assert.NotNull(house.UnitGauge_Prefab);
        }
        Assert.Contains("storage_skin_001", ModelName(first), StringComparison.Ordinal);
        // The skin has no turned model: the turned house keeps its own turned look rather than losing its model.
        Assert.Contains("house_001_flip", ModelName(turned), StringComparison.Ordinal);
        // Only the first house pays the skin's happiness; the one being built takes the skin once it is built.
        Assert.Equal((true, false), (first.cur_skin_active_hp, turned.cur_skin_active_hp));
        Assert.Equal((HouseSkin, true, 2), (building.cur_skin_index, building.TownSkinChangeDuringBuild, building.build_stage));
        Assert.Equal((0, 0), (storage.cur_skin_index, storage.build_stage));

        host.StepSeconds(1.6f);

        Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE), (first.build_stage, first.pro_state));
        Assert.Equal(105, user.GetHappyPoint());
    }

    [Fact]
    public void Taking_a_skin_off_removes_its_happiness_and_gives_the_units_their_own_model_back()
    {
        using var host = OwnTown();
        var skins = SampleSkins();
        var user = UserDataManager.Instance;
        skins.UserTownSkinHash.Add(HouseSkin);
        skins.UpdateCurTownSkinIndex(0, HouseSkin);
        user.AddHappyPoint(105, true, true);
        var house = PlaceHouse(10, 10);
        Assert.Contains("storage_skin_001", ModelName(house), StringComparison.Ordinal);

        Dispatch(WithData("changetownskin", 0, new object?[] { 0, HouseSkin }));

        Assert.Equal(100, user.GetHappyPoint());
        Assert.Equal((0, false, false), (skins.GetCurTownSkinIndex(House), skins.IsUseTownSkinBySkinIndex(HouseSkin), skins.IsUseTownSkinByFieldUnitIndex(House)));
        Assert.True(skins.IsHaveTownSkin(HouseSkin));
        Assert.Equal((0, 10), (house.cur_skin_index, house.build_stage));
        Assert.DoesNotContain("storage_skin", ModelName(house), StringComparison.Ordinal);
        Assert.Contains("house_001", ModelName(house), StringComparison.Ordinal);
    }

    [Theory]
    // before, after: a switch that names a skin missing from the table, or none at all, changes nothing
    [InlineData(0, 42)]
    [InlineData(42, 0)]
    [InlineData(HouseSkin, HouseSkin)]
    public void A_switch_to_or_from_an_unknown_skin_or_to_the_same_skin_changes_no_unit(int before, int after)
    {
        using var host = OwnTown();
        var skins = SampleSkins();
        skins.UpdateCurTownSkinIndex(0, HouseSkin);
        var house = PlaceHouse(10, 10);

        Dispatch(WithData("changetownskin", 0, new object?[] { after, before }));

        Assert.Equal(HouseSkin, skins.GetCurTownSkinIndex(House));
        Assert.Equal((HouseSkin, 0), (house.cur_skin_index, house.build_stage));
    }

    [Fact]
    public void The_shop_lists_skins_on_sale_by_priority_then_number_and_marks_only_the_skins_of_the_level_reached()
    {
        using var host = OwnTown(level: 11);
        var skins = Skins(
            Skin(1, House, "m", group: 1, priority: 2, minLevel: 11),
            Skin(2, House, "m", group: 1, priority: 1, minLevel: 9),
            Skin(3, House, "m", group: 1, priority: 1, minLevel: 11),
            Skin(4, House, "m", group: 1, sellOff: 0, minLevel: 11),
            Skin(5, Road, "m", group: 2, minLevel: 10));

        Assert.Equal([2, 3, 1], skins.GetSaleTownSkinDataListBySkinGroup(1).Select(s => s.index));
        Assert.False(skins.GetAllTownSkinNewState());

        skins.CheckTownSkinNewStateForLevelUp();

        Assert.Equal([1, 3], skins.TownSkinTable.Values.Where(s => s.new_state == 1).Select(s => s.index).Order());
        Assert.True(skins.GetGroupTownSkinNewState(1));
        Assert.False(skins.GetGroupTownSkinNewState(2));
        skins.UpdateTownSkinNewState(1, 0);
        skins.UpdateTownSkinNewState(3, 0);
        Assert.False(skins.GetAllTownSkinNewState());
    }

    [Fact]
    public void A_unit_keeps_its_own_model_without_a_skin_with_an_unknown_one_or_with_one_that_says_so()
    {
        using var host = OwnTown();
        var skins = SampleSkins();

        Assert.Equal((true, true, true, false), (skins.IsCreateDefaultTownSkin(0), skins.IsCreateDefaultTownSkin(42),
            skins.IsCreateDefaultTownSkin(RoadSkin), skins.IsCreateDefaultTownSkin(HouseSkin)));
        var empty = skins.GetTownSkinData(42);
        Assert.Equal((0, "", 1), (empty.index, empty.modelName, empty.costType));
        Assert.Empty(empty.unitIndexHash);
    }

    private const int SampleRoadSkin = 2;

    [Fact]
    public async Task A_skin_bought_from_the_local_server_is_charged_there_and_here_and_comes_back_in_the_towns_list()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        server.Server.Store.UpdateCurrencies(account.UserId, 1000, 50, 0, 3);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.SetGold(1000, true);
        user.UserLevel = 3;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        // The sample tables' road skin, as the client reads it.
        var skins = Skins(Skin(SampleRoadSkin, Road, "road_001_stone"));
        var road = Place(Road, FIELD_UNIT_TYPE.FIELD_ROAD, "road_001", 30, 30);

        DBSendManager.Instance.DBSend_BuyTownSkin(SampleRoadSkin, 0, false);
        await NetKit.StepUntilAsync(host, () => skins.IsHaveTownSkin(SampleRoadSkin), "buytownskin");

        Assert.Equal(500, user.GetGold());
        Assert.Equal(500, server.Server.Store.FindByUserId(account.UserId)!.Gold);
        // The sample skin's model is not among the built-in models: the road keeps its own.
        Assert.Equal(SampleRoadSkin, road.cur_skin_index);
        Assert.Contains("road_001", ModelName(road), StringComparison.Ordinal);

        skins.InitTownSkinUserInfo();
        skins.TownSkinServerCallState = 0;
        Assert.True(FieldLoadManager.Instance!.AskMyTownSkin(account.UserId));
        await NetKit.StepUntilAsync(host, () => skins.TownSkinServerCallState == 1, "mytownskin");

        Assert.Equal([SampleRoadSkin], skins.UserTownSkinHash.ToArray());
        Assert.Equal(SampleRoadSkin, skins.GetCurTownSkinIndex(Road));
        Assert.Null(NetKit.ErrorPopup());
    }
}
