using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The continent adventure's entry screen (<see cref="e_UiPanel.ContinentAdventureMap"/>): one world at a time
/// as a page of stage buttons marked cleared, current, locked or waiting, the selected stage's description and
/// reward, the start button, and the next stage started on its own when the wait between two stages ends. The
/// page is built when the server's progress reply has come.
/// </summary>
public partial class UIPanelAdventureMap : Component, QVUIPanelInterface
{
    public const int OpenSound = 449, TownSound = 1, CashStoreSound = 2;
    public const string StartKey = "CtntStart", ExitKey = "ExitButton";
    /// <summary>The warehouse panel stands this far above the map.</summary>
    public const int WareInfoAbove = 501;

    // ---- widgets (the template) ----
    public Label? cashLabel, goldLabel, stageDescLabel, stageName, stageRewardName, stageRewardAmount, worldName;
    public SceneObject? cashObj, goldObj, stageDescObj, worldLeftBtn, worldRightBtn;
    /// <summary>The stage buttons' parent: one child per stage slot.</summary>
    public Transform? stageTrans;
    public TextureWidget? stageRewardIcon, mainBackTexture;
    public SceneObject? npcRank;
    public Button? stageStartBtn, exitBtn, descExitBtn;
    /// <summary>The developer stage selector (hidden at every opening).</summary>
    public SceneObject? ctObj;
    public Label? stageCtNumLb, worldCtNumLb;
    public int stageCtNum = 1, worldCtNum = 1;

    // ---- state ----
    /// <summary>The player's current world, the one shown, and those on the pages either side (index 0 when none).</summary>
    [NotCopied] public s_ContWorldData worldData, worldDataCenter, worldDataLeft, worldDataRight;
    /// <summary>The current world's page.</summary>
    public int worldPage;
    [NotCopied] public s_ContStageData contPlayStageData;
    /// <summary>The selected stage's number (from 1) and the stage that opens when the wait ends.</summary>
    public int selectStageIndex, usePlayStage;
    /// <summary>The wait for the next stage, running while the map shows it.</summary>
    public Routine? waitRoutine;
    private bool _listening;

    private static GameDataManager Tables => GameDataManager.Instance;

    /// <summary>The index of the player's current world.</summary>
    public int WorldIndex => worldData.worldIndex;

    /// <summary>Opens the world map at once and returns its script.</summary>
    public static UIPanelAdventureMap? Get() => PopupLook.OpenPanel<UIPanelAdventureMap>(e_UiPanel.ContinentAdventureMap);

    /// <summary>The world map's script without opening it (made on first use).</summary>
    public static UIPanelAdventureMap? GetScript()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.ContinentAdventureMap) : null;
        return obj ? obj.GetComponent<UIPanelAdventureMap>() : null;
    }

    protected override void OnCreate()
    {
        PopupLook.Rebind(stageStartBtn, this, nameof(StageStart));
        PopupLook.Rebind(exitBtn, this, nameof(ExitUI));
        PopupLook.Rebind(descExitBtn, this, nameof(StageDescExit));
        BindTap(worldLeftBtn, nameof(WorldLeftMove));
        BindTap(worldRightBtn, nameof(WorldRightMove));
        BindTap(goldObj, nameof(GoldStoreClick));
        BindTap(cashObj, nameof(CashStoreClick));
        foreach (var item in StageItems())
        {
            var button = item.SceneObject.GetComponent<Button>();
            if (button == null) continue;
            button.OnClick.Clear();
            button.OnClick.Add(this, nameof(StageIconClick), item);
        }
        if (stageCtNumLb) stageCtNumLb.Text = N(stageCtNum);
    }

    private void BindTap(SceneObject? obj, string method)
    {
        var button = obj ? obj.GetComponent<Button>() : null;
        if (button != null) PopupLook.Rebind(button, this, method);
    }

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    /// <summary>The stage buttons in slot order.</summary>
    public List<CtntStageItem> StageItems()
    {
        var list = new List<CtntStageItem>();
        if (stageTrans == null) return list;
        for (int i = 0; i < stageTrans.ChildCount; i++)
        {
            var item = stageTrans.GetChild(i).SceneObject.GetComponent<CtntStageItem>();
            if (item != null) list.Add(item);
        }
        return list;
    }

    // ---- the progress ----

    /// <summary>The time to the next stage, recomputed against the server time and kept in the progress.</summary>
    public static TimeSpan WaitLeft()
    {
        var p = Tables.ctntTotalData;
        var clock = GameTimeManager.Instance;
        p.ctntNextTimeSpan = clock && p.ctntNextTimeComplete != default ? p.ctntNextTimeComplete - clock.g_ServerTime : TimeSpan.Zero;
        Tables.ctntTotalData = p;
        return p.ctntNextTimeSpan;
    }

    /// <summary>
    /// The world and stage the progress makes current while a wait runs: the stage after the one held, or the first
    /// stage of the next page's world after a world's last stage when that world exists. None (stage 0) without a wait.
    /// </summary>
    public static (s_ContWorldData World, int Stage) WaitTarget()
    {
        var p = Tables.ctntTotalData;
        if (p.stageIndex <= 0 || WaitLeft() <= TimeSpan.Zero) return (GameDataManager.EmptyWorld, 0);
        var world = Tables.ContWorldDataByIndex(p.worldIndex);
        if (p.stageIndex >= world.worldStageCount)
        {
            var next = Tables.ContWorldDataByPage(world.worldState + 1);
            if (next.Exists) return (next, 1);
        }
        return (world, p.stageIndex + 1);
    }

    // ---- opening ----

    /// <summary>Opens the map: the tables when empty, the counters, and the progress asked of the server.</summary>
    public void StartUI()
    {
        PopupLook.Show(ctObj, false);
        PopupLook.Show(worldLeftBtn, false);
        PopupLook.Show(worldRightBtn, false);
        var loader = LocalJsonCallManager.Instance;
        if (loader)
        {
            if (Tables.ContWorldDataList.Count == 0) loader.GetContWorldData();
            if (Tables.ContStageDataDic.Count == 0) loader.GetContStage();
            if (Tables.ContRewardDataList.Count == 0) loader.GetContReward();
        }
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound);
        ListenToMoney(true);
        var user = UserDataManager.Instance;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        PopupLook.Show(stageDescObj, false);
        HideStageItems();
        StopWait();
        DBSendManager.Instance.DBSend_ContinentInfo(SceneObject, nameof(CtntInfoCallBack));
        WareInfoDepth(PanelDepth() + WareInfoAbove);
    }

    /// <summary>The counters listen to the player's gold and cash beside any other listener, until the map closes.</summary>
    private void ListenToMoney(bool on)
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack -= GoldLabelUpdateCallback;
        user.CashLabelCallBack -= CashLabelUpdateCallback;
        if (on)
        {
            user.GoldLabelCallBack += GoldLabelUpdateCallback;
            user.CashLabelCallBack += CashLabelUpdateCallback;
        }
        _listening = on;
    }

    public void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel) goldLabel.Text = N(value);
    }

    public void CashLabelUpdateCallback(long value)
    {
        if (cashLabel) cashLabel.Text = N(value);
    }

    private int PanelDepth()
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        return panel != null ? panel.Depth : 0;
    }

    private static void WareInfoDepth(int depth)
    {
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var panel = ware ? ware.GetComponent<UiPanel>() : null;
        if (panel != null) panel.Depth = depth;
    }

    private void HideStageItems()
    {
        foreach (var item in StageItems()) item.SceneObject.SetActive(false);
    }

    private void StopWait()
    {
        if (waitRoutine != null) StopRoutine(waitRoutine);
        waitRoutine = null;
    }

    /// <summary>The progress reply has come: the page of the current world with the current stage selected.</summary>
    public void CtntInfoCallBack()
    {
        var p = Tables.ctntTotalData;
        worldData = Tables.ContWorldDataByIndex(p.worldIndex);
        int count = worldData.worldStageCount;
        int slot;
        if (p.stageIndex == 0) slot = count - 1;
        else if (WaitLeft() > TimeSpan.Zero)
        {
            slot = p.stageIndex;
            usePlayStage = p.stageIndex + 1;
            if (p.stageIndex >= count)
            {
                var next = Tables.ContWorldDataByPage(worldData.worldState + 1);
                if (next.Exists)
                {
                    worldData = next;
                    usePlayStage = 1;
                    HideStageItems();
                    slot = 0;
                }
            }
            StopWait();
            waitRoutine = StartRoutine(UpdateTime());
        }
        else slot = p.stageIndex - 1;

        ShowBackground(worldData);
        worldPage = worldData.worldState;
        worldDataCenter = worldData;
        var items = BuildStageItems(worldData, true);
        // A slot past the page's buttons (the wait after the last stage of all) selects the last one.
        slot = Math.Clamp(slot, 0, Math.Max(0, items.Count - 1));
        if (slot < items.Count) StageInfoSet(items[slot]);
        if (worldName) worldName.Text = worldData.worldName ?? "";
        worldDataLeft = Tables.ContWorldDataByPage(worldData.worldState - 1);
        worldDataRight = Tables.ContWorldDataByPage(worldData.worldState + 1);
        PopupLook.Show(worldLeftBtn, worldDataLeft.Exists);
        PopupLook.Show(worldRightBtn, worldDataRight.Exists);
    }

    private void ShowBackground(s_ContWorldData world)
    {
        if (!mainBackTexture || string.IsNullOrEmpty(world.worldImg)) return;
        var texture = GameResManager.Instance.LoadTextureRes_Num(e_ResourceType.UI_BG, world.worldImg, 0);
        if (texture != null) mainBackTexture.Texture = texture;
    }

    /// <summary>
    /// Shows and sets up the buttons of a world's stages (slot i for stage i + 1), placed at their positions when
    /// <paramref name="place"/>; the other buttons hide. A stage the tables lack leaves its button hidden.
    /// </summary>
    private List<CtntStageItem> BuildStageItems(s_ContWorldData world, bool place)
    {
        var items = StageItems();
        var shown = new List<CtntStageItem>();
        var buttons = world.worldStageDataList ?? [];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool has = i < world.worldStageCount && i < buttons.Count && Tables.ContStageDataDic.TryGetValue(buttons[i].worldStageIndex, out _);
            item.SceneObject.SetActive(has);
            if (!has) continue;
            var row = Tables.ContStageDataDic[buttons[i].worldStageIndex];
            if (place) item.Transform.LocalPosition = new Vector3(buttons[i].worldStageButtonPos.X, buttons[i].worldStageButtonPos.Y, 0);
            item.CtntStageItemSet(row, i, this);
            shown.Add(item);
        }
        return shown;
    }

    // ---- the selection ----

    /// <summary>Whether the start button takes a stage: the current one of the shown world, no wait, level enough.</summary>
    public bool CanStart(CtntStageItem item)
    {
        var p = Tables.ctntTotalData;
        return p.stageIndex == item.playStage && p.worldIndex == worldDataCenter.worldIndex && WaitLeft() <= TimeSpan.Zero
            && UserDataManager.Instance.UserLevel >= item.contStageData.stageLevel;
    }

    /// <summary>A stage button's tap: the stage's description and reward.</summary>
    public void StageIconClick(CtntStageItem stageItem)
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        StageInfoSet(stageItem);
    }

    /// <summary>The same as a tap, without the sound and the tutorial's check.</summary>
    public void StageIconClickLink(CtntStageItem stageItem) => StageInfoSet(stageItem);

    /// <summary>Selects a stage: the start button, its name, description and reward.</summary>
    public void StageInfoSet(CtntStageItem stageItem)
    {
        if (stageStartBtn) stageStartBtn.IsEnabled = CanStart(stageItem);
        selectStageIndex = stageItem.playStage;
        contPlayStageData = stageItem.contStageData;
        if (stageName) stageName.Text = contPlayStageData.stageName ?? "";
        if (stageDescLabel) stageDescLabel.Text = contPlayStageData.stageDesc ?? "";
        if (Tables.ContRewardDataList.TryGetValue(contPlayStageData.stageRewardIndex, out var row))
        {
            var reward = row.rewardItemData;
            if (stageRewardName) stageRewardName.Text = UIPanelContinentAdventure.RewardName(reward);
            GameResManager.Instance.IconTextureSetByRewardDate(stageRewardIcon, reward);
            float size = reward.reward_kind == e_RewardType.Building ? 150 : 100;
            if (stageRewardIcon) stageRewardIcon.SetSize(size, size);
            UIPanelContinentAdventure.ShowRewardAmount(npcRank, stageRewardAmount, reward, 20, stageRewardIcon);
        }
        else
        {
            // A stage without a reward row shows no reward.
            if (stageRewardName) stageRewardName.Text = "";
            PopupLook.Show(stageRewardAmount, false);
            PopupLook.Show(npcRank, false);
        }
        PopupLook.Show(stageDescObj, true);
    }

    public void StageDescExit()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        PopupLook.Show(stageDescObj, false);
    }

    /// <summary>The start button: the stage panel opens on the selected stage and the map closes.</summary>
    public void StageStart()
    {
        if (stageStartBtn && !stageStartBtn.IsEnabled) return;
        if (!PopupLook.Gate(StartKey)) return;
        PopupLook.ButtonSound();
        var stage = UIPanelContinentAdventure.Get();
        if (stage) stage.StartUI(contPlayStageData);
        Close();
        PopupLook.Step(StartKey);
    }

    // ---- the wait ----

    /// <summary>
    /// At once and then every second the time left is recomputed; once the previous pass left less than a second,
    /// the next stage is entered (or, after the last stage of all, the adventure is done and nothing is sent).
    /// </summary>
    public IEnumerator UpdateTime()
    {
        var left = WaitLeft();
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (left < TimeSpan.FromSeconds(1))
            {
                NextStageStart();
                waitRoutine = null;
                yield break;
            }
            left = WaitLeft();
        }
    }

    private void NextStageStart()
    {
        var p = Tables.ctntTotalData;
        if (!Tables.TryContStageOf(worldData, usePlayStage, out var row))
        {
            // Nothing follows: every world is done.
            p.stageIndex = 0;
            p.ctntNextTimeComplete = default;
            p.ctntNextTimeSpan = TimeSpan.Zero;
            Tables.ctntTotalData = p;
            HideStageItems();
            BuildStageItems(worldDataCenter, false);
            return;
        }
        p.worldIndex = worldData.worldIndex;
        p.stageIndex = usePlayStage;
        p.ctntNextTimeComplete = default;
        p.ctntNextTimeSpan = TimeSpan.Zero;
        p.changeObjIndexDic = new();
        p.charPosX = (int)row.stageCharPos.X;
        p.charPosY = (int)row.stageCharPos.Y;
        Tables.ctntTotalData = p;
        DBSendManager.Instance.DBSend_StartStage(worldData.worldIndex, usePlayStage, p.charPosX, p.charPosY);
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetContLocData(row.stageLocIndex);
        HideStageItems();
        BuildStageItems(worldData, false);
        if (selectStageIndex == usePlayStage && worldData.worldIndex == worldDataCenter.worldIndex && stageStartBtn)
            stageStartBtn.IsEnabled = true;
    }

    // ---- the world pages ----

    public void WorldLeftMove()
    {
        if (TutorialRuns || !worldDataLeft.Exists) return;
        worldDataRight = worldDataCenter;
        worldDataCenter = worldDataLeft;
        worldDataLeft = Tables.ContWorldDataByPage(worldDataCenter.worldState - 1);
        ShowPage();
    }

    public void WorldRightMove()
    {
        if (TutorialRuns || !worldDataRight.Exists) return;
        worldDataLeft = worldDataCenter;
        worldDataCenter = worldDataRight;
        worldDataRight = Tables.ContWorldDataByPage(worldDataCenter.worldState + 1);
        ShowPage();
    }

    private void ShowPage()
    {
        PopupLook.Show(stageDescObj, false);
        if (worldName) worldName.Text = worldDataCenter.worldName ?? "";
        ShowBackground(worldDataCenter);
        PopupLook.Show(worldLeftBtn, worldDataLeft.Exists);
        PopupLook.Show(worldRightBtn, worldDataRight.Exists);
        HideStageItems();
        BuildStageItems(worldDataCenter, true);
    }

    // ---- the counters ----

    public void GoldStoreClick() => CashStoreClick(true);

    public void CashStoreClick() => CashStoreClick(false);

    private static void CashStoreClick(bool gold)
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        if (store == null) return;
        if (gold) store.StartUIGoldStore();
        else store.StartUICashStore();
    }

    public void GoldUiItemMoveEndCallBack() => BounceCounter(goldObj);

    public void CashUiItemMoveEndCallBack() => BounceCounter(cashObj);

    private static void BounceCounter(SceneObject? counter)
    {
        if (!counter || counter.Transform.ChildCount < 4) return;
        var mark = counter.Transform.GetChild(3).SceneObject;
        mark.Transform.LocalScale = new Vector3(1.3f);
        TweenScale.Begin(mark, 0.05f, Vector3.One);
    }

    // ---- leaving ----

    public void ExitUI()
    {
        if (!PopupLook.Gate(ExitKey)) return;
        PopupLook.ButtonSound();
        Close();
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(TownSound);
        MainDepth();
        PopupLook.Step(ExitKey);
    }

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(TownSound);
        MainDepth();
        Close();
    }

    private static void MainDepth()
    {
        var hud = UIMain.Find();
        var panel = hud ? hud.SceneObject.GetComponent<UiPanel>() : null;
        WareInfoDepth((panel != null ? panel.Depth : 0) + 1);
    }

    /// <summary>The map closes: its wait stops and its counters stop listening.</summary>
    private void Close()
    {
        StopWait();
        if (_listening) ListenToMoney(false);
        PopupLook.Close(SceneObject, false, false);
    }

    // ---- the developer stage selector ----

    public void StagePlus()
    {
        var world = Tables.ContWorldDataByIndex(worldCtNum);
        if (stageCtNum < world.worldStageCount) stageCtNum++;
        else
        {
            var next = Tables.ContWorldDataByPage(world.worldState + 1);
            worldCtNum = next.Exists ? next.worldIndex : 1;
            stageCtNum = 1;
        }
        ShowSelector();
    }

    public void StageMinus()
    {
        if (stageCtNum > 1) stageCtNum--;
        else
        {
            var world = Tables.ContWorldDataByIndex(worldCtNum);
            var previous = Tables.ContWorldDataByPage(world.worldState - 1);
            if (previous.Exists)
            {
                worldCtNum = previous.worldIndex;
                stageCtNum = previous.worldStageCount;
            }
            else
            {
                worldCtNum = 2;
                stageCtNum = Tables.ContWorldDataByIndex(2).worldStageCount;
            }
        }
        ShowSelector();
    }

    private void ShowSelector()
    {
        if (stageCtNumLb) stageCtNumLb.Text = N(stageCtNum);
        if (worldCtNumLb) worldCtNumLb.Text = "WorldMap " + N(worldCtNum);
    }

    public void StageCt()
    {
        if (!Tables.TryContStageOf(Tables.ContWorldDataByIndex(worldCtNum), stageCtNum, out var row)) return;
        int x = (int)row.stageCharPos.X, y = (int)row.stageCharPos.Y;
        DBSendManager.Instance.DBSend_StartStage(worldCtNum, stageCtNum, x, y);
        var p = Tables.ctntTotalData;
        p.charPosX = x;
        p.charPosY = y;
        p.worldIndex = worldCtNum;
        p.stageIndex = stageCtNum;
        Tables.ctntTotalData = p;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetContLocData(row.stageLocIndex);
    }
}
