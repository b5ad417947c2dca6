using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild ranking panel (<see cref="e_UiPanel.GuildRank"/>): tab 0 the ranking of all guilds, tab 1 the ranking of
/// the members of the player's guild, in rows 100 apart that wrap around once the list is long. The own-row button
/// centres the player's guild (tab 0) or the player (tab 1), or tells for a second that it is not in the list.
/// </summary>
public sealed partial class UIPanelGuildRankScript : Component, QVUIPanelInterface
{
    public const int TabGuilds = 0, TabMembers = 1, TabCount = 2, NoTab = -1;
    /// <summary>Rows made at most; the list wraps once it holds more than this less two entries.</summary>
    public const int CreateMaxCount = 11;
    public const int RowPitch = 100;
    /// <summary>The group of the two tabs.</summary>
    public const int TabGroup = 2;
    /// <summary>The spring strength of the centring on the own row.</summary>
    public const float CentreStrength = 6;
    /// <summary>The seconds the not-found message stays.</summary>
    public const float NoRankSeconds = 1f;
    /// <summary>The ping extra of the member ranking that sends its reply to this panel.</summary>
    public const int MemberRankForThisPanel = 1;
    public const string RowPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildRankPrefab";
    public static readonly Rgba TabOffColour = new(153, 166, 187, 255);

    public Button? exitBtn;
    public SceneObject?[] toggleList = new SceneObject?[TabCount];
    public SceneObject? rankListGroup;
    public ScrollView? scrollView;
    public ZVScroll? wrapContent;
    public Label? rankTimeLabel;
    public SceneObject? myRankBtn;
    public SceneObject? noRankMsg;
    public CenterOnChild? centerScript;
    public SceneObject? rankListPrefab;
    public List<s_GuildListData> guildRankData = new();
    public List<s_GuildListData> guildUserRankData = new();
    public int createMaxCount = CreateMaxCount;
    public int nowRankType = NoTab;
    public int userRankIndex = -1;
    public bool noRankEnable;
    public SceneObject? myRankPosition;

    [NotCopied] private Routine? _select, _callback, _noRank;

    /// <summary>Binds the close button, the own-row button and the tabs; each binding replaces the last, so enabling again binds nothing twice.</summary>
    protected override void OnEnabled()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        var own = myRankBtn ? myRankBtn.GetComponent<Button>() : null;
        PopupLook.Rebind(own, this, nameof(MyRankBtnClick));
        for (int i = 0; i < toggleList.Length; i++)
        {
            var toggle = ToggleOf(i);
            if (!toggle) continue;
            toggle.Group = TabGroup;
            toggle.OnChange.Set(this, nameof(TabChanged), i);
        }
    }

    // ---- opening and tabs ----

    /// <summary>Opens with no tab and no rows, the messages hidden, then switches the guild tab on.</summary>
    public void StartUIPanelGuildRank()
    {
        nowRankType = NoTab;
        userRankIndex = -1;
        var guild = QVGuildManager.Instance;
        if (guild) guild.ServerCallBack = ServerCallbackCheck;
        PopupLook.Show(noRankMsg, false);
        PopupLook.Show(rankTimeLabel, false);
        noRankEnable = false;
        guildRankData = new List<s_GuildListData>();
        DestroyRows();
        if (wrapContent) wrapContent.SortBasedOnScrollMovement(false);
        SelectToggleCoroutine(TabGuilds);
    }

    /// <summary>Switches a tab on at the end of the frame.</summary>
    public void SelectToggleCoroutine(int toggleIndex)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(_select);
        _select = StartRoutine(SelectToggle(toggleIndex));
    }

    private IEnumerator SelectToggle(int toggleIndex)
    {
        yield return null;
        _select = null;
        var toggle = ToggleOf(toggleIndex);
        if (!toggle) yield break;
        // A tab already on sends no change notice: it is drawn here.
        if (toggle.Value) ToggleClick(toggle, toggleIndex);
        else toggle.Set(true);
    }

    private Toggle? ToggleOf(int tab)
    {
        if (tab < 0 || tab >= toggleList.Length) return null;
        var obj = toggleList[tab];
        return obj ? obj.GetComponent<Toggle>() : null;
    }

    /// <summary>The change notice of tab <paramref name="tab"/>'s toggle.</summary>
    public void TabChanged(int tab) => ToggleClick(ToggleOf(tab), tab);

    /// <summary>A tab's change: on, its caption white and its list asked for; off, its caption dimmed.</summary>
    public void ToggleClick(Toggle? toggle, int toggleIndex)
    {
        if (PopupLook.TabCaption(toggle, TabOffColour)) SetRankList(toggleIndex);
    }

    /// <summary>Shows a tab by asking for its ranking; the shown tab asks for nothing.</summary>
    public void SetRankList(int toggleIndex)
    {
        if (toggleIndex == nowRankType) return;
        nowRankType = toggleIndex;
        PopupLook.ButtonSound();
        if (centerScript) centerScript.Enabled = false;
        var net = DBSendManager.Instance;
        if (toggleIndex == TabMembers)
        {
            PopupLook.Show(myRankBtn, true);
            net.DBSend_GuildMemberRank(e_ServerPHPType.Guild, MemberRankForThisPanel);
        }
        else if (toggleIndex == TabGuilds)
        {
            StopRoutine(_callback);
            _callback = null;
            StopNoRank();
            PopupLook.Show(myRankBtn, true);
            net.DBSend_GuildRank(e_ServerPHPType.Guild);
        }
    }

    // ---- the list ----

    /// <summary>A ranking has been stored: laid out a frame later, while the panel shows.</summary>
    public void ServerCallbackCheck()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(_callback);
        _callback = StartRoutine(ServerCallback());
    }

    private IEnumerator ServerCallback()
    {
        yield return null;
        PopupLook.Show(noRankMsg, false);
        var guild = QVGuildManager.Instance;
        guildRankData = guild ? guild.GuildSearchData : new List<s_GuildListData>();
        RankListEdit(guildRankData);
        yield return null;
        ResetView();
        _callback = null;
    }

    /// <summary>
    /// Lays a ranking out: at most <see cref="createMaxCount"/> rows, 100 apart; the list wraps (every entry reached by
    /// scrolling) from <see cref="createMaxCount"/> − 1 entries on. The own row is looked for in the whole list.
    /// </summary>
    public void RankListEdit(List<s_GuildListData> rankList)
    {
        DestroyRows();
        var wrap = wrapContent;
        if (wrap) wrap.onInitializeItem = null;
        int count = rankList.Count;
        int n = Math.Min(count, createMaxCount);
        userRankIndex = OwnIndex(rankList, nowRankType);
        var template = GetListPrefab();
        if (template != null && rankListGroup)
        {
            for (int i = 0; i < n; i++)
            {
                var obj = World.Instantiate(template, rankListGroup!.Transform, false);
                obj.Transform.LocalScale = Vector3.One;
                obj.Transform.LocalPosition = new Vector3(0, -RowPitch * i, 0);
                obj.SetActive(true);
                var row = obj.GetComponent<GuildRankPrefabScript>();
                if (row == null) continue;
                row.realIndex = i;
                row.StartGuildRankPrefab(rankList[i], nowRankType);
            }
        }
        if (!wrap) return;
        bool wraps = count > createMaxCount - 2;
        wrap.itemSize = RowPitch;
        wrap.maxIndex = 0;
        wrap.minIndex = 1 - count;
        ResetView();
        wrap.SortBasedOnScrollMovement(false);
        wrap.onInitializeItem = OnInitializeItem;
        wrap.Enabled = wraps;
        var panel = wrap.mPanel;
        if (panel)
        {
            panel.OnClipMoved -= wrap.OnMove;
            if (wraps) panel.OnClipMoved += wrap.OnMove;
        }
        if (!wraps && scrollView) scrollView.RestrictWithinPanel = true;
    }

    /// <summary>
    /// The place of the player's row in a ranking: on the member tab the row of the player's user id, on the guild tab
    /// the row of the player's guild; -1 when it is not in the list.
    /// </summary>
    public static int OwnIndex(List<s_GuildListData> rankList, int tab)
    {
        var guild = QVGuildManager.Instance;
        long own = tab switch
        {
            TabMembers => UserDataManager.Instance.UserGuid,
            TabGuilds => guild ? guild.UserGuildData.guildIndex : 0,
            _ => 0,
        };
        if (own == 0) return -1;
        return rankList.FindIndex(r => r.id == own);
    }

    /// <summary>A row that wrapped shows the entry of its new place; past the list's end it hides.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        if (nowRankType is not (TabGuilds or TabMembers)) return;
        int i = Math.Abs(realIndex);
        if (i >= guildRankData.Count)
        {
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        var row = go.GetComponent<GuildRankPrefabScript>();
        if (row == null) return;
        row.realIndex = i;
        row.StartGuildRankPrefab(guildRankData[i], nowRankType);
    }

    private void ResetView()
    {
        if (!scrollView) return;
        scrollView.ResetPosition();
    }

    private void DestroyRows()
    {
        if (!rankListGroup) return;
        var t = rankListGroup!.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.GetComponent<GuildRankPrefabScript>() == null) continue;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }

    // ---- the own row ----

    public void MyRankBtnClick() => MyRankCenter(myRankBtn);

    /// <summary>Centres the player's row; without one, shows the not-found message for a second (once at a time).</summary>
    public void MyRankCenter(SceneObject? go)
    {
        if (go != myRankBtn || go == null) return;
        if (userRankIndex >= 0)
        {
            var marker = GetMyRankPosition();
            if (marker == null) return;
            var origin = rankListGroup ? rankListGroup!.Transform.LocalPosition : Vector3.Zero;
            marker.Transform.LocalPosition = origin + new Vector3(0, -RowPitch * userRankIndex, 0);
            if (centerScript)
            {
                centerScript.Enabled = true;
                centerScript.SpringStrength = CentreStrength;
                centerScript.CenterOn(marker.Transform);
                centerScript.Enabled = false;
            }
            return;
        }
        if (noRankEnable) return;
        PopupLook.Show(noRankMsg, true);
        _noRank = StartRoutine(NoRankMessage());
    }

    private IEnumerator NoRankMessage()
    {
        noRankEnable = true;
        var fade = noRankMsg ? noRankMsg.GetComponent<Label>() : null;
        if (fade) fade.Alpha = 0;
        yield return null;
        if (fade) fade.Alpha = 1;
        yield return Wait.Seconds(NoRankSeconds);
        PopupLook.Show(noRankMsg, false);
        noRankEnable = false;
        _noRank = null;
    }

    private void StopNoRank()
    {
        StopRoutine(_noRank);
        _noRank = null;
        PopupLook.Show(noRankMsg, false);
        noRankEnable = false;
    }

    /// <summary>The row template, loaded once.</summary>
    public SceneObject? GetListPrefab()
    {
        if (!rankListPrefab) rankListPrefab = World.Templates.Load(RowPath);
        return rankListPrefab;
    }

    /// <summary>
    /// The centring marker, made once: an empty object beside the rows' parent (the wrap-around list takes every child
    /// of that parent for a row), placed in the rows' own coordinates.
    /// </summary>
    public SceneObject? GetMyRankPosition()
    {
        if (myRankPosition) return myRankPosition;
        var parent = rankListGroup ? rankListGroup!.Transform.Parent : null;
        if (parent == null) return null;
        myRankPosition = new SceneObject(World, "MyRankPosition") { Layer = Layers.Ui };
        myRankPosition.Transform.SetParent(parent, false);
        return myRankPosition;
    }

    // ---- closing ----

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitNoSound();
    }

    private void ExitNoSound()
    {
        StopAllRoutines();
        _select = _callback = _noRank = null;
        noRankEnable = false;
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitNoSound();
}
