using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The idle own town of a level-10 player with season event 1 running (a character of VIP kind 5001, bands from
/// ranks 1, 4 and 11 paying 300, 200 and 100 gold, step rewards 1 to 3 paying 10, 20 and 30 gold, step counters
/// 3, 5 and 10 at every step), the event popups from their templates, the shared popups, the reward flight and
/// the sample labels. The game server answers every request: with the data a test scripted for its mode, else
/// with code 0 and no data (which the event replies take as nothing to do). Everything on screen is done by taps.
/// </summary>
internal sealed class EventPopupKit : IDisposable
{
    public const int Event = 1, Vip = 5001, PlayerLevel = 10, Gold = 1000;
    public const string Title = "Harvest Festival";
    public static readonly string[] BandTitles = ["Champions", "Finalists", "Entrants"];

    /// <summary>What the server answers per mode; a mode without an entry gets no data.</summary>
    public readonly Dictionary<string, object?[]> Script = new();
    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public static SeasonEventManager Season => SeasonEventManager.Instance!;
    public static UserDataManager User => UserDataManager.Instance;

    public EventPopupKit()
    {
        var host = WireKit.Host(data: mode => Script.TryGetValue(mode, out var d) ? d : null);
        Kit = new TouchKit(host);
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        EffectTemplates.Register(World);
        EventPopupTemplates.Register(World);
        Texts.TemplateLanguageTests.UseLabels("eng");
        // The ranking row, the help and the top ten come with their own screens: plain stand-ins here.
        World.Templates.Register(SeasonEventManager.RankItemTemplatePath, o => o.AddComponent<SeasonEventRankItem>());
        World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SeasonEventHelp), o => { o.AddComponent<UiPanel>(); o.AddComponent<UIPanelSeasonEventHelp>(); });
        World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GlobalRankTop10), o => { o.AddComponent<UiPanel>(); o.AddComponent<UIPanelEventRankPopupGlobalReward>(); });
        var sm = StateManager.Instance;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        _ = User;
        Kit.Frames(2);
        User.UserLevel = PlayerLevel;
        User.SetGold(Gold, false);
        GameTimeManager.Instance!.g_ServerTime = Host.Clock.UtcNow;
        Season.SeasonEventData = new() { [Event] = Row() };
        Season.EventUIData = new() { [Event] = UiRow() };
        Season.currentEventIndex = Event;
        Season.CurrentEventStep = 1;
        // Nothing is due until a test says so.
        Season.IsShowSeasonEventGlobalRank = true;
        Character(grade: 2, delivered: 4);
    }

    public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    public static s_SeasonEventData Row(int index = Event, int type = 0, double endInHours = 24)
    {
        var row = new s_SeasonEventData();
        row.Init();
        row.index = index;
        row.type = type;
        row.fieldCharacter = Vip;
        row.start = Now.AddDays(-1);
        row.end = Now.AddHours(endInHours);
        row.rankRewardDataList =
        [
            new s_SeasonEventRankRewardData { minRank = 1, rewardList = [new s_RewardItemData(e_RewardType.Gold, 0, 300), new s_RewardItemData(e_RewardType.Cash, 0, 30)] },
            new s_SeasonEventRankRewardData { minRank = 4, rewardList = [new s_RewardItemData(e_RewardType.Gold, 0, 200)] },
            new s_SeasonEventRankRewardData { minRank = 11, rewardList = [new s_RewardItemData(e_RewardType.Gold, 0, 100)] },
        ];
        for (int step = 1; step <= 3; step++) row.rewardData![step] = new s_Reward_Info { Reward_kind = (int)e_RewardType.Gold, Reward_amount = 10 * step };
        return row;
    }

    public static s_SeasonEvent_UIInfo UiRow(int index = Event, int startConv = 0)
    {
        var ui = new s_SeasonEvent_UIInfo();
        ui.Init();
        ui.index = index;
        ui.title = Title;
        ui.mtrlPopupDesc = "Bring the harvest";
        ui.startDesc = "The festival begins";
        ui.startConvNum = startConv;
        ui.rankTitle = [.. BandTitles];
        for (int step = 1; step <= 4; step++)
            ui.stepItemInfo![step] =
            [
                new s_SeasonEvent_StepRewardItemInfo { itemName = "Apples", imageName = "apple", stepCount = 3 },
                new s_SeasonEvent_StepRewardItemInfo { itemName = "Pears", imageName = "pear", stepCount = 5 },
                new s_SeasonEvent_StepRewardItemInfo { itemName = "Plums", imageName = "plum", stepCount = 10 },
            ];
        return ui;
    }

    /// <summary>The player's event character: its grade and how many deliveries it counts.</summary>
    public static void Character(int grade, int delivered)
        => CitizenManager.Instance.MyAllVipList = [new s_VipData { vip_index = Vip, vip_guid = 77, vip_grade = grade, vip_get_count = delivered }];

    /// <summary>The start-popup queue with entries that end at once, its season step waiting to be handed on.</summary>
    public static void QueueStartPopups(int count) => SeasonManagerKit.QueueStartPopups(count);

    public static int StartPopupsLeft => SeasonManagerKit.StartPopupsLeft;

    /// <summary>Runs frames for so many seconds of game time (and a few more for the replies).</summary>
    public void Seconds(float seconds) => Kit.Frames((int)MathF.Ceiling(seconds * 60) + 4);

    /// <summary>One pass of the sequence and the time it takes to show its popup.</summary>
    public void Pass()
    {
        Season.CheckBeforeEventReward();
        Seconds(0.4f);
    }

    /// <summary>The open popups, bottom to top.</summary>
    public static List<e_UiPanel> Open()
        => [.. UiManager.Instance!.uiPanelActiveList.Where(o => o && o!.ActiveInHierarchy).Select(o => o!.GetComponent<QVUIPanelDepthScript>()!.PanelType)];

    public static T Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        Assert.True(obj != null && obj.ActiveInHierarchy, $"{kind} is not open; open: {string.Join(", ", Open())}");
        return obj!.GetComponent<T>()!;
    }

    public static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public void Tap(Component? widget, int frames = 30)
    {
        Assert.True(IsShown(widget), $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Kit.Frames(frames);
    }

    public void BackKey(int frames = 30)
    {
        UiManager.Instance!.AndroidBackBtnClickCall();
        Kit.Frames(frames);
    }

    /// <summary>The requests the game server received of a mode, in order.</summary>
    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    public void Dispose() => Kit.Dispose();
}
