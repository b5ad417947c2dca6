/*
 * Follows a removal from the drop to its end. Tapped prepares a stage on which the boulder has
 * already been tapped and its balloon is up; the tests then call the stage's drop, purchase and
 * removal-end methods directly, without waiting for touches or server replies. Results are read
 * from the inventory, the stage's and explorer's state, and the analytics records caught by the
 * recording sinks. Much rests on dragActionState, which holds the stage from a good drop until the
 * removal ends.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// The balloon's drop on the sample's boulder (3, 1), the purchase that brings the balloon back, and the ends of a
/// removal: what is taken, when the explorer sets off, what opens on a shortage, what is reported.
/// </summary>
public sealed class StageDropTests
{
    private const int Pick = 911;

    /// <summary>
    /// The inventory and the boulder's needed material must be set before the tap, because the tap
    /// brings up the balloon for them. The object itself stays number 1 whatever material it asks
    /// for. The caller takes over the kit and has to dispose it.
    /// </summary>
    private static (StageKit Kit, UIPanelContinentAdventure Panel, RecordingAnalyticsSinks Sinks) Tapped(int owned, int material = Pick)
    {
        var kit = new StageKit();
        kit.Build();
        var panel = kit.Panel();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        if (owned > 0) kit.Data.InsertMaterialInven(material, owned, false);
        kit.Tile(3, 1).objData.objectNeedMtrlIndex = material;
        kit.Tap(3, 1);
        return (kit, panel, sinks);
    }

    private static List<AnalyticsRecord> Events(RecordingAnalyticsSinks sinks, string name)
        => sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == name).ToList();

    /// <summary>
    /// A missing key gives null, so a test that expects null shows that the event carries no value
    /// under that key.
    /// </summary>
    private static object? Param(AnalyticsRecord r, string key) => r.Parameters.FirstOrDefault(p => p.Key == key).Value;

    [Fact]
    public void A_good_drop_takes_the_material_at_once_holds_the_stage_and_sends_the_explorer_beside_the_obstacle_a_second_later()
    {
        var (kit, _, sinks) = Tapped(owned: 3);
        using var _ = kit;
        var stage = kit.Stage;
        var agent = stage.ctntAgent!;
        var boulder = kit.Tile(3, 1);

        stage.CtntAdvMtrlDragEndCheck(true);
        Assert.Equal(2, kit.Data.MaterialInvenCountByIndex(Pick));
        Assert.True(stage.dragActionState);
        var clear = Assert.Single(Events(sinks, ContinentAdventure.ObjectClearEvent));
        Assert.Equal((1, Pick), (Param(clear, "CTNT_Object"), Param(clear, "CTNT_Material")));

        // These steps end short of the delay and the 0.6 seconds after them go past it. The
        // boulder stays selected until the explorer sets off and then becomes its end point.
        kit.Host.Step(30);
        Assert.False(agent.moveState);
        Assert.Same(boulder, stage.selectTile);
        kit.Seconds(0.6f);
        Assert.True(agent.moveState);
        Assert.Same(boulder, agent.endPoint);
        Assert.Null(stage.selectTile);
        // The same count as right after the drop: setting off must not take a second pick.
        Assert.Equal(2, kit.Data.MaterialInvenCountByIndex(Pick));
    }

    [Fact]
    public void A_short_drop_of_a_store_material_opens_the_store_for_it_and_takes_nothing()
    {
        var (kit, _, _) = Tapped(owned: 0);
        using var _ = kit;
        // The store panel's template and a store row for the pick have to be in place before the
        // drop, since the shortage opens the store at once.
        AdventureStoreTemplates.Register(kit.World);
        kit.Data.contShopDataDic[Pick] = new s_ContShopData { mtrlIndex = Pick, mtrlPriceList = [new s_ContShopPriceData()], langIndex = 7800 };

        kit.Stage.CtntAdvMtrlDragEndCheck(false);

        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.AdventureStore)?.GetComponent<UIPanelAdventureStore>();
        Assert.NotNull(store);
        Assert.Equal((Pick, true), (store!.storeMtrlIndex, store.playBuy));
        Assert.Same(kit.Stage, store.continentAdventure);
        Assert.False(kit.Stage.dragActionState);
        Assert.False(kit.Stage.ctntAgent!.moveState);
    }

    [Fact]
    public void A_short_drop_of_another_material_offers_it_for_cash_and_a_cash_purchase_brings_the_balloon_back()
    {
        const int Other = 914;
        var (kit, panel, sinks) = Tapped(owned: 0, material: Other);
        using var _ = kit;
        var products = ProductManager.Instance!;
        // Cleared first, so a callback found after the drop must have been set by it.
        products.CashOkBtnCallback = null;

        kit.Stage.CtntAdvMtrlDragEndCheck(false);
        Assert.NotNull(products.CashOkBtnCallback);
        Assert.Equal(0, kit.Data.MaterialInvenCountByIndex(Other));

        // Hidden by hand, so that finding it active again shows the purchase callback at work. The
        // callback takes the amount and the cash spent, here 1 and 40, as the reported values
        // show.
        panel.caMtrlBalloon!.SceneObject.SetActive(false);
        products.CashOkBtnCallback!(1, 40);
        Assert.True(panel.caMtrlBalloon.SceneObject.ActiveSelf);
        var buy = Assert.Single(Events(sinks, ContinentAdventure.MtrlBuyEvent));
        Assert.Equal((Other, 1, 40, null), (Param(buy, "CTNT_Material"), Param(buy, "CTNT_Material_amount"), Param(buy, "CASH_Value"), Param(buy, "CTNT_Tile")));
    }

    /// <summary>
    /// 911 to 913 are reported as tools, and their neighbours 910 and 914 as plain materials, which
    /// pins both ends of the range. With playBuy false the balloon stays hidden and nothing is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(911, true, ContinentAdventure.ToolBuyEvent)]
    [InlineData(912, true, ContinentAdventure.ToolBuyEvent)]
    [InlineData(913, true, ContinentAdventure.ToolBuyEvent)]
    [InlineData(914, true, ContinentAdventure.MtrlBuyEvent)]
    [InlineData(910, true, ContinentAdventure.MtrlBuyEvent)]
    [InlineData(911, false, null)]
    public void A_purchase_after_a_drop_shows_the_balloon_again_and_reports_tools_with_the_tile_counted_from_0(int material, bool playBuy, string? expected)
    {
        var (kit, panel, sinks) = Tapped(owned: 0, material: material);
        using var _ = kit;
        panel.caMtrlBalloon!.SceneObject.SetActive(false);

        kit.Stage.ItemBuyEndAdvSet(playBuy, 12);

        Assert.Equal(playBuy, panel.caMtrlBalloon.SceneObject.ActiveSelf);
        // Matches on the shared prefix instead of the expected name, so a wrong or additional
        // adventure event is caught too.
        var reported = sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name.StartsWith("ContEXplor_", StringComparison.Ordinal)).ToList();
        if (expected == null)
        {
            Assert.Empty(reported);
            return;
        }
        var r = Assert.Single(reported);
        Assert.Equal(expected, r.Name);
        bool tool = expected == ContinentAdventure.ToolBuyEvent;
        // The boulder stands on (3, 1), and the report counts from 0, hence "2,0".
        Assert.Equal(tool ? "2,0" : null, Param(r, "CTNT_Tile"));
        Assert.Equal(tool ? 1 : null, Param(r, "CTNT_Object"));
        Assert.Equal(12, Param(r, "CASH_Value"));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, true)]
    [InlineData(1, true, false)]
    public void The_ends_of_a_removal_release_the_stage_unless_the_camera_already_did_and_the_end_obstacle_clears_it(int type, bool second, bool clears)
    {
        var (kit, _, sinks) = Tapped(owned: 1);
        using var _ = kit;
        // Set by hand because no drop went before. ObjectChangeEnd must turn it off, while
        // ObjectChangeEnd2 must leave it as it is.
        kit.Stage.dragActionState = true;

        if (second) kit.Stage.ObjectChangeEnd2(type);
        else kit.Stage.ObjectChangeEnd(type);

        Assert.Equal(second, kit.Stage.dragActionState);
        // The clear event depends on the obstacle's type alone: type 2 reports it through either
        // method and type 1 through neither.
        Assert.Equal(clears, Events(sinks, UIPanelContinentAdventure.ClearEvent).Count == 1);
    }

    [Fact]
    public void A_removal_on_a_zooming_tile_zooms_back_to_the_stages_first_view()
    {
        using var kit = new StageKit();
        kit.Build();
        var stage = kit.Stage;
        stage.CameraSetting();
        float first = stage.backZoomValue;
        // Moves the zoom away from the first view; otherwise the target would already equal it and
        // the check below would prove nothing.
        stage.ZoomDistance(first / 2);
        var goal = kit.Tile(3, 1);
        // The removal looks at the tile the explorer walked to, so the test marks that tile for
        // zooming and sets it as the end point without a walk.
        goal.ctntLocData.zoomIn = 1;
        stage.ctntAgent!.endPoint = goal;

        stage.ObjectChangeEnd(1);

        Assert.Equal(first, stage.cam_dist_target);
        Assert.Equal(e_CameraZoomMode.MOVE_TO_DISTANCE, stage.camZoomMode);
    }
}
