using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// A scripted world for the rankings: the ranking templates, season event 1 running with bands from 1, 4 and 11
/// (titles "Top", "Good", "Rest"; rewards [50 cash, 2 stones] for 1–3, [20 cash] for 4–10, [500 gold] for 11 up)
/// and the rank labels, and a stand-in of the season event panel that holds the ranking pages as the panel does.
/// Replies reach the game through the reply parser, as from the server.
/// </summary>
internal sealed class SeasonRankKit : IDisposable
{
    public const long Me = 4242;
    public readonly HeadlessHost Host;

    public SeasonRankKit()
    {
        Host = WireKit.Host();
        var world = Host.World;
        UiTaps.Enable(world);
        UiPanelTemplates.RegisterPopups(world);
        SeasonEventRankTemplates.Register(world);
        world.Templates.Register(PanelKit.PathOf(e_UiPanel.SeasonEvent), root =>
        {
            root.Layer = Layers.Ui;
            root.AddComponent<UiPanel>();
            var panel = root.AddComponent<UIPanelSeasonEvent>();
            var ui = UiBuilder.On(root);
            panel.rankPointLabel = ui.Label("RankPoint", "", 30).At(0, 300).Get<Label>();
            ui.Widget<Sprite>("RewardMark", s => s.SetSize(30, 30));
            panel.rewardTapMark = ui.Last;
            ui.Last.SetActive(false);
            SeasonEventRankTemplates.BuildRankPages(ui, panel, -40);
        });
        var user = UserDataManager.Instance;
        user.UserGuid = Me;
        user.UserLevel = 9;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 15, 12, 0, 0);
        var labels = new Dictionary<int, s_LocalizationData> { [SeasonEventRankItem.LevelLabel] = new() { text = "Lv.{0} {1}" } };
        for (int r = 1; r <= 30; r++) labels[SeasonEventRankItem.RankLabelBase + r] = new() { text = "#" + r };
        LocalizationManager.Instance!.LocalizationData = labels;
        RunSeason(1);
    }

    public static SeasonEventManager Season => SeasonEventManager.Instance!;

    public static s_RewardItemData Reward(e_RewardType kind, int value, int amount) => new(kind, value, amount, "");

    /// <summary>Season event <paramref name="index"/> runs (of row type <paramref name="type"/>), with the kit's bands and titles.</summary>
    public static void RunSeason(int index, int type = 0)
    {
        var row = new s_SeasonEventData();
        row.Init();
        row.index = index;
        row.type = type;
        row.start = new DateTime(2026, 1, 1);
        row.end = new DateTime(2030, 12, 31, 23, 59, 59);
        row.rankRewardDataList =
        [
            new() { minRank = 1, rewardList = [Reward(e_RewardType.Cash, 0, 50), Reward(e_RewardType.Mater, 301, 2)] },
            new() { minRank = 4, rewardList = [Reward(e_RewardType.Cash, 0, 20)] },
            new() { minRank = 11, rewardList = [Reward(e_RewardType.Gold, 0, 500)] },
        ];
        var ui = new s_SeasonEvent_UIInfo();
        ui.Init();
        ui.index = index;
        ui.rankTitle = ["Top", "Good", "Rest"];
        Season.SeasonEventData = new Dictionary<int, s_SeasonEventData> { [index] = row };
        Season.EventUIData = new Dictionary<int, s_SeasonEvent_UIInfo> { [index] = ui };
        Season.CurrentEventIndex = index;
    }

    /// <summary>The panel, made (not opened) as the replies reach it.</summary>
    public UIPanelSeasonEvent Panel
    {
        get
        {
            var obj = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.SeasonEvent);
            Assert.NotNull(obj);
            return obj.GetComponent<UIPanelSeasonEvent>()!;
        }
    }

    public static object?[] Row(long user, long rank, long points = 100, string name = "", object?[]? guild = null)
        => [user, 7L, name.Length > 0 ? name : "P" + rank, points, rank, guild ?? new object?[0]];

    /// <summary>An "eventrank" reply for the season event panel (panel type 0) of season event 1.</summary>
    public void RankReply(int rankType, IEnumerable<object?[]> rows, object?[]? mine = null)
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("eventrank", 0, [(long)rankType, rows.Select(r => (object?)r).ToArray(), mine ?? new object?[0]], ["p", "0", "1", "1"]));
        Host.Step();
    }

    public static IEnumerable<SeasonEventRankItem> RowsUnder(Component list)
        => Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<SeasonEventRankItem>()!);

    public void Dispose() => Host.Dispose();
}
