/*
 * Checks the balloon at three depths. The progress rule runs alone as a static call; a visitor
 * built by VipKit then opens its balloon through MakeFieldCharInfo, so record, grade row and
 * labels are tested together; last, ShowVipInfo is called on a bare object to reach the case
 * without a collider. The balloon sits in the HUD group while its marker is a child of the target,
 * so removal has to clear objects in two places. Removal is checked in two stages: state and
 * parent at once, the objects themselves after a frame step.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The info balloon over a selected VIP visitor: its progress text and bar by grade, the task's hours, the marker
/// it follows, and a tap that removes it only where bubble taps count.
/// </summary>
public class VipInfoBalloonTests
{
    /// <summary>
    /// One grade row per need, in grade order, so grade g reads the need at index g - 1 and the
    /// number of arguments decides which grade is the last.
    /// </summary>
    private static s_VipGradeData[] Grades(params int[] needs)
        => needs.Select(n => new s_VipGradeData { up_count = n, reward_time = 5400, reward_amount = 3, reward_value = VipKit.TaskMaterial }).ToArray();

    [Theory]
    [InlineData(2, 3, "3/5", 0.6f)]
    [InlineData(2, 5, "5/5", 1f)]
    [InlineData(2, 9, "5/5", 1f)]
    [InlineData(1, 1, "1/4", 0.25f)]
    // Grade 0 reads as grade 1; a grade needing nothing is met.
    [InlineData(0, 2, "2/4", 0.5f)]
    [InlineData(3, 0, "0/0", 1f)]
    // The last grade and beyond: MAX and a full bar whatever the count.
    [InlineData(4, 0, "MAX", 1f)]
    [InlineData(9, 3, "MAX", 1f)]
    public void Progress_shows_the_count_of_the_need_the_need_twice_once_met_and_MAX_at_the_last_grade(int grade, int count, string text, float fill)
    {
        // With needs 4, 5, 0, 8, grade 2 reads 5: a count of 3 gives 3/5 = 0.6, and a count of 9
        // is held at 5/5.
        var (shown, bar) = VipInfoPrefabScript.Progress(grade, count, Grades(4, 5, 0, 8));
        Assert.Equal(text, shown);
        Assert.Equal(fill, bar, 4);
    }

    [Fact]
    public void Selecting_a_visitor_shows_its_balloon_filled_over_a_marker_and_a_tap_removes_it()
    {
        using var kit = new VipKit();
        var row = VipKit.Row(0);
        // The kit's own rows leave up_count at 0, which would read as a met need, so rows with
        // real needs replace them before the visitor is set up.
        row.grade_data = Grades(4, 5, 6, 7);
        var record = VipKit.Record(0, grade: 2);
        record.vip_get_count = 3;
        var vip = kit.Visitor(record, row);
        kit.Host.Step(2);

        vip.MakeFieldCharInfo();
        var balloon = vip.vipInfoPrefab!.GetComponent<VipInfoPrefabScript>()!;
        Assert.Equal("Visitor", balloon.vipName!.Text);
        Assert.Equal("2", balloon.vipLevel!.Text);
        Assert.Equal("3/5", balloon.vipNeedCount!.Text);
        Assert.Equal(0.6f, balloon.vipSlider!.Value, 3);
        // 5,400 s is one whole hour.
        Assert.Equal(VipInfoPrefabScript.HoursText(3600), balloon.vipNeedTime!.Text);
        // 5,400 / 3,600 = 1.5 is cut down to 1, not rounded up to 2; this also proves that the
        // text varies with the time.
        Assert.NotEqual(VipInfoPrefabScript.HoursText(7200), balloon.vipNeedTime.Text);
        Assert.Contains("1", balloon.vipNeedTime.Text, StringComparison.Ordinal);
        Assert.Equal("x3", balloon.vipMtrlNeedCount!.Text);
        Assert.Same(vip.vipInfoPrefab.Transform.Parent, UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldVipInfoHUD)!.Transform);
        Assert.Equal(VipInfoPrefabScript.BodyOffset, balloon.Transform.GetChild(0).LocalPosition);
        var marker = balloon.followTarget!;
        Assert.Equal(VipInfoPrefabScript.MarkerName, marker.Name);
        Assert.Same(vip.Transform, marker.Transform.Parent);
        Assert.Same(marker.Transform, balloon.GetComponent<QVUIFollowTarget>()!.target);
        var collider = vip.SceneObject.GetComponentInChildren<Collider>();
        // The marker's height is the collider's top above the visitor's origin. Subtracting a
        // local position from world bounds holds only while no parent shifts the visitor
        // vertically.
        float lift = collider != null ? collider.WorldBounds.Max.Y - vip.Transform.LocalPosition.Y : 1f;
        Assert.Equal(new Vector3(0, lift, 0), marker.Transform.LocalPosition);

        // A second selection while it shows keeps the one balloon.
        var first = vip.vipInfoPrefab;
        vip.MakeFieldCharInfo();
        Assert.Same(first, vip.vipInfoPrefab);

        Assert.True(balloon.touchCollider!.Enabled);
        balloon.OnTouchClick();
        Assert.False(vip.vipInfoState);
        kit.Host.Step(2);
        // The reference itself is still set; a scene object converts to false once it is
        // destroyed.
        Assert.False(first);
        Assert.False(marker);
    }

    [Theory]
    [InlineData("own town", true)]
    [InlineData("friend's town", false)]
    [InlineData("edit mode", false)]
    [InlineData("full-screen drag panel", false)]
    [InlineData("full-screen panel", false)]
    [InlineData("tutorial", false)]
    [InlineData("no callback", false)]
    public void A_tap_on_the_balloon_calls_back_only_where_bubble_taps_count(string situation, bool removed)
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(VipKit.Record(0), VipKit.Row(0));
        kit.Host.Step(2);
        // The balloon opens before the situation changes, so only the handling of the tap is under
        // test. "own town" has no case below and keeps the kit's defaults.
        vip.MakeFieldCharInfo();
        var balloon = vip.vipInfoPrefab!.GetComponent<VipInfoPrefabScript>()!;
        var sm = StateManager.Instance;
        switch (situation)
        {
            case "friend's town": sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD; break;
            case "edit mode": sm.ActiveFieldEditState = true; break;
            case "full-screen drag panel": sm.ActiveFullDragUI = true; break;
            case "full-screen panel": sm.ActiveFullUI = true; break;
            case "tutorial": TutorialManager.Instance.tutorialState = true; break;
            case "no callback": balloon.SetClickCallBack(null, ""); break;
        }
        balloon.touchCollider!.SceneObject.GetComponent<VipInfoTouch>()!.OnClick();
        Assert.Equal(removed, !vip.vipInfoState);
    }

    [Fact]
    public void A_balloon_over_a_target_without_colliders_hangs_one_unit_above_it_and_its_removal_takes_the_marker()
    {
        using var kit = new VipKit();
        var target = new SceneObject(kit.World, "bare");
        // A position away from the origin shows that the marker's offset is local: (0, 1, 0), not
        // (2, 4, 4).
        target.Transform.Position = new Vector3(2, 3, 4);
        var made = kit.World.Templates.Instantiate(VipInfoTemplate.Path)!;
        var balloon = made.GetComponent<VipInfoPrefabScript>()!;
        // A single grade row makes grade 1 the last one, hence MAX.
        balloon.ShowVipInfo(target, new s_VipData { vip_grade = 1 }, new s_VipInfoData { name = "N", grade_data = Grades(2) });
        Assert.Equal(new Vector3(0, 1, 0), balloon.followTarget!.Transform.LocalPosition);
        Assert.Equal("MAX", balloon.vipNeedCount!.Text);
        // Showing the same balloon again must not leave a second marker under the target.
        balloon.ShowVipInfo(target, new s_VipData { vip_grade = 1 }, new s_VipInfoData { name = "N", grade_data = Grades(2) });
        Assert.Single(target.Transform.GetChildren());
        var marker = balloon.followTarget;
        balloon.VipInfoDelete();
        // The marker leaves its parent immediately, before the step that completes the
        // destruction.
        Assert.Null(marker.Transform.Parent);
        kit.Host.Step();
        Assert.False(made);
        Assert.False(marker);
    }
}
