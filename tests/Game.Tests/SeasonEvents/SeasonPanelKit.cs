/*
 * Sets up a town with a running season event and gives the panel tests their gestures and lookups.
 * The constructor enables taps, registers the panel templates and then fills the managers the
 * panel reads: labels, user level, unit table, event rows and the character's record. Tests change
 * those rows through Season before they open the panel. TapMall and TapNotice go through a tap on
 * the field unit and return the opened panel; OpenRevealed also waits for the step reveal. Shown,
 * IsOpen and Sent then read what became visible and what was asked of the server.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The season event panel on the touch kit's town: the event mall the test taps, the sample language table and the
/// festival's sample screen row (three steps of three pictures, counters of 3, 5 and 10), a running season event 1
/// of type 0 whose character is VIP <see cref="Character"/>, and step rewards of 100 gold, 5 cash and 50 gold. The
/// server answers "eventpoint" with <see cref="RankPoints"/> and everything else with an empty success.
/// </summary>
internal sealed class SeasonPanelKit : IDisposable
{
    /// <summary>
    /// Character has to be the same in three places: the event row's fieldCharacter, the owned
    /// record's vip_index and the name table's index. The two unit ids likewise key both the table
    /// rows and the placed units.
    /// </summary>
    public const int MallUnit = 1960, NoticeUnit = 1961, Character = 5001, RankPoints = 77;
    /// <summary>
    /// Paid for step 1; the claim test compares the purse with this amount, so the reward row uses
    /// the constant too.
    /// </summary>
    public const int StepGold = 100;

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public FieldUnit Mall { get; }
    public FieldUnit Notice { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>
    /// A step of 0 means the step equal to the grade; giving a lower one, such as grade 3 with step
    /// 2, shows a step already passed. endIn counts seconds from the server time, ten days by
    /// default. The default 4 delivered fills the counter of 3 and leaves 1 for the counter of 5.
    /// </summary>
    public SeasonPanelKit(int grade = 2, int delivered = 4, int step = 0, int type = 0, double endIn = 10 * 86400, int level = 10)
    {
        // A claim needs an answer of its own, with two parts; modes other than these two get null
        // from the callback.
        Kit = new TouchKit(WireKit.Host(data: mode => mode switch { "eventpoint" => [RankPoints], "eventreward" => [1, Array.Empty<object?>()], _ => null }));
        TownKit.UnitTables();
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        RewardTemplates.Register(World);
        SeasonEventPanelTemplates.Register(World);
        LocalizationManager.Instance!.LocalizationData = SampleLabels();
        UserDataManager.Instance.UserLevel = level;
        StateManager.Instance.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        // A store already in the world is kept, so Prefs is the one the world hands out in both
        // cases and tests can seed or read the panel's records through it.
        var prefs = World.GetService<PreferenceStore>();
        if (prefs == null)
        {
            prefs = new PreferenceStore();
            World.SetService(prefs);
        }
        Prefs = prefs;
        // The rows go into the table before units with the same ids are placed below.
        TownKit.Units._fieldUnit_DB[MallUnit] = TownKit.Row(MallUnit, FIELD_UNIT_TYPE.FIELD_EVENT_MALL, model: "event_mall_001");
        TownKit.Units._fieldUnit_DB[NoticeUnit] = TownKit.Row(NoticeUnit, FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE, model: "event_notice_001");
        Mall = Kit.Unit(MallUnit, 20, 20, 60);
        Notice = Kit.Unit(NoticeUnit, 24, 20, 61);

        // The screen row goes in through the manager's own loading call; tests later take it from
        // EventUIData[1] and alter it.
        SeasonTablesKit.Load(Host, () => LocalJsonCallManager.Instance!.Thread_GetSeasonEventUIData(), ("SeasonEvent_UI", TableKit.Sample("eng", "SeasonEvent_UI")));
        var row = new s_SeasonEventData();
        row.Init();
        row.index = 1;
        row.type = type;
        row.fieldCharacter = Character;
        // Starting a day ago and ending endIn seconds ahead puts the server time inside the event,
        // unless endIn is zero or less.
        row.start = Now.AddDays(-1);
        row.end = Now.AddSeconds(endIn);
        // Keyed by step: claiming step 1 pays the gold, claiming step 2 pays the 5 cash.
        row.rewardData = new()
        {
            [1] = new s_Reward_Info { Reward_kind = (int)e_RewardType.Gold, Reward_amount = StepGold },
            [2] = new s_Reward_Info { Reward_kind = (int)e_RewardType.Cash, Reward_amount = 5 },
            [3] = new s_Reward_Info { Reward_kind = (int)e_RewardType.Gold, Reward_amount = 50 },
        };
        Season.SeasonEventData = new() { [1] = row };
        Season.CurrentEventIndex = 1;
        Season.CurrentEventStep = step == 0 ? grade : step;
        CharacterAt(grade, delivered);
        CitizenManager.Instance!.VipInfoDataList = [new s_VipInfoData { index = Character, name = "Festival keeper", char_img = "char_keeper" }];
    }

    public static SeasonEventManager Season => SeasonEventManager.Instance!;
    public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    /// <summary>The event character's record: its grade and the amount delivered within it.</summary>
    public void CharacterAt(int grade, int delivered)
        => CitizenManager.Instance!.MyAllVipList = [new s_VipData { vip_guid = 9001, vip_index = Character, vip_grade = grade, vip_get_count = delivered }];

    private static Dictionary<int, s_LocalizationData> SampleLabels()
    {
        // A label row is an array with the index first and the text second. A null text becomes an
        // empty string, and a repeated index keeps the later row.
        using var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData"));
        var labels = new Dictionary<int, s_LocalizationData>();
        foreach (var r in doc.RootElement.EnumerateArray())
            labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
        return labels;
    }

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public static SceneObject? PanelObject(e_UiPanel kind) => UiManager.Instance!.GetUiPanelArr(kind);

    public static bool IsOpen(e_UiPanel kind)
    {
        // The lookup can give null, and a panel object may exist but be inactive, so both count as
        // closed.
        var obj = PanelObject(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    /// <summary>Taps the event mall: the season event panel opens.</summary>
    public UIPanelSeasonEvent TapMall(int frames = 4)
    {
        Kit.Tap(TouchKit.CellCentre(Mall));
        Kit.Frames(frames);
        Assert.True(IsOpen(e_UiPanel.SeasonEvent), "a tap on the event mall opened no season event panel");
        return PanelObject(e_UiPanel.SeasonEvent)!.GetComponent<UIPanelSeasonEvent>()!;
    }

    /// <summary>Taps the event board unit: the board opens.</summary>
    public UIPanelEventNotice TapNotice()
    {
        Kit.Tap(TouchKit.CellCentre(Notice));
        Kit.Frames(4);
        Assert.True(IsOpen(e_UiPanel.EventNotice), "a tap on the event board opened no board");
        return PanelObject(e_UiPanel.EventNotice)!.GetComponent<UIPanelEventNotice>()!;
    }

    /// <summary>Runs frames until the step reveal has ended (at most a few seconds of play).</summary>
    public void RevealEnds(UIPanelSeasonEvent panel)
    {
        // These frames run even if EffectState is already false, which carries the panel past its
        // opening tween. The loop after them is bounded, so a reveal that hangs fails with its
        // state in the message instead of blocking the run.
        Kit.Frames(30);
        for (int i = 0; i < 1200 && panel.EffectState; i++) Kit.Frame();
        Assert.False(panel.EffectState, $"the step reveal did not end: state {panel.cur_EffectCtrl.eff_state}, distance {panel.cur_EffectCtrl.eff_dist}, revealed {Prefs.GetInt(UIPanelSeasonEvent.AniIndexPref)}, ended {Prefs.GetInt(UIPanelSeasonEvent.AniStepIndexPref)}, delta {World.Time.Delta}");
    }

    /// <summary>Taps the event mall and lets the opened panel's step reveal end.</summary>
    public UIPanelSeasonEvent OpenRevealed()
    {
        var panel = TapMall();
        RevealEnds(panel);
        return panel;
    }

    public void Tap(Component widget, int frames = 4)
    {
        UiTaps.Tap(Kit.Host, widget);
        Kit.Frames(frames);
    }

    public static List<SeasonEventItem> Layer(SceneObject? layer) => UIPanelSeasonEvent.Items(layer);

    /// <summary>
    /// An item whose chosen group is null counts as hidden, as does one under an inactive parent.
    /// </summary>
    public static int Shown(IEnumerable<SeasonEventItem> items, Func<SeasonEventItem, SceneObject?> group)
        => items.Count(i => group(i) is { } g && g.ActiveInHierarchy);

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    public void Dispose() => Kit.Dispose();
}
