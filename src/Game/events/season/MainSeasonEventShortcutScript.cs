using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The event button of the main HUD and the group of shortcut icons it slides out: the event's main icon (to the
/// season event panel or the mini-game hub), the season event's dungeon icon and, during a mini-game event, the
/// ticket-making icon. Badges on the icons and on the button say that a step reward, a dungeon visit or a finished
/// ticket waits. Taps during a slide are ignored.
/// </summary>
public sealed partial class MainSeasonEventShortcutScript : Component
{
    public const string ButtonAction = "AvBtnClick", MakeTicketAction = "MakeTicketIcon";
    public const int ButtonSound = 2;
    /// <summary>Closed, open, and sliding in or out.</summary>
    public const int Closed = 0, Open = 1, Sliding = 2;
    public const float SlideSeconds = 0.3f;
    public const float CameraDistance = 0.7f, CameraSpeed = 20f;

    public Button? shotcutBtn;
    /// <summary>The strip's group of icons, hidden when the HUD is set up.</summary>
    public SceneObject? shotcutGroup;
    /// <summary>The badge on the event button.</summary>
    public SceneObject? helpGroup;
    /// <summary>0 closed, 1 open, 2 sliding.</summary>
    public int showShotcutType;
    public DgShotcutPrefabScript? eventDGShortcut, eventMainShortcut, minigameTicketShortcut;
    public Sprite? shortcutBG;
    public TweenAlpha? shortcutTweenAlpha;
    public TweenScale? shortcutTweenScale;
    public TweenScale? seasonEventTweenScale;
    public Sprite? bgSprite;
    public TextureWidget? progressTexture;
    /// <summary>The icons have been set up since the last reset.</summary>
    public bool firstSet;
    [NotCopied] public Routine? Co_Show, Co_Hide;

    protected override void OnStart()
    {
        if (shotcutBtn != null)
        {
            shotcutBtn.OnClick.Clear();
            shotcutBtn.OnClick.Add(this, nameof(AvBtnClick));
        }
        PopupLook.Show(shotcutGroup, false);
    }

    private static SeasonEventManager? Season
    {
        get
        {
            var s = SeasonEventManager.Instance;
            return s ? s : null;
        }
    }

    private static DungeonManager? Dungeons
    {
        get
        {
            var d = DungeonManager.Instance;
            return d ? d : null;
        }
    }

    private static List<s_DgShortcutData> Shortcuts
    {
        get
        {
            var d = Dungeons;
            return d != null ? d.GetShortcutData : [];
        }
    }

    private static bool IsEventBoard(s_DgShortcutData entry)
    {
        var d = Dungeons;
        return d != null && d.GetDungeonBoardDataByBoardIndex(entry.boardIndex).Type == DungeonManager.TypeSeasonEvent;
    }

    private void SeasonLook(bool season)
    {
        if (bgSprite != null) bgSprite.Enabled = season;
        if (progressTexture != null) progressTexture.Enabled = season;
        PopupLook.Show(eventDGShortcut, season);
        PopupLook.Show(minigameTicketShortcut, !season);
    }

    // ---- the icons ----

    /// <summary>Sets the icons up for the running event (nothing but the dungeon icon hidden while the strip does not apply).</summary>
    public void FirstDgShotcutSet()
    {
        PopupLook.Show(eventDGShortcut, false);
        var season = Season;
        if (season == null || !season.UIShortCutState) return;
        if (season.IsActiveSeasonEvent)
        {
            SeasonLook(true);
            var dungeons = Dungeons;
            if (season.CurrentSeasonEventType == 0 && dungeons != null && eventDGShortcut != null)
                foreach (var row in dungeons.DungeonBoardAllDataTable.Values)
                {
                    if (row.Type != DungeonManager.TypeSeasonEvent || row.dungeonIndex != season.CurrentSeasonEventData.dungeon) continue;
                    eventDGShortcut.StartDgShotcutPrefab(row);
                    eventDGShortcut.PrefabClickCallBack = ShotcutClick;
                    break;
                }
        }
        else if (season.IsActiveMiniGame) SeasonLook(false);
        if (eventMainShortcut != null)
        {
            eventMainShortcut.StartDgShotcutPrefabSeasonEventMain(!firstSet);
            eventMainShortcut.PrefabClickCallBack = ShotcutClick;
        }
        if (minigameTicketShortcut != null)
        {
            minigameTicketShortcut.StartDgShotcutPrefabMiniGameMakeTicket(!firstSet);
            minigameTicketShortcut.PrefabClickCallBack = ShotcutClickMiniGameTicket;
        }
    }

    /// <summary>Whether an earned step reward of the running season event waits for its claim (from the second step on).</summary>
    public static bool StepRewardWaits(SeasonEventManager season)
        => season.IsActiveSeasonEvent && season.StepRewardWaiting;

    /// <summary>Sets the icons up once and refreshes the badges of the running event.</summary>
    public void ShortcutListCheck(bool isReward)
    {
        var list = Shortcuts;
        if (list.Count > 0 && !firstSet)
        {
            FirstDgShotcutSet();
            firstSet = true;
        }
        var season = Season;
        if (season == null) return;
        if (season.IsActiveSeasonEvent)
        {
            SeasonLook(true);
            PopupLook.Show(helpGroup, isReward);
            if (eventMainShortcut != null) eventMainShortcut.ShotcutNotiSeasonEventMain(isReward);
            if (isReward) return;
            if (season.UIShortCutState)
                foreach (var entry in list)
                {
                    if (!IsEventBoard(entry)) continue;
                    if (eventDGShortcut != null && eventDGShortcut.boardIndex == 0) FirstDgShotcutSet();
                    if (eventDGShortcut != null) eventDGShortcut.ShotcutNoti(entry);
                    break;
                }
            foreach (var entry in list)
                if (IsEventBoard(entry) && entry.iconType is not (DungeonManager.IconNone or DungeonManager.IconRunning))
                {
                    PopupLook.Show(helpGroup, true);
                    break;
                }
            return;
        }
        if (!season.IsActiveMiniGame) return;
        SeasonLook(false);
        PopupLook.Show(helpGroup, false);
        if (TicketSlotReady(season.MiniGameTicketMakeList))
        {
            if (minigameTicketShortcut != null) minigameTicketShortcut.ShowNotiType(DungeonManager.IconReady);
            PopupLook.Show(helpGroup, true);
        }
        else if (minigameTicketShortcut != null) minigameTicketShortcut.ShowNotiType(DungeonManager.IconNone);
        if (season.CurrentMiniGameTicketCount >= season.CurrentMiniGameData.ticket_count)
        {
            if (eventMainShortcut != null) eventMainShortcut.ShowNotiType(DungeonManager.IconReady);
            PopupLook.Show(helpGroup, true);
        }
        else if (eventMainShortcut != null) eventMainShortcut.ShowNotiType(DungeonManager.IconNone);
    }

    /// <summary>
    /// Whether the ticket icon asks for the player: a slot whose ticket is done (less than a second left), or every
    /// slot idle (no slots at all included); a slot still making keeps it quiet unless another one is done.
    /// </summary>
    public bool TicketSlotReady(List<s_MiniGameTicketMakeData> slots)
    {
        int idle = 0;
        var time = GameTimeManager.Instance;
        foreach (var slot in slots)
        {
            if (slot.endTime == DateTime.MinValue)
            {
                idle++;
                continue;
            }
            int left = time ? time.RemainSeccondFromSystemDateTime(slot.endTime) : 0;
            if (left >= 1) continue;
            return true;
        }
        return idle == slots.Count;
    }

    // ---- the button ----

    /// <summary>The event button: opens the icon group or, while open, closes it; nothing during a slide.</summary>
    public void AvBtnClick()
    {
        var ui = UiManager.Instance;
        var state = StateManager.Instance;
        if ((ui && ui.GetUIProductDragState()) || state.ActiveFullDragUI || state.ActiveFullUI || state.ActiveFieldEditState) return;
        if (!TutorialManager.Instance.TutorialPassByValue(ButtonAction)) return;
        var ring = FieldInputManager.Instance.touchRingUI;
        if (ring && ring.ActiveSelf)
        {
            var progress = ring.GetComponent<UIProgressSprite>();
            if (progress) progress.Off_Touch();
            ring.SetActive(false);
        }
        if (QuestManager.Instance.QusetCompleteChk(false)) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSound, 1f);
        state.ActiveMainUI = true;
        if (showShotcutType == Sliding) return;
        if (showShotcutType == Open)
        {
            StartHide();
            return;
        }
        FirstDgShotcutSet();
        firstSet = true;
        PopupLook.Show(shotcutGroup, true);
        // The HUD does not refresh the strip on its own yet: its badges are brought up to date as it opens.
        var season = Season;
        if (season != null && (season.IsActiveSeasonEvent || season.IsActiveMiniGame)) ShortcutListCheck(StepRewardWaits(season));
        StopRoutine(Co_Hide);
        StopRoutine(Co_Show);
        Co_Show = StartRoutine(MoveShotcutIconShow(), Co_Show);
        TutorialManager.Instance.TutorialNextStep(ButtonAction);
    }

    private void StartHide()
    {
        StopRoutine(Co_Show);
        StopRoutine(Co_Hide);
        Co_Hide = StartRoutine(MoveShotcutIconHide(), Co_Hide);
    }

    private IEnumerator MoveShotcutIconShow()
    {
        Play(true);
        showShotcutType = Sliding;
        yield return Wait.Seconds(SlideSeconds);
        showShotcutType = Open;
    }

    private IEnumerator MoveShotcutIconHide()
    {
        Play(false);
        showShotcutType = Sliding;
        yield return Wait.Seconds(SlideSeconds);
        PopupLook.Show(shotcutGroup, false);
        showShotcutType = Closed;
    }

    private void Play(bool forward)
    {
        if (shortcutTweenAlpha != null) shortcutTweenAlpha.Play(forward);
        if (shortcutTweenScale != null) shortcutTweenScale.Play(forward);
    }

    /// <summary>Starts closing the group when it is open; otherwise nothing.</summary>
    public void HideShotcutIcon()
    {
        if (showShotcutType == Open) StartHide();
    }

    /// <summary>Puts the strip back into the state the HUD shows it in after a fade: counted as closed, the group left as it is.</summary>
    public void ForceMainOnShowType() => showShotcutType = Closed;

    /// <summary>The icons are set up afresh at the next refresh.</summary>
    public void ResetDGShortcutFirstSetState() => firstSet = false;

    /// <summary>
    /// A tap on the main or the dungeon icon: the event dungeon's entrance gets the camera (and the tap, unless it is
    /// a map slot); the main icon opens the season event panel, or the mini-game hub. Then the group closes.
    /// </summary>
    public void ShotcutClick(int boardIndex)
    {
        StateManager.Instance.ActiveMainUI = true;
        var dungeons = Dungeons;
        var row = dungeons != null && boardIndex > 0 ? dungeons.GetDungeonBoardDataByBoardIndex(boardIndex) : default;
        var season = Season;
        if (row.Type == DungeonManager.TypeSeasonEvent)
        {
            var events = QVEventObjectsManager.Instance;
            if (events && dungeons != null)
            {
                var entrance = events.FieldEventObjGroupByEventObjIndex(row.eventObjectIndex);
                if (entrance)
                {
                    var util = GameUtilManager.Instance;
                    if (util) util.FieldCamMoveToTarget(entrance, false, CameraDistance, CameraSpeed);
                    int kind = events.EventObjDataByEventIndex(row.eventObjectIndex).event_type;
                    if (kind is not (DungeonManager.KindField or DungeonManager.KindSeasonField)) dungeons.EventDungeonObjectTouch(row.eventObjectIndex);
                }
            }
        }
        else if (season != null && season.CurrentEventIndex != 0)
        {
            var panel = PopupLook.OpenPanel<UIPanelSeasonEvent>(e_UiPanel.SeasonEvent);
            if (panel != null) panel.StartSeasonEvent();
        }
        else if (season != null && season.CurrentMiniGameIndex != 0)
        {
            var hub = PopupLook.OpenPanel<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
            if (hub != null) hub.StartMiniGameManagement();
        }
        HideShotcutIcon();
    }

    /// <summary>A tap on the ticket icon: the ticket-making panel of the running mini-game; then the group closes.</summary>
    public void ShotcutClickMiniGameTicket(int boardIndex)
    {
        _ = boardIndex;
        StateManager.Instance.ActiveMainUI = true;
        var season = Season;
        if (season != null && season.CurrentMiniGameIndex != 0)
        {
            var panel = PopupLook.OpenPanel<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket);
            if (panel != null) panel.StartMiniGameTicket(season.CurrentMiniGameData);
        }
        HideShotcutIcon();
        TutorialManager.Instance.TutorialNextStep(MakeTicketAction);
    }
}
