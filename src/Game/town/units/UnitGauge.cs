using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What a unit gauge advances every frame.</summary>
public enum e_GaugeProgress
{
    None = 0,
    /// <summary>A construction: the time label and the share built.</summary>
    Building = 1,
    /// <summary>The 1.5 s show of a level-up.</summary>
    Upgrade = 2,
    /// <summary>The 1.5 s show of a castle-skin change.</summary>
    CastleSkin = 3,
    /// <summary>The 1.5 s show of a building following the castle's skin.</summary>
    AdditionalSkin = 4,
    /// <summary>The 1.5 s show of a town-skin change.</summary>
    TownSkin = 5,
}

/// <summary>
/// The HUD gauge over a unit while something happens to it on a timer: a construction (on server time) or a
/// 1.5 s show of a level-up or a skin change. It is the per-frame driver of the unit's construction timer
/// (<see cref="FieldUnit.BuildTimer"/>), and when a show ends it puts the unit's model back with the dust
/// effect. The gauge destroys its own object when its work is done.
/// </summary>
/// <remarks>
/// The gauge's object is a copy of the common template "UnitGauge" in HUD group
/// <see cref="e_FieldBalloonGroup.ItemDropHUD"/>, kept in <see cref="FieldUnit.UnitGauge_Prefab"/>; its
/// panel is transparent in a friend's town. The time label is rebuilt only when the second it shows changes.
/// </remarks>
public sealed class UnitGauge : Component
{
    /// <summary>The common template of the gauge.</summary>
    public const string TemplateName = "UnitGauge";
    /// <summary>Length of every level-up and skin show, in seconds.</summary>
    public const float ShowSeconds = 1.5f;
    /// <summary>Label of the level-up show, and of the skin shows.</summary>
    public const int UpgradeLabel = 234;
    public const int SkinLabel = 658;
    /// <summary>A construction longer than this many seconds asks for the construction-time panel.</summary>
    public const double BuildingTimePanelSeconds = 3;
    /// <summary>The name of the construction-time panel's object under the 2D UI root.</summary>
    public const string BuildingTimeName = FieldUnitManager.BuildingTimeName;
    public const string DownDustEffect = "Eff_DownDust";
    public const string FireworksEffect = "Eff_Fireworks";
    public const string SmallFireworksEffect = "Eff_Fireworks_size_1";
    /// <summary>Where the castle's fireworks go up, and how long they last.</summary>
    public static readonly Vector3 CastleFireworksAt = new(3.5f, 5f, -41.5f);
    public const float FireworksSeconds = 8f;
    public const int FireworksSound = 83;
    /// <summary>The label shown when the time is up (and for a time below −1 s).</summary>
    public const string TimeUp = "00:00:00";
    /// <summary>The achievement and the two quest kinds a level-up counts for.</summary>
    public const int ArchiveMtrlProduct = 11;
    public const int UnitLevelMission = 6;
    public const int CategoryLevelMission = 8;

    public Label? mGaugeBarLabel;
    public ProgressBar? gaugeSlider;
    /// <summary>The unit the gauge belongs to (not owned).</summary>
    public FieldUnit? _fieldUnit;
    /// <summary>The remaining time, the end (server time) and the length of a show.</summary>
    public TimeSpan upgradeTimeSpan;
    public DateTime upgradeCompletTime;
    public float upgradeTotlalSec = ShowSeconds;
    /// <summary>The construction-time panel while it is found under the UI root.</summary>
    public UIBuildingTime? cur_UIBuildingTime;
    /// <summary>What <see cref="OnFrame"/> advances (in place of a callback field).</summary>
    public e_GaugeProgress GuageUpdate;
    /// <summary>Run the progress operation every frame.</summary>
    public bool isUpdate;
    /// <summary>Run the unit's construction timer every frame.</summary>
    public bool isUpdateUnit;

    // The second the label shows now; the label is written only when it changes.
    [NotCopied] private long _shownSecond = long.MinValue;

    private DateTime ServerNow => ServerTimeSource.Now(World);

    /// <summary>Where the gauge's template is registered: the common town templates.</summary>
    public const string TemplatePath = "FieldObject/Prefab/" + TemplateName;

    /// <summary>Registers the gauge's template: a panel that follows the unit, a skinned track with its fill and the outlined time label over it.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // The gauge outlives a swapped model (it follows the new one at its next start) and ends itself.
        root.AddComponent<FollowTarget>();
        var gauge = root.AddComponent<UnitGauge>();
        var ui = UiBuilder.On(root);
        gauge.gaugeSlider = StartupLook.Gauge(ui, "gaugeSlider", 150, 26, UiSkin.GaugeFillGreen);
        ui.Label("mGaugeBarLabel", TimeUp, 24, l =>
        {
            l.Colour = Rgba.White;
            l.Depth = 5;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 30, 20);
            l.EffectDistance = new Vector2(2, 2);
        });
        gauge.mGaugeBarLabel = ui.Get<Label>();
    }

    /// <summary>Every frame: the unit's construction timer first, then the progress operation.</summary>
    protected override void OnFrame()
    {
        if (isUpdateUnit && _fieldUnit != null && _fieldUnit.live_object) _fieldUnit.BuildTimer();
        if (isUpdate) Progress();
    }

    private void Progress()
    {
        switch (GuageUpdate)
        {
            case e_GaugeProgress.Building: ProgressBuildingGauge(); break;
            case e_GaugeProgress.Upgrade: ProgressUpgradeGauge(); break;
            case e_GaugeProgress.CastleSkin: CoProgressCastleSkinGauge(); break;
            case e_GaugeProgress.AdditionalSkin: CoProgressAdditionalSkinGauge(); break;
            case e_GaugeProgress.TownSkin: CoProgressTownSkinGauge(); break;
        }
    }

    // ---- the label and the share ----

    /// <summary>
    /// The time label: hours (whole days counted as 24 hours each), minutes and seconds, two digits at least,
    /// joined by ":" ("26:05:09"); "00:00:00" once the time is more than a second past.
    /// </summary>
    public static string TimeLabel(TimeSpan left)
    {
        if (left <= TimeSpan.FromSeconds(-1)) return TimeUp;
        long hours = Math.Max(0, (long)left.Days * 24 + left.Hours);
        int minutes = Math.Max(0, left.Minutes), seconds = Math.Max(0, left.Seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{seconds:00}");
    }

    /// <summary>
    /// The time label of a shown second (<see cref="ShownSecond"/>), the same text as <see cref="TimeLabel"/>. The
    /// texts of a whole hour are made at once, the first time a second of that hour is asked for, and kept: a
    /// countdown changes its text every second, and so its frames allocate nothing between the hours it enters.
    /// </summary>
    public static string ShownTimeLabel(long second)
    {
        if (second < 0) second = 0;
        long hour = second / SecondsPerHour;
        string[]? texts;
        // Games of several worlds may run side by side in one process: the table is shared under a lock.
        lock (s_hourTexts)
        {
            if (!s_hourTexts.TryGetValue(hour, out texts))
            {
                // A town holds few constructions at once; the hours of the ones gone are let go (the last hour
                // stays, every countdown passes through it).
                if (s_hourTexts.Count >= KeptHours)
                    foreach (long h in s_hourTexts.Keys.Where(h => h != 0).ToArray()) s_hourTexts.Remove(h);
                texts = new string[SecondsPerHour];
                for (int i = 0; i < SecondsPerHour; i++) texts[i] = TimeLabel(TimeSpan.FromSeconds(hour * SecondsPerHour + i));
                s_hourTexts[hour] = texts;
            }
        }
        return texts[second % SecondsPerHour];
    }

    private const int SecondsPerHour = 3600;
    private const int KeptHours = 8;
    private static readonly Dictionary<long, string[]> s_hourTexts = new();

    /// <summary>The second a remaining time shows on the label (every time from −1 s on shows as 0).</summary>
    public static long ShownSecond(TimeSpan left) => left <= TimeSpan.FromSeconds(-1) ? 0 : Math.Max(0, left.Ticks / TimeSpan.TicksPerSecond);

    /// <summary>The share of a construction built: (total − remaining) / total; a construction of 0 s counts as done.</summary>
    public static float BuiltShare(int totalSeconds, TimeSpan left)
        => totalSeconds <= 0 ? 1f : Math.Clamp((float)((totalSeconds - left.TotalSeconds) / totalSeconds), 0f, 1f);

    /// <summary>Whether a new construction asks for the construction-time panel: longer than 3 s, and never for roads and walls.</summary>
    public static bool AsksForBuildingTimePanel(FIELD_UNIT_TYPE type, double totalSeconds)
        => type is not (FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL) && totalSeconds > BuildingTimePanelSeconds;

    private void ShowTime(FieldUnit unit)
    {
        long second = ShownSecond(unit.timeSpan);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            if (mGaugeBarLabel != null) mGaugeBarLabel.Text = ShownTimeLabel(second);
        }
        if (gaugeSlider != null) gaugeSlider.Value = BuiltShare(unit.build_time_tot, unit.timeSpan);
    }

    private void SetAlphas(float slider, float label)
    {
        if (gaugeSlider != null)
        {
            var track = gaugeSlider.SceneObject.GetComponent<Widget>();
            if (track != null) track.Alpha = slider;
            if (gaugeSlider.Foreground != null) gaugeSlider.Foreground.Alpha = slider;
        }
        if (mGaugeBarLabel != null) mGaugeBarLabel.Alpha = label;
    }

    /// <summary>Keeps the gauge over the unit's model.</summary>
    private void Follow(FieldUnit unit)
    {
        var follow = SceneObject.GetComponent<FollowTarget>();
        if (follow == null || unit.cur_Prefab == null) return;
        var row = unit._unit_DB;
        float sx = row is null ? 1 : row.build_size_x, sz = row is null ? 1 : row.build_size_z;
        if (unit.rotate_y is 90 or 270) (sx, sz) = (sz, sx);
        follow.Target = unit.cur_Prefab.Transform;
        follow.WorldOffset = new Vector3(sx * 0.5f, GaugeHeight(unit), -sz * 0.5f);
    }

    /// <summary>How high over the ground the gauge hangs: the UI row's height of the unit's level, else a little over the unit's footprint.</summary>
    public static float GaugeHeight(FieldUnit unit)
    {
        var heights = unit._unit_UI?.ui_height;
        if (heights is { Length: > 0 }) return heights[Math.Clamp(unit.level - 1, 0, heights.Length - 1)];
        var row = unit._unit_DB;
        int size = row is null ? 1 : Math.Max(row.build_size_x, row.build_size_z);
        return 1.2f + size * 0.5f;
    }

    private void FindBuildingTimePanel()
    {
        cur_UIBuildingTime = null;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var found = root != null ? root.Transform.Find(BuildingTimeName) : null;
        if (found != null) cur_UIBuildingTime = found.SceneObject.GetComponent<UIBuildingTime>();
        if (cur_UIBuildingTime != null) cur_UIBuildingTime.ResetData();
    }

    // ---- constructions ----

    /// <summary>A construction starts now: its end is the build time from now, the timer starts, and the construction-time panel is asked for when the build is long enough.</summary>
    public void StartBuildingGauge(FieldUnit unit)
    {
        unit.build_time_tot = unit.BuildTimeAfterReduction(unit.build_time_src);
        Follow(unit);
        unit.pro_state = PRODUCT_STATE.BUILDING_STATE_START;
        var now = ServerNow;
        unit.CompletTime = now.AddSeconds(unit.build_time_tot);
        unit.timeSpan = unit.CompletTime - now;
        unit.StartBuildTimer();
        unit.BuildTimer();
        isUpdateUnit = true;
        _fieldUnit = unit;
        ShowTime(unit);
        SetAlphas(0.7f, 1f);
        FindBuildingTimePanel();
        var kind = KindOf(unit);
        if (cur_UIBuildingTime != null && AsksForBuildingTimePanel(kind, unit.build_time_tot))
        {
            cur_UIBuildingTime.SceneObject.SetActive(true);
            cur_UIBuildingTime.StartUIBuildingTime(unit, true);
        }
        if (kind is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL or FIELD_UNIT_TYPE.FIELD_DECO_3DAY) SetAlphas(0f, 0f);
        GuageUpdate = e_GaugeProgress.Building;
        isUpdate = true;
    }

    /// <summary>
    /// A construction loaded from the server goes on; one that ended while the game was away finishes in this
    /// call (<see cref="FieldUnit.BuildOneTimer"/>), and the gauge goes at its next progress step.
    /// </summary>
    public void UpdateBuildingGauge(FieldUnit unit)
    {
        Follow(unit);
        unit.pro_state = PRODUCT_STATE.BUILDING_STATE_START;
        unit.timeSpan = unit.CompletTime - ServerNow;
        unit.StartBuildTimer();
        isUpdateUnit = true;
        _fieldUnit = unit;
        if (unit.timeSpan.TotalSeconds <= 0)
        {
            unit.timeSpan = TimeSpan.Zero;
            unit.BuildOneTimer();
        }
        else unit.BuildTimer();
        ShowTime(unit);
        SetAlphas(0.7f, 1f);
        FindBuildingTimePanel();
        if (cur_UIBuildingTime != null)
        {
            // A loaded construction shows its overlay only where the tutorial points at it (with the direct buy);
            // any other starts hidden, so that loading a town does not cover it with overlays.
            bool pointed = TutorialPointsAt(unit);
            if (pointed) cur_UIBuildingTime.SceneObject.SetActive(true);
            cur_UIBuildingTime.StartUIBuildingTime(unit, pointed);
        }
        GuageUpdate = e_GaugeProgress.Building;
        isUpdate = true;
    }

    /// <summary>A running tutorial step whose finger points at this unit's kind: the panel then offers the direct buy.</summary>
    private static bool TutorialPointsAt(FieldUnit unit)
    {
        var tutorial = TutorialManager.Instance;
        var row = tutorial.tutorialData;
        return tutorial.TutorialRunState == 1 && row.step > 0 && row.finger_position_index == unit.unit_index;
    }

    /// <summary>
    /// Every frame of a construction: the label and the share; the instant price into the construction-time
    /// panel while it shows this unit; the gauge goes once no time is left and the timer has reached its
    /// last step.
    /// </summary>
    public void ProgressBuildingGauge()
    {
        if (_fieldUnit == null) return;
        var unit = _fieldUnit;
        ShowTime(unit);
        var panel = cur_UIBuildingTime;
        if (panel != null && panel.SceneObject.ActiveInHierarchy && panel.fieldUnit != null && panel.fieldUnit.guid == unit.guid)
        {
            long seconds = (long)Math.Max(0, Math.Floor(unit.timeSpan.TotalSeconds));
            panel.instant_price = UIBuildingTime.InstantPrice(seconds);
            if (panel.price != null) panel.price.Text = panel.instant_price.ToString(CultureInfo.InvariantCulture);
        }
        if (unit.timeSpan.TotalSeconds <= 0 && unit.build_guage_stage == FieldUnit.TimerDone)
        {
            isUpdate = false;
            isUpdateUnit = false;
            Destroy(SceneObject);
        }
    }

    private static FIELD_UNIT_TYPE KindOf(FieldUnit unit) => unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;

    // ---- the 1.5 s shows ----

    /// <summary>A level-up show; at its end the unit's model comes back and the level-up ends.</summary>
    public void StartUpgradeGauge(FieldUnit unit) => StartShow(unit, UpgradeLabel, e_GaugeProgress.Upgrade, skin: false);

    /// <summary>A castle-skin show.</summary>
    public void StartSkinGauge(FieldUnit unit) => StartShow(unit, SkinLabel, e_GaugeProgress.CastleSkin, skin: true);

    /// <summary>The show of a building that follows the castle's skin.</summary>
    public void StartAdditionalSkinGauge(FieldUnit unit) => StartShow(unit, SkinLabel, e_GaugeProgress.AdditionalSkin, skin: true);

    /// <summary>A town-skin show.</summary>
    public void StartTownSkinGauge(FieldUnit unit) => StartShow(unit, SkinLabel, e_GaugeProgress.TownSkin, skin: true);

    private void StartShow(FieldUnit unit, int label, e_GaugeProgress progress, bool skin)
    {
        Follow(unit);
        if (mGaugeBarLabel != null)
        {
            var loc = LocalizationManager.Instance;
            mGaugeBarLabel.Text = loc ? loc.GetJsonLabelTextByIndex(label) : "";
        }
        if (skin) GameDataManager.Instance.isChangeCastleSkin = true;
        upgradeTotlalSec = ShowSeconds;
        var now = ServerNow;
        upgradeCompletTime = now.AddSeconds(ShowSeconds);
        upgradeTimeSpan = upgradeCompletTime - now;
        _fieldUnit = unit;
        SetAlphas(1f, 1f);
        if (gaugeSlider != null) gaugeSlider.Value = 0;
        GuageUpdate = progress;
        isUpdate = true;
    }

    /// <summary>Advances a show; true once it has ended and the unit's model, the dust and the state are back.</summary>
    private bool ShowEnded(bool upgrade)
    {
        upgradeTimeSpan = upgradeCompletTime - ServerNow;
        float left = (float)upgradeTimeSpan.TotalSeconds;
        if (gaugeSlider != null) gaugeSlider.Value = (upgradeTotlalSec - left) / upgradeTotlalSec;
        if (left > 0) return false;
        isUpdate = false;
        var unit = _fieldUnit!;
        FieldUnitManager.Instance.CompleteFieldUnitPrefabForBuild(unit, upgrade);
        DownDust(unit);
        unit.pro_state = PRODUCT_STATE.UPGRADE_STATE_COMPLET;
        return true;
    }

    /// <summary>The dust effect at the world position of the unit's body.</summary>
    private void DownDust(FieldUnit unit)
    {
        if (unit.cur_Prefab == null || unit.cur_Prefab.Transform.ChildCount == 0) return;
        var at = unit.cur_Prefab.Transform.GetChild(0).Position;
        var effect = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, DownDustEffect);
        if (effect == null) return;
        var dust = Instantiate(effect);
        dust.Transform.Position = at;
    }

    private static bool ReplaysProduction(FIELD_UNIT_TYPE type) => type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
        or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT;

    /// <summary>A factory picks its production state back up and replays its idle or working look.</summary>
    private static void Replay(FieldUnit unit)
    {
        if (!ReplaysProduction(unit.unit_type)) return;
        unit.pro_state = unit.pro_befor_state;
        var obj = unit.UnitObject();
        if (obj != null) obj.ReplayZZZ();
    }

    /// <summary>Every frame of a level-up show; its end counts the level-up, plays the castle's, storage's or lab's fireworks and opens the level-up popup.</summary>
    public void ProgressUpgradeGauge()
    {
        if (_fieldUnit == null || !ShowEnded(upgrade: true)) return;
        var unit = _fieldUnit;
        Replay(unit);
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        var quests = QuestManager.Instance;
        quests.ArchiveStateChange(ArchiveMtrlProduct, unit.unit_index, unit.unit_att_type, 1);
        quests.QuestStateChange(UnitLevelMission, unit.unit_index, unit._upgrade_DB.level, 1, 0);
        if (unit.unit_att_type == 3) quests.QuestStateChange(CategoryLevelMission, unit._upgrade_DB.level, 1, 0, 0);
        var units = FieldUnitManager.Instance;
        SceneObject? fireworks = null;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                units.GetCastleFieldUnit(unit);
                Sound(FireworksSound);
                fireworks = Effect(FireworksEffect, null);
                if (fireworks != null) fireworks.Transform.LocalPosition = CastleFireworksAt;
                break;
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                if (units.cur_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var own) && units.skin_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var skinned))
                {
                    if (own != null && own.cur_Prefab != null) own.cur_Prefab.SetActive(false);
                    if (skinned != null && skinned.cur_Prefab != null) skinned.cur_Prefab.SetActive(true);
                }
                fireworks = LabFireworks(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB:
                var script = unit.ModelScript();
                if (script != null) script.PlayIdle();
                units.ShowLabHeroAfterLevelUp(unit);
                fireworks = LabFireworks(unit);
                break;
            default:
                LevelUpPopup(unit);
                Destroy(SceneObject);
                return;
        }
        if (fireworks != null)
        {
            fireworks.Transform.LocalScale = Vector3.One;
            Destroy(fireworks, FireworksSeconds);
        }
        LevelUpPopup(unit);
        Destroy(SceneObject);
    }

    private SceneObject? LabFireworks(FieldUnit unit)
    {
        Sound(FireworksSound);
        var model = FieldUnit.ModelTransform(unit.cur_Prefab);
        var fireworks = Effect(SmallFireworksEffect, model);
        if (fireworks != null) fireworks.Transform.LocalPosition = Vector3.Zero;
        return fireworks;
    }

    private static void LevelUpPopup(FieldUnit unit)
    {
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE or FIELD_UNIT_TYPE.FIELD_DECO_3DAY) return;
        var obj = unit.UnitObject();
        if (obj != null) obj.BuildLevelUpPop();
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private SceneObject? Effect(string name, Transform? parent)
    {
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, name);
        if (template == null) return null;
        var fx = Instantiate(template, parent);
        fx.Transform.LocalRotation = Quaternion.Identity;
        return fx;
    }

    /// <summary>Every frame of a castle-skin show; its end clears the skin-change flag.</summary>
    public void CoProgressCastleSkinGauge()
    {
        if (_fieldUnit == null || !ShowEnded(upgrade: false)) return;
        var unit = _fieldUnit;
        Replay(unit);
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        Destroy(SceneObject);
        GameDataManager.Instance.isChangeCastleSkin = false;
    }

    /// <summary>
    /// Every frame of the show of a building that follows the castle's skin; its end shows the building's own
    /// model or its skinned twin. The skin-change flag is cleared here too, as at the end of every skin show.
    /// </summary>
    public void CoProgressAdditionalSkinGauge()
    {
        if (_fieldUnit == null || !ShowEnded(upgrade: false)) return;
        var unit = _fieldUnit;
        Replay(unit);
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        var units = FieldUnitManager.Instance;
        if (unit.CastleSkinData == null && units.cur_Unit_Table.TryGetValue(unit.unit_type, out var own))
        {
            if (own != null && own.cur_Prefab != null) own.cur_Prefab.SetActive(true);
        }
        else if (units.skin_Unit_Table.TryGetValue(unit.unit_type, out var skinned))
        {
            if (skinned != null && skinned.cur_Prefab != null) skinned.cur_Prefab.SetActive(true);
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_INN) FreeDrawCheck();
        Destroy(SceneObject);
        GameDataManager.Instance.isChangeCastleSkin = false;
    }

    /// <summary>Every frame of a town-skin show; its end pays the skin's happiness once, renews workers and balloons and clears the skin-change flag.</summary>
    public void CoProgressTownSkinGauge()
    {
        if (_fieldUnit == null || !ShowEnded(upgrade: false)) return;
        var unit = _fieldUnit;
        if (unit.cur_skin_active_hp)
        {
            PayTownSkinHappiness(unit);
            unit.cur_skin_active_hp = false;
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3)
        {
            var script = unit.ModelScript();
            if (script != null) script.CreateUnitNpcV3(0, unit);
        }
        Replay(unit);
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_INN) FreeDrawCheck();
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_STORAGE or FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_LAB && unit._upgrade_DB.index > 0)
        {
            var castle = GameDataManager.Instance.castleFieldUnit;
            if (castle != null) castle.SendMessage(GameDataManager.UpgradeBalloonMethod);
        }
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        Destroy(SceneObject);
        GameDataManager.Instance.isChangeCastleSkin = false;
    }

    private static void FreeDrawCheck()
    {
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.FreeGachaCheck();
    }

    private static void PayTownSkinHappiness(FieldUnit unit)
    {
        var skins = TownSkinManager.Instance;
        int amount = skins != null ? skins.GetTownSkinData(unit.cur_skin_index).hp_point : 0;
        var user = UserDataManager.Instance;
        if (amount == 0)
        {
            var main = UIMain.Find();
            if (main != null) main.SetHappyPoint();
            return;
        }
        if (user.UserLevel < GameDataManager.Instance.HappyPointShowLevel)
        {
            user.AddHappyPoint(amount, true, false);
            return;
        }
        var obj = unit.UnitObject();
        if (obj != null) obj.FieldUnitDropItem(new s_RewardItemData(e_RewardType.HappyPoint, 0, amount));
    }
}
