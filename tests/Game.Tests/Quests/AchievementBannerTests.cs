/*
 * Drives the completion banner through its slide, stay and exit by stepping a headless host frame
 * by frame, then checks how reached steps are marked when no banner exists. Both tests build their
 * records with one helper whose progress equals its target, and change single fields to make the
 * other cases.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The completion banner's slide, stars and stay, and the check that hands it reached steps.</summary>
public class AchievementBannerTests
{
    /// <summary>
    /// Progress and target are both 10, so the record counts as reached; the step number also sets
    /// how many stars the banner shows.
    /// </summary>
    private static s_UserAchieveData Reached(int step)
        => new()
        {
            achieveIndex = 1, achieveSubIndex = step, progress = 10, rewardDataList = [],
            achieveDBData = new s_AchieveData { archiv_index = 1, archiv_sub_index = step, archiv_value = 10, archiv_title = "Gold", archiv_subject = "", archiv_icon = "" },
        };

    private static int StarsShown(UIAchieveOK banner)
        => Enumerable.Range(0, AchieveTemplates.Stars).Count(i => banner.rank!.Transform.GetChild(1).GetChild(i).SceneObject.ActiveSelf);

    private static bool StarPopPlaying(UIAchieveOK banner)
        => banner.rank!.Transform.GetChild(1).GetChild(0).SceneObject.GetComponent<TweenScale>()!.Enabled;

    [Fact]
    public void The_banner_slides_down_pops_its_stars_once_stays_and_slides_back_up_and_a_second_banner_skips_the_pop()
    {
        using var host = new HeadlessHost();
        var banner = UIAchieveOK.Build(new SceneObject(host.World, "notiAchieve"));
        banner.SceneObject.SetActive(true);

        banner.StartUIAchieveOK(Reached(2));
        Assert.Equal((200f, 60f, "Gold", 2), (banner.Transform.LocalPosition.Y, MathF.Round(banner.gMoveOffset, 3), banner.achieveName!.Text, StarsShown(banner)));
        host.Step(4);
        Assert.True(banner.Transform.LocalPosition.Y <= 0);
        host.Step(2);
        Assert.True(banner.gIsStartStarAction);
        Assert.True(StarPopPlaying(banner));

        // 10.5 * 60 + 30 gives 660 steps, enough for the stay and the slide back up to finish.
        host.Step((int)(10.5f * 60) + 30);
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.False(banner.gIsWork);

        // The same banner object is reused: the star pop belongs to its first showing only, so
        // three stars appear here without the scale tween running.
        banner.SceneObject.SetActive(true);
        banner.StartUIAchieveOK(Reached(3));
        host.Step(8);
        Assert.Equal(3, StarsShown(banner));
        Assert.False(StarPopPlaying(banner));
        banner.AchieveOKExit();
        host.Step(8);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_banner_on_the_HUD_every_reached_unclaimed_step_is_marked_shown_in_one_check()
    {
        using var host = new HeadlessHost();
        var quests = QuestManager.Instance;
        var unreached = Reached(3);
        unreached.progress = 2;
        var claimed = Reached(1);
        claimed.achieveRewardComplete = 1;
        // Step 0 meets its target of 10 like the others, yet must stay unmarked because it is a
        // counter.
        var counter = Reached(0);
        quests.UserArchiveData = [Reached(2), unreached, claimed, counter, Reached(4)];

        quests.AchieveNotiCheck();

        Assert.Equal([1, 0, 0, 0, 1], quests.UserArchiveData.Select(r => r.showNoti));
    }
}
