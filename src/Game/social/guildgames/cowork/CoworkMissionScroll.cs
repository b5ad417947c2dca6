using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mission list of the cowork panel's mission tab: the guild's missions four to a row, a toggle that shows or
/// hides the missions members have taken, and the countdown to the board's next refresh. The player's running
/// mission is selected at each opening and scrolled into view when it lies below the first two rows.
/// </summary>
public sealed class CoworkMissionScroll : ZVScroll
{
    public const string CellPath = "Prefabs/F_UI_Prefabs/UI_Guild/CoworkMissionItem_co";
    public const string CellName = "CoworkMissionItem_co";
    /// <summary>The cells' distance in a row and the first cell's place.</summary>
    public const float CellPitch = 275, FirstCellX = -416;
    public const string ToggleOn = "toggle_on", ToggleOff = "toggle_off";
    /// <summary>Missions in the first two rows, which never scroll.</summary>
    public const int NoScrollCount = 8;

    public int _WidthCount = 4;
    public List<s_CoworkMissionUserData> missionUserDataList = new();
    public List<s_CoworkMissionUserData> gMissionCopyDataList = new();
    public int allMemberCount;
    public UIPanelGuildCoworkScript? guildCoworkScript;
    public CoworkMissionItem? missionItem;
    public s_CoworkMissionUserData selMissionUserData = new();
    public int selectMissionIndex;
    public SceneObject? gRemainRefreshTimeObj;
    public Label? gRemainRefreshTimeLabel;
    public SceneObject? gShowGuildMemberObj;
    public Button? gShowGuildMemberBtn;
    public Sprite? gShowGuildMemberSprite;
    public List<Transform?> gScrollList = new();
    public DateTime gRemainRefreshDateTime;
    public float gRemainRefreshTimeF;
    public bool gIsShowGuildMember = true;
    /// <summary>The spring strength of the scroll to the player's mission.</summary>
    public float springStrength = 8;

    [NotCopied] private Routine? _wait;
    private int _shownSecond = -1;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    protected override void OnCreate()
    {
        foreach (var row in gScrollList)
        {
            if (row == null || row.ChildCount > 0) continue;
            var template = World.Templates.Has(CellPath) ? World.Templates.Load(CellPath) : null;
            if (!template) continue;
            for (int i = 0; i < _WidthCount; i++)
            {
                var cell = World.Instantiate(template!, row, false);
                cell.Name = CellName;
                cell.Transform.LocalPosition = new Vector3(i * CellPitch + FirstCellX, 0, 0);
                cell.Transform.LocalScale = Vector3.One;
            }
        }
        PopupLook.Show(gRemainRefreshTimeObj, false);
        PopupLook.Show(gShowGuildMemberObj, false);
        PopupLook.Rebind(gShowGuildMemberBtn, this, nameof(ShowGuildMemberBtnClick));
    }

    // ---- opening ----

    /// <summary>Shows the list for <paramref name="panel"/>, asking for the board first when it is not loaded.</summary>
    public void StartCoworkMissionScroll(UIPanelGuildCoworkScript panel)
    {
        guildCoworkScript = panel;
        panel.IsRemainRefresh = true;
        SetToggle(true);
        HideAllItem();
        var guild = Guild;
        if (!guild) return;
        if (guild.Is_LoadCoworkMissionList)
        {
            if (guild.Is_JoinedLeagueCowork)
            {
                panel.Show_Misson_UI();
                OpenCoworkScroll(false);
            }
            else
            {
                panel.SetLoadingObjState(false);
                panel.ShowNoGameChar();
            }
            return;
        }
        guild.Is_JoinedLeagueCowork = false;
        panel.SetLoadingObjState(true);
        DBSendManager.Instance.DBSend_GuildMission(e_ServerPHPType.Guild, 0);
        StopRoutine(_wait);
        _wait = StartRoutine(WaitCoworkMissionList());
    }

    private void SetToggle(bool on)
    {
        gIsShowGuildMember = on;
        string name = on ? ToggleOn : ToggleOff;
        if (gShowGuildMemberSprite) gShowGuildMemberSprite.SpriteName = name;
        if (gShowGuildMemberBtn) gShowGuildMemberBtn.NormalSprite = name;
    }

    /// <summary>Waits a frame at a time for the board, then shows it, the no-mission character or the no-game character.</summary>
    public IEnumerator WaitCoworkMissionList() => UIPanelGuildCoworkScript.WhenGuildReply(static g => g.Is_LoadCoworkMissionList, MissionListArrived);

    private void MissionListArrived()
    {
        _wait = null;
        var g = Guild!;
        var panel = guildCoworkScript;
        if (!panel) return;
        if (g.Is_JoinedLeagueCowork && g.gIsEnterWhileRace == 1)
        {
            panel.SetLoadingObjState(false);
            panel.ShowNoMission();
        }
        else if (g.Is_JoinedLeagueCowork)
        {
            if (SceneObject.ActiveInHierarchy) panel.Show_Misson_UI();
            OpenCoworkScroll(false);
        }
        else
        {
            panel.SetLoadingObjState(false);
            panel.ShowNoGameChar();
        }
    }

    /// <summary>Hides every row and the countdown and toggle.</summary>
    public void HideAllItem()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        PopupLook.Show(gRemainRefreshTimeObj, false);
        PopupLook.Show(gShowGuildMemberObj, false);
    }

    /// <summary>Builds the list from the guild's board (only free missions while the members' picks are hidden).</summary>
    public void OpenCoworkScroll(bool update)
    {
        _ = update;
        var guild = Guild;
        var panel = guildCoworkScript;
        if (!guild || !panel) return;
        selMissionUserData = new s_CoworkMissionUserData();
        panel.SetLoadingObjState(false);
        gMissionCopyDataList = new List<s_CoworkMissionUserData>(guild.CoworkMissionUserDataList);
        if (!gIsShowGuildMember)
            for (int i = gMissionCopyDataList.Count - 1; i >= 0; i--)
                if (gMissionCopyDataList[i].cm_MarkedUserID > 0) gMissionCopyDataList.RemoveAt(i);
        PopupLook.Show(panel.right_SelObj, false);
        PopupLook.Show(gRemainRefreshTimeObj, true);
        PopupLook.Show(gShowGuildMemberObj, true);
        gRemainRefreshDateTime = guild.CoworkMissionData.guildMissionRefreshTime;
        gRemainRefreshTimeF = GameTimeManager.Instance!.RemainSeccondFromSystemDateTime(gRemainRefreshDateTime);
        _shownSecond = -1;
        ShowRefreshSeconds();
        missionUserDataList = gMissionCopyDataList;
        allMemberCount = missionUserDataList.Count;
        panel.ShowMissionInfo();
        FindSelectedUserInfo();
        initScroll();
        var mine = guild.MyCoworkMissionUserData;
        if (mine.cm_MarkedUserID >= 1)
        {
            selectMissionIndex = mine.cm_Index;
            PopupMissionAutoScroll(mine.cm_Index);
        }
    }

    // ---- the refresh countdown ----

    protected override void OnFrame()
    {
        var panel = guildCoworkScript;
        var guild = Guild;
        if (!panel || !guild || !guild.Is_JoinedLeagueCowork) return;
        gRemainRefreshTimeF -= World.Time.Delta;
        if (gRemainRefreshTimeF <= 0)
        {
            gRemainRefreshTimeF = 0;
            panel.IsRemainRefresh = false;
        }
        ShowRefreshSeconds();
    }

    /// <summary>The countdown's whole seconds; the label changes only when the second does.</summary>
    private void ShowRefreshSeconds()
    {
        int seconds = Math.Max(0, (int)gRemainRefreshTimeF);
        if (seconds == _shownSecond) return;
        _shownSecond = seconds;
        var util = GameUtilManager.Instance;
        if (gRemainRefreshTimeLabel && util) gRemainRefreshTimeLabel.Text = util.IntSecondToTimeString(seconds);
    }

    /// <summary>The toggle of the members' picks (ignored while a medal flies).</summary>
    public void ShowGuildMemberBtnClick()
    {
        var panel = guildCoworkScript;
        if (panel && panel.gIsMedalMoving) return;
        SetToggle(!gIsShowGuildMember);
        OpenCoworkScroll(false);
    }

    /// <summary>The player's running mission becomes the panel's selection.</summary>
    public void FindSelectedUserInfo()
    {
        selectMissionIndex = 0;
        var panel = guildCoworkScript;
        int me = unchecked((int)UserDataManager.Instance.UserGuid);
        foreach (var entry in missionUserDataList)
        {
            if (entry.cm_MarkedUserID <= 0 || entry.cm_MarkedUserID != me || entry.cm_Status != 1) continue;
            selMissionUserData = entry;
            if (panel) panel.ShowUserMissinInfo(entry);
        }
    }

    // ---- the grid ----

    /// <summary>Rows for the entries, the view at its start.</summary>
    public void initScroll()
    {
        int rows = allMemberCount / _WidthCount + (allMemberCount % _WidthCount > 0 ? 1 : 0);
        CacheScrollView();
        minIndex = 1 - rows;
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
    }

    /// <summary>Fills the cells of row |<paramref name="index"/>|; cells past the list's end hide.</summary>
    public override void itemCustom(Transform item, int index)
    {
        var panel = guildCoworkScript;
        for (int idx = 0; idx < _WidthCount && idx < item.ChildCount; idx++)
        {
            var obj = item.GetChild(idx).SceneObject;
            var cell = obj.GetComponent<CoworkMissionItem>();
            int p = idx + Math.Abs(index) * _WidthCount;
            if (cell) cell.SetGuildUI(panel);
            if (p >= allMemberCount || p >= missionUserDataList.Count)
            {
                obj.SetActive(false);
                continue;
            }
            obj.SetActive(true);
            if (!cell) continue;
            cell.itemSet(missionUserDataList[p]);
            missionItem = cell;
            bool selected = selectMissionIndex > 0 && selectMissionIndex == cell.coworkMissionUserData.cm_Index;
            if (selected && panel) panel.SetUserMissinInfoGObj(obj);
            cell.ShowSelectRing(selected);
        }
    }

    /// <summary>Selects a mission and, below the first two rows, springs the list so its row becomes the second one seen.</summary>
    public void PopupMissionAutoScroll(int missionIndex)
    {
        selectMissionIndex = 0;
        if (missionIndex < 1) return;
        int p = missionUserDataList.FindIndex(e => e.cm_Index == missionIndex);
        if (p < 0) return;
        selectMissionIndex = missionIndex;
        if (p < NoScrollCount) return;
        var target = new Vector3(0, -itemSize * (p / _WidthCount), 0);
        var centre = new Vector3(0, -itemSize, 0);
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        PopupMissionScrollCenterOn(target, centre);
    }

    /// <summary>Springs the list's panel by the distance from <paramref name="centerTarget"/> to <paramref name="target"/>.</summary>
    public void PopupMissionScrollCenterOn(Vector3 target, Vector3 centerTarget)
    {
        if (mScroll == null || mPanel == null) return;
        var offset = target - centerTarget;
        var place = mPanel.Transform.LocalPosition - new Vector3(
            mScroll.Movement == ScrollMovement.Horizontal ? offset.X : 0,
            mScroll.Movement == ScrollMovement.Vertical ? offset.Y : 0, 0);
        mScroll.OnSpringFinished -= PopupMissionScrollFinished;
        mScroll.OnSpringFinished += PopupMissionScrollFinished;
        mScroll.SpringTo(place, springStrength);
    }

    public void PopupMissionScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= PopupMissionScrollFinished;
    }

    /// <summary>Lays the grid out again and brings the selected mission into view.</summary>
    public void SelectItemAutoScroll()
    {
        initScroll();
        PopupMissionAutoScroll(selectMissionIndex);
    }

    /// <summary>The list's copy of a mission takes its new state.</summary>
    public void ChangeMissionState(s_CoworkMissionUserData userData)
    {
        int at = gMissionCopyDataList.FindIndex(e => e.cm_Index == userData.cm_Index);
        if (at >= 0) gMissionCopyDataList[at] = userData;
    }

    /// <summary>The cells of the grid, in row order.</summary>
    public IEnumerable<CoworkMissionItem> Cells()
    {
        foreach (var row in gScrollList)
        {
            if (row == null) continue;
            for (int i = 0; i < row.ChildCount; i++)
            {
                var cell = row.GetChild(i).SceneObject.GetComponent<CoworkMissionItem>();
                if (cell) yield return cell;
            }
        }
    }
}
