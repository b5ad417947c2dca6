using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.MiniGames.Tower;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;

/// <summary>
/// The tail-catch screen on the mini-game bookkeeping town, its event turned into a tail-catch event (one ticket a
/// run, three tickets held, step 3 and a best of 5, so neither the guide nor the tutorial comes first): the hub's,
/// the guide's and the game's templates, the sample labels and tail-catch tables, and two of each item owned (the
/// extra time adds 10 seconds to the sample's 30).
/// </summary>
internal sealed class TailCatchPanelKit : IDisposable
{
    public const int Tickets = 3, GameSeconds = 30, TimeBonus = 10;

    public readonly MiniGameBookkeepingKit Game = new();
    public HeadlessHost Host => Game.Host;
    public SeasonEventManager Season => Game.Season;

    public TailCatchPanelKit()
    {
        var world = Game.World;
        UiPanelTemplates.RegisterPopups(world);
        MiniGameHubTemplates.Register(world);
        TailCatchTemplates.Register(world);
        TutorialOverlayTemplates.Register(world);
        TableKit.OpenTables(Host, ("ui_guide", TableKit.Sample("eng", "ui_guide")),
            (LocalJsonCallManager.TailCatchTable, TableKit.Sample("eng", LocalJsonCallManager.TailCatchTable)),
            (LocalJsonCallManager.TailCatchObjTable, TableKit.Sample("eng", LocalJsonCallManager.TailCatchObjTable)),
            (LocalJsonCallManager.TailCatchCrtTable, TableKit.Sample("eng", LocalJsonCallManager.TailCatchCrtTable)),
            (LocalJsonCallManager.ContObjectTable, TableKit.Sample("eng", LocalJsonCallManager.ContObjectTable)));
        var labels = new Dictionary<int, s_LocalizationData>();
        using (var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData")))
            foreach (var r in doc.RootElement.EnumerateArray())
                labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
        LocalizationManager.Instance!.LocalizationData = labels;
        Game.Change(r => { r.type = 3; r.ticket_count = 1; r.itemIndexList = [eMiniItem.TAIL_CUT, eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER]; return r; });
        Game.Own(MiniGameBookkeepingKit.Ticket, Tickets);
        Season.gLoadedMiniGameType = Season.CurrentMiniGameData.type;
        Season.gIsMiniGameTypeDataLoaded = true;
        Season.CurrentMiniGameStep = 3;
        Season.MiniGameHighestRecode = 5;
        Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = TowerPanelKit.Item(eMiniItem.TIME_PLUS, eMiniItemKind.ADD, TimeBonus);
        Season.gMiniGameItemDic[eMiniItem.DOUBLE_CLOVER] = TowerPanelKit.Item(eMiniItem.DOUBLE_CLOVER, eMiniItemKind.MUL, 2);
        Season.gMiniGameItemDic[eMiniItem.TAIL_CUT] = TowerPanelKit.Item(eMiniItem.TAIL_CUT, eMiniItemKind.SUB, 3);
    }

    /// <summary>Sets the use mark of an item, as the hub's item card does.</summary>
    public void Mark(eMiniItem item)
    {
        var record = Season.gMiniGameItemDic[item];
        record.isUse = true;
        Season.gMiniGameItemDic[item] = record;
    }

    /// <summary>Opens the hub as its building does.</summary>
    public UIPanelMiniGameManagement Hub()
    {
        var hub = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventManagement)!.GetComponent<UIPanelMiniGameManagement>()!;
        hub.StartMiniGameManagement();
        Host.Step();
        return hub;
    }

    /// <summary>Enters the run through the hub's enter button.</summary>
    public UITailCatch Enter(UIPanelMiniGameManagement hub)
    {
        Tap(hub.enterBtn);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TailCatch)?.GetComponent<UITailCatch>();
        Assert.True(panel != null && panel.SceneObject.ActiveInHierarchy, "the tail-catch panel did not open");
        return panel!;
    }

    /// <summary>Opens the panel as entering a run does.</summary>
    public UITailCatch Open()
    {
        var panel = UITailCatch.Get();
        Assert.True(panel != null, "the tail-catch panel did not open");
        panel!.StartUI();
        Host.Step();
        return panel;
    }

    /// <summary>Opens the panel and runs frames until play begins (the item cards and the countdown are over).</summary>
    public UITailCatch Playing()
    {
        var panel = Open();
        Host.StepUntil(() => panel.tcGame != null && panel.tcGame.gameStarted, 1200, "the countdown's end");
        return panel;
    }

    public static Button ExitButton(UITailCatch panel) => panel.Transform.Find("ExitButton")!.SceneObject.GetComponent<Button>()!;

    public void Tap(Button? button)
    {
        Assert.True(button, "the button is there");
        Host.Tap(UiRoot.Of(button!.SceneObject)!.UiToScreen(button.Transform.Position));
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>The tail-catch screen: the way out by its exit button, the extra time and the time alert.</summary>
public sealed class TailCatchPanelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exit_button_reports_nothing_keeps_the_ticket_and_refreshes_the_hub_or_closes_it_once_the_event_is_over(bool over)
    {
        using var kit = new TailCatchPanelKit();
        var hub = kit.Hub();
        var panel = kit.Enter(hub);
        kit.Host.StepUntil(() => panel.tcGame!.gameStarted, 1200, "the countdown's end");
        Assert.Same(panel.tcGame, kit.Season.gCurrentMiniGame);
        Assert.Equal(0f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        // While the run lasts a ticket goes elsewhere: the hub shows the count as it is when the run is left.
        kit.Game.Own(MiniGameBookkeepingKit.Ticket, TailCatchPanelKit.Tickets - 1);
        if (over) kit.Game.Change(r => { r.end = MiniGameBookkeepingKit.Now.AddSeconds(-1); return r; });

        kit.Tap(TailCatchPanelKit.ExitButton(panel));
        kit.Host.StepSeconds(2);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Null(kit.Season.gCurrentMiniGame);
        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Empty(kit.Game.SentModes());
        Assert.Equal(TailCatchPanelKit.Tickets - 1, kit.Season.CurrentMiniGameTicketCount);
        Assert.Equal(!over, hub.SceneObject.ActiveInHierarchy);
        if (over) return;
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.Equal($"{TailCatchPanelKit.Tickets - 1}/1", hub.enterTicketLabel!.Text);
    }

    [Theory]
    [InlineData(false, TailCatchPanelKit.GameSeconds)]
    [InlineData(true, TailCatchPanelKit.GameSeconds + TailCatchPanelKit.TimeBonus)]
    public void The_time_item_adds_its_seconds_to_the_clock_and_to_the_run(bool marked, int seconds)
    {
        using var kit = new TailCatchPanelKit();
        if (marked) kit.Mark(eMiniItem.TIME_PLUS);
        var panel = kit.Open();
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.gTimeSecondLabel!.Text);
        Assert.Equal(seconds, panel.gFullGameTime);

        kit.Host.StepUntil(() => panel.tcGame!.gameStarted, 1200, "the countdown's end");
        // The run counts down from the whole time: a second in, the gauge has lost one part in the whole.
        kit.Host.StepSeconds(1);
        Assert.InRange(panel.tcGame!.gRunTime, seconds - 1.1f, seconds - 0.9f);
        Assert.InRange(panel.gTimeGageTex!.FillAmount, (seconds - 1.1f) / seconds, (seconds - 0.9f) / seconds);
    }

    public static TheoryData<float, bool, string, string> Times => new()
    {
        // remaining time, alert given, seconds label, tenths label
        { 10.05f, false, "10", "0" },
        { 10.0f, true, "10", "0" },
        { 9.96f, true, "9", "9" },
        { 0.04f, true, "0", "0" },
        { -0.02f, true, "0", "0" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_time_shows_whole_seconds_and_the_tenth_and_turns_red_from_the_alert_time(float remain, bool alert, string seconds, string tenths)
    {
        using var kit = new TailCatchPanelKit();
        var panel = kit.Playing();

        panel.UpdateTime(remain);

        Assert.Equal((seconds, tenths), (panel.gTimeSecondLabel!.Text, panel.gTimeMSecondLabel!.Text));
        Assert.Equal(alert, panel.gIsTimeAlert);
        Assert.All([panel.gTimeSecondLabel, panel.gTimeMSecondLabel, panel.gTimeDecimalDotObj!], l => Assert.Equal(alert ? UITailCatch.AlertColour : Rgba.White, l.Colour));
        Assert.Equal(panel.gTimeTexImageList[alert ? 1 : 0], panel.gTimeGageTex!.SpriteName);
        Assert.Equal(alert, panel.gClockTR!.Enabled);
        Assert.Equal(Math.Max(remain, 0) / TailCatchPanelKit.GameSeconds, panel.gTimeGageTex.FillAmount, 4);
    }

    [Fact]
    public void The_time_alert_comes_once_a_run_and_a_new_run_starts_without_it()
    {
        using var kit = new TailCatchPanelKit();
        var panel = kit.Playing();
        panel.UpdateTime(9);
        panel.gTimeSecondLabel!.Colour = Rgba.White;

        panel.UpdateTime(8);
        Assert.Equal(Rgba.White, panel.gTimeSecondLabel.Colour);

        kit.Tap(TailCatchPanelKit.ExitButton(panel));
        panel = kit.Open();
        Assert.False(panel.gIsTimeAlert);
        Assert.All([panel.gTimeSecondLabel!, panel.gTimeMSecondLabel!, panel.gTimeDecimalDotObj!], l => Assert.Equal(Rgba.White, l.Colour));
        Assert.False(panel.gClockTR!.Enabled);
        Assert.Equal(1f, panel.gTimeGageTex!.FillAmount);
        Assert.Equal(TailCatchPanelKit.GameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.gTimeSecondLabel!.Text);
    }
}
