using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>A unit object laid out as the town lays it out (unit object, frame, model with its clip player), and the booted game it lives in.</summary>
internal static class UnitModelKit
{
    /// <summary>The name of the part every test clip moves.</summary>
    public const string Part = "part";

    /// <summary>A booted headless game (tables, templates and built-in models) with no server behind it.</summary>
    public static HeadlessHost Boot()
    {
        var settings = new Settings().Set("Net.CipherPassword", "unit-model-tests-7Rk");
        return new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
    }

    /// <summary>A clip that moves <see cref="Part"/> from y 0 at its start to y 1 at its end.</summary>
    public static AnimationClip Clip(string name, float length = 1f, bool loop = true)
        => new(name, length, loop,
            [new CurveBinding(Part, new AnimationCurve(CurveProperty.Position, CurveInterpolation.Linear, [0f, length], [Vector4.Zero, new Vector4(0, 1, 0, 0)]))]);

    /// <summary>
    /// A unit object (with its <see cref="FieldUnitObject"/>) whose frame holds a model with the clips named (loop
    /// clips, but those named "unit_…" play once) and the animation script, bound to <paramref name="unit"/> when given.
    /// </summary>
    public static (SceneObject Unit, unit_model_script Script, ClipPlayer Clips) Model(World world, int idleCount, string[] clips, FieldUnit? unit = null)
    {
        var obj = new SceneObject(world, "unit");
        var comp = obj.AddComponent<FieldUnitObject>();
        var frame = new SceneObject(world, "frame");
        frame.Transform.SetParent(obj.Transform, false);
        var model = new SceneObject(world, "model");
        model.Transform.SetParent(frame.Transform, false);
        new SceneObject(world, Part).Transform.SetParent(model.Transform, false);
        var player = model.AddComponent<ClipPlayer>();
        foreach (var name in clips) player.AddClip(Clip(name, 1f, !name.StartsWith("unit_", StringComparison.Ordinal)));
        var script = model.AddComponent<unit_model_script>();
        script.idle_count = idleCount;
        if (unit != null)
        {
            unit.cur_Prefab = obj;
            comp.fieldUnit = unit;
        }
        script.InitAnimation();
        return (obj, script, player);
    }

    public static float PartY(ClipPlayer clips) => clips.Transform.Find(Part)!.LocalPosition.Y;

    /// <summary>A placed unit record of a design row of that kind (and animation type), at cell (5, 5).</summary>
    public static FieldUnit Unit(FIELD_UNIT_TYPE type, int aniType = 0, int index = 7001)
    {
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB[index] = new FieldUnitData_DB { unit_index = index, unit_type = type, chg_ani_type = aniType, build_size_x = 2, build_size_z = 2, hp_point = 7 };
        var u = units.NewUnitSetUp(index, new Vector3(5, 0, -5), 0);
        units.CreateFieldUnit_BuyComplete(u);
        return u;
    }
}
