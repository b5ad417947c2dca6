using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "town5" player's farm and bakery produce when the town loads: their timers count on the server's clock,
/// the wheat grows at half time, the finished bread raises its balloon and a tap on the bakery collects it.
/// </summary>
public class ProductionLoadEndToEndTests
{
    /// <summary>A test of the bakery's requests; it runs once the senders, the bar's record and the replies are built.</summary>
    public sealed class ProductionRequestsFactAttribute : FactAttribute
    {
        public ProductionRequestsFactAttribute()
        {
            var missing = new List<string>();
            foreach (var member in new[] { nameof(DBSendManager.DBSend_Get_SetProdTask), nameof(DBSendManager.DBSend_Get_CollectProdTask) })
                if (SignInSide.IsNotBuilt(typeof(DBSendManager), member)) missing.Add("DBSendManager." + member);
            if (SignInSide.IsNotBuilt(typeof(UIProductDrag), nameof(UIProductDrag.ProductItemSet))) missing.Add("UIProductDrag.ProductItemSet");
            missing.AddRange(new[] { "setprodtask", "collectprodtask" }.Where(PendingReplyHandlers.IsPending).Select(m => "the reply " + m));
            if (missing.Count > 0) Skip = "needs " + string.Join(", ", missing);
        }
    }

    private static int Answered(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains("mode=" + mode + " retcd=0", StringComparison.Ordinal));

    private const int Farm = 1020, Bakery = 1006, Bread = 202;

    /// <summary>Moves the device and the server clocks together, then a second of frames.</summary>
    private static async Task Pass(BootedGame game, TimeSpan jump)
    {
        game.Host.AdvanceWallClock(jump);
        game.Server.Server.Clock.Advance(jump);
        await game.Run(60);
    }

    [Fact]
    public async Task The_town5_farm_and_bakery_count_down_when_loaded_and_the_finished_bread_is_collected_by_a_tap()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);

        var units = FieldUnitManager.Instance.fieldUnitList;
        var farm = Assert.Single(units, u => u.unit_index == Farm);
        var bakery = Assert.Single(units, u => u.unit_index == Bakery);
        // The wheat (60 s) was sown 20 s and the bread (90 s) started 30 s before the account was made.
        Assert.Equal((PRODUCT_STATE.PRODUCT_STATE_START, PRODUCT_STATE.PRODUCT_STATE_START), (farm.pro_state, bakery.pro_state));
        Assert.Equal(Bread, bakery.pMtrlData[0].material_index);
        // The server's clock stands still; the game's moves a frame's time each frame, however long the load took.
        double played = (game.Host.Clock.UtcNow - game.Host.Options.StartUtc).TotalSeconds;
        Assert.InRange(bakery.pMtrlData[0].MtrlTimeSpan.TotalSeconds, 60 - played - 1, 60);
        Assert.Equal(0, farm.pMtrlData[0].MID_GrowState);
        Assert.True(bakery.ProductItemBalloon == null, "a balloon over the baking bread");

        await Pass(game, TimeSpan.FromSeconds(15));
        Assert.Equal(1, farm.pMtrlData[0].MID_GrowState);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_START, farm.pro_state);

        await Pass(game, TimeSpan.FromSeconds(50));
        Assert.Equal((2, PRODUCT_STATE.PRODUCT_STATE_NONE), (farm.pMtrlData[0].MID_GrowState, farm.pro_state));
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, bakery.pro_state);
        var balloon = bakery.ProductItemBalloon;
        Assert.True(balloon != null, "no balloon over the finished bakery");
        var script = balloon.GetComponent<ProductItemBalloonScript>()!;
        Assert.Equal(0, script.dropItemIndex);

        // The sample house beside the bakery has finished meanwhile: its build-complete icon is tapped first.
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }

        // A tap on the bakery through the town's own input collects the bread.
        int before = GameDataManager.Instance.MaterialInvenCountByIndex(Bread);
        long exp = UserDataManager.Instance.GetExp;
        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(bakery.pos_x + 1f, 0.3f, -bakery.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        Assert.Same(bakery.cur_Prefab!.Transform, FieldInputManager.Instance.selectObj.selectObject);
        game.Host.Release();
        game.Host.Step(3);
        await game.Run(120);

        Assert.Equal(before + 1, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal(0, bakery.pMtrlData[0].material_index);
        Assert.Equal(exp + 2, UserDataManager.Instance.GetExp);
        Assert.True(bakery.ProductItemBalloon == null, "the balloon stayed after the bread was collected");
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// The town5 bakery's bread collected by a tap goes to the server as "collectprodtask" (built while the slot
    /// still holds the bread, so the server knows what was collected); the bakery's own start from the bar then
    /// takes the bread's 10 gold and goes out as "setprodtask"; the server answers both without an error.
    /// </summary>
    [ProductionRequestsFact]
    public async Task The_town5_bakerys_tapped_collect_and_its_next_start_reach_the_server()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        // The load's last requests (the server time among them) are answered before the clocks jump: a server
        // time read before the jump and applied after it would turn the game's clock back.
        await game.RunUntil(() => DBSendManager.Instance.WaitingRequests.Count == 0, "the load's requests are answered");
        var bakery = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Bakery);
        await Pass(game, TimeSpan.FromSeconds(65));
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }

        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(bakery.pos_x + 1f, 0.3f, -bakery.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Tap(new Vector2(screen.X, screen.Y));
        await game.RunUntil(() => Answered(server, "collectprodtask") == 1, "the server's answer to the collect");
        Assert.Equal(0, bakery.pMtrlData[0].material_index);

        var user = UserDataManager.Instance;
        long gold = user.GetGold();
        bakery.UnitObject()!.FieldUnitProductStart(true);
        Assert.Equal((Bread, gold - 10), (bakery.pMtrlData[0].material_index, user.GetGold()));
        await game.RunUntil(() => Answered(server, "setprodtask") == 1, "the server's answer to the start");
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
