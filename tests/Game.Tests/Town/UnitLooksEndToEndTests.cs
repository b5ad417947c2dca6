using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The sample production buildings show what they do with the looks their design rows name: the farm's crop
/// goes from bare furrows to green tufts to ripe ears, the bakery's oven glows while it bakes and a crate of
/// loaves waits when it is done, the mill's cart carries wheat while it mills, and the artisan hall's worker
/// stands at it while a chair is made. Played on the sample players' towns against the local server.
/// </summary>
public class UnitLooksEndToEndTests
{
    private const int Farm = 1020, Bakery = 1006, Mill = 1007, ArtisanHall = 1041, Bread = 202;

    /// <summary>The numbered parts of a model's look group that show, in their order.</summary>
    private static string Shown(FieldUnit unit, string group)
    {
        // The model is the first child of the unit object's first child.
        var body = unit.cur_Prefab == null || unit.cur_Prefab.Transform.ChildCount == 0 ? null : unit.cur_Prefab.Transform.GetChild(0);
        var model = body == null || body.ChildCount == 0 ? null : body.GetChild(0);
        Assert.True(model != null, $"unit {unit.unit_index} has no model");
        var looks = model.Find(group);
        Assert.True(looks != null, $"the model of unit {unit.unit_index} has no {group}");
        return string.Join(" ", looks.GetChildren().Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));
    }

    private static async Task Pass(BootedGame game, TimeSpan jump)
    {
        game.Host.AdvanceWallClock(jump);
        game.Server.Server.Clock.Advance(jump);
        await game.Run(60);
    }

    [Fact]
    public async Task The_town5_farm_bakery_and_mill_show_their_crop_oven_and_cart_as_they_work()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => DBSendManager.Instance.WaitingRequests.Count == 0, "the load's requests are answered");
        var units = FieldUnitManager.Instance.fieldUnitList;
        var farm = Assert.Single(units, u => u.unit_index == Farm);
        var bakery = Assert.Single(units, u => u.unit_index == Bakery);
        var mill = Assert.Single(units, u => u.unit_index == Mill);
        Assert.All(new[] { farm, bakery, mill }, u => Assert.True(u._unit_DB!.chg_ani_type > 0, $"unit {u.unit_index} names no look variant"));

        // Sown 20 s of 60 ago: the field is still bare; the bread bakes; the flour is milled from a cart of wheat.
        Assert.Equal(("unit_sub_01", "unit_sub_01", "unit_sub_02"), (Shown(farm, "axis_crop"), Shown(bakery, "axis_goods"), Shown(mill, "axis_goods")));

        await Pass(game, TimeSpan.FromSeconds(15));
        Assert.Equal(1, farm.pMtrlData[0].MID_GrowState);
        Assert.Equal("unit_sub_02", Shown(farm, "axis_crop"));

        // The wheat ripens and the bread is done: ripe ears, and the loaves wait in their crate instead of the glow.
        await Pass(game, TimeSpan.FromSeconds(50));
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, bakery.pro_state);
        Assert.Equal(("unit_sub_03", "unit_sub_02"), (Shown(farm, "axis_crop"), Shown(bakery, "axis_goods")));

        // A tap on the bakery collects the bread: the bakery rests with neither glow nor crate.
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        int before = GameDataManager.Instance.MaterialInvenCountByIndex(Bread);
        await TapFootprint(game, bakery, tapMiddleWhenCovered: true);
        await game.RunUntil(() => GameDataManager.Instance.MaterialInvenCountByIndex(Bread) == before + 1, "the bread is collected", 300);
        await game.Run(30);
        Assert.Equal("", Shown(bakery, "axis_goods"));
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task The_veteran_artisan_hall_shows_its_worker_and_the_half_made_chair_while_it_works()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == ArtisanHall);
        await game.RunUntil(() => hall.cur_CitizenPrefab != null, "the hall's worker", 300);

        Assert.Equal("unit_sub_02", Shown(hall, "axis_goods"));
        var worker = hall.cur_CitizenPrefab!;
        Assert.Equal("CuttingtreeCitizen", worker.Name);
        Assert.Equal("char_pos", worker.Transform.Parent!.Name);
        Assert.True(worker.ActiveInHierarchy, "the worker does not show");
        Assert.Null(game.ShownErrorPopup());
    }
}
