using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The own town of a level-10 player with mini-game event 7 (level 5, game type 2, two tickets of material 880
/// a play, steps at 100, 300 and 600 rank points, then one every 500, three listed step rewards) running until
/// an hour after the fixed server time; analytics are recorded.
/// </summary>
internal sealed class MiniGameBookkeepingKit : IDisposable
{
    public const int Event = 7, Ticket = 880, EventLevel = 5, PlayerLevel = 10;
    public const int AlarmConv = 31, TicketConv = 32, RepeatConv = 33;
    public static readonly DateTime Now = new(2030, 6, 1, 12, 0, 0);

    public readonly BalloonTown Town;
    public readonly RecordingAnalyticsSinks Analytics = new();

    public HeadlessHost Host => Town.Host;
    public World World => Town.World;
    public SeasonEventManager Season => SeasonEventManager.Instance!;
    public GameDataManager Data => GameDataManager.Instance;
    public UserDataManager User => UserDataManager.Instance;

    public MiniGameBookkeepingKit(DateTime? end = null)
    {
        Town = new BalloonTown();
        TouchKit.WithServerAddresses(World);
        GameTimeManager.Instance!.g_ServerTime = Now;
        User.UserLevel = PlayerLevel;
        GameUtilManager.Instance!.AnalyticsSinks = Analytics;
        Data.MaterialAllData = [new s_Material { material_index = Ticket, name = "Ticket", icon = "icon_ticket", building = "0", dungeon = "0" }];
        Season.miniGameEventData[Event] = Row(end ?? Now.AddHours(1));
        Season.currentMiniGameIndex = Event;
        Season.CurrentMiniGameStep = 1;
        // The town's touch ring at rest: the town counts as idle.
        FieldInputManager.Instance.touchRingUI_SC = new SceneObject(World, "TouchRing").AddComponent<UIProgressSprite>();
    }

    public static s_MiniGameEventData Row(DateTime end, int type = 2, int ticketCount = 2, List<int>? steps = null, int repeat = 500)
    {
        var row = new s_MiniGameEventData();
        row.Init();
        row.index = Event;
        row.start = end.AddDays(-7);
        row.end = end;
        row.type = type;
        row.level = EventLevel;
        row.ticket_index = Ticket;
        row.ticket_count = ticketCount;
        row.stepPointList = steps ?? [100, 300, 600];
        row.repeatPoint = repeat;
        row.conv_alarm = AlarmConv;
        row.conv_ticket = TicketConv;
        row.conv_reapetReward = RepeatConv;
        for (int i = 0; i < row.stepPointList.Count; i++)
            row.rewardItemData![i] = [new s_RewardItemData(e_RewardType.Gold, 0, 100 * (i + 1))];
        row.repeatRewardItemList = [new s_RewardItemData(e_RewardType.Cash, 0, 5)];
        return row;
    }

    /// <summary>Changes the running event's row.</summary>
    public void Change(Func<s_MiniGameEventData, s_MiniGameEventData> edit) => Season.miniGameEventData[Event] = edit(Season.miniGameEventData[Event]);

    /// <summary>Sets the owned count of a material.</summary>
    public void Own(int material, int count)
    {
        int have = Data.MaterialInvenCountByIndex(material);
        if (have > 0) Data.DeleteMaterialInven(material, have);
        if (count > 0) Data.InsertMaterialInven(material, count, true);
    }

    /// <summary>The events the engine's analytics received under that name, each as its parameter map.</summary>
    public List<Dictionary<string, object?>> Events(string name)
        => Analytics.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == name).Select(r => r.Parameters.ToDictionary(p => p.Key, p => p.Value)).ToList();

    /// <summary>The placed unit of a kind, with its model.</summary>
    public FieldUnit Unit(FIELD_UNIT_TYPE type, int id) => Town.Unit(type, new Vector3(id % 3, 0, 0), id);

    /// <summary>The game-server requests sent so far, oldest first, as the server reads them.</summary>
    public Time.WireRequest[] Sent()
    {
        var cipher = new Hollowmere.LocalServer.Protocol.RequestCipher(BalloonTown.CipherPassword);
        return Host.Http!.Sent.Where(s => s.Url.StartsWith("https://game.test/api/", StringComparison.Ordinal)).Select(s =>
        {
            string q = System.Net.WebUtility.UrlDecode(System.Text.Encoding.UTF8.GetString(s.Body!)["q=".Length..]);
            return new Time.WireRequest(s.Url, System.Text.Encoding.ASCII.GetString(cipher.Decrypt(q)));
        }).ToArray();
    }

    /// <summary>The modes of the requests sent so far, oldest first.</summary>
    public string[] SentModes() => Sent().Select(r => r.Mode).ToArray();

    public void Dispose() => Town.Dispose();

    /// <summary>Closes the popups a request's failure opened (this town has no server to answer) and clears the failure.</summary>
    public void CloseFailurePopups()
    {
        var ui = UiManager.Instance!;
        foreach (var panel in ui.uiPanelActiveList.ToList())
            if (panel != null && panel.GetComponent<UIPanelQVPopupNewScript>() != null)
            {
                panel.SetActive(false);
                ui.uiPanelActiveList.Remove(panel);
            }
        DBSendManager.Instance.isNetworkError = false;
        StateManager.Instance.ActiveFullUI = false;
        Host.Step();
    }
}
