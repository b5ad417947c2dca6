/*
 * Checks which numbered parts, worker figure, clip and action effect a unit_model_script leaves
 * showing for its idle, working and finished looks. PartModel builds the model by hand, Record
 * supplies a bare FieldUnit, Play picks the script call for a look, and Shown and Figure boil the
 * result down to short strings. The large theory runs a look on two opposite starting models in
 * one booted game, so a part that is switched can be told from one left alone. The last test
 * follows a single farmer through two calls. The models and units live in the host's world, so the
 * host has to be booted first and outlive the assertions.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.Tests.Citizens.UnitModelKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The idle, working and finished looks of the models built from numbered parts: which parts show for each
/// animation type, which worker stands at the unit, when the figure there goes, and the clip and action effects.
/// </summary>
public class UnitModelVariantTests
{
    /// <summary>
    /// The index used where the unit's number has no effect of its own; the one row that differs
    /// uses 60, where a finished type 5 drops the hammer worker.
    /// </summary>
    private const int Design = 7001;
    private const string Anchor = "char_1";
    /// <summary>
    /// Set as char_name in the character table of the theory, and the figure name expected back for
    /// working types 14 and 17.
    /// </summary>
    private const string Keeper = "C_hu_witch_t001_001";

    /// <summary>The parts in child order, numbered out of order so that a number and a position differ.</summary>
    private static readonly string[] PartNames = ["unit_sub_02", "unit_sub_01", "unit_sub_04", "unit_sub_03"];

    /// <summary>
    /// A model whose direct children are four numbered parts, a group holding the same four, an action-effect
    /// group, the character anchor and the clips' part; its clips are idle 1, action and complete.
    /// </summary>
    private static (unit_model_script Script, SceneObject Model) PartModel(World world, bool shown, bool effectShown)
    {
        // Child order matters here: Shown reads children 0 to 3 by position, so the four parts
        // have to be added before the group, the effects, the anchor and the clips' part.
        var model = new SceneObject(world, "model");
        void Parts(SceneObject parent)
        {
            // The same names go under the model and under the group, so a look that reaches only
            // one level gives different halves, as finished type 4 does with "0011|0010".
            foreach (var name in PartNames)
            {
                var part = new SceneObject(world, name);
                part.Transform.SetParent(parent.Transform, false);
                part.SetActive(shown);
            }
        }
        Parts(model);
        var group = new SceneObject(world, "axis_1");
        group.Transform.SetParent(model.Transform, false);
        Parts(group);
        var effects = new SceneObject(world, "Act_1");
        effects.Transform.SetParent(model.Transform, false);
        var fx = new SceneObject(world, "fx");
        fx.Transform.SetParent(effects.Transform, false);
        // Only the child of the effect group gets a starting state; the group itself stays as
        // created, and the theory reads this child to see whether the effect was switched.
        fx.SetActive(effectShown);
        new SceneObject(world, Anchor).Transform.SetParent(model.Transform, false);
        new SceneObject(world, Part).Transform.SetParent(model.Transform, false);
        var clips = model.AddComponent<ClipPlayer>();
        foreach (var name in new[] { "m_idle01", "m_action", "m_complete" }) clips.AddClip(Clip(name));
        var script = model.AddComponent<unit_model_script>();
        // Runs last, once the clips and children are in place, in the same order as
        // UnitModelKit.Model.
        script.InitAnimation();
        return (script, model);
    }

    /// <summary>The parts shown, top level then the group: "1000|1000".</summary>
    private static string Shown(SceneObject model)
    {
        // Position i is the child at index i, not the part's number: "0100" means that unit_sub_01
        // is shown, because it is second in PartNames, and "1000" means unit_sub_02. ActiveSelf
        // reads the part's own switch, whatever its parent's state.
        string Level(Transform t) => string.Concat(Enumerable.Range(0, PartNames.Length).Select(i => t.GetChild(i).SceneObject.ActiveSelf ? '1' : '0'));
        return Level(model.Transform) + "|" + Level(model.Transform.Find("axis_1")!);
    }

    /// <summary>The unit's figure: "" for none, "hammer" for the hammer worker it had, else its name and the object it stands under.</summary>
    private static string Figure(FieldUnit unit)
    {
        // The hammer worker is created without a parent, so it has to be recognised by name before
        // the parent's name is read.
        var figure = unit.cur_CitizenPrefab;
        if (figure == null) return "";
        return figure.Name == "hammer" ? "hammer" : $"{figure.Name}@{figure.Transform.Parent!.Name}";
    }

    /// <summary>
    /// The unit is a component on a loose object and is not entered in FieldUnitManager; the index
    /// and farm index are the two inputs the rows vary.
    /// </summary>
    private static FieldUnit Record(World world, int unitIndex, int farm)
    {
        var unit = new SceneObject(world, "record").AddComponent<FieldUnit>();
        unit.unit_index = unitIndex;
        unit.cur_farm_index = farm;
        return unit;
    }

    /// <summary>
    /// The idle and working calls take the unit as an argument, while the finished call has only
    /// the type; a look word other than "idle" and "work" counts as finished.
    /// </summary>
    private static void Play(unit_model_script script, FieldUnit unit, string look, int type)
    {
        switch (look)
        {
            case "idle":
                script.PlayIdle_SetActive(type, unit);
                break;
            case "work":
                script.PlayAction_SetActive(type, unit);
                break;
            default:
                // The finished look takes the unit bound before it, as the check routine binds it.
                script.selFieldUnit = unit;
                script.PlayComplete_SetActive(type);
                break;
        }
    }

    /// <summary>
    /// Compare the two part strings of a row: a 1 in both means the look switches the part on, a 0
    /// in both means it switches it off, and a 1 from shown with a 0 from hidden means it leaves
    /// the part alone. Idle type 9 gives "1111|1111" and "1000|0000", so it switches on only the
    /// first top-level part; idle type 10 gives "0111|1111" and "0000|0000", so it switches off
    /// only that one.
    /// </summary>
    [Theory]
    // look, animation type, farm index, unit index -> from every part shown and no figure: parts, figure;
    //                                                 from every part hidden and a hammer worker: parts, figure
    [InlineData("idle", 0, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("idle", 1, 0, Design, "0100|0100", "", "0100|0100", "hammer")]
    [InlineData("idle", 2, 0, Design, "0000|0000", "", "0000|0000", "hammer")]
    [InlineData("idle", 3, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 4, 0, Design, "0000|0000", "", "0000|0000", "hammer")]
    [InlineData("idle", 5, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 6, 0, Design, "0000|0000", "", "0000|0000", "hammer")]
    [InlineData("idle", 7, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 7, 1, Design, "1000|1000", "FarmerCitizen@model", "1000|1000", "hammer")]
    [InlineData("idle", 8, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 9, 0, Design, "1111|1111", "", "1000|0000", "hammer")]
    [InlineData("idle", 10, 0, Design, "0111|1111", "", "0000|0000", "hammer")]
    [InlineData("idle", 11, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 12, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("idle", 13, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("idle", 14, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("idle", 15, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 16, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 17, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 18, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("idle", 19, 0, Design, "0111|1111", "", "0000|0000", "")]
    [InlineData("idle", 20, 0, Design, "0111|1111", "", "0000|0000", "")]
    [InlineData("idle", 21, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("work", 0, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("work", 1, 0, Design, "0100|0100", "", "0100|0100", "hammer")]
    [InlineData("work", 2, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("work", 3, 0, Design, "0100|0100", "", "0100|0100", "hammer")]
    [InlineData("work", 4, 0, Design, "1010|1000", "", "1010|1000", "hammer")]
    [InlineData("work", 5, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("work", 6, 0, Design, "1111|1110", "", "0000|1110", "hammer")]
    [InlineData("work", 7, 0, Design, "0100|0100", "FarmerCitizen@model", "0100|0100", "hammer")]
    [InlineData("work", 8, 0, Design, "1000|1000", "FruitCitizen@model", "1000|1000", "hammer")]
    [InlineData("work", 9, 0, Design, "0111|1111", "", "0000|0000", "hammer")]
    [InlineData("work", 10, 0, Design, "1111|1111", "", "1000|0000", "hammer")]
    [InlineData("work", 11, 0, Design, "1000|1000", "LumberCitizen@model", "1000|1000", "hammer")]
    [InlineData("work", 12, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("work", 13, 0, Design, "0100|0100", "C_hu_minor_t001_003@" + Anchor, "0100|0100", "hammer")]
    [InlineData("work", 14, 0, Design, "1111|1111", Keeper + "@" + Anchor, "0000|0000", "hammer")]
    [InlineData("work", 15, 0, Design, "0100|0100", "CuttingtreeCitizen@" + Anchor, "0100|0100", "hammer")]
    [InlineData("work", 16, 0, Design, "1000|1000", "FisherCitizen@" + Anchor, "1000|1000", "hammer")]
    [InlineData("work", 17, 0, Design, "0100|0100", Keeper + "@" + Anchor, "0100|0100", "hammer")]
    [InlineData("work", 18, 0, Design, "1000|1000", "FruitCitizen@model", "1000|1000", "hammer")]
    [InlineData("work", 19, 0, Design, "1111|1111", "", "1000|0000", "")]
    [InlineData("work", 20, 0, Design, "1101|1101", "", "1101|1101", "")]
    [InlineData("work", 21, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("done", 0, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("done", 1, 0, Design, "1000|1000", "", "1000|1000", "hammer")]
    [InlineData("done", 2, 0, Design, "0100|0100", "", "0100|0100", "hammer")]
    [InlineData("done", 3, 0, Design, "0010|0010", "", "0010|0010", "hammer")]
    [InlineData("done", 4, 0, Design, "0011|0010", "", "0011|0010", "hammer")]
    // Type 5 ends the hammer worker's work only at unit 60.
    [InlineData("done", 5, 0, Design, "1100|1100", "", "1100|1100", "hammer")]
    [InlineData("done", 5, 0, 60, "1100|1100", "", "1100|1100", "")]
    [InlineData("done", 6, 0, Design, "1111|1111", "", "1000|0000", "hammer")]
    [InlineData("done", 7, 0, Design, "0010|0010", "", "0010|0010", "")]
    [InlineData("done", 8, 0, Design, "1100|1100", "", "1100|1100", "")]
    [InlineData("done", 9, 0, Design, "1111|1111", "", "1000|0000", "hammer")]
    [InlineData("done", 10, 0, Design, "0111|1111", "", "0000|0000", "hammer")]
    [InlineData("done", 11, 0, Design, "0100|0100", "", "0100|0100", "")]
    [InlineData("done", 12, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    [InlineData("done", 13, 0, Design, "0010|0010", "", "0010|0010", "")]
    [InlineData("done", 14, 0, Design, "1111|1111", "", "0000|0000", "")]
    [InlineData("done", 15, 0, Design, "0010|0010", "", "0010|0010", "")]
    [InlineData("done", 16, 0, Design, "1100|1100", "", "1100|1100", "")]
    [InlineData("done", 17, 0, Design, "0010|0010", "", "0010|0010", "")]
    [InlineData("done", 18, 0, Design, "0100|0100", "", "0100|0100", "")]
    [InlineData("done", 19, 0, Design, "0111|1111", "MiningCitizen@model", "0000|0000", "hammer")]
    [InlineData("done", 20, 0, Design, "0010|0010", "MiningCitizen@model", "0010|0010", "hammer")]
    [InlineData("done", 21, 0, Design, "1111|1111", "", "0000|0000", "hammer")]
    public void Each_look_shows_the_parts_and_worker_of_its_animation_type(
        string look, int type, int farm, int unitIndex, string fromShown, string figureFromNone, string fromHidden, string figureFromHammer)
    {
        using var host = Boot();
        // Keyed by the row's own unit index, so that the row for unit 60 finds an entry as well as
        // those for 7001.
        GameDataManager.Instance.FieldUnitCharAllData = new Dictionary<int, s_FieldUnitChar>
        {
            [unitIndex] = new() { char_index = 11, char_name = Keeper, _ProCharInfo = [new(), new() { type_name = "Work", ani_name = "Hammer" }] },
        };
        // The effect starts in the state opposite to the one expected (effectShown is !working),
        // so the last assertion fails if a look never touches it.
        bool working = look == "work";
        string clip = look switch { "idle" => "m_idle01", "work" => "m_action", _ => "m_complete" };

        // The bare model starts with its parts shown and no figure, the busy one with its parts
        // hidden and a hammer worker; each has its own unit, so neither run can disturb the
        // other's figure.
        var (bare, bareModel) = PartModel(host.World, shown: true, effectShown: !working);
        var bareUnit = Record(host.World, unitIndex, farm);
        var (busy, busyModel) = PartModel(host.World, shown: false, effectShown: !working);
        var hammer = new SceneObject(host.World, "hammer");
        hammer.AddComponent<QVHammerCitizenScript>();
        var busyUnit = Record(host.World, unitIndex, farm);
        busyUnit.cur_CitizenPrefab = hammer;

        Play(bare, bareUnit, look, type);
        Play(busy, busyUnit, look, type);
        // One frame passes after both calls, so parts and figures are compared as they stand once
        // the engine has stepped.
        host.Step();

        Assert.Equal((fromShown, figureFromNone), (Shown(bareModel), Figure(bareUnit)));
        Assert.Equal((fromHidden, figureFromHammer), (Shown(busyModel), Figure(busyUnit)));
        // The clip and the effect depend on the look alone, so both starting models must agree on
        // them for any animation type.
        foreach (var (script, model) in new[] { (bare, bareModel), (busy, busyModel) })
        {
            Assert.Equal(clip, script.cur_PlayClip?.Name);
            Assert.Equal(working, model.Transform.Find("Act_1")!.GetChild(0).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_farmer_is_made_once_at_its_place_and_starts_a_new_farming_animation_each_time()
    {
        // Farm index 1 matters: in the theory, idle type 7 makes a farmer with farm index 1 and
        // none with 0.
        using var host = Boot();
        var (script, model) = PartModel(host.World, shown: true, effectShown: false);
        var unit = Record(host.World, Design, 1);

        script.PlayIdle_SetActive(7, unit);
        var farmer = unit.cur_CitizenPrefab!;
        // Read before the second call, because that call sets a new phase on the same farmer.
        int first = farmer.GetComponent<FammerCitizenScript>()!.phase;
        // No unit is passed this time; the farmer must still be found and restarted through the
        // unit given to the idle call.
        script.PlayAction_SetActive(7, null);

        Assert.Same(farmer, unit.cur_CitizenPrefab);
        // Counts the model's direct children, which would show a second farmer even if the unit
        // still pointed at the first.
        Assert.Single(model.Transform.GetChildren(), c => c.Name == "FarmerCitizen");
        Assert.Equal((new System.Numerics.Vector3(0.5f, 0, 0), 270f), (farmer.Transform.LocalPosition, farmer.Transform.LocalEulerAngles.Y));
        int second = farmer.GetComponent<FammerCitizenScript>()!.phase;
        Assert.InRange(first, 1, 3);
        Assert.InRange(second, 1, 3);
        // Both phases lie in 1 to 3 and must differ, so after a 2 only 1 or 3 will do; a plain
        // random pick that could repeat would fail this now and then.
        Assert.NotEqual(first, second);
    }
}
