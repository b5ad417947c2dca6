using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon button of the main HUD and the bar of shortcut icons it slides out: one icon per board of the
/// board table (season-event boards belong to the season bar) and one for the animal dungeon. An icon moves the
/// town camera to its board's entrance and opens the board; the button carries the reward and attention marks.
/// </summary>
public sealed partial class MainDgShotcutScript : Component
{
    public const string IconTemplatePath = "Prefabs/F_UI_Prefabs/UI_DG/DgShotcutPrefab";
    public const string ButtonAction = "AvBtnClick";
    public const int ButtonSound = 2;
    /// <summary>Closed, open, and sliding in or out.</summary>
    public const int Closed = 0, Open = 1, Sliding = 2;
    /// <summary>How long the bar takes to slide in or out.</summary>
    public const float SlideSeconds = 0.3f;
    /// <summary>Where the first icon sits and how far apart the icons stand (rows of three, the second above the first).</summary>
    public const float FirstX = 183, FirstY = -6, IconStep = 138;
    public const int IconsPerRow = 3;
    /// <summary>The camera's move to an entrance.</summary>
    public const float CameraDistance = 0.7f, CameraSpeed = 20f;

    public Button? shotcutBtn;
    public SceneObject? shotcutGroup;
    /// <summary>Summary mark on the button; every check hides it.</summary>
    public SceneObject? getItemGroup;
    /// <summary>Summary mark on the button; every check hides it.</summary>
    public SceneObject? intoGroup;
    /// <summary>The attention mark on the button.</summary>
    public SceneObject? helpGroup;
    /// <summary>The reward-waiting mark on the button.</summary>
    public SceneObject? rewardGroup;
    public SceneObject? defenseBg;
    /// <summary>0 closed, 1 open, 2 sliding.</summary>
    public int showShotcutType;
    /// <summary>The icon slots, in slot order.</summary>
    public DgShotcutPrefabScript[] shortcutList = [];
    public Sprite? shortcutBG;
    public TweenAlpha? shortcutTweenAlpha;
    public TweenScale? shortcutTweenScale;
    public SceneObject? gGuildBlessObj;
    [NotCopied] public SceneObject? shotcutPrefab;
    /// <summary>The icons have been given their boards.</summary>
    public bool firstSet;

    [NotCopied] private Routine? _slide;

    protected override void OnStart()
    {
        if (shotcutBtn != null)
        {
            shotcutBtn.OnClick.Clear();
            shotcutBtn.OnClick.Add(this, nameof(AvBtnClick));
        }
        PopupLook.Show(shotcutGroup, false);
    }

    /// <summary>The icon template of the bar (the HUD's own slots are built with it).</summary>
    public SceneObject? GetPrefab()
    {
        if (!shotcutPrefab) shotcutPrefab = World.Templates.Load(IconTemplatePath);
        return shotcutPrefab ? shotcutPrefab : null;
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

    private static bool OwnsAnimalBoard => FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD) != null;

    // ---- the icons ----

    /// <summary>
    /// Gives each board of the table that is not a season-event board the next slot, in table order, then the
    /// animal dungeon the next one when the player has its board; the slots left over are hidden. Boards beyond
    /// the slots get none.
    /// </summary>
    private void AssignIcons()
    {
        int slot = 0;
        var dungeons = Dungeons;
        if (dungeons != null)
            foreach (var row in dungeons.DungeonBoardAllDataTable.Values)
            {
                if (slot >= shortcutList.Length) break;
                if (row.Type == DungeonManager.TypeSeasonEvent) continue;
                var icon = shortcutList[slot++];
                if (icon == null) continue;
                icon.StartDgShotcutPrefab(row);
                icon.PrefabClickCallBack = ShotcutClick;
            }
        if (slot < shortcutList.Length && OwnsAnimalBoard)
        {
            var icon = shortcutList[slot++];
            if (icon != null)
            {
                icon.StartDgShotcutPrefabAnimalDungeon();
                icon.PrefabClickCallBack = ShotcutClick;
            }
        }
        for (; slot < shortcutList.Length; slot++)
            if (shortcutList[slot] != null) shortcutList[slot].SceneObject.SetActive(false);
        firstSet = true;
    }

    /// <summary>Each slot takes its board's notice (the animal dungeon its own); a board without an entry keeps its state.</summary>
    private void NoticeIcons(List<s_DgShortcutData> list)
    {
        foreach (var icon in shortcutList)
        {
            if (icon == null) continue;
            if (icon.boardIndex == DgShotcutPrefabScript.AnimalOrSeasonMain)
            {
                icon.ShotcutNotiAnimalDungeon();
                continue;
            }
            foreach (var entry in list)
            {
                if (entry.boardIndex != icon.boardIndex) continue;
                icon.ShotcutNoti(entry);
                break;
            }
        }
    }

    /// <summary>Refreshes the icons and the button's marks: reward when a box waits, else attention when a board or the animal dungeon asks for it.</summary>
    public void ShortcutListCheck()
    {
        var list = Shortcuts;
        if (list.Count > 0 && !firstSet) AssignIcons();
        NoticeIcons(list);
        PopupLook.Show(intoGroup, false);
        PopupLook.Show(getItemGroup, false);
        PopupLook.Show(helpGroup, false);
        PopupLook.Show(rewardGroup, false);

        var dungeons = Dungeons;
        bool attention = false;
        foreach (var entry in list)
        {
            var row = dungeons != null ? dungeons.GetDungeonBoardDataByBoardIndex(entry.boardIndex) : default;
            if (row.Type == DungeonManager.TypeSeasonEvent) continue;
            if (entry.iconType == DungeonManager.IconBox)
            {
                PopupLook.Show(rewardGroup, true);
                return;
            }
            if (entry.iconType is not (DungeonManager.IconNone or DungeonManager.IconRunning)) attention = true;
        }
        if (attention)
        {
            PopupLook.Show(helpGroup, true);
            return;
        }
        if (!OwnsAnimalBoard) return;
        var animals = AnimalManager.Instance;
        PopupLook.Show(helpGroup, animals && animals.UserAnimalDungeonInfo.keyAmount > 0);
    }

    // ---- the button ----

    /// <summary>The dungeon button: opens the bar (laid out afresh) or, while open, closes it.</summary>
    public void AvBtnClick()
    {
        var ui = UiManager.Instance;
        var state = StateManager.Instance;
        if ((ui && ui.GetUIProductDragState()) || state.ActiveFullDragUI || state.ActiveFullUI || state.ActiveFieldEditState) return;
        if (!TutorialManager.Instance.TutorialPassByValue(ButtonAction)) return;
        var input = FieldInputManager.Instance;
        var ring = input.touchRingUI;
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
            Slide(false);
            return;
        }
        if (!firstSet) AssignIcons();
        PopupLook.Show(shotcutGroup, true);
        foreach (var icon in shortcutList)
            if (icon != null) icon.SceneObject.SetActive(false);
        NoticeIcons(Shortcuts);
        Slide(true);
    }

    /// <summary>Starts closing the bar unless it is sliding.</summary>
    public void HideShotcutIcon()
    {
        if (showShotcutType == Sliding) return;
        Slide(false);
    }

    /// <summary>Counts the bar as closed, whatever it shows (the HUD's fade asks this).</summary>
    public void ForceMainOnShowType() => showShotcutType = Closed;

    /// <summary>The icons are given their boards afresh at the next check or tap.</summary>
    public void ResetDGShortcutFirstSetState() => firstSet = false;

    /// <summary>An icon's tap: the camera goes to the board's entrance, which opens the board unless it is a map slot; then the bar closes.</summary>
    public void ShotcutClick(int boardIndex)
    {
        StateManager.Instance.ActiveMainUI = true;
        var util = GameUtilManager.Instance;
        if (boardIndex == DgShotcutPrefabScript.AnimalOrSeasonMain)
        {
            var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD);
            if (unit != null)
            {
                if (util) util.FieldCamMoveToTarget(unit.cur_Prefab, false, CameraDistance, CameraSpeed);
                DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true);
                TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial);
            }
        }
        else
        {
            var dungeons = Dungeons;
            var events = QVEventObjectsManager.Instance;
            if (dungeons != null && events)
            {
                var row = dungeons.GetDungeonBoardDataByBoardIndex(boardIndex);
                var entrance = events.FieldEventObjGroupByEventObjIndex(row.eventObjectIndex);
                // The icon's own tap still counts as a touch held on the town, which would end a move that keeps the
                // touch flag at once: the move to the entrance starts afresh.
                if (entrance && util)
                {
                    var at = entrance.Transform.Position;
                    util.FieldCamMoveToPosition(at.X, 0, at.Z, false, CameraDistance, CameraSpeed);
                }
                int kind = events.EventObjDataByEventIndex(row.eventObjectIndex).event_type;
                if (kind is not (DungeonManager.KindField or DungeonManager.KindSeasonField)) dungeons.EventDungeonObjectTouch(row.eventObjectIndex);
            }
        }
        HideShotcutIcon();
    }

    // ---- sliding ----

    /// <summary>The local position of the k-th shown icon.</summary>
    public static Vector3 IconPosition(int k) => new(FirstX + IconStep * (k % IconsPerRow), FirstY + IconStep * (k / IconsPerRow), 0);

    /// <summary>The bar's background for n shown icons: one or two rows, one to three columns.</summary>
    public static Vector2 BackgroundSize(int shown) => new(shown <= 1 ? 164 : shown == 2 ? 300 : 438, shown <= 3 ? 164 : 300);

    /// <summary>Where the guild-blessing mark sits beside a bar of n shown icons.</summary>
    public static Vector3 BlessPosition(int shown) => shown <= 3 ? new Vector3(300, 40, 0) : new Vector3(300, 180, 0);

    /// <summary>Starts the show or hide slide; one still running (the HUD's fade counted the bar as closed meanwhile) is stopped first.</summary>
    private void Slide(bool show)
    {
        StopRoutine(_slide);
        _slide = StartRoutine(show ? ShowBar() : HideBar(), _slide);
    }

    private IEnumerator ShowBar()
    {
        Play(true);
        showShotcutType = Sliding;
        int k = 0;
        foreach (var icon in shortcutList)
        {
            if (icon == null || !icon.SceneObject.ActiveSelf) continue;
            icon.Transform.LocalPosition = IconPosition(k++);
        }
        if (shortcutBG != null)
        {
            var size = BackgroundSize(k);
            shortcutBG.SetSize(size.X, size.Y);
        }
        if (gGuildBlessObj) gGuildBlessObj.Transform.LocalPosition = BlessPosition(k);
        yield return Wait.Seconds(SlideSeconds);
        showShotcutType = Open;
    }

    private IEnumerator HideBar()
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
}
