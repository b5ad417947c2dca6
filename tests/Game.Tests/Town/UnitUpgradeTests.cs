/*
 * Checks a building's level-up from the balloon that announces it to the panel that ends it, on a
 * town whose clock is stepped by hand. The constructor registers the panels, the icons and the one
 * castle story the tests rely on. Upgradable then places a unit with its upgrade row, and Hold
 * sets the exact gold and goods. A test next calls the unit's script or opens the popup directly,
 * steps the host past a delay where one matters, and reads the managers or the open panel. Game
 * data lives in singletons, so rows, purse and flags have to be in place before the call that
 * reads them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A building's level-up on the map: the ready balloon over the castle, the storage and the lab, the routine that
/// pays and raises the level behind the curtain, what the gauge's end opens, and the level-up popup it leads to.
/// </summary>
public sealed class UnitUpgradeTests : IDisposable
{
    /// <summary>
    /// Inventory indexes of the two goods used as costs. They must differ from each other and from
    /// GoldMaterialIndex, because a cost's index alone decides which holding it is checked against
    /// and paid from.
    /// </summary>
    private const int Wheat = 101, Flour = 201;
    private readonly BalloonTown _town = new();

    /// <summary>
    /// Registration has to come before a test opens a panel or a balloon, since both are built from
    /// what the town's world has registered.
    /// </summary>
    public UnitUpgradeTests()
    {
        UnitGauge.RegisterTemplate(_town.World);
        UIBuildLevelUpPopupTemplate.Register(_town.World);
        UIPanelViewObjScript.RegisterTemplate(_town.World);
        _town.Register(e_UiPanel.CastleStoryAni, typeof(UIPanelCastleStoryAni));
        _town.Register(e_UiPanel.AnimalUpgradeComplete, typeof(UIPanelAnimalUpgradeComplete));
        _town.Register(e_UiPanel.CastleUpgrade, typeof(UICastleUpgrade));
        // Level 2 is the one castle level with a story. The tests lean on this: a castle reaching
        // level 2 goes to the story, while one reaching level 3 falls through to the plain popup.
        GameDataManager.Instance.CastleStoryDataList = [new s_CastleStoryData { index = 2, castle_level = 2, title = "A Busy Town" }];
        // Each texture is named after its icon, which lets BalloonIcon tell the castle's,
        // storage's and lab's balloons apart by name.
        foreach (var icon in new[] { "icon_upgrade1", "icon_upgrade2", "icon_upgrade4" })
            _town.World.Templates.RegisterAsset("UI/UIItem_Texture/" + icon, () => new TextureData(icon, 4, 4));
        _town.World.Templates.Register(GameDataManager.Instance.CompleteEventPrefabUrl + StorageShow, o => o.AddComponent<ArrangeInTile>());
        // The first frame hands an offline player its starting purse; the tests set their own.
        _ = UserDataManager.Instance;
        _town.Host.Step();
    }

    private const string StorageShow = "StorageShow";

    public void Dispose() => _town.Dispose();

    /// <summary>
    /// With the reward arguments left out, both reward fields are 0 and paying the cost gives
    /// nothing back.
    /// </summary>
    private static s_UpgradeMaterialInfo Cost(int material, int amount, int rewardKind = 0, int rewardAmount = 0)
        => new() { up_material_index = material, up_material_amount = amount, up_material_reward_kind = rewardKind, up_material_reward_amount = rewardAmount };

    /// <summary>
    /// The order of the costs is kept in the list and is the order in which the upgrade pays them.
    /// Callers may pass index 0 when the row goes through Upgradable, which overwrites it.
    /// </summary>
    private static s_UpgradeData UpgradeRow(int index, int level, int userLevel = 1, string ani = "0", int capacity = 0, params s_UpgradeMaterialInfo[] costs)
        => new() { index = index, level = level, user_lvl = userLevel, ani_upgrade = ani, warehouse_capa = capacity, up_material_info = costs.ToList() };

    /// <summary>A placed unit of a kind at a level, upgradable up to <paramref name="maxLevel"/>, holding its level's row.</summary>
    private FieldUnit Upgradable(FIELD_UNIT_TYPE type, int level, int maxLevel, s_UpgradeData row)
    {
        var unit = _town.Unit(type, Vector3.Zero, level: level);
        unit.level = level;
        unit.upgrade_max_level = maxLevel;
        // Changes the caller's own row object, so the index it was built with is lost and the row
        // belongs to this unit from here on.
        row.index = unit.unit_index;
        unit._upgrade_DB = row;
        FieldUnitManager.Instance._fieldUnit_DB[unit.unit_index].upgrading = 1;
        var data = GameDataManager.Instance;
        // Drops an existing row of the same unit and level before adding this one, so a lookup by
        // that pair finds the test's row and not a second one. Rows of other units or levels stay.
        data.UpgradeAllData = data.UpgradeAllData.Where(r => r.index != row.index || r.level != row.level).Append(row).ToList();
        return unit;
    }

    /// <summary>
    /// Sets the holdings to exact numbers and does not add to them: the whole count of each
    /// material is deleted first, then the new count is inserted. A count of 0 skips the insert and
    /// leaves the material empty.
    /// </summary>
    private static void Hold(long gold, int wheat, int flour = 0)
    {
        UserDataManager.Instance.SetGold(gold, false);
        var data = GameDataManager.Instance;
        foreach (var (material, count) in new[] { (Wheat, wheat), (Flour, flour) })
        {
            data.DeleteMaterialInven(material, data.MaterialInvenCountByIndex(material));
            if (count > 0) data.InsertMaterialInven(material, count, false);
        }
    }

    /// <summary>
    /// Gives null both when the unit carries no balloon and when the balloon has no texture, so a
    /// test that expects null accepts either.
    /// </summary>
    private static string? BalloonIcon(FieldUnit unit)
    {
        var held = unit.ItemBalloonBack_Prefab;
        if (held == null) return null;
        var balloon = held.GetComponent<ItemBalloonUnit>()!;
        return balloon.itemBalloon!.Texture?.Name;
    }

    [Theory]
    // kind, tutorial running, player level, unit level, top level, player level asked, gold held, wheat held → balloon icon
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, false, 5, 1, 3, 1, 500, 3, "icon_upgrade1")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, false, 5, 1, 3, 1, 500, 3, "icon_upgrade2")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, false, 5, 1, 3, 1, 500, 3, "icon_upgrade4")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, 5, 1, 3, 1, 500, 3, null)] // upgradable, but no balloon of its own
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, true, 4, 1, 3, 1, 500, 3, null)] // a tutorial up to level 4
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, true, 5, 1, 3, 1, 500, 3, "icon_upgrade1")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, false, 5, 3, 3, 1, 500, 3, null)] // at the top level
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, false, 5, 1, 3, 6, 500, 3, null)] // the level asks player level 6
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, false, 5, 1, 3, 1, 499, 3, null)] // a gold short
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, false, 5, 1, 3, 1, 500, 2, null)] // a wheat short
    public void The_ready_balloon_shows_over_the_castle_storage_and_lab_only_while_everything_holds(
        FIELD_UNIT_TYPE kind, bool tutorial, int playerLevel, int level, int top, int asked, long gold, int wheat, string? icon)
    {
        // One row asks for 500 gold and 3 wheat. The cases with 499 gold or 2 wheat therefore miss
        // a single cost by one while the other is met, which shows that one unmet cost is enough
        // to fail.
        var unit = Upgradable(kind, level, top, UpgradeRow(0, level, asked, "0", 0, Cost(GameDataManager.GoldMaterialIndex, 500), Cost(Wheat, 3)));
        var comp = unit.UnitObject()!;
        UserDataManager.Instance.UserLevel = playerLevel;
        TutorialManager.Instance.tutorialState = tutorial;
        Hold(gold, wheat);

        // Sent by name to the unit's model, as a message, so the case also covers that the method
        // is found under that name.
        unit.cur_Prefab!.SendMessage(GameDataManager.UpgradeBalloonMethod);

        Assert.Equal(icon, BalloonIcon(unit));
        // The check and the balloon agree except for the house. Its row expects no icon, yet the
        // check must still be true, because it can be upgraded and merely has no balloon of its
        // own. The storage with 499 gold expects no icon and a false check.
        Assert.Equal(icon != null || kind == FIELD_UNIT_TYPE.FIELD_HOUSE, comp.FieldUnitUpgradeCheck());
    }

    [Fact]
    public void A_failed_check_removes_the_balloon_the_unit_carried()
    {
        var unit = Upgradable(FIELD_UNIT_TYPE.FIELD_STORAGE, 1, 3, UpgradeRow(0, 1, 1, "0", 0, Cost(Wheat, 3)));
        var comp = unit.UnitObject()!;
        comp.ShowAchieveIcon();
        // No wheat against a cost of 3 makes the check fail, so setting the balloon has to clear
        // the one already held and not just refrain from adding another.
        Hold(0, 0);
        comp.FieldUnitUpgradeBalloonSet();
        Assert.Null(unit.ItemBalloonBack_Prefab);
    }

    /// <summary>
    /// The storage's costs are paid in their order 0.5 s apart (the gold at once, then the flour, then the wheat),
    /// each reward paid half a second after its cost; then the level, the new capacity, the curtain's stage and the upgrade
    /// state; 1.5 s of gauge later the state is back and, half a second on, the level-up popup shows both capacities.
    /// </summary>
    [Fact]
    public void The_storage_pays_in_order_rises_behind_the_curtain_and_ends_on_the_level_up_popup()
    {
        // Gold 500 pays nothing back, 3 flour give 40 gold, and 2 wheat give 7 experience. With
        // three different holdings and two kinds of reward, each payment can be seen on its own in
        // the asserts that follow.
        var row1 = UpgradeRow(0, 1, 1, "0", 100, Cost(GameDataManager.GoldMaterialIndex, 500), Cost(Flour, 3, FieldUnitObject.GoldRewardKind, 40), Cost(Wheat, 2, FieldUnitObject.ExpRewardKind, 7));
        var storage = Upgradable(FIELD_UNIT_TYPE.FIELD_STORAGE, 1, 3, row1);
        var row2 = UpgradeRow(storage.unit_index, 2, 2, "0", 150);
        // Both levels must be in the table, since the popup compares the old capacity of 100 with
        // the new one of 150. The list is replaced outright, leaving just these two rows.
        GameDataManager.Instance.UpgradeAllData = [row1 with { index = storage.unit_index }, row2];
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        Hold(800, 2, 4);
        // The starting experience is not set by the test, so it is recorded here and the reward is
        // measured against it.
        long exp = user.cur_UserData.exp;

        // The first cost is paid inside this call, before the clock moves: 800 - 500 leaves 300
        // gold, and the flour is still 4.
        storage.UnitObject()!.FieldUnitUpgrade(row2);
        Assert.Equal(300, user.GetGold());
        Assert.Equal(4, data.MaterialInvenCountByIndex(Flour));
        // The clock stands at 0.6 s, past the second payment at 0.5 s: flour goes from 4 to 1. The
        // wheat is due at 1.0 s and is untouched.
        _town.Host.StepSeconds(0.6);
        Assert.Equal(1, data.MaterialInvenCountByIndex(Flour));
        Assert.Equal(2, data.MaterialInvenCountByIndex(Wheat));
        // At 1.1 s the flour's reward has come in, 300 + 40 = 340, and the wheat is paid. The
        // wheat's own reward is due at 1.5 s, so experience and level must not have moved yet.
        _town.Host.StepSeconds(0.5);
        Assert.Equal(340, user.GetGold());
        Assert.Equal(0, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(exp, user.cur_UserData.exp);
        Assert.Equal(1, storage.level);
        // At 1.6 s the last reward is paid and the level rises directly after it, so no level is
        // gained before the costs are settled.
        _town.Host.StepSeconds(0.5);

        Assert.Equal(exp + 7, user.cur_UserData.exp);
        Assert.Equal(2, storage.level);
        Assert.Equal(2, storage._upgrade_DB.level);
        Assert.Equal(150, data.UserStorageMax);
        Assert.Equal(FieldUnitManager.CurtainStage, storage.build_stage);
        Assert.Equal(PRODUCT_STATE.UPGRADE_STATE_START, storage.pro_state);
        Assert.True(storage.UnitGauge_Prefab != null, "no gauge stands over the storage");

        // The gauge began at about 1.5 s and runs 1.5 s, so at 3.2 s it is over. The popup follows
        // half a second after that end, which leaves it still closed here and open at 3.8 s.
        _town.Host.StepSeconds(1.6);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, storage.pro_state);
        Assert.Null(BalloonTown.OpenPanel(e_UiPanel.BuildLevelUp));
        _town.Host.StepSeconds(0.6);
        var panel = BalloonTown.OpenPanel(e_UiPanel.BuildLevelUp);
        Assert.True(panel != null, "the level-up popup did not open");
        Assert.Equal(UIBuildLevelUpPopup.PopupZ, panel.Transform.LocalPosition.Z);
        var popup = panel.GetComponent<UIBuildLevelUpPopup>()!;
        Assert.True(popup.rewardWare!.ActiveSelf);
        // Children 1 and 2 of the storage block carry the old and the new capacity in that order.
        // Reordering the template's children would break this lookup.
        Assert.Equal(["100", "150"], new[] { 1, 2 }.Select(i => popup.rewardWare.Transform.GetChild(i).SceneObject.GetComponentInChildren<Hollowmere.Engine.Ui.Label>()!.Text));
    }

    [Theory]
    // kind, new level, upgrade animation, network error → the panel that opens, and where
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, 2, StorageShow, false, e_UiPanel.ViewObj, FieldUnitObject.ViewObjZ)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, 2, "0", false, e_UiPanel.AnimalUpgradeComplete, 0f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 2, "0", false, e_UiPanel.CastleStoryAni, 0f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 3, "0", false, e_UiPanel.BuildLevelUp, UIBuildLevelUpPopup.PopupZ)] // no story at level 3
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, 2, "0", false, e_UiPanel.BuildLevelUp, UIBuildLevelUpPopup.PopupZ)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 3, "0", true, null, 0f)]
    public void The_end_of_a_level_up_opens_the_viewer_the_rank_up_the_castle_story_or_the_popup(
        FIELD_UNIT_TYPE kind, int level, string ani, bool networkError, e_UiPanel? opens, float z)
    {
        // The row belongs to the level just reached, because BuildLevelUpPop runs after the level
        // has risen. Its animation name decides whether the viewer opens, and StorageShow is the
        // one name with a registered prefab.
        var unit = Upgradable(kind, level, 5, UpgradeRow(0, level, 1, ani));
        // The rank-up's panel reads the animal of the zoo house.
        if (kind == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE) AnimalManager.Instance!.AnimalAllData = [new s_AnimalData { animalIndex = 1, animalFieldUnitIndex = unit.unit_index, animalName = "Chick" }];
        DBSendManager.Instance.isNetworkError = networkError;
        // The four possible panels are looked at together, so a case fails when a second panel
        // opens beside the expected one, and the network error case fails when any of them opens.
        var kinds = new[] { e_UiPanel.ViewObj, e_UiPanel.AnimalUpgradeComplete, e_UiPanel.CastleStoryAni, e_UiPanel.BuildLevelUp };

        unit.UnitObject()!.BuildLevelUpPop();
        _town.Host.StepSeconds(0.4);
        Assert.All(kinds, k => Assert.Null(BalloonTown.OpenPanel(k)));
        // The castle's story waits 1.5 s more.
        _town.Host.StepSeconds(opens == e_UiPanel.CastleStoryAni ? 0.4 : 0.2);
        if (opens == e_UiPanel.CastleStoryAni) Assert.Null(BalloonTown.OpenPanel(e_UiPanel.CastleStoryAni));
        _town.Host.StepSeconds(1.6);

        Assert.Equal(opens is null ? [] : new[] { opens.Value }, kinds.Where(k => BalloonTown.OpenPanel(k) != null));
        if (opens is { } shown) Assert.Equal(z, BalloonTown.OpenPanel(shown)!.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Slots are 176 apart and up to three share one row at y 0. From four on, the first three
    /// stand at y 50 and the rest are centred at y -129. With 5 entries, slot 3 is the first of two
    /// in the lower row, so x is -176 / 2 = -88.
    /// </summary>
    [Theory]
    // entries → slot positions (x, y)
    [InlineData(1, new float[] { 0, 0 })]
    [InlineData(2, new float[] { -88, 0, 88, 0 })]
    [InlineData(3, new float[] { -176, 0, 0, 0, 176, 0 })]
    [InlineData(4, new float[] { -176, 50, 0, 50, 176, 50, 0, -129 })]
    [InlineData(5, new float[] { -176, 50, 0, 50, 176, 50, -88, -129, 88, -129 })]
    [InlineData(6, new float[] { -176, 50, 0, 50, 176, 50, -176, -129, 0, -129, 176, -129 })]
    public void The_castle_unlocks_stand_in_a_centred_row_or_two(int count, float[] xy)
    {
        // The flat array holds x and y in turn, because an attribute cannot carry vectors: slot i
        // reads places 2i and 2i + 1.
        var expected = Enumerable.Range(0, count).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1]));
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => UIBuildLevelUpPopup.CastleSlotPosition(i, count)));
    }

    /// <summary>
    /// A castle level that unlocks public and lab buildings and citizens fills the slots buildings first (by castle
    /// level, player level, then index), citizens last; beyond the template's six slots nothing more is shown.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 3)]
    public void The_castle_popup_fills_its_unlock_slots_buildings_first_and_clips_to_its_slots(int publics, int labs, int citizens)
    {
        var units = FieldUnitManager.Instance;
        int next = 9000;
        // The table key and unit_index are read before next goes up, the name after it, so key
        // 9000 is called Unlock 9001. The names stay unique, which is what the comparison needs.
        FieldUnitShopData_DB Shop(int category, int userLevel) => units._fieldUnitShop_DB[next] = new FieldUnitShopData_DB
        { unit_index = next++, unit_att_type = category, castle_lv = 3, user_lv = userLevel, name = "Unlock " + next };
        // Listed in the table against their order: the popup sorts them.
        var publicRows = Enumerable.Range(0, publics).Select(i => Shop(UIBuildLevelUpPopup.PublicCategory, 9 - i)).ToList();
        // Labs ask player level 1, below the publics' 9, 8 and so on, yet are expected after them.
        // The sort by level therefore works inside a category and does not mix the two.
        var labRows = Enumerable.Range(0, labs).Select(_ => Shop(UIBuildLevelUpPopup.LabCategory, 1)).ToList();
        CitizenManager.Instance.VipInfoDataList = Enumerable.Range(0, citizens).Select(i => new s_VipInfoData { index = i + 1, castle_lv = 3, name = "Visitor " + i }).ToList();
        var castle = Upgradable(FIELD_UNIT_TYPE.FIELD_CASTLE, 3, 5, UpgradeRow(0, 3));

        var popup = UIBuildLevelUpPopup.Open(castle, default)!;

        // The full number of unlocks, not the number shown. The last case has 4 + 2 + 3 = 9, fills
        // the six slots with publics and labs and shows no citizen, yet its positions are still
        // asked for a count of 9.
        int count = publics + labs + citizens;
        var expected = publicRows.AsEnumerable().Reverse().Concat(labRows).Select(r => r.name).Concat(Enumerable.Range(0, citizens).Select(i => "Visitor " + i))
            .Take(UIBuildLevelUpPopupTemplate.CastleSlots);
        var shown = popup.castleInfoArr.Where(s => s!.SceneObject.ActiveSelf).ToList();
        Assert.Equal(expected, shown.Select(s => s!.SceneObject.GetComponent<TouchUnitIconLV>()!.unitName));
        Assert.Equal(shown.Select((_, i) => UIBuildLevelUpPopup.CastleSlotPosition(i, count)), shown.Select(s => new Vector2(s!.Transform.LocalPosition.X, s.Transform.LocalPosition.Y)));
        Assert.True(popup.rewardCatle!.ActiveSelf);
    }

    [Theory]
    // lab level group, units of the level → names shown and x of each
    [InlineData(0, 2, new[] { -88f, 88f })]
    [InlineData(0, 1, new[] { 0f })]
    [InlineData(FarmProductGroupValue, 3, new[] { -176f, 0f, 176f })]
    [InlineData(0, 4, new[] { -264f, -88f, 88f })] // a fourth unit has no slot
    public void The_lab_popup_centres_the_units_of_its_new_level(int group, int count, float[] xs)
    {
        var units = FieldUnitManager.Instance;
        var data = GameDataManager.Instance;
        var list = Enumerable.Range(0, count).Select(i => 8000 + i).ToList();
        foreach (int u in list)
        {
            // The same index gets a building name and a crop name, so the prefix on screen shows
            // which table the popup read for the group.
            units._fieldUnit_DB[u] = Row(u, FIELD_UNIT_TYPE.FIELD_FARM);
            units._fieldUnit_DB[u].name = "Building " + u;
            data.materialAllData.Add(new s_Material { material_index = u, unit_index = u, name = "Crop " + u });
        }
        // The units stand under level 2, the level the lab has just reached, and level 1 is empty.
        // A popup that read the previous level would show no unit.
        TownBuffManager.Instance.cur_BuffUnitList = [new s_LabLevelGroupUnit { level = 1, group = 0, unitList = [] }, new s_LabLevelGroupUnit { level = 2, group = group, unitList = list }];
        var lab = Upgradable(FIELD_UNIT_TYPE.FIELD_LAB, 2, 5, UpgradeRow(0, 2));

        var popup = UIBuildLevelUpPopup.Open(lab, default)!;

        var shown = popup.LabInfoArr.Where(s => s!.SceneObject.ActiveSelf).ToList();
        string prefix = group == UIBuildLevelUpPopup.FarmProductGroup ? "Crop " : "Building ";
        // The row is centred for the full count and then cut. Four units would stand at -264, -88,
        // 88 and 264, so with three slots the last is missing and the rest look shifted to the
        // left.
        Assert.Equal(list.Take(xs.Length).Select(u => prefix + u), shown.Select(s => s!.SceneObject.GetComponent<TouchUnitIconLV>()!.unitName));
        Assert.Equal(xs, shown.Select(s => s!.Transform.LocalPosition.X));
        Assert.True(popup.rewardLab!.ActiveSelf);
    }

    private const int FarmProductGroupValue = UIBuildLevelUpPopup.FarmProductGroup;

    [Theory]
    [InlineData(1, "", "Lv3 Mill")]
    [InlineData(2, "_02", "Lv3 Mill")]
    public void A_building_shows_its_level_and_the_picture_of_its_variant(int view, string suffix, string line)
    {
        Assert.Equal(suffix, UIBuildLevelUpPopup.PictureSuffix(view));
        // The variant and the reward are put on a copy of the row before Upgradable attaches it.
        // The name has to wait until the mill is placed, because its table index is known only
        // then.
        var mill = Upgradable(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, 3, 5, UpgradeRow(0, 3) with { view = view, upgrade_reward_amount = 12 });
        FieldUnitManager.Instance._fieldUnit_DB[mill.unit_index].name = "Mill";
        var popup = UIBuildLevelUpPopup.Open(mill, default)!;
        Assert.Equal(line, popup.buildLabel!.Text);
        Assert.True(popup.rewardXp!.ActiveSelf);
        Assert.Equal("12%", popup.rewardXp.GetComponentInChildren<Hollowmere.Engine.Ui.Label>()!.Text);
    }

    /// <summary>The OK tap closes the popup; a castle whose new level has a story then opens its upgrade panel, once.</summary>
    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 2, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 3, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, 2, false)]
    public void Closing_the_popup_of_a_castle_with_a_story_opens_its_upgrade_panel(FIELD_UNIT_TYPE kind, int level, bool opens)
    {
        var unit = Upgradable(kind, level, 5, UpgradeRow(0, level));
        var popup = UIBuildLevelUpPopup.Open(unit, default)!;
        // Raised by hand, so that finding it lowered after the tap proves that closing the popup
        // clears it.
        StateManager.Instance.ActiveBuildUpgradeState = true;
        _town.Host.StepSeconds(0.5);

        UiTaps.Tap(_town.Host, popup.okBtn!);
        _town.Host.StepSeconds(0.5);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(StateManager.Instance.ActiveBuildUpgradeState);
        // Only the castle at level 2 has a story row. The castle at level 3 and the storage close
        // without a follow-up, and the full-screen flag must agree with the panel in each case.
        Assert.Equal(opens, BalloonTown.OpenPanel(e_UiPanel.CastleUpgrade) != null);
        Assert.Equal(opens, StateManager.Instance.ActiveFullUI);
    }

    [Fact]
    public void A_tap_on_the_dark_background_closes_the_popup_and_one_on_its_window_does_not()
    {
        var unit = Upgradable(FIELD_UNIT_TYPE.FIELD_STORAGE, 2, 5, UpgradeRow(0, 2));
        var popup = UIBuildLevelUpPopup.Open(unit, default)!;
        _town.Host.StepSeconds(0.5);

        // The label lies inside the window, so this tap must be absorbed there and not reach the
        // background behind it.
        UiTaps.Tap(_town.Host, popup.buildLabel!);
        _town.Host.StepSeconds(0.5);
        Assert.True(popup.SceneObject.ActiveSelf);

        // The point is given in the popup's own space and has to pass through UI space to the
        // screen before it can be tapped. At (-560, 300) it falls beside the window, on the
        // background.
        var root = Hollowmere.Engine.Ui.UiRoot.Of(popup.SceneObject)!;
        _town.Host.Tap(root.UiToScreen(popup.Transform.TransformPoint(new Vector3(-560, 300, 0))));
        _town.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
