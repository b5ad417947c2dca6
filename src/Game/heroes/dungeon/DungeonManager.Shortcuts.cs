using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The icon state of one board's shortcut.</summary>
public partial struct s_DgShortcutData
{
    public int boardIndex;
    /// <summary>0 nothing, 1 a slot to start or claim, 2 a run going (floor boards), 3 a box to open, 4 an accident window open.</summary>
    public int iconType;
}

/// <summary>
/// The shortcut states of the boards (one pass over every board and slot whenever a slot changes), the glow of
/// their map objects and the balloons over the dungeon entrances.
/// </summary>
public sealed partial class DungeonManager
{
    /// <summary>Shortcut icon states.</summary>
    public const int IconNone = 0, IconReady = 1, IconRunning = 2, IconBox = 3, IconAccident = 4;

    /// <summary>
    /// Recomputes every board's icon state and its map object's glow, then refreshes the main screen's dungeon
    /// shortcuts and the balloons.
    /// </summary>
    public void ShortcutCheck()
    {
        var events = QVEventObjectsManager.Instance;
        foreach (var board in userDungeonData)
        {
            var row = GetDungeonBoardDataByBoardIndex(board.boardIndex);
            if (!ShortcutOf(board, row, out int icon, out bool glow)) continue;
            var obj = events && row.eventObjectIndex != 0 ? events.FieldEventObjGroupByEventObjIndex(row.eventObjectIndex) : null;
            var script = obj ? obj.GetComponent<QVEventObjectScript>() : null;
            if (script != null) script.EventObjEffActive(glow);
            WriteShortcut(board.boardIndex, icon);
        }
        var ui = UiManager.Instance;
        var main = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.Main) : null;
        var hud = main && main.ActiveInHierarchy ? main.GetComponent<UIMain>() : null;
        if (hud != null) hud.UpdateDGShortcut();
        DungeonHudCheck();
    }

    /// <summary>
    /// One board's icon and glow from its slots; false for a season-event board without a stage list, which keeps
    /// whatever entry it had.
    /// </summary>
    public bool ShortcutOf(in s_UserDungeonBoardData board, in s_DungeonBoardData row, out int icon, out bool glow)
    {
        icon = IconNone;
        glow = false;
        var stages = board.userDungeonStageData;
        if (AccidentOpenOn(board.boardIndex))
        {
            icon = IconAccident;
            glow = true;
            return true;
        }
        if (BoardKind(row) == KindFloor)
        {
            bool runSeen = false;
            if (stages is null) return true;
            foreach (var s in stages)
            {
                if (s.stageIndex == 0 || s.stageDelayTime > 0) continue;
                if (s.stageEndTime > 0)
                {
                    icon = IconRunning;
                    runSeen = true;
                    continue;
                }
                if (!runSeen) icon = IconReady;
                if (s.stageType == 1)
                {
                    icon = IconBox;
                    break;
                }
            }
            return true;
        }
        if (stages is null) return row.Type != TypeSeasonEvent;
        foreach (var s in stages)
        {
            if (s.stageIndex == 0 || s.stageDelayTime > 0) continue;
            if (s.stageEndTime > 0)
            {
                glow = true;
                continue;
            }
            if (s.stageType == 1)
            {
                icon = IconBox;
                glow = true;
                break;
            }
            icon = IconReady;
            if (s.stageType == 2) glow = true;
        }
        return true;
    }

    private bool AccidentOpenOn(int boardIndex)
    {
        foreach (var t in stageTimeDataScriptList)
            if (t.boardIndex == boardIndex && t.accidentPlay) return true;
        return false;
    }

    private void WriteShortcut(int boardIndex, int icon)
    {
        var entry = new s_DgShortcutData { boardIndex = boardIndex, iconType = icon };
        for (int i = 0; i < shortcutData.Count; i++)
        {
            if (shortcutData[i].boardIndex != boardIndex) continue;
            shortcutData[i] = entry;
            return;
        }
        shortcutData.Add(entry);
    }

    /// <summary>While the town is played, every balloon that still exists refreshes its look from the shortcut states.</summary>
    public void DungeonHudCheck()
    {
        if (StateManager.Instance.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) return;
        foreach (var obj in fieldBalloonList)
        {
            var balloon = obj ? obj.GetComponent<DGBalloonScript>() : null;
            if (balloon != null) balloon.FieldHudChack();
        }
    }

    /// <summary>In the own town, hangs a balloon over each board's entrance that has none yet (map slots show their own display).</summary>
    public void FieldDungeonObjAddBalloon()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || userDungeonData.Count == 0) return;
        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        foreach (var board in userDungeonData)
        {
            var row = GetDungeonBoardDataByBoardIndex(board.boardIndex);
            if (row.eventObjectIndex == 0) continue;
            var target = events.FieldEventObjGroupByEventObjIndex(row.eventObjectIndex);
            if (!target) continue;
            int kind = BoardKind(row);
            if (kind is KindField or KindSeasonField) continue;
            if (HasBalloonOver(row.eventObjectIndex)) continue;
            var ui = UiManager.Instance;
            var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.DungeonHUD, GetDGBalloonPrefab()) : null;
            if (!made) continue;
            var balloon = made.GetComponent<DGBalloonScript>();
            if (balloon != null)
            {
                // The list finds the balloon of an entrance by this index, whatever the balloon's own set-up does.
                balloon.fieldEventObjIndex = row.eventObjectIndex;
                balloon.FieldHudStartDGBalloon(board.boardIndex, row.eventObjectIndex, target);
            }
            fieldBalloonList.Add(made);
        }
    }

    /// <summary>Drops the balloons whose objects are gone and tells whether one stands over the entrance.</summary>
    private bool HasBalloonOver(int eventObjIndex)
    {
        for (int i = 0; i < fieldBalloonList.Count; i++)
        {
            var obj = fieldBalloonList[i];
            if (!obj)
            {
                fieldBalloonList.RemoveAt(i--);
                continue;
            }
            var balloon = obj.GetComponent<DGBalloonScript>();
            if (balloon != null && balloon.fieldEventObjIndex == eventObjIndex) return true;
        }
        return false;
    }

    /// <summary>Forgets the balloons (their objects belong to the map HUD); the town's game data is being reset.</summary>
    public void ClearFieldBalloonList() => fieldBalloonList.Clear();
}
