/*
 * Drives the zoo animal behaviour through its public state, mostly with a small model built in
 * code and at the end with the animals and houses of the content. A test boots its own host, makes
 * an animal, then either steps frames or calls Run_ZOO_ANIMAL directly when it must look at the
 * state between two ticks. The results are read from animalAIState, cur_PlayClip, cur_ani_index
 * and the clip player. Random choices are pinned by giving the world a seeded Random before the
 * choice is made. Managers such as StateManager are reached through their static Instance, so a
 * test sets them after the boot and before the step that reads them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Citizens;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>
/// The animal model's behaviour: which clip it picks, when it starts an event by itself, the feed and event actions,
/// the tap areas of the tap game, the effects' scale and mirror, and the animal models of the content with their
/// behaviour, standing in a zoo house.
/// </summary>
public class ZooModelTests
{
    /// <summary>
    /// Each name ends in a three-digit variant, which the content test cuts off to find the folder.
    /// A name of another shape would send that test to a wrong folder.
    /// </summary>
    private static readonly string[] Animals =
        ["A_chick_001_001", "A_chick_001_002", "A_duck_001_001", "A_duck_001_002", "A_duck_001_003", "A_unicorn_001_001", "A_unicorn_001_002"];

    /// <summary>
    /// An animal model built in code: a clip player with idle clips (loops), event, feed and touch clips (once, 1 s),
    /// one tap area and one effect, and the behaviour filled with them.
    /// </summary>
    private static zoo_model_script Animal(World world, int idle = 2, int events = 2, int eat = 1, int touch = 1, bool active = true)
    {
        var root = new SceneObject(world, "A_test_001_001");
        if (!active) root.SetActive(false);
        new SceneObject(world, UnitModelKit.Part).Transform.SetParent(root.Transform, false);
        var area = new SceneObject(world, "dg_touch_01");
        area.Transform.SetParent(root.Transform, false);
        var box = area.AddComponent<BoxCollider>();
        var effect = new SceneObject(world, "Eff_heart");
        effect.Transform.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        // Numbers the clips from 1 with two digits, so Make("idle", 2, true) gives a_idle01 and
        // a_idle02, and a count of 0 gives an empty list. The list holds the clip that the player
        // returns from AddClip, so the behaviour and the player speak of the same clip.
        AnimationClip[] Make(string kind, int n, bool loop) => Enumerable.Range(1, n).Select(i => player.AddClip(UnitModelKit.Clip($"a_{kind}{i:00}", 1f, loop)).Clip!).ToArray();
        var idles = Make("idle", idle, true);
        var evs = Make("event", events, false);
        var eats = Make("eat", eat, false);
        var touches = Make("touch", touch, false);
        // The lists are filled after the component is on the root, so nothing it does while being
        // added can see them. Tests that need a running idle clip therefore call InitAnimation or
        // step two frames first.
        var animal = root.AddComponent<zoo_model_script>();
        animal.zoo_animal_type = ZOO_ANIMAL_TYPE.ZOO_ANIMAL;
        animal.idle_Ani = idles;
        animal.event_Ani = evs;
        animal.eat_Ani = eats;
        animal.touch_Ani = touches;
        animal.dgColliders = [box];
        animal.modelEffect = [effect];
        // As when a model is made from its template: the tap areas start off.
        animal.SetPlayAnimalDungeon(false, null);
        return animal;
    }

    /// <summary>
    /// Tells what the behaviour believes it is playing, or null when it has no clip. It does not
    /// ask the player, so tests that care whether the clip really runs also check IsPlaying.
    /// </summary>
    private static string? Current(zoo_model_script animal) => animal.cur_PlayClip is null ? null : animal.cur_PlayClip.Name;

    /// <summary>
    /// An index of -1 stands for no choice yet, and an index past the end (3 or 7 of three clips)
    /// rules nothing out either. With three clips and current 0 the choice is 1 or 2; with a single
    /// clip it is 0 again, since nothing else is left.
    /// </summary>
    [Theory]
    [InlineData(1, -1, "0")]
    [InlineData(1, 0, "0")]
    [InlineData(2, -1, "0,1")]
    [InlineData(2, 0, "1")]
    [InlineData(2, 1, "0")]
    [InlineData(3, -1, "0,1,2")]
    [InlineData(3, 0, "1,2")]
    [InlineData(3, 2, "0,1")]
    [InlineData(3, 3, "0,1,2")]
    [InlineData(3, 7, "0,1,2")]
    public void The_next_clip_is_any_before_a_choice_and_otherwise_any_but_the_current(int clips, int current, string expected)
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World, idle: clips, events: clips);
        var seenIdle = new SortedSet<int>();
        var seenEvent = new SortedSet<int>();
        // Sixty fixed seeds make the outcome the same in each run, and they are plenty to hit up
        // to three values. The sorted sets then give a text that does not depend on the order in
        // which the values turned up.
        for (int seed = 0; seed < 60; seed++)
        {
            host.World.Random = new Random(seed);
            // Both choices start from this index, so the expected sets also need GetNextIdleIndex
            // to leave cur_ani_index as it is.
            animal.cur_ani_index = current;
            seenIdle.Add(animal.GetNextIdleIndex());
            seenEvent.Add(animal.GetNextEventIndex());
        }
        Assert.Equal(expected, string.Join(",", seenIdle));
        Assert.Equal(expected, string.Join(",", seenEvent));
    }

    [Theory]
    // Each fresh choice may fall on any of three clips: the first idle, the event after the idle wait, the idle after
    // an event, and the idle of a model put into a panel.
    [InlineData("first idle")]
    [InlineData("event after the wait")]
    [InlineData("idle after an event")]
    [InlineData("panel idle")]
    public void A_fresh_choice_falls_on_any_of_the_clips(string moment)
    {
        using var host = UnitModelKit.Boot();
        var seen = new SortedSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            host.World.Random = new Random(seed);
            var animal = Animal(host.World, idle: 3, events: 3);
            // Picks the first idle clip at once, without a frame being stepped, so the seed set
            // above decides it.
            animal.InitAnimation();
            // The list that cur_ani_index counts in. It changes with the state, so the event case
            // below must swap it before the index is checked.
            AnimationClip?[] list = animal.idle_Ani;
            switch (moment)
            {
                case "event after the wait":
                    // Puts the idle time past the wait by hand, so a single tick starts the event
                    // and five seconds of frames need not be stepped for each seed.
                    animal.idlePassTime = zoo_model_script.IdleWait + 1;
                    animal.Run_ZOO_ANIMAL();
                    Assert.Equal(AnimalAIState._event, animal.animalAIState);
                    list = animal.event_Ani;
                    break;
                case "idle after an event":
                    animal.ActionEvent();
                    // With this flag set, the next tick drops the running action and idles, so the
                    // event clip need not be played to its end.
                    animal.ani_reactive = true;
                    animal.Run_ZOO_ANIMAL();
                    Assert.Equal(AnimalAIState._idle, animal.animalAIState);
                    break;
                case "panel idle":
                    // Feeding first gives SetPlayUI(true) an action to break off; from a plain
                    // idle the state check would prove nothing.
                    animal.ActionFeed();
                    animal.SetPlayUI(true);
                    Assert.Equal(AnimalAIState._idle, animal.animalAIState);
                    Assert.True(animal.Clips!.IsPlaying(Current(animal)!));
                    break;
            }
            // Index, list and clip must agree by reference; a clip played without its index being
            // stored would fail here.
            Assert.Same(list[animal.cur_ani_index], animal.cur_PlayClip);
            seen.Add(animal.cur_ani_index);
            // Destroyed at once, so that the animals of earlier seeds do not pile up in the shared
            // world.
            EngineObject.DestroyNow(animal.SceneObject);
        }
        Assert.Equal([0, 1, 2], seen);
    }

    /// <summary>
    /// Entering panel mode forces an idle clip, as the panel case above shows. Leaving it must not
    /// do the same, or a feed would be cut short.
    /// </summary>
    [Fact]
    public void Leaving_panel_mode_leaves_a_running_action_alone()
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World);
        host.Step(2);
        animal.ActionFeed();
        animal.SetPlayUI(false);
        Assert.Equal(AnimalAIState._feed, animal.animalAIState);
        Assert.Equal("a_eat01", Current(animal));
    }

    [Theory]
    // An event entry that is empty, or a clip the model's player does not hold, counts as no clip.
    [InlineData(false)]
    [InlineData(true)]
    public void An_animal_without_a_playable_event_clip_stands_still_for_its_event_and_idles_again(bool unheldClip)
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World, idle: 1);
        // The clip in the second case is made but not added to the player, so the list has an
        // entry that the player cannot find.
        animal.event_Ani = [unheldClip ? UnitModelKit.Clip("a_event_missing", 1f, false) : null];
        host.Step(2);
        var idle = animal.Clips!["a_idle01"]!;

        // Stops just short of the wait, with the idle clip running and away from its start.
        // Without that, the later check that its time is 0 could pass with no reset at all.
        host.StepSeconds(zoo_model_script.IdleWait - 0.2);
        Assert.True(idle.IsPlaying && idle.Time > 0.1f);
        // The tick is called by hand so the state can be read right after the event starts. A
        // stepped frame more would already have brought the idle clip back.
        animal.idlePassTime = zoo_model_script.IdleWait + 1;
        animal.Run_ZOO_ANIMAL();

        // The idle clip is posed at its start and forgotten.
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
        Assert.Null(animal.cur_PlayClip);
        Assert.False(idle.IsPlaying);
        Assert.Equal(0f, idle.Time);
        // Nothing plays, so the next tick idles again.
        host.Step();
        Assert.Equal(AnimalAIState._idle, animal.animalAIState);
        Assert.Equal("a_idle01", Current(animal));
        Assert.True(idle.IsPlaying);
    }

    [Fact]
    public void An_animal_whose_clip_player_sits_below_it_plays_its_clips()
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World);
        var root = animal.SceneObject;
        var body = new SceneObject(host.World, "body");
        body.Transform.SetParent(root.Transform, false);
        var player = body.AddComponent<ClipPlayer>();
        // The behaviour's lists still hold the first player's clips, while the new player gets
        // clips of the same names. Playing then depends on the name. Touch clips are left out
        // because nothing here plays them.
        foreach (var clip in animal.idle_Ani.Concat(animal.event_Ani).Concat(animal.eat_Ani)) player.AddClip(UnitModelKit.Clip(clip!.Name, 1f, clip.Loop));
        // The old player must be gone before the first step, so that the search for a player has
        // to go below the root.
        EngineObject.DestroyNow(root.GetComponent<ClipPlayer>());
        host.Step(2);

        Assert.Same(player, animal.Clips);
        Assert.StartsWith("a_idle", Current(animal));
        Assert.True(player.IsPlaying(Current(animal)!));
        animal.ActionFeed();
        Assert.True(player.IsPlaying("a_eat01"));
    }

    [Fact]
    public void An_animal_made_while_the_town_loads_starts_its_events_once_it_is_shown()
    {
        using var host = UnitModelKit.Boot();
        // The flag is up while the animal is made and down before the first frame, so the animal's
        // start has to recover from having been created during loading.
        StateManager.Instance.ActiveLoading = true;
        var animal = Animal(host.World);
        StateManager.Instance.ActiveLoading = false;
        host.Step(2);
        Assert.StartsWith("a_idle", Current(animal));

        // Ends 0.3 s past the wait, inside the 1 s event clip, so the animal is still in its event
        // when it is checked.
        host.StepSeconds(zoo_model_script.IdleWait + 0.3);
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
    }

    /// <summary>
    /// The first event clip is kept out of the choice as soon as there is another: one clip gives
    /// a_event01, two give a_event02, and three give a_event02 or a_event03.
    /// </summary>
    [Theory]
    [InlineData(1, "a_event01")]
    [InlineData(2, "a_event02")]
    [InlineData(3, "a_event02,a_event03")]
    public void An_event_action_replays_the_only_event_clip_and_otherwise_picks_one_but_the_first(int events, string allowed)
    {
        using var host = UnitModelKit.Boot();
        var played = new SortedSet<string>();
        for (int seed = 0; seed < 30; seed++)
        {
            host.World.Random = new Random(seed);
            var animal = Animal(host.World, events: events);
            animal.InitAnimation();
            animal.ActionEvent();
            Assert.Equal(AnimalAIState._event, animal.animalAIState);
            played.Add(Current(animal)!);
            Assert.True(animal.Clips!.IsPlaying(Current(animal)!));
        }
        Assert.Equal(allowed, string.Join(",", played));
    }

    /// <summary>
    /// Switching the tap areas on shortens the idle wait from 5 s to 0.2 s; the same steps then
    /// check both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(false, 5.0)]
    [InlineData(true, 0.2)]
    public void An_idle_animal_starts_an_event_after_its_wait_and_idles_again_when_the_event_ends(bool tapAreasOn, double wait)
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World);
        host.Step(2);
        Assert.Equal(AnimalAIState._idle, animal.animalAIState);
        Assert.StartsWith("a_idle", Current(animal));
        if (tapAreasOn) animal.SetPlayAnimalDungeon(true, null);

        // Looks 0.1 s before the wait ends and 0.1 s after it. The two frames stepped earlier may
        // count too, but at about 0.03 s they stay within that margin.
        host.StepSeconds(wait - 0.1);
        Assert.Equal(AnimalAIState._idle, animal.animalAIState);
        host.StepSeconds(0.2);
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
        Assert.StartsWith("a_event", Current(animal));

        // The event clip plays once (1 s); then the animal idles again from a fresh wait.
        host.StepSeconds(0.7);
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
        host.StepUntil(() => animal.animalAIState == AnimalAIState._idle, 20, "the end of the event clip");
        Assert.StartsWith("a_idle", Current(animal));
        // Shows that the idle time was set back when the event ended. If it were carried over, the
        // next tick would start another event straight away.
        Assert.True(animal.idlePassTime < wait, $"idled {animal.idlePassTime} s already");
    }

    [Theory]
    [InlineData(ZOO_ANIMAL_TYPE.ZOO_NONE, false)]
    [InlineData(ZOO_ANIMAL_TYPE.ZOO_END, false)]
    [InlineData(ZOO_ANIMAL_TYPE.ZOO_ANIMAL, true)]
    public void Only_the_animal_kinds_and_no_panel_copy_start_events_by_themselves(ZOO_ANIMAL_TYPE kind, bool startsEvents)
    {
        using var host = UnitModelKit.Boot();
        var inTown = Animal(host.World);
        inTown.zoo_animal_type = kind;
        var inPanel = Animal(host.World);
        host.Step(2);
        // Panel mode is set on the second animal alone; its kind would otherwise let it start
        // events like the one in the town.
        inPanel.SetPlayUI(true);
        string firstIdle = Current(inTown)!;

        bool inTownEvent = false, inPanelEvent = false;
        // Twelve seconds at 60 frames a second, longer than two idle waits. The state is gathered
        // in each frame because an event lasts 1 s and could be over by the last one.
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            host.Step();
            inTownEvent |= inTown.animalAIState == AnimalAIState._event;
            inPanelEvent |= inPanel.animalAIState == AnimalAIState._event;
        }
        Assert.Equal(startsEvents, inTownEvent);
        // A kind that starts no events must not swap its idle clip either, though the model has
        // two of them.
        if (!startsEvents) Assert.Equal(firstIdle, Current(inTown));
        Assert.False(inPanelEvent);
        Assert.Equal(AnimalAIState._idle, inPanel.animalAIState);
        Assert.StartsWith("a_idle", Current(inPanel));

        // A panel's copy still plays the actions it is asked for.
        inPanel.ActionFeed();
        Assert.Equal(AnimalAIState._feed, inPanel.animalAIState);
        Assert.Equal("a_eat01", Current(inPanel));
    }

    [Fact]
    public void A_second_feed_while_feeding_and_a_second_event_while_in_an_event_are_ignored()
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World, eat: 2);
        host.Step(2);

        animal.ActionFeed();
        Assert.Equal("a_eat01", Current(animal));
        host.StepSeconds(0.5);
        // The clip's time is compared exactly before and after the second feed. A restart would
        // put it back from about 0.5 s to 0, even though the clip's name stayed the same.
        var eating = animal.Clips!["a_eat01"]!;
        float time = eating.Time;
        animal.ActionFeed();
        Assert.Equal(time, eating.Time);
        Assert.Equal("a_eat01", Current(animal));

        // An event interrupts feeding; a second event while it plays changes nothing (three event clips, so that a
        // second choice would often be another clip).
        for (int seed = 0; seed < 10; seed++)
        {
            host.World.Random = new Random(seed);
            var other = Animal(host.World, events: 3);
            host.Step(2);
            other.ActionFeed();
            other.ActionEvent();
            Assert.Equal(AnimalAIState._event, other.animalAIState);
            string ev = Current(other)!;
            host.StepSeconds(0.3);
            float evTime = other.Clips![ev]!.Time;
            other.ActionEvent();
            Assert.Equal(ev, Current(other));
            Assert.Equal(evTime, other.Clips[ev]!.Time);
        }
    }

    /// <summary>
    /// With a single idle clip, the one asked for is sure to be the one already playing.
    /// </summary>
    [Fact]
    public void Asking_for_the_current_idle_clip_does_not_restart_it()
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World, idle: 1);
        host.Step(2);
        host.StepSeconds(0.6);
        var idle = animal.Clips!["a_idle01"]!;
        float time = idle.Time;
        // Makes sure the clip is well past its start, so that a restart would show up in the
        // comparison below.
        Assert.True(time > 0.5f);
        animal.PlayIdle(false);
        Assert.Equal(time, idle.Time);
        Assert.True(idle.IsPlaying);
    }

    /// <summary>
    /// Enabling sets ani_reactive, which turns the feed into idle on the first tick. The second
    /// tick starts an event although the 5 s idle wait has not passed, so the wait is skipped after
    /// a model is shown again.
    /// </summary>
    [Fact]
    public void A_model_enabled_again_in_an_action_drops_it_on_the_next_tick_and_starts_an_event_on_the_one_after()
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World);
        host.Step(2);
        animal.ActionFeed();
        host.Step();
        Assert.Equal(AnimalAIState._feed, animal.animalAIState);

        animal.SceneObject.SetActive(false);
        animal.SceneObject.SetActive(true);
        Assert.True(animal.ani_reactive);
        host.Step();
        Assert.Equal(AnimalAIState._idle, animal.animalAIState);
        Assert.StartsWith("a_idle", Current(animal));
        host.Step();
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
    }

    [Fact]
    public void A_model_enabled_while_the_town_loads_keeps_its_running_action()
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World);
        host.Step(2);
        animal.ActionFeed();
        // Must be set before the model is switched off and on, because enabling reads it. While
        // loading, ani_reactive stays false, and so the next tick has no reason to drop the feed.
        StateManager.Instance.ActiveLoading = true;
        animal.SceneObject.SetActive(false);
        animal.SceneObject.SetActive(true);
        StateManager.Instance.ActiveLoading = false;
        Assert.False(animal.ani_reactive);
    }

    [Fact]
    public void The_tap_areas_start_off_and_switch_with_the_tap_games_callback()
    {
        using var host = UnitModelKit.Boot();
        var root = new SceneObject(host.World, "A_test");
        var area = new SceneObject(host.World, "dg_touch_01");
        area.Transform.SetParent(root.Transform, false);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.6f, 0.3f);
        var template = root.AddComponent<zoo_model_script>();
        template.dgColliders = [box];

        // A copy of the model, as every animal is made, has its tap areas off and no touch yet.
        var copy = EngineObject.Instantiate(root).GetComponent<zoo_model_script>()!;
        var copyBox = copy.dgColliders[0]!;
        Assert.NotSame(box, copyBox);
        Assert.False(copyBox.Enabled);
        Assert.Null(copyBox.SceneObject.GetComponent<AnimalDungeonTouch>());

        var taps = new List<Vector3>();
        // Kept in a variable because Assert.Same compares references; turning taps.Add into a
        // delegate a second time would make another object.
        QV_Vector3Delegate onTap = taps.Add;
        copy.SetPlayAnimalDungeon(true, onTap);
        Assert.True(copyBox.Enabled);
        var touch = copyBox.SceneObject.GetComponent<AnimalDungeonTouch>()!;
        Assert.Same(onTap, touch.touchCallback);
        var ui = copyBox.SceneObject.GetComponent<UiTouchArea>()!;
        Assert.True(ui.Enabled);
        // The touch area takes the width and height of the box and drops its depth: a box of 0.4,
        // 0.6, 0.3 gives 0.4 by 0.6.
        Assert.Equal(new Vector2(0.4f, 0.6f), ui.Size);

        copy.SetPlayAnimalDungeon(false, null);
        Assert.False(copyBox.Enabled);
        Assert.False(ui.Enabled);
        Assert.Null(touch.touchCallback);
        // Switching off clears the callback but keeps the component, so there is one touch on the
        // area after on and off.
        Assert.Single(copyBox.SceneObject.GetComponents<AnimalDungeonTouch>());
        Assert.Empty(taps);
    }

    /// <summary>
    /// X is set to scale times flip whatever it was before, so a mirrored effect is not mirrored
    /// back by a second call. Y and Z are multiplied by the scale. In the last row 0.5 and -1 turn
    /// (2, 2, 4) into (-0.5, 1, 2).
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 1f, 2f, 3f, -1f, 2f, 3f)]
    [InlineData(1f, -1f, -1f, 2f, 3f, -1f, 2f, 3f)]
    [InlineData(1f, 1f, -1f, 2f, 3f, 1f, 2f, 3f)]
    [InlineData(0.5f, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, -1f, 2f, 2f, 4f, -0.5f, 1f, 2f)]
    public void The_effects_take_the_scale_and_the_mirror(float scale, float flip, float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = UnitModelKit.Boot();
        var animal = Animal(host.World);
        var effect = animal.modelEffect[0]!;
        effect.Transform.LocalScale = new Vector3(x, y, z);
        // The empty entry must be passed over without an exception.
        animal.modelEffect = [effect, null];
        animal.SetAllEffectScale(scale, flip);
        Assert.Equal(new Vector3(ex, ey, ez), effect.Transform.LocalScale);
    }

    [Fact]
    public void A_hundred_animals_tick_through_idle_and_events_without_allocating_per_frame()
    {
        using var host = UnitModelKit.Boot();
        var animals = Enumerable.Range(0, 100).Select(_ => Animal(host.World)).ToList();
        host.Step(2);
        // Warm up over a few events, so that each clip has been played once and each path has run.
        host.StepSeconds(15);

        // The runtime may allocate on this thread while it recompiles hot methods: the best of a few runs counts.
        long best = long.MaxValue;
        // Stops at the first run that allocates nothing. A real allocation per frame would show in
        // all five runs and keep the best above 0.
        for (int run = 0; run < 5 && best != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(150);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        // Checks that the clock really moved: 15 s of warm-up plus one to five runs of 150 frames,
        // 2.5 s each, with 1 s of slack for the first two frames and rounding.
        Assert.InRange(host.World.Time.Time, 15 + 2.5, 15 + 5 * 2.5 + 1);
    }

    [Theory]
    [MemberData(nameof(AnimalNames))]
    public void A_content_animal_carries_its_behaviour_with_every_kind_of_clip_a_tap_area_and_an_effect(string name)
    {
        using var host = UnitModelKit.Boot();
        // Variants share the folder of the first one: A_duck_001_003 is looked up in folder
        // A_duck_001_001.
        string folder = name[..^3] + "001";
        var template = GameResManager.Instance.LoadFieldObjectRes_Sub(e_ResourceType.CHARACTER, folder, name);
        Assert.True(template != null, $"no animal model {folder}/{name}");
        var animal = EngineObject.Instantiate(template).GetComponent<zoo_model_script>();
        Assert.True(animal != null, $"{name} has no animal behaviour");
        Assert.Equal(ZOO_ANIMAL_TYPE.ZOO_ANIMAL, animal.zoo_animal_type);
        var clips = animal.Clips!;
        foreach (var (kind, list, loops) in new[] { ("idle", animal.idle_Ani, true), ("event", animal.event_Ani, false), ("eat", animal.eat_Ani, false), ("touch", animal.touch_Ani, false) })
        {
            Assert.True(list.Length > 0, $"{name} has no {kind} clip");
            foreach (var clip in list)
            {
                Assert.True(clips.HasClip(clip!.Name), $"{name}'s player lacks {clip.Name}");
                // An event, feed or touch clip that looped would keep the animal in its action for ever.
                Assert.Equal(loops, clip.Loop);
            }
        }
        Assert.NotEmpty(animal.dgColliders);
        Assert.All(animal.dgColliders, c => Assert.False(c!.Enabled));
        Assert.NotEmpty(animal.modelEffect);

        // It idles, and after 5 s it plays one of its event clips.
        host.Step(2);
        Assert.Contains(animal.cur_PlayClip, animal.idle_Ani);
        // Ends 0.2 s past the 5 s wait, soon enough to find the event clip still playing.
        host.StepSeconds(5.2);
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
        Assert.Contains(animal.cur_PlayClip, animal.event_Ani);
    }

    /// <summary>
    /// Has to be public and static, because MemberData looks it up by name.
    /// </summary>
    public static TheoryData<string> AnimalNames() => new(Animals);

    [Theory]
    [InlineData("zoo_house", "zoo_house_001")]
    [InlineData("zoo_house_water", "zoo_house_water_001")]
    public void A_zoo_house_stands_its_animal_at_its_anchor_and_passes_actions_turns_and_the_stop_to_it(string folder, string house)
    {
        using var host = UnitModelKit.Boot();
        // The animal is found through 1901, the index shared with the unit below. The model names
        // go by level from 1, so level 2 gives the second name, A_chick_001_002.
        AnimalManager.Instance!.AnimalAllData = [new s_AnimalData { animalIndex = 1, animalFieldUnitIndex = 1901, model_name = ["A_chick_001_001", "A_chick_001_002"] }];
        var unitObject = host.World.Templates.Instantiate($"FieldObject/Building/{folder}/{house}");
        Assert.True(unitObject != null, $"no zoo house {house}");
        var script = unitObject.GetComponentInChildren<unit_model_script>()!;
        var unit = UnitModelKit.Unit(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, 0, 1901);
        unit.level = 2;
        unit.cur_Prefab = unitObject;
        // ClearAnimalCorutine works from this list, so the unit must be registered here for the
        // stop at the end to reach its animal.
        FieldUnitManager.Instance._fieldUnitAnimalList[1901] = unit;

        script.CreateUnitAnimal(unit, unit.level, false);
        var figure = unit.cur_AnimalPrefab!;
        Assert.Equal("A_chick_001_002", figure.Name);
        Assert.Equal("char_pos", figure.Transform.Parent!.Name);
        var animal = figure.GetComponent<zoo_model_script>()!;
        host.Step(2);

        // Action 0 feeds and action 1 starts an event. The order matters, since the event is also
        // seen to interrupt the feed.
        script.AnimalAction(0);
        Assert.Equal(AnimalAIState._feed, animal.animalAIState);
        script.AnimalAction(1);
        Assert.Equal(AnimalAIState._event, animal.animalAIState);

        var effect = animal.modelEffect[0]!;
        // A turn of 90 mirrors the effect to an X of -1, and a turn of 0 brings it back to 1. The
        // two calls differ in the type of their first argument.
        script.AnimalEffectRotate(1f, 90);
        Assert.Equal(-1f, effect.Transform.LocalScale.X);
        script.AnimalEffectRotate(true, 0);
        Assert.Equal(1f, effect.Transform.LocalScale.X);

        // Leaving the town stops the animal: it stays in its event whatever time passes.
        FieldUnitManager.Instance.ClearAnimalCorutine();
        host.StepSeconds(8);
        Assert.Equal(AnimalAIState._event, animal.animalAIState);
    }

    /// <summary>
    /// Most of the check is that no call throws on a house with no animal. The unit is also put
    /// into the animal list, so the stop meets an entry without a figure, and the last line shows
    /// that none of the calls made an animal.
    /// </summary>
    [Fact]
    public void A_zoo_house_without_an_animal_ignores_actions_and_turns()
    {
        using var host = UnitModelKit.Boot();
        var unit = UnitModelKit.Unit(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, 0, 1901);
        var (_, script, _) = UnitModelKit.Model(host.World, 1, ["model_idle01"], unit);
        script.selFieldUnit = unit;
        script.AnimalAction(1);
        script.AnimalEffectRotate(1f, 90);
        FieldUnitManager.Instance._fieldUnitAnimalList[1901] = script.selFieldUnit;
        FieldUnitManager.Instance.ClearAnimalCorutine();
        Assert.Null(script.AnimalScript);
    }
}
