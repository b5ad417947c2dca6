using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The two-hop reward drops and the plain two-hop mover, with the game's own templates and main HUD.</summary>
public class TwoHopDropTests
{
    private static QVDropItemNewScript NewDrop(EffectKit kit)
        => kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;

    /// <summary>A point of the drops' HUD group at a local x.</summary>
    private static Vector3 GroupPoint(EffectKit kit, float x, float y = 0)
        => kit.Ui.balloonGroupArr[(int)e_FieldBalloonGroup.ItemDropHUD]!.Transform.TransformPoint(new Vector3(x, y, 0));

    private static Vector3 HudPlace(EffectKit kit, string name) => kit.Ui.GetUiMain()!.Transform.Find(name)!.Position;

    /// <summary>
    /// The label by case: bonus material, bonus, the currencies and population, counted materials (one too), the
    /// rest; the icon shows the reward's own picture, the currencies' 128 square.
    /// </summary>
    [Theory]
    [InlineData(e_RewardType.Mater, 5, true, 0, "", 1f, true, false)]
    [InlineData(e_RewardType.Gold, 50, true, 0, "BONUS 50", 1.6f, false, true)]
    [InlineData(e_RewardType.Mater, 5, false, 3, "x3", 1.6f, false, false)]
    [InlineData(e_RewardType.Mater, 5, false, 1, "x1", 1.6f, false, false)]
    [InlineData(e_RewardType.Mater, 5, false, 0, "", 1f, false, false)]
    [InlineData(e_RewardType.Gold, 0, false, 0, "", 1.6f, false, true)]
    [InlineData(e_RewardType.Cash, 7, false, 0, "7", 1.6f, false, true)]
    [InlineData(e_RewardType.Exp, 12, false, 0, "12", 1.6f, false, true)]
    [InlineData(e_RewardType.MaxPop, 4, false, 0, "4", 1.6f, false, false)]
    [InlineData(e_RewardType.Building, 1, false, 3, "", 1f, false, false)]
    public void The_label_shows_the_amount_bonus_or_count_by_case(e_RewardType kind, int amount, bool bonus, int count, string text, float scale, bool bonusImg, bool square)
    {
        using var kit = new EffectKit();
        var drop = NewDrop(kit);
        drop.StartDropItem(GroupPoint(kit, -200), EffectKit.Reward(kind, amount, 101), bonus, count);

        Assert.Equal(text, drop.bonusLabel!.Text);
        Assert.Equal(new Vector3(scale), drop.bonusLabel.Transform.LocalScale);
        Assert.Equal(bonusImg, drop.bonusImg!.ActiveSelf);
        Assert.Equal(QVDropItemNewScript.IconAt, drop.itemUITexture!.Transform.LocalPosition);
        Assert.Equal(QVDropItemNewScript.LabelAt, drop.bonusLabel.Transform.LocalPosition);
        var texture = drop.itemUITexture.Texture;
        if (kind != e_RewardType.Building)
        {
            var picture = new SceneObject(kit.World, "Picture") { Layer = Layers.Ui }.AddComponent<TextureWidget>();
            GameResManager.Instance.IconTextureSetByRewardDate(picture, EffectKit.Reward(kind, amount, 101));
            if (square) Assert.NotNull(picture.Texture);
            Assert.Same(picture.Texture, texture);
        }
        if (square) Assert.Equal((128f, 128f), (drop.itemUITexture.Width, drop.itemUITexture.Height));
        else if (texture != null) Assert.Equal(((float)texture.Width, (float)texture.Height), (drop.itemUITexture.Width, drop.itemUITexture.Height));
    }

    /// <summary>Drops started one after another, of the same amount and of others, each show their own amount.</summary>
    [Fact]
    public void Drops_in_a_row_each_show_their_own_amount()
    {
        using var kit = new EffectKit();
        int[] amounts = [7, 7, 12, 7, 1_000_000];
        var shown = amounts.Select(amount =>
        {
            var drop = NewDrop(kit);
            drop.StartDropItem(GroupPoint(kit, -200), EffectKit.Reward(e_RewardType.Gold, amount), false, 0);
            return drop.bonusLabel!.Text;
        });
        Assert.Equal(["7", "7", "12", "7", "1000000"], shown);
    }

    /// <summary>The starts by kind alone and by curve type show the plain amount, never a bonus.</summary>
    [Fact]
    public void The_short_starts_show_no_bonus()
    {
        using var kit = new EffectKit();
        var byKind = NewDrop(kit);
        byKind.StartDropItem(kit.UiPoint(-200, 0), e_RewardType.Gold);
        Assert.Equal("", byKind.bonusLabel!.Text);
        var byCurve = NewDrop(kit);
        byCurve.StartDropItem(kit.UiPoint(-200, 0), EffectKit.Reward(e_RewardType.Cash, 5), 0);
        Assert.Equal("5", byCurve.bonusLabel!.Text);
    }

    /// <summary>A drop or a plain flight from a building of the town starts where the building shows on the screen, and flies on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_from_the_town_starts_where_the_town_object_shows(bool plainMover)
    {
        using var kit = new EffectKit();
        var camera = kit.TownCamera();
        var building = new SceneObject(kit.World, "Building");
        building.Transform.Position = new Vector3(3, 0, -2);
        var flight = plainMover ? (TwoHopMover)kit.UiPoint(0, 0).AddComponent<QVBezierScript>() : NewDrop(kit);
        int calls = 0;
        if (flight is QVBezierScript mover)
        {
            mover.StartBezierCurve(building, e_RewardType.Gold, 2);
            mover.BezierCurveEnd = () => calls++;
        }
        else
        {
            var drop = (QVDropItemNewScript)flight;
            drop.StartDropItem(building, EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
            drop.DropItemMoveEnd = () => calls++;
        }
        var screen = camera.ViewportToScreenPoint(camera.WorldToViewportPoint(building.Transform.Position));
        var shown = UiRoot.Of(flight.SceneObject)!.UiToScreen(flight.startPosition);
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), shown) < 1f, $"{shown} against {screen}");
        Assert.Equal(flight.startPosition, flight.Transform.Position);

        kit.Host.StepSeconds(0.5);
        Assert.Equal(0, calls);
        Assert.NotEqual(flight.startPosition, flight.Transform.Position);
        kit.Host.StepUntil(() => calls > 0, 200, "the end");
        Assert.Equal(HudPlace(kit, "Gold"), flight.endTargetPosition);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// The first hop goes 0.1 to 0.3 half heights away: always left past local x 900, always down past local x
    /// 400 (x, not y), otherwise either way.
    /// </summary>
    [Theory]
    [InlineData(950f, -300f, true, true)]
    [InlineData(500f, 300f, false, true)]
    [InlineData(0f, 300f, false, false)]
    [InlineData(-950f, -300f, false, false)]
    public void The_first_hop_goes_left_past_900_and_down_past_400(float x, float y, bool alwaysLeft, bool alwaysDown)
    {
        using var kit = new EffectKit();
        var lefts = new HashSet<bool>();
        var downs = new HashSet<bool>();
        for (int i = 0; i < 24; i++)
        {
            var drop = NewDrop(kit);
            drop.StartDropItem(GroupPoint(kit, x, y), EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
            float unit = drop.UiUnit;
            var hop = (drop.firstTargetPosition - drop.startPosition) / unit;
            Assert.InRange(MathF.Abs(hop.X), 0.1f - 1e-4f, 0.3f + 1e-4f);
            Assert.InRange(MathF.Abs(hop.Y), 0.1f - 1e-4f, 0.3f + 1e-4f);
            lefts.Add(hop.X < 0);
            downs.Add(hop.Y < 0);
            // The control point stands over the hop's middle, 0.6 half heights up.
            var control = (drop.bezierPosition - (drop.startPosition + drop.firstTargetPosition) * 0.5f) / unit;
            Assert.True(Vector3.Distance(new Vector3(0, 0.6f, 0), control) < 1e-4f, $"control {control}");
            Assert.Equal(10, drop.bezierPositionlist.Count);
            Assert.True(Vector3.Distance(drop.firstTargetPosition, drop.bezierPositionlist[^1]) < 1e-3f);
            EngineObject.DestroyNow(drop.SceneObject);
        }
        Assert.Equal(alwaysLeft ? [true] : new HashSet<bool> { true, false }, lefts);
        Assert.Equal(alwaysDown ? [true] : new HashSet<bool> { true, false }, downs);
    }

    /// <summary>
    /// A drop waits 0.1 s, pops out (a third of a second at 60 frames a second), waits 0.5 s, then flies to its HUD counter in about 0.5 s
    /// and calls back; a pop-only drop (curve type 3) calls back after the pause where it popped to.
    /// </summary>
    [Theory]
    [InlineData(0, 1.4, true)]
    [InlineData(3, 0.9, false)]
    public void A_drop_pops_out_pauses_and_flies_on_unless_it_only_pops(int curveType, double endsAt, bool reachesHud)
    {
        using var kit = new EffectKit();
        var drop = NewDrop(kit);
        var start = kit.UiPoint(-300, -200);
        int calls = 0;
        Vector3 endedAt = default;
        drop.StartDropItem(start, EffectKit.Reward(e_RewardType.Cash, 5), curveType);
        drop.DropItemMoveEnd = () =>
        {
            calls++;
            endedAt = drop.Transform.Position;
        };
        double t0 = kit.World.Time.Time;
        var from = drop.Transform.Position;
        Assert.Equal(start.Transform.Position, from);

        kit.Host.StepSeconds(0.08);
        Assert.Equal(from, drop.Transform.Position);
        kit.Host.StepSeconds(0.4);
        Assert.True(Vector3.Distance(drop.firstTargetPosition, drop.Transform.Position) < 0.02f * drop.UiUnit, "popped out");
        Assert.False(drop.firstMoveStart || drop.secondMoveStart);

        double ended = -1;
        kit.Host.StepUntil(() =>
        {
            if (calls > 0 && ended < 0) ended = kit.World.Time.Time - t0;
            return calls > 0;
        }, 200, "the end");
        Assert.InRange(ended, endsAt - 0.1, endsAt + 0.1);
        var hud = HudPlace(kit, "Ruby");
        Assert.Equal(reachesHud, Vector3.Distance(hud, endedAt) < 0.02f * drop.UiUnit);
        if (!reachesHud) Assert.True(Vector3.Distance(drop.firstTargetPosition, endedAt) < 0.02f * drop.UiUnit);
        kit.Host.Step();
        Assert.True(drop == null);
        Assert.Equal(1, calls);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>Where each kind ends: a child of the main HUD by name, or the warehouse gauge's icon, which slides in when the drop starts.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, "Gold")]
    [InlineData(e_RewardType.Exp, "Exp")]
    [InlineData(e_RewardType.Building, "Cube")]
    [InlineData(e_RewardType.MaxPop, "Population")]
    [InlineData(e_RewardType.SocialPoint, "Gold")]
    [InlineData(e_RewardType.Mater, "")]
    public void Each_kind_ends_at_its_counter(e_RewardType kind, string hud)
    {
        using var kit = new EffectKit();
        var drop = NewDrop(kit);
        drop.StartDropItem(GroupPoint(kit, 100, 100), EffectKit.Reward(kind, 1, 101), false, 0);
        var end = hud == "" ? EffectKit.WarePlace : HudPlace(kit, hud);
        Assert.Equal(end, drop.endTargetPosition);
        Assert.Equal(kind == e_RewardType.Mater ? 1 : 0, kit.Ware.Shows);
    }

    /// <summary>
    /// A drop or a plain flight without its start object, from a town object no camera shows, or with no HUD to
    /// fly to, ends on the next frame with its callback and is gone.
    /// </summary>
    [Theory]
    [InlineData(false, "none", true)]
    [InlineData(false, "ui", false)]
    [InlineData(false, "town", true)]
    [InlineData(true, "none", true)]
    [InlineData(true, "ui", false)]
    [InlineData(true, "town", true)]
    public void A_flight_that_cannot_fly_ends_at_once_with_its_callback(bool plainMover, string start, bool hasHud)
    {
        using var kit = new EffectKit(hasHud);
        var from = start switch
        {
            "ui" => kit.UiPoint(0, 0),
            "town" => new SceneObject(kit.World, "Building"),
            _ => null,
        };
        int calls = 0;
        TwoHopMover flight;
        if (plainMover)
        {
            var mover = kit.UiPoint(0, 0).AddComponent<QVBezierScript>();
            mover.StartBezierCurve(from, e_RewardType.Gold, 2);
            mover.BezierCurveEnd = () => calls++;
            flight = mover;
        }
        else
        {
            var drop = NewDrop(kit);
            drop.StartDropItem(from, e_RewardType.Gold);
            drop.DropItemMoveEnd = () => calls++;
            flight = drop;
        }
        kit.Host.Step(2);
        Assert.Equal(1, calls);
        Assert.True(flight == null);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// The plain mover's first hop goes 0.2 half heights towards the UI's centre on each axis (none on an axis it
    /// stands on), under a control point 0.4 half heights over the hop's middle.
    /// </summary>
    [Theory]
    [InlineData(400f, -300f, -0.2f, 0.2f)]
    [InlineData(-400f, 300f, 0.2f, -0.2f)]
    [InlineData(400f, 300f, -0.2f, -0.2f)]
    [InlineData(-400f, -300f, 0.2f, 0.2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_plain_mover_hops_towards_the_centre_first(float x, float y, float across, float up)
    {
        using var kit = new EffectKit();
        var mover = kit.UiPoint(0, 0).AddComponent<QVBezierScript>();
        mover.StartBezierCurve(kit.Root.Transform.TransformPoint(new Vector3(x, y, 0)), e_RewardType.Gold, 2);
        float unit = mover.UiUnit;
        var hop = (mover.firstTargetPosition - mover.startPosition) / unit;
        Assert.True(Vector3.Distance(new Vector3(across, up, 0), hop) < 1e-4f, $"hop {hop}");
        var control = (mover.bezierPosition - (mover.startPosition + mover.firstTargetPosition) * 0.5f) / unit;
        Assert.True(Vector3.Distance(new Vector3(0, 0.4f, 0), control) < 1e-4f, $"control {control}");
    }

    /// <summary>
    /// The plain mover: curve type 1 flies straight on to the counter; other types hop first by a fixed 0.2
    /// half heights towards the UI's centre. Each calls its start at once and its end on arrival.
    /// </summary>
    [Theory]
    [InlineData(1, e_RewardType.Cash, "Ruby", 0.5, 0.6)]
    [InlineData(2, e_RewardType.Mater, "Cube", 1.25, 1.45)]
    [InlineData(2, e_RewardType.Building, "Cube", 1.25, 1.45)]
    [InlineData(1, e_RewardType.Exp, "Exp", 0.5, 0.6)]
    [InlineData(0, e_RewardType.Heart, "Gold", 1.25, 1.45)]
    public void The_plain_mover_flies_one_or_two_hops_to_its_counter(int curveType, e_RewardType kind, string hud, double from, double to)
    {
        using var kit = new EffectKit();
        var o = kit.UiPoint(0, 0);
        var mover = o.AddComponent<QVBezierScript>();
        var heard = new List<string>();
        Vector3 endedAt = default;
        mover.BezierCurveStart = () => heard.Add("start");
        mover.BezierCurveEnd = () =>
        {
            heard.Add("end");
            endedAt = mover.Transform.Position;
        };
        double t0 = kit.World.Time.Time;
        mover.StartBezierCurve(kit.Root.Transform.TransformPoint(new Vector3(400, -300, 0)), kind, curveType);
        Assert.Equal(["start"], heard);
        if (curveType != 1)
        {
            var hop = (mover.firstTargetPosition - mover.startPosition) / mover.UiUnit;
            Assert.True(Vector3.Distance(new Vector3(-0.2f, 0.2f, 0), hop) < 1e-4f, $"hop {hop}");
        }

        double ended = -1;
        kit.Host.StepUntil(() =>
        {
            if (heard.Count > 1 && ended < 0) ended = kit.World.Time.Time - t0;
            return heard.Count > 1;
        }, 200, "the end");
        Assert.InRange(ended, from, to);
        Assert.True(Vector3.Distance(HudPlace(kit, hud), endedAt) < 0.02f * mover.UiUnit, $"ended at {endedAt}");
        kit.Host.Step();
        Assert.True(o == null);
    }

    /// <summary>
    /// A drop or a plain flight started again, while on its second hop or right after a start that could not fly,
    /// forgets the earlier flight: it waits, flies its first hop, waits, flies its second hop to the HUD and calls
    /// back once. A hop flag left over from before showed the wrong hop during the waits, and an end left pending
    /// ended the new flight at once.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_flight_started_again_flies_both_hops_from_the_start(bool plainMover, bool afterAFailedStart)
    {
        using var kit = new EffectKit();
        int calls = 0;
        Vector3 endedAt = default;
        TwoHopMover flight;
        Action start;
        if (plainMover)
        {
            var mover = kit.UiPoint(0, 0).AddComponent<QVBezierScript>();
            mover.BezierCurveEnd = () =>
            {
                calls++;
                endedAt = mover.Transform.Position;
            };
            var from = kit.Root.Transform.TransformPoint(new Vector3(400, -300, 0));
            start = () => mover.StartBezierCurve(from, e_RewardType.Gold, 2);
            if (afterAFailedStart) mover.StartBezierCurve((SceneObject?)null, e_RewardType.Gold, 2);
            flight = mover;
        }
        else
        {
            var drop = NewDrop(kit);
            drop.DropItemMoveEnd = () =>
            {
                calls++;
                endedAt = drop.Transform.Position;
            };
            var from = GroupPoint(kit, -200);
            start = () => drop.StartDropItem(from, EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
            if (afterAFailedStart) drop.StartDropItem((SceneObject?)null, EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
            flight = drop;
        }
        if (!afterAFailedStart)
        {
            start();
            kit.Host.StepUntil(() => flight.secondMoveStart && flight.bezierNum > 0, 200, "the second hop");
        }
        start();
        float unit = flight.UiUnit;

        var phases = new List<string>();
        kit.Host.StepUntil(() =>
        {
            string phase = flight.firstMoveStart ? "first hop" : flight.secondMoveStart ? "second hop" : "wait";
            if (calls == 0 && (phases.Count == 0 || phases[^1] != phase)) phases.Add(phase);
            return calls > 0;
        }, 200, "the end");
        Assert.Equal(["wait", "first hop", "wait", "second hop"], phases);
        Assert.Equal(1, calls);
        Assert.True(Vector3.Distance(HudPlace(kit, "Gold"), endedAt) < 0.02f * unit, $"ended at {endedAt}");
    }
}
