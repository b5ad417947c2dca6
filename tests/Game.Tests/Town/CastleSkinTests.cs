/*
 * Checks how a castle skin is previewed, worn, released and bought, by driving the
 * FieldUnitManager singleton and asserting on its unit tables and on the models in the scene.
 * Place and Town put plain buildings down first, because a skin takes its cell and level from the
 * castle standing there. Tests that follow a request to the server boot through Player, which
 * seeds a local server with owned skins, and read the outcome back with Stored; the others boot
 * through UnitModelHost. Each test boots a host before it touches a manager.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The castle's skins and the four buildings that follow them, with the built-in models and, for the requests, the local server.</summary>
public class CastleSkinTests
{
    /// <summary>
    /// Keys under which Place registers its units in _fieldUnit_DB; they differ so that several
    /// kinds can stand in one town.
    /// </summary>
    private const int Castle = 1001, Storage = 1003, Inn = 1010, Training = 1011;

    /// <summary>The sample's spring skin: a castle and a storage model, nothing for the other buildings, paid in cash.</summary>
    private static FieldCastleSkinData_DB Spring(int item = 31) => new()
    {
        index = 1, img = "castle_skin_001", model_name = "castle_skin_001", pay_type = 2, skin_pay = 300,
        warehouse = "storage_skin_001", inn = "", achiv = "", trainning = "", bundle = 0, item_number = item,
    };

    /// <summary>A placed unit of a kind with its built-in model at its cell.</summary>
    private static FieldUnit Place(int index, FIELD_UNIT_TYPE type, string model, int x, int z, int size, int level = 1)
    {
        var units = FieldUnitManager.Instance;
        // The table entry goes in first, because NewUnitSetUp is handed only the index and no
        // type, model or size.
        units._fieldUnit_DB[index] = new FieldUnitData_DB { unit_index = index, unit_type = type, model_name = model, build_size_x = size, build_size_z = size, ground = 1 };
        // Cell z runs against world z: cell (60, 60) goes in as (60, 0, -60), and the tests read
        // pos_z back as 60.
        var u = units.NewUnitSetUp(index, new Vector3(x, 0, -z), 0);
        u.level = level;
        // cur_Prefab is used right below, so a model that fails to load stops the test here with
        // its name as the message.
        Assert.True(units.InstantiateUnitModel(u, "") != null, model);
        u.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(u);
        units.CreateFieldUnit_BuyComplete(u);
        return u;
    }

    /// <summary>
    /// A level 3 castle of 4 by 4 cells at (60, 60) and a 2 by 2 storage at (66, 60). The tests
    /// expect the skins to take over exactly these cells and the castle's level.
    /// </summary>
    private static (FieldUnit Castle, FieldUnit Storage) Town()
    {
        var castle = Place(Castle, FIELD_UNIT_TYPE.FIELD_CASTLE, "castle_001", 60, 60, 4, level: 3);
        var storage = Place(Storage, FIELD_UNIT_TYPE.FIELD_STORAGE, "storage_001", 66, 60, 2);
        return (castle, storage);
    }

    /// <summary>
    /// Starts the local server, gives a new account the listed skins and signs the host in as that
    /// account. The caller owns both results; the tests declare the server first, so the host is
    /// disposed before the server it talks to.
    /// </summary>
    private static async Task<(GameTestServer Server, HeadlessHost Host, long UserId)> Player(params SkinModes.OwnedSkin[] owned)
    {
        var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        // The skins are stored before the host boots, so the first request already finds them.
        // NextItem 40 stays clear of the item number 31 that the tests seed.
        server.Server.Store.SetValue(account.UserId, SkinModes.SkinsKey,
            System.Text.Json.JsonSerializer.Serialize(new SkinModes.SkinState { NextItem = 40, Skins = [.. owned] }));
        var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var user = UserDataManager.Instance;
        // The id and key are those of the account just created, so requests from this host change
        // the record that Stored reads.
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        return (server, host, account.UserId);
    }

    /// <summary>
    /// Reads the store anew on each call, so a polling condition sees the server's latest write. It
    /// needs a stored value, which Player has written by then.
    /// </summary>
    private static SkinModes.SkinState Stored(GameTestServer server, long userId)
        => System.Text.Json.JsonSerializer.Deserialize<SkinModes.SkinState>(server.Server.Store.GetValue(userId, SkinModes.SkinsKey)!)!;

    [Fact]
    public void Browsing_two_skins_leaves_only_the_second_preview_priced_in_cash_on_the_castle_cell()
    {
        using var host = UnitModelHost();
        var units = FieldUnitManager.Instance;
        var (castle, _) = Town();

        units.ChangeFieldUnit_CastleSkinChange(Spring(), 1);
        // Kept in a local because the second browse replaces cur_FieldUnit, and with it the way to
        // reach this model.
        var firstModel = units.cur_FieldUnit!.cur_Prefab;
        // Same models and price as the first skin; only the index 2 tells the two previews apart
        // below.
        var second = Spring();
        second.index = 2;
        units.ChangeFieldUnit_CastleSkinChange(second, 1);
        var preview = units.cur_FieldUnit!;

        host.Step();
        // The local still holds its reference, so this is true only because the engine's equality
        // treats a destroyed object as null. Assert.Null would compare the plain reference and
        // fail.
        Assert.True(firstModel == null);
        Assert.Equal([preview], units._fieldUnitList_ready);
        Assert.Equal(2, preview.CastleSkinData!.index);
        // The skin model animates by its clip names: its idle clip stands in for the complete look.
        var script = preview.ModelScript()!;
        Assert.Equal(["castle_skin_001_idle01"], script.playname_idle);
        Assert.Equal("castle_skin_001_idle01", script.playname_complete);
        Assert.False(preview.cur_Prefab!.Transform.GetChild(0).SceneObject.GetComponent<unit_frame_script>()!.Enabled);
        Assert.Contains("castle_skin_001", preview.cur_Prefab!.Name, StringComparison.Ordinal);
        // The skin data carries no cell or level; 60, 60 and 3 come from the castle that Town
        // placed.
        Assert.Equal((60, 60, 3), (preview.pos_x, preview.pos_z, preview.level));
        // Pay type 2 puts the skin's price of 300 in build_cash and leaves build_gold at 0.
        Assert.Equal((300, 0, 5), (preview.build_cash, preview.build_gold, preview.build_time_tot));
        // The plain castle is hidden and not destroyed, so it can be shown again when the skin
        // goes.
        Assert.False(castle.cur_Prefab!.ActiveSelf);
        // Browsing alone leaves the castle edit state off, unlike a trial begun with
        // CreateFieldUnit_BuyCastle.
        Assert.False(StateManager.Instance.ActiveCastleEditState);
    }

    [Fact]
    public async Task Wearing_a_skin_puts_it_behind_the_curtain_tells_the_server_and_skins_the_storage_but_not_the_inn()
    {
        var (server, host, userId) = await Player(new SkinModes.OwnedSkin { Index = 1, Item = 31 });
        await using var _ = server;
        using var __ = host;
        host.World.MakeCurrent();
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        var units = FieldUnitManager.Instance;
        var (castle, storage) = Town();
        // The inn borrows the storage model, since its unit type is what matters: Spring names no
        // inn model, so the building has to stay plain.
        var inn = Place(Inn, FIELD_UNIT_TYPE.FIELD_INN, "storage_001", 70, 60, 2);

        units.ChangeFieldUnit_CastleSkinChange(Spring(), 1);
        var preview = units.cur_FieldUnit!;
        units.CompleteFieldUnit_BuyCastle();

        // The preview unit itself becomes the worn castle; no second unit is made for it.
        Assert.Same(preview, units.skin_CastleUnit);
        // Stage 10 with UPGRADE_STATE_START is the state behind the curtain. The level stays at
        // the castle's 3, although the state is the one for an upgrade.
        Assert.Equal((10, PRODUCT_STATE.UPGRADE_STATE_START, 3), (preview.build_stage, preview.pro_state, preview.level));
        var skinned = units.skin_Unit_Table[FIELD_UNIT_TYPE.FIELD_STORAGE];
        Assert.Contains("storage_skin_001", skinned.cur_Prefab!.Name, StringComparison.Ordinal);
        Assert.Equal((66, 60, true, 10), (skinned.pos_x, skinned.pos_z, skinned.UseCastleSkin, skinned.build_stage));
        Assert.False(storage.cur_Prefab!.ActiveSelf);
        // The plain storage keeps its entry in cur_Unit_Table while hidden. The skinned one lives
        // under the same type in skin_Unit_Table, so both tables must be looked at to know what is
        // shown.
        Assert.Same(storage, units.cur_Unit_Table[FIELD_UNIT_TYPE.FIELD_STORAGE]);
        Assert.False(units.skin_Unit_Table.ContainsKey(FIELD_UNIT_TYPE.FIELD_INN));
        Assert.True(inn.cur_Prefab!.ActiveSelf);
        Assert.False(castle.cur_Prefab!.ActiveSelf);

        // The server handles the request while frames go by, so the host is stepped until the
        // stored skin reads as used.
        await NetKit.StepUntilAsync(host, () => Stored(server, userId).Skins[0].Used, "castleselect");
        // Further frames give a failed reply the chance to open its popup before the absence of
        // one is checked.
        host.Step(10);
        Assert.Null(NetKit.ErrorPopup());
        // The switch ends on its 1.5 s gauge: the curtain goes and the skins stand finished.
        Assert.NotNull(preview.UnitGauge_Prefab);
        host.StepSeconds(1.6f);
        Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE, true), (preview.build_stage, preview.pro_state, preview.cur_Prefab!.ActiveSelf));
        Assert.True(preview.cur_StagePrefab == null && preview.UnitGauge_Prefab == null);
        Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE), (skinned.build_stage, skinned.pro_state));
    }

    [Fact]
    public async Task Releasing_the_skin_sends_0_and_0_and_brings_the_plain_castle_and_the_storage_back_behind_the_curtain()
    {
        // Seeded as used, so the wait for an unused skin further down cannot succeed before the
        // release request has arrived.
        var (server, host, userId) = await Player(new SkinModes.OwnedSkin { Index = 1, Item = 31, Used = true });
        await using var _ = server;
        using var __ = host;
        host.World.MakeCurrent();
        var units = FieldUnitManager.Instance;
        var (castle, storage) = Town();
        units.CompleteFieldUnit_OnStart(Spring());
        // Both skinned units are fetched before the release, which empties the places they are
        // read from.
        var skin = units.skin_CastleUnit!;
        var skinnedStorage = units.skin_Unit_Table[FIELD_UNIT_TYPE.FIELD_STORAGE];

        units.CompleteFieldUnit_ReleaseCastleSkin();

        Assert.False(skin.live_object);
        Assert.False(skinnedStorage.live_object);
        Assert.True(units.skin_CastleUnit == null);
        Assert.Empty(units.skin_Unit_Table);
        Assert.DoesNotContain(skin, units._fieldUnitList_ready);
        Assert.True(castle.cur_Prefab!.ActiveSelf);
        // The plain buildings return through the same curtain state that a newly worn skin goes
        // through, not at once.
        Assert.Equal((10, PRODUCT_STATE.UPGRADE_STATE_START), (castle.build_stage, castle.pro_state));
        Assert.Equal((false, 10, PRODUCT_STATE.UPGRADE_STATE_START), (storage.UseCastleSkin, storage.build_stage, storage.pro_state));

        await NetKit.StepUntilAsync(host, () => !Stored(server, userId).Skins[0].Used, "castleselect with 0 and 0");
        host.Step(10);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_worn_skin_is_shown_at_once_without_curtain_and_an_unloadable_building_model_leaves_the_building_as_it_is()
    {
        using var host = UnitModelHost();
        var units = FieldUnitManager.Instance;
        var (castle, storage) = Town();
        var training = Place(Training, FIELD_UNIT_TYPE.FIELD_TRAINING, "storage_001", 70, 60, 2);
        var skin = Spring();
        // A name with no model behind it, so the load fails for this one building while the castle
        // and storage skins still go on.
        skin.trainning = "no_such_training_skin";

        units.CompleteFieldUnit_OnStart(skin);

        var shown = units.skin_CastleUnit!;
        Assert.True(shown.cur_Prefab!.ActiveSelf);
        // Stage 0 at once: OnStart shows a skin that was worn already, where
        // CompleteFieldUnit_BuyCastle would begin at stage 10.
        Assert.Equal((0, 3), (shown.build_stage, shown.level));
        Assert.False(castle.cur_Prefab!.ActiveSelf);
        var skinnedStorage = units.skin_Unit_Table[FIELD_UNIT_TYPE.FIELD_STORAGE];
        Assert.True(skinnedStorage.cur_Prefab!.ActiveSelf);
        Assert.Equal((0, true), (skinnedStorage.build_stage, skinnedStorage.UseCastleSkin));
        Assert.False(storage.cur_Prefab!.ActiveSelf);
        Assert.False(units.skin_Unit_Table.ContainsKey(FIELD_UNIT_TYPE.FIELD_TRAINING));
        Assert.True(training.cur_Prefab!.ActiveSelf);
        // Asked with the plain castle, the lookup answers with the skin that covers it.
        Assert.Same(shown, units.GetCastleFieldUnit(castle));
        // The skin's name wins over the level passed in. Its img and model_name are equal here, so
        // the test does not tell which of them is returned.
        Assert.Equal("castle_skin_001", units.GetCastleSkinThumbnailName("3"));
    }

    [Fact]
    public void The_skin_list_wait_takes_the_shown_skins_down_and_shows_the_worn_one_once_the_list_is_in()
    {
        using var host = UnitModelHost();
        var units = FieldUnitManager.Instance;
        var (castle, storage) = Town();
        units.CompleteFieldUnit_OnStart(Spring());
        var data = GameDataManager.Instance;
        // Cleared before the wait begins; otherwise there would be nothing to wait for.
        data.isLoadedHaveCastleSkinList = false;

        units.CoWaitCastleSkinList();

        // No frame has been stepped since the call, so the old skins come down right away and not
        // when the list arrives.
        Assert.True(units.skin_CastleUnit == null);
        Assert.Empty(units.skin_Unit_Table);
        Assert.True(castle.cur_Prefab!.ActiveSelf);
        Assert.True(storage.cur_Prefab!.ActiveSelf);

        // Two entries of the same skin, items 43 and 44, differ in isUsed, so the worn one must be
        // picked by that flag and not by index or by being first.
        var worn = Spring(item: 44);
        worn.isUsed = true;
        data.AddHaveCastleSkinList(Spring(item: 43));
        data.AddHaveCastleSkinList(worn);
        // The flag is raised only after both entries are in, because the waiting code may read the
        // list as soon as it sees it.
        data.isLoadedHaveCastleSkinList = true;
        host.StepSeconds(0.4);

        Assert.Same(worn, units.skin_CastleUnit!.CastleSkinData);
        Assert.False(castle.cur_Prefab!.ActiveSelf);
        Assert.False(storage.cur_Prefab!.ActiveSelf);
        Assert.True(units.skin_Unit_Table[FIELD_UNIT_TYPE.FIELD_STORAGE].cur_Prefab!.ActiveSelf);
    }

    [Fact]
    public void A_package_whose_skin_is_worn_already_ends_the_preview_without_asking()
    {
        using var host = UnitModelHost();
        var units = FieldUnitManager.Instance;
        Town();
        units.CompleteFieldUnit_OnStart(Spring());
        // Index 1 equals the worn skin's index, so the callback leaves item_number at 0 and sets
        // no server callback, although it is given item 55.
        units._castlePackageData = Spring(item: 0);

        units.BuyCastlePackageCallBack(55);

        Assert.Equal(0, units._castlePackageData.item_number);
        Assert.Null(units.CasltleSkinServerCallback);

        // With index 2 the package differs from the worn skin: item 56 is written into the package
        // data and a server callback is set.
        var other = Spring(item: 0);
        other.index = 2;
        units._castlePackageData = other;
        units.BuyCastlePackageCallBack(56);
        Assert.Equal(56, other.item_number);
        Assert.NotNull(units.CasltleSkinServerCallback);
    }

    [Fact]
    public void A_bought_skin_asks_whether_to_wear_it_unless_the_castle_wears_it_already()
    {
        using var host = UnitModelHost();
        var units = FieldUnitManager.Instance;
        Town();
        units.CompleteFieldUnit_OnStart(Spring());
        var other = Spring(item: 0);
        other.index = 2;
        units.ChangeFieldUnit_CastleSkinChange(other, 1);

        units.BuyCastleCallBack(77);

        // The new item number is written to the previewed skin before the question is answered.
        Assert.Equal(77, units.cur_FieldUnit!.CastleSkinData!.item_number);
        var popup = Startup.LoginKit.TopPopup();
        Assert.True(popup != null);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(FieldUnitManager.WearQuestionLabel), popup!.textLabel!.Text);
        Assert.NotNull(popup.OkBtnRetutn);
        // Hidden by hand, so that the TopPopup check at the end can only find a newly opened
        // question.
        popup.SceneObject.SetActive(false);

        // Back to index 1, which the castle wears already, so item 78 must raise no question.
        units.ChangeFieldUnit_CastleSkinChange(Spring(), 1);
        units.BuyCastleCallBack(78);
        Assert.True(Startup.LoginKit.TopPopup() == null);
    }

    [Fact]
    public void Without_a_placed_castle_browsing_does_nothing_and_a_town_without_castle_package_has_no_current_skin()
    {
        using var host = UnitModelHost();
        var units = FieldUnitManager.Instance;

        // Town is not called here, so there is no castle to take a cell or level from, and the
        // call must return without making a preview.
        units.ChangeFieldUnit_CastleSkinChange(Spring(), 1);

        Assert.Empty(units._fieldUnitList_ready);
        Assert.True(units.cur_FieldUnit == null);
        Assert.Null(units.GetCurrentFieldCastleSkin());
    }

    /// <summary>
    /// Boots a host without starting a local server and sets the player's own town as the running
    /// state. The caller disposes it.
    /// </summary>
    private static HeadlessHost UnitModelHost()
    {
        var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }
}
