using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.e_StartPopupType;

namespace Hollowmere.Game.Tests.Core;

/// <summary>
/// The popups after a town load: one entry at a time, each once the own town is idle, an entry above the level ending
/// the chain, and one routine on the queue however often it is filled or moved on. The bonus requests are answered
/// here with nothing to show, so their replies move the chain on as the server's would on a day already taken.
/// </summary>
public sealed class StartPopupQueueTests : IDisposable
{
    private readonly HeadlessHost _host;

    public StartPopupQueueTests()
    {
        _host = WireKit.Host();
        var input = FieldInputManager.Instance;
        input.touchRingUI = new SceneObject(_host.World, "TouchRing");
        input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
    }

    public void Dispose() => _host.Dispose();

    private static UiManager Popups => UiManager.Instance!;

    private static List<e_StartPopupType> Left() => Popups.startPopupQ.Select(e => e.type).ToList();

    /// <summary>By level (and newbie rewards taken): the entries handled and those left when the chain stops.</summary>
    [Theory]
    [InlineData(2, 0, OFFERWALL_NOTICE, new[] { DAILY_BONUS, SEASON_EVENT, PERIOD_PACKAGE, CHANGE_GUILD_MASTER })]
    [InlineData(4, 0, OFFERWALL_NOTICE | NEWBIE_DAILY_BONUS, new[] { SEASON_EVENT, PERIOD_PACKAGE, CHANGE_GUILD_MASTER })]
    // From level 5 every entry is tried: the bonus replies here bring nothing to show, so each moves the chain on.
    [InlineData(8, 0, OFFERWALL_NOTICE | NEWBIE_DAILY_BONUS | DAILY_BONUS | SEASON_EVENT | PERIOD_PACKAGE | CHANGE_GUILD_MASTER, new e_StartPopupType[0])]
    [InlineData(8, 2, OFFERWALL_NOTICE | NEWBIE_DAILY_BONUS | DAILY_BONUS | SEASON_EVENT | PERIOD_PACKAGE | CHANGE_GUILD_MASTER, new e_StartPopupType[0])]
    [InlineData(8, 5, OFFERWALL_NOTICE | NEWBIE_DAILY_BONUS | DAILY_BONUS | SEASON_EVENT | PERIOD_PACKAGE | CHANGE_GUILD_MASTER, new e_StartPopupType[0])]
    public void The_chain_runs_on_the_idle_own_town_until_an_entry_above_the_level_or_a_request_out(int level, int newbieTaken, e_StartPopupType handled,
        e_StartPopupType[] left)
    {
        UserDataManager.Instance.UserLevel = level;
        UserDataManager.Instance.LastNewbieDailyBonusRewardCount = newbieTaken;

        Popups.SetStartPopupQueue();
        _host.StepSeconds(6);

        Assert.Equal(handled, Popups.startPopupFlags);
        Assert.Equal(left, Left());
    }

    [Fact]
    public void The_daily_bonus_reply_moves_the_chain_on_to_its_end_and_a_second_load_skips_the_offerwall()
    {
        UserDataManager.Instance.UserLevel = 8;
        Popups.SetStartPopupQueue();
        _host.StepSeconds(2);

        Popups.DequeueStartPopup();
        _host.StepSeconds(3);

        Assert.Equal(OFFERWALL_NOTICE | NEWBIE_DAILY_BONUS | DAILY_BONUS | SEASON_EVENT | PERIOD_PACKAGE | CHANGE_GUILD_MASTER, Popups.startPopupFlags);
        Assert.Empty(Popups.startPopupQ);
        Assert.False(Popups.IsStartPopupWaiting);

        Popups.SetStartPopupQueue();
        Assert.DoesNotContain(OFFERWALL_NOTICE, Left());
        Assert.Equal(4, Left().Count);
        Popups.RestStartPopupFlag();
        Popups.SetStartPopupQueue();
        Assert.Equal(5, Left().Count);
    }

    /// <summary>Nothing shows while the town is busy (a panel, a tutorial, a friend's town, a unit moved); the entry follows within half a second once it is idle.</summary>
    [Theory]
    [InlineData("panel")]
    [InlineData("tutorial")]
    [InlineData("friend")]
    [InlineData("move")]
    public void A_busy_town_holds_the_entry_until_it_is_idle(string busy)
    {
        UserDataManager.Instance.UserLevel = 2;
        var blocker = new SceneObject(_host.World, "OpenPanel");
        void Busy(bool on)
        {
            switch (busy)
            {
                case "panel":
                    if (on) Popups.uiPanelActiveList.Add(blocker);
                    else Popups.uiPanelActiveList.Remove(blocker);
                    break;
                case "tutorial":
                    TutorialManager.Instance.tutorialState = on;
                    break;
                case "friend":
                    StateManager.Instance.CurRunFieldState = on ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
                    break;
                case "move":
                    FieldInputManager.Instance.Obj_move_flag = on;
                    break;
            }
        }
        Busy(true);
        Popups.SetStartPopupQueue();
        _host.StepSeconds(5);
        Assert.Equal(NONE, Popups.startPopupFlags);
        Assert.True(Popups.IsStartPopupWaiting);

        Busy(false);
        _host.StepSeconds(0.55);
        Assert.Equal(OFFERWALL_NOTICE, Popups.startPopupFlags);
    }

    /// <summary>A load while an entry waits, or a stray move on, never puts a second routine on the queue.</summary>
    [Fact]
    public void One_routine_walks_the_queue_however_often_it_is_filled_or_moved_on()
    {
        UserDataManager.Instance.UserLevel = 8;
        Popups.uiPanelActiveList.Add(new SceneObject(_host.World, "OpenPanel"));
        Popups.SetStartPopupQueue();
        var first = Popups.startPopupCo;
        Assert.Equal(5, Left().Count);

        Popups.DequeueStartPopup();
        Popups.DequeueStartPopup();
        Assert.Equal(5, Left().Count);

        Popups.SetStartPopupQueue();
        Assert.True(first!.IsFinished);
        Assert.True(Popups.IsStartPopupWaiting && !ReferenceEquals(first, Popups.startPopupCo));
        Assert.Equal(5, Left().Count);
    }
}
