using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The first event's kills: the first kill starts the minigame for the analytics, each kill plays the death clip, the last one takes the tap hint away.</summary>
public class NightRaidFirstKillTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>The monster kind of the first event, of the smallest model size.</summary>
    private const int Goblin = 901;

    /// <summary>The booted game's templates and models, no server behind them, a raid of three first-event kills whose monsters die with <paramref name="deadAnimation"/>.</summary>
    private static HeadlessHost Raid(int killsBefore, string deadAnimation = "None_Ohgod")
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-tests-7Rw");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PanelKit.MakeUiRoot(host.World);
        StateManager.Instance.ActiveRealServer = false;
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [Goblin] = new s_HeroData { index = Goblin, name = "goblin", model = "C_mon_goblin_001", modelSize = 1 },
        };
        var monster = new s_NightActionCharactorData { hp = 3, regentime = 4, img = "", name = "m", model = "C_mon_goblin_001", pop_text = "", position = "" };
        var row = new s_NightActionData
        {
            night_action_index = 7, night_action_type = 1, charPopCount = 3, event_count = 3, night_action_title = "raid",
            levelActionTimeList = [10, 10, 10], rotateList = [90], hit_model_eff = "0", hit_model_last_eff = "0", hit_model_move_eff = "0",
            charactorData = [monster, monster, monster], eventOvrinLocation = [], range_over_location = "1,1",
            end_text1 = "", end_text2 = "", success_text1 = "", success_text2 = "", reward_fail_ment = "none", step_end_eff = "0", step_end_ani = "0",
            event_character = Goblin, dead_animation = deadAnimation, touch_text = "tap them",
        };
        Night.SetNightActionAllData = [row];
        Night.NightActionRewardAllData = [new s_NightActionRewardData { level = 8, night_action_type = 1, reward_gold = [10, 20, 30] }];
        UserDataManager.Instance.UserLevel = 8;
        Night.nowNightActionData = Night.GetNightActionAllDataByNightActionIndex(7);
        Assert.True(Night.StartNightFriend(7, killsBefore));
        Night.nowFirstCharKillCount = killsBefore;
        return host;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void Only_the_first_kill_reports_the_minigames_start(int killsBefore, int starts)
    {
        using var host = Raid(killsBefore);
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var goblin = new SceneObject(host.World, "goblin");
        goblin.Transform.SetParent(Night.GetNightCharGroup().Transform, false);

        Night.FirstEventPlayCharTouch(goblin);

        Assert.Equal(killsBefore + 1, Night.nowFirstCharKillCount);
        Assert.Equal(starts, sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == "MINIGAME_PLAY_START"));
        Assert.DoesNotContain(sinks.Of(AnalyticsSinkKind.Engine), r => r.Name == "");
    }

    public static TheoryData<string, int, string?, bool> Kills => new()
    {
        // the row's death clip, kills before the tap -> the clip the monster plays, the tap hint still shown
        { "Etc_Think", 0, "Type001_Etc_Think", true },
        { "Etc_Think", 2, "Type001_Etc_Think", false }, // the last of the three: the hint goes
        { "_Cry", 1, "Type001_None_Cry", true }, // nothing before the mark: the set is empty, so the clip of "None"
        { "Cry", 1, null, true }, // no mark: no clip
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_killed_monster_plays_the_death_clip_at_once_as_its_kind_looping_and_the_last_kill_hides_the_tap_hint(string deadAnimation, int killsBefore, string? clip, bool hint)
    {
        using var host = Raid(killsBefore, deadAnimation);
        var group = Night.GetNightActionBtnGroup()!;
        group.ShowTouchText(true);
        Assert.True(group.bottomGroup!.ActiveSelf);
        var goblin = EngineObject.Instantiate(GameDataManager.Instance.GetCharacterPrefabByCharIndex(Goblin)!, Night.GetNightCharGroup().Transform);
        var animators = goblin.GetComponentsInChildren<Animator>(true);
        Assert.NotEmpty(animators);

        Night.FirstEventPlayCharTouch(goblin);

        Assert.Equal(hint, group.bottomGroup.ActiveSelf);
        Assert.All(animators, a => Assert.Equal(clip, a.GetOverride(CharAniController.ActionSlot)));
        if (clip == null) return;
        Assert.Equal(Goblin, goblin.GetComponent<CharAniController>()!.aniCharIndex);
        // Well past the clip's own length the monster still plays it: the death clip loops.
        float length = GameResManager.Instance.LoadAnimationRes(e_ResourceType.ANIMATION, clip, clip[..clip.LastIndexOf('_')])!.Length;
        host.StepSeconds(length + 1);
        Assert.All(animators, a => Assert.True(a.GetBool(CharAniController.FieldAniParameter), $"{a.SceneObject.Name} is back at idle"));
    }
}
