/*
 * Routes the steps of a dungeon board to the panel or map slot that stands for it. A touch enters
 * through EventDungeonObjectTouch and a reply that opens the board through DungeonBoardUIStart;
 * starting, claiming, ending and gauge steps are separate calls that carry the board index. No
 * panel is remembered between calls: the script is fetched anew, and its call is skipped when none
 * is found. Opening goes through OpenPanel, which also sets the depth; later steps use BoardPanel.
 * The stored slot records and boss-arrival flags decide how claiming and ending go.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon flows: a touched dungeon object opens its board, a slot opens the start panel, the staging's end
/// moves the slot into its run, a finished slot is claimed, and each reply refreshes the one screen of the board.
/// </summary>
public sealed partial class DungeonManager
{
    /// <summary>Boards with a panel of their own, opened before their stages are asked for.</summary>
    public const int BoardThreeSlot = 1, BoardFloor = 2, BoardMain = 3, BoardField = 4, BoardMagic = 11;

    /// <summary>Distances the opened panels are moved back from the camera.</summary>
    public const float BoardPanelDepth = 1000f, StartPanelDepth = 3000f, BossFirstDepth = 3000f, BossEndDepth = 3500f;

    /// <summary>The tutorial row and the player level at which a kind-3 board opens with the boss arrival instead.</summary>
    public const int BossTutorialIndex = 160100, BossTutorialLevel = 11;

    /// <summary>Opens the dungeon of a map event object (the map object, its balloon, a shortcut, a quest or conversation link).</summary>
    public void EventDungeonObjectTouch(int eventObjIndex)
    {
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        var map = events.MapEventObjDataByEventObjID(eventObjIndex);
        var row = GetDungeonBoardDataByEventObjIndex(eventObjIndex);
        int board = row.dungeonIndex;
        // Index 0 counts as "no dungeon on this object", so the touch ends here, before the map
        // record or the selection is changed.
        if (board == 0) return;
        // A value of 0 marks the first touch. The else branch writes 1, so the next touch of the
        // same object comes this way.
        if (map.event_play != 0)
        {
            int kind = BoardKind(row);
            // The two field kinds can have a slot standing on the map itself. For the other kinds
            // the slot stays null and the touch goes straight on to the board switch.
            var slot = kind is KindSeasonField or KindField ? FieldSlotOf(row.eventObjectIndex) : null;
            if (slot != null)
            {
                // Any value but −1 hands the touch to the slot and ends the method, so no panel
                // opens and no request is sent from here. With −1 the selection is cleared and the
                // touch goes on as for a panel board.
                if (slot.stageNowPlayType != -1)
                {
                    slot.OnClickFieldCombatZone();
                    return;
                }
                FieldInputManager.Instance.Clean_SelectObject();
            }
        }
        else
        {
            // The mark must be set before the update call, because the update is handed this
            // record. The balloons are refreshed after it, so they are checked against the updated
            // map object.
            map.event_play = 1;
            events.MapEventObjUpdateByMapEventObjData(map, new List<s_MaterialInven>(), true, true);
            FieldDungeonObjAddBalloon();
        }
        // The marking and the map slot's click above work without the real server; from here on
        // the board's stages are needed, so the method stops when there is none.
        if (!StateManager.Instance.ActiveRealServer) return;
        // The choice is by board number here, not by map event kind as in DungeonBoardUIStart. A
        // new board with its own panel therefore needs a case in this switch if it is to open
        // before its stages are asked for.
        switch (board)
        {
            case BoardThreeSlot:
            {
                var p = OpenPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree, BoardPanelDepth);
                if (p != null) p.DungeonBoardPanelStartServer(board);
                break;
            }
            case BoardFloor:
            {
                var p = OpenPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour, BoardPanelDepth);
                if (p != null) p.DungeonBoardPanelStartServer(board);
                break;
            }
            case BoardMain:
            {
                var p = OpenPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard, BoardPanelDepth);
                if (p != null) p.DungeonBoardPanelStartServer(board);
                break;
            }
            case BoardMagic:
            {
                var p = OpenPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic, BoardPanelDepth);
                if (p != null) p.DungeonBoardPanelStartServer(board);
                break;
            }
            // Boards without a case, BoardField (4) among them, open nothing yet: the stages are
            // requested first, and the screen is chosen in DungeonBoardUIStart when they arrive.
            default:
                DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, board, true, false, true);
                break;
        }
    }

    /// <summary>Shows a board once its stages arrived (the "stagelist" reply that was asked to open it).</summary>
    public void DungeonBoardUIStart(int boardIndex)
    {
        var row = GetDungeonBoardDataByBoardIndex(boardIndex);
        // An empty icon is the test for a missing board row, and an empty model name below is the
        // same test for the map object's row. Either one leaves the screen as it is and skips the
        // shortcut check too.
        if (string.IsNullOrEmpty(row.boardIcon)) return;
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        var objRow = events.EventObjDataByEventIndex(row.eventObjectIndex);
        if (string.IsNullOrEmpty(objRow.model_name)) return;
        // The map object's event kind picks the screen, so boards that share a kind share a case.
        // A panel opened on touch is fetched again through OpenPanel, which puts it back at the
        // same depth before it is filled.
        switch (objRow.event_type)
        {
            case KindSeasonField:
                var season = SeasonEventManager.Instance;
                // Either an active season event or an active mini game is enough. With neither,
                // the reply shows nothing for this kind, but the shortcut check at the end still
                // runs.
                if (season && (season.IsActiveSeasonEvent || season.IsActiveMiniGame)) StartFieldSlot(row, boardIndex, KindSeasonField, objRow.event_index);
                break;
            case KindThreeOrMagic:
                // This kind covers two panels. Board 11 is magic whatever its Type says, and
                // another board is magic through its Type; this comes before the tutorial test, so
                // a magic board never gives way to the tutorial's boss arrival.
                if (boardIndex == BoardMagic || row.Type == TypeMagic)
                {
                    var p = OpenPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic, BoardPanelDepth);
                    if (p != null) p.DungeonBoardPanelStart(boardIndex);
                }
                else if (BossTutorialRuns())
                {
                    var p = OpenPanel<UIPanelDGStartBossAniScript>(e_UiPanel.DGBoardStartBossAni, BossFirstDepth);
                    // The tutorial passes 2 and true, where DungeonStagePlayEnd passes 1 and false
                    // to the same panel; keep the two pairs apart when changing either call. The
                    // three-slot panel is not opened by this branch.
                    if (p != null) p.StartUIPanelDGStartBoss(boardIndex, 2, true);
                }
                else
                {
                    var p = OpenPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree, BoardPanelDepth);
                    if (p != null) p.DungeonBoardPanelStart(boardIndex);
                }
                break;
            case KindField:
                StartFieldSlot(row, boardIndex, KindField, objRow.event_index);
                break;
            case KindFloor:
            {
                var p = OpenPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour, BoardPanelDepth);
                if (p != null) p.DungeonBoardPanelStart(boardIndex);
                break;
            }
            default:
            {
                var p = OpenPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard, BoardPanelDepth);
                if (p != null) p.DungeonBoardPanelStart(boardIndex);
                break;
            }
        }
        ShortcutCheck();
    }

    /// <summary>
    /// Starts the map slot of a field board instead of opening a panel. The slot is given its
    /// board, kind and event index first, since the refresh that follows works on what was just
    /// set; an object without a slot is skipped.
    /// </summary>
    private static void StartFieldSlot(in s_DungeonBoardData row, int boardIndex, int kind, int eventIndex)
    {
        var slot = FieldSlotOf(row.eventObjectIndex);
        if (slot == null) return;
        slot.StartQV_DGStagePrefab(boardIndex, 0, kind, eventIndex);
        slot.StageUpdate();
    }

    /// <summary>
    /// All three conditions must hold, and the level must match exactly: at level 11 with tutorial
    /// row 160100 the boss arrival opens, while at level 12 the same row gives the normal
    /// three-slot panel.
    /// </summary>
    private static bool BossTutorialRuns()
    {
        if (!StateManager.Instance.ActiveTutorial) return false;
        if (UserDataManager.Instance.cur_UserData.level != BossTutorialLevel) return false;
        return TutorialManager.Instance.tutorialData.index == BossTutorialIndex;
    }

    /// <summary>Closes a board's panel (the reward box sends the player to the hotel or the warehouse).</summary>
    public void DungeonBoardUIClose(int boardIndex)
    {
        var row = GetDungeonBoardDataByBoardIndex(boardIndex);
        switch (BoardKind(row))
        {
            // The order of these two cases matters: the guarded one takes the three-slot Type, and
            // the unguarded one below takes every other Type of the kind as magic. The same pair
            // is used for the boss arrival and both gauge methods.
            case KindThreeOrMagic when row.Type == TypeThreeSlot:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (p != null) p.SystemCloseCall();
                break;
            }
            case KindThreeOrMagic:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (p != null) p.SystemCloseCall();
                break;
            }
            case KindFloor:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                if (p != null) p.SystemCloseCall();
                break;
            }
            default:
            {
                var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (p != null) p.SystemCloseCall();
                break;
            }
        }
    }

    /// <summary>Leaves the board of a map event kind as the back key would (the user-guide popup's link).</summary>
    public void DungeonBoardUICloseByType(int kind)
    {
        switch (kind)
        {
            case KindFloor:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                if (p != null) p.AndroidBackBtnClick();
                break;
            }
            // Only the kind is known here, not the board or its Type, so the three-slot and magic
            // panels are both looked up. The active test sends the back key to a panel that is on
            // show and not to one that merely exists.
            case KindThreeOrMagic:
                var three = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (three != null && three.SceneObject.ActiveInHierarchy) three.AndroidBackBtnClick();
                var magic = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (magic != null && magic.SceneObject.ActiveInHierarchy) magic.AndroidBackBtnClick();
                break;
            default:
            {
                var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (p != null) p.AndroidBackBtnClick();
                break;
            }
        }
    }

    /// <summary>Opens the start panel for a ready slot of a board panel or of the map slot.</summary>
    public void DungeonStartUIStart(int boardIndex, int serverIndex, int requireIndex, int eventType)
    {
        UIPanelDungeonStartScript.OpenPanel(boardIndex, serverIndex, requireIndex, eventType);
    }

    /// <summary>The stage-start staging ended: the board's screen moves the slot into its run.</summary>
    public void DungeonStagePlayStart(int boardIndex, int slotIndex)
    {
        // Both the board row and its map object row must exist; otherwise neither a screen nor the
        // shortcut check is reached.
        if (!BoardRowsExist(boardIndex)) return;
        var screen = GetBoardScreen(boardIndex, out var field);
        switch (screen)
        {
            case e_DGBoardScreen.Main:
            {
                var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (p != null) p.StartStageMoveUpdate(boardIndex, slotIndex);
                break;
            }
            case e_DGBoardScreen.TypeThree:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (p != null) p.StartStageMoveUpdate(boardIndex, slotIndex);
                break;
            }
            case e_DGBoardScreen.TypeFour:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                // The floor panel is told the board alone, so slotIndex is dropped for it here, as
                // it is in both of its refreshes in DungeonStagePlayEnd.
                if (p != null) p.StartStageMoveUpdate(boardIndex);
                break;
            }
            case e_DGBoardScreen.TypeMagic:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (p != null) p.StartStageMoveUpdate(boardIndex, slotIndex);
                break;
            }
            case e_DGBoardScreen.FieldCombat:
                if (field != null) field.StageStartMove();
                break;
        }
        // The map slot and an unknown screen skip the shortcut check. For the four panel screens
        // it runs even when the panel's script was not found.
        if (screen is not (e_DGBoardScreen.FieldCombat or e_DGBoardScreen.None)) ShortcutCheck();
    }

    /// <summary>After a stage ended: the boss arrival when the board's flag is set, else the slot is refreshed on the board's screen.</summary>
    public void DungeonStagePlayEnd(int boardIndex, int slotIndex, bool isRequireAni)
    {
        // The flag is read and not cleared here; SetBossAniPlayValue is what changes it. While it
        // is set, isRequireAni has no effect, because the boss path returns before the ordinary
        // refresh.
        if (GetDungeonBossAniValue(boardIndex))
        {
            var boss = OpenPanel<UIPanelDGStartBossAniScript>(e_UiPanel.DGBoardStartBossAni, BossEndDepth);
            if (boss != null) boss.StartUIPanelDGStartBoss(boardIndex, 1, false);
            var row = GetDungeonBoardDataByBoardIndex(boardIndex);
            // The board's panel is told of the boss arrival as well as the boss panel, and it is
            // chosen by kind and Type rather than by GetBoardScreen. Kinds without a case, the
            // field ones included, go to the main board's panel.
            switch (BoardKind(row))
            {
                case KindThreeOrMagic when row.Type == TypeThreeSlot:
                {
                    var p = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                    if (p != null) p.StartBossStageUpdate(boardIndex, slotIndex);
                    break;
                }
                case KindThreeOrMagic:
                {
                    var p = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                    if (p != null) p.StartBossStageUpdate(boardIndex, slotIndex);
                    break;
                }
                case KindFloor:
                {
                    var p = BoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                    if (p != null) p.StartBossStageUpdate(boardIndex);
                    break;
                }
                default:
                {
                    var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                    if (p != null) p.StartBossStageUpdate(boardIndex, slotIndex);
                    break;
                }
            }
            return;
        }
        switch (GetBoardScreen(boardIndex, out var field))
        {
            case e_DGBoardScreen.Main:
            {
                var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (p != null) p.StageUpdateByBoardIndex(boardIndex, slotIndex, isRequireAni);
                break;
            }
            case e_DGBoardScreen.TypeThree:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (p != null) p.StageUpdateByBoardIndex(boardIndex, slotIndex, isRequireAni);
                break;
            }
            case e_DGBoardScreen.TypeFour:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
                if (p != null) p.StageUpdateByBoardIndex(boardIndex);
                break;
            }
            case e_DGBoardScreen.TypeMagic:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (p != null) p.StageUpdateByBoardIndex(boardIndex, slotIndex, isRequireAni);
                break;
            }
            case e_DGBoardScreen.FieldCombat:
                if (field != null) field.StageUpdate();
                break;
        }
    }

    /// <summary>The "rewardstage" reply: a meteor from the slot to the boss gauge (1) or the daily gauge, on the boards that have them.</summary>
    public void DungeonStagePlayEndGageEff(int boardIndex, int slotIndex, int effType)
    {
        var row = GetDungeonBoardDataByBoardIndex(boardIndex);
        // There is no default on purpose of the flow: a floor or field board matches no case, so a
        // reply for it moves nothing. DungeonBoardGageUpdate keeps the same set of boards, and the
        // two should change together.
        switch (BoardKind(row))
        {
            case KindThreeOrMagic when row.Type == TypeThreeSlot:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (p != null) p.GageEffMove(boardIndex, slotIndex, effType);
                break;
            }
            case KindThreeOrMagic:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (p != null) p.GageEffMove(boardIndex, slotIndex, effType);
                break;
            }
            case KindMainBoard:
            {
                var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (p != null) p.GageEffMove(boardIndex, slotIndex, effType);
                break;
            }
        }
    }

    /// <summary>Refreshes the boss and daily gauges of the board's panel, on the boards that have them.</summary>
    public void DungeonBoardGageUpdate(int boardIndex)
    {
        var row = GetDungeonBoardDataByBoardIndex(boardIndex);
        switch (BoardKind(row))
        {
            case KindThreeOrMagic when row.Type == TypeThreeSlot:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
                if (p != null) p.UiGageCheck();
                break;
            }
            case KindThreeOrMagic:
            {
                var p = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
                if (p != null) p.UiGageCheck();
                break;
            }
            case KindMainBoard:
            {
                var p = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
                if (p != null) p.UiGageCheck();
                break;
            }
        }
    }

    /// <summary>Map event kind of the main board's object.</summary>
    public const int KindMainBoard = 1;

    /// <summary>
    /// A finished slot is claimed: unless its box is there already (<c>stageType</c> 1) its heroes come home and,
    /// with the real server, "rewardstage" goes out.
    /// </summary>
    public void DungeonEndUIStart(int boardIndex, int serverIndex, int dgType)
    {
        var stage = GetUserDungeonBoardStageDataBySlotIndex(boardIndex, serverIndex);
        // A missing board or slot gives the all-zero record, whose stageType 0 also passes this
        // test. Its hero list is null, so no hero is released, yet the hero list is renewed and
        // the request can still go out.
        if (stage.stageType != 1)
        {
            var user = UserDataManager.Instance;
            if (stage.heroIndexList != null) user.UnUseDungeonHeroListByUserIndex(stage.heroIndexList);
            user.RenewHeroListAll();
            // The heroes are released before the request and without waiting for its reply, so
            // they come home even when no real server is active.
            if (StateManager.Instance.ActiveRealServer)
                DBSendManager.Instance.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, boardIndex, serverIndex, 1, dgType, true);
        }
        ShortcutCheck();
    }

    /// <summary>Closes (when shown) and destroys the four board panels, so the reloaded town builds them afresh.</summary>
    public void ClearDungeonUI()
    {
        // The move flag is reset along with the panels, so it does not stay set once the screens
        // it belongs to are gone.
        stageMoveAni = false;
        var main = BoardPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
        // Each panel is closed before it is destroyed, because its close call needs the live
        // script. A hidden panel skips the close and is just destroyed.
        if (main != null && main.SceneObject.ActiveSelf) main.SystemCloseCall();
        DestroyPanelNow(e_UiPanel.DungeonBoard);
        var three = BoardPanel<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree);
        if (three != null && three.SceneObject.ActiveSelf) three.SystemCloseCall();
        DestroyPanelNow(e_UiPanel.DungeonBoardTypeThree);
        var four = BoardPanel<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour);
        if (four != null && four.SceneObject.ActiveSelf) four.SystemCloseCall();
        DestroyPanelNow(e_UiPanel.DungeonBoardTypeFour);
        var magic = BoardPanel<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic);
        if (magic != null && magic.SceneObject.ActiveSelf) magic.SystemCloseCall();
        DestroyPanelNow(e_UiPanel.DungeonBoardTypeMagic);
    }

    private static void DestroyPanelNow(e_UiPanel panel)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.CheckCreateUIPanelGameObject(panel) : null;
        if (obj) DestroyNow(obj);
    }

    /// <summary>
    /// Makes the same two row tests as DungeonBoardUIStart, but only answers yes or no. A missing
    /// event manager also counts as no.
    /// </summary>
    private bool BoardRowsExist(int boardIndex)
    {
        var row = GetDungeonBoardDataByBoardIndex(boardIndex);
        if (string.IsNullOrEmpty(row.boardIcon)) return false;
        var events = QVEventObjectsManager.Instance;
        return events && !string.IsNullOrEmpty(events.EventObjDataByEventIndex(row.eventObjectIndex).model_name);
    }

    /// <summary>Opens a panel and moves it back from the camera by <paramref name="depth"/>; its script, or none without a template.</summary>
    private static T? OpenPanel<T>(e_UiPanel panel, float depth) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(panel) : null;
        if (!obj) return null;
        // The position is set outright, not added to, so opening a panel again does not push it
        // further: a depth of 1000 gives (0, 0, −1000) each time. Any x or y offset is reset to 0
        // as well.
        obj.Transform.LocalPosition = new Vector3(0, 0, -depth);
        return obj.GetComponent<T>();
    }
}
