/*
 * Boots a headless game per test and checks what the UI manager lays over the field: HUD groups,
 * pooled and single floating texts, drop texts, reward flight end points and fading. Each test
 * makes its own RewardKit, registers the templates it needs through the kit's With methods, then
 * calls the manager and reads the resulting scene objects back. Registration has to come before
 * the call that instantiates a template. Timed behaviour is driven by stepping the kit's host, and
 * disposing the kit disposes that host.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Rewards;

public sealed class HudLayerTests
{
    /// <summary>Each group is made once under the HUD root, named after its kind, with its depth; the sorted ones feed the depth pass.</summary>
    [Theory]
    [InlineData(e_FieldBalloonGroup.BlueprintHUD, 0, true)]
    [InlineData(e_FieldBalloonGroup.DungeonHUD, 1, true)]
    [InlineData(e_FieldBalloonGroup.FieldItemDropHUD, 7000, false)]
    [InlineData(e_FieldBalloonGroup.RouletteSpeechBubbleHUD, 4000, false)]
    [InlineData(e_FieldBalloonGroup.QV_EventHUD, 7, true)]
    [InlineData(e_FieldBalloonGroup.TextHud, 10, false)]
    [InlineData(e_FieldBalloonGroup.RewarItemEventDropHUD, 5000, false)]
    [InlineData(e_FieldBalloonGroup.ProductFallHUD, 5000, false)]
    [InlineData(e_FieldBalloonGroup.TutoStartHUD, 16, true)]
    public void A_group_is_made_on_first_use_with_its_depth_and_only_sorted_groups_join_the_balloons(e_FieldBalloonGroup group, int depth, bool sorted)
    {
        // A new kit per case means the group has not been made yet, so the first lookup below is
        // the one that creates it.
        using var kit = new RewardKit();
        var ui = kit.Ui;
        var made = ui.GetFieldHudGroup(group)!;
        // The second lookup must return the same object; a manager that built a group per call
        // would scatter the balloons over several parents.
        Assert.Same(made, ui.GetFieldHudGroup(group));
        Assert.Equal(group.ToString(), made.Name);
        Assert.Equal("Panel_HUDRoot", made.Transform.Parent!.Name);
        // The expected chain is kit root, then Panel_HUDRoot, then the group, so the root is two
        // parents up.
        Assert.Same(kit.Root.Transform, made.Transform.Parent.Parent);
        Assert.Equal(depth, made.GetComponent<UiPanel>()!.Depth);
        // Of the kinds tried here TextHud alone is moved in z, to -5000; the rest stay at 0 and
        // differ by panel depth.
        Assert.Equal(group == e_FieldBalloonGroup.TextHud ? -5000 : 0, made.Transform.LocalPosition.Z);

        // A bare object is enough as a template, since only the parent and the list membership of
        // the returned balloon are checked.
        var template = new SceneObject(kit.World, "Balloon");
        var balloon = ui.AddFieldHud(group, template)!;
        Assert.Same(made.Transform, balloon.Transform.Parent);
        // Counting by reference also catches a balloon registered twice: a sorted group must give
        // exactly 1, an unsorted one such as TextHud exactly 0.
        Assert.Equal(sorted ? 1 : 0, ui.fieldBalloonList.Count(b => ReferenceEquals(b, balloon)));
    }

    [Fact]
    public void Groups_outside_the_seventeen_have_no_name_and_no_object()
    {
        using var kit = new RewardKit();
        // MaxCount is a value of the enum but not a group, so the name and the object lookup must
        // both answer it without throwing.
        Assert.Equal("", UiManager.GetHudGroupName(e_FieldBalloonGroup.MaxCount));
        Assert.Null(kit.Ui.GetFieldHudGroup(e_FieldBalloonGroup.MaxCount));
        // Here the group is valid and the template is missing: the result is null, not an empty
        // balloon. The cast gives the null literal its type.
        Assert.Null(kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, (SceneObject?)null));
    }

    /// <summary>The pool grows only while every pooled text still plays; a text that has ended is reused.</summary>
    [Fact]
    public void The_text_pool_grows_only_while_all_its_texts_are_busy()
    {
        using var kit = new RewardKit().WithTextTemplates();
        var ui = kit.Ui;
        var first = new SceneObject(kit.World, "House");
        var second = new SceneObject(kit.World, "Farm");

        // The pool starts empty, so this first text has to create an object.
        ui.UiTextHud(first, "+5", Rgba.White, 30);
        Assert.Single(ui.textHudObjList);
        var pooled = ui.textHudObjList[0]!;
        // The last argument, 30, comes back twice: as the panel's depth and, negated, as the local
        // z of -30.
        Assert.Equal((first.Transform, 30, -30f), (pooled.GetComponent<FollowTarget>()!.Target, pooled.GetComponent<UiPanel>()!.Depth, pooled.Transform.LocalPosition.Z));

        // Its first child shows while the text plays: the next text needs a second object.
        pooled.Transform.GetChild(0).SceneObject.SetActive(true);
        // Entry 0 is busy now, so this text lands in a new entry 1 and entry 0 keeps its target.
        ui.UiTextHud(second, "+7");
        Assert.Equal(2, ui.textHudObjList.Count);
        Assert.Same(second.Transform, ui.textHudObjList[1]!.GetComponent<FollowTarget>()!.Target);

        // Once the first text has ended, the next one takes its object again.
        pooled.Transform.GetChild(0).SceneObject.SetActive(false);
        ui.UiTextHud(second, "+9");
        Assert.Equal(2, ui.textHudObjList.Count);
        // The count alone would not show which object was taken. Entry 0 followed House before, so
        // finding Farm as its target proves that it was reused.
        Assert.Same(second.Transform, pooled.GetComponent<FollowTarget>()!.Target);
        // The group's children must match the pool: three texts were shown, yet two objects exist.
        Assert.Equal(2, kit.GroupCount(e_FieldBalloonGroup.TextHud));

        ui.ClearTexHudObject();
        Assert.Empty(ui.textHudObjList);
    }

    /// <summary>A text over a widget stands where the widget is, with nothing to follow; over a town object it follows the object.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_over_a_widget_stands_at_it_and_one_over_the_town_follows_its_object(bool widget)
    {
        using var kit = new RewardKit().WithTextTemplates();
        var ui = kit.Ui;
        var target = new SceneObject(kit.World, "Target");
        // The layer alone separates the two cases; the target carries no widget component, and its
        // place is the same in both.
        if (widget) target.Layer = Layers.Ui;
        target.Transform.Position = new Vector3(120, -40, 0);

        ui.UiTextHud(target, "Not here", 50, Rgba.White, new Rgba(40, 80, 200), 0, 5000);
        var text = ui.textHudObjList.Single()!;
        var follow = text.GetComponent<FollowTarget>()!;
        // A widget gives (false, null, -5000) and a town object (true, target, -5000): following
        // is switched off together with its target, while z comes from the final argument, 5000,
        // in both cases.
        Assert.Equal((!widget, widget ? null : target.Transform, -5000f), (follow.Enabled, follow.Target, text.Transform.LocalPosition.Z));
        // Only x and y are compared, because z is already taken by the depth offset checked above.
        if (widget) Assert.Equal((120f, -40f), (text.Transform.Position.X, text.Transform.Position.Y));
    }

    [Fact]
    public void Two_position_texts_in_a_row_move_the_one_single_text()
    {
        using var kit = new RewardKit().WithTextTemplates();
        var ui = kit.Ui;
        ui.UiTextHudPosition(new Vector3(1, 2, 3), "a", 40, Rgba.White, Rgba.Black);
        var single = ui.singleHudText!;
        // A bare position offers no object to follow, so the manager moves one shared target
        // object there and lets the text follow it. The second call therefore moves that target
        // from (1, 2, 3) to (4, 5, 6) and keeps the text object.
        ui.UiTextHudPosition(new Vector3(4, 5, 6), "b", 40, Rgba.White, Rgba.Black);
        Assert.Same(single, ui.singleHudText);
        Assert.Same(ui.GetUiTargetObj().Transform, single.GetComponent<FollowTarget>()!.Target);
        Assert.Equal(new Vector3(4, 5, 6), ui.GetUiTargetObj().Transform.Position);
        // The single text is kept apart from the pool, so position texts never use up a pooled
        // object.
        Assert.Empty(ui.textHudObjList);
    }

    /// <summary>A drop text over a town object follows an anchor left at the object's place, which lasts 10 s.</summary>
    [Fact]
    public void A_drop_text_holds_its_town_place_for_ten_seconds()
    {
        using var kit = new RewardKit().WithTextTemplates();
        var farm = new SceneObject(kit.World, "Farm");
        farm.Transform.Position = new Vector3(5, 0, -3);
        kit.Ui.UiHudTextFieldDrop(farm, e_RewardType.Mater, "+3", false, 0);
        // This is the first drop in a new kit, so child 0 of the group is the text just made.
        var drop = kit.Ui.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!.Transform.GetChild(0);
        var anchor = drop.SceneObject.GetComponent<FollowTarget>()!.Target!;
        Assert.NotSame(farm.Transform, anchor);

        // Moving the farm tells an anchor fixed at the old place from one that still tracks the
        // object.
        farm.Transform.Position = new Vector3(9, 0, 9);
        kit.Host.StepSeconds(9.9);
        Assert.True(anchor != null);
        Assert.Equal(new Vector3(5, 0, -3), anchor.Position);
        // The two steps add up to 10.1 s, just past the anchor's 10 s; the first stopped at 9.9 s,
        // just short of it.
        kit.Host.StepSeconds(0.2);
        // The local still holds its reference, so this is true only because the engine's == treats
        // a destroyed object as null. Assert.Null looks at the reference itself and would fail
        // here.
        Assert.True(anchor == null);
    }

    /// <summary>Rewards end at their kind's counter, unlisted kinds at the gold counter, and at the zero vector on a HUD without counters.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, "Gold/Sprite_Gold")]
    [InlineData(e_RewardType.Stamina, "Gold/Sprite_Gold")]
    [InlineData(e_RewardType.Accessory, "Gold/Sprite_Gold")]
    [InlineData(e_RewardType.Cash, "Ruby/Sprite_Cash")]
    [InlineData(e_RewardType.Exp, "Exp")]
    [InlineData(e_RewardType.Heart, "MenuOpen/Build")]
    [InlineData(e_RewardType.Summon, "mailbox")]
    public void Rewards_fly_to_their_counter_and_unlisted_kinds_to_the_gold(e_RewardType kind, string element)
    {
        // The block disposes the bare kit before the next one boots. Kits reach the manager
        // through the static UiManager.Instance, so their lifetimes are kept from overlapping.
        using (var bare = new RewardKit().WithoutHudCounters())
            Assert.Equal(Vector3.Zero, bare.Ui.GetBezierCurveEndWorldPosition(kind));

        using var kit = new RewardKit().WithMainHud();
        // The HUD fixture is built from this same table, so Stamina, for example, must come out at
        // gold's place, (-700, 500, 0).
        Assert.Equal(RewardKit.HudPlaces[element], kit.Ui.GetBezierCurveEndWorldPosition(kind));
        // A counter the HUD does not have (the population's third child) is the zero vector too.
        Assert.Equal(Vector3.Zero, kit.Ui.GetBezierCurveEndWorldPosition(e_RewardType.Pop));
    }

    [Fact]
    public void Package_items_fly_into_the_mailbox_a_third_of_a_second_apart()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        var items = Enumerable.Range(1, 4).Select(i => RewardKit.Reward(e_RewardType.Mater, 100 + i, i)).ToList();
        kit.Ui.PackageItemInsert(items);
        // The first flight starts within the call itself, before any time has passed.
        Assert.Equal(1, kit.GroupCount(e_FieldBalloonGroup.FieldItemDropHUD));
        kit.Host.StepSeconds(0.31);
        Assert.Equal(2, kit.GroupCount(e_FieldBalloonGroup.FieldItemDropHUD));
        // By now 0.91 s have passed, which fits starts at 0, 0.3, 0.6 and 0.9 s. Flights must also
        // stay in the group this long, or the count would fall below 4.
        kit.Host.StepSeconds(0.6);
        Assert.Equal(4, kit.GroupCount(e_FieldBalloonGroup.FieldItemDropHUD));

        // An arrival shows the new-mail mark and bumps the mailbox.
        var main = kit.Ui.GetUiMain()!;
        main.SetActive(true);
        var hud = main.GetComponent<UIMain>()!;
        // The arrival handler is called directly, so the check does not depend on how long a
        // flight takes.
        kit.Ui.PackageDropCurveSingleEnd(items[0]);
        Assert.True(hud.postNewTag!.ActiveSelf);
        Assert.Equal(new Vector3(1.3f), hud.mailboxGObj!.Transform.LocalScale);
        // The bump is brief: the mailbox must be back from 1.3 to its normal scale within 0.1 s.
        kit.Host.StepSeconds(0.1);
        Assert.Equal(Vector3.One, hud.mailboxGObj.Transform.LocalScale);
    }

    [Fact]
    public void Hud_fades_every_group_or_one_by_name_and_a_tutorial_keeps_its_start_marks()
    {
        using var kit = new RewardKit();
        var ui = kit.Ui;
        // The groups are made up front so that the fades below have something to act on.
        foreach (var g in new[] { e_FieldBalloonGroup.DungeonHUD, e_FieldBalloonGroup.TextHud, e_FieldBalloonGroup.TutoStartHUD })
            ui.GetFieldHudGroup(g);
        float Alpha(e_FieldBalloonGroup g) => ui.GetFieldHudGroup(g)!.GetComponent<UiPanel>()!.Alpha;

        // Given a name, the call fades that group and leaves the other two at alpha 1.
        ui.UiHudActive(false, "DungeonHUD");
        Assert.Equal((0f, 1f, 1f), (Alpha(e_FieldBalloonGroup.DungeonHUD), Alpha(e_FieldBalloonGroup.TextHud), Alpha(e_FieldBalloonGroup.TutoStartHUD)));
        // Without a name all three go to alpha 0. The 0 expected of TutoStartHUD further down is
        // left over from this call.
        ui.UiHudActive(false);
        var tutorial = TutorialManager.Instance;
        // The flag must be set before the HUD is shown again, since it is what makes that call
        // pass over TutoStartHUD.
        tutorial.tutorialState = true;
        ui.UiHudActive(true);
        Assert.Equal((1f, 1f, 0f), (Alpha(e_FieldBalloonGroup.DungeonHUD), Alpha(e_FieldBalloonGroup.TextHud), Alpha(e_FieldBalloonGroup.TutoStartHUD)));
        Assert.True(ui.GetFieldHudGroup(e_FieldBalloonGroup.DungeonHUD)!.ActiveSelf);
    }
}
