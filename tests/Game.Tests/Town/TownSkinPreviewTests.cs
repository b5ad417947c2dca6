/*
 * Places units on a headless map and follows a town skin through a direct change, a preview and
 * its undo, and the OK or cancel of the skin bar. The nested kit boots the game against a scripted
 * server, fills the skin table and parks the camera target at a known spot, so that a focus change
 * can be seen. Tests then compare each unit's skin index and build stage, the happiness and
 * currencies of the player, and the requests that were sent. A unit counts as finished at build
 * stage 0, and that decides whether a preview dresses it.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// Town skins on the map: a change over several units (happiness, construction, focus), the preview of the skin
/// bar and its undo, the question whether a skin has anything to dress, and the bar's OK and cancel.
/// </summary>
public class TownSkinPreviewTests
{
    private const int House = 1004, Deco = 1201, Road = 1008;
    /// <summary>Skin 7 dresses houses and decorations (5 happiness), 9 houses only, 8 roads.</summary>
    private const int MixedSkin = 7, HouseSkin = 9, RoadSkin = 8, Happiness = 5;

    /// <summary>
    /// Init runs first and the fields below then overwrite its defaults. The kinds passed in decide
    /// which units the skin covers; the unit type is the house type for the road skin too. Cost
    /// type 1 is paid in gold and 2 in cash, as the shortfall cases further down show.
    /// </summary>
    private static s_TownSkinData Skin(int index, int cost, int costType, params int[] kinds)
    {
        var s = new s_TownSkinData();
        s.Init();
        s.index = index;
        s.skinName = "skin " + index;
        s.modelName = "storage_skin_001";
        s.unitIndexHash = [.. kinds];
        s.hp_point = Happiness;
        s.sellOff = 1;
        s.costType = costType;
        s.costAmount = cost;
        s.unitType = FIELD_UNIT_TYPE.FIELD_HOUSE;
        return s;
    }

    internal sealed class Kit : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom before the constructor body, so the host has
        /// to stay first: the managers below are looked up in the game it boots.
        /// </summary>
        public readonly HeadlessHost Host = NewHost();
        public readonly TownSkinManager Skins = TownSkinManager.Instance!;
        public readonly FieldInputManager Input = FieldInputManager.Instance;
        public readonly UserDataManager User = UserDataManager.Instance;
        /// <summary>
        /// Far from the units, which stand at x 10 and beyond, so a camera target still equal to
        /// this has not been moved to one of them.
        /// </summary>
        public readonly Vector3 CameraStart = new(-100, 0, -100);

        public Kit()
        {
            Panels.UiTaps.Enable(Host.World);
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            StateManager.Instance.ActiveRealServer = true;
            User.UserGuid = 77;
            User.UserLevel = 10;
            // The recording popup takes the place of the usual one, so a test can read which
            // shortfall was reported.
            Host.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupLackGoldCash), root => root.AddComponent<RecordingLackPopup>());
            // The prices are 30 cash for the mixed skin, 300 gold for the house skin and nothing
            // for the road skin.
            Skins.TownSkinTable = new[] { Skin(MixedSkin, 30, 2, House, Deco), Skin(HouseSkin, 300, 1, House), Skin(RoadSkin, 0, 1, Road) }.ToDictionary(r => r.index);
            var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
            // The skin bar is opened and closed through the input manager, which needs a built bar
            // to show.
            var bar = UIFieldEditTemplate.Build(root, new SceneObject(Host.World, "FieldGame").AddComponent<PlacementBarTests.HandlerLog>());
            Input.showEditUI = bar.SceneObject;
            Input.target_pos = CameraStart;
        }

        /// <summary>The booted game (with its built-in models) against a scripted server that answers every request with code 0.</summary>
        internal static HeadlessHost NewHost()
        {
            // The client has to encrypt with the same password as the test's wire helper, or the
            // requests could not be deciphered and answered.
            var settings = new Settings().Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "1.0.0");
            var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
            DevicePlugins.SetNetworkReachable(host.World, () => true);
            host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request => WireKit.Reply(WireKit.Decipher(request), []));
            return host;
        }

        /// <summary>
        /// Registers the kind, makes the unit with its model and completes it as a purchase. Units
        /// are 2 by 2 cells and the tests place them 4 apart in x, so they do not overlap.
        /// </summary>
        public FieldUnit Place(int index, FIELD_UNIT_TYPE type, int x, int buildStage = 0)
        {
            var units = FieldUnitManager.Instance;
            units._fieldUnit_DB[index] = new FieldUnitData_DB { unit_index = index, unit_type = type, model_name = "house_001", name = "kind " + index, build_size_x = 2, build_size_z = 2, ground = 1 };
            var u = units.NewUnitSetUp(index, new Vector3(x, 0, -10), 0);
            Assert.NotNull(units.InstantiateUnitModel(u, ""));
            u.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(u);
            units.CreateFieldUnit_BuyComplete(u);
            // Set last, after the purchase has been completed, so that no earlier step can change
            // the stage the test asked for.
            u.build_stage = buildStage;
            return u;
        }

        /// <summary>
        /// The height is dropped because the camera target is compared on the ground plane.
        /// </summary>
        public Vector3 At(FieldUnit u) => u.cur_Prefab!.Transform.Position with { Y = 0 };

        public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

        public void Dispose() => Host.Dispose();
    }

    private static string Model(FieldUnit u) => u.cur_Prefab!.Name;

    /// <summary>
    /// Turns the request's JSON array into strings: text loses its quotes and numbers keep their
    /// raw digits, so 77 and "77" compare equal.
    /// </summary>
    private static string[] DataOf(WireRequest r)
    {
        using var doc = JsonDocument.Parse(r.Data);
        return doc.RootElement.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_over_three_houses_and_a_decoration_pays_the_decoration_and_the_first_house_and_a_purchase_focuses_the_first_finished_unit(bool bought)
    {
        using var kit = new Kit();
        // Placed first and still being built, so the test can tell the first house met from the
        // first finished one.
        var building = kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 10, buildStage: 2);
        var second = kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 14);
        var deco = kit.Place(Deco, FIELD_UNIT_TYPE.FIELD_DECO, 18);
        var third = kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 22);
        // A starting 100 makes the happiness added by the skin stand out: one paying decoration
        // gives 105.
        kit.User.AddHappyPoint(100, true, true);

        kit.Skins.ChangeTownSkin(0, MixedSkin, bought);

        var all = new[] { building, second, deco, third };
        Assert.All(all, u => Assert.Equal(MixedSkin, u.cur_skin_index));
        // The first house met pays even while it is built; the later houses do not, the decoration does.
        Assert.Equal([true, false, true, false], all.Select(u => u.cur_skin_active_hp));
        // Finished units go to stage 10 while they change, whereas the unfinished house keeps its
        // stage 2 and is flagged as changed during its construction.
        Assert.Equal([2, 10, 10, 10], all.Select(u => u.build_stage));
        Assert.Equal([true, false, false, false], all.Select(u => u.TownSkinChangeDuringBuild));
        // Only a purchase moves the camera, and it passes over the unfinished house to the second
        // one.
        Assert.Equal(bought ? kit.At(second) : kit.CameraStart, kit.Input.target_pos);

        // Long enough for the change to run from stage 10 back to 0; happiness is counted after
        // that.
        kit.Host.StepSeconds(1.6f);

        // Of the finished units only the decoration pays now; the house being built pays once it is built.
        Assert.Equal(100 + Happiness, kit.User.GetHappyPoint());
        Assert.Equal([2, 0, 0, 0], all.Select(u => u.build_stage));
    }

    [Fact]
    public void A_preview_dresses_the_finished_units_only_and_its_undo_restores_the_skin_applied_meanwhile()
    {
        using var kit = new Kit();
        // Stage 3 means under construction, so neither the preview nor its undo touches this
        // house.
        var building = kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 10, buildStage: 3);
        var first = kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 14);
        var deco = kit.Place(Deco, FIELD_UNIT_TYPE.FIELD_DECO, 18);
        var units = FieldUnitManager.Instance;

        units.PreviewTownSkin(MixedSkin);

        Assert.Equal([0, MixedSkin, MixedSkin], new[] { building, first, deco }.Select(u => u.cur_skin_index));
        Assert.Contains("storage_skin_001", Model(first), StringComparison.Ordinal);
        // Unlike a real change, a preview starts no construction stage, production state or gauge;
        // it swaps only the look.
        Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE, null), (first.build_stage, first.pro_state, first.UnitGauge_Prefab));
        Assert.Equal(kit.At(first), kit.Input.target_pos);

        // Meanwhile the houses have come to wear another skin: the undo gives them that one, the decoration its own look.
        kit.Skins.UpdateCurTownSkinIndex(0, HouseSkin);
        // The preview moved the camera to the first house, so it is put back here to show that the
        // undo leaves it alone.
        kit.Input.target_pos = kit.CameraStart;
        units.ResetPreviewTownSkin(MixedSkin);

        // The undo reads the skin now recorded as worn, so the finished house gets 9. That skin
        // does not cover decorations, so the decoration returns to 0.
        Assert.Equal([0, HouseSkin, 0], new[] { building, first, deco }.Select(u => u.cur_skin_index));
        Assert.Equal(kit.CameraStart, kit.Input.target_pos);
    }

    /// <summary>
    /// In the third case the house at stage 4 does not count, but the finished decoration is
    /// enough. The last case uses skin 42, which is not in the table, and the answer is false
    /// rather than an error.
    /// </summary>
    [Theory]
    // skin; units placed (kind, build stage) → something to dress
    [InlineData(MixedSkin, new int[0], new int[0], false)]
    [InlineData(MixedSkin, new[] { House }, new[] { 1 }, false)]
    [InlineData(MixedSkin, new[] { House, Deco }, new[] { 4, 0 }, true)]
    [InlineData(RoadSkin, new[] { House }, new[] { 0 }, false)]
    [InlineData(42, new[] { House }, new[] { 0 }, false)]
    public void A_skin_has_something_to_dress_only_with_a_finished_unit_of_its_kinds_and_a_preview_without_one_changes_nothing(int skin, int[] kinds, int[] stages, bool expected)
    {
        using var kit = new Kit();
        // Units are lined up at x 10, 14 and so on, each with the stage at the same position in
        // the second array.
        var placed = kinds.Select((k, i) => kit.Place(k, k == Deco ? FIELD_UNIT_TYPE.FIELD_DECO : FIELD_UNIT_TYPE.FIELD_HOUSE, 10 + 4 * i, stages[i])).ToList();
        var units = FieldUnitManager.Instance;

        Assert.Equal(expected, units.IsBuildTownSkinTarget(skin));
        units.PreviewTownSkin(skin);

        // One dressed unit is enough here, since an unfinished house beside a finished decoration
        // stays undressed.
        Assert.Equal(expected, placed.Any(u => u.cur_skin_index == skin));
        if (!expected) Assert.Equal(kit.CameraStart, kit.Input.target_pos);
    }

    [Fact]
    public void A_preview_of_a_skin_that_covers_no_placed_unit_releases_the_skin_of_its_own_kind_not_the_last_previews()
    {
        using var kit = new Kit();
        kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 10);
        // The house skin is both owned and worn, which gives the road purchase below a skin it
        // could wrongly release.
        kit.Skins.UserTownSkinHash.Add(HouseSkin);
        kit.Skins.UpdateCurTownSkinIndex(0, HouseSkin);
        kit.User.SetGold(1000, true);

        // This first preview leaves House as the previewed kind, the value that must not carry
        // over to the road skin.
        kit.Input.SelectUnitObjectTownSkin(MixedSkin, -1);
        Assert.Equal(House, kit.Skins.CurPreviewFieldUnitIndex);
        kit.Input.Close_EditUI_CANCEL_TownSkin();

        // No road stands: the road skin releases what roads wear (nothing), not the house skin of the last preview.
        kit.Input.SelectUnitObjectTownSkin(RoadSkin, -1);
        Assert.Equal((RoadSkin, Road), (kit.Skins.CurPreviewSkinIndex, kit.Skins.CurPreviewFieldUnitIndex));
        kit.Input.Close_EditUI_OK_TownSkin();

        var buy = Assert.Single(kit.Sent("buytownskin"));
        // The data names the player and the new skin, followed by zeros. Had the previewed kind
        // stayed House, the worn skin 9 would have been sent for release.
        Assert.Equal(["77", RoadSkin.ToString(), "0", "0"], DataOf(buy));
    }

    /// <summary>
    /// A price held exactly is enough: 30 cash buys the mixed skin and 29 does not, even with 5000
    /// gold. The house skin in turn ignores cash and needs 300 gold.
    /// </summary>
    [Theory]
    // skin (price), cash, gold held → the shortfall popup's call, or none (the skin is bought)
    [InlineData(MixedSkin, 29, 5000, "cash")]
    [InlineData(MixedSkin, 30, 0, null)]
    [InlineData(HouseSkin, 5000, 299, "gold")]
    [InlineData(HouseSkin, 0, 300, null)]
    public void The_ok_of_a_skin_the_player_cannot_pay_opens_the_shortfall_popup_takes_the_preview_back_and_sends_nothing(int skin, long cash, long gold, string? lack)
    {
        using var kit = new Kit();
        var house = kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 10);
        kit.User.AddCash(cash, true, true);
        kit.User.SetGold(gold, true);

        kit.Input.SelectUnitObjectTownSkin(skin, -1);
        // The preview dresses the house before any check of the price; only the OK looks at what
        // the player holds.
        Assert.Equal(skin, house.cur_skin_index);
        Assert.True(StateManager.Instance.ActiveCastleEditState && StateManager.Instance.ActiveFullDragUI, "the preview's flags are off");
        kit.Input.Close_EditUI_OK_TownSkin();

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        // SingleOrDefault gives null when no call was recorded and throws on more than one, so a
        // popup opened twice fails the test as well.
        Assert.Equal(lack, popup == null ? null : popup.GetComponent<RecordingLackPopup>()!.Calls.SingleOrDefault());
        Assert.Equal(lack is null ? 1 : 0, kit.Sent("buytownskin").Length);
        // Nothing is taken here; a purchase keeps the preview until the reply changes the units.
        Assert.Equal((cash, gold), (kit.User.GetCash(), kit.User.GetGold()));
        Assert.Equal(lack is null ? skin : 0, house.cur_skin_index);
        // Both outcomes have to leave the edit mode completely; a flag left on would keep the game
        // in the editing state.
        Assert.False(StateManager.Instance.ActiveCastleEditState || StateManager.Instance.ActiveFullDragUI || StateManager.Instance.ActiveFieldEditState);
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
    }

    [Fact]
    public void The_ok_of_an_owned_skin_puts_it_on_in_place_of_the_one_worn_instead_of_buying_it()
    {
        using var kit = new Kit();
        kit.Place(House, FIELD_UNIT_TYPE.FIELD_HOUSE, 10);
        // Owning both skins is what sends the OK down the change route; the player has been given
        // no cash for the 30 the mixed skin costs.
        kit.Skins.UserTownSkinHash.UnionWith([HouseSkin, MixedSkin]);
        kit.Skins.UpdateCurTownSkinIndex(0, HouseSkin);

        kit.Input.SelectUnitObjectTownSkin(MixedSkin, -1);
        kit.Input.Close_EditUI_OK_TownSkin();

        Assert.Empty(kit.Sent("buytownskin"));
        // The order is player, new skin, replaced skin: 7 goes on and 9 comes off.
        Assert.Equal(["77", MixedSkin.ToString(), HouseSkin.ToString()], DataOf(Assert.Single(kit.Sent("changetownskin"))));
    }
}
