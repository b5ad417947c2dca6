/*
 * Checks what the cowork widgets draw from the guild manager's state. The widget tests build a
 * CoworkKit, put a widget under the UI root, write the mission or floor data into the shared
 * QVGuildManager instance, call the widget's show method and read its labels, gauges and active
 * objects. The data has to be written before that call, because the show methods take no
 * arguments. The case records carry inputs and expected values side by side. The last class boots
 * a whole game against a local server instead, to check the popup's character model and its clip.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.GuildGames.CoworkKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The small cowork widgets outside the panel: the main screen's mission element with its bubble (driven as the
/// main screen drives it), the floor row's mission item, and the mission-open popup driven by taps on its buttons.
/// </summary>
public sealed class CoworkWidgetTests
{
    /// <summary>
    /// Looked up at each use instead of being held, so a test gets the instance in place at that
    /// moment.
    /// </summary>
    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Instantiates the template under the object tagged as UI root, activates it and runs one step
    /// before handing out the component. A path without a template or a template without a T breaks
    /// the test here or at its first use.
    /// </summary>
    private static T Make<T>(CoworkKit kit, string path) where T : Component
    {
        var root = kit.Host.World.FindWithTag(UiManager.UiRootTag)!;
        var obj = kit.Host.World.Templates.Instantiate(path, root.Transform)!;
        obj.SetActive(true);
        kit.Host.Step();
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Replaces the player's own mission and then the info row looked up by the same index, so the
    /// two agree. It redraws nothing: the test calls the widget's show method afterwards.
    /// </summary>
    private static void Picked(int mission, int done, int target, int status, DateTime end)
    {
        Guild.MyCoworkMissionUserData = new s_CoworkMissionUserData
        {
            cm_Index = mission, cm_MarkedUserID = Me, cm_DoingCnt = done, cm_TotalCnt = target, cm_Status = status, cm_CompleteTime = end,
        };
        Guild.MyCoworkMissionInfoData = Guild.GetCoworkInfoAllDataByIndex(mission);
    }

    /// <summary>
    /// Exactly one of Texture and Sprite is true in each case. Status 2 expects the complete mark,
    /// 3 the fail mark and 1 neither.
    /// </summary>
    public sealed record InfoCase(string Name, int Mission, int Done, int Target, int Status, bool Texture, bool Sprite, float Bar, string Count, bool Complete, bool Fail)
    {
        /// <summary>
        /// Names the case by its description in the test results, where a record would otherwise
        /// print its members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bar is done divided by target, so 3 of 10 gives 0.3 and 2 of 2 gives 1. The last case has 4
    /// done of 0: the bar must read 0 rather than the result of a division by zero, while the count
    /// still says 4/0.
    /// </summary>
    public static TheoryData<InfoCase> InfoCases => new()
    {
        new("an item icon: its texture at 110, 3 of 10 done", 102, 3, 10, 1, true, false, 0.3f, "3/10", false, false),
        new("a building icon: its texture", 101, 0, 1, 1, true, false, 0f, "0/1", false, false),
        new("a quest icon: the sprite at 150, completed", 105, 2, 2, 2, false, true, 1f, "2/2", true, false),
        new("failed: its mark", 106, 0, 1, 3, false, true, 0f, "0/1", false, true),
        new("a target of 0: an empty bar", 103, 4, 0, 1, true, false, 0f, "4/0", false, false),
    };

    [Theory]
    [MemberData(nameof(InfoCases))]
    public void The_mission_element_shows_the_icon_by_its_first_letter_the_gauge_and_the_result_mark(InfoCase c)
    {
        using var kit = new CoworkKit();
        var info = Make<GuildCoworkInfo>(kit, GuildCoworkTemplates.CoworkInfoPath);
        Picked(c.Mission, c.Done, c.Target, c.Status, Now.AddMinutes(10));

        info.ShowMyMissionInfo();

        // Both icons are compared at once, so a case also fails when the other icon is left
        // showing.
        Assert.Equal((c.Texture, c.Sprite), (Shown(info.iconTexture), Shown(info.iconSprite)));
        if (c.Texture) Assert.Equal(GuildCoworkInfo.TextureSize, info.iconTexture!.Width);
        if (c.Sprite) Assert.Equal(GuildCoworkInfo.SpriteSize, info.iconSprite!.Width);
        Assert.Equal(c.Bar, info.guageValue!.Value, 3);
        Assert.Equal(c.Count, info.guageLabel!.Text);
        Assert.Equal((c.Complete, c.Fail), (Shown(info.statusComplete), Shown(info.statusFail)));
    }

    [Fact]
    public void A_picked_mission_without_a_row_shows_no_icon_and_keeps_the_gauge()
    {
        using var kit = new CoworkKit();
        var info = Make<GuildCoworkInfo>(kit, GuildCoworkTemplates.CoworkInfoPath);
        Picked(102, 3, 10, 1, Now.AddMinutes(10));
        // Draws a mission that has a row first, which gives the gauge a known text. The second
        // pick differs in all its counts and is completed, so a redrawn gauge would read 7/9 and a
        // drawn status would show the complete mark.
        info.ShowMyMissionInfo();
        Picked(999, 7, 9, 2, Now.AddMinutes(10));

        info.ShowMyMissionInfo();

        Assert.False(Shown(info.iconTexture) || Shown(info.iconSprite) || Shown(info.statusComplete));
        Assert.Equal("3/10", info.guageLabel!.Text);
    }

    /// <summary>
    /// A TitleLabel of 0 expects the mission's own name as the title. An empty Time leaves the time
    /// text unchecked, except with TimePart, where the test works it out itself.
    /// </summary>
    public sealed record BubbleCase(string Name, int Status, int SecondsLeft, bool TimePart, int TitleLabel, string Time)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the second case the status still says running, but the end time equals Now, so the time
    /// left decides for the failed look.
    /// </summary>
    public static TheoryData<BubbleCase> BubbleCases => new()
    {
        new("running, 59 s left: the time and the reward", 1, 59, true, 0, ""),
        new("running with no time left: failed", 1, 0, false, GuildCoworkInfo.LabelFail, GuildCoworkInfo.ZeroTime),
        new("completed", 2, 100, false, GuildCoworkInfo.LabelComplete, ""),
        new("failed", 3, 100, false, GuildCoworkInfo.LabelFail, ""),
    };

    [Theory]
    [MemberData(nameof(BubbleCases))]
    public void The_bubble_shows_the_time_and_reward_while_the_mission_runs_and_the_status_otherwise(BubbleCase c)
    {
        using var kit = new CoworkKit();
        var info = Make<GuildCoworkInfo>(kit, GuildCoworkTemplates.CoworkInfoPath);
        Picked(102, 1, 3, c.Status, Now.AddSeconds(c.SecondsLeft));
        info.ShowMyMissionInfo();

        info.ShowMyMissionBubble();

        Assert.True(Shown(info.coworkBubbleObj));
        // Exactly one of the bubble's two parts may show, so the second expectation is the
        // negation of the first.
        Assert.Equal((c.TimePart, !c.TimePart), (Shown(info.bubbleMissionObj), Shown(info.bubbleButtonObj)));
        Assert.Equal(c.TitleLabel == 0 ? "Harvest wheat 3 times" : Label(c.TitleLabel), info.titleName!.Text);
        if (c.TimePart)
        {
            // The server time may have moved on while the kit stepped, so the expected text is
            // worked out from the time left now. The 59 repeats SecondsLeft of the one case with
            // TimePart, and the range check keeps that drift within two seconds.
            var left = Now.AddSeconds(59) - GameTimeManager.Instance!.g_ServerTime;
            Assert.InRange(left.TotalSeconds, 57, 59);
            Assert.Equal(GameUtilManager.Instance!.IntTimeSpanToTimeStringForLab(left, "", false), info.missionTime!.Text);
            Assert.Equal("20", info.missionReward!.Text);
        }
        else if (c.Time.Length > 0) Assert.Equal(c.Time, info.missionTime!.Text);
    }

    [Fact]
    public void Two_taps_open_the_bubble_once_and_it_closes_three_seconds_after_the_first()
    {
        using var kit = new CoworkKit();
        var info = Make<GuildCoworkInfo>(kit, GuildCoworkTemplates.CoworkInfoPath);
        Picked(102, 1, 3, 1, Now.AddMinutes(5));
        info.ShowMyMissionInfo();

        info.ShowMyMissionBubble();
        kit.Host.Step(120);
        // The status changes to completed between the taps, so a second tap that redrew the bubble
        // would swap the time part for the button part.
        Picked(102, 1, 3, 2, Now.AddMinutes(5));
        info.ShowMyMissionBubble();
        // The second tap changed nothing: still the running mission's time part.
        Assert.True(Shown(info.bubbleMissionObj));
        // This makes 190 steps since the first tap but 70 since the second. The bubble was still
        // open after 120, so a countdown restarted by the second tap would leave it open here.
        kit.Host.Step(70);
        Assert.False(Shown(info.coworkBubbleObj));

        // Once the bubble has closed by itself a tap opens it again, and now it reads the
        // completed status.
        info.ShowMyMissionBubble();
        Assert.True(Shown(info.coworkBubbleObj) && Shown(info.bubbleButtonObj));
        info.HideMyMissionBubble();
        Assert.False(Shown(info.coworkBubbleObj) || info.gIsClicked);
    }

    /// <summary>
    /// Holder is the user id that has picked the mission, 0 for nobody. Exactly one of Start, Run
    /// and End is true in each case, and a TimeCaption of 0 skips the time checks.
    /// </summary>
    public sealed record RowCase(string Name, bool Game, bool Reward, int Holder, bool Start, bool Run, bool End, int TimeCaption)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<RowCase> RowCases => new()
    {
        new("no game: the time to the next game", false, false, 0, false, false, true, MemberMissionItem.LabelNextGame),
        new("no game, a reward waits: the time to the rewards' close and its mark", false, true, 0, false, false, true, MemberMissionItem.LabelRewardClose),
        new("a game, nothing picked: the start button", true, false, 0, true, false, false, 0),
        new("a game, a mission runs: its progress", true, false, Me, false, true, false, 0),
        new("a game, another member's mission: the start button", true, false, Other, true, false, false, 0),
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void The_floor_rows_mission_item_shows_the_start_the_running_mission_or_the_time_to_the_next_game(RowCase c)
    {
        using var kit = new CoworkKit();
        var item = Make<MemberMissionItem>(kit, GuildCoworkTemplates.MemberMissionItemPath);
        // The next game starts in 5 hours and ends in 29. The same two times go in twice, as
        // stamps on the floor and as dates in the mission data, so both sources agree.
        var floor = new s_UserGuildFloorData
        {
            floorIndex = 4, floorLevel = 3, nowRewardState = c.Reward ? 1 : 0,
            nextPlayStartTime = Stamp(Now.AddHours(5)), nextPlayEndTime = Stamp(Now.AddHours(29)),
        };
        Guild.UserGuildData = new s_UserGuildData { guildIndex = MyGuild, userFloorData = [floor] };
        Guild.Is_JoinedLeagueCowork = c.Game;
        Guild.CoworkMissionData = new s_GuildMissionData { cm_nextRaceStartTime = Now.AddHours(5), cm_nextRaceCompleteTime = Now.AddHours(29) };
        // The one mission in the list counts as running only when somebody holds it; its 1 of 3
        // gives the row's count and gauge below.
        Guild.CoworkMissionUserDataList = [new s_CoworkMissionUserData { cm_Index = 102, cm_MarkedUserID = c.Holder, cm_Status = c.Holder > 0 ? 1 : 0, cm_DoingCnt = 1, cm_TotalCnt = 3 }];

        item.itemSet();

        Assert.Equal((c.Start, c.Run, c.End, c.Reward), (Shown(item.startOrderObj), Shown(item.runOrderObj), Shown(item.EndOrderObj), Shown(item.gRewardObj)));
        if (c.TimeCaption != 0)
        {
            Assert.Equal(Label(c.TimeCaption), item.gNextCoOrRewardLabel!.Text);
            // A waiting reward counts down to the next game's end, 29 hours away, and without one
            // the row counts to its start, 5 hours away. The span is taken from the current server
            // time, as the clock may have moved since the setup.
            var span = Now.AddHours(c.Reward ? 29 : 5) - GameTimeManager.Instance!.g_ServerTime;
            Assert.Equal(GameUtilManager.Instance!.IntTimeSpanToTimeStringForLab(span, "", false), item.missionTimeLabel!.Text);
        }
        if (c.Run)
        {
            Assert.Equal(("Harvest wheat 3 times", "1/3"), (item.missionName!.Text, item.missionCount!.Text));
            Assert.Equal(1f / 3, item.missionGuage!.Value, 3);
        }
    }

    [Fact]
    public void The_mission_open_popup_closes_without_the_guild_and_only_its_guild_button_opens_the_search()
    {
        using var kit = new CoworkKit();
        // The guild button leads to the search panel, so its templates must be registered before
        // the tap.
        GuildSearchTemplates.Register(kit.Host.World);
        Guild.UserGuildData = new s_UserGuildData();
        var ui = UiManager.Instance!;
        // Fetches the popup's panel, fills it and runs five steps. Calling it while the popup is
        // still open is the repeated opening tested below.
        UIPanelGuildMissOpenScript Open()
        {
            var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.GuildMissionOpen)!.GetComponent<UIPanelGuildMissOpenScript>()!;
            popup.PopupGuildMissionOpen();
            kit.Host.Step(5);
            return popup;
        }
        bool SearchShown() => Shown(ui.GetUiPanelArr(e_UiPanel.GuildSearch));

        var popup = Open();
        var first = popup.heroModel;
        Open();
        // None is accepted too, so this holds where no character model could be loaded; the town
        // test below asks for exactly one.
        Assert.True(popup.heroModelFrame!.Transform.ChildCount <= 1, "only one character stands in the popup");
        if (first) Assert.NotSame(first, popup.heroModel);

        kit.Tap(popup.exitButton);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(SearchShown());

        // The exit button has closed the popup, so it is opened again for the other button.
        popup = Open();
        kit.Tap(popup.guildButton);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.True(SearchShown());
    }
}

/// <summary>The mission-open popup in a played town, where the character models are there.</summary>
public sealed class CoworkMissionOpenTownTests
{
    [Fact]
    public async Task The_mission_open_popup_shows_its_princess_greeting_when_her_clips_exist_and_a_second_opening_replaces_her()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new Startup.BootedGame(server);
        await Startup.TownPlay.PlayableTown(game, server);
        var ui = UiManager.Instance!;

        var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.GuildMissionOpen)!.GetComponent<UIPanelGuildMissOpenScript>()!;
        popup.PopupGuildMissionOpen();
        await game.Run(10);
        var first = popup.heroModel;
        Assert.True(first && first!.ActiveInHierarchy, "the popup stands without its princess");
        Assert.Equal(Layers.Ui, first.Layer);
        // She is drawn, and she greets with her own clip.
        var parts = first.GetComponentsInChildren<Engine.Scene3D.Renderer3D>(true);
        // Assert.All passes on an empty list, so the check that there are renderers has to come
        // first. The search includes inactive objects, so that a hidden part is found and
        // reported.
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveInHierarchy && p.Enabled, $"the princess's {p.SceneObject.Name} is hidden"));
        Assert.Equal(UIPanelGuildMissOpenScript.GreetingCharacter, GameDataManager.Instance.GetCharAllDataByCharIndex(UIPanelGuildMissOpenScript.GreetingCharacter).index);
        // An animator without an override in the action slot gives an empty text, which cannot
        // match the greeting. One matching animator is enough, and just the end of the clip's name
        // is compared.
        var clips = first.GetComponentsInChildren<Engine.Scene3D.Animator>(true).Select(a => a.GetOverride(CharAniController.ActionSlot) ?? "").ToList();
        Assert.True(clips.Exists(c => c.EndsWith(UIPanelGuildMissOpenScript.GreetingClip, StringComparison.Ordinal)), string.Join(",", clips));

        popup.PopupGuildMissionOpen();
        await game.Run(5);
        // The variable still holds the first model's reference, but a destroyed scene object
        // converts to false. Together with the child count of 1 this shows that she was replaced,
        // not joined by a second one.
        Assert.False(first);
        Assert.Equal(1, popup.heroModelFrame!.Transform.ChildCount);
        Assert.Null(game.ShownErrorPopup());
    }
}
