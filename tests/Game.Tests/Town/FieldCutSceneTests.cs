/*
 * Plays single cut-scene rows through the field animation manager in a headless world and checks
 * what they leave behind: characters, camera input, action-camera state and log lines. Most tests
 * build a Kit, which starts the host, registers character models and hands the rows to the manager
 * as its whole table. A row is then started by its index, either through Play, which also steps
 * the host once, or directly when the state right after the start is what matters. Later rows act
 * on what earlier ones left, so the order of the calls within a test is part of the test. The last
 * tests check clip-name helpers and the self-contained character controller without a Kit.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town's cut-scene rows: characters they make, move and remove, the camera and the rows that are broken.</summary>
public class FieldCutSceneTests
{
    private sealed class Kit : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the host exists by the time
        /// the managers are used there.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        /// <summary>
        /// Read from the manager on every use and not kept, so it is whatever instance is current.
        /// </summary>
        public FieldAniManager Ani => FieldAniManager.Instance!;

        public Kit(params s_FieldAniData[] rows)
        {
            Host.World.LogWritten += Log.Add;
            var heroes = GameDataManager.Instance.CharAllDataTable;
            // Model name and template path have to agree: index 7 gives the row model "C_cut7" and
            // a template at "FieldObject/Character/Character/C_cut7/C_cut7". A test that makes a
            // character of another index must add it here.
            foreach (int index in new[] { 7, 8, FieldAniManager.MyAvatar })
            {
                heroes[index] = new s_HeroData { index = index, model = "C_cut" + index };
                string model = "C_cut" + index;
                Host.World.Templates.Register($"FieldObject/Character/Character/{model}/{model}", o => o.Name = model);
            }
            Ani.FieldAniData = rows.ToList();
        }

        /// <summary>
        /// Starts the row in the first argument's slot 0 and lets one host step pass. Tests that
        /// look at the state before any step call FieldAni_Start themselves.
        /// </summary>
        public void Play(int index)
        {
            Ani.FieldAni_Start(0, index);
            Host.Step();
        }

        /// <summary>
        /// Gives the newest listed character of the index, or null. The "o &amp;&amp;" passes over
        /// destroyed objects before their component is asked for; a living entry without a
        /// CharAniController would throw.
        /// </summary>
        public SceneObject? Char(int index) => Ani.fieldAniCharList.LastOrDefault(o => o && o.GetComponent<CharAniController>()!.CharIndex == index);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The action values are text, as the manager parses them itself; the default "0" is a valid
    /// number, so a test spells out only the values it cares about. The default focus of 0, 0
    /// leaves the camera alone.
    /// </summary>
    private static s_FieldAniData Row(int index, e_FieldAniActionType action, int character = 7, string v1 = "0", string v2 = "0", string v3 = "0", string v4 = "0",
        float focusX = 0, float focusY = 0, float zoom = 0, int rotation = 0)
        => new()
        {
            fieldAniIndex = index,
            focusX = focusX,
            focusY = focusY,
            focusZoom = zoom,
            characterIndex = character,
            actionRotation = rotation,
            actionIndex = (int)action,
            actionValue1 = v1,
            actionValue2 = v2,
            actionValue3 = v3,
            actionValue4 = v4,
            leftPrefab = "0",
            rightPrefab = "0",
            centerPrefab = "0",
        };

    [Fact]
    public void A_character_is_made_at_its_place_found_again_by_index_and_an_existing_one_is_only_shown()
    {
        // For Make_Char the values are x, map row, height and scale, and the map row counts
        // towards negative z: "3", "4", "0.5", "2" stand at (3, 0.5, -4) with scale 2.
        using var kit = new Kit(
            Row(1, e_FieldAniActionType.Make_Char, v1: "3", v2: "4", v3: "0.5", v4: "2", rotation: 90),
            Row(2, e_FieldAniActionType.Make_Char, v1: "9", v2: "9", v3: "0"),
            Row(3, e_FieldAniActionType.Warp_Char, v1: "6", v2: "1", v3: "0"),
            Row(4, e_FieldAniActionType.Del_Char));
        kit.Play(1);
        var made = kit.Char(7)!;
        Assert.Equal("FieldAniCharGroup", made.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new Vector3(3, 0.5f, -4), made.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), made.Transform.LocalScale);
        Assert.Equal(90, made.Transform.LocalEulerAngles.Y, 3);

        // Hidden by hand, so that the second Make_Char has a visible effect: it shows the same
        // object again but ignores its own place of 9, 9.
        made.SetActive(false);
        kit.Play(2);
        Assert.Same(made, kit.Char(7));
        Assert.True(made.ActiveSelf);
        Assert.Equal(new Vector3(3, 0.5f, -4), made.Transform.LocalPosition);

        // A warp replaces the height as well: the 0.5 from the first row becomes 0.
        kit.Play(3);
        Assert.Equal(new Vector3(6, 0, -1), made.Transform.LocalPosition);

        kit.Play(4);
        Assert.Null(kit.Char(7));
        // The reference itself is not null; a SceneObject counts as false once it is destroyed.
        Assert.False(made);
    }

    [Fact]
    public void The_players_avatar_is_made_anew_each_time_and_its_removal_only_hides_it()
    {
        int me = FieldAniManager.MyAvatar;
        using var kit = new Kit(
            Row(1, e_FieldAniActionType.Make_Char, me, v1: "1", v2: "1"),
            Row(2, e_FieldAniActionType.Del_Char, me));
        kit.Play(1);
        var first = kit.Char(me)!;
        kit.Play(1);
        var second = kit.Char(me)!;
        // Unlike character 7, the avatar's earlier object is destroyed when the row runs again.
        Assert.False(first);
        Assert.NotSame(first, second);

        kit.Play(2);
        Assert.True(second);
        Assert.False(second.ActiveSelf);
        // One entry proves two things: the second making left no stale entry of the first, and the
        // removal kept the hidden avatar in the list.
        Assert.Single(kit.Ani.fieldAniCharList);
    }

    [Theory]
    // focus x, focus y, whether the camera is asked to move
    [InlineData(5f, 3f, true)]
    [InlineData(5f, 0f, false)]
    [InlineData(0f, 3f, false)]
    public void The_camera_moves_to_a_rows_focus_only_when_both_coordinates_are_set(float x, float y, bool moves)
    {
        // The action is None, so a change in the camera input can come only from the focus.
        using var kit = new Kit(Row(1, e_FieldAniActionType.None, focusX: x, focusY: y));
        var input = FieldInputManager.Instance;
        // A known start value, different from the 3 a camera move sets, so that both outcomes can
        // be told apart.
        input.scroll_speed = 1;
        kit.Ani.FieldAni_Start(0, 1);
        Assert.Equal(moves ? 3f : 1f, input.scroll_speed);
        Assert.Equal(moves, input.camMode == e_CameraMode.MOVE_TO_TARGET);
        if (moves) Assert.Equal(new Vector3(5, 0, -3), input.target_pos);
    }

    /// <summary>A value that is not a number skips that row's action only: the camera focus before it holds, other rows run.</summary>
    [Theory]
    [InlineData(e_FieldAniActionType.Make_Char, "x", "1", "0", "0")]
    [InlineData(e_FieldAniActionType.Make_Char, "1", "1", "0", "big")]
    [InlineData(e_FieldAniActionType.Warp_Char, "1", "", "0", "0")]
    [InlineData(e_FieldAniActionType.Eff_Field_Shake, "soon", "1", "0", "0")]
    [InlineData(e_FieldAniActionType.Sound_Play, "1.5", "0", "0", "0")]
    [InlineData(e_FieldAniActionType.On_ActionCamera, "4", "maybe", "0", "0")]
    [InlineData(e_FieldAniActionType.Hud_Root_Active, "on", "0", "0", "0")]
    public void A_row_with_a_value_that_is_not_a_number_skips_its_action_only(e_FieldAniActionType action, string v1, string v2, string v3, string v4)
    {
        // Row 1 makes character 8 so that the broken row has something it could wrongly move; row
        // 3 shows afterwards that the manager still works.
        using var kit = new Kit(
            Row(1, e_FieldAniActionType.Make_Char, 8, v1: "2", v2: "2"),
            Row(2, action, 8, v1, v2, v3, v4, focusX: 5, focusY: 3),
            Row(3, e_FieldAniActionType.Warp_Char, 8, v1: "4", v2: "5"));
        var input = FieldInputManager.Instance;
        input.scroll_speed = 1;
        kit.Play(1);
        var before = kit.Char(8)!.Transform.LocalPosition;

        // No step yet: the camera input is read as the row left it, before a frame can change it.
        kit.Ani.FieldAni_Start(0, 2);

        // The focus came first and holds.
        Assert.Equal((3f, new Vector3(5, 0, -3)), (input.scroll_speed, input.target_pos));
        Assert.Contains(kit.Log, l => l.Contains("cut-scene row 2", StringComparison.Ordinal) && l.Contains("not a number", StringComparison.Ordinal));
        Assert.Single(kit.Ani.fieldAniCharList);
        Assert.Equal(before, kit.Char(8)!.Transform.LocalPosition);
        // Matters for the On_ActionCamera case, whose first value "4" is readable: the bad second
        // value must stop the action before the camera starts.
        Assert.Equal(ACT_CAM_STATE.CAM_INIT, ActionCamManager.Instance.cur_act_cam_state);
        kit.Host.Step();

        kit.Play(3);
        Assert.Equal(new Vector3(4, 0, -5), kit.Char(8)!.Transform.LocalPosition);
    }

    [Fact]
    public void A_missing_row_or_a_missing_character_does_nothing()
    {
        using var kit = new Kit(Row(1, e_FieldAniActionType.Warp_Char, 8, v1: "4", v2: "5"));
        // No row has index 9; row 1 exists, but its character 8 was never made. Both are passed
        // over without a log line, unlike a value that is not a number.
        kit.Play(9);
        kit.Play(1);
        Assert.Empty(kit.Ani.fieldAniCharList);
        Assert.Empty(kit.Log);
    }

    [Fact]
    public void The_shake_of_time_zero_and_the_action_camera_rows_reach_the_town_camera()
    {
        using var kit = new Kit(
            Row(1, e_FieldAniActionType.Eff_Field_Shake, v1: "0", v2: "0"),
            Row(2, e_FieldAniActionType.On_ActionCamera, v1: "4", v2: "0"),
            Row(3, e_FieldAniActionType.Off_ActionCamera, v1: "1"));
        // The On_ActionCamera row names its camera data by index, so its "4" needs this entry to
        // find.
        FieldAniManager.Instance!.FieldActionData = [new s_FieldActionData { index = 4, camera_act = 1, cameramove_speed = 1 }];
        kit.Ani.FieldAni_Start(0, 1);
        Assert.True(StateManager.Instance.ActiveInputHoldState);

        kit.Ani.FieldAni_Start(0, 2);
        Assert.Equal((ACT_CAM_STATE.CAM_PLAY, 4), (ActionCamManager.Instance.cur_act_cam_state, ActionCamManager.Instance.cur_FieldActionData.index));
        // Played while the camera is still in CAM_PLAY from row 2; switching off leads to
        // CAM_PLAY_OUT and not straight back to CAM_INIT.
        kit.Ani.FieldAni_Start(0, 3);
        Assert.Equal(ACT_CAM_STATE.CAM_PLAY_OUT, ActionCamManager.Instance.cur_act_cam_state);
    }

    [Theory]
    [InlineData("Sword_Attack_Big", "Sword", "Attack_Big")]
    [InlineData("Run", "Run", "")]
    public void A_clip_text_splits_at_its_first_underscore_into_kind_and_name(string clip, string kind, string name)
    {
        // Only the first underscore counts, so "Attack_Big" stays whole; without one the whole
        // text is the kind and the name is empty.
        Assert.Equal((kind, name), FieldAniManager.SplitClip(clip));
    }

    [Fact]
    public void A_cleared_list_forgets_the_characters_but_leaves_them_standing()
    {
        using var kit = new Kit(Row(1, e_FieldAniActionType.Make_Char, v1: "1", v2: "1"));
        kit.Play(1);
        var made = kit.Char(7)!;
        // Clearing differs from Del_Char, which destroys an ordinary character: here only the list
        // lets go of it.
        kit.Ani.ClearfieldAniCharList();
        Assert.Empty(kit.Ani.fieldAniCharList);
        Assert.True(made);
    }
    [Theory]
    [InlineData(5, "Type005")]
    [InlineData(42, "Type042")]
    [InlineData(120, "Type120")]
    public void A_model_size_names_its_clip_family_in_three_digits(int size, string name)
        => Assert.Equal(name, FieldAniController_Back.TypeName(size));

    /// <summary>
    /// The rotation of 45 is applied although the size of 0 gives no clip family to play from.
    /// </summary>
    [Fact]
    public void The_self_contained_character_turns_but_plays_nothing_for_a_model_size_of_zero()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "hero");
        var animator = o.AddComponent<Hollowmere.Engine.Scene3D.Animator>();
        var c = o.AddComponent<FieldAniController_Back>();
        c.FieldAniStart(0, "_None_Idle", 45, true, 1);
        host.Step(2);
        Assert.Equal(45, o.Transform.LocalEulerAngles.Y, 3);
        Assert.Null(animator.GetOverride(FieldAniController_Back.DefaultClip));
        // The parameter is asked for first, so the check holds whether the flag is missing or
        // present and false.
        Assert.False(animator.HasParameter(FieldAniController_Back.FieldAniFlag) && animator.GetBool(FieldAniController_Back.FieldAniFlag));
    }
}
