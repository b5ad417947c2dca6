#if DEVELOPER
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The developer's text log: "LogList.txt" in the game's data folder (never the working folder), emptied when the
/// manager is created so that it covers one run, and an on-screen log whose lines clear 8 seconds after the last.
/// The file log is on only with the settings "Dev.Tools" and "Dev.LogFile". The session key and the social id of
/// the player never reach the file: they are blanked out of every entry. A failed file access is reported once
/// and turns the file log off.
/// <para>
/// Its screen widgets (the log box and the three test buttons) stand on the scene's UI root, built when first
/// needed and again after a scene change, at the places of a 1920 × 1080 screen measured from its top left. With
/// "Dev.Tools" on, "Dev.SoundTest" shows the sound test (an index field and "Test"), "Dev.MiniTest" the "Mini"
/// button (the game type "Dev.MiniType" at the step "Dev.MiniStep") and "Dev.AniTest" the "Ani" button (the clip
/// "Dev.AniName" on avatar model 1003, with the templates "Dev.AniLeft", "Dev.AniRight" and "Dev.AniCenter").
/// </para>
/// </summary>
public sealed class LogManager : QVSingleton<LogManager>
{
    public enum eLogType
    {
        NORMAL = 0,
        WARNING = 1,
        ERROR = 2,
    }

    public const string LogFileName = "LogList.txt";
    /// <summary>The setting that turns the file log on (with "Dev.Tools").</summary>
    public const string LogFileSetting = "Dev.LogFile";
    /// <summary>Seconds the on-screen log stays after its last line.</summary>
    public const float GuiLogSeconds = 8f;
    /// <summary>What stands in the log for a session key or a social id.</summary>
    public const string Hidden = "(hidden)";

    public bool gIsLogWrite;
    public string gFilePath = "";
    public string gOriginalContent = "";
    public string gAddContent = "";
    public bool gIsShowGUILog;
    public string gGUILogContents = "";
    public Routine? gGUILogDelCoroutine;

    public const string SoundTestSetting = "Dev.SoundTest", MiniTestSetting = "Dev.MiniTest", MiniTypeSetting = "Dev.MiniType",
        MiniStepSetting = "Dev.MiniStep", AniTestSetting = "Dev.AniTest", AniNameSetting = "Dev.AniName", AniLeftSetting = "Dev.AniLeft",
        AniRightSetting = "Dev.AniRight", AniCenterSetting = "Dev.AniCenter";
    /// <summary>No mini-game type chosen.</summary>
    public const int MiniTypeNone = -1;
    /// <summary>The avatar model of the animation test and the looped action it plays.</summary>
    public const int AniTestModel = 1003, AniTestAction = 5;
    /// <summary>The screen the widgets' places are measured on, from its top left.</summary>
    public const float GuiWidth = 1920, GuiHeight = 1080;
    /// <summary>Above every panel of the game and the developer panels.</summary>
    public const int GuiDepth = 3500;
    public const string GuiObjectName = "DeveloperLogGui";

    public bool gIsSoundTest;
    /// <summary>The sound index typed into the test field.</summary>
    public string gTestIdx = "";
    public bool gMiniTest;
    public int gMiniType = MiniTypeNone;
    public int gMiniStep = 1;
    public bool gIsAniTest;
    public string gAniName = "", gLeftPrefabName = "", gRightPrefabName = "", gCenterPrefabName = "";
    /// <summary>The animation test's model, replaced by each tap of "Ani".</summary>
    public SceneObject? gCharObj;

    /// <summary>The screen widgets: their root, the log box's text, the sound field and the three buttons.</summary>
    public SceneObject? gGuiObj, gLogBox;
    public Label? gLogBoxLabel;
    public InputField? gTestField;
    public Button? gTestBtn, gMiniBtn, gAniBtn;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        var settings = World.GetService<Settings>();
        bool tools = settings?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true;
        if (tools && settings != null) ReadTestSwitches(settings);
        gIsLogWrite = tools && settings!.GetBool(LogFileSetting, false);
        if (!gIsLogWrite) return;
        var folder = World.GetService<PersistentData>();
        if (folder is null)
        {
            World.ReportError("the developer log needs the game's data folder; the file log is off");
            gIsLogWrite = false;
            return;
        }
        gFilePath = folder.PathOf(LogFileName);
        if (File.Exists(gFilePath)) Write("");
    }

    private void ReadTestSwitches(Settings settings)
    {
        gIsSoundTest = settings.GetBool(SoundTestSetting, false);
        gMiniTest = settings.GetBool(MiniTestSetting, false);
        gMiniType = settings.GetInt(MiniTypeSetting, MiniTypeNone);
        gMiniStep = settings.GetInt(MiniStepSetting, 1);
        gIsAniTest = settings.GetBool(AniTestSetting, false);
        gAniName = settings.GetString(AniNameSetting, "");
        gLeftPrefabName = settings.GetString(AniLeftSetting, "");
        gRightPrefabName = settings.GetString(AniRightSetting, "");
        gCenterPrefabName = settings.GetString(AniCenterSetting, "");
    }

    /// <summary>Does nothing: the start-up calls it so that the manager exists from then on.</summary>
    public void Nothing()
    {
    }

    /// <summary>Appends one entry: an empty line, then "Type --- name : content".</summary>
    public void WriteLog(eLogType type, string name, string content)
    {
        if (!gIsLogWrite || !Read()) return;
        gAddContent = "\n" + Line(type, name, content);
        gOriginalContent = gOriginalContent + "\n" + gAddContent;
        Write(gOriginalContent);
    }

    /// <summary>Appends one entry per pair of a name and a content, pairing up to the shorter list.</summary>
    public void WriteLog(eLogType type, IReadOnlyList<string> names, IReadOnlyList<string> contents)
    {
        if (!gIsLogWrite || (names.Count == 0 && contents.Count == 0) || !Read()) return;
        var add = new StringBuilder();
        int pairs = Math.Min(names.Count, contents.Count);
        for (int i = 0; i < pairs; i++) add.Append('\n').Append(Line(type, names[i], contents[i]));
        gAddContent = add.ToString();
        gOriginalContent = gOriginalContent + "\n" + gAddContent;
        Write(gOriginalContent);
    }

    /// <summary>Adds a line to the on-screen log and keeps it shown until 8 seconds after this line.</summary>
    public void WriteGUILog(string text)
    {
        StopRoutine(gGUILogDelCoroutine);
        gGUILogDelCoroutine = StartRoutine(CoClearGuiLog());
        gIsShowGUILog = true;
        gGUILogContents += Redact(text) + "\n";
    }

    /// <summary>The "Mini" button: a test play of the chosen mini-game type at the chosen step.</summary>
    public void MiniGameTest()
    {
        if (gMiniType < SeasonEventManager.FirstGameType || gMiniType > SeasonEventManager.LastGameType)
        {
            World.ReportError($"the mini-game test needs a game type from {SeasonEventManager.FirstGameType} to {SeasonEventManager.LastGameType} (setting '{MiniTypeSetting}'); it has {gMiniType.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var season = SeasonEventManager.Instance;
        if (season) season!.TestMiniGame(gMiniType, gMiniStep);
    }

    /// <summary>The "Test" button: plays the sound whose index the field holds; any other text is reported.</summary>
    public void SoundTest()
    {
        if (gTestField) gTestIdx = gTestField.Value;
        if (!int.TryParse(gTestIdx.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0)
        {
            World.ReportError($"the sound test needs a sound index, not '{gTestIdx}'");
            return;
        }
        var sound = QVSoundManager.Instance;
        if (sound) sound!.StartSound(index, 1f);
    }

    /// <summary>The "Ani" button: a fresh copy of avatar model 1003 under this manager plays the test clip, looped.</summary>
    public void AniTest()
    {
        if (gCharObj) Destroy(gCharObj!);
        gCharObj = null;
        var custom = QVCharCustomizeManager.Instance;
        if (!custom) return;
        gCharObj = custom!.GetCopyCustomCharSetParent(SceneObject, AniTestModel);
        if (gCharObj == null) return;
        var row = s_FieldAniData.ClipOnly(0, AniTestAction, gAniName);
        row.leftPrefab = PrefabOrNone(gLeftPrefabName);
        row.rightPrefab = PrefabOrNone(gRightPrefabName);
        row.centerPrefab = PrefabOrNone(gCenterPrefabName);
        custom.CustomCharFieldAniActionStart(gCharObj, row);
    }

    private static string PrefabOrNone(string name) => string.IsNullOrEmpty(name) ? "0" : name;

    protected override void OnFrame() => ShowGui();

    /// <summary>Shows the widgets whose switches are on, building them on the scene's UI root when first needed.</summary>
    public void ShowGui()
    {
        bool any = gIsShowGUILog || gIsSoundTest || gMiniTest || gIsAniTest;
        if (!gGuiObj)
        {
            if (!any) return;
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            if (root == null) return;
            BuildGui(root);
        }
        if (gLogBox) gLogBox.SetActive(gIsShowGUILog);
        if (gLogBoxLabel) gLogBoxLabel.Text = gGUILogContents;
        if (gTestField) gTestField.SceneObject.SetActive(gIsSoundTest);
        if (gTestBtn) gTestBtn.SceneObject.SetActive(gIsSoundTest);
        if (gMiniBtn) gMiniBtn.SceneObject.SetActive(gMiniTest);
        if (gAniBtn) gAniBtn.SceneObject.SetActive(gIsAniTest);
    }

    /// <summary>The centre of a rectangle given from the screen's top left, in the UI root's units.</summary>
    public static Vector3 GuiCentre(float x, float y, float width, float height)
        => new(x + width / 2 - GuiWidth / 2, GuiHeight / 2 - y - height / 2, 0);

    private void BuildGui(SceneObject root)
    {
        var ui = UiBuilder.Panel(root, GuiObjectName, GuiDepth);
        gGuiObj = ui.Object;
        ui.Widget<Sprite>("LogBox", s => { s.SetSize(200, 200); s.Colour = new Rgba(0, 0, 0, 170); s.Depth = 1; });
        gLogBox = ui.Last;
        gLogBox.Transform.LocalPosition = GuiCentre(200, 100, 200, 200);
        var box = UiBuilder.On(gLogBox);
        box.Label("LogText", "", 16, l => { l.Depth = 2; l.Pivot = Pivot.TopLeft; l.Width = 190; l.Height = 190; l.Overflow = LabelOverflow.ClampContent; l.Colour = new Rgba(255, 255, 255); }).At(-95, 95);
        gLogBoxLabel = box.Get<Label>();

        ui.Input("TestIdx", 100, 20, "", f => f.CharacterLimit = 6);
        ui.Last.Transform.LocalPosition = GuiCentre(100, 100, 100, 20);
        gTestField = ui.Last.GetComponent<InputField>();
        if (gTestField != null)
        {
            gTestField.Value = gTestIdx;
            gTestField.OnChange.Add(() => gTestIdx = gTestField.Value);
        }
        gTestBtn = GuiButton(ui, "Test", nameof(SoundTest));
        gMiniBtn = GuiButton(ui, "Mini", nameof(MiniGameTest));
        gAniBtn = GuiButton(ui, "Ani", nameof(AniTest));
    }

    /// <summary>The three test buttons share their place, as each test run shows one of them.</summary>
    private Button GuiButton(UiBuilder ui, string caption, string method)
    {
        var button = PopupLook.Button(ui, caption + "Btn", 100, 20, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var label);
        button.SceneObject.Transform.LocalPosition = GuiCentre(200, 100, 100, 20);
        label.Text = caption;
        PopupLook.Bind(button, this, method);
        return button;
    }

    private IEnumerator CoClearGuiLog()
    {
        yield return Wait.Seconds(GuiLogSeconds);
        gGUILogContents = "";
        gIsShowGUILog = false;
        gGUILogDelCoroutine = null;
    }

    /// <summary>The entry's line; a type outside the three gives an empty line.</summary>
    private string Line(eLogType type, string name, string content)
    {
        string? kind = type switch
        {
            eLogType.NORMAL => "Normal",
            eLogType.WARNING => "Warning",
            eLogType.ERROR => "Error",
            _ => null,
        };
        return kind is null ? "" : $"{kind} --- {Redact(name)} : {Redact(content)}";
    }

    /// <summary>The text with the player's session key and social id blanked out.</summary>
    public string Redact(string text)
    {
        var user = OneInstance<UserDataManager>.Recorded(World);
        if (user == null) return text;
        foreach (string? secret in new[] { user.Session_Key, user.qn_LUD.social_id })
            if (!string.IsNullOrEmpty(secret) && secret.Length >= 4) text = text.Replace(secret, Hidden, StringComparison.Ordinal);
        return text;
    }

    private bool Read()
    {
        try
        {
            gOriginalContent = File.Exists(gFilePath) ? File.ReadAllText(gFilePath, Encoding.UTF8) : "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return false;
        }
    }

    private void Write(string text)
    {
        try
        {
            SafeFile.WriteAllBytes(gFilePath, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        World.ReportError($"the developer log {LogFileName} cannot be used ({e.Message}); the file log is off");
        gIsLogWrite = false;
    }
}

/// <summary>
/// Time stamps in the developer log: the seconds since the application started (real time, unaffected by
/// pauses of game time), under a name. It logs only with the setting "Dev.TimeLog" (and the developer log on).
/// </summary>
public sealed class TimeLogManager : QVSingleton<TimeLogManager>
{
    public const string TimeLogSetting = "Dev.TimeLog";

    public bool gIsWork;
    public bool gIsFileWrite = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        gIsWork = World.GetService<Settings>()?.GetBool(TimeLogSetting, false) == true;
        TimeLog("Start!!!!");
    }

    /// <summary>Logs the seconds since the start under <paramref name="name"/>, when the time log is on.</summary>
    public void TimeLog(string name)
    {
        if (!gIsWork || !gIsFileWrite) return;
        var log = LogManager.Instance;
        if (log) log.WriteLog(LogManager.eLogType.WARNING, name, World.Time.RealSinceStartup.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }
}
#endif
