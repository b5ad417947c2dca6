using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild master's panel (<see cref="e_UiPanel.GuildMaster"/>), four tabs of one list: the join requests (0),
/// the guild log (1), the floors (2, drawn at once) and the member ranking (3). Tabs 0, 1 and 3 ask the server and
/// are drawn by their replies through <see cref="ItemListEdit"/>.
/// </summary>
public sealed partial class UIPanelGuildMasterScript : Component, QVUIPanelInterface
{
    public const int TabRequests = 0, TabLog = 1, TabFloors = 2, TabRanking = 3, TabCount = 4;
    public const int TitleLabel = 5955;
    public static readonly int[] TabLabels = [170, 171, 172, 173];
    public const int TabGroup = 164;
    public const float TabPitch = 255;
    /// <summary>The row templates by type: 0 request and ranking rows, 1 log lines, 2 floors.</summary>
    public const string RowPathBase = "Prefabs/F_UI_Prefabs/UI_Guild/GuildMasterListT";
    public static string RowPath(int type) => RowPathBase + type.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Prefab";
    public static readonly Rgba TabOffColour = new(153, 166, 187, 255);

    public Button? exitBtn;
    public SceneObject? toggleGroup;
    public ScrollView? itemListScroll;
    public SceneObject? itemGroup;
    public string[] toggleName = new string[TabCount];
    public bool setToggle;
    public SceneObject?[] listPrefab = new SceneObject?[4];
    public List<s_GuildListData> guildListAllData = new();
    public List<s_GuildMasterUILogListData> guildListLogAllData = new();
    public int nowToggleIndex = -1;

    [NotCopied] private Routine? _select;
    private bool bound;

    protected override void OnCreate()
    {
        for (int i = 0; i < TabCount; i++) toggleName[i] = PopupLook.LabelText(TabLabels[i]);
    }

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Opens on the join requests.</summary>
    public void StartGuildMasterUI()
    {
        nowToggleIndex = -1;
        SetTogglePosition();
        SelectToggleCoroutine(TabRequests, false);
    }

    /// <summary>Lays the tabs out once: 255 apart, their captions, their change notice.</summary>
    public void SetTogglePosition()
    {
        if (setToggle || !toggleGroup) return;
        setToggle = true;
        var t = toggleGroup!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var tab = t.GetChild(i);
            tab.LocalPosition = new Vector3(TabPitch * i, 0, 0);
            var label = tab.SceneObject.GetComponentInChildren<Label>(true);
            if (label && i < toggleName.Length) label.Text = toggleName[i];
            var toggle = tab.SceneObject.GetComponent<Toggle>();
            if (!toggle) continue;
            toggle.Group = 2;
            toggle.OnChange.Add(this, nameof(TabChanged), i);
        }
    }

    /// <summary>Selects a tab at the end of the frame; a server call makes even the selected tab draw again.</summary>
    public void SelectToggleCoroutine(int tab, bool serverCall)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (serverCall) nowToggleIndex = -1;
        StopRoutine(_select);
        _select = StartRoutine(SelectToggleSet(tab));
    }

    public IEnumerator SelectToggleSet(int tab)
    {
        yield return null;
        _select = null;
        var toggle = ToggleOf(tab);
        if (toggle) toggle.Set(true, false);
        SelectToggleView(tab);
    }

    private Toggle? ToggleOf(int tab)
    {
        if (!toggleGroup || tab < 0 || tab >= toggleGroup!.Transform.ChildCount) return null;
        return toggleGroup.Transform.GetChild(tab).SceneObject.GetComponent<Toggle>();
    }

    /// <summary>The change notice of tab <paramref name="tab"/>'s toggle.</summary>
    public void TabChanged(int tab) => ToggleClick(ToggleOf(tab), tab);

    /// <summary>A tab's change notice: on, its caption white and the tab drawn; off, its caption dimmed.</summary>
    public void ToggleClick(Toggle? toggle, int tab)
    {
        if (PopupLook.TabCaption(toggle, TabOffColour)) SelectToggleView(tab);
    }

    /// <summary>Shows a tab: the rows go and its list is asked for (the floors are drawn at once).</summary>
    public void SelectToggleView(int tab)
    {
        PopupLook.ButtonSound();
        if (tab == nowToggleIndex) return;
        nowToggleIndex = tab;
        DestroyRows();
        var net = DBSendManager.Instance;
        switch (tab)
        {
            case TabRequests:
                net.DBSend_ReqJoinGuildList(e_ServerPHPType.Guild);
                break;
            case TabLog:
                net.DBSend_GuildLog(e_ServerPHPType.Guild);
                break;
            case TabFloors:
                ItemListEdit(TabFloors);
                break;
            case TabRanking:
                net.DBSend_GuildMemberRank(e_ServerPHPType.Guild, 0);
                break;
            default:
                ItemListEdit(-1);
                break;
        }
    }

    private void DestroyRows()
    {
        if (!itemGroup) return;
        var t = itemGroup!.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Destroy(t.GetChild(i).SceneObject);
    }

    /// <summary>Draws one of the tabs from its list: one row per entry, top down.</summary>
    public void ItemListEdit(int tab)
    {
        DestroyRows();
        if (!itemGroup) return;
        var guild = QVGuildManager.Instance;
        switch (tab)
        {
            case TabRequests:
                for (int k = 0; k < guildListAllData.Count; k++)
                {
                    var row = Row<GuildMasterListPrefabScript>(0, 100, k);
                    if (row != null) row.StartGuildMasterListPrefab(guildListAllData[k], GuildMasterListPrefabScript.TypeRequest);
                }
                break;
            case TabLog:
                for (int k = 0; k < guildListLogAllData.Count; k++)
                {
                    var row = Row<GuildMasterLogListPrefabScript>(1, 50, k);
                    if (row != null) row.StartGuildMasterLogListPrefab(guildListLogAllData[k]);
                }
                break;
            case TabFloors:
                if (guild == null) break;
                var floors = guild.UserGuildData.userFloorData;
                for (int k = 0; k < floors.Count; k++)
                {
                    var row = Row<GuildMasterFloorListPrefabScript>(2, 100, k);
                    if (row != null) row.StartGuildMasterFloorListPrefab(floors[k]);
                }
                break;
            case TabRanking:
                if (guild == null) break;
                var ranks = guild.GuildUserRankAllData;
                for (int k = 0; k < ranks.Count; k++)
                {
                    var row = Row<GuildMasterListPrefabScript>(0, 100, k);
                    if (row != null) row.StartGuildMasterListPrefab(ranks[k], GuildMasterListPrefabScript.TypeRanking);
                }
                break;
        }
        if (itemListScroll) itemListScroll.ResetPosition();
    }

    private T? Row<T>(int type, float step, int k) where T : Component
    {
        var template = GetListPrefab(type);
        if (template == null || !itemGroup) return null;
        var row = World.Instantiate(template, itemGroup!.Transform, false);
        row.Transform.LocalPosition = new Vector3(0, -step * k, 0);
        row.Transform.LocalScale = Vector3.One;
        row.SetActive(true);
        return row.GetComponent<T>();
    }

    /// <summary>The row template of a type, loaded on first use.</summary>
    public SceneObject? GetListPrefab(int type)
    {
        if (type < 0 || type >= listPrefab.Length) return null;
        if (!listPrefab[type]) listPrefab[type] = World.Templates.Load(RowPath(type));
        return listPrefab[type];
    }

    /// <summary>Takes the first join request of a user off the panel's list.</summary>
    public void GuildJoinListDelete(int userId)
    {
        int i = guildListAllData.FindIndex(r => r.id == userId);
        if (i >= 0) guildListAllData.RemoveAt(i);
    }

    public void GuildMemberListDelete(int userId)
    {
        var guild = QVGuildManager.Instance;
        if (guild != null) guild.GuildMemberListDelete(userId);
    }

    public void MemberGradeChange(string name, int floorIndex)
    {
        var guild = QVGuildManager.Instance;
        if (guild != null) guild.MemberGradeChange(name, floorIndex);
        ItemListEdit(TabRanking);
    }

    public void ExitBtnClick()
    {
        StopRoutine(_select);
        _select = null;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>One line of the guild log.</summary>
public struct s_GuildMasterUILogListData
{
    public int type;
    public string text = "";
    public string logTime = "";

    public s_GuildMasterUILogListData() { }
}
