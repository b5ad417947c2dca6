using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The member scores of the player's guild in the current race: one row a member with grade, level, missions done,
/// missions given up and score, best score first (on equal scores the master, then the sub-master). Seven rows
/// made once serve any number of members.
/// </summary>
public sealed class UIPanelGuildScore : Component, QVUIPanelInterface
{
    public const string RowPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildScoreItem";
    public const int RowCount = 7, DragFrom = 6;
    public static readonly Vector3 PanelPlace = new(0, 0, -3000);

    public Button? gExitBtn;
    public ZVScroll? gWrapContent;
    public ScrollView? gScrollView;
    public List<s_GuildMemberScoreData> gGuildScoreDataList = new();
    public List<GuildScoreItem?> gGuildScoreItemList = new();
    public Vector3 gOrigianlScrollViewLocalPos;
    public bool gIsTest;
    public int gTestCount;

    [NotCopied] private Routine? _wait;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    public static UIPanelGuildScore? Get() => PopupLook.OpenPanel<UIPanelGuildScore>(e_UiPanel.GuildScore);

    protected override void OnCreate()
    {
        PopupLook.Rebind(gExitBtn, this, nameof(ExitUI));
        if (gScrollView) gOrigianlScrollViewLocalPos = gScrollView.Transform.LocalPosition;
        var template = World.Templates.Load(RowPath);
        if (gWrapContent == null || template == null || gGuildScoreItemList.Count > 0) return;
        for (int i = 0; i < RowCount; i++)
        {
            var obj = World.Instantiate(template, gWrapContent.Transform, false);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalPosition = new Vector3(0, -i * gWrapContent.itemSize, 0);
            gGuildScoreItemList.Add(obj.GetComponent<GuildScoreItem>());
        }
    }

    /// <summary>Empties the rows and asks for the members' scores of the guild in a league.</summary>
    public void StartUI(int guildIdx, int guildLeage)
    {
        Transform.LocalPosition = PanelPlace;
        gGuildScoreDataList = new List<s_GuildMemberScoreData>();
        foreach (var row in gGuildScoreItemList) PopupLook.Show(row, false);
        if (gIsTest)
        {
            for (int i = 0; i < gTestCount; i++)
                gGuildScoreDataList.Add(new s_GuildMemberScoreData
                {
                    idx = i, name = i.ToString(CultureInfo.InvariantCulture), grade = i is 1 or 2 ? i : 0,
                    score = i, giveUp = i, successMission = i, maxMission = i,
                });
            SetData();
            return;
        }
        StopRoutine(_wait);
        _wait = StartRoutine(WaitScores(guildIdx, guildLeage));
    }

    private IEnumerator WaitScores(int guildIdx, int league)
    {
        var guild = Guild;
        if (guild == null) yield break;
        guild.gIsGuildScoreReceived = false;
        // The reply adds to the list: it starts empty for this opening.
        guild.gGuildMemberScoreDataList.Clear();
        DBSendManager.Instance.DBSend_GuildMissionMemberScore(e_ServerPHPType.Guild, guildIdx, league);
        while (!guild.gIsGuildScoreReceived) yield return null;
        _wait = null;
        gGuildScoreDataList = guild.gGuildMemberScoreDataList;
        SetData();
    }

    /// <summary>Higher score first; equal scores put the master, then the sub-master, before the others.</summary>
    public static int SortPoint(s_GuildMemberScoreData a, s_GuildMemberScoreData b)
    {
        if (a.score != b.score) return a.score > b.score ? -1 : 1;
        return GradeOrder(a.grade).CompareTo(GradeOrder(b.grade));
    }

    private static int GradeOrder(int grade) => grade switch { 1 => 0, 2 => 1, _ => 2 };

    /// <summary>Sorts the rows and lays the list out from the top; more than six rows wrap, six or more can be dragged.</summary>
    public void SetData()
    {
        var list = gGuildScoreDataList;
        list.Sort(SortPoint);
        int n = list.Count;
        var wrap = gWrapContent;
        if (wrap == null) return;
        wrap.onInitializeItem = null;
        wrap.minIndex = n == 1 ? -1 : 1 - n;
        wrap.maxIndex = 0;
        for (int i = 0; i < gGuildScoreItemList.Count; i++)
        {
            var row = gGuildScoreItemList[i];
            if (row) row.Transform.LocalPosition = new Vector3(0, -i * wrap.itemSize, 0);
        }
        int used = n > DragFrom ? RowCount : n;
        wrap.cullContent = n > DragFrom;
        wrap.SortBasedOnScrollMovement(false);
        if (gScrollView)
        {
            gScrollView.ResetPosition();
            gScrollView.Transform.LocalPosition = gOrigianlScrollViewLocalPos;
            var clip = gScrollView.SceneObject.GetComponent<UiPanel>();
            if (clip) clip.ClipOffset = Vector2.Zero;
            gScrollView.Enabled = used >= DragFrom;
        }
        wrap.onInitializeItem = OnInitializeItem;
        var panel = wrap.mPanel;
        if (panel)
        {
            panel.OnClipMoved -= wrap.OnMove;
            if (n > DragFrom) panel.OnClipMoved += wrap.OnMove;
        }
        for (int i = 0; i < gGuildScoreItemList.Count; i++)
        {
            var row = gGuildScoreItemList[i];
            if (!row) continue;
            bool shown = i < used && i < n;
            row.SceneObject.SetActive(shown);
            if (shown) row.SetItem(list[i]);
        }
    }

    /// <summary>A row that wrapped shows the member of its new place; past the list it hides.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        _ = wrapIndex;
        int i = Math.Abs(realIndex);
        if (i >= gGuildScoreDataList.Count)
        {
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        var row = go.GetComponent<GuildScoreItem>();
        if (row) row.SetItem(gGuildScoreDataList[i]);
    }

    public void ExitUI()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall() => ExitUI();
}

/// <summary>One member's row of the score list.</summary>
public sealed class GuildScoreItem : Component
{
    /// <summary>The grade label when the grade is none of master, sub-master and member: it reads as a member.</summary>
    public const int UnknownGradeLabel = 1097;

    public Label? gMemberNameLabel, gMemberGradeLabel, gMemberLVLabel, gMemberScoreLabel, gMemberMissionLabel, gMemberGiveUpLabel;
    public Sprite? gMasterSprite;
    public List<int> gMemberGradeLocalNumList = new();
    public int gMemberMissionLocalNum;
    public int gMemberGiveUpLocalNum;

    public void SetItem(s_GuildMemberScoreData data)
    {
        if (gMemberNameLabel) gMemberNameLabel.Text = data.name;
        int label = UnknownGradeLabel;
        switch (data.grade)
        {
            case 1:
                ShowMaster("guild_master");
                label = GradeLabel(0);
                break;
            case 2:
                ShowMaster("guild_master2");
                label = GradeLabel(1);
                break;
            case 0:
                PopupLook.Show(gMasterSprite, false);
                label = GradeLabel(2);
                break;
        }
        if (gMemberGradeLabel) gMemberGradeLabel.Text = PopupLook.LabelText(label);
        var inv = CultureInfo.InvariantCulture;
        if (gMemberMissionLabel) gMemberMissionLabel.Text = string.Format(inv, "{0} {1}/{2}", PopupLook.LabelText(gMemberMissionLocalNum), data.successMission, data.maxMission);
        if (gMemberGiveUpLabel) gMemberGiveUpLabel.Text = string.Format(inv, "{0} {1}", PopupLook.LabelText(gMemberGiveUpLocalNum), data.giveUp);
        if (gMemberLVLabel) gMemberLVLabel.Text = "LV." + data.lv.ToString(inv);
        if (gMemberScoreLabel) gMemberScoreLabel.Text = data.score.ToString(inv);
    }

    private int GradeLabel(int i) => i < gMemberGradeLocalNumList.Count ? gMemberGradeLocalNumList[i] : UnknownGradeLabel;

    private void ShowMaster(string sprite)
    {
        if (!gMasterSprite) return;
        gMasterSprite.SpriteName = sprite;
        gMasterSprite.SceneObject.SetActive(true);
    }
}

/// <summary>
/// The league reward table (keys for each rank band of the guild's league, the least missions that rank) with a
/// marker on the band of the guild's own reward rank.
/// </summary>
public sealed partial class UIPanelGuildRewardScript : Component, QVUIPanelInterface
{
    public const int LabelMinimum = 1744, NoRankReads = 15, RowCount = 6;
    /// <summary>The table entries the six rows show, in row order.</summary>
    public static readonly int[] RowEntries = [0, 1, 2, 3, 5, 10];

    public Button? exitBtn;
    public SceneObject? RankInfoTR;
    public SceneObject? RankFocusObj;
    public Label? gMinimumMissionLabel;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>The popup's script when it is there, without opening it (for the reply).</summary>
    public static UIPanelGuildRewardScript? NAGet() => PopupLook.ExistingPanel<UIPanelGuildRewardScript>(e_UiPanel.GuildMissionRewardInfo);

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(PopupExit));

    /// <summary>Asks for the reward table of the last reward's league (league 1 without one).</summary>
    public void ShowRewardInfo()
    {
        var guild = Guild;
        if (guild == null) return;
        if (guild.GuildLeagueAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetGuildLeagueData();
        }
        int league = guild.CoworkMissionData.gm_Reward_LeagueIndex;
        DBSendManager.Instance.DBSend_GuildMissionRewardInfo(league == 0 ? 1 : league);
    }

    /// <summary>The minimum text and the six rows of entries 0, 1, 2, 3, 5 and 10; a shorter table shows no row.</summary>
    public void CallBackStartUI(int minMission, List<sGuildMissionRewardInfo> rows)
    {
        if (gMinimumMissionLabel) gMinimumMissionLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelMinimum), minMission);
        var items = Rows();
        foreach (var item in items) PopupLook.Show(item, false);
        PopupLook.Show(RankFocusObj, false);
        var guild = Guild;
        int own = guild != null ? guild.CoworkMissionData.gm_Reward_Rank : 0;
        if (own == 0) own = NoRankReads;
        if (rows.Count <= RowEntries[^1]) return;
        for (int i = 0; i < RowEntries.Length && i < items.Count; i++)
        {
            var item = items[i];
            if (!item) continue;
            item.SetMyLeagueRank(own, RankFocusObj, rows[RowEntries[i]]);
            item.SceneObject.SetActive(true);
        }
    }

    private List<GuildRewardRank?> Rows()
    {
        var list = new List<GuildRewardRank?>();
        if (!RankInfoTR) return list;
        var t = RankInfoTR.Transform;
        for (int i = 0; i < RowCount && i < t.ChildCount; i++) list.Add(t.GetChild(i).SceneObject.GetComponent<GuildRewardRank>());
        return list;
    }

    public void PopupExit()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => PopupExit();

    public void SystemCloseCall() => PopupExit();
}

/// <summary>One band of the league reward table: the keys it gives, and the marker when it holds the own rank.</summary>
public sealed class GuildRewardRank : Component
{
    public int DefineRank;
    public Label? RewardCount;

    /// <summary>The first rank of the band a rank lies in: 1, 2, 3, then 4 (4–5), 6 (6–10), 11 (11–15); 0 beyond 15.</summary>
    public static int BandStart(int rank) => rank switch
    {
        >= 1 and <= 3 => rank,
        4 or 5 => 4,
        >= 6 and <= 10 => 6,
        >= 11 and <= 15 => 11,
        _ => 0,
    };

    public void SetMyLeagueRank(int myRank, SceneObject? focus, sGuildMissionRewardInfo rewardInfo)
    {
        if (RewardCount) RewardCount.Text = "x" + rewardInfo.keyAmount.ToString(CultureInfo.InvariantCulture);
        if (BandStart(myRank) != DefineRank || DefineRank == 0 || !focus) return;
        focus.Transform.LocalPosition = Transform.LocalPosition;
        focus.SetActive(true);
    }
}

/// <summary>A guild's race history: for every league the gold, silver and copper medals it won there.</summary>
public sealed partial class UIPanelGuildHistoryPopUp : Component, QVUIPanelInterface
{
    public static readonly Vector3 PanelPlace = new(0, 0, -3000);

    public List<Label?> gLeagueLabelList = new();
    public List<GuildHistoryPopUpItem?> gHistoryPopUpItemList = new();
    public Button? gExitBtn;

    [NotCopied] private Routine? _wait;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>Opens the history popup and returns its script.</summary>
    public static UIPanelGuildHistoryPopUp? Get() => PopupLook.OpenPanel<UIPanelGuildHistoryPopUp>(e_UiPanel.GuildHistory);

    protected override void OnCreate() => PopupLook.Rebind(gExitBtn, this, nameof(Exit));

    /// <summary>Every count at 0, the league names, then asks for the guild's history.</summary>
    public void StartUI(int guildIdx)
    {
        var guild = Guild;
        if (guild == null) return;
        if (guild.GuildLeagueAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetGuildLeagueData();
        }
        foreach (var row in gHistoryPopUpItemList)
            if (row) row.Reset();
        var leagues = guild.GuildLeagueAllData;
        for (int i = 0; i < gLeagueLabelList.Count; i++)
        {
            var label = gLeagueLabelList[i];
            if (label) label.Text = i < leagues.Count ? leagues[i].gl_Name : "";
        }
        Transform.LocalPosition = PanelPlace;
        guild.gIsHistoryReceived = false;
        StopRoutine(_wait);
        _wait = StartRoutine(WaitHistory(guildIdx));
    }

    private IEnumerator WaitHistory(int guildIdx)
    {
        var guild = Guild;
        if (guild == null) yield break;
        guild.gIsHistoryReceived = false;
        DBSendManager.Instance.DBSend_GuildHistory(e_ServerPHPType.Guild, guildIdx);
        while (!guild.gIsHistoryReceived) yield return null;
        _wait = null;
        SetUI();
    }

    public static int LeagueSort(s_GuildHistoryData a, s_GuildHistoryData b) => a.league.CompareTo(b.league);

    /// <summary>Row i shows the history entry of the i-th league by ascending league; rows without one keep 0.</summary>
    public void SetUI()
    {
        var guild = Guild;
        if (guild == null) return;
        var list = guild.gHistoryDataList;
        list.Sort(LeagueSort);
        for (int i = 0; i < list.Count && i < gHistoryPopUpItemList.Count; i++)
        {
            var row = gHistoryPopUpItemList[i];
            if (row) row.SetItem(list[i]);
        }
    }

    public void Exit()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => Exit();

    public void SystemCloseCall() => Exit();
}

/// <summary>One league's medal counts.</summary>
public sealed class GuildHistoryPopUpItem : Component
{
    public Label? gGoldLabel, gSilverLabel, gCopperLabel;

    public void Reset()
    {
        foreach (var label in new[] { gGoldLabel, gSilverLabel, gCopperLabel })
            if (label) label.Text = "0";
    }

    public void SetItem(s_GuildHistoryData data)
    {
        var inv = CultureInfo.InvariantCulture;
        if (gGoldLabel) gGoldLabel.Text = data.goldCount.ToString(inv);
        if (gSilverLabel) gSilverLabel.Text = data.silverCount.ToString(inv);
        if (gCopperLabel) gCopperLabel.Text = data.copperCount.ToString(inv);
    }
}
