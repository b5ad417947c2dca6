using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The member trade's list: the guild's requests five to a row, the player's own request first. Each opening
/// loads the board anew and waits for it; filled member requests leave the list (the own request stays). The
/// list drags only when it holds more than two rows' worth.
/// </summary>
public sealed class GuildTradeScroll : ZVScroll
{
    public const string MyTradeItemPath = "Prefabs/F_UI_Prefabs/UI_Guild/MyTradeItem";
    public const string OtherTradeItemPath = "Prefabs/F_UI_Prefabs/UI_Guild/OtherTradeItem";
    /// <summary>The distance of two cells in a row, and the first cell's place.</summary>
    public const float CellPitch = 229.77f, FirstCellX = -459.54f;

    public int _WidthCount = 5;
    public List<s_TradeMemberData> guildTradeMemberList = new();
    public int allMemberCount;
    public UIPanelGuildTradeScript? guildTradeScript;
    public MemberTradeItem? tradeItem;
    public SceneObject? loadingGObj;

    [NotCopied] private Routine? _wait;

    /// <summary>Starts the list for <paramref name="obj"/>: the tooltip hides and the board is asked for.</summary>
    public void StartMemberTradeScroll(UIPanelGuildTradeScript obj)
    {
        guildTradeScript = obj;
        obj.TradeTipDisable();
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        guild.Is_LoadTradeMList = false;
        PopupLook.Show(loadingGObj, true);
        DBSendManager.Instance.DBSend_GuildExchange(e_ServerPHPType.Guild);
        StopRoutine(_wait);
        _wait = StartRoutine(WaitTradeMemberList());
    }

    /// <summary>Waits a frame at a time for the board, then fills the list while it is still shown.</summary>
    public IEnumerator WaitTradeMemberList()
    {
        while (true)
        {
            var guild = QVGuildManager.Instance;
            if (guild == null) yield break;
            if (guild.Is_LoadTradeMList) break;
            yield return null;
        }
        _wait = null;
        if (SceneObject.ActiveInHierarchy) StartTradeMemberScroll(0);
    }

    /// <summary>Shows the board: member requests that have all they asked for leave it; the own request (entry 0) stays.</summary>
    public void StartTradeMemberScroll(int update)
    {
        PopupLook.Show(loadingGObj, false);
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        guildTradeMemberList = guild.GuildTradeMemberList;
        for (int i = guildTradeMemberList.Count - 1; i >= 1; i--)
            if (guildTradeMemberList[i].get_mtrlCount >= guildTradeMemberList[i].mtrlCount) guildTradeMemberList.RemoveAt(i);
        allMemberCount = guildTradeMemberList.Count;
        initScroll();
    }

    /// <summary>The rows of the requests (none without a request), the view at its top; dragging only beyond two full rows.</summary>
    public void initScroll()
    {
        int rows = RowsFor(allMemberCount, _WidthCount);
        CacheScrollView();
        maxIndex = 0;
        minIndex = -(rows - 1);
        if (rows == 0) minIndex = 1;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        if (mScroll != null) mScroll.Enabled = allMemberCount > 2 * _WidthCount;
    }

    /// <summary>Rows for <paramref name="count"/> cells, <paramref name="perRow"/> to a row.</summary>
    public static int RowsFor(int count, int perRow) => perRow < 1 || count < 1 ? 0 : (count + perRow - 1) / perRow;

    /// <summary>Fills row |<paramref name="index"/>|; its cells are made on its first use (the own cell first in row 0).</summary>
    public override void itemCustom(Transform item, int index)
    {
        int row = Math.Abs(index);
        if (item.ChildCount == 1) MakeCells(item, row);
        for (int j = 0; j < _WidthCount; j++)
        {
            int at = j + 1;
            if (at >= item.ChildCount) break;
            var cell = item.GetChild(at).SceneObject;
            int k = j + row * _WidthCount;
            if (k >= allMemberCount || k >= guildTradeMemberList.Count)
            {
                cell.SetActive(false);
                continue;
            }
            cell.SetActive(true);
            var trade = cell.GetComponent<MemberTradeItem>();
            if (trade == null) continue;
            trade.itemSet(guildTradeMemberList[k]);
            tradeItem = trade;
        }
    }

    private void MakeCells(Transform row, int rowIndex)
    {
        for (int j = 0; j < _WidthCount; j++)
        {
            bool own = rowIndex == 0 && j == 0;
            var template = World.Templates.Load(own ? MyTradeItemPath : OtherTradeItemPath);
            if (!template) continue;
            var cell = World.Instantiate(template!, row, false);
            cell.Name = own ? "MyTradeItem" : "MemberTradeItem";
            cell.Transform.LocalScale = Vector3.One;
            cell.Transform.LocalPosition = new Vector3(j * CellPitch + FirstCellX, 0, 0);
            var trade = cell.GetComponent<MemberTradeItem>();
            if (trade != null) trade.SetBtnLink(guildTradeScript);
            var drag = cell.GetComponent<DragScrollView>();
            if (drag == null) drag = cell.AddComponent<DragScrollView>();
            drag.ScrollView = mScroll;
            cell.SetActive(false);
        }
    }

    /// <summary>Orders materials by index.</summary>
    public static int ComparerIndexLow(s_MaterialInven a, s_MaterialInven b) => a.material_Inven_Index.CompareTo(b.material_Inven_Index);

    /// <summary>Orders materials by amount, most first, then by index.</summary>
    public static int ComparerAmountHigh(s_MaterialInven a, s_MaterialInven b)
    {
        int c = b.material_Inven_Count.CompareTo(a.material_Inven_Count);
        return c != 0 ? c : a.material_Inven_Index.CompareTo(b.material_Inven_Index);
    }
}
