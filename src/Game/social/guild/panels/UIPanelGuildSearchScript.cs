using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild search and join screen of a player without a guild: the server's guilds in five wrapping rows, a
/// search by name, the founding panel's button. Each row shows a guild and sends the join request.
/// </summary>
public sealed partial class UIPanelGuildSearchScript : Component, QVUIPanelInterface
{
    /// <summary>Rows made, and the most entries the list shows as rows before it wraps.</summary>
    public const int RowCount = 5, CreateMaxCount = 11;
    /// <summary>The spacing of the rows.</summary>
    public const int ItemSize = 150;
    /// <summary>A search text of this many characters or fewer is refused.</summary>
    public const int ShortSearch = 2;
    /// <summary>The guild popup of a refused search text.</summary>
    public const int PopupShortSearch = 17;
    /// <summary>The seconds the search button waits after the first list arrives.</summary>
    public const float SearchButtonWait = 0.5f;

    public Button? exitBtn, searchBtn, createBtn, guideBtn;
    public SceneObject? listPosition;
    public ScrollView? scrollView;
    public ZVScroll? wrapContent;
    public SceneObject? noResultObj;
    public InputField? input;

    public List<s_GuildListData> guildListData = new();
    public string inputText = "";
    public int createMaxCount = CreateMaxCount;
    public List<GuildSearchPrefabScript> gSearchPrefabList = new();

    private Routine? listRoutine;

    protected override void OnCreate()
    {
        MakeRows();
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(searchBtn, this, nameof(SearchBtnClick));
        PopupLook.Rebind(createBtn, this, nameof(MakeGuildBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        if (input)
        {
            input.OnChange.Set(this, nameof(InputText));
            input.OnSubmit.Set(this, nameof(InputText));
        }
    }

    /// <summary>The five rows from the row template, one item size apart under the wrapping list.</summary>
    private void MakeRows()
    {
        if (gSearchPrefabList.Count > 0 || !wrapContent) return;
        for (int i = 0; i < RowCount; i++)
        {
            var obj = World.Templates.Instantiate(GuildSearchTemplates.RowPath, wrapContent.Transform);
            var row = obj ? obj.GetComponent<GuildSearchPrefabScript>() : null;
            if (row == null) continue;
            obj!.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalPosition = new Vector3(0, -i * ItemSize, 0);
            gSearchPrefabList.Add(row);
        }
    }

    // ---- opening ----

    /// <summary>Opens the search empty, the search button off, and asks for the server's guilds.</summary>
    public void StartUIPanelGuildRank()
    {
        MakeRows();
        var guild = QVGuildManager.Instance;
        if (guild) guild.ServerCallBack = ServerCallbackCheck;
        inputText = "";
        if (input) input.Value = "";
        PopupLook.Show(noResultObj, false);
        if (searchBtn) searchBtn.IsEnabled = false;
        DBSendManager.Instance.DBSend_GuildListData(e_ServerPHPType.Guild);
    }

    /// <summary>A new list is stored: laid out one frame later, while the panel shows.</summary>
    public void ServerCallbackCheck()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (listRoutine != null) StopRoutine(listRoutine);
        listRoutine = StartRoutine(GuildListCallBack());
    }

    private IEnumerator GuildListCallBack()
    {
        yield return null;
        PopupLook.Show(noResultObj, false);
        var guild = QVGuildManager.Instance;
        guildListData = guild ? guild.GuildSearchData : new List<s_GuildListData>();
        SetRankList(guildListData);
        yield return Wait.Seconds(SearchButtonWait);
        if (searchBtn) searchBtn.IsEnabled = true;
        listRoutine = null;
    }

    /// <summary>
    /// Lays a list out: the rows back at their places, the view at its start. The list wraps (and every entry is
    /// reached) once it holds more entries than there are rows; the view drags from four entries on.
    /// </summary>
    public void SetRankList(List<s_GuildListData> list)
    {
        int n = list.Count;
        var wrap = wrapContent;
        for (int i = 0; i < gSearchPrefabList.Count; i++) gSearchPrefabList[i].Transform.LocalPosition = new Vector3(0, -i * ItemSize, 0);
        int shown = Math.Min(n, createMaxCount);
        PopupLook.Show(noResultObj, n == 0);
        if (wrap)
        {
            wrap.itemSize = ItemSize;
            wrap.maxIndex = 0;
            wrap.minIndex = n == 0 ? -1 : 1 - n;
            wrap.onInitializeItem = OnInitializeItem;
            wrap.SortBasedOnScrollMovement(false);
        }
        if (scrollView)
        {
            scrollView.ResetPosition();
            var panel = scrollView.Panel;
            if (panel) panel.ClipOffset = Vector2.Zero;
            scrollView.Transform.LocalPosition = GuildSearchTemplates.ListPlace;
            scrollView.Enabled = n > 3;
        }
        if (wrap)
        {
            bool wraps = n > RowCount;
            wrap.Enabled = wraps;
            var panel = wrap.mPanel;
            if (panel)
            {
                panel.OnClipMoved -= wrap.OnMove;
                if (wraps) panel.OnClipMoved += wrap.OnMove;
            }
        }
        int filled = Math.Min(shown, gSearchPrefabList.Count);
        for (int i = 0; i < gSearchPrefabList.Count; i++)
        {
            var row = gSearchPrefabList[i];
            row.SceneObject.SetActive(i < filled);
            if (i < filled) row.StartGuildRankPrefab(list[i]);
        }
    }

    /// <summary>A row that wrapped takes the entry of its new place; past the list's end it hides.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        int i = Math.Abs(realIndex);
        if (i >= guildListData.Count)
        {
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        var row = go.GetComponent<GuildSearchPrefabScript>();
        if (row != null) row.StartGuildRankPrefab(guildListData[i]);
    }

    // ---- the buttons ----

    /// <summary>Searches by the typed name; a text of two characters or fewer is refused and the whole list comes back.</summary>
    public void SearchBtnClick()
    {
        PopupLook.ButtonSound();
        inputText = input ? input.Value : inputText;
        if (inputText.Length <= ShortSearch)
        {
            var guild = QVGuildManager.Instance;
            if (guild) guild.OpenGuildPopUp(PopupShortSearch);
            DBSendManager.Instance.DBSend_GuildListData(e_ServerPHPType.Guild);
            return;
        }
        DBSendManager.Instance.DBSend_SearchGuildData(e_ServerPHPType.Guild, inputText);
    }

    /// <summary>The typed name, kept to what a name may hold.</summary>
    public void InputText()
    {
        if (!input || input.Value == inputText) return;
        string cleaned = GameUtilManager.CheckInputText(input.Value);
        inputText = cleaned;
        if (input.Value != cleaned) input.Value = cleaned;
    }

    /// <summary>Opens the founding panel.</summary>
    public void MakeGuildBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(noResultObj, false);
        var make = PopupLook.OpenPanel<UIPanelGuildMakeScript>(e_UiPanel.GuildMake);
        if (make) make.StartUIPanelGuildMake();
    }

    /// <summary>The guide button does nothing on this screen.</summary>
    public void GuideBtnClick() { }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitNoSound();
    }

    public void ExitNoSound()
    {
        StopAllRoutines();
        listRoutine = null;
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitNoSound();
}
