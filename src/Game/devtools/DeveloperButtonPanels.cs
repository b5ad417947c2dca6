#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The look shared by the developer button panels (they open through <see cref="DeveloperPanels.Show{T}"/>).
/// </summary>
public static class DeveloperPanelShow
{
    /// <summary>Above the HUD, the registry's panels (from 1000 up) and the dragged items (2000).</summary>
    public const int PanelDepth = 3000;

    /// <summary>The panel root every developer panel of this file is built on: the UI layer, a panel above the HUD, a shade and a frame.</summary>
    internal static UiBuilder Window<T>(SceneObject root, float width, float height, out T panel) where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = PanelDepth;
        panel = root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        // Panel depths are the screen's own: the window stands just above its shade.
        var window = ui.SubPanel("Window", PanelDepth + 1);
        PopupLook.Frame(window, width, height);
        return window;
    }

    /// <summary>A captioned button at a place of the window.</summary>
    internal static Button Button(UiBuilder window, string name, string caption, float x, float y, float width = 260, float height = 70)
    {
        var button = PopupLook.Button(window, name, width, height, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var label);
        window.At(x, y);
        label.Text = caption;
        return button;
    }

    internal static Label Text(UiBuilder window, string name, float x, float y)
    {
        window.Label(name, "", 26, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.CaptionDepth; }).At(x, y);
        return window.Get<Label>();
    }

    internal static void Bind(Button? button, Component owner, string method, params object?[] args)
    {
        if (button) button.OnClick.Set(owner, method, args);
    }
}

/// <summary>
/// The developer button panel: guild game restarts and ends, the rain, a material grant, every event object's
/// prerequisite counted as done, one step on every running quest, one experience point less, the tail-catch test
/// play, the world map's expansion areas, the guild notice toast, the day-mission board, the town care test and
/// the guild donation's start and end; with the UTC time when it opened and the seconds since.
/// </summary>
public sealed class UIPanelDCDevScript : Component
{
    public const string TemplatePath = "Prefabs/Dev/UIPanelDCDevScript";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    /// <summary>The material the fourth button grants, and how many.</summary>
    public const int TestMaterial = 2000, TestMaterialCount = 2;
    /// <summary>The day-mission test asks for the board only above this level.</summary>
    public const int TestMissionLevel = 7;
    /// <summary>The guild game types of the restart buttons: the cowork game and the donation.</summary>
    public const int CoworkGame = 0, DonationGame = 5;

    public Button? testBtn, testBtn2, testBtn3, testBtn4, testBtn5, testBtn6, testBtnQuest, testExp;
    public Label? systemTime_Label, localTime_Label, PassTime_Label;
    public DateTime ts_UTC_ServerTime, ts_LOCAL_ServerTime;
    public float startTime, passingTime;
    /// <summary>The expansion area each area button shows.</summary>
    public int area_value_0, area_value_1 = 1, area_value_2 = 2, area_value_3 = 3;
    /// <summary>The four area buttons, bound when the panel starts to the area values above.</summary>
    public Button? areaBtn0, areaBtn1, areaBtn2, areaBtn3;

    /// <summary>Shows the panel on top of the town.</summary>
    public static void Open(World world) => Show(world);

    public static UIPanelDCDevScript? Show(World world) => DeveloperPanels.Show<UIPanelDCDevScript>(world, TemplatePath);

    protected override void OnStart()
    {
        DeveloperPanelShow.Bind(testBtn, this, nameof(TestBtnClick));
        DeveloperPanelShow.Bind(testBtn2, this, nameof(TestBtnClick_Two));
        DeveloperPanelShow.Bind(testBtn3, this, nameof(TestBtnClick_Three));
        DeveloperPanelShow.Bind(testBtn4, this, nameof(TestBtnClick_Four));
        DeveloperPanelShow.Bind(testBtn5, this, nameof(TestBtnClick_Five));
        DeveloperPanelShow.Bind(testBtn6, this, nameof(TestBtnClick_Six));
        DeveloperPanelShow.Bind(testBtnQuest, this, nameof(TestBtnClick_Quest));
        DeveloperPanelShow.Bind(testExp, this, nameof(TestBtnClick_Exp));
        DeveloperPanelShow.Bind(areaBtn0, this, nameof(TestAreaClick), area_value_0);
        DeveloperPanelShow.Bind(areaBtn1, this, nameof(TestAreaClick), area_value_1);
        DeveloperPanelShow.Bind(areaBtn2, this, nameof(TestAreaClick), area_value_2);
        DeveloperPanelShow.Bind(areaBtn3, this, nameof(TestAreaClick), area_value_3);
        ts_UTC_ServerTime = World.Clock.UtcNow;
        // Both labels show UTC: the device's zone is not the game's.
        ts_LOCAL_ServerTime = ts_UTC_ServerTime;
        if (systemTime_Label) systemTime_Label.Text = ts_UTC_ServerTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        if (localTime_Label) localTime_Label.Text = ts_LOCAL_ServerTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        startTime = (float)World.Time.Time;
    }

    protected override void OnFrame()
    {
        passingTime = (float)World.Time.Time - startTime;
        if (PassTime_Label) PassTime_Label.Text = passingTime.ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>"guildmissioninit" for the cowork game.</summary>
    public void TestBtnClick() => GuildGame(CoworkGame, end: false);

    /// <summary>"guildmissionfin" for the cowork game.</summary>
    public void TestBtnClick_Two() => GuildGame(CoworkGame, end: true);

    public void TestBtnClick_Three() => GameLightManager.Instance(World).ShowRain(true);

    /// <summary>Stops the rain and puts two of material 2000 into the inventory.</summary>
    public void TestBtnClick_Four()
    {
        GameLightManager.Instance(World).ShowRain(false);
        GameDataManager.Instance.InsertMaterialInven(TestMaterial, TestMaterialCount, false);
    }

    public void TestBtnClick_Five()
    {
    }

    /// <summary>Every event object's prerequisite counts as done from now on.</summary>
    public void TestBtnClick_Six()
    {
        var events = QVEventObjectsManager.Instance;
        if (events) events!.firstWorkCheckTestMode = true;
    }

    /// <summary>One step more on every running quest.</summary>
    public void TestBtnClick_Quest() => QuestManager.Instance.QuestStateCT();

    /// <summary>One experience point less, never below none.</summary>
    public void TestBtnClick_Exp()
    {
        var user = UserDataManager.Instance;
        if (user.UserExp <= 0) return;
        user.AddExp(-1, true, false);
    }

    /// <summary>Opens the tail-catch game as a test play, which reports no result.</summary>
    public void CaClick()
    {
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        if (!season.gIsTestMiniGame) season.gOriginalStep = season.CurrentMiniGameStep;
        season.gIsTestMiniGame = true;
        var game = UITailCatch.Get();
        if (game != null) game.StartUI();
    }

    /// <summary>Shows expansion area <paramref name="index"/> on the town's world map, when the map is there.</summary>
    public void TestAreaClick(int index)
    {
        var map = FieldMapManager.Instance.worldMapGObj;
        if (map == null) return;
        var areas = map.GetComponentInChildren<NatureTestScript>(true);
        if (areas == null)
        {
            World.ReportError("the world map has no area switcher");
            return;
        }
        areas.ShowArea(index);
    }

    public void TestToastBtn()
    {
        var ui = UiManager.Instance;
        var hudObj = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        var hud = hudObj != null ? hudObj.GetComponent<UIMain>() : null;
        var toast = hud != null && hud.notiGuild ? hud.notiGuild.GetComponent<ToastGuildNotice>() : null;
        if (toast != null) toast.StartToastGuildNotice();
    }

    /// <summary>"daymission" with refresh type 1, only above level 7.</summary>
    public void TestMission()
    {
        if (UserDataManager.Instance.UserLevel <= TestMissionLevel) return;
        DBSendManager.Instance.DBSend_DayMission(e_ServerPHPType.Daymission, 1, null, null);
    }

    public void TestReviwe()
    {
        var util = GameUtilManager.Instance;
        if (util) util!.RequestReview();
    }

    public void TestCareInit() => DBSendManager.Instance.DBSend_CareTest(e_ServerPHPType.Social);

    /// <summary>"guildmissioninit" for the guild donation.</summary>
    public void TestGuildDonationStart() => GuildGame(DonationGame, end: false);

    /// <summary>"guildmissionfin" for the guild donation.</summary>
    public void TestGuildDonationClose() => GuildGame(DonationGame, end: true);

    /// <summary>Closes the panel at once.</summary>
    public void ExitBtnClick() => SceneObject.SetActive(false);

    private static void GuildGame(int type, bool end)
    {
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        if (end) guild!.TestEndGame(type);
        else guild!.TestResetGame(type);
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        var window = DeveloperPanelShow.Window<UIPanelDCDevScript>(root, 1240, 860, out var panel);
        panel.systemTime_Label = DeveloperPanelShow.Text(window, "systemTime_Label", -300, 380);
        panel.localTime_Label = DeveloperPanelShow.Text(window, "localTime_Label", 100, 380);
        panel.PassTime_Label = DeveloperPanelShow.Text(window, "PassTime_Label", 460, 380);

        // Four columns of buttons; the first eight are bound when the panel starts, the others here.
        float[] x = [-450, -150, 150, 450];
        float Row(int i) => 290 - 100 * i;
        panel.testBtn = DeveloperPanelShow.Button(window, "testBtn", "Guild game init", x[0], Row(0));
        panel.testBtn2 = DeveloperPanelShow.Button(window, "testBtn2", "Guild game end", x[0], Row(1));
        panel.testBtn3 = DeveloperPanelShow.Button(window, "testBtn3", "Rain on", x[0], Row(2));
        panel.testBtn4 = DeveloperPanelShow.Button(window, "testBtn4", "Rain off +2 item", x[0], Row(3));
        panel.testBtn5 = DeveloperPanelShow.Button(window, "testBtn5", "Nothing", x[0], Row(4));
        panel.testBtn6 = DeveloperPanelShow.Button(window, "testBtn6", "Events unlocked", x[0], Row(5));
        panel.testBtnQuest = DeveloperPanelShow.Button(window, "testBtnQuest", "Quests +1", x[1], Row(0));
        panel.testExp = DeveloperPanelShow.Button(window, "testExp", "Exp -1", x[1], Row(1));
        (string Name, string Caption, string Method)[] bound =
        [
            ("caBtn", "Tail catch", nameof(CaClick)),
            ("toastBtn", "Guild toast", nameof(TestToastBtn)),
            ("missionBtn", "Day mission", nameof(TestMission)),
            ("reviewBtn", "Review", nameof(TestReviwe)),
            ("careBtn", "Care test", nameof(TestCareInit)),
            ("donationStartBtn", "Donation init", nameof(TestGuildDonationStart)),
            ("donationCloseBtn", "Donation end", nameof(TestGuildDonationClose)),
        ];
        for (int i = 0; i < bound.Length; i++)
        {
            int at = i + 2;
            var button = DeveloperPanelShow.Button(window, bound[i].Name, bound[i].Caption, x[1 + at / 6], Row(at % 6));
            PopupLook.Bind(button, panel, bound[i].Method);
        }
        panel.areaBtn0 = DeveloperPanelShow.Button(window, "areaBtn0", "Area 0", x[3], Row(0));
        panel.areaBtn1 = DeveloperPanelShow.Button(window, "areaBtn1", "Area 1", x[3], Row(1));
        panel.areaBtn2 = DeveloperPanelShow.Button(window, "areaBtn2", "Area 2", x[3], Row(2));
        panel.areaBtn3 = DeveloperPanelShow.Button(window, "areaBtn3", "Area 3", x[3], Row(3));
        var exit = DeveloperPanelShow.Button(window, "exitBtn", "X", 580, 390, 70, 70);
        PopupLook.Bind(exit, panel, nameof(ExitBtnClick));
    }
}

/// <summary>The night-action button: the night action's armed timer fires on the next frame.</summary>
public sealed class QVCheatBtnGroup : Component
{
    public const string TemplatePath = "Prefabs/Dev/QVCheatBtnGroup";

    public Button? nightActionBtn;

    /// <summary>Shows the button group on top of the town.</summary>
    public static void Open(World world) => Show(world);

    public static QVCheatBtnGroup? Show(World world) => DeveloperPanels.Show<QVCheatBtnGroup>(world, TemplatePath);

    protected override void OnStart() => DeveloperPanelShow.Bind(nightActionBtn, this, nameof(NightActionBtnClick));

    public void NightActionBtnClick()
    {
        var night = NightActionManager.Instance;
        if (night) night!.ForcesTestPlayStart();
    }

    /// <summary>Closes the group at once.</summary>
    public void ExitBtnClick() => SceneObject.SetActive(false);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        var window = DeveloperPanelShow.Window<QVCheatBtnGroup>(root, 420, 260, out var group);
        group.nightActionBtn = DeveloperPanelShow.Button(window, "nightActionBtn", "Night action", 0, -20);
        var exit = DeveloperPanelShow.Button(window, "exitBtn", "X", 170, 90, 60, 60);
        PopupLook.Bind(exit, group, nameof(ExitBtnClick));
    }
}

/// <summary>The chat test panel: starts the guild chat window on a chat object made once under the panel.</summary>
public sealed class UIPanelChatTest : Component
{
    public const string TemplatePath = "Prefabs/Dev/UIPanelChatTest";
    /// <summary>Where the chat object stands under its parent.</summary>
    public static readonly Vector3 ChatPosition = new(575, 0, -300);

    /// <summary>The chat object, made by the first start and reused after.</summary>
    public SceneObject? chat;
    /// <summary>Where the chat object is made.</summary>
    public SceneObject? parent;

    /// <summary>Shows the panel on top of the town.</summary>
    public static void Open(World world) => Show(world);

    public static UIPanelChatTest? Show(World world) => DeveloperPanels.Show<UIPanelChatTest>(world, TemplatePath);

    public void StartUIPanelChatTest()
    {
        // The chat's list is the guild's: for a player outside a guild the server refuses it and the game would
        // go back to the title, so the test does not start.
        var guild = QVGuildManager.Instance;
        if (!guild || guild.UserGuildData.guildIndex < 1)
        {
            World.ReportError("the chat test needs a player in a guild; it did not start");
            return;
        }
        if (!chat)
        {
            var at = parent ? parent!.Transform : Transform;
            chat = World.Templates.Instantiate(UIMain.ChatTemplate, at);
            if (chat == null)
            {
                World.ReportError($"no chat template '{UIMain.ChatTemplate}'; the chat test cannot start");
                return;
            }
            chat.Transform.LocalPosition = ChatPosition;
        }
        var window = chat.GetComponent<UIChat>();
        if (window != null) window.StartUIChat();
    }

    /// <summary>Closes the panel at once.</summary>
    public void ExitBtnClick() => SceneObject.SetActive(false);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        var window = DeveloperPanelShow.Window<UIPanelChatTest>(root, 420, 260, out var test);
        var chatParent = new SceneObject(root.World, "ChatParent");
        chatParent.Transform.SetParent(root.Transform, false);
        test.parent = chatParent;
        var start = DeveloperPanelShow.Button(window, "startBtn", "Chat test", 0, -20);
        PopupLook.Bind(start, test, nameof(StartUIPanelChatTest));
        var exit = DeveloperPanelShow.Button(window, "exitBtn", "X", 170, 90, 60, 60);
        PopupLook.Bind(exit, test, nameof(ExitBtnClick));
    }
}
#endif
