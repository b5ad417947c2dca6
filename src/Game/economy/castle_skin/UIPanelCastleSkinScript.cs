using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle skin panel (<see cref="e_UiPanel.CastleSkinChange"/>): asks the server for the owned skins
/// ("castleinfo"), lists them two to a row, previews the selected skin on the castle in the town, shows the
/// rental's time left and mounts or releases a skin. Two resumable routines run while it is open: the wait for
/// the owned list (every 0.3 s) and the rental timer (every 0.5 s); every opening and every selection stops both.
/// </summary>
public sealed partial class UIPanelCastleSkinScript : Component, QVUIPanelInterface
{
    /// <summary>Titles: level and skin name, the plain castle's name, the maximum level's word.</summary>
    public const int TitleLabel = 619, NoSkinLabel = 603, MaxLevelLabel = 1181;
    public const string MaxWord = "MAX";
    public const string MaxTitleFormat = "{0}{1} {2}";
    /// <summary>The complete button's captions: mount, release.</summary>
    public const int MountLabel = 606, ReleaseLabel = 607;
    /// <summary>The question before a rental's period starts, with its OK and cancel captions.</summary>
    public const int StartRentalLabel = 609, StartRentalOkLabel = 620, StartRentalCancelLabel = 621;
    public const int ClickSound = 2;
    public const float ListPollSeconds = 0.3f;
    public const float TimerSeconds = 0.5f;
    /// <summary>The hourglass stands this far left of the time text's left edge.</summary>
    public const float HourglassGap = 25f;

    public FieldUnit? m_originUnit;
    public int m_nLevel;
    public FieldCastleSkinData_DB? m_skinData;
    public CastleSkinItem? m_curShowSkin;
    public Label? m_mainTitleLabel;
    public Button? m_completeButton;
    public SceneObject? m_emptyGroup;
    public Button? m_emptyButton;
    public SceneObject? m_wrapContnet;
    public SceneObject? m_timerObject;
    public Label? m_timeLabel;
    public SceneObject? timeLabelObject, timeTitleObject;
    public Sprite? timeBG;
    public SceneObject? m_hourglassObject;
    public SceneObject? gMask;
    public Sprite? gMaskBackTex;
    public float gOriginalBackTexAlpha = 1f;
    public SceneObject? gUIExplainObj;

    private Routine? _timer, _wait;
    private bool _maskHidden;

    protected override void OnCreate() => FindExplainPanel();

    /// <summary>The tutorial's explanation panel, once the panel registry has made it.</summary>
    private void FindExplainPanel()
    {
        if (gUIExplainObj != null) return;
        var ui = UiManager.Instance;
        if (ui) gUIExplainObj = ui.GetUiPanelArr(e_UiPanel.TutoExplain);
    }

    /// <summary>The list component under <see cref="m_wrapContnet"/>.</summary>
    public CastleSkinWrapContent? SkinList => m_wrapContnet != null ? m_wrapContnet.GetComponent<CastleSkinWrapContent>() : null;

    // ---- opening ----

    /// <summary>Fills the panel for a castle (the skin castle when one is shown) and loads the owned skins.</summary>
    public void StartCastleSkinChange(FieldUnit? origin, int level)
    {
        StopRoutines();
        PopupLook.Show(m_emptyGroup, false);
        m_originUnit = origin;
        m_nLevel = level;
        m_curShowSkin = null;
        m_skinData = origin != null ? origin.CastleSkinData : null;
        var shown = FieldUnitManager.Instance.skin_CastleUnit;
        var shownSkin = shown != null ? shown.CastleSkinData : null;
        if (m_skinData is not null)
        {
            _timer = StartRoutine(CoRenewTimer());
            PopupLook.Show(m_timerObject, true);
            SetTitle(shownSkin is not null ? shownSkin.skin_name : m_skinData.skin_name);
        }
        else
        {
            PopupLook.Show(m_timerObject, false);
            SetTitle(PopupLook.LabelText(NoSkinLabel));
        }
        BindComplete(nameof(ReleaseCastleSkinButton), ReleaseLabel);
        PopupLook.Rebind(m_emptyButton, this, nameof(ExitToShop));
        var state = StateManager.Instance;
        long owner = state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD ? state.visitfriendData.friendUserId : UserDataManager.Instance.UserGuid;
        DBSendManager.Instance.DBSend_GetCastleSkinInfo(e_ServerPHPType.SkinChange, owner);
        _wait = StartRoutine(CoWaitSkinList());
    }

    private bool AtMaxLevel => m_originUnit != null && m_originUnit.upgrade_max_level > 0 && m_originUnit.level >= m_originUnit.upgrade_max_level;

    private void SetTitle(string skinName)
    {
        if (!m_mainTitleLabel) return;
        m_mainTitleLabel.Text = AtMaxLevel
            ? string.Format(CultureInfo.InvariantCulture, MaxTitleFormat, PopupLook.LabelText(MaxLevelLabel), MaxWord, skinName)
            : TableLabels.Format(TitleLabel, m_nLevel, skinName);
    }

    private IEnumerator CoWaitSkinList()
    {
        var data = GameDataManager.Instance;
        while (!data.isLoadedHaveCastleSkinList) yield return Wait.Seconds(ListPollSeconds);
        _wait = null;
        var owned = data.HaveCastleSkinList;
        PopupLook.Show(m_emptyGroup, owned.Count == 0);
        var list = SkinList;
        if (list != null) list.SetSkinGroup(owned);
        data.CheckEndTimeCastleSkinList();
    }

    // ---- the list rows ----

    /// <summary>The skin shown, for the rows that mark the matching entry.</summary>
    public FieldCastleSkinData_DB? GetCurSkinData() => m_skinData;

    /// <summary>Records the entry that shows the current skin.</summary>
    public void SetCurSelectedObject(CastleSkinItem item) => m_curShowSkin = item;

    /// <summary>Selects an entry: its skin is previewed on the castle and the time area shows its period.</summary>
    public void ClickCastleSkinListItem(SceneObject? entry)
    {
        var item = entry != null ? entry.GetComponent<CastleSkinItem>() : null;
        if (item == null || item.m_skinData is not { } skin) return;
        if (m_curShowSkin != null) m_curShowSkin.SetSelect(false);
        StopRoutines();
        m_curShowSkin = item;
        item.SetSelect(true);
        m_skinData = skin;
        SetButton(skin.isUsed, false);
        FieldUnitManager.Instance.ChangeFieldUnit_CastleSkinChange(skin, 1);
        PlayClick();
        PopupLook.Show(m_timerObject, true);
        SetTitle(skin.skin_name);
        ShowTime(false, false);
        if (skin.IsStart() || skin.use_day < 1) _timer = StartRoutine(CoRenewTimer());
        else
        {
            ShowTime(true, true);
            SetTimeText(skin.GetEndTime());
        }
    }

    /// <summary>The complete button: release while the skin is worn, hidden once an unworn skin has ended, else mount.</summary>
    public void SetButton(bool isUsed, bool isEndTime)
    {
        if (!m_completeButton) return;
        m_completeButton.OnClick.Clear();
        PopupLook.Show(m_completeButton, true);
        if (isUsed) BindComplete(nameof(ReleaseCastleSkinButton), ReleaseLabel);
        else if (isEndTime) PopupLook.Show(m_completeButton, false);
        else BindComplete(nameof(MountingCastleSkinButton), MountLabel);
    }

    private void BindComplete(string method, int label)
    {
        if (!m_completeButton) return;
        PopupLook.Rebind(m_completeButton, this, method);
        var caption = m_completeButton.SceneObject.GetComponentInChildren<Label>(true);
        if (caption) caption.Text = PopupLook.LabelText(label);
    }

    // ---- mount and release ----

    /// <summary>Mounts the previewed skin; a rental whose period has not started asks first.</summary>
    public void MountingCastleSkinButton()
    {
        var skin = m_skinData;
        if (skin is not null && !skin.IsStart() && skin.use_day >= 1)
        {
            var ui = UiManager.Instance;
            if (!ui) return;
            UIPanelQVPopupNewScript.EnsureTemplate(World);
            var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew);
            var popup = obj != null ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
            if (popup == null) return;
            popup.StartQVPopupNewScriptTwoBtn(PopupLook.LabelText(StartRentalOkLabel), PopupLook.LabelText(StartRentalCancelLabel), PopupLook.LabelText(StartRentalLabel), "", true);
            popup.OkBtnRetutn = MountingCastleSkin;
            return;
        }
        MountingCastleSkin("");
    }

    /// <summary>
    /// Closes the panel and makes the previewed skin the castle's ("castleselect"). Only a preview of the selected
    /// skin is mounted: without one (its model could not be shown) the castle keeps what it wears.
    /// </summary>
    public void MountingCastleSkin(string msg)
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        StopRoutines();
        ClosePanel();
        ShowHud();
        PopupLook.Step(PopupLook.ExitButton);
        var units = FieldUnitManager.Instance;
        var preview = units.cur_FieldUnit;
        if (preview == null || m_skinData is null || !ReferenceEquals(preview.CastleSkinData, m_skinData) || preview == units.skin_CastleUnit)
        {
            units.ShowSkinCastle();
            return;
        }
        units.CompleteFieldUnit_BuyCastle();
    }

    /// <summary>Closes the panel and takes the skin off ("castleselect" with 0 and 0).</summary>
    public void ReleaseCastleSkinButton()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        StopRoutines();
        ClosePanel();
        ShowHud();
        PopupLook.Step(PopupLook.ExitButton);
        FieldUnitManager.Instance.CompleteFieldUnit_ReleaseCastleSkin();
    }

    // ---- the rental timer ----

    private IEnumerator CoRenewTimer()
    {
        while (true)
        {
            ShowTime(false, false);
            var skin = m_skinData;
            if (skin is null || skin.use_day <= 0)
            {
                yield return null;
                break;
            }
            ShowTime(true, false);
            if (skin.IsEndTime())
            {
                SetTimeText(skin.GetEndTime());
                SetButton(skin.isUsed, true);
                yield return null;
                yield return null;
                break;
            }
            PopupLook.Show(m_hourglassObject, true);
            SetTimeText(skin.GetEndTime());
            if (m_hourglassObject != null && m_timeLabel)
            {
                var at = m_hourglassObject.Transform.LocalPosition;
                m_hourglassObject.Transform.LocalPosition = new Vector3(-(m_timeLabel.PrintedSize.X * 0.5f + HourglassGap), at.Y, at.Z);
            }
            yield return Wait.Seconds(TimerSeconds);
        }
        _timer = null;
    }

    /// <summary>The time area: text, title and background, and the hourglass.</summary>
    private void ShowTime(bool text, bool hourglass)
    {
        PopupLook.Show(m_hourglassObject, hourglass);
        PopupLook.Show(timeLabelObject, text);
        PopupLook.Show(timeTitleObject, text);
        PopupLook.Show(timeBG, text);
    }

    private void SetTimeText(string text)
    {
        if (m_timeLabel) m_timeLabel.Text = text;
    }

    // ---- leaving ----

    /// <summary>Back to the castle upgrade panel: the castle shows what it wears again.</summary>
    public void BackButton()
    {
        PlayClick();
        StateManager.Instance.ActiveFullUI = true;
        FieldUnitManager.Instance.ShowSkinCastle();
        var ui = UiManager.Instance;
        if (ui)
        {
            var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.CastleUpgrade);
            var upgrade = obj != null ? obj.GetComponent<UICastleUpgrade>() : null;
            if (upgrade != null) upgrade.StartUICastleUpgrade(m_originUnit, false, -1);
        }
        FieldInputManager.Instance.Reset_SelectObject();
        StopRoutines();
        ClosePanel();
    }

    public void BackButtonStr(string msg) => BackButton();

    /// <summary>Closes the panel: the castle shows what it wears again and the HUD comes back.</summary>
    public void ExitButton()
    {
        PlayClick();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        FieldUnitManager.Instance.ShowSkinCastle();
        StateManager.Instance.ActiveFullUI = false;
        StopRoutines();
        ClosePanel();
        ShowHud();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Closes the panel and opens the building shop on its castle-skin tab.</summary>
    public void ExitToShop()
    {
        ExitButton();
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UIPanelBuildingCastleSkin();
    }

    public void AndroidBackBtnClick() => BackButton();

    /// <summary>
    /// The panel manager closes every panel: this one closes as its exit does, without opening the castle upgrade
    /// panel behind it, which the manager would otherwise leave open.
    /// </summary>
    public void SystemCloseCall()
    {
        FieldUnitManager.Instance.ShowSkinCastle();
        StateManager.Instance.ActiveFullUI = false;
        StopRoutines();
        ClosePanel();
    }

    protected override void OnDisabled() => StopRoutines();

    private void StopRoutines()
    {
        StopRoutine(_timer);
        StopRoutine(_wait);
        _timer = null;
        _wait = null;
    }

    private void ClosePanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, true);
    }

    private static void ShowHud()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UiPanelAlpha(1f, false);
    }

    private static void PlayClick()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClickSound, 1f);
    }

    // ---- the tutorial's explanation ----

    protected override void OnFrame()
    {
        FindExplainPanel();
        bool explaining = gUIExplainObj != null && gUIExplainObj.ActiveInHierarchy;
        if (explaining && !_maskHidden)
        {
            _maskHidden = true;
            if (gMaskBackTex)
            {
                gOriginalBackTexAlpha = gMaskBackTex.Alpha;
                gMaskBackTex.Alpha = 0f;
            }
            PopupLook.Show(gMask, false);
        }
        else if (!explaining && _maskHidden)
        {
            _maskHidden = false;
            if (gMaskBackTex) gMaskBackTex.Alpha = gOriginalBackTexAlpha;
            PopupLook.Show(gMask, true);
        }
    }
}
