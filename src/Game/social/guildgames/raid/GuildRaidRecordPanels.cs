/*
 * Shows the guild raid's past rounds, member scores, reward table and group ranking. A panel's
 * StartUI clears what it showed and sends a request, and CallBackStartUI then writes the received
 * list into rows or labels. The two scrolling panels share a base class with a small pool of rows:
 * OnCreate makes the pool, and InitializeItem refills a row when it wraps to a new place. Rows are
 * reused, so filling one must also clear or hide what the last entry left. GuildRaidRank sends no
 * request: it is handed a ranking, fills fixed rows by list position and places its marker by
 * rank.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The row lists of the raid's hall of fame and members' scores: a fixed pool of rows in a vertical wrap-around list
/// that culls once the list is longer than the pool shows, filled from the reply.
/// </summary>
public abstract class GuildRaidRowPanel<TData, TRow> : Component, QVUIPanelInterface where TRow : Component
{
    public Button? gExitBtn;
    public ZVScroll? gWrapContent;
    public ScrollView? gScrollView;
    /// <summary>
    /// The pooled rows in the order they were made. An instance without a TRow is left out, so the
    /// list can be shorter than MakeCount and loops must go by its Count.
    /// </summary>
    public List<TRow> gItemList = new();
    /// <summary>
    /// The scroll view's position at creation, which CallBackStartUI puts back when a new list is
    /// shown.
    /// </summary>
    public Vector3 gScrollPos;
    /// <summary>
    /// The panel's own copy of the last reply in display order. InitializeItem reads it by index
    /// while the list scrolls; StartUI leaves it empty until the reply comes.
    /// </summary>
    public List<TData> gDataList = new();

    protected abstract int MakeCount { get; }
    /// <summary>
    /// A list longer than this wraps and culls, one of exactly this length scrolls without
    /// wrapping, and a shorter one stands still. With a limit of 5, six entries wrap, five scroll
    /// and four stay put.
    /// </summary>
    protected abstract int ScrollEnabledCount { get; }
    protected abstract string ItemPath { get; }
    protected abstract void SendRequest();
    protected abstract void Fill(TRow row, TData data);
    /// <summary>
    /// Sorts the panel's copy in place before the rows are filled. The default leaves the entries
    /// in the order received.
    /// </summary>
    protected virtual void Order(List<TData> list) { }

    protected override void OnCreate()
    {
        PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));
        var wrap = gWrapContent;
        if (wrap == null) return;
        // The pool is made once: rows already in the list are kept, so running this again adds
        // none.
        if (gItemList.Count == 0)
        {
            var template = World.Templates.Load(ItemPath);
            // A template that can't be loaded gives an empty pool, and the panel then opens
            // without rows instead of failing.
            for (int i = 0; template != null && i < MakeCount; i++)
            {
                var obj = World.Instantiate(template, wrap.Transform, false);
                obj.Name = "Row" + i;
                obj.Transform.LocalScale = Vector3.One;
                // Rows run downwards from the wrap object's origin, one itemSize apart: at a size
                // of 130, row 2 sits at -260. CallBackStartUI uses the same formula to bring
                // scrolled rows back.
                obj.Transform.LocalPosition = new Vector3(0, -i * wrap.itemSize, 0);
                var row = obj.GetComponent<TRow>();
                if (row != null) gItemList.Add(row);
            }
        }
        if (gScrollView) gScrollPos = gScrollView.Transform.LocalPosition;
        wrap.onInitializeItem = InitializeItem;
    }

    public void StartUI()
    {
        // Brings the window forward, then drops the old entries and hides the rows before asking,
        // so the last visit's list isn't on show while the reply is under way.
        Transform.LocalPosition = new Vector3(0, 0, -3000);
        gDataList = new List<TData>();
        foreach (var row in gItemList) row.SceneObject.SetActive(false);
        SendRequest();
    }

    public void CallBackStartUI(List<TData> list)
    {
        // A copy, so that Order sorts this panel's list and leaves the caller's as it was.
        gDataList = new List<TData>(list);
        Order(gDataList);
        var wrap = gWrapContent;
        int count = gDataList.Count;
        if (wrap != null)
        {
            // Real indexes run from 0 at the top down to 1 - count, so ten entries give -9 to 0.
            // With one entry that formula would give 0, the same as maxIndex; -1 keeps the two
            // limits apart, and InitializeItem hides the place past the end.
            wrap.minIndex = count == 1 ? -1 : 1 - count;
            wrap.maxIndex = 0;
            for (int i = 0; i < gItemList.Count; i++) gItemList[i].Transform.LocalPosition = new Vector3(0, -i * wrap.itemSize, 0);
        }
        if (gScrollView)
        {
            // Three things hold the scroll state: the view's own reset, its position and its
            // panel's clip offset. They go back together, so the new list starts at its top
            // however far the last one was scrolled.
            gScrollView.ResetPosition();
            gScrollView.Transform.LocalPosition = gScrollPos;
            var clip = gScrollView.Panel;
            if (clip) clip.ClipOffset = Vector2.Zero;
        }
        bool culls = count > ScrollEnabledCount;
        // A culling list uses the whole pool, as rows will wrap; a short one uses just as many
        // rows as it has entries.
        int n = culls ? gItemList.Count : Math.Min(count, gItemList.Count);
        if (wrap != null)
        {
            wrap.cullContent = culls;
            var panel = wrap.mPanel;
            if (panel)
            {
                // The handler is taken off before it may be added, so a second reply doesn't
                // subscribe it twice, and a list that has become short stops wrapping. Removing a
                // handler that isn't there does nothing.
                panel.OnClipMoved -= wrap.OnMove;
                if (culls) panel.OnClipMoved += wrap.OnMove;
            }
            if (culls)
            {
                wrap.SortBasedOnScrollMovement(false);
                // The wrap's children are listed anew in pool order, the order in which the rows
                // were just placed and are filled below. This has to follow the sort call, whose
                // own listing it replaces.
                wrap.mChildren.Clear();
                foreach (var row in gItemList) wrap.mChildren.Add(row.Transform);
                wrap.baseCount = gItemList.Count;
            }
        }
        // The limit less one lets a list of exactly ScrollEnabledCount entries scroll too,
        // although it doesn't wrap.
        if (gScrollView) gScrollView.Enabled = n > ScrollEnabledCount - 1;
        for (int i = 0; i < gItemList.Count; i++)
        {
            // The test against count also guards the index into gDataList, because a culling list
            // sets n to the pool's size whatever the number of entries.
            bool shown = i < n && i < count;
            gItemList[i].SceneObject.SetActive(shown);
            if (shown) Fill(gItemList[i], gDataList[i]);
        }
    }

    /// <summary>A row that wrapped shows the entry of its new place; past the list's end it hides.</summary>
    public void InitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        // Places further down have negative real indexes, so the absolute value is the entry's
        // position: -4 shows entry 4. An index past the end hides the row, and the row is switched
        // on again below once it wraps back into range.
        int i = Math.Abs(realIndex);
        if (i >= gDataList.Count)
        {
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        var row = go.GetComponent<TRow>();
        if (row != null) Fill(row, gDataList[i]);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void ExitUI() => PopupLook.Close(SceneObject, false, false);

    /// <summary>
    /// The back key takes the button's path, sound included; SystemCloseCall closes without the
    /// sound.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitUI();
}

/// <summary>The raid's hall of fame (<see cref="e_UiPanel.GuildRaidHonor"/>): the past rounds as received, six rows.</summary>
public sealed partial class UIPanelGuildRaidHonor : GuildRaidRowPanel<sGuildRaidHonorData, GuildRaidHonorItem>
{
    /// <summary>
    /// The pool has one row more than the limit, so the shortest list that wraps, six entries,
    /// still has an entry for each row.
    /// </summary>
    public const int MakeRows = 6, ScrollLimit = 5;
    public const string ItemPrefabPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildRaidHonorItem";

    protected override int MakeCount => MakeRows;
    protected override int ScrollEnabledCount => ScrollLimit;
    protected override string ItemPath => ItemPrefabPath;
    protected override void SendRequest() => DBSendManager.Instance.DBSend_GuildRaidHonor();
    protected override void Fill(GuildRaidHonorItem row, sGuildRaidHonorData data) => row.SetItem(data);

    public static UIPanelGuildRaidHonor? Get() => PopupLook.OpenPanel<UIPanelGuildRaidHonor>(e_UiPanel.GuildRaidHonor);

    public static UIPanelGuildRaidHonor? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidHonor>(e_UiPanel.GuildRaidHonor);
}

/// <summary>The members' raid scores (<see cref="e_UiPanel.GuildRaidScore"/>): by points, masters first at equal points, seven rows.</summary>
public sealed partial class UIPanelGuildRaidScore : GuildRaidRowPanel<sGuildRaidScoreData, GuildRaidScoreItem>
{
    /// <summary>
    /// Seven rows against a limit of six: a list of six scrolls with one row unused, and seven
    /// entries are the first to wrap.
    /// </summary>
    public const int MakeRows = 7, ScrollLimit = 6;
    public const string ItemPrefabPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildRaidScoreItem";

    protected override int MakeCount => MakeRows;
    protected override int ScrollEnabledCount => ScrollLimit;
    protected override string ItemPath => ItemPrefabPath;
    protected override void SendRequest() => DBSendManager.Instance.DBSend_GuildRaidScore();
    protected override void Fill(GuildRaidScoreItem row, sGuildRaidScoreData data) => row.SetItem(data);
    protected override void Order(List<sGuildRaidScoreData> list) => list.Sort(SortPoint);

    public static UIPanelGuildRaidScore? Get() => PopupLook.OpenPanel<UIPanelGuildRaidScore>(e_UiPanel.GuildRaidScore);

    public static UIPanelGuildRaidScore? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidScore>(e_UiPanel.GuildRaidScore);

    /// <summary>The higher points first; at equal points the master, then the sub-master, then the others.</summary>
    public static int SortPoint(sGuildRaidScoreData a, sGuildRaidScoreData b)
    {
        // The operands are swapped for a descending order: with 500 for a and 300 for b the result
        // is negative, so a comes first. CompareTo can't overflow as a subtraction could. Members
        // equal in both points and grade come in no set order, since List.Sort is not stable.
        if (a.point != b.point) return b.point.CompareTo(a.point);
        return GradeOrder(a.grade).CompareTo(GradeOrder(b.grade));
    }

    /// <summary>
    /// Turns a grade into its place in the order, so sorting doesn't depend on the grade constants'
    /// own values. An unknown grade sorts with the ordinary members.
    /// </summary>
    private static int GradeOrder(int grade) => grade switch
    {
        QVGuildManager.GradeMaster => 0,
        QVGuildManager.GradeSubMaster => 1,
        _ => 2,
    };
}

/// <summary>The raid's reward table (<see cref="e_UiPanel.GuildRaidRewardInfo"/>): the keys of each rank band of the guild's league.</summary>
public sealed partial class UIPanelGuildRaidRewardInfo : Component, QVUIPanelInterface
{
    public Button? gExitBtn;
    /// <summary>
    /// Runs parallel to gRankTriggerList: label j belongs to the rank limit at j, so an entry added
    /// to one needs its partner in the other.
    /// </summary>
    public List<Label?> gKeyCountLabelList = new();
    public List<int> gRankTriggerList = new();

    public static UIPanelGuildRaidRewardInfo? Get() => PopupLook.OpenPanel<UIPanelGuildRaidRewardInfo>(e_UiPanel.GuildRaidRewardInfo);

    public static UIPanelGuildRaidRewardInfo? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidRewardInfo>(e_UiPanel.GuildRaidRewardInfo);

    protected override void OnCreate() => PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));

    public void StartUI()
    {
        Transform.LocalPosition = new Vector3(0, 0, -3000);
        // Labels that no row of the reply reaches keep this "x0".
        foreach (var label in gKeyCountLabelList)
            if (label) label.Text = "x0";
        DBSendManager.Instance.DBSend_GuildRaidRewardInfo();
    }

    /// <summary>Each row fills the next key label whose rank limit reaches the row's rank; rows past the last label are left out.</summary>
    public void CallBackStartUI(List<sGuildRaidRewardInfoData> rows)
    {
        // Rows are taken in the order received, and j moves on only when a label has been filled.
        // With limits 1, 2, 3, 5, 10 and 20, rows of rank 1, 2, 3, 4, 6 and 11 fill the six labels
        // in turn. A row of rank 7 met while j stands at limit 5 is passed over, and the same
        // label waits for a later row of rank 5 or less.
        int j = 0;
        foreach (var row in rows)
        {
            if (j >= gKeyCountLabelList.Count || j >= gRankTriggerList.Count) break;
            if (gRankTriggerList[j] < row.rank) continue;
            var label = gKeyCountLabelList[j];
            if (label) label.Text = "x" + row.rewardAmount.ToString(CultureInfo.InvariantCulture);
            j++;
        }
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void ExitUI() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitUI();
}

/// <summary>One past raid round: its number and its guilds' names and scores.</summary>
public sealed class GuildRaidHonorItem : Component
{
    public Label? gRoundLabel;
    /// <summary>
    /// Parallel to gGuildScoreLabelList: the name and score at one index belong to the same guild.
    /// </summary>
    public List<Label?> gGuildNameLabelList = new();
    public List<Label?> gGuildScoreLabelList = new();

    public void Init()
    {
        foreach (var label in gGuildNameLabelList.Concat(gGuildScoreLabelList))
            if (label) label.Text = "";
    }

    public void SetItem(sGuildRaidHonorData data)
    {
        // Clearing first matters because a wrapped row still carries another round: with two
        // guilds in this one, the third column must turn blank.
        Init();
        if (gRoundLabel) gRoundLabel.Text = UIPanelGuildRaid.Num(data.round);
        // A missing name list counts as empty, which leaves just the round number. Guilds beyond
        // the row's labels are dropped.
        var names = data.guildNameList ?? new();
        for (int i = 0; i < names.Count && i < gGuildNameLabelList.Count; i++)
        {
            var name = gGuildNameLabelList[i];
            if (name) name.Text = names[i] ?? "";
            var score = i < gGuildScoreLabelList.Count ? gGuildScoreLabelList[i] : null;
            // The points may be missing or fewer than the names; such a guild shows its name with
            // a blank score.
            if (score && data.pointList != null && i < data.pointList.Count) score.Text = UIPanelGuildRaid.Num(data.pointList[i]);
        }
    }
}

/// <summary>One member's raid score: name, level, grade, points, heroes sent and entries.</summary>
public sealed class GuildRaidScoreItem : Component
{
    public const int HeroesSentLabel = 7203, EntriesLabel = 7204;
    public const int MasterLabel = 559, SubMasterLabel = 560, MemberLabel = 1097;
    public const string MasterSprite = "guild_master", SubMasterSprite = "guild_master2";

    public Label? gNameLabel, gLevelLabel, gGradeLabel, gPointLabel, gTotalPeopleLabel, gTotalStageLabel;
    public Sprite? gMasterSprite;

    public void SetItem(sGuildRaidScoreData data)
    {
        if (gNameLabel) gNameLabel.Text = data.name ?? "";
        if (gLevelLabel) gLevelLabel.Text = "LV." + UIPanelGuildRaid.Num(data.lv);
        // Each branch sets both icon and caption, because the row may have shown a member of
        // another grade before.
        switch (data.grade)
        {
            case QVGuildManager.GradeMaster:
                Grade(true, MasterSprite, MasterLabel);
                break;
            case QVGuildManager.GradeSubMaster:
                Grade(true, SubMasterSprite, SubMasterLabel);
                break;
            default:
                // An ordinary member, and any grade this screen does not know, reads as a member.
                Grade(false, null, MemberLabel);
                break;
        }
        if (gPointLabel) gPointLabel.Text = UIPanelGuildRaid.Num(data.point);
        if (gTotalPeopleLabel) gTotalPeopleLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", PopupLook.LabelText(HeroesSentLabel), data.totalPeopleCount);
        if (gTotalStageLabel) gTotalStageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", PopupLook.LabelText(EntriesLabel), data.totalStageCount);
    }

    private void Grade(bool sprite, string? name, int label)
    {
        if (gMasterSprite)
        {
            gMasterSprite.SceneObject.SetActive(sprite);
            // A null name leaves the old sprite name in place, which doesn't show since the icon
            // is switched off in that case.
            if (name != null) gMasterSprite.SpriteName = name;
        }
        if (gGradeLabel) gGradeLabel.Text = PopupLook.LabelText(label);
    }
}

/// <summary>One row of the global raid ranking: rank, guild and points.</summary>
public sealed class GuildRaidGlobalItem : Component
{
    public Label? gRankLabel, gNameLabel, gPointLabel;

    public void Init()
    {
        foreach (var label in new[] { gRankLabel, gNameLabel, gPointLabel })
            if (label) label.Text = "";
    }

    /// <summary>
    /// Writes the three labels unconditionally, so it needs no Init before it.
    /// </summary>
    public void SetItem(sGuildRaidGlobalData data)
    {
        if (gRankLabel) gRankLabel.Text = UIPanelGuildRaid.Num(data.rank);
        if (gNameLabel) gNameLabel.Text = data.guildName ?? "";
        if (gPointLabel) gPointLabel.Text = UIPanelGuildRaid.Num(data.point);
    }
}

/// <summary>A band of ranks and the rows the lower marker steps down for them.</summary>
public struct sMyGuildCheckYOffset
{
    /// <summary>
    /// Both ends belong to the band: MarkerY accepts a rank equal to min or max, and the first
    /// matching band in the list wins.
    /// </summary>
    public int min;
    public int max;
    public int offset;
}

/// <summary>
/// The group ranking on the raid panel's rank tab: the three best guilds on the top rows, the others on the lower
/// rows, every row filled at once, and a marker on the player's guild.
/// </summary>
public sealed class GuildRaidRank : Component
{
    /// <summary>
    /// Both the last rank shown on the top rows and the list index where the lower rows begin.
    /// </summary>
    public const int TopLeastRank = 3;
    /// <summary>
    /// The height of the first lower row and the step between rows. BuildRank places the rows by
    /// the same two numbers, which is what makes the marker land on them.
    /// </summary>
    public const float BottomMyGuildCheckYOffset = 91, BottomOriginalY = -124;

    public List<GuildRaidRankItem> gTopRankItemList = new();
    public List<GuildRaidRankItem> gBottomRankItemList = new();
    /// <summary>
    /// Index 0 is the marker of the top rows, index 1 that of the lower rows.
    /// </summary>
    public List<SceneObject?> gMyGuildCheckObjList = new();
    public List<sMyGuildCheckYOffset> gMyGuildCheckYOffsetList = new();
    public List<sGuildRaidRankData> gGuildRaidRankDataList = new();
    /// <summary>
    /// The player's guild's rank in the ranking on show, or 0 when it isn't listed.
    /// </summary>
    public int gMyGuildRank;
    public bool gIsSetItem;

    protected override void OnCreate()
    {
        foreach (var row in gTopRankItemList.Concat(gBottomRankItemList)) row.SceneObject.SetActive(false);
    }

    public void SetItem(List<sGuildRaidRankData> list)
    {
        // The markers go off here because SetAllItem only switches one on and returns early when
        // there is nothing to mark.
        foreach (var marker in gMyGuildCheckObjList) PopupLook.Show(marker, false);
        gGuildRaidRankDataList = new List<sGuildRaidRankData>(list);
        gIsSetItem = true;
        SetAllItem();
    }

    /// <summary>Fills the rows the ranking uses (guilds beyond the rows are left out), hides the others and marks the player's guild.</summary>
    public void SetAllItem()
    {
        // Rows go by position in the list but the marker goes by the rank field, so the list has
        // to be in rank order for the two to agree.
        int count = gGuildRaidRankDataList.Count;
        for (int i = 0; i < gTopRankItemList.Count; i++)
        {
            var row = gTopRankItemList[i];
            if (i < count) row.SetItem(gGuildRaidRankDataList[i], true, count);
            else row.SetTopEmpty();
            row.SetBtnWork(i < count);
        }
        for (int i = 0; i < gBottomRankItemList.Count; i++)
        {
            var row = gBottomRankItemList[i];
            // The lower rows continue after the top three: lower row 0 shows entry 3. With five
            // guilds, two lower rows are filled and the others hidden.
            int at = i + TopLeastRank;
            if (at < count) row.SetItem(gGuildRaidRankDataList[at], false, count);
            else row.SceneObject.SetActive(false);
            row.SetBtnWork(at < count);
        }
        var guild = QVGuildManager.Instance;
        // 0 stands for no guild, and the lookup below refuses it, so an entry whose guildIdx is 0
        // isn't taken for the player's own.
        int own = guild ? guild.UserGuildData.guildIndex : 0;
        int found = gGuildRaidRankDataList.FindIndex(d => d.guildIdx == own && own != 0);
        gMyGuildRank = 0;
        if (found < 0) return;
        gMyGuildRank = gGuildRaidRankDataList[found].rank;
        if (gMyGuildRank >= 1 && gMyGuildRank <= TopLeastRank)
        {
            var row = gMyGuildRank - 1 < gTopRankItemList.Count ? gTopRankItemList[gMyGuildRank - 1] : null;
            var marker = gMyGuildCheckObjList.Count > 0 ? gMyGuildCheckObjList[0] : null;
            if (row == null || marker == null) return;
            var p = marker.Transform.LocalPosition;
            // The top rows stand side by side, so just the X changes: rank 2 takes the X of row 1.
            marker.Transform.LocalPosition = new Vector3(row.Transform.LocalPosition.X, p.Y, p.Z);
            marker.SetActive(true);
            return;
        }
        // Rank 4 is lower row 0, and rank 10 is row 6. A rank of 0 or less gives a negative index,
        // which the next test turns into no row.
        int lower = gMyGuildRank - TopLeastRank - 1;
        var lowerRow = lower >= 0 && lower < gBottomRankItemList.Count ? gBottomRankItemList[lower] : null;
        var lowerMarker = gMyGuildCheckObjList.Count > 1 ? gMyGuildCheckObjList[1] : null;
        // A guild ranked below the last lower row has no row to mark.
        if (lowerRow == null || lowerMarker == null) return;
        var q = lowerMarker.Transform.LocalPosition;
        lowerMarker.Transform.LocalPosition = new Vector3(lowerRow.Transform.LocalPosition.X, MarkerY(gMyGuildRank, gMyGuildCheckYOffsetList), q.Z);
        lowerMarker.SetActive(true);
    }

    /// <summary>The lower marker's height for a rank: −124 − 91 × the offset of the first band holding the rank (0 without one).</summary>
    public static float MarkerY(int rank, List<sMyGuildCheckYOffset> bands)
    {
        // With one band per rank, rank 6 has offset 2 and gives -124 - 91 × 2 = -306, the height
        // of lower row 2.
        int offset = 0;
        foreach (var band in bands)
            if (band.min <= rank && rank <= band.max)
            {
                offset = band.offset;
                break;
            }
        return BottomOriginalY - BottomMyGuildCheckYOffset * offset;
    }
}

/// <summary>One guild of the group ranking: rank, mark, name and points.</summary>
public sealed class GuildRaidRankItem : Component
{
    public Label? gNameLabel, gPointLabel, gRankLabel, gNormalRankLabel;
    public SceneObject? gNameObj, gScoreObj, gTopFrameObj, gNormalFrameObj;
    public Sprite? gMarkSprite, gTopRankSprite, gNormalRankSprite;
    public Button? gButton;
    public bool gIsTopItem, gIsBtnCanWork, gIsAllActionEnd;

    protected override void OnCreate() => PopupLook.Rebind(gButton, this, nameof(ItemBtnClick));

    public void SetItem(sGuildRaidRankData data, bool isTop, int guildCount)
    {
        _ = guildCount;
        gIsTopItem = isTop;
        gIsAllActionEnd = true;
        SceneObject.SetActive(true);
        // SetTopEmpty may have hidden these two on an earlier ranking, so they are shown again
        // here.
        PopupLook.Show(gNameObj, true);
        PopupLook.Show(gScoreObj, true);
        PopupLook.Show(gTopFrameObj, isTop);
        PopupLook.Show(gNormalFrameObj, !isTop);
        PopupLook.Show(gTopRankSprite, isTop);
        PopupLook.Show(gNormalRankSprite, !isTop);
        if (gTopRankSprite && isTop) gTopRankSprite.SpriteName = "guild_rank_" + UIPanelGuildRaid.Num(data.rank);
        if (gNameLabel) gNameLabel.Text = data.guildName ?? "";
        if (gPointLabel) gPointLabel.Text = UIPanelGuildRaid.Num(data.raidPoint);
        if (gRankLabel) gRankLabel.Text = UIPanelGuildRaid.Num(data.rank);
        if (gNormalRankLabel) gNormalRankLabel.Text = isTop ? "" : UIPanelGuildRaid.Num(data.rank);
        if (gMarkSprite) gMarkSprite.SpriteName = UIPanelGuildRaid.MarkPrefix + UIPanelGuildRaid.Num(data.guildMark);
    }

    /// <summary>
    /// SetAllItem calls this after filling or emptying a row; a row without a guild then ignores
    /// taps.
    /// </summary>
    public void SetBtnWork(bool work) => gIsBtnCanWork = work;

    /// <summary>A top row without a guild: shown empty.</summary>
    public void SetTopEmpty()
    {
        // The row itself stays visible, unlike an unused lower row, so the three top places are on
        // show even in a group of one or two guilds.
        gIsAllActionEnd = true;
        SceneObject.SetActive(true);
        PopupLook.Show(gNameObj, false);
        PopupLook.Show(gScoreObj, false);
        if (gRankLabel) gRankLabel.Text = "";
    }

    public void ActionEnd() => gIsAllActionEnd = true;

    public void ItemBtnClick()
    {
        if (gIsBtnCanWork) PopupLook.ButtonSound();
    }
}
