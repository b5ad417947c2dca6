/*
 * Drives the finger manager in a fresh FingerKit world per case and reads the result from its
 * tracked list, the finger's scene object and its panel. A test first sets what the manager
 * consults (player level, tutorial row, open panels), then asks for a finger, and steps the host
 * where the outcome comes from a frame update. The manager, the tutorial and the user data are
 * reached through shared instances, so that state has to be in place before the creating call.
 * Tracked fingers are replaced, dropped or hidden by the manager; the first-click finger is the
 * untracked exception.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The finger manager: which calls make a finger, which fingers it drops, and when it hides them.</summary>
public class FingerManagerTests
{
    /// <summary>
    /// Keys are the case names shown by the test runner, so the theory data stays plain strings and
    /// each case looks its delegate up again. The last two creators take no target and ignore the
    /// second argument.
    /// </summary>
    private static readonly Dictionary<string, Action<QVFingerManager, SceneObject>> Creators = new()
    {
        ["town drag"] = (m, t) => m.FingerAniFieldDrag(t),
        ["end of the first production"] = (m, t) => m.FingerAniMotionTypeProductionOneEnd(t),
        ["second production"] = (m, t) => m.FingerAniMotionTypeProductionTwo(t),
        ["tap"] = (m, t) => m.FingerAniMotionClick(t),
        ["first production"] = (m, t) => m.FingerAniMotionTypeProductionOne(t),
        ["multi-production"] = (m, t) => m.FingerAniMotionTypeMultiProductionOne(t),
        ["third production"] = (m, t) => m.FingerAniMotionTypeProductionThree(t),
        ["animal upgrade"] = (m, t) => m.FingerAniMotionTypeAnimalUpgrade(t),
        ["three-day tap"] = (m, t) => m.Finger3DayAniMotionClick(t),
        ["arrow"] = (m, _) => m.TutorialFingerAniMotionArrow(1),
        ["tap under the UI root"] = (m, _) => m.TutorialFingerAniMotionClick(0, 0),
    };

    /// <summary>
    /// These names must match keys of Creators exactly: a misspelt one would be treated as a
    /// creator without a level limit and its level 5 case would expect a finger.
    /// </summary>
    private static readonly HashSet<string> BeginnerOnly = ["town drag", "end of the first production", "second production", "tap"];

    public static TheoryData<string, int> CreatorsByLevel()
    {
        var data = new TheoryData<string, int>();
        // Levels 4 and 5 lie on either side of the limit, so each creator runs once where hints
        // are still given and once where the beginner ones stop.
        foreach (var name in Creators.Keys)
            foreach (int level in new[] { 4, 5 }) data.Add(name, level);
        return data;
    }

    /// <summary>
    /// A creator clears the earlier finger even when it then makes none: "tap" at level 5 must
    /// leave zero tracked fingers, while "arrow" at level 5 leaves one.
    /// </summary>
    [Theory]
    [MemberData(nameof(CreatorsByLevel))]
    public void Every_creator_replaces_the_tracked_fingers_and_the_four_beginner_hints_make_none_from_level_5(string creator, int level)
    {
        using var kit = new FingerKit();
        var target = kit.Target();
        // Made while the kit's level is still 1, so there is a finger to replace whatever level
        // the case sets next.
        var earlier = FingerKit.Fingers.TutorialFingerAniMotionClick(0, 0)!;
        UserDataManager.Instance.UserLevel = level;

        Creators[creator](FingerKit.Fingers, target);
        kit.Host.Step();

        Assert.False(earlier, "the earlier finger stays");
        // At level 4 the first half is true for every creator; at level 5 it is false and only
        // names outside BeginnerOnly still give a finger.
        bool made = level < QVFingerManager.FingerEndLevel || !BeginnerOnly.Contains(creator);
        var tracked = FingerKit.Tracked();
        Assert.Equal(made ? 1 : 0, tracked.Length);
        if (made) Assert.True(tracked[0].ActiveInHierarchy);
    }

    /// <summary>
    /// The two kinds treat a hidden target differently: a drag finger is its target's child and is
    /// destroyed and dropped, while a tap finger stays in the list, inactive, and can return.
    /// </summary>
    [Fact]
    public void A_drag_finger_goes_with_its_target_and_a_tap_finger_stays_hidden_with_it()
    {
        using var kit = new FingerKit();
        var target = kit.Target();
        FingerKit.Fingers.FingerAniMotionTypeProductionThree(target);
        var drag = Assert.Single(FingerKit.Tracked());
        Assert.Same(target, drag.GetComponent<TutorialFingerScript>()!.baseObj);
        Assert.Same(target.Transform, drag.Transform.Parent);
        target.SetActive(false);
        kit.Host.Step();
        // Reads the raw list, because Tracked() filters out destroyed fingers and would also look
        // empty if a dead entry were left behind.
        Assert.Empty(FingerKit.Fingers.fingerList);
        Assert.False(drag);

        target.SetActive(true);
        FingerKit.Fingers.FingerAniMotionClick(target);
        var tap = Assert.Single(FingerKit.Tracked());
        target.SetActive(false);
        kit.Host.Step(3);
        Assert.Same(tap, Assert.Single(FingerKit.Tracked()));
        Assert.False(tap.ActiveInHierarchy);
    }

    /// <summary>
    /// Hiding works through the panel's alpha, so the finger stays tracked. It takes both a hiding
    /// kind and no running tutorial: Building leaves alpha at 1, and so does Popup once a row
    /// plays.
    /// </summary>
    [Theory]
    [InlineData(e_UiPanel.Popup, false, 0f)]
    [InlineData(e_UiPanel.UpgradeInfo, false, 0f)]
    [InlineData(e_UiPanel.Building, false, 1f)]
    [InlineData(e_UiPanel.Popup, true, 1f)]
    public void Outside_the_tutorial_a_popup_or_upgrade_info_hides_the_tracked_fingers_until_it_closes(e_UiPanel kind, bool tutorial, float alphaWhileOpen)
    {
        using var kit = new FingerKit();
        if (tutorial)
        {
            Script(Row(1, "Somewhere"));
            Play(1);
        }
        FingerKit.Fingers.FingerAniMotionTypeProductionOne(kit.Target());
        var finger = Assert.Single(FingerKit.Tracked());
        var panel = kit.OpenPanelOfKind(kind);
        kit.Host.Step();
        Assert.Equal(alphaWhileOpen, FingerKit.AlphaOf(finger));

        // Taking the entry out of the active list is what counts as closing here; the panel object
        // itself stays in the world.
        FingerKit.Ui.uiPanelActiveList.Remove(panel);
        kit.Host.Step();
        Assert.Equal(1f, FingerKit.AlphaOf(finger));
    }

    /// <summary>
    /// Type 20 is enough alone, but type 16 also needs position type 14: (16, 3) and (0, 14) each
    /// meet half of that rule and keep another depth.
    /// </summary>
    [Theory]
    [InlineData(20, 0, true)]
    [InlineData(16, 14, true)]
    [InlineData(16, 3, false)]
    [InlineData(0, 14, false)]
    public void A_tap_finger_stands_at_3000_for_finger_type_20_or_16_at_position_type_14(int fingerType, int positionType, bool top)
    {
        using var kit = new FingerKit();
        // The row's fields are set before the finger is made, since the depth is read straight
        // afterwards without a frame in between.
        Tutorial.tutorialData.finger_type = fingerType;
        Tutorial.tutorialData.finger_position_type = positionType;
        FingerKit.Fingers.FingerAniMotionClick(kit.Target());
        var depth = Assert.Single(FingerKit.Tracked()).GetComponent<UiPanel>()!.Depth;
        if (top) Assert.Equal(QVFingerManager.TopFingerDepth, depth);
        else Assert.NotEqual(QVFingerManager.TopFingerDepth, depth);
    }

    /// <summary>
    /// Directions 1 to 4 are the meaningful ones, and 4 alone is flipped as well as turned. 0 and 5
    /// lie outside them and give an unturned, unflipped arrow.
    /// </summary>
    [Theory]
    [InlineData(0, SpriteFlip.None, 0)]
    [InlineData(1, SpriteFlip.None, 0)]
    [InlineData(2, SpriteFlip.None, 180)]
    [InlineData(3, SpriteFlip.None, 270)]
    [InlineData(4, SpriteFlip.Horizontal, 90)]
    [InlineData(5, SpriteFlip.None, 0)]
    public void An_arrow_is_turned_and_flipped_by_its_direction(int direction, SpriteFlip flip, float degrees)
    {
        using var kit = new FingerKit();
        var arrow = FingerKit.Fingers.TutorialFingerAniMotionArrow(direction)!;
        Assert.Same(FingerKit.Ui.GetUiRoot2D()!.Transform, arrow.Transform.Parent);
        Assert.Equal(flip, arrow.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!.Flip);
        // Compares where the X axis ends up instead of the angle, so equal rotations written
        // differently, such as 270 and -90, both match (0, -1, 0).
        var turned = Vector3.Transform(Vector3.UnitX, arrow.Transform.LocalRotation);
        var expected = new Vector3(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180), 0);
        Assert.True(Vector3.Distance(expected, turned) < 1e-3f, $"turned to {turned}");
    }

    [Fact]
    public void The_first_click_finger_is_untracked_and_outlives_the_removal_of_all_fingers()
    {
        using var kit = new FingerKit();
        FingerKit.Fingers.FingerAniMotionTypeProductionOne(kit.Target());

        var first = FingerKit.Fingers.TutorialStartUnitFingerAniMotionClick();
        Assert.True(first, "no first-click finger");
        Assert.Single(FingerKit.Tracked());
        // An open popup outside the tutorial would take a tracked finger's alpha to 0, so the
        // alpha of 1 below shows that this finger escapes hiding as well as deletion.
        kit.OpenPanelOfKind(e_UiPanel.Popup);
        FingerKit.Fingers.DeleteAllFinger();
        kit.Host.Step();

        Assert.Empty(FingerKit.Fingers.fingerList);
        Assert.True(first!.ActiveInHierarchy);
        Assert.Equal(1f, FingerKit.AlphaOf(first));
        var tap = first.GetComponent<TutorialClickFingerScript>()!;
        Assert.False(tap.fingerSprite!.ActiveSelf, "the start unit's finger shows the ripple alone");
        Assert.True(tap.effSprite!.ActiveSelf);
    }

    /// <summary>
    /// The same call with false is ignored before a row plays and obeyed afterwards, so the finger
    /// must survive the first call for the second to prove anything.
    /// </summary>
    [Fact]
    public void The_step_finger_is_hidden_and_shown_again_with_its_tap_only_while_a_row_plays()
    {
        using var kit = new FingerKit();
        var finger = FingerKit.Fingers.TutorialFingerAniMotionClick(0, 0)!;
        Tutorial.finger = finger;
        Tutorial.TutorialFingerActiveSet(false);
        Assert.True(finger.ActiveSelf, "hidden with no row played");

        Script(Row(1, "Somewhere"));
        Play(1);
        // Set again after Play, so that the check does not depend on what starting a row leaves in
        // this field.
        Tutorial.finger = finger;
        Tutorial.TutorialFingerActiveSet(false);
        Assert.False(finger.ActiveSelf);
        Tutorial.TutorialFingerActiveSet(true);
        Assert.True(finger.ActiveSelf);
        var hand = finger.GetComponent<TutorialClickFingerScript>()!.fingerSprite!;
        Assert.True(hand.ActiveSelf);
        kit.Host.StepSeconds(1.1);
        Assert.NotEqual(TutorialClickFingerScript.Pose(0).RestAngle, MathF.Round(hand.Transform.LocalEulerAngles.Z));
    }
}
