#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The table reload timer: times the loaders of the design tables, one table by its number (1 to 65) or, in
/// load-all mode, every table in turn, each started once the one before has reported. The loader's busy flag
/// (<see cref="LocalJsonCallManager.jsonLoadState"/>) is set while a timed load runs; every refusal leaves it
/// clear, and no load starts while another runs. The number box is never destroyed: it is shown at the panel's
/// centre and hidden off screen to the right.
/// </summary>
public sealed class InputJsonCheat : Component
{
    public const string TemplatePath = "Prefabs/Developer/InputJsonCheat";
    /// <summary>The number of the last table.</summary>
    public const int TableCount = 65;
    /// <summary>What the time label shows after the last table of a load-all run, behind the summed seconds.</summary>
    public const string EndMark = "End";

    public SceneObject? JsonCheatUI;
    public InputField? inputDial;
    public Label? labelDialNumber;
    public Label? timeLabel;
    /// <summary>The seconds of the last timed table.</summary>
    public float loadTime;
    public DateTime LoadStartTime;
    public TimeSpan LoadEndTime;
    /// <summary>The number of the table timed last (0 before the first of a run).</summary>
    public int jsonIndexNum;
    /// <summary>Load every table in turn instead of the number typed in the box.</summary>
    public bool totalState = true;
    /// <summary>The seconds summed over a load-all run, or those of the one table.</summary>
    public double totalSec;

    /// <summary>The table whose load runs now; 0 while none runs.</summary>
    private int _running;
    /// <summary>The running load reports later: through the loader's completion callback, or once the worker pool has nothing left.</summary>
    private bool _waiting;

    /// <summary>
    /// The loader of each table number (index 0 is table 1), and whether it reports later. The tables 19, 21, 34
    /// and 58 have none: they are timed at once.
    /// </summary>
    private static readonly (Action<LocalJsonCallManager>? Load, bool Later)[] Loaders =
    [
        (l => { FieldMapManager.Instance.FogData._fieldFogArea_DB.Clear(); l.ThreadFieldFogData(); }, true),
        (l => l.GetFieldUnitCharData(), false),
        (l => l.GetCharacterData(), false),
        (l => l.Thread_GetNightActionData(), true),
        (l => l.Thread_GetNightActionRewardData(), true),
        (l => l.GetLocalPushNotificationMessage(), false),
        (l => l.GetLevelRewardData(), false),
        (l => l.GetLevelStepRewardData(), false),
        (l => l.Thread_GetDGRewardInfo(), true),
        (l => l.Thread_GetDungeonBoardData(), false),
        (l => l.GetDungeonStageData(), false),
        (l => l.GetDungeonStageTypeData(), false),
        (l => l.GetCharCustomData(), false),
        (l => l.Thread_GetPackageData(), true),
        (l => l.GetBilling(), false),
        (l => l.GetSummonData(), false),
        (l => l.Thread_GetEventObjData(), true),
        (l => l.Thread_GetEventObjStepData(), true),
        (null, false),
        (l => l.ThreadGetFieldActionData(), true),
        (null, false),
        (l => l.GetMarketMapEmployeeData(), false),
        (l => l.GetMarketMapData(), false),
        (l => l.GetMarketMapShopData(), false),
        (l => l.ThreadGetTutorialData(), true),
        (l => l.GetUserGuide(), false),
        (l => l.GetCashStoreData(), false),
        (l => l.GetCashStoreGoldData(), false),
        (l => l.GetSkillData(), true),
        (l => l.ThreadGetUnitUpgradeData(), true),
        (l => l.ThreadGetQuestData(), true),
        (l => l.ThreadGetUINpcData(), true),
        (l => l.GetDragonAniData(), false),
        (null, false),
        (l => l.ThreadGetFieldUnitUIData(), true),
        (l => l.Thread_GetVipInfoData(), true),
        (l => l.GetVipAniData(), true),
        (l => l.Thread_GetSeasonEventData(), true),
        (l => l.Thread_GetSeasonEventUIData(), true),
        (l => l.Thread_GetSeasonEventUnitData(), true),
        (l => l.Thread_GetSeasonEventScheduleData(), true),
        (l => l.Thread_GetMiniGameEventData(), true),
        (l => l.GetMiniGameTicketBuyList(), true),
        (l => l.LoadMiniGameItemData(), false),
        (l => l.GetWorldMapInfo(), false),
        (l => l.GetConditionalPeriod(), true),
        (l => l.GetConditionalType(), true),
        (l => l.GetTownSkinData(), false),
        (l => l.GetAdUnitData(), false),
        (_ => GameDataManager.Instance.Load_GameData(), false),
        (l => l.Thread_Load_InstantCash_DB(), true),
        (l => l.Thread_GetWordFilterTableForChat(), true),
        (l => l.ThreadLevelUpData(), true),
        (l => l.GetArchivAllData(), false),
        (l => l.GetGuildData(), false),
        (l => l.GetFriendCareData(), true),
        (l => l.GetGuildSwimData(), true),
        (null, false),
        (l => l.Thread_GetMasteryData(), true),
        (l => l.GetHeroCollectData(), false),
        (l => l.GetCollectHeroTakeData(), true),
        (l => l.ThreadGetUnitShopData(), true),
        (l => l.GetTouchObjectData(), false),
        (l => l.GetSocialGiftTypeData(), false),
        (l => l.ThreadGetMaterialData(), true),
    ];

    /// <summary>Whether a timed load runs now.</summary>
    public bool IsLoading => _running != 0;

    /// <summary>Opens the timer on top of the town.</summary>
    public static void Open(World world) => DeveloperPanels.Show(world, TemplatePath);

    /// <summary>
    /// Shows the number box and starts afresh: no seconds summed, the next load-all run from table 1, the busy
    /// flag clear. While a load runs only the box is shown; that load keeps its flag and its run.
    /// </summary>
    public void ShowInputUI()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(InputConvCheat.ShowSound);
        if (JsonCheatUI) JsonCheatUI.Transform.LocalPosition = Vector3.Zero;
        if (IsLoading) return;
        loadTime = 0;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.jsonLoadState = false;
        jsonIndexNum = 0;
        totalSec = 0;
    }

    /// <summary>Hides the number box off screen.</summary>
    public void HideInputUI()
    {
        if (JsonCheatUI) JsonCheatUI.Transform.LocalPosition = InputConvCheat.HiddenPosition;
    }

    /// <summary>Ends the running tutorial.</summary>
    public void TutorialPass()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.tutorialState) tutorial.TutorialExit();
    }

    /// <summary>Switches between load-all mode and the one table typed in the box.</summary>
    public void ToggleTotalState()
    {
        if (IsLoading) return;
        totalState = !totalState;
        jsonIndexNum = 0;
        totalSec = 0;
        ShowMode();
    }

    /// <summary>
    /// Times the next table: in load-all mode the one after <see cref="jsonIndexNum"/>, otherwise the number typed
    /// in the box. Refused, with a report, while a load runs (or the busy flag is set), and for a text that is not
    /// a whole number or a number outside 1 to 65; a refusal leaves the busy flag clear unless a load runs.
    /// </summary>
    public void InputDialOK()
    {
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        if (IsLoading || loader.jsonLoadState)
        {
            World.ReportError("a table load is running; the next starts once it has reported");
            return;
        }
        loadTime = 0;
        loader.jsonLoadState = true;
        StartLoadTime();

        int number;
        if (totalState) number = jsonIndexNum + 1;
        else
        {
            string text = inputDial ? inputDial.Value.Trim() : "";
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
            {
                Refuse(loader, $"the table number '{text}' is not a whole number");
                return;
            }
        }
        if (number is < 1 or > TableCount)
        {
            Refuse(loader, $"no table has the number {number.ToString(CultureInfo.InvariantCulture)}; the tables are 1 to {TableCount.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        jsonIndexNum = number;
        _running = number;

        var (load, later) = Loaders[number - 1];
        if (load == null)
        {
            CheckLoadTime();
            return;
        }
        _waiting = later;
        loader.ChkLoadTime = later ? OnLoaderReported : null;
        try
        {
            load(loader);
        }
        catch (Exception e)
        {
            // A loader that fails outside its table reading ends the run: the flag and the callback are cleared.
            _running = 0;
            _waiting = false;
            loader.ChkLoadTime = null;
            loader.jsonLoadState = false;
            World.ReportError($"the loader of table {number.ToString(CultureInfo.InvariantCulture)} failed: {e.Message}", e);
            return;
        }
        if (!later && _running == number) CheckLoadTime();
    }

    /// <summary>Notes the start of a timed load (UTC).</summary>
    public void StartLoadTime() => LoadStartTime = World.Clock.UtcNow;

    /// <summary>
    /// The running load has reported: its seconds are added (load-all) or shown alone, the busy flag is cleared,
    /// and a load-all run goes on with the next table; after the last it shows the sum followed by "End" and
    /// starts the next run at table 1. Nothing while no load runs.
    /// </summary>
    public void CheckLoadTime()
    {
        if (!IsLoading) return;
        _running = 0;
        _waiting = false;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.ChkLoadTime = null;
        LoadEndTime = World.Clock.UtcNow - LoadStartTime;
        loadTime = (float)LoadEndTime.TotalSeconds;
        if (totalState) totalSec += LoadEndTime.TotalSeconds;
        else totalSec = LoadEndTime.TotalSeconds;
        ShowTime(Seconds(totalSec));
        if (loader) loader.jsonLoadState = false;
        if (!totalState) return;
        if (jsonIndexNum < TableCount)
        {
            InputDialOK();
            return;
        }
        ShowTime(Seconds(totalSec) + " " + EndMark);
        totalSec = 0;
        jsonIndexNum = 0;
    }

    /// <summary>A loader that reports later has not called its completion callback (it has none, or failed) once the worker pool is idle: its load has ended all the same.</summary>
    protected override void OnFrame()
    {
        if (!IsLoading || !_waiting) return;
        var loader = LocalJsonCallManager.Instance;
        if (loader && loader.IsWorkerLoadRunning) return;
        CheckLoadTime();
    }

    private void OnLoaderReported()
    {
        if (_waiting) CheckLoadTime();
    }

    private void Refuse(LocalJsonCallManager loader, string why)
    {
        loader.jsonLoadState = false;
        World.ReportError(why);
    }

    private static string Seconds(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    private void ShowTime(string text)
    {
        if (timeLabel) timeLabel.Text = text;
    }

    /// <summary>The caption of the mode button: "All" in load-all mode, else "One".</summary>
    public Label? modeLabel;

    private void ShowMode()
    {
        if (modeLabel) modeLabel.Text = totalState ? "All" : "One";
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    /// <summary>A strip across the top of the screen and the number box below it; no shade, so the town stays playable.</summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var timer = root.AddComponent<InputJsonCheat>();
        var ui = UiBuilder.On(root);
        var strip = ui.Child("Strip");
        strip.Object.Transform.LocalPosition = new Vector3(0, 300, 0);
        PopupLook.Frame(strip, 1300, 110);
        void Key(UiBuilder at, string name, string caption, float x, float y, float width, string method)
        {
            var button = PopupLook.Button(at, name, width, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var label);
            at.At(x, y);
            label.Text = caption;
            PopupLook.Bind(button, timer, method);
        }
        Key(strip, "tableBtn", "Tables", -540, 0, 180, nameof(ShowInputUI));
        Key(strip, "modeBtn", "All", -340, 0, 160, nameof(ToggleTotalState));
        timer.modeLabel = strip.Last.GetComponentInChildren<Label>(true);
        Key(strip, "passBtn", "Pass", -160, 0, 140, nameof(TutorialPass));
        timer.timeLabel = PopupLook.FreeText(strip, "timeLabel", 40, 0, 0, false, PopupLook.CaptionDepth);
        var exit = PopupLook.Button(strip, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        strip.At(600, 0);
        x.Text = "X";
        PopupLook.Bind(exit, timer, nameof(PopupExit));

        var box = ui.Child("JsonCheatUI");
        timer.JsonCheatUI = box.Object;
        box.Object.Transform.LocalPosition = InputConvCheat.HiddenPosition;
        PopupLook.Frame(box, 700, 220);
        box.Input("inputDial", 440, 70, "1 - 65", f => f.CharacterLimit = 9).At(-100, 30);
        timer.inputDial = box.Get<InputField>();
        timer.labelDialNumber = timer.inputDial.Label;
        if (timer.labelDialNumber) timer.labelDialNumber.Depth = PopupLook.CaptionDepth;
        Key(box, "okBtn", "OK", 230, 30, 160, nameof(InputDialOK));
        Key(box, "hideBtn", "Hide", 0, -60, 200, nameof(HideInputUI));
    }

    /// <summary>Closes the timer.</summary>
    public void PopupExit() => SceneObject.SetActive(false);

    /// <summary>A closed timer times nothing: a running load is no longer waited for, and the busy flag and the callback are cleared.</summary>
    protected override void OnDisabled()
    {
        if (!IsLoading) return;
        _running = 0;
        _waiting = false;
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        loader.ChkLoadTime = null;
        loader.jsonLoadState = false;
    }
}
#endif
