using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Fog;

/// <summary>The fog areas: the tap on a covered cell, the unlock dialog's sums, paying, and the flags.</summary>
public class FogAreaTests
{
    private const int Wheat = 101, Flour = 102;

    /// <summary>
    /// A 15 × 10 map of 5 × 5 blocks: row 0 holds area 1 (open), area 2 (closed, level 2) and area 3 (closed,
    /// level 1); row 5 holds area 4 (closed, level 1) under area 1 and no area under area 2. Area 3 touches only
    /// area 2, so it has no open side.
    /// </summary>
    private static FieldFogData Town(int level)
    {
        Grid(15, 10, (0, 0, 1), (5, 0, 2), (10, 0, 3), (0, 5, 4));
        Areas((1, 2), (2, 0), (3, 0), (4, 0));
        var fog = Map.FogData;
        fog._fieldFogArea_DB = new Dictionary<int, FieldFogArea_DB>
        {
            [1] = Row(1, 1, 0, 2, 2),
            [2] = Row(2, 2, 500, 6, 2),
            [3] = Row(3, 1, 100, 11, 2),
            [4] = Row(4, 1, 100, 2, 6),
        };
        GameDataManager.Instance.transNeedGoldCashStandard = 100;
        StateManager.Instance.ActiveFog = true;
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        UserDataManager.Instance.UserLevel = level;
        return fog;
    }

    private static HeadlessHost Host() => new(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "fog-tests-7Kd") });

    private static FieldFogArea_DB Row(int area, int level, int gold, int tagX, int tagY)
        => new() { map = 1, area_index = area, req_level = level, gold = gold, tag_tile_x = tagX, tag_tile_y = tagY, tag_height = 1.5 };

    private static int Level3 => StateManager.Instance.GetLevel_3_State();

    [Theory]
    // An open area is only selected: no highlight, no dialog, the state stays free.
    [InlineData("open", 1, 5, false, true, 2, false, LEVEL3_WORK_STATE.L3_NO_WORK)]
    // Next to an open area at the level: unlockable, highlighted, the dialog holds the state.
    [InlineData("unlockable", 6, 5, false, true, 1, true, LEVEL3_WORK_STATE.L3_FOG_UNLOCK)]
    // Next to an open area below the level: stays closed, highlighted, the refusal frees the state.
    [InlineData("level short", 6, 1, false, true, 0, true, LEVEL3_WORK_STATE.L3_NO_WORK)]
    // No open side: stays closed, the refusal frees the state.
    [InlineData("no open side", 11, 5, false, true, 0, true, LEVEL3_WORK_STATE.L3_NO_WORK)]
    // A pending area ignores the tap.
    [InlineData("pending", 6, 5, true, false, 0, false, LEVEL3_WORK_STATE.L3_NO_WORK)]
    // The cell of no area ignores the tap.
    [InlineData("no area", 6, 5, false, false, -1, false, LEVEL3_WORK_STATE.L3_NO_WORK)]
    public void A_tap_selects_the_area_of_the_cell(string what, int column, int level, bool pending, bool taken, int fogAfter, bool highlighted, LEVEL3_WORK_STATE state)
    {
        using var host = Host();
        var fog = Town(level);
        if (pending) fog.cur_unlock_doing_list.Add(fog._fieldFogArea_DB[2]);
        // The no-area case taps the block under area 2, which has no area.
        int z = what == "no area" ? -6 : -1;

        bool result = fog.SetCurrentTileFog(column, z);

        int area = what == "no area" ? 0 : column / 5 + 1;
        Assert.Equal((taken, fogAfter, highlighted, (int)state), (result, fog.Is_FieldAreaOpen(area), FieldFogManager.Instance.fogSel, Level3));
    }

    [Fact]
    public void A_second_tap_within_the_highlight_opens_the_dialog_again_and_after_it_counts_as_new()
    {
        using var host = Host();
        var fog = Town(5);
        Assert.True(fog.SetCurrentTileFog(6, -1));
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);

        Assert.True(fog.SetCurrentTileFog(8, -3));
        Assert.Equal((2, (int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK), (fog.cur_area_index, Level3));

        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        host.Step(5 * 60);
        Assert.False(FieldFogManager.Instance.fogSel);
        Assert.True(fog.SetCurrentTileFog(6, -1));
        Assert.True(FieldFogManager.Instance.fogSel);
    }

    [Theory]
    // Everything owned: no cash, paid with what is owned.
    [InlineData(5, 2, 1000, 0, true)]
    // Three wheat short at 4 cash each.
    [InlineData(2, 2, 1000, 12, false)]
    // No flour at all: 2 at 7 cash each.
    [InlineData(5, 0, 1000, 14, false)]
    // 200 gold short at 100 gold a cash.
    [InlineData(5, 2, 300, 2, false)]
    // All short at once: the sums add up.
    [InlineData(0, 0, 0, 20 + 14 + 5, false)]
    public void The_dialog_prices_each_short_material_and_the_missing_gold(int wheat, int flour, long gold, int cash, bool allOwned)
    {
        using var host = Host();
        var data = GameDataManager.Instance;
        data.materialAllData = [new s_Material { material_index = Wheat, cash = 4 }, new s_Material { material_index = Flour, cash = 7 }];
        data.transNeedGoldCashStandard = 100;
        data.InsertMaterialInven(Wheat, wheat, true);
        data.InsertMaterialInven(Flour, flour, true);
        UserDataManager.Instance.SetGold(gold, false);
        var row = new FieldFogArea_DB { mtrl1 = Wheat, mtrl1_amount = 5, mtrl2 = Flour, mtrl2_amount = 2, gold = 500 };
        var needs = new List<s_NeedItemData>();

        var sums = FieldFogData.DialogNeeds(row, needs);

        Assert.Equal((cash, allOwned), sums);
        Assert.Equal([(Wheat, 5), (Flour, 2), (s_NeedItemData.GoldIndex, 500)], needs.Select(n => (n.index, n.value)));
    }

    [Theory]
    // Paid with what is owned: the price goes.
    [InlineData(0, 800, 300)]
    // Buying the rest with short gold: the gold ends at 0 and the cash waits for the server.
    [InlineData(1, 300, 0)]
    // Buying the rest with gold enough: only the price goes.
    [InlineData(1, 800, 300)]
    public void Paying_takes_the_gold_and_the_materials_and_without_the_server_opens_at_once(int type, long gold, long goldAfter)
    {
        using var host = Host();
        var fog = Town(5);
        StateManager.Instance.ActiveRealServer = false;
        var data = GameDataManager.Instance;
        data.InsertMaterialInven(Wheat, 3, true);
        fog._fieldFogArea_DB[2].mtrl1 = Wheat;
        fog._fieldFogArea_DB[2].mtrl1_amount = 5;
        var user = UserDataManager.Instance;
        user.SetGold(gold, false);
        user.AddCash(40, false, true);
        Assert.True(fog.SetCurrentTileFog(6, -1));

        fog.DoFogUnlock(type);

        Assert.Equal((goldAfter, 40L, 0), (user.GetGold(), user.GetCash(), data.MaterialInvenCountByIndex(Wheat)));
        Assert.Equal((2, (int)LEVEL3_WORK_STATE.L3_NO_WORK), (fog.Is_FieldAreaOpen(2), Level3));
        Assert.Empty(fog.cur_unlock_doing_list);
        // The cells follow when the whirlwind ends.
        Assert.Equal(0, Map.Get_Map_ATT_FOG_value(5, 0));
        host.Step(4 * 60);
        Assert.Equal(2, Map.Get_Map_ATT_FOG_value(5, 0));
    }

    [Fact]
    public void A_payment_below_the_level_fails_and_takes_nothing()
    {
        using var host = Host();
        var fog = Town(5);
        UserDataManager.Instance.SetGold(800, false);
        Assert.True(fog.SetCurrentTileFog(6, -1));
        UserDataManager.Instance.UserLevel = 1;

        fog.DoFogUnlock(0);

        Assert.Equal((800L, 1, (int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK_FAIL), (UserDataManager.Instance.GetGold(), fog.Is_FieldAreaOpen(2), Level3));
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, 1, new[] { 4 })]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, 2, new[] { 2, 4 })]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, 2, new int[0])]
    public void Flags_stand_over_the_areas_the_level_opens_in_the_own_town_only(RUN_FIELD_STATE town, int level, int[] flagged)
    {
        using var host = Host();
        var fog = Town(level);
        StateManager.Instance.CurRunFieldState = town;

        fog.MakeTagFog();

        // Area 4's flag cell lies under area 1 and area 2's beside it (from level 2); area 3's beside area 2 only.
        Assert.Equal((1, level >= 2 ? 1 : 0, 0), (fog.Is_FieldAreaOpen(4), fog.Is_FieldAreaOpen(2), fog.Is_FieldAreaOpen(3)));
        Assert.Equal(1, Map.Get_Map_ATT_FOG_value(0, 5));
        var flags = FieldFogManager.Instance.fogFlagGroup!.GetChildren()
            .Select(t => t.SceneObject.GetComponent<FlagFogScript>()!)
            .Where(f => f.fog_index > 0 && f.SceneObject.ActiveSelf)
            .Select(f => f.fog_index);
        Assert.Equal(flagged, flags);

        // A second pass reuses the pool instead of adding flags.
        int pool = FieldFogManager.Instance.fogFlagGroup!.ChildCount;
        fog.MakeTagFog();
        Assert.Equal(pool, FieldFogManager.Instance.fogFlagGroup!.ChildCount);
    }
}
