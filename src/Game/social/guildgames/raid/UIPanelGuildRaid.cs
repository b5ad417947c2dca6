using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild raid's main screen (<see cref="e_UiPanel.GuildRaid"/>): five tabs (the stage map, the group ranking, the
/// final reward boxes, the league and the global ranking) and the buttons of the hall of fame, the reward table and
/// the members' scores. Once the stages have come in the map shows, and the player taps the other tabs. The map plays
/// the clear announcements of the stages the guild has cleared, each followed by its reward popup; meanwhile the tabs
/// and buttons do nothing.
/// </summary>
public sealed partial class UIPanelGuildRaid : Component, QVUIPanelInterface
{
    public enum eRaidUITabType
    {
        NONE = -1,
        MAP = 0,
        RANK = 1,
        REWARD = 2,
        LEAGUE = 3,
        GLOBAL = 4,
    }

    public const int TabCount = 5;
    public const int RewardBoxCount = 12, RewardBoxColumns = 6;
    public const float RewardBoxXStep = 280, RewardBoxYStep = -220;
    public const int GlobalListRows = 12, GlobalColumns = 3;
    /// <summary>The hero kind that greets on the league tab.</summary>
    public const int LeagueHeroIndex = 1003;
    public const int ClearInfoLabel = 1676, QualificationLabel = 1673;
    /// <summary>The guide overlay entry of the raid's guide button.</summary>
    public const int GuideEntry = 0;
    public const string RewardEffectName = "Eff_Boom_DG";
    public const string MarkPrefix = "guild_mark_00";
    public const float ClearInfoMoveTime = 0.5f;
    public const string RewardBoxPrefabPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildRaidRewardBox";
    public const string RankPrefabPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildRaidRank";
    /// <summary>The global ranking's row. (The row path the screen was first drawn with ends in blanks and names nothing.)</summary>
    public const string GlobalPrefabPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildRaidGlobalItem";

    // ---- widgets, set by the template ----
    public List<Button?> gTabBtnList = new();
    public List<SceneObject?> gTabCheckObjList = new();
    public List<SceneObject?> gTabMainObjList = new();
    public Label? gPointLabel;
    public Button? gExitBtn, gGuideBtn, gHonorBtn, gRewardInfoBtn, gScoreBtn, gRewardOkBtn;
    public Label? gClearInfoLabel;
    public RaidMapStageInfo? gStageInfo;
    public List<RaidMapStageItem?> gRaidMapStageItemList = new();
    public List<float> gClearInfoXList = new() { 1600, -1600 };
    public Transform? gRewardBoxParent;
    public SceneObject? gRewardItemObj, gRewardEmphasisObj;
    public TextureWidget? gRewardItemTexture;
    public Label? gRewardItemLabel, gRemainKeyLabel;
    public List<Transform?> gLeagueCharTrfList = new();
    /// <summary>The league places' names and marks, one per place in league order.</summary>
    public List<Label?> gLeagueNameLabelList = new();
    public List<Sprite?> gLeagueIconList = new();
    public Vector3 gLeagueCharScale = Vector3.One;
    public Transform? gGlobalListParent, gMyGlobalParent;
    public Vector3 gGlobalItemStartPos;
    public float gGlobalXOffset = 420, gGlobalYOffset = 80;

    // ---- state ----
    public eRaidUITabType gRaidUITabType = eRaidUITabType.NONE;
    public float gClearInfoMoveTime = ClearInfoMoveTime;
    public bool gIsPointMoving, gIsClearInfoMoving;
    public int gRaidPoint;
    public int gClearInfoIdx;
    public List<sGuildRaidStageClearInfoData> gStageClearInfoDataList = new();
    public int gSelectStageNum = -1;
    public bool gIsRankTabOpened;
    public SceneObject? gRankPrefabObj;
    public bool gIsRewardTabOpened;
    public List<GuildRaidRewardBox> gRaidRewardBoxList = new();
    [NotCopied] public GuildRaidRewardBox? gOpenRewardBox;
    public s_RewardItemData gRewardItemData;
    public bool gHasRewardToFly;
    public sGuildRaidRewardData gGuildRaidRewardData = new();
    public SceneObject? gRewardEffObj;
    public SceneObject? gLeagueCharObj;
    public bool gIsGlobalTabOepned;
    public GuildRaidGlobalItem? gMyGlobalItem;
    public List<GuildRaidGlobalItem> gRaidGlobalItemList = new();

    [NotCopied] private Routine? clearInfoRoutine;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>Opens the raid panel and returns its script.</summary>
    public static UIPanelGuildRaid? Get() => PopupLook.OpenPanel<UIPanelGuildRaid>(e_UiPanel.GuildRaid);

    /// <summary>The raid panel's script when it is there, without opening it.</summary>
    public static UIPanelGuildRaid? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaid>(e_UiPanel.GuildRaid);

    protected override void OnCreate()
    {
        for (int i = 0; i < gTabBtnList.Count; i++)
        {
            var button = gTabBtnList[i];
            if (button) button.OnClick.Set(this, nameof(TabClickAt), i);
        }
        foreach (var check in gTabCheckObjList) PopupLook.Show(check, false);
        PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(gGuideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(gRewardOkBtn, this, nameof(RewardOkBtnClick));
    }

    /// <summary>Whether a point flight or a clear announcement plays: the tabs and buttons then do nothing.</summary>
    public bool IsActionOrMoving() => gIsPointMoving || gIsClearInfoMoving;

    // ---- opening ----

    /// <summary>Resets the map and asks for the stages; no tab shows until the reply.</summary>
    public void StartUI()
    {
        var guild = Guild;
        if (guild && string.IsNullOrEmpty(guild.GetRaidStageData(0).stageBossName))
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetGuildRaidStageData();
        }
        gSelectStageNum = -1;
        gIsPointMoving = false;
        DestroyLeagueModel();
        if (gStageInfo) gStageInfo.Init();
        foreach (var item in gRaidMapStageItemList)
            if (item) item.StopOpenTime();
        DBSendManager.Instance.DBSend_GuildRaidStageInfo();
    }

    /// <summary>
    /// The stages of "raidstageinfo": the clear announcements are queued afresh and the map shows the stages (a
    /// window of tabs over an empty body would tell the player nothing); every other tab can then be tapped.
    /// </summary>
    public void CallBackStartUI(List<sGuildRaidStageServerData> stages)
    {
        gStageClearInfoDataList.Clear();
        foreach (var stage in stages)
        {
            if (stage.clearData.myClearCheck != 1) continue;
            gStageClearInfoDataList.Add(new sGuildRaidStageClearInfoData
            {
                stageNum = stage.stageNum,
                stageClearData = stage.clearData,
                rewardDataList = new List<s_RewardItemData>(stage.rewardDataList),
            });
        }
        var guild = Guild;
        if (guild) guild.SetGuildRaidStageServerDataList(stages);
        gRaidPoint = guild ? guild.PersonalRaidPoint : 0;
        if (gPointLabel) gPointLabel.Text = Num(gRaidPoint);
        gRaidUITabType = eRaidUITabType.NONE;
        ShowTab(eRaidUITabType.MAP);
    }

    // ---- tabs ----

    /// <summary>A tab button's tap, with the tab's place.</summary>
    public void TabClickAt(int tab) => TabClick((eRaidUITabType)tab);

    public void TabClick(eRaidUITabType tab)
    {
        if (IsActionOrMoving() || tab == gRaidUITabType) return;
        PopupLook.ButtonSound();
        ShowTab(tab);
    }

    // Makes a tab the current one: its highlight and page shown, every other hidden, and its content filled.
    private void ShowTab(eRaidUITabType tab)
    {
        gRaidUITabType = tab;
        for (int i = 0; i < gTabBtnList.Count; i++)
        {
            bool on = i == (int)tab;
            if (i < gTabCheckObjList.Count) PopupLook.Show(gTabCheckObjList[i], on);
            if (i < gTabMainObjList.Count) PopupLook.Show(gTabMainObjList[i], on);
        }
        switch (tab)
        {
            case eRaidUITabType.MAP: MapTab(); break;
            case eRaidUITabType.RANK: DBSendManager.Instance.DBSend_GuildRaidGroupRank(); break;
            case eRaidUITabType.REWARD: RewardTab(); break;
            case eRaidUITabType.LEAGUE: LeagueTab(); break;
            case eRaidUITabType.GLOBAL: GlobalTab(); break;
        }
    }

    // ---- the map ----

    private void MapTab()
    {
        if (gStageInfo) gStageInfo.Init();
        var guild = Guild;
        for (int i = 0; i < gRaidMapStageItemList.Count; i++)
        {
            var item = gRaidMapStageItemList[i];
            if (!item) continue;
            item.Init();
            // A stage the server does not list is not shown: nothing is known of it, not even when it opens.
            bool listed = guild && guild.HasRaidStageServerData(i);
            item.SceneObject.SetActive(listed);
            if (listed) item.SetItem(i);
        }
        gIsClearInfoMoving = false;
        gClearInfoIdx = 0;
        CheckRaidClear();
    }

    /// <summary>Shows the selection mark on <paramref name="selected"/> only and the stage's box.</summary>
    public void SelectStage(RaidMapStageItem selected)
    {
        foreach (var item in gRaidMapStageItemList)
            if (item) item.SelectObjCheck(item == selected);
        gSelectStageNum = selected.StageNum;
        if (gStageInfo) gStageInfo.SelectStage(gSelectStageNum);
    }

    /// <summary>Opens the lobby of the selected stage; without a selection nothing opens.</summary>
    public void EnterStageLobby()
    {
        if (gSelectStageNum < 0) return;
        var lobby = UIPanelGuildRaidLobby.Get();
        if (lobby) lobby.StartUI(gSelectStageNum);
    }

    // ---- clear announcements ----

    /// <summary>Plays the next queued announcement, or ends the busy state when none is left.</summary>
    public void CheckRaidClear()
    {
        gIsClearInfoMoving = true;
        if (gClearInfoIdx < gStageClearInfoDataList.Count)
        {
            StopRoutine(clearInfoRoutine);
            clearInfoRoutine = StartRoutine(CoClearInfo());
        }
        else gIsClearInfoMoving = false;
    }

    private IEnumerator CoClearInfo()
    {
        var entry = gStageClearInfoDataList[gClearInfoIdx];
        var guild = Guild;
        var row = guild ? guild.GetRaidStageData(entry.stageNum) : new sGuildRaidStageData();
        var label = gClearInfoLabel;
        if (label)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(ClearInfoLabel), entry.stageClearData.guildName, row.stageBossName);
            var at = label.Transform.LocalPosition;
            float enter = gClearInfoXList.Count > 0 ? gClearInfoXList[0] : 0;
            float leave = gClearInfoXList.Count > 1 ? gClearInfoXList[1] : 0;
            var start = new Vector3(enter, at.Y, at.Z);
            var middle = new Vector3(0, at.Y, at.Z);
            var end = new Vector3(leave, at.Y, at.Z);
            label.Transform.LocalPosition = start;
            float move = gClearInfoMoveTime > 0 ? gClearInfoMoveTime : ClearInfoMoveTime;
            for (float t = 0; t <= move; t += World.Time.Delta)
            {
                label.Transform.LocalPosition = Vector3.Lerp(start, middle, t / move);
                yield return null;
            }
            label.Transform.LocalPosition = middle;
            for (float t = 0; t <= move; t += World.Time.Delta)
            {
                label.Transform.LocalPosition = Vector3.Lerp(middle, end, t / move);
                yield return null;
            }
            label.Transform.LocalPosition = end;
        }
        clearInfoRoutine = null;
        gClearInfoIdx++;
        var popup = PopupLook.OpenPanel<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        if (!popup)
        {
            // Without the popup nothing would ever close it: the next announcement plays at once.
            CheckRaidClear();
            yield break;
        }
        popup.PanelCloseCallback = CheckRaidClear;
        popup.StartGuildRaidClearReward(entry.rewardDataList);
    }

    /// <summary>The lobby found its stage cleared: that stage's announcement alone plays.</summary>
    public void CheckEnterStageClear(int stageNum)
    {
        gStageClearInfoDataList.Clear();
        gClearInfoIdx = 0;
        var guild = Guild;
        var stage = guild ? guild.GetRaidStageServerData(stageNum) : new sGuildRaidStageServerData();
        gStageClearInfoDataList.Add(new sGuildRaidStageClearInfoData
        {
            stageNum = stageNum,
            stageClearData = stage.clearData,
            rewardDataList = new List<s_RewardItemData>(stage.rewardDataList ?? new()),
        });
        CheckRaidClear();
    }

    // ---- the reward boxes ----

    private void RewardTab()
    {
        if (!gIsRewardTabOpened)
        {
            gIsRewardTabOpened = true;
            var template = World.Templates.Load(RewardBoxPrefabPath);
            if (template != null && gRewardBoxParent != null)
                for (int i = 0; i < RewardBoxCount; i++)
                {
                    int c = i % RewardBoxColumns, r = i / RewardBoxColumns;
                    var obj = World.Instantiate(template, gRewardBoxParent, false);
                    obj.Name = "RewardBox" + i;
                    obj.Transform.LocalPosition = new Vector3(c * RewardBoxXStep, r * RewardBoxYStep, 0);
                    obj.SetActive(true);
                    var box = obj.GetComponent<GuildRaidRewardBox>();
                    if (box == null) continue;
                    box.SetRaidUI(this);
                    gRaidRewardBoxList.Add(box);
                }
        }
        gOpenRewardBox = null;
        gHasRewardToFly = false;
        PopupLook.Show(gRewardItemObj, false);
        PopupLook.Show(gRewardEffObj, false);
        PopupLook.Show(gRewardEmphasisObj, false);
        if (gRemainKeyLabel) gRemainKeyLabel.Text = "";
        DBSendManager.Instance.DBSend_GuildRaidFinalReward();
    }

    /// <summary>The keys and boxes of "raidfinrewardinfo"; a box the reply does not carry is hidden.</summary>
    public void CallBackStartRewardTab(sGuildRaidRewardData reward)
    {
        var guild = Guild;
        if (guild)
        {
            guild.SetGuildRaidRewardData(reward);
            gGuildRaidRewardData = guild.GetGuildRaidRewardData();
        }
        else gGuildRaidRewardData = reward;
        var boxes = gGuildRaidRewardData.rewardBoxDataList ?? new();
        for (int i = 0; i < gRaidRewardBoxList.Count; i++)
        {
            var box = gRaidRewardBoxList[i];
            bool carried = i < boxes.Count;
            box.SceneObject.SetActive(carried);
            if (carried) box.SetRewardBox(boxes[i]);
        }
        RemainKeyText();
    }

    private void RemainKeyText()
    {
        if (gRemainKeyLabel)
            gRemainKeyLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gGuildRaidRewardData.remainKeyCount, gGuildRaidRewardData.totalKeyCount);
    }

    /// <summary>
    /// A closed box's tap: with a key left and no other box waiting for its reward, asks for the box's reward. A box
    /// already asked for, or any box while one waits, sends nothing.
    /// </summary>
    public bool RewardBoxClick(GuildRaidRewardBox box)
    {
        if (IsActionOrMoving() || gOpenRewardBox != null || gHasRewardToFly) return false;
        if (gGuildRaidRewardData.remainKeyCount <= 0) return false;
        PopupLook.ButtonSound();
        gOpenRewardBox = box;
        DBSendManager.Instance.DBSend_GuildRaidFinalRewardPick(box.gBoxData.rewardIdx);
        return true;
    }

    /// <summary>The reward of the box asked for ("raidfinrewardpick", already granted by the reply): the box opens and shows it.</summary>
    public void CallBackRewardBoxClick(s_RewardItemData reward)
    {
        var box = gOpenRewardBox;
        gOpenRewardBox = null;
        if (box == null) return;
        gRewardItemData = reward;
        gHasRewardToFly = true;
        box.OpenBox(reward);
        var data = box.gBoxData;
        data.openCheck = 1;
        data.rewardItemData = reward;
        box.gBoxData = data;
        var guild = Guild;
        if (guild) guild.OpenRewardBox(data);
        var boxes = gGuildRaidRewardData.rewardBoxDataList ??= new();
        int at = boxes.FindIndex(b => b.rewardIdx == data.rewardIdx);
        if (at >= 0) boxes[at] = data;
        gGuildRaidRewardData.remainKeyCount = Math.Max(0, gGuildRaidRewardData.remainKeyCount - 1);
        if (guild) guild.SetGuildRaidRewardData(gGuildRaidRewardData);
        RemainKeyText();

        if (gRewardEmphasisObj)
        {
            gRewardEmphasisObj.Transform.Position = box.Transform.Position;
            gRewardEmphasisObj.SetActive(true);
        }
        PopupLook.Show(gRewardItemObj, true);
        var res = GameResManager.Instance;
        if (gRewardItemLabel)
            gRewardItemLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}X{1}", res.IconNameByRewardDate(reward), reward.reward_amount);
        res.IconTextureSetByRewardDate(gRewardItemTexture, reward);
        if (!gRewardEffObj) gRewardEffObj = MakeRewardEffect();
        PopupLook.Show(gRewardEffObj, true);
    }

    private SceneObject? MakeRewardEffect()
    {
        var page = gTabMainObjList.Count > (int)eRaidUITabType.REWARD ? gTabMainObjList[(int)eRaidUITabType.REWARD] : null;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, RewardEffectName, 0, 0);
        if (template == null || page == null) return null;
        var effect = World.Instantiate(template, page.Transform, false);
        effect.Transform.LocalPosition = new Vector3(0, 0, -3000);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(effect.Transform, CharAniController.UiLayerName);
        return effect;
    }

    /// <summary>The shown reward flies to its counter once; the reward view then closes.</summary>
    public void RewardOkBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(gRewardEffObj, false);
        if (!gHasRewardToFly) return;
        gHasRewardToFly = false;
        var reward = gRewardItemData;
        var ui = UiManager.Instance;
        if (ui)
        {
            var end = ui.GetBezierCurveEndWorldPosition(reward.reward_kind);
            if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
            {
                var obj = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
                var drop = obj ? obj.GetComponent<FieldDropItemPrefab>() : null;
                if (drop) drop.StartDropItemPrefabEndPosition(gRewardItemTexture ? gRewardItemTexture.SceneObject : gRewardItemObj, reward, true, end);
            }
            else
            {
                var obj = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
                var icon = obj ? obj.GetComponent<RewardItemUiEvent>() : null;
                if (icon) icon.StartRewardItemUiEvent(gRewardItemTexture, end, reward, false, true);
            }
        }
        PopupLook.Show(gRewardItemObj, false);
        PopupLook.Show(gRewardEmphasisObj, false);
    }

    // ---- the league ----

    /// <summary>A panel shown over the raid panel (a record panel, a clear popup) hides the league's model, which the UI model camera would draw over it.</summary>
    public bool gIsLeagueModelCovered;

    protected override void OnLateFrame()
    {
        var ui = UiManager.Instance;
        bool covered = ui && ui.HasShownPanelAbove(SceneObject);
        if (covered == gIsLeagueModelCovered) return;
        gIsLeagueModelCovered = covered;
        if (gLeagueCharObj) gLeagueCharObj.SetActive(!covered);
    }

    /// <summary>Each place shows its league's name and mark from the league table (read on first need); a place without a row stays empty.</summary>
    private void FillLeaguePlaces()
    {
        var guild = Guild;
        if (!guild) return;
        if (guild.GuildLeagueAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetGuildLeagueData();
        }
        var leagues = guild.GuildLeagueAllData;
        for (int i = 0; i < gLeagueNameLabelList.Count; i++)
        {
            var name = gLeagueNameLabelList[i];
            if (name) name.Text = i < leagues.Count ? leagues[i].gl_Name ?? "" : "";
        }
        for (int i = 0; i < gLeagueIconList.Count; i++)
        {
            var icon = gLeagueIconList[i];
            if (!icon) continue;
            bool known = i < leagues.Count && !string.IsNullOrEmpty(leagues[i].gl_iconName);
            if (known) icon.SpriteName = leagues[i].gl_iconName;
            icon.SceneObject.SetActive(known);
        }
    }

    private void LeagueTab()
    {
        DestroyLeagueModel();
        FillLeaguePlaces();
        var guild = Guild;
        int league = guild ? guild.GuildRaidLeague : -1;
        // A league the screen has no place for (-1 before the first stage reply) shows no model.
        if (league < 0 || league >= gLeagueCharTrfList.Count) return;
        var anchor = gLeagueCharTrfList[league];
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(LeagueHeroIndex);
        if (anchor == null || template == null) return;
        var model = World.Instantiate(template, anchor, false);
        model.SetActive(true);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = gLeagueCharScale;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        gLeagueCharObj = model;
        var custom = QVCharCustomizeManager.Instance;
        if (custom)
            custom.CustomCharFieldAniActionStart(model, new s_FieldAniData
            {
                actionRotation = 180,
                actionIndex = 5,
                actionValue1 = "None_Hello",
                actionValue2 = "",
                actionValue3 = "",
                actionValue4 = "",
                leftPrefab = "0",
                rightPrefab = "0",
                centerPrefab = "0",
            });
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
    }

    private void DestroyLeagueModel()
    {
        if (gLeagueCharObj) DestroyNow(gLeagueCharObj);
        gLeagueCharObj = null;
    }

    // ---- the global ranking ----

    private void GlobalTab()
    {
        if (!gIsGlobalTabOepned)
        {
            gIsGlobalTabOepned = true;
            var template = World.Templates.Load(GlobalPrefabPath);
            if (template != null)
            {
                for (int i = 0; i < GlobalListRows && gGlobalListParent != null; i++)
                {
                    var obj = World.Instantiate(template, gGlobalListParent, false);
                    obj.Name = "GlobalRow" + i;
                    int column = i % GlobalColumns, line = i / GlobalColumns;
                    obj.Transform.LocalPosition = new Vector3(gGlobalItemStartPos.X + column * gGlobalXOffset, gGlobalItemStartPos.Y - line * gGlobalYOffset, gGlobalItemStartPos.Z);
                    obj.Transform.LocalScale = Vector3.One;
                    obj.SetActive(true);
                    var row = obj.GetComponent<GuildRaidGlobalItem>();
                    if (row != null) gRaidGlobalItemList.Add(row);
                }
                if (gMyGlobalParent != null)
                {
                    var own = World.Instantiate(template, gMyGlobalParent, false);
                    own.Name = "MyGlobalRow";
                    own.Transform.LocalPosition = Vector3.Zero;
                    own.Transform.LocalScale = Vector3.One;
                    own.SetActive(true);
                    gMyGlobalItem = own.GetComponent<GuildRaidGlobalItem>();
                }
            }
        }
        foreach (var row in gRaidGlobalItemList) row.Init();
        if (gMyGlobalItem) gMyGlobalItem.Init();
        DBSendManager.Instance.DBSend_GuildRaidGlobalRank();
    }

    /// <summary>The global ranking: the own guild's row and the list, as many entries as there are rows.</summary>
    public void CallBackStartGlobalTab(sGuildRaidGlobalData own, List<sGuildRaidGlobalData> list)
    {
        if (gMyGlobalItem) gMyGlobalItem.SetItem(own);
        // A row without a guild is not drawn as an empty card.
        for (int i = 0; i < gRaidGlobalItemList.Count; i++)
        {
            var row = gRaidGlobalItemList[i];
            if (i < list.Count) row.SetItem(list[i]);
            else row.Init();
            row.SceneObject.SetActive(i < list.Count);
        }
    }

    // ---- the group ranking ----

    /// <summary>The group ranking of "raidgrouprank": the view is made on its first reply under the rank page.</summary>
    public void CallBackStartRankTab(List<sGuildRaidRankData> list)
    {
        if (!gIsRankTabOpened)
        {
            var page = gTabMainObjList.Count > (int)eRaidUITabType.RANK ? gTabMainObjList[(int)eRaidUITabType.RANK] : null;
            var template = World.Templates.Load(RankPrefabPath);
            if (template == null || page == null) return;
            gIsRankTabOpened = true;
            gRankPrefabObj = World.Instantiate(template, page.Transform, false);
            gRankPrefabObj.Transform.LocalPosition = Vector3.Zero;
            gRankPrefabObj.Transform.LocalScale = Vector3.One;
            gRankPrefabObj.SetActive(true);
        }
        var view = gRankPrefabObj ? gRankPrefabObj.GetComponent<GuildRaidRank>() : null;
        if (view) view.SetItem(list);
    }

    // ---- other buttons ----

    public void GuideBtnClick()
    {
        if (IsActionOrMoving()) return;
        PopupLook.ButtonSound();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (explain) explain.StartUITutorialExplain(GuideEntry, 0);
    }

    public void HonorBtnClick()
    {
        if (IsActionOrMoving()) return;
        PopupLook.ButtonSound();
        var panel = UIPanelGuildRaidHonor.Get();
        if (panel) panel.StartUI();
    }

    public void RewardInfoBtnClick()
    {
        if (IsActionOrMoving()) return;
        PopupLook.ButtonSound();
        var panel = UIPanelGuildRaidRewardInfo.Get();
        if (panel) panel.StartUI();
    }

    public void ScoreBtnClick()
    {
        if (IsActionOrMoving()) return;
        PopupLook.ButtonSound();
        var panel = UIPanelGuildRaidScore.Get();
        if (panel) panel.StartUI();
    }

    /// <summary>The end of a point flight: the point label reads the personal point plus the reward's amount.</summary>
    public void RaidPointMoveEnd(s_RewardItemData reward)
    {
        var guild = Guild;
        int point = guild ? guild.PersonalRaidPoint : 0;
        if (gPointLabel) gPointLabel.Text = Num(point + reward.reward_amount);
        CheckRaidClear();
    }

    public void AddRaidPoint(int point) => _ = point;

    public void ExitBtnClick()
    {
        if (IsActionOrMoving()) return;
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void ExitUI() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitUI();

    internal static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}

internal static class GuildRaidPanels
{
    /// <summary>A raid panel's script when the panel is there, without opening it.</summary>
    public static T? Find<T>(e_UiPanel panel) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(panel) : null;
        return obj ? obj.GetComponent<T>() : null;
    }
}

/// <summary>One queued clear announcement of the raid map.</summary>
public struct sGuildRaidStageClearInfoData
{
    public int stageNum;
    public sGuildRaidStageClearData stageClearData = new();
    public List<s_RewardItemData> rewardDataList = new();

    public sGuildRaidStageClearInfoData() { }
}
