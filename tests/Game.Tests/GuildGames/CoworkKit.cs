using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// A headless world with the cowork templates, the sample mission and league tables and a scripted game server
/// that keeps a small guild board: "guildmission" answers the board, "guildmissionpick" takes or frees a mission
/// (or answers <see cref="PickResult"/> / <see cref="PickCode"/>), "guildmissionrank" answers <see cref="Standings"/>,
/// every other mode answers empty.
/// </summary>
public sealed class CoworkKit : IDisposable
{
    public const int Me = 10000001, Other = 10000007, MyGuild = 1001;
    public static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    public readonly HeadlessHost Host;
    /// <summary>The board: mission index → holder (0 free), holder's name, end, done, status.</summary>
    public readonly List<Entry> Board = [];
    public int League = 3, Points = 40, Total = 5, Joined = 2, EnteredWhileRace;
    public DateTime RefreshAt = Now.AddHours(2);
    /// <summary>A pick's answer other than success (in-band result), or a return code the handler swallows.</summary>
    public int PickResult, PickCode;
    /// <summary>No league game runs: the board is answered with no data.</summary>
    public bool NoGame;
    /// <summary>The own mission ("mymission"); none while null.</summary>
    public object?[]? Own;
    /// <summary>The race standings ("guildmissionrank"), rows as <see cref="RaceKit.RankRow"/> makes them.</summary>
    public object?[][] Standings = [];

    public sealed class Entry
    {
        public int Mission, Holder, Done, Status;
        public string Name = "", End = "";
        public int Target = 1;
    }

    public CoworkKit(int level = 12)
    {
        var settings = new Settings().Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "1.0.0");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => w.SetService(new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        DevicePlugins.SetNetworkReachable(Host.World, () => true);
        Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), Answer);
        var world = Host.World;
        UiTaps.Enable(world);
        UiPanelTemplates.RegisterPopups(world);
        GameAlertPrefab.RegisterTemplate(world);
        GuildCoworkTemplates.Register(world);
        TableKit.OpenTables(Host, ("Guild_Swim", TableKit.Sample("eng", "Guild_Swim")), ("league_info", TableKit.Sample("eng", "league_info")),
            ("LanguageData", TableKit.Sample("eng", "LanguageData")), ("GuildFloorData", TableKit.Sample("eng", "GuildFloorData")));
        LocalizationManager.Instance!.LocalizationData = ReadLabels();
        GameTimeManager.Instance!.g_ServerTime = Now;
        var user = UserDataManager.Instance;
        user.UserGuid = Me;
        user.UserLevel = level;
        user.NickName = "Oswin";
        user.ProfileIndex = 3;
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData
        {
            guildIndex = MyGuild,
            userFloorData = [new s_UserGuildFloorData { floorIndex = 4, floorLevel = 3, nowPlayStartTime = Stamp(Now.AddHours(-3)), nowPlayEndTime = Stamp(Now.AddHours(21)) }],
        };
        QVGuildManager.Instance.gCurrentRaceType = 0;
    }

    private static Dictionary<int, s_LocalizationData> ReadLabels()
    {
        var rows = System.Text.Json.JsonDocument.Parse(TableKit.Sample("eng", "LanguageData")).RootElement;
        var labels = new Dictionary<int, s_LocalizationData>();
        foreach (var row in rows.EnumerateArray()) labels[row[0].GetInt32()] = new s_LocalizationData { text = row[1].GetString() ?? "" };
        return labels;
    }

    public static string Stamp(DateTime t) => t.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>Free missions 101 to 100 + <paramref name="count"/>.</summary>
    public CoworkKit Missions(int count)
    {
        for (int i = 1; i <= count; i++) Board.Add(new Entry { Mission = 100 + i });
        return this;
    }

    /// <summary>From now on every reply comes only after <paramref name="polls"/> polls of the transport.</summary>
    public void SlowReplies(int polls) => Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), Answer, polls);

    public Entry Mission(int index) => Board.Single(e => e.Mission == index);

    private HttpResult Answer(HttpRequestData request)
    {
        var sent = WireKit.Decipher(request);
        switch (sent.Mode)
        {
            case "guildmission":
                if (NoGame) return WireKit.Reply(sent, []);
                object?[] board = [.. Board.Select(e => (object?)new object?[] { e.Mission, e.Holder > 0 ? new object?[] { e.Holder, e.Name, 1, e.End, e.Target, e.Done, e.Status } : Array.Empty<object?>() })];
                return WireKit.Reply(sent, [0, League, Points, Total, Joined, board, EnteredWhileRace, Stamp(RefreshAt)]);
            case "guildmissionpick":
                if (PickCode != 0) return WireKit.Reply(sent, [], PickCode);
                if (PickResult != 0) return WireKit.Reply(sent, [PickResult, Array.Empty<object?>()]);
                var data = System.Text.Json.JsonDocument.Parse(sent.Data).RootElement;
                int mission = int.Parse(data[2].GetString()!, CultureInfo.InvariantCulture);
                bool pick = data[3].GetString() == "0";
                var entry = Mission(mission);
                string end = Stamp(GameTimeManager.Instance!.g_ServerTime.AddMinutes(60));
                if (pick)
                {
                    (entry.Holder, entry.Name, entry.End, entry.Status, entry.Done) = (Me, "Oswin", end, 1, 0);
                    Joined++;
                    return WireKit.Reply(sent, [0, new object?[] { end }]);
                }
                (entry.Holder, entry.Name, entry.End, entry.Status, entry.Done) = (0, "", "", 0, 0);
                return WireKit.Reply(sent, [0, Array.Empty<object?>()]);
            case "guildmissionrank":
                return WireKit.Reply(sent, Standings);
            case "mymission":
                return WireKit.Reply(sent, Own ?? []);
            case "svrinfo":
                return WireKit.Reply(sent, [Stamp(Now)]);
            default:
                return WireKit.Reply(sent, []);
        }
    }

    /// <summary>The requests sent, without the time requests.</summary>
    public string[] Sent() => WireKit.Sent(Host).Select(r => r.Mode).Where(m => m is not ("svrinfo" or "gamelive")).ToArray();

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>Opens panel 70 as the guild screen's competition floor does, on the mission tab (or the reward tab).</summary>
    public UIPanelGuildCoworkScript Open(bool reward = false)
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.GuildCowork)!;
        var panel = obj.GetComponent<UIPanelGuildCoworkScript>()!;
        Host.Step();
        if (reward) panel.StartGuildCoworkPanelReward(null);
        else panel.StartGuildCoworkPanel(null);
        Host.Step(20);
        return panel;
    }

    public void Tap(Component? widget, int frames = 20)
    {
        Assert.True(widget != null && widget.SceneObject.ActiveInHierarchy, $"{widget?.SceneObject.Name} is not shown");
        UiTaps.Tap(Host, widget!);
        Host.Step(frames);
    }

    /// <summary>The shown cells, row by row, left to right.</summary>
    public static List<CoworkMissionItem> Cells(UIPanelGuildCoworkScript panel)
        => [.. panel.coworkMissionScroll!.Cells().Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.Transform.Position.Y).ThenBy(c => c.Transform.Position.X)];

    /// <summary>The data cells of a request.</summary>
    public static string[] DataOf(WireRequest sent) => System.Text.Json.JsonSerializer.Deserialize<string[]>(sent.Data)!;

    public static CoworkMissionItem Cell(UIPanelGuildCoworkScript panel, int mission)
        => Cells(panel).Single(c => c.coworkMissionUserData.cm_Index == mission);

    public static bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    public static bool Shown(Component? widget) => widget != null && widget.SceneObject.ActiveInHierarchy;

    /// <summary>The two-button popup while it is up.</summary>
    public static UIPanelQVPopupNewScript? Question()
        => World.Current.FindAll<UIPanelQVPopupNewScript>().LastOrDefault(p => p.SceneObject.ActiveInHierarchy);

    public void Dispose() => Host.Dispose();
}
