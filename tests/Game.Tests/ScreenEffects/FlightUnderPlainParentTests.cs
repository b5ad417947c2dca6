using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>
/// Flights under a parent that only places and scales step in the parent's own space. Each case flies the same
/// flight twice, in two worlds: under the parent given, and under a twin of it given one more full turn, whose
/// matrix is the same to a few parts in ten million but no longer a plain place and scale, so its flight steps
/// through world places. The two must fly the same path frame by frame (within 1e-4 of the UI's half height),
/// end in the same frame and call back once.
/// </summary>
public class FlightUnderPlainParentTests
{
    public enum ParentKind { Plain, Scaled, MovedOnTheWay, ScaledAndMovedOnTheWay, RescaledOnTheWay, TurnedOnTheWay, Turned }

    public static TheoryData<ParentKind> Kinds => new(Enum.GetValues<ParentKind>());

    private sealed record Flight(List<Vector3> Places, int EndFrame, List<int> Calls, float Unit);

    /// <summary>A parent of the given kind under the UI root; the twin takes one more full turn.</summary>
    private static Transform NewParent(EffectKit kit, ParentKind kind, bool twin)
    {
        var o = new SceneObject(kit.World, "Holder") { Layer = Layers.Ui };
        o.Transform.SetParent(kit.Root.Transform, false);
        o.Transform.LocalPosition = new Vector3(37, -21, 0);
        if (kind is ParentKind.Scaled or ParentKind.ScaledAndMovedOnTheWay) o.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
        float turn = kind == ParentKind.Turned ? MathF.PI / 6 : 0;
        if (twin) turn += 2 * MathF.PI;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        // The case is only what it says when the parent is (or, for the twin and a turn, is not) a plain place and scale.
        Assert.Equal(!twin && kind != ParentKind.Turned, o.Transform.IsPlaceAndScale(out _));
        return o.Transform;
    }

    private static float UiUnit(EffectKit kit)
    {
        var root = UiRoot.Of(kit.Root)!;
        return root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
    }

    /// <summary>
    /// Steps until the callback (and a frame after), noting the world place each frame; moves, scales or turns the
    /// parent on the way if asked (the twin turned a full turn further).
    /// </summary>
    private static Flight Fly(EffectKit kit, Transform parent, ParentKind kind, bool twin, Transform flier, List<int> calls)
    {
        var places = new List<Vector3>();
        bool moves = kind is ParentKind.MovedOnTheWay or ParentKind.ScaledAndMovedOnTheWay;
        int frame = 0, endFrame = -1;
        while (frame < 300 && endFrame < 0)
        {
            if (moves && frame % 5 == 2) parent.LocalPosition += new Vector3(11, -7, 0);
            if (kind == ParentKind.RescaledOnTheWay && frame % 6 == 3) parent.LocalScale *= 1.1f;
            if (kind == ParentKind.TurnedOnTheWay && frame == 6) parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 9 + (twin ? 2 * MathF.PI : 0));
            kit.Host.Step();
            frame++;
            if (calls.Count > 0) endFrame = frame;
            else places.Add(flier.Position);
        }
        Assert.True(endFrame > 0, "the flight never ended");
        kit.Host.Step();
        return new Flight(places, endFrame, calls, UiUnit(kit));
    }

    private static void SameFlight(Flight plain, Flight world)
    {
        Assert.Equal(world.EndFrame, plain.EndFrame);
        Assert.Equal(world.Calls, plain.Calls);
        Assert.Single(plain.Calls);
        Assert.Equal(world.Places.Count, plain.Places.Count);
        for (int i = 0; i < plain.Places.Count; i++)
        {
            float off = Vector3.Distance(world.Places[i], plain.Places[i]) / plain.Unit;
            Assert.True(off < 1e-4f, $"frame {i + 1}: {plain.Places[i]} against {world.Places[i]} ({off} half heights apart)");
        }
    }

    private static Flight FlyIcon(ParentKind kind, bool twin, bool targetMoves)
    {
        using var kit = new EffectKit();
        var parent = NewParent(kit, kind, twin);
        var target = new SceneObject(kit.World, "Target") { Layer = Layers.Ui };
        target.Transform.SetParent(parent, false);
        target.Transform.LocalPosition = new Vector3(260, 140, 0);
        var icon = kit.World.Templates.Instantiate(TargetMoveBuffIcon.TemplatePath, parent)!.GetComponent<TargetMoveBuffIcon>()!;
        var calls = new List<int>();
        icon.OnFinished = v => calls.Add(v);
        icon.StartTargetMoveBuffIcon("buff", parent.TransformPoint(new Vector3(-300, -200, 0)), target.Transform, 0.4f, 7);
        if (targetMoves) kit.Host.StepSeconds(0.1);
        if (targetMoves) target.Transform.LocalPosition += new Vector3(-40, 25, 0);
        var flight = Fly(kit, parent, kind, twin, icon.Transform, calls);
        Assert.True(icon == null);
        return flight;
    }

    /// <summary>A buff icon beside its target: the same path, the same end frame, its value reported once.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_buff_icon_beside_its_target_flies_as_through_world_places(ParentKind kind)
    {
        SameFlight(FlyIcon(kind, false, false), FlyIcon(kind, true, false));
        SameFlight(FlyIcon(kind, false, true), FlyIcon(kind, true, true));
    }

    private static Flight FlyDrop(ParentKind kind, bool twin, bool plainMover)
    {
        using var kit = new EffectKit();
        var parent = NewParent(kit, kind, twin);
        var calls = new List<int>();
        Transform flier;
        if (plainMover)
        {
            var o = new SceneObject(kit.World, "Slot") { Layer = Layers.Ui };
            o.Transform.SetParent(parent, false);
            var mover = o.AddComponent<QVBezierScript>();
            mover.BezierCurveEnd = () => calls.Add(1);
            mover.StartBezierCurve(parent.TransformPoint(new Vector3(200, -150, 0)), e_RewardType.Gold, 2);
            flier = o.Transform;
        }
        else
        {
            var drop = kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;
            drop.Transform.SetParent(parent, false);
            drop.DropItemMoveEnd = () => calls.Add(1);
            drop.StartDropItem(parent.TransformPoint(new Vector3(-200, -100, 0)), EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
            flier = drop.Transform;
        }
        return Fly(kit, parent, kind, twin, flier, calls);
    }

    /// <summary>A reward drop and the plain two-hop mover: both hops on the same path, the same end frame, one callback.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_two_hop_flight_flies_as_through_world_places(ParentKind kind)
    {
        SameFlight(FlyDrop(kind, false, false), FlyDrop(kind, true, false));
        SameFlight(FlyDrop(kind, false, true), FlyDrop(kind, true, true));
    }

    /// <summary>
    /// The frame in which a buff icon arrives when one step leaves it <paramref name="leftAway"/> world units from its
    /// target (a scaled parent, so the local distance is not the world one): it arrives at once only when that is
    /// nearer than the arrival distance, and its twin stepping through world places arrives in the same frame.
    /// </summary>
    private static int IconArrivalFrame(bool twin, float leftAway)
    {
        using var kit = new EffectKit();
        var parent = NewParent(kit, ParentKind.Scaled, twin);
        var target = new SceneObject(kit.World, "Target") { Layer = Layers.Ui };
        target.Transform.SetParent(parent, false);
        target.Transform.LocalPosition = new Vector3(60, 0, 0);
        var icon = kit.World.Templates.Instantiate(TargetMoveBuffIcon.TemplatePath, parent)!.GetComponent<TargetMoveBuffIcon>()!;
        var calls = new List<int>();
        icon.OnFinished = v => calls.Add(v);
        var start = parent.TransformPoint(Vector3.Zero);
        float length = Vector3.Distance(start, target.Transform.Position);
        // The first frame's step is the speed (length / time) times the frame's time.
        float time = kit.Host.Options.FrameDelta * length / (length - leftAway);
        icon.StartTargetMoveBuffIcon("buff", start, target.Transform, time, 3);
        for (int frame = 1; frame <= 3; frame++)
        {
            kit.Host.Step();
            if (calls.Count > 0) return frame;
        }
        return 0;
    }

    public static TheoryData<float, int> ShortSteps => new()
    {
        { TargetMoveBuffIcon.ArriveDistance * 0.6f, 1 },
        { TargetMoveBuffIcon.ArriveDistance * 1.5f, 2 },
    };

    [Theory]
    [MemberData(nameof(ShortSteps))]
    public void A_buff_icon_a_step_short_of_its_target_arrives_by_its_distance_in_the_world(float leftAway, int arrivalFrame)
    {
        Assert.Equal(arrivalFrame, IconArrivalFrame(false, leftAway));
        Assert.Equal(arrivalFrame, IconArrivalFrame(true, leftAway));
    }
}
