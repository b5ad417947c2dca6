using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The raid screens of the booted game's templates on a scripted game server: the answers by mode are set by each
/// test (an answer left out is an empty "data"), the raid tables come from a small bundle, the player owns a few
/// heroes, and the raid opens as the guild main screen opens it. Everything after the opening is done by taps.
/// </summary>
internal sealed class RaidKit : IDisposable
{
    public const int Me = 77, MyGuild = 1001;
    public static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    public readonly HeadlessHost Host;
    public readonly Dictionary<string, Func<object?[]>> Answers = new();

    public const string Tables_Stage = """
        [[0, "Goblin Scout", "boss_goblin_001", "raid_back_001", 1, [1000, 800, 600, 400, 200]],
         [1, "Goblin Chief", "boss_goblin_002", "raid_back_001", 2, [2000, 1600, 1200, 800, 400]],
         [2, "Goblin King", "boss_goblin_003", "raid_back_002", 3, [3000, 2400, 1800, 1200, 600]]]
        """;

    public const string Tables_Monster = """
        [[1, ["C_goblin", "C_goblin"], [901, 901], [[120, 0, 0], [240, 0, 0]], [[0, 180, 0], [0, 180, 0]], [[1, 1, 1], [1, 1, 1]], ["None_Idle01", "None_Idle01"], ["None_Attack", "None_Attack"], ["None_Idle01", "None_Idle01"]]]
        """;

    public const string Tables_Character = """
        [[1, [[-100, 0, 0], [-200, 0, 0], [-300, 0, 0], [-400, 0, 0], [-500, 0, 0]], [[0, 0, 0], [0, 0, 0], [0, 0, 0], [0, 0, 0], [0, 0, 0]],
             [[0, 0, 50], [50, 0, 50], [100, 0, 50]], [[0, 0, 0], [0, 0, 0], [0, 0, 0]]]]
        """;

    public RaidKit(string stageRows = Tables_Stage, string skills = "[]")
    {
        var settings = new Settings().Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "1.0.0");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        PlaceholderScenes.UiRootOf(World, "ScreenPanel");
        UiTaps.Enable(World);
        DevicePlugins.SetNetworkReachable(World, () => true);
        Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), Serve);
        TableKit.OpenTables(Host, ("GuildRaidStage", stageRows), ("GuildRaidMonster", Tables_Monster), ("GuildRaidCharacter", Tables_Character), ("skill", skills),
            ("billing", TableKit.Sample("jap", "billing")), ("GuildFloorData", TableKit.Sample("eng", "GuildFloorData")), ("Guild_Swim", TableKit.Sample("eng", "Guild_Swim")), ("CashStoreData", TableKit.Sample("jap", "CashStoreData")),
            ("league_info", TableKit.Sample("eng", "league_info")));
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        GameTimeManager.Instance!.g_ServerTime = Now;
        UserDataManager.Instance.UserGuid = Me;
        Raid.UserGuildData = new s_UserGuildData { guildIndex = MyGuild };
        var labels = new Dictionary<int, s_LocalizationData>();
        foreach (var (k, v) in Texts.TemplateLanguageTests.SampleLabels("eng")) labels[k] = new s_LocalizationData { index = k, text = v };
        LocalizationManager.Instance!.LocalizationData = labels;
        var data = GameDataManager.Instance;
        data.HeroJobAllData = [new() { jobIndex = 1, jobName = "Knight", jobUnitList = new() }, new() { jobIndex = 2, jobName = "Archer", jobUnitList = new() }, new() { jobIndex = 3, jobName = "Mage", jobUnitList = new() }];
        data.CharAllDataTable = new Dictionary<int, s_HeroData>
        {
            [11] = new() { index = 11, name = "Allen", job = 1, rare = 3, model = "C_allen", thumb = "allen", weaponType = "Sword" },
            [12] = new() { index = 12, name = "Guy", job = 2, rare = 2, model = "C_guy", thumb = "guy", weaponType = "Bow" },
            [13] = new() { index = 13, name = "Roy", job = 3, rare = 1, model = "", thumb = "roy", weaponType = "" },
            [901] = new() { index = 901, name = "Goblin", job = 1, rare = 0, model = "C_goblin", weaponType = "None" },
            [UIPanelGuildRaid.LeagueHeroIndex] = new() { index = UIPanelGuildRaid.LeagueHeroIndex, name = "Princess", job = 1, model = "C_princess", weaponType = "None" },
        };
        foreach (var model in new[] { "C_allen", "C_guy", "C_goblin", "C_princess" })
            World.Templates.Register($"FieldObject/Character/Character/{model}/{model}", o => o.Name = model);
        DungeonManager.Instance!.SetStageJobList("1,2,3");
    }

    public World World => Host.World;
    public static QVGuildManager Raid => QVGuildManager.Instance!;

    private HttpResult Serve(HttpRequestData request)
    {
        var sent = WireKit.Decipher(request);
        var answer = Answers.TryGetValue(sent.Mode, out var a) ? a : () => [];
        return WireKit.Reply(sent, answer());
    }

    /// <summary>From now on the server answers after <paramref name="polls"/> polls (1 is the usual pace).</summary>
    public void ReplyAfter(int polls) => Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), Serve, polls);

    /// <summary>The requests sent so far, by mode (the server-time request left out).</summary>
    public string[] Sent() => WireKit.Sent(Host).Select(r => r.Mode).Where(m => m != "svrinfo").ToArray();

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>The owned heroes: (user index, kind, grade, point).</summary>
    public void Heroes(params (int Index, int Kind, int Grade, int Point)[] heroes)
        => Heroes([.. heroes.Select(h => (h.Index, h.Kind, h.Grade, h.Point, Array.Empty<int>()))]);

    /// <summary>The owned heroes with their skills.</summary>
    public void Heroes(params (int Index, int Kind, int Grade, int Point, int[] Skills)[] heroes)
    {
        var user = UserDataManager.Instance;
        user.userHeroAllData = [.. heroes.Select(h => new s_UserHeroData
        {
            index = h.Index,
            heroIndex = h.Kind,
            grade = h.Grade,
            point = h.Point,
            job = GameDataManager.Instance.GetCharAllDataByCharIndex(h.Kind).job,
            rare = GameDataManager.Instance.GetCharAllDataByCharIndex(h.Kind).rare,
            accessoryList = [],
            own_skillList = [.. h.Skills],
        })];
        user.ComputeHeroesTotalPoint();
    }

    /// <summary>Opens the raid panel as the guild main screen's raid floor does, and lets the stage reply come in.</summary>
    public UIPanelGuildRaid Open()
    {
        var raid = UIPanelGuildRaid.Get()!;
        raid.StartUI();
        Host.Step(10);
        return raid;
    }

    /// <summary>Opens the lobby of <paramref name="stage"/> by taps: the map tab, the stage and the stage box's enter button.</summary>
    public UIPanelGuildRaidLobby Lobby(UIPanelGuildRaid raid, int stage)
    {
        TapTab(raid, UIPanelGuildRaid.eRaidUITabType.MAP);
        Tap(raid.gRaidMapStageItemList[stage]!.gButton);
        Tap(raid.gStageInfo!.gEnterBtn);
        return Panel<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby)!;
    }

    public void Tap(Component? widget, int frames = 10)
    {
        Assert.True(widget != null && widget.SceneObject.ActiveInHierarchy, $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Host.Step(frames);
    }

    public void TapTab(UIPanelGuildRaid raid, UIPanelGuildRaid.eRaidUITabType tab) => Tap(raid.gTabBtnList[(int)tab]);

    public static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static T? Panel<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    public static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    public static string Stamp(DateTime t) => t.ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);

    public static List<object?> A(params object?[] cells) => [.. cells];

    /// <summary>A stage of "raidstageinfo": its open times, points, HP, raid seconds, clear (check, guild), raid and best guilds.</summary>
    public static List<object?> Stage(int number, DateTime firstOpen, DateTime nextOpen, int guildPoint = 0, int maxHp = 5000, int raidSeconds = 120,
        int clearCheck = -1, string clearGuild = "Hollow Oaks", List<object?>? raid = null, List<object?>? top = null, List<object?>? rewards = null)
        => A(number,
            A(Stamp(firstOpen), rewards ?? A(A((int)e_RewardType.Medal, 0, 500)), guildPoint, maxHp, Stamp(nextOpen), raidSeconds,
                clearCheck < 0 ? A() : A(clearCheck, A(MyGuild, clearGuild))),
            raid ?? A(), top ?? A());

    /// <summary>The whole "raidstageinfo" data: league (1-based), group, points and stages.</summary>
    public static object?[] StageInfo(int league, params List<object?>[] stages)
        => [A(league, 3), A(600, 5300), A([.. stages])];

    public void Dispose() => Host.Dispose();
}
