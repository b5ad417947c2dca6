using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The first event's kills as the analytics see them: the first kill starts the minigame, later kills do not again.</summary>
public class NightRaidFirstKillTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void Only_the_first_kill_reports_the_minigames_start(int killsBefore, int starts)
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-tests-7Rw");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PanelKit.MakeUiRoot(host.World);
        StateManager.Instance.ActiveRealServer = false;
        var monster = new s_NightActionCharactorData { hp = 3, regentime = 4, img = "", name = "m", model = "C_mon_goblin_001", pop_text = "", position = "" };
        var row = new s_NightActionData
        {
            night_action_index = 7, night_action_type = 1, charPopCount = 3, event_count = 3, night_action_title = "raid",
            levelActionTimeList = [10, 10, 10], rotateList = [90], hit_model_eff = "0", hit_model_last_eff = "0", hit_model_move_eff = "0",
            charactorData = [monster, monster, monster], eventOvrinLocation = [], range_over_location = "1,1",
            end_text1 = "", end_text2 = "", success_text1 = "", success_text2 = "", reward_fail_ment = "none", step_end_eff = "0", step_end_ani = "0",
        };
        Night.SetNightActionAllData = [row];
        Night.NightActionRewardAllData = [new s_NightActionRewardData { level = 8, night_action_type = 1, reward_gold = [10, 20, 30] }];
        UserDataManager.Instance.UserLevel = 8;
        Night.nowNightActionData = Night.GetNightActionAllDataByNightActionIndex(7);
        Assert.True(Night.StartNightFriend(7, killsBefore));
        Night.nowFirstCharKillCount = killsBefore;
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var goblin = new SceneObject(host.World, "goblin");
        goblin.Transform.SetParent(Night.GetNightCharGroup().Transform, false);

        Night.FirstEventPlayCharTouch(goblin);

        Assert.Equal(killsBefore + 1, Night.nowFirstCharKillCount);
        Assert.Equal(starts, sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == "MINIGAME_PLAY_START"));
        Assert.DoesNotContain(sinks.Of(AnalyticsSinkKind.Engine), r => r.Name == "");
    }
}
