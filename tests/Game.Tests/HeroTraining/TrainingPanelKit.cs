using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>
/// The booted game with the real training panel, against a scripted server that answers every request with
/// code 0 (and the training replies with the data a test gives), a player of a level with heroes of three kinds.
/// </summary>
internal sealed class TrainingPanelKit : IDisposable
{
    /// <summary>Hero kinds: 101 job group 1 (hire 155 gold, top grade 3), 102 job group 2 (hire 0), 103 top grade 1 (hire 15).</summary>
    public const int Kind1 = 101, Kind2 = 102, KindTop = 103;

    public readonly HeadlessHost Host;
    public UIPanelTrainingMainScript Panel = null!;
    public readonly Dictionary<string, object?[]> Replies = new();

    public static UserDataManager User => UserDataManager.Instance;
    public static StateManager State => StateManager.Instance;
    public static GameDataManager GameData => GameDataManager.Instance;

    public TrainingPanelKit(bool online = true, int level = 8)
    {
        var settings = new Settings().Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "1.0.0");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        DevicePlugins.SetNetworkReachable(Host.World, () => true);
        Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            return WireKit.Reply(sent, Replies.TryGetValue(sent.Mode, out var data) ? data : []);
        });
        UiTaps.Enable(Host.World);
        State.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        State.ActiveRealServer = online;
        User.UserGuid = 77;
        User.UserLevel = level;
        // The cards and work panels name each hero's job.
        GameData.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight", jobUnitList = [] }];
        // A mixed hero's skill (the mix replies name skill 5) is read from the skill table.
        GameData.SkillAllData = [new s_SkillData { index = 5, type = 1, desc = "five", icon = "s5", grade_data = [new s_SkillGradeData { amount = 10 }] }];
        GameData.CharAllDataTable = new Dictionary<int, s_HeroData>
        {
            [Kind1] = Row(Kind1, 1, 155, 3),
            [Kind2] = Row(Kind2, 2, 0, 3),
            [KindTop] = Row(KindTop, 1, 15, 1),
        };
    }

    private static s_HeroData Row(int kind, int jobGroup, int employGold, int gradeMax) => new()
    {
        index = kind,
        name = "kind " + kind,
        job = 1,
        jobGroup = jobGroup,
        employGold = employGold,
        gradeMax = gradeMax,
        gradePointList = [100, 200, 300],
        gradeStartPointList = [0, 100, 200],
        ReinforcePointList = [10, 20, 30],
        skillList = [],
    };

    /// <summary>Adds an owned hero; returns its user index.</summary>
    public static int Hero(int userIndex, int kind, int grade = 1, bool isNew = false, int useHero = 0, int selected = 0)
    {
        var row = GameData.GetCharAllDataByCharIndex(kind);
        User.userHeroAllData.Add(new s_UserHeroData
        {
            index = userIndex,
            heroIndex = kind,
            name = row.name,
            job = row.job,
            grade = grade,
            point = 10,
            accessoryList = [0, 0, 0],
            job_group = row.jobGroup,
            get_new = isNew,
            useHero = useHero,
            select_hero = selected,
            own_skillList = [],
        });
        return userIndex;
    }

    /// <summary>Opens the panel as the training building does: through the registry, then the all-heroes tab.</summary>
    public UIPanelTrainingMainScript Open()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Training);
        Assert.NotNull(obj);
        Panel = obj!.GetComponent<UIPanelTrainingMainScript>()!;
        Panel.ShowHeroAllTab(true);
        Host.Step(3);
        return Panel;
    }

    public void Tap(Component? widget)
    {
        Assert.NotNull(widget);
        Assert.True(widget!.SceneObject.ActiveInHierarchy, widget.SceneObject.Name + " is not shown");
        Host.Step(2);
        UiTaps.Tap(Host, widget);
        Host.Step(3);
    }

    public void Tap(SceneObject? obj, string? child = null)
    {
        Assert.NotNull(obj);
        var target = child is null ? obj! : obj!.Transform.Find(child)!.SceneObject;
        Tap(target.GetComponent<Button>() as Component ?? target.GetComponent<Toggle>());
    }

    /// <summary>The button at a child position of a popup.</summary>
    public static Button ButtonAt(SceneObject? popup, int child)
    {
        Assert.NotNull(popup);
        return popup!.Transform.GetChild(child).SceneObject.GetComponent<Button>()!;
    }

    /// <summary>The text at a child position of a popup.</summary>
    public static string TextAt(SceneObject? popup, int child)
    {
        Assert.NotNull(popup);
        return popup!.Transform.GetChild(child).SceneObject.GetComponentInChildren<Label>(true)!.Text;
    }

    public static bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>The data fields of a request, in key order.</summary>
    public static string Data(WireRequest r) => r.Data;

    public static int Level3 => State.GetLevel_3_State();

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>A tutorial row that ends the tutorial on its own key: its end shows that the key was reported.</summary>
    public static void TutorialOn(string key)
    {
        var tutorial = TutorialManager.Instance;
        tutorial.TutorialAllData = [Tutorials.TutorialKit.Row(1, key, end: 1)];
        tutorial.tutorialData = tutorial.TutorialAllData[0];
        tutorial.tutorialState = true;
    }

    public static bool TutorialEnded => !TutorialManager.Instance.tutorialState;

    public void Dispose() => Host.Dispose();
}
