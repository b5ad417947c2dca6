/*
 * Drives CharAniController through a booted host and checks which clips land in its animator, when
 * it switches between action and idle, and which routines survive a new start. A typical test
 * boots the host, adds a hero row and clips, builds a character, calls one of the start methods
 * and then steps the host before reading the animator's flag, slots or clip name. Rows and clips
 * go in before the start, because the start resolves the model type and looks the clips up. Hero
 * rows live in the GameDataManager singleton, while clips are registered in the host's own world.
 * The footstep rule is the exception: it is a static check that needs no host.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The character animation controller: model types, the clip rule with its fallback, routines, loops and the footstep rule.</summary>
public class CharacterAnimationTests
{
    private const string Folder = "FieldObject/Character/Animation/";

    /// <summary>A character: the root with the controller, and one animated part "C_body" with its animator (and a part the controller must ignore).</summary>
    private static (CharAniController Controller, Animator Body, Animator Other) Character(World world)
    {
        // Both children carry an animator, so the controller has to tell them apart by something
        // other than the component. The object names are therefore part of the setup, and renaming
        // "C_body" or "prop" can change what is tested.
        var root = new SceneObject(world, "hero");
        var body = new SceneObject(world, "C_body");
        body.Transform.SetParent(root.Transform, false);
        var other = new SceneObject(world, "prop");
        other.Transform.SetParent(root.Transform, false);
        // Tuple elements are evaluated left to right, so the controller is attached before either
        // animator exists. The tests rely on it still finding the body's animator later.
        return (root.AddComponent<CharAniController>(), body.AddComponent<Animator>(), other.AddComponent<Animator>());
    }

    private static void Clips(World world, params (string Name, float Length)[] clips)
    {
        foreach (var (name, length) in clips)
        {
            // The folder is the clip name up to its last underscore: "Type007_Sword_Attack" is
            // registered under "Type007_Sword/Type007_Sword_Attack". A name without an underscore
            // makes LastIndexOf return -1, and the range then throws.
            string set = name[..name.LastIndexOf('_')];
            world.Templates.RegisterAsset(Folder + set + "/" + name, () => new AnimationClipAsset(name, length));
        }
    }

    /// <summary>
    /// The model size is the only field besides the index that is filled in, since it is what the
    /// model type is built from. The world is not involved, so this works for whichever character
    /// is built afterwards.
    /// </summary>
    private static void Hero(int index, int modelSize)
        => GameDataManager.Instance.CharAllDataTable[index] = new s_HeroData { index = index, modelSize = modelSize };

    /// <summary>
    /// Sizes are padded with zeros to three digits, so 7 gives "Type007" and 45 gives "Type045",
    /// while 120 already fills the width. Size 0 is the exception and stays "Type0". The first
    /// column is the index given to the controller, the second the index of the row that must be
    /// used.
    /// </summary>
    [Theory]
    [InlineData(11, 11, 7, "Type007")]
    [InlineData(11, 11, 45, "Type045")]
    [InlineData(11, 11, 120, "Type120")]
    [InlineData(11, 11, 0, "Type0")]
    [InlineData(11, 11, 1, "Type001")]
    // 9001 to 9020 are built with the row of 9000; 9021 has a row of its own.
    [InlineData(9015, 9000, 7, "Type007")]
    [InlineData(9001, 9000, 12, "Type012")]
    [InlineData(9020, 9000, 3, "Type003")]
    public void The_model_type_comes_from_the_hero_rows_model_size(int charIndex, int row, int modelSize, string expected)
    {
        using var host = UnitModelKit.Boot();
        Hero(row, modelSize);
        var (controller, body, other) = Character(host.World);

        // Setting the property does the whole lookup. The asserts follow without stepping the
        // host, so the model type and the animator list must be ready as soon as the setter
        // returns.
        controller.CharIndex = charIndex;

        Assert.Equal(expected, controller.modelType);
        // The list must hold the body's animator and nothing else; the animator on "prop" would
        // make it fail.
        Assert.Equal([body], controller.animatorList);
    }

    [Fact]
    public void A_character_index_without_its_own_row_keeps_the_model_type_and_9021_is_not_shared()
    {
        using var host = UnitModelKit.Boot();
        Hero(9000, 7);
        var (controller, _, _) = Character(host.World);
        controller.CharIndex = 9015;

        // There is no row for 9021, so the index is stored but the type found for 9015 through row
        // 9000 stays in place.
        controller.CharIndex = 9021;

        Assert.Equal("Type007", controller.modelType);
        Assert.Equal(9021, controller.CharIndex);
    }

    /// <summary>
    /// Clips are all registered 1.5 s long, so the times 3 and 0.75 are 1.5 times the speeds 2 and
    /// 0.5. In the case without an action clip both slots stay empty although two idle clips exist:
    /// an idle clip is of use only once an action has been found. A hidden model answers 0.
    /// </summary>
    public static TheoryData<string[], string, float, string?, string?, bool, float> FallbackCases => new()
    {
        // clips there, set, speed -> action slot, idle slot, shown, returned time
        { ["Type007_Sword_Attack", "Type007_Sword_Idle01"], "Sword", 1f, "Type007_Sword_Attack", "Type007_Sword_Idle01", true, 1.5f },
        { ["Type007_None_Attack", "Type007_None_Idle01"], "Sword", 1f, "Type007_None_Attack", "Type007_None_Idle01", true, 1.5f },
        // The idle clip comes from the set the action came from: the set's own, not "None"'s.
        { ["Type007_Sword_Attack", "Type007_None_Idle01"], "Sword", 1f, "Type007_Sword_Attack", null, false, 0f },
        { ["Type007_Sword_Idle01", "Type007_None_Idle01"], "Sword", 1f, null, null, false, 0f },
        // The time is the clip length times the speed.
        { ["Type007_Sword_Attack", "Type007_Sword_Idle01"], "Sword", 2f, "Type007_Sword_Attack", "Type007_Sword_Idle01", true, 3f },
        { ["Type007_Sword_Attack", "Type007_Sword_Idle01"], "Sword", 0.5f, "Type007_Sword_Attack", "Type007_Sword_Idle01", true, 0.75f },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void The_action_clip_falls_back_to_the_set_None_and_a_missing_idle_clip_hides_the_model(string[] clips, string set, float speed, string? action, string? idle, bool shown, float time)
    {
        using var host = UnitModelKit.Boot();
        Clips(host.World, clips.Select(c => (c, 1.5f)).ToArray());
        var (controller, body, other) = Character(host.World);
        // Gives the controller its model type directly, with no hero row. MakeAnimationClip takes
        // only a set and a clip name, so it depends on the type left by this call.
        controller.CharAniStartByModelType("Type007", set, "Attack", false);

        float answer = controller.MakeAnimationClip(set, "Attack", speed, false);

        Assert.Equal(time, answer, 4);
        Assert.Equal(!shown, controller.IsHidden);
        Assert.Equal(shown, body.SceneObject.ActiveInHierarchy);
        Assert.Equal(action, body.GetOverride(CharAniController.ActionSlot));
        Assert.Equal(idle, body.GetOverride(CharAniController.IdleSlot));
        Assert.Null(other.GetOverride(CharAniController.ActionSlot));
        // The animator gets the speed unchanged, while the returned time is multiplied by it:
        // speed 2 gives a body speed of 2 and a time of 3 s. A hidden model has no such speed to
        // check.
        if (shown) Assert.Equal(speed, body.Speed);
    }

    [Fact]
    public void A_started_clip_switches_to_the_action_after_a_frame_and_back_to_idle_after_its_time()
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        Clips(host.World, ("Type001_Work_Hammer", 1f), ("Type001_Work_Idle01", 2f));
        var (controller, body, _) = Character(host.World);

        controller.CharAniStartByCharIndex(11, "Work", "Hammer", false, 1f);
        // The flag does not change inside the start call, so some frames have to pass before the
        // action can be seen.
        host.Step(2);
        Assert.True(body.GetBool(CharAniController.FieldAniParameter));
        Assert.Equal("Type001_Work_Hammer", body.CurrentClipName);

        // These steps must outlast the 1 s action clip, or the body would still be showing it.
        host.Step(70);
        Assert.False(body.GetBool(CharAniController.FieldAniParameter));
        Assert.Equal("Type001_Work_Idle01", body.CurrentClipName);
    }

    [Theory]
    [InlineData("Ready", true, false)]
    [InlineData("Ready", false, false)]
    [InlineData("Work", true, true)]
    [InlineData("Work", false, false)]
    public void The_set_Ready_never_loops(string set, bool loop, bool actionAfterItsTime)
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        Clips(host.World, ("Type001_" + set + "_Go", 0.5f), ("Type001_" + set + "_Idle01", 1f));
        var (controller, body, _) = Character(host.World);

        controller.CharAniStartByCharIndex(11, set, "Go", loop, 1f);
        // Goes past the 0.5 s clip, so a flag that is still set means the clip loops. The "Work"
        // rows show that the loop argument decides this elsewhere; for "Ready" it makes no
        // difference.
        host.Step(60);

        Assert.Equal(actionAfterItsTime, body.GetBool(CharAniController.FieldAniParameter));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory names each start by an enum value and
    /// the switch in the test turns it into the call.
    /// </summary>
    public enum Start { ModelType, Conversation, Field, UserHero, CharIndex, Citizen, CitizenDivided, Market, Move }

    /// <summary>
    /// Never ends by itself and adds one entry each time it is resumed, so a growing list shows
    /// that the routine is still alive.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(1);
            yield return null;
        }
    }

    [Theory]
    [InlineData(Start.ModelType, false)]
    [InlineData(Start.Conversation, false)]
    [InlineData(Start.Field, false)]
    [InlineData(Start.UserHero, false)]
    [InlineData(Start.CharIndex, false)]
    [InlineData(Start.Market, false)]
    [InlineData(Start.Move, false)]
    [InlineData(Start.Citizen, true)]
    [InlineData(Start.CitizenDivided, true)]
    public void Only_the_citizen_start_leaves_the_other_routines_running(Start start, bool keepsRunning)
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        Clips(host.World, ("Type001_Work_Hammer", 1f), ("Type001_Work_Idle01", 1f));
        var (controller, _, _) = Character(host.World);
        var ticks = new List<int>();
        // Started on the controller itself, because the starts under test stop routines belonging
        // to that controller.
        controller.StartRoutine(Forever(ticks));

        switch (start)
        {
            case Start.ModelType: controller.CharAniStartByModelType("Type001", "Work", "Hammer", true); break;
            case Start.Conversation: controller.CharConvAniStart(11, "Work", "Hammer", true); break;
            case Start.Field: controller.CharFieldAniStart(11, "Work", "Hammer", 90, true, true); break;
            case Start.UserHero: controller.CharAniStartByUserCharIndex(5, "Work", "Hammer", true, 1f); break;
            case Start.CharIndex: controller.CharAniStartByCharIndex(11, "Work", "Hammer", true, 1f); break;
            case Start.Market: controller.FriendMarketCharAniStartCharIndex(11, "Work", "Hammer", "Hammer", true); break;
            case Start.Move: controller.CharMoveStartByCharIndex(11, new Vector3(3, 0, 0), "Work", "Hammer", true, 0, 1f, false); break;
            case Start.Citizen: controller.CitizenFieldAniStart(11, "Work", "Hammer", 0, true, false, 1f, false); break;
            case Start.CitizenDivided: controller.CitizenFieldAniStart(11, "Work", "Hammer", 0, true, true, 1f, false); break;
        }
        // Counted after the start call, so ticks made before it cannot pass for a routine that
        // survived.
        int before = ticks.Count;
        host.Step(5);

        Assert.Equal(keepsRunning, ticks.Count > before);
    }

    [Fact]
    public void A_second_citizen_start_replaces_only_its_own_earlier_routine()
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        Clips(host.World, ("Type001_Work_Hammer", 0.5f), ("Type001_Work_Knead", 5f), ("Type001_Work_Idle01", 1f));
        var (controller, body, _) = Character(host.World);

        controller.CitizenFieldAniStart(11, "Work", "Hammer", 0, false, false, 1f, false);
        // The returned time is the new clip's 5 s at speed 1, known at once and not affected by
        // the clip it replaces.
        float time = controller.CitizenFieldAniStart(11, "Work", "Knead", 0, false, false, 1f, false);
        // Past the first clip's time: its routine would have switched back to idle.
        host.Step(45);

        Assert.Equal(5f, time, 4);
        Assert.True(body.GetBool(CharAniController.FieldAniParameter));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Citizen_starts_one_after_another_each_replace_the_last_and_only_the_last_returns_to_idle(bool divided)
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        Clips(host.World, ("Type001_Work_Hammer", 0.5f), ("Type001_Work_Knead", 3f), ("Type001_Work_Idle01", 1f));
        var (controller, body, _) = Character(host.World);

        // Two long clips cut short, then a short one: the routines of the first two never act again.
        controller.CitizenFieldAniStart(11, "Work", "Knead", 0, false, divided, 1f, false);
        host.Step(12);
        // The handle is kept now because the next start puts its own routine in this property.
        var first = controller.CitizenAniCorutine;
        controller.CitizenFieldAniStart(11, "Work", "Knead", 0, false, divided, 1f, false);
        // The replaced routine is finished as soon as the second start returns, with no frame in
        // between.
        Assert.True(first is { IsFinished: true });
        host.Step(12);
        controller.CitizenFieldAniStart(11, "Work", "Hammer", 0, false, divided, 1f, false);
        // Short enough to stay inside the 0.5 s clip, so the action must still be showing.
        host.Step(12);
        Assert.True(body.GetBool(CharAniController.FieldAniParameter));
        Assert.Equal("Type001_Work_Hammer", body.CurrentClipName);

        host.Step(60);
        Assert.False(body.GetBool(CharAniController.FieldAniParameter));
        Assert.True(controller.CitizenAniCorutine is { IsFinished: true });

        // Past the times of the cut clips nothing switches again.
        host.Step(200);
        Assert.False(body.GetBool(CharAniController.FieldAniParameter));
        Assert.Equal("Type001_Work_Idle01", body.CurrentClipName);
    }

    [Fact]
    public void A_copy_of_a_citizen_plays_its_own_clip_beside_its_original()
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        Clips(host.World, ("Type001_Work_Hammer", 0.5f), ("Type001_Work_Knead", 3f), ("Type001_Work_Idle01", 1f));
        var (controller, body, _) = Character(host.World);
        controller.CitizenFieldAniStart(11, "Work", "Knead", 0, false, true, 1f, false);
        host.Step(2);

        // The copy is made while the original's routine is under way, so any animator or routine
        // shared between the two would show up below.
        var copy = EngineObject.Instantiate(controller.SceneObject);
        var copyController = copy.GetComponent<CharAniController>() ?? throw new InvalidOperationException("no controller on the copy");
        // Single throws unless the copy has exactly one listed animator, so the copy must also
        // leave out "prop".
        var copyBody = copyController.animatorList.Single();
        Assert.NotSame(body, copyBody);
        copyController.CitizenFieldAniStart(11, "Work", "Hammer", 0, false, true, 1f, false);
        host.Step(12);
        Assert.True(copyBody.GetBool(CharAniController.FieldAniParameter));

        // The copy's short clip ends; the original plays its long one on, and ends it in its own time.
        host.Step(60);
        Assert.False(copyBody.GetBool(CharAniController.FieldAniParameter));
        // By now the original has run 74 steps, still within its 3 s clip; the 200 that follow
        // take it past the end.
        Assert.True(body.GetBool(CharAniController.FieldAniParameter));
        host.Step(200);
        Assert.False(body.GetBool(CharAniController.FieldAniParameter));
    }

    /// <summary>
    /// All three conditions must hold: a layer other than "UI", the sound flag set, and the name
    /// exactly "Walk". The comparison is case-sensitive, so "walk" starts nothing.
    /// </summary>
    [Theory]
    [InlineData("Default", true, "Walk", true)]
    [InlineData("object", true, "Walk", true)]
    [InlineData("UI", true, "Walk", false)]
    [InlineData("Default", false, "Walk", false)]
    [InlineData("Default", true, "walk", false)]
    [InlineData("Default", true, "Run", false)]
    public void The_footstep_sound_starts_only_for_Walk_off_the_UI_layer(string layer, bool walkSound, string name, bool starts)
        => Assert.Equal(starts, CharAniController.StartsFootsteps(layer, walkSound, name));

    [Fact]
    public void The_first_index_stays_until_the_index_is_set_again()
    {
        using var host = UnitModelKit.Boot();
        Hero(11, 1);
        // The size differs from that of row 11, so the model type reveals which row was used.
        Hero(12, 100);
        Clips(host.World, ("Type001_Work_Hammer", 1f), ("Type001_Work_Idle01", 1f));
        var (controller, _, _) = Character(host.World);

        controller.CharConvAniStart(11, "Work", "Hammer", true);
        // A start adopts its index only while none has been set, so 12 is ignored here and the
        // model stays "Type001".
        controller.CharConvAniStart(12, "Work", "Hammer", true);
        Assert.Equal((11, "Type001"), (controller.CharIndex, controller.modelType));

        // The property has no such guard: it replaces the index and resolves the type again, with
        // size 100 giving "Type100".
        controller.CharIndex = 12;
        Assert.Equal("Type100", controller.modelType);
    }
}
