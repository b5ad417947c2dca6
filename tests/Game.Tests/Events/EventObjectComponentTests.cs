using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The map event object component: the tap, the obstacle's drops, the treasure box and the build gauge.</summary>
public class EventObjectComponentTests
{
    public enum TapWay { Town, TownNoSound, Icon, IconInEditMode }

    /// <summary>
    /// What a tap does by the object's kind and reach: nothing at all for a cleared obstacle and for an obstacle
    /// out of reach; the refusal sound and the block panel for anything else out of reach; within reach the
    /// row's own sound first (when asked and when it has one), then the kind's own sound.
    /// </summary>
    [Theory]
    // kind, own sound, column, cleared, way → sounds, block panel
    [InlineData(10, 0, EventObjectKit.ReachableColumn, true, TapWay.Town, "", false)]
    [InlineData(10, 9, EventObjectKit.UnreachableColumn, false, TapWay.Town, "", false)]
    [InlineData(14, 9, EventObjectKit.UnreachableColumn, false, TapWay.Town, "", false)]
    [InlineData(8, 9, EventObjectKit.UnreachableColumn, false, TapWay.Town, "Touch", true)]
    [InlineData(15, 0, EventObjectKit.UnreachableColumn, false, TapWay.Town, "Touch", true)]
    [InlineData(0, 9, EventObjectKit.ReachableColumn, false, TapWay.Town, "Own", false)]
    [InlineData(0, 9, EventObjectKit.ReachableColumn, false, TapWay.TownNoSound, "", false)]
    [InlineData(0, 0, EventObjectKit.ReachableColumn, false, TapWay.Town, "", false)]
    [InlineData(8, 0, EventObjectKit.ReachableColumn, false, TapWay.Town, "Touch", false)]
    [InlineData(8, 9, EventObjectKit.ReachableColumn, false, TapWay.Town, "Own,Touch", false)]
    [InlineData(3, 9, EventObjectKit.ReachableColumn, false, TapWay.TownNoSound, "Touch", false)]
    [InlineData(0, 9, EventObjectKit.ReachableColumn, false, TapWay.Icon, "Own", false)]
    [InlineData(0, 9, EventObjectKit.ReachableColumn, false, TapWay.IconInEditMode, "", false)]
    public void A_tap_acts_by_kind_and_reach(int kind, int sound, int column, bool cleared, TapWay way, string sounds, bool panel)
    {
        using var kit = new EventObjectKit();
        var script = kit.Place(EventObjectKit.Row(500, kind, sound), column);
        script.objDeleteDelay = cleared;
        if (way == TapWay.IconInEditMode) StateManager.Instance.ActiveFieldEditState = true;

        if (way is TapWay.Icon or TapWay.IconInEditMode) script.EventObjectIconTouch();
        else script.EventObjectTouch(FieldMapManager.FogOpen, way == TapWay.Town);
        kit.Frames(2);

        Assert.Equal(sounds, string.Join(",", kit.Played));
        Assert.Equal(panel, kit.BlockPanelOpen);
        Assert.Empty(WireKit.Sent(kit.Host, "treasurereward"));
    }

    [Fact]
    public void The_hud_anchor_sits_on_top_of_the_first_collider_and_is_made_once()
    {
        using var kit = new EventObjectKit();
        var script = kit.Place(EventObjectKit.Row(500, 8), 6);
        var frame = new SceneObject(kit.World, "event_frame");
        frame.Transform.SetParent(script.Transform, false);
        frame.Transform.LocalPosition = new Vector3(0.5f, 0, -0.5f);
        var box = frame.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 3, 1);
        box.Centre = new Vector3(0, 1.5f, 0);

        var anchor = script.GetHudTarget();

        Assert.Equal(QVEventObjectScript.HudTargetName, anchor.Name);
        Assert.Same(script.Transform, anchor.Transform.Parent);
        Assert.Equal(new Vector3(6.5f, 3f, -1.5f), anchor.Transform.Position);
        Assert.Same(anchor, script.GetHudTarget());
    }

    // ---- the touch icon ----

    /// <summary>The touch icon's template: the touch icons' own when they are built, else a plain mark that follows.</summary>
    private static void TouchIconTemplate(World world)
    {
        var register = typeof(EventObjMark).GetMethod("RegisterTemplate", [typeof(World)]);
        if (register != null) register.Invoke(null, [world]);
        else world.Templates.Register(EventObjectKit.TouchIconPath, root =>
        {
            root.AddComponent<EventObjMark>();
            root.AddComponent<QVUIFollowTarget>();
        });
    }

    /// <summary>
    /// The touch icon is made once over the HUD anchor and a tap on it touches the object with its sound; it is
    /// never made in a friend's town, and it goes with its delete.
    /// </summary>
    [Fact]
    public void The_touch_icon_hangs_over_the_anchor_once_and_its_tap_touches_the_object()
    {
        using var kit = new EventObjectKit();
        TouchIconTemplate(kit.World);
        var script = kit.Place(EventObjectKit.Row(500, 0, EventObjectKit.OwnSound), EventObjectKit.ReachableColumn);

        script.AddEventTouchIcon(2, 101, 3);
        var icon = script.touchIcon!;
        script.AddEventTouchIcon(1, 101, 3);

        Assert.Same(icon, script.touchIcon);
        Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.QV_EventHUD)!.Transform, icon.Transform.Parent);
        Assert.Same(script.GetHudTarget().Transform, icon.GetComponent<QVUIFollowTarget>()!.target);
        var mark = icon.GetComponent<EventObjMark>()!;
        Assert.NotNull(mark.ClickCallback);
        mark.ClickCallback!();
        Assert.Equal(["Own"], kit.Played);

        script.DeleteTouchIcon();
        kit.Frames(1);
        Assert.True(icon.IsDestroyed);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        script.AddEventTouchIcon(2, 101, 3);
        Assert.Null(script.touchIcon);
    }

    // ---- the obstacle ----

    /// <summary>
    /// An obstacle of three steps not yet started: the tap starts it at step 1, each drop grants the row's
    /// reward and takes one unit of its material, the first two move it to steps 2 and 3, the third clears it
    /// (step -1, complete) with its cells freed; from then on taps are ignored and the worker takes it away.
    /// </summary>
    [Fact]
    public void An_obstacle_of_three_steps_clears_in_three_drops_of_one_material_each()
    {
        using var kit = new EventObjectKit();
        const int Wheat = 101;
        var row = EventObjectKit.Row(302, QVEventObjectScript.TypeLumberObstacle);
        row.upgrade_max = 3;
        row.material = Wheat;
        row.reward_kind = (int)e_RewardType.Exp;
        row.reward_amount = 5;
        var script = kit.Place(row, EventObjectKit.ReachableColumn);
        var events = QVEventObjectsManager.Instance!;
        var data = GameDataManager.Instance;
        data.InsertMaterialInven(Wheat, 4, false);
        var user = UserDataManager.Instance;
        long exp = user.UserExp;
        var store = FieldMapManager.Instance.Store;
        for (int x = 6; x < 8; x++) store.Set_MapATT_BASE(x, 1, false);

        script.EventObjectTouch(FieldMapManager.FogOpen, true);
        var started = events.MapEventObjDataByObjID(302);
        Assert.Equal((1, 1, 1), (started.event_play, started.event_step, started.event_step_play));

        var seen = new List<(int Step, int Play, int Wheat, long Exp)>();
        for (int drop = 0; drop < 3; drop++)
        {
            script.DragItemEnd(true, Wheat);
            var r = events.MapEventObjDataByObjID(302);
            seen.Add((r.event_step, r.event_play, data.MaterialInvenCountByIndex(Wheat), user.UserExp - exp));
        }

        Assert.Equal([(2, 1, 3, 5L), (3, 1, 2, 10L), (-1, 2, 1, 15L)], seen);
        Assert.True(script.objDeleteDelay);
        Assert.True(store.Get_MapATT_BASE(6, 1) && store.Get_MapATT_BASE(7, 1));
        script.EventObjectTouch(FieldMapManager.FogOpen, true);
        Assert.Equal(-1, events.MapEventObjDataByObjID(302).event_step);

        // The lumberjack works around the obstacle for 3 s, then it goes.
        kit.Frames(1);
        var worker = Assert.Single(kit.World.FindAll<QVHammerCitizenScript>());
        Assert.Same(script.Transform.GetChild(0).SceneObject, worker.hammerTargetObj);
        Assert.False(script.SceneObject.IsDestroyed);
        kit.Frames(300);
        Assert.True(script.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// A drop without the material offers the missing unit for cash; once bought, the step goes on with it: the
    /// bought unit is taken and the obstacle moves to its next step.
    /// </summary>
    [Fact]
    public void A_drop_without_the_material_resumes_the_step_once_the_unit_is_bought()
    {
        using var kit = new EventObjectKit();
        const int Wheat = 101;
        var row = EventObjectKit.Row(302, QVEventObjectScript.TypeLumberObstacle);
        row.upgrade_max = 3;
        row.material = Wheat;
        var script = kit.Place(row, EventObjectKit.ReachableColumn, play: 1, step: 1);
        var events = QVEventObjectsManager.Instance!;
        var products = ProductManager.Instance!;

        script.DragItemEnd(false, Wheat);

        Assert.NotNull(products.CashOkBtnCallback);
        Assert.Equal(1, events.MapEventObjDataByObjID(302).event_step);
        GameDataManager.Instance.InsertMaterialInven(Wheat, 1, false);
        products.CashBuyOkBtn(0, 5);

        Assert.Equal((2, 0), (events.MapEventObjDataByObjID(302).event_step, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat)));
        Assert.Null(products.CashOkBtnCallback);
    }

    // ---- the treasure box ----

    private static QVEventObjectScript Box(EventObjectKit kit)
    {
        var row = EventObjectKit.Row(303, QVEventObjectScript.TypeTreasureBox);
        row.reward_index = 1;
        return kit.Place(row, EventObjectKit.ReachableColumn, play: 1, step: 1);
    }

    [Fact]
    public void Two_quick_taps_on_a_box_send_one_request_with_the_box_and_its_reward()
    {
        using var kit = new EventObjectKit();
        var box = Box(kit);

        box.EventObjectTouch(FieldMapManager.FogOpen, true);
        box.EventObjectTouch(FieldMapManager.FogOpen, true);
        kit.Frames(3);

        var sent = Assert.Single(WireKit.Sent(kit.Host, "treasurereward"));
        Assert.StartsWith("[\"77\",\"303\",\"303\",\"1\"", sent.Data, StringComparison.Ordinal);
        Assert.Equal(["Box"], kit.Played);
        Assert.True(box.boxOpen);
    }

    /// <summary>A box whose reply holds no reward leaves the map at once (it would otherwise stay, opened, for good).</summary>
    [Fact]
    public void A_box_reply_without_rewards_removes_the_box()
    {
        using var kit = new EventObjectKit();
        var box = Box(kit);

        box.TreasureBoxOpen();
        kit.Frames(5);

        Assert.Single(WireKit.Sent(kit.Host, "treasurereward"));
        Assert.True(box.SceneObject.IsDestroyed);
        Assert.Equal(-1, QVEventObjectsManager.Instance!.MapEventObjDataByObjID(303).event_step);
    }

    private static List<FieldDropItemPrefab> Flights()
    {
        var group = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!;
        return group.GetComponentsInChildren<FieldDropItemPrefab>(true).Where(f => !f.IsDestroyed).ToList();
    }

    [Fact]
    public void A_box_pays_every_reward_of_its_reply_and_leaves_after_the_last_flight()
    {
        using var kit = new EventObjectKit();
        const int Wheat = 101;
        kit.TreasureRows = [new object?[] { 1, 0, 300 }, new object?[] { 5, Wheat, 3 }];
        var box = Box(kit);
        var user = UserDataManager.Instance;
        long gold = user.GetGold();
        var data = GameDataManager.Instance;
        int wheat = data.MaterialInvenCountByIndex(Wheat);

        box.TreasureBoxOpen();
        var seen = new List<FieldDropItemPrefab>();
        int frames = 0, goneWhenSeen = -1;
        for (; frames < 600 && !box.SceneObject.IsDestroyed; frames++)
        {
            kit.Frames(1);
            foreach (var f in Flights().Where(f => !seen.Contains(f)))
            {
                seen.Add(f);
                if (box.SceneObject.IsDestroyed) goneWhenSeen = seen.Count;
            }
        }

        // Two flights, the second 0.3 s after the first, and the box still there when the last one started.
        Assert.Equal((2, -1), (seen.Count, goneWhenSeen));
        Assert.True(frames >= 18, $"the box went after {frames} frames");

        Assert.Equal((gold + 300, wheat + 3), (user.GetGold(), data.MaterialInvenCountByIndex(Wheat)));
        Assert.True(box.SceneObject.IsDestroyed);
    }

    // ---- the build gauge ----

    /// <summary>The end of the work time takes the gauge away and shows the build-complete icon in the own town only.</summary>
    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    public void The_end_of_the_work_time_swaps_the_gauge_for_the_build_complete_icon(RUN_FIELD_STATE town, bool icon)
    {
        using var kit = new EventObjectKit();
        var row = EventObjectKit.Row(301, 8);
        row.build_time = 100;
        var script = kit.Place(row, EventObjectKit.ReachableColumn, play: 1, step: 3);
        StateManager.Instance.CurRunFieldState = town;
        script.BuildTimeLabelUpdate(10);
        var gauge = script.gageObj!;

        script.BuildCheckEnd();
        kit.Frames(1);

        Assert.True(gauge.IsDestroyed);
        Assert.Equal(icon, script.buildCompleteIcon != null);
        if (icon) Assert.Same(script.Transform, script.buildCompleteIcon!.GetComponent<Hollowmere.Engine.Ui.FollowTarget>()!.Target);
        Assert.Equal(2, QVEventObjectsManager.Instance!.MapEventObjDataByObjID(301).build_check);

        script.BuildCheckComplete();
        kit.Frames(1);
        Assert.Null(script.buildCompleteIcon);
    }

    [Theory]
    [InlineData(100, 0f)]
    [InlineData(0, 1f)]
    [InlineData(25, 0.75f)]
    public void The_build_gauge_fills_with_the_time_passed(int left, float share)
    {
        using var kit = new EventObjectKit();
        var row = EventObjectKit.Row(301, 8);
        row.build_time = 100;
        var script = kit.Place(row, EventObjectKit.ReachableColumn);

        script.BuildTimeLabelUpdate(left);

        var gauge = script.gageObj!.GetComponent<UnitGauge>()!;
        Assert.Equal(share, gauge.gaugeSlider!.Value, 3);
        Assert.Equal(GameUtilManager.Instance!.IntSecondToTimeString(left), gauge.mGaugeBarLabel!.Text);
        Assert.Same(script.Transform, script.gageObj.GetComponent<Hollowmere.Engine.Ui.FollowTarget>()!.Target);
    }
}
