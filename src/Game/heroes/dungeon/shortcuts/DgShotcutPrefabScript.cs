using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One shortcut icon: a dungeon board, the animal dungeon, or (on the season bar) the season event's main icon
/// or the mini-game's ticket making. It shows its board's state as one mark and hands taps to its bar.
/// </summary>
public sealed partial class DgShotcutPrefabScript : Component
{
    /// <summary>The board index of the animal dungeon (dungeon bar) and of the season event's main icon (season bar).</summary>
    public const int AnimalOrSeasonMain = -1;
    /// <summary>The board index of the mini-game's ticket-making icon.</summary>
    public const int MakeTicket = -2;
    public const int ButtonSound = 2;
    public const string MakeTicketAction = "MakeTicketIcon";
    public const string LockedBack = "main_ad_2", NotifiedBack = "main_ad_1", SeasonBack = "ad_icon_bg", AnimalIcon = "ad_icon_5";

    /// <summary>Called with <see cref="boardIndex"/> on a tap.</summary>
    public QV_IntDelegate? PrefabClickCallBack;
    public Sprite? dgSprite;
    public TextureWidget? dgTexture;
    public Sprite? dgBackSprite;
    public Button? dgBtn;
    /// <summary>The board's index; -1 the animal dungeon or the season main icon, -2 the ticket making.</summary>
    public int boardIndex;
    /// <summary>Reward-waiting mark (notice 3).</summary>
    public SceneObject? getItemGroup;
    /// <summary>Enter mark (notice 1).</summary>
    public SceneObject? intoGroup;
    /// <summary>Help mark (notice 4).</summary>
    public SceneObject? helpGroup;
    /// <summary>The board row; all zero for the animal and season icons.</summary>
    public s_DungeonBoardData boardData;
    /// <summary>Taps are ignored while set: from the set-up until the first notice.</summary>
    public bool lockSprite = true;
    [NotCopied] public Transform? _transform;

    protected override void OnCreate() => _transform = Transform;

    protected override void OnStart()
    {
        if (dgBtn == null) return;
        dgBtn.OnClick.Clear();
        dgBtn.OnClick.Add(this, nameof(IconClick));
    }

    protected override void OnEnabled()
    {
        var t = _transform != null ? _transform : Transform;
        t.LocalScale = Vector3.One;
    }

    // ---- set-up ----

    /// <summary>A board icon, locked until its first notice; a season board shows its event picture while the event has a step.</summary>
    public void StartDgShotcutPrefab(s_DungeonBoardData boardData)
    {
        this.boardData = boardData;
        boardIndex = boardData.dungeonIndex;
        bool season = boardData.Type == DungeonManager.TypeSeasonEvent;
        DgShortcutLook.Icon(dgSprite, boardData.boardIcon);
        PopupLook.Show(dgSprite, !season);
        if (season)
        {
            var events = SeasonEventManager.Instance;
            bool running = events && events.CurrentEventStep != 0;
            SceneObject.SetActive(running);
            if (running && events)
            {
                var ui = events.GetCurrentSeasonEventUIInfo();
                SeasonPicture(ui.shortcut_dg, ui.folder);
            }
        }
        PopupLook.Show(dgTexture, season);
        LockedSprites();
        ShowNotiType(0);
        lockSprite = true;
    }

    /// <summary>The animal dungeon's icon, locked.</summary>
    public void StartDgShotcutPrefabAnimalDungeon()
    {
        boardData = default;
        boardIndex = AnimalOrSeasonMain;
        DgShortcutLook.Icon(dgSprite, AnimalIcon);
        PopupLook.Show(dgSprite, true);
        PopupLook.Show(dgTexture, false);
        LockedSprites();
        ShowNotiType(0);
        lockSprite = true;
    }

    /// <summary>The season bar's main icon: the running season event's picture, else the running mini-game's.</summary>
    public void StartDgShotcutPrefabSeasonEventMain(bool isFirst)
    {
        boardData = default;
        boardIndex = AnimalOrSeasonMain;
        PopupLook.Show(dgSprite, false);
        PopupLook.Show(dgTexture, true);
        var events = SeasonEventManager.Instance;
        if (events)
        {
            if (events.CurrentEventIndex > 0 && events.CurrentEventStep != 0)
            {
                var ui = events.GetCurrentSeasonEventUIInfo();
                SeasonPicture(ui.shortcut_mainObj, ui.folder);
            }
            else if (events.CurrentMiniGameData.index > 0)
            {
                var game = events.CurrentMiniGameData;
                SeasonPicture(game.shortcut_manage, game.folder);
            }
        }
        LockedSprites();
        if (isFirst) ShowNotiType(0);
        lockSprite = false;
    }

    /// <summary>The season bar's ticket-making icon: the running mini-game's picture.</summary>
    public void StartDgShotcutPrefabMiniGameMakeTicket(bool isFirst)
    {
        boardData = default;
        boardIndex = MakeTicket;
        PopupLook.Show(dgSprite, false);
        PopupLook.Show(dgTexture, true);
        var events = SeasonEventManager.Instance;
        if (events && events.CurrentMiniGameData.index > 0)
        {
            var game = events.CurrentMiniGameData;
            SeasonPicture(game.shortcut_make, game.folder);
        }
        LockedSprites();
        if (isFirst) ShowNotiType(0);
        lockSprite = false;
    }

    private void SeasonPicture(string? name, string? folder)
    {
        if (dgTexture == null) return;
        var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, name, 0, folder);
        if (picture != null) dgTexture.Texture = picture;
    }

    // ---- notices ----

    /// <summary>
    /// Whether a board's entrance lets its icon be updated: boards 1 and 4 once their object is in play at step 0,
    /// boards 2 and 3 also while the object's current step is in play; any other board always.
    /// </summary>
    public static bool EntranceGate(int boardIndex, in s_MapEventObj map) => boardIndex switch
    {
        DungeonManager.BoardThreeSlot or DungeonManager.BoardField => InPlayAtStart(map),
        DungeonManager.BoardFloor or DungeonManager.BoardMain => InPlayAtStart(map) || (map.event_play == 0 && map.event_step_play == 1),
        _ => true,
    };

    /// <summary>The map event object that stands at the entrance of boards 1 to 4; 0 for any other board.</summary>
    public static int EntranceObject(int boardIndex) => boardIndex switch
    {
        DungeonManager.BoardThreeSlot => 2,
        DungeonManager.BoardFloor => 96,
        DungeonManager.BoardMain => 103,
        DungeonManager.BoardField => 115,
        _ => 0,
    };

    private static bool InPlayAtStart(in s_MapEventObj map) => map.event_play == 1 && map.event_step == 0;

    /// <summary>Shows a board icon with its notice once its entrance lets it; otherwise nothing changes.</summary>
    public void ShotcutNoti(s_DgShortcutData shortcutData)
    {
        int entrance = EntranceObject(shortcutData.boardIndex);
        if (entrance != 0)
        {
            var events = QVEventObjectsManager.Instance;
            var map = events ? events.MapEventObjDataByEventObjID(entrance) : default;
            if (!EntranceGate(shortcutData.boardIndex, map)) return;
        }
        SceneObject.SetActive(true);
        lockSprite = false;
        DgShortcutLook.Icon(dgSprite, boardData.boardIcon);
        NotifiedSprites();
        ShowNotiType(shortcutData.iconType);
    }

    /// <summary>Shows the animal dungeon's icon with the enter mark while keys are left; hidden without the animal board's model.</summary>
    public void ShotcutNotiAnimalDungeon()
    {
        SceneObject.SetActive(true);
        lockSprite = false;
        DgShortcutLook.Icon(dgSprite, AnimalIcon);
        NotifiedSprites();
        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD);
        var model = unit != null ? unit.cur_Prefab : null;
        var unitObject = model != null ? model.GetComponent<FieldUnitObject>() : null;
        if (unitObject == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        var animals = AnimalManager.Instance;
        int keys = animals ? animals.UserAnimalDungeonInfo.keyAmount : 0;
        if (keys >= 1)
        {
            ShowNotiType(DungeonManager.IconReady);
            unitObject.ShowAnimalDungeonIconBalloon();
        }
        else
        {
            ShowNotiType(DungeonManager.IconNone);
            unitObject.DeleteBalloonVisible();
        }
    }

    /// <summary>Unlocks the season bar's main icon; the reward mark when a reward waits.</summary>
    public void ShotcutNotiSeasonEventMain(bool rewardState)
    {
        lockSprite = false;
        ShowNotiType(rewardState ? DungeonManager.IconBox : DungeonManager.IconNone);
    }

    /// <summary>Shows exactly one mark: enter for 1, reward for 3, help for 4; none for any other value.</summary>
    public void ShowNotiType(int type)
    {
        PopupLook.Show(intoGroup, type == DungeonManager.IconReady);
        PopupLook.Show(getItemGroup, type == DungeonManager.IconBox);
        PopupLook.Show(helpGroup, type == DungeonManager.IconAccident);
    }

    private void LockedSprites() => Backs(boardData.Type == DungeonManager.TypeSeasonEvent ? SeasonBack : LockedBack, LockedBack);

    private void NotifiedSprites() => Backs(boardData.Type == DungeonManager.TypeSeasonEvent ? SeasonBack : NotifiedBack, NotifiedBack);

    private void Backs(string back, string button)
    {
        DgShortcutLook.Back(dgBackSprite, back);
        if (dgBtn != null) dgBtn.NormalSprite = button;
    }

    // ---- the tap ----

    /// <summary>The icon's tap: the tutorial's gate while it runs, then (unless locked) the bar's callback.</summary>
    public void IconClick()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState && !tutorial.TutorialPassByValue(boardIndex == MakeTicket ? MakeTicketAction : "")) return;
        if (lockSprite) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSound, 1f);
        if (PrefabClickCallBack is not null) PrefabClickCallBack(boardIndex);
    }
}
