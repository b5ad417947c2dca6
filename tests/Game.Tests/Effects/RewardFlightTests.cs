using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Effects;

public class RewardFlightTests
{
    /// <summary>Half the UI's height (1080 virtual pixels): the unit of the control point's offsets.</summary>
    private const float HalfUi = 540;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static FieldDropItemBezierScript Icon(FieldDropItemPrefab flight) => flight.itemObjParent!.GetComponent<FieldDropItemBezierScript>()!;

    /// <summary>
    /// The path is 20 samples of a spline through start, start, control, target, target: the 10th sample is the
    /// control point (a tenth of the UI above the start, a twentieth towards the target's side) and the last one
    /// the target, both at the path's depth.
    /// </summary>
    [Theory]
    [InlineData(-500, 300, 1)]
    [InlineData(500, -300, -1)]
    [InlineData(200, 200, 0)]
    public void A_path_passes_its_control_point_at_the_tenth_sample_and_ends_on_the_target(float startX, float endX, int side)
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        flight.StartDropItemPrefabEndPosition(kit.UiPoint(startX, -300), EffectKit.Reward(e_RewardType.Cash, 5), true, new Vector3(endX, 400, 0));
        kit.Host.StepSeconds(0.1);

        var icon = Icon(flight);
        Assert.True(icon.moveStart);
        Assert.Equal(new Vector3(startX, -300, -10), icon.startPosition);
        Assert.Equal(new Vector3(endX, 400, -10), icon.targetPosition);
        Assert.Equal(icon.startPosition + new Vector3(side * 0.1f * HalfUi, 0.2f * HalfUi, 0), icon.bezierPosition);
        Assert.Equal(20, icon.bezierPositionlist.Count);
        Near(icon.bezierPosition, icon.bezierPositionlist[9]);
        Near(icon.targetPosition, icon.bezierPositionlist[19]);
    }

    /// <summary>A UI-to-UI flight keeps the given end and the depths as they are, and bows twice as high.</summary>
    [Fact]
    public void A_ui_flight_keeps_its_end_as_given_and_bows_twice_as_high()
    {
        using var kit = new EffectKit();
        var icon = kit.UiPoint(0, 0).AddComponent<FieldDropItemBezierScript>();
        icon.StartRewardItemUiBezierScript(new Vector3(-200, -100, -30), new Vector3(400, 300, -5), false);

        Assert.Equal(e_RewardType.None, icon.rewardType);
        Assert.Equal(new Vector3(-200, -100, -1030), icon.startPosition);
        Assert.Equal(new Vector3(400, 300, -5), icon.targetPosition);
        Assert.Equal(icon.startPosition + new Vector3(0.1f * HalfUi, 0.4f * HalfUi, 0), icon.bezierPosition);
        Near(icon.targetPosition, icon.bezierPositionlist[19]);
    }

    /// <summary>
    /// Icon kinds leave after the first tenth of a second, the currency models after their rising amount (0.3 s
    /// more), population and happiness after a second more; each flight then takes about 1.4 s (a step per frame,
    /// each segment at 14 times its length per second), and the flight and its start anchor are gone.
    /// </summary>
    [Theory]
    [InlineData(e_RewardType.Cash, 0.1)]
    [InlineData(e_RewardType.Mater, 0.1)]
    [InlineData(e_RewardType.Gold, 0.4)]
    [InlineData(e_RewardType.Exp, 0.4)]
    [InlineData(e_RewardType.MaxPop, 1.1)]
    [InlineData(e_RewardType.HappyPoint, 1.1)]
    public void A_flight_leaves_after_its_kinds_wait_and_lands_about_one_and_a_half_seconds_later(e_RewardType kind, double leaves)
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        double started = kit.World.Time.Time, left = -1, landed = -1;
        flight.StartDropItemPrefabEndPosition(kit.UiPoint(-300, -200), EffectKit.Reward(kind, 3, 101), true, new Vector3(500, 400, 0));
        flight.ItemBezierCurveStartCallBack = _ => left = kit.World.Time.Time;
        flight.ItemBezierCurveAllEndCallBack = _ => landed = kit.World.Time.Time;
        var anchor = flight.dupObj!;

        kit.Host.StepUntil(() => landed >= 0, 300, "the landing");
        Assert.InRange(left - started, leaves, leaves + 1.5 / 60);
        Assert.InRange(landed - left, 1.4, 1.75);
        kit.Host.Step();
        Assert.True(flight == null && anchor == null);
    }

    /// <summary>The caller hears the start, the arrival and the last arrival in that order, each with a copy of the reward.</summary>
    [Fact]
    public void Callbacks_run_start_then_arrival_then_last_arrival_with_the_reward()
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        var heard = new List<string>();
        var reward = EffectKit.Reward(e_RewardType.Gold, 250);
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), reward, true, Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = r => heard.Add("start " + r.reward_amount);
        flight.ItemBezierCurveSingleEndCallBack = r => heard.Add("single " + r.reward_amount);
        flight.ItemBezierCurveAllEndCallBack = r => heard.Add("all " + r.reward_amount);
        kit.Host.StepSeconds(2.5);
        Assert.Equal(["start 250", "single 250", "all 250"], heard);
    }

    public static TheoryData<e_RewardType, bool, bool, int[], e_RewardType[], bool, int> Arrivals() => new()
    {
        // kind, end at the mailbox, quiet, sounds, counters told, new-mail mark, build-button bumps
        { e_RewardType.Gold, false, false, [81], [e_RewardType.Gold, e_RewardType.Gold], false, 0 },
        { e_RewardType.Cash, false, false, [126], [e_RewardType.Cash], false, 0 },
        { e_RewardType.Exp, false, false, [125], [e_RewardType.Exp, e_RewardType.Exp], false, 0 },
        { e_RewardType.SocialPoint, false, false, [125], [e_RewardType.SocialPoint, e_RewardType.SocialPoint], false, 0 },
        { e_RewardType.Stamina, false, false, [], [e_RewardType.Stamina], false, 0 },
        { e_RewardType.Building, false, false, [], [], false, 1 },
        { e_RewardType.CastellanCostume, false, false, [], [e_RewardType.CastellanCostume], false, 0 },
        { e_RewardType.Summon, false, false, [125], [], true, 0 },
        { e_RewardType.Accessory, false, false, [], [], false, 0 },
        // Into the mailbox: the mark and its own sound instead of the kind's; the last arrival still updates the counter.
        { e_RewardType.Gold, true, false, [72], [e_RewardType.Gold], true, 0 },
        // A quiet flight: no sound, no counter; the mark shows.
        { e_RewardType.Gold, false, true, [], [], true, 0 },
        { e_RewardType.Gold, true, true, [72], [], true, 0 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void An_arrival_plays_its_kinds_sound_and_updates_its_counter(e_RewardType kind, bool intoMailbox, bool quiet, int[] sounds, e_RewardType[] counters, bool newMark, int buildBumps)
    {
        using var kit = new EffectKit();
        // A summon's icon is looked up in its table, which this kit has not loaded.
        if (kind == e_RewardType.Summon) kit.Host.ExpectError("table 'summon'");
        // A weapon's icon loads the weapon table on its first look-up; this kit has no content to load it from.
        if (kind == e_RewardType.Accessory) kit.Host.ExpectError("table 'AccessoryData'");
        var hud = kit.Hud;
        var user = UserDataManager.Instance;
        // The rewards are stored already; their labels wait for the arrivals, as a launcher leaves them.
        user.SetGold(700, false);
        user.AddCash(40, false, true);
        user.AddSocialPoint(90, false, true);
        hud.goldLateUpdate = hud.cashLateUpdate = hud.spLateUpdate = true;
        var watch = new HudWatch(hud);
        var flight = kit.NewFlight();
        int heard = 0;
        var end = intoMailbox ? hud.mailboxGObj!.Transform.Position : Vector3.Zero;
        flight.StartDropItemPrefabEndPosition(kit.UiPoint(0, -200), EffectKit.Reward(kind, 4, 301), true, end, true, quiet);
        flight.ItemBezierCurveSingleEndCallBack = _ =>
        {
            heard++;
            watch.Look();
        };
        flight.ItemBezierCurveAllEndCallBack = _ =>
        {
            heard++;
            watch.Look();
        };
        kit.Host.StepSeconds(2.5);

        Assert.Equal(2, heard);
        Assert.Equal(intoMailbox, flight.isEndPostBox);
        Assert.Equal(sounds, kit.Sounds());
        // The stamina counter is not on this HUD: telling it changes nothing there.
        Assert.Equal(counters.Where(k => k != e_RewardType.Stamina), watch.LabelUpdates);
        Assert.Equal(newMark, hud.postNewTag!.ActiveSelf);
        Assert.Equal(buildBumps, watch.BuildBumps);
        // A told currency counter has counted to the stored value; the others still wait with their old text.
        Assert.Equal(counters.Contains(e_RewardType.Gold) ? "700" : "0", hud.goldLabel!.Text);
        Assert.Equal(counters.Contains(e_RewardType.Cash) ? "40" : "0", hud.cashLabel!.Text);
        Assert.Equal(counters.Contains(e_RewardType.SocialPoint) ? "90" : "0", hud.socialPointLabel!.Text);
        Assert.Equal(!counters.Contains(e_RewardType.Gold), hud.goldLateUpdate);
    }

    [Theory]
    [InlineData(e_RewardType.MaxPop, "Population", "PopIcon")]
    [InlineData(e_RewardType.Pop, "Population", "PopIcon")]
    [InlineData(e_RewardType.HappyPoint, "Happiness", "Face")]
    public void Population_and_happiness_bump_their_counters_third_child(e_RewardType kind, string holder, string bumped)
    {
        using var kit = new EffectKit();
        var counter = kit.Ui.GetUiMain()!.Transform.Find(holder)!.GetChild(2);
        Assert.Equal(bumped, counter.SceneObject.Name);
        var flight = kit.NewFlight();
        bool landed = false;
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(kind, 2), true, Vector3.Zero);
        flight.ItemBezierCurveSingleEndCallBack = _ => landed = true;
        kit.Host.StepUntil(() => landed, 300, "the landing");
        Assert.Equal(new Vector3(1.3f), counter.LocalScale);
        kit.Host.StepSeconds(0.55);
        Assert.Equal(Vector3.One, counter.LocalScale);
    }

    /// <summary>
    /// What shows under the icon: happiness signed, other amounts from 1 up; the currency kinds fly a model with
    /// the label hidden; hearts and season items hide the label. The rising amount only shows for the currency
    /// and population kinds, a bonus wrapped in its colour code; a building's icon is 250 × 250.
    /// </summary>
    [Theory]
    [InlineData(e_RewardType.HappyPoint, -5, 0, "-5", true, null, 120)]
    [InlineData(e_RewardType.HappyPoint, 0, 0, "+0", true, null, 120)]
    [InlineData(e_RewardType.HappyPoint, 12, 0, "+12", true, null, 120)]
    [InlineData(e_RewardType.Cash, 0, 0, "", true, null, 120)]
    [InlineData(e_RewardType.Mater, 3, 0, "3", true, null, 120)]
    [InlineData(e_RewardType.Heart, 2, 0, "2", false, null, 120)]
    [InlineData(e_RewardType.Building, 1, 0, "1", true, null, 250)]
    [InlineData(e_RewardType.Pop, 4, 0, "4", true, "4", 120)]
    [InlineData(e_RewardType.Gold, 300, 1, "", false, "[00CACAFF]300[-]", 120)]
    [InlineData(e_RewardType.Exp, 40, 0, "", false, "40", 120)]
    public void The_icon_shows_its_label_and_the_currency_and_population_kinds_a_rising_amount(e_RewardType kind, int amount, int colour, string label, bool labelShown, string? rising, float iconSize)
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(kind, amount, 301, colour), true, Vector3.Zero);
        kit.Host.StepSeconds(0.15);
        var texts = kit.DropTexts();
        if (rising is null) Assert.Empty(texts);
        else Assert.Equal(rising, Assert.Single(texts).itemAmountLabel!.Text);

        kit.Host.StepSeconds(1);
        Assert.Equal(label, flight.itemLabel!.Text);
        Assert.Equal(labelShown, flight.itemLabel.SceneObject.ActiveSelf);
        Assert.Equal(!FieldDropItemPrefab.IsModelKind(kind), flight.itemTexture!.SceneObject.ActiveSelf);
        Assert.Equal(iconSize, flight.itemTexture.Width);
    }

    /// <summary>Gold, experience and social points fly as 3D models that shrink to a third, drawn by the UI's model camera.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, 1.5f)]
    [InlineData(e_RewardType.Exp, 1.8f)]
    [InlineData(e_RewardType.SocialPoint, 1.8f)]
    public void The_currency_kinds_fly_as_shrinking_models_drawn_over_the_town(e_RewardType kind, float scale)
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(kind, 7), true, Vector3.Zero);
        kit.Host.StepSeconds(0.4);
        var model = flight.itemObjParent!.Transform.GetChildren().Single(t => t.SceneObject.GetComponent<FieldDropItemBezierScript>() != null);
        Assert.Equal(new Vector3(scale), model.LocalScale);
        var shapes = model.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.Equal(Layers.Ui, s.SceneObject.Layer));

        kit.Host.StepSeconds(1.05);
        Near(new Vector3(0.5f), model.LocalScale);
        var camera = Camera.FindForLayer(kit.World, Layers.Ui)!;
        Assert.Equal(Projection.Orthographic, camera.Projection);
        var frame = kit.Host.Renderer.LastFrame!;
        var pass = frame.Passes.Single(p => p.Projection == Projection.Orthographic);
        Assert.Equal(shapes.Count, pass.ItemCount);
    }

    /// <summary>Gold, cash and social points follow their counter while no panel is open; with a panel open they land where it was.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cash_flight_follows_its_moving_counter_unless_a_panel_is_open(bool panelOpen)
    {
        using var kit = new EffectKit();
        var counter = kit.Ui.GetUiMain()!.Transform.Find("Ruby/Sprite_Cash")!;
        var before = counter.Position;
        if (panelOpen) kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true);
        var flight = kit.NewFlight();
        Vector3 landedAt = default;
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(e_RewardType.Cash, 10), true, Vector3.Zero);
        flight.ItemBezierCurveSingleEndCallBack = _ => landedAt = flight.itemObjParent!.Transform.Position;
        kit.Host.StepSeconds(0.8);
        counter.Position = new Vector3(-100, 300, 0);
        kit.Host.StepSeconds(1.5);

        var expected = panelOpen ? before : counter.Position;
        Near(new Vector3(expected.X, expected.Y, -10), landedAt, FieldDropItemBezierScript.ArriveDistance);
    }

    /// <summary>A material slides the warehouse gauge in as it leaves and is put into it on arrival; a quiet flight leaves the gauge alone.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_material_flies_into_the_warehouse_gauge(bool quiet, int uses)
    {
        using var kit = new EffectKit();
        var ware = kit.Ware;
        var flight = kit.NewFlight();
        Vector3 landedAt = default;
        var end = quiet ? EffectKit.WarePlace : Vector3.Zero;
        flight.StartDropItemPrefabEndPosition(kit.UiPoint(0, -200), EffectKit.Reward(e_RewardType.Mater, 3, 101), true, end, true, quiet);
        flight.ItemBezierCurveSingleEndCallBack = _ => landedAt = flight.itemObjParent!.Transform.Position;
        kit.Host.StepSeconds(0.15);
        Assert.Equal(uses, ware.Shows);
        Assert.Equal(0, ware.Inserts);
        kit.Host.StepSeconds(2);
        Assert.Equal(uses, ware.Inserts);
        Near(new Vector3(EffectKit.WarePlace.X, EffectKit.WarePlace.Y, -10), landedAt, FieldDropItemBezierScript.ArriveDistance);
    }

    /// <summary>A town object's place on the screen, seen through the town's camera, is where its reward leaves from in the UI.</summary>
    [Fact]
    public void A_town_start_leaves_from_its_place_on_the_screen()
    {
        using var kit = new EffectKit();
        var camera = kit.TownCamera();
        var farm = new SceneObject(kit.World, "farm");
        farm.Transform.Position = new Vector3(5, 0.5f, -3);
        var flight = kit.NewFlight();
        flight.StartDropItemPrefab(farm, EffectKit.Reward(e_RewardType.Mater, 2, 101), false, Vector3.Zero);
        kit.Host.StepSeconds(0.1);

        var screen = camera.WorldToScreenPoint(farm.Transform.Position);
        var onUi = kit.Root.GetComponent<UiRoot>()!.ScreenToWorld(new Vector2(screen.X, screen.Y));
        var icon = Icon(flight);
        Assert.True(icon.moveStart);
        Near(new Vector3(onUi.X, onUi.Y, -10), icon.startPosition);
    }

    /// <summary>
    /// A flight that cannot leave (no start object, a start anchor that died while the caller held the flight
    /// past its 5 s, a town start with no camera showing it) tells the caller at once that it has ended, never
    /// that it started, and removes itself.
    /// </summary>
    [Theory]
    [InlineData("no start object")]
    [InlineData("held past the anchor")]
    [InlineData("no town camera")]
    public void A_flight_that_cannot_leave_ends_at_once_and_removes_itself(string why)
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        var heard = new List<string>();
        SceneObject? start = why == "no start object" ? null : why == "no town camera" ? new SceneObject(kit.World, "farm") : kit.UiPoint(0, -200);
        flight.StartDropItemPrefab(start, EffectKit.Reward(e_RewardType.Cash, 5), why != "no town camera", Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = _ => heard.Add("start");
        flight.ItemBezierCurveSingleEndCallBack = _ => heard.Add("single");
        flight.ItemBezierCurveAllEndCallBack = _ => heard.Add("all");
        if (why == "held past the anchor")
        {
            flight.fieldDropItemDelay = true;
            kit.Host.StepSeconds(5.5);
            Assert.True(flight.dupObj == null);
            Assert.Empty(heard);
            flight.fieldDropItemDelay = false;
        }
        kit.Host.StepSeconds(0.15);

        Assert.Equal(["single", "all"], heard);
        Assert.True(flight == null);
        Assert.Empty(kit.Sounds());
    }

    /// <summary>A flight held right after its start goes on within a tenth of a second of its release, while its anchor lives.</summary>
    [Fact]
    public void A_held_flight_leaves_within_a_tenth_of_a_second_of_its_release()
    {
        using var kit = new EffectKit();
        var flight = kit.NewFlight();
        double left = -1;
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(e_RewardType.Cash, 5), true, Vector3.Zero);
        flight.fieldDropItemDelay = true;
        flight.ItemBezierCurveStartCallBack = _ => left = kit.World.Time.Time;
        kit.Host.StepSeconds(2);
        Assert.Equal(-1, left);
        double released = kit.World.Time.Time;
        flight.fieldDropItemDelay = false;
        kit.Host.StepSeconds(0.12);
        Assert.InRange(left - released, 0, 0.1 + 1.5 / 60);
    }

    /// <summary>Without a main HUD there is no mailbox to compare with: a flight to a given end flies and lands, one to its counter flies to the origin.</summary>
    [Fact]
    public void Without_a_main_hud_flights_fly_to_their_given_end_or_the_origin()
    {
        using var kit = new EffectKit(mainHud: false);
        var given = kit.NewFlight();
        var toCounter = kit.NewFlight();
        int landed = 0;
        given.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(e_RewardType.Cash, 5), true, new Vector3(300, 300, 0));
        toCounter.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(e_RewardType.Cash, 5), true, Vector3.Zero);
        given.ItemBezierCurveAllEndCallBack = _ => landed++;
        toCounter.ItemBezierCurveAllEndCallBack = _ => landed++;
        kit.Host.StepSeconds(0.1);
        Assert.False(given.isEndPostBox);
        Assert.Equal(new Vector3(300, 300, -10), Icon(given).targetPosition);
        Assert.Equal(new Vector3(0, 0, -10), Icon(toCounter).targetPosition);
        kit.Host.StepSeconds(2);
        Assert.Equal(2, landed);
    }

    /// <summary>A delayed flight hides its icon while it waits; a start object that went meanwhile is replaced by the town object given.</summary>
    [Fact]
    public void A_delayed_flight_starts_from_the_town_object_when_its_start_went_meanwhile()
    {
        using var kit = new EffectKit();
        var camera = kit.TownCamera();
        var slot = kit.UiPoint(0, -200);
        var farm = new SceneObject(kit.World, "farm");
        farm.Transform.Position = new Vector3(-4, 0, 2);
        var flight = kit.NewFlight();
        flight.StartDropItemPrefabWaitTime(slot, EffectKit.Reward(e_RewardType.Mater, 2, 101), 0.5f, true, farm);
        Assert.False(flight.itemObjParent!.ActiveSelf);
        EngineObject.Destroy(slot);
        kit.Host.StepSeconds(0.7);

        Assert.True(flight.itemObjParent.ActiveSelf);
        var screen = camera.WorldToScreenPoint(farm.Transform.Position);
        var onUi = kit.Root.GetComponent<UiRoot>()!.ScreenToWorld(new Vector2(screen.X, screen.Y));
        Near(new Vector3(onUi.X, onUi.Y, -10), Icon(flight).startPosition);
    }
}
