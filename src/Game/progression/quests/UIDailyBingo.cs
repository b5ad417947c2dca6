using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The daily mission board (<see cref="e_UiPanel.DailyBingo"/>): today's nine missions on a three-by-three
/// board, each claimed from its cell once complete (its gold is paid at once, the server is told and not
/// waited for), and an open mission's cell leads to where it can be done. Claimed missions make lines (three
/// rows, three columns, two diagonals); the three line rewards open at 1, 3 and 8 lines. A countdown shows
/// the time left until the server renews the missions; a board opened less than a second before that asks
/// for the new set first and shows its cells when the set has come.
/// </summary>
public sealed class UIDailyBingo : Component, QVUIPanelInterface
{
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/DailyBingoItem";
    public const int Cells = 9, LineRewards = 3;
    /// <summary>The lines a line reward needs, by reward.</summary>
    public static readonly int[] LineThresholds = [1, 3, 8];
    public const int ButtonSoundIndex = 2;
    public const int GuideEntry = 63;
    public const string GoldIcon = "store_gold_01", CashIcon = "store_ruby_01";
    public const string RibbonOpen = "event_ribbon", RibbonClaimed = "event_ribbon_b";
    public const string LineBgOpen = "bingobg_a{0}", LineBgClaimed = "bingobg_b{0}";
    public static readonly Rgba LineOutlineOpen = new(145, 20, 16), LineOutlineClaimed = new(0, 91, 134);

    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>While set the back key and the background do not close the board.</summary>
    public bool rewardStateChk;
    public SceneObject? missionItem;
    public bool initItem;
    /// <summary>The nine cell slots, slot i holding the cell of board position i (row by row).</summary>
    public SceneObject? missionItemRoot;
    public SceneObject? bingoGroup;
    public Button?[] bingoRewardButton = new Button?[LineRewards];
    public TextureWidget?[] bingoRewardIcon = new TextureWidget?[LineRewards];
    public Label?[] bingoTitleLabel = new Label?[LineRewards];
    public Label?[] bingoTitleLabel2 = new Label?[LineRewards];
    public Label?[] bingoRewardNumLabel = new Label?[LineRewards];
    public Sprite?[] bingoTitleImg = new Sprite?[LineRewards];
    public Sprite?[] bingoItemBg = new Sprite?[LineRewards];
    public TweenScale?[] bingoCompleteChk = new TweenScale?[LineRewards];
    public Label? ResetTimeLabel;
    public Routine? UpdateRestTimeCor;
    public Button? guideBtn;
    public Button? backButton;

    protected override void OnCreate()
    {
        PopupLook.Rebind(backButton, this, nameof(BlockObjClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
    }

    private static QuestManager Quests => QuestManager.Instance;

    private static DateTime Now(World world) => ServerTimeSource.Now(world);

    // ---- opening and filling ----

    /// <summary>Opens the board: the stored missions at once, or a request for the new set when renewal is less than a second away.</summary>
    public void UIDailyBingoStart()
    {
        var quests = Quests;
        if (!quests.gIsLoadDailyBingo)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetDailyBingoData();
        }
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        InitMissionItem();
        quests.MissionListFirstLoadState = false;
        PopupLook.Show(missionItemRoot, false);
        PopupLook.Show(bingoGroup, false);
        var data = quests.todayMissionData;
        quests.todayMissionData.missionRefreshTimeSpan = data.missionRefreshTimeComplete - Now(World);
        if (quests.todayMissionData.missionRefreshTimeSpan.TotalSeconds < 1)
        {
            DBSendManager.Instance.DBSend_DayMission(e_ServerPHPType.Daymission, 1, SceneObject, nameof(MissionMain));
            return;
        }
        MissionMain();
    }

    /// <summary>Builds the nine cells once per panel, one under each slot, their buttons bound to this board.</summary>
    public void InitMissionItem()
    {
        if (initItem) return;
        if (!missionItem) missionItem = World.Templates.Load(ItemTemplatePath);
        if (!missionItem || !missionItemRoot) return;
        initItem = true;
        var slots = missionItemRoot.Transform;
        for (int i = 0; i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i);
            for (int c = slot.ChildCount - 1; c >= 0; c--) Destroy(slot.GetChild(c).SceneObject);
            var obj = World.Instantiate(missionItem, slot, false);
            var cell = obj.GetComponent<DailyBingoItem>();
            if (cell == null) continue;
            if (cell.rewardButton) cell.rewardButton.OnClick.Set(this, nameof(MissionItemReward), cell);
            var own = obj.GetComponent<Button>();
            if (own) own.OnClick.Set(this, nameof(MissionItemLink), cell);
        }
    }

    /// <summary>The cell of board position <paramref name="position"/>, or none.</summary>
    public DailyBingoItem? Cell(int position)
    {
        if (!missionItemRoot || position < 0 || position >= missionItemRoot.Transform.ChildCount) return null;
        var slot = missionItemRoot.Transform.GetChild(position);
        if (slot.ChildCount == 0) return null;
        var cell = slot.GetChild(0).SceneObject.GetComponent<DailyBingoItem>();
        return cell ? cell : null;
    }

    /// <summary>Fills the board from today's missions and line rewards and starts the countdown; also the "daymission" reply's callback.</summary>
    public void MissionMain()
    {
        StopRoutine(UpdateRestTimeCor);
        UpdateRestTimeCor = StartRoutine(UpdateRestTime());
        var data = Quests.todayMissionData;
        var missions = data.mission_list ?? new List<s_TodayMission>();
        for (int i = 0; i < missions.Count && i < Cells; i++)
        {
            var cell = Cell(i);
            if (cell) cell.DailyBingoItemSet(missions[i], i);
        }
        var lines = data.mission_reward_bingoList ?? new List<s_TodayMissionBingo>();
        for (int j = 0; j < lines.Count && j < LineRewards; j++)
        {
            var button = bingoRewardButton[j];
            if (button) button.OnClick.Set(this, nameof(BingoReward), j);
            var stamp = bingoCompleteChk[j];
            if (stamp)
            {
                stamp.Enabled = false;
                stamp.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            bool claimed = lines[j].bingo_reward_state == 1;
            ShowLineState(j, claimed);
            PopupLook.Show(button, !claimed);
            var res = GameResManager.Instance;
            var icon = bingoRewardIcon[j];
            if (res && icon) res.ShowTexture(icon, e_ResourceType.ICON_ITEM, lines[j].bingo_reward.reward_kind == 1 ? GoldIcon : CashIcon, 0, "");
            var amount = bingoRewardNumLabel[j];
            if (amount) amount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", lines[j].bingo_reward.reward_amount);
        }
        BingoCountChk();
        PopupLook.Show(missionItemRoot, true);
        PopupLook.Show(bingoGroup, true);
    }

    /// <summary>The look of line reward <paramref name="j"/>: its outline colours, ribbon, background and stamp.</summary>
    private void ShowLineState(int j, bool claimed)
    {
        var outline = claimed ? LineOutlineClaimed : LineOutlineOpen;
        foreach (var label in new[] { bingoTitleLabel[j], bingoTitleLabel2[j], bingoRewardNumLabel[j] })
            if (label) label.EffectColour = outline;
        var ribbon = bingoTitleImg[j];
        if (ribbon) ribbon.SpriteName = claimed ? RibbonClaimed : RibbonOpen;
        var bg = bingoItemBg[j];
        if (bg) bg.SpriteName = string.Format(CultureInfo.InvariantCulture, claimed ? LineBgClaimed : LineBgOpen, j + 1);
        PopupLook.Show(bingoCompleteChk[j], claimed);
    }

    /// <summary>Counts the complete lines and enables the line rewards they open: 1 line the first, 3 the second, 8 the third.</summary>
    public int BingoCountChk()
    {
        for (int j = 0; j < LineRewards; j++)
        {
            var button = bingoRewardButton[j];
            if (!button) continue;
            button.IsEnabled = false;
            var pulse = button.SceneObject.GetComponent<TweenScale>();
            if (pulse) pulse.Enabled = false;
            button.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        int count = QuestManager.CompleteBingoLines(Quests.todayMissionData.mission_list ?? new List<s_TodayMission>());
        for (int j = 0; j < LineRewards; j++)
        {
            if (count < LineThresholds[j]) continue;
            var button = bingoRewardButton[j];
            if (!button) continue;
            button.IsEnabled = true;
            var pulse = button.SceneObject.GetComponent<TweenScale>();
            if (pulse)
            {
                pulse.Enabled = true;
                pulse.ResetToBeginning();
                pulse.PlayForward();
            }
        }
        return count;
    }

    // ---- claims ----

    /// <summary>A cell's claim button: the mission is claimed on the server and here, and its gold flies to the HUD.</summary>
    public void MissionItemReward(DailyBingoItem? cell)
    {
        var missions = Quests.todayMissionData.mission_list;
        if (cell == null || missions is null || cell.missionIdx < 0 || cell.missionIdx >= missions.Count) return;
        var mission = missions[cell.missionIdx];
        // A second press before the cell has redrawn claims nothing twice.
        if (mission.mission_reward_state == 1 || mission.mission_amount_complete < mission.mission_amount) return;
        Sound();
        DBSendManager.Instance.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, cell.missionIdx, 1);
        mission.mission_reward_state = 1;
        missions[cell.missionIdx] = mission;
        cell.todayMissionData = mission;
        cell.RewardAction();
        var reward = new s_RewardItemData((e_RewardType)mission.mission_reward.reward_kind, mission.mission_reward.reward_value, mission.mission_reward.reward_amount);
        Fly(cell.rewardButton ? cell.rewardButton.SceneObject : cell.SceneObject, reward);
        UserDataManager.Instance.AddGold(mission.mission_reward.reward_amount, false, false, 0);
        BingoCountChk();
    }

    /// <summary>Line reward button <paramref name="j"/>: the reward is claimed on the server and here, and flies to the HUD.</summary>
    public void BingoReward(int j)
    {
        var lines = Quests.todayMissionData.mission_reward_bingoList;
        if (lines is null || j < 0 || j >= lines.Count || j >= LineRewards) return;
        var line = lines[j];
        if (line.bingo_reward_state == 1) return;
        Sound();
        DBSendManager.Instance.DBSend_DayMissionBingoReward(e_ServerPHPType.Daymission, j);
        line.bingo_reward_state = 1;
        lines[j] = line;
        var stamp = bingoCompleteChk[j];
        if (stamp)
        {
            stamp.Enabled = true;
            stamp.ResetToBeginning();
            stamp.PlayForward();
        }
        ShowLineState(j, true);
        var button = bingoRewardButton[j];
        PopupLook.Show(button, false);
        var r = line.bingo_reward;
        var reward = new s_RewardItemData((e_RewardType)r.reward_kind, r.reward_value, r.reward_amount);
        Fly(button ? button.SceneObject : SceneObject, reward);
        var user = UserDataManager.Instance;
        // A line reward is paid by its kind; a kind the player's purse has no place for only flies.
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold: user.AddGold(r.reward_amount, false, false, 0); break;
            case e_RewardType.Cash: user.AddCash(r.reward_amount, false, false); break;
            default: FieldUnitObject.GrantReward(reward); break;
        }
    }

    /// <summary>Lets a reward's icon fly from a widget of the board to its HUD counter.</summary>
    private void Fly(SceneObject from, s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var drop = ui ? ui.NewRewardFlight() : null;
        if (drop) drop.StartDropItemPrefab(from, reward, true, System.Numerics.Vector3.Zero);
    }

    // ---- countdown ----

    /// <summary>Every second while the board is open: the time left until renewal ("00:00:00" once passed).</summary>
    public IEnumerator UpdateRestTime()
    {
        var quests = Quests;
        var second = Wait.Seconds(1);
        while (true)
        {
            quests.todayMissionData.missionRefreshTimeSpan = quests.todayMissionData.missionRefreshTimeComplete - Now(World);
            var util = GameUtilManager.Instance;
            double seconds = Math.Clamp(quests.todayMissionData.missionRefreshTimeSpan.TotalSeconds, int.MinValue, int.MaxValue);
            if (ResetTimeLabel && util) ResetTimeLabel.Text = util.IntSecondToTimeStringForLab((int)seconds);
            yield return second;
        }
    }

    // ---- links ----

    /// <summary>
    /// A cell's own button (an open mission): the board closes and the mission's link is followed, with the
    /// board's camera fallbacks; a cell without a link does nothing.
    /// </summary>
    public void MissionItemLink(DailyBingoItem? cell)
    {
        if (cell == null) return;
        int link = cell.HasRow ? cell.dailyBingo.bingo_link : 0;
        if (link < 1) return;
        Sound();
        Quests.MissionIconAction();
        SystemCloseCall();
        QuestLinks.Follow(QuestLinkSource.Board, link, cell.todayMissionData.mission_value, cell.todayMissionData.mission_kind);
    }

    // ---- closing and help ----

    public void GuideBtnClick()
    {
        Sound();
        if (TutorialManager.Instance.TutorialState) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var explain = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (explain) explain.StartUITutorialExplain(GuideEntry, 0);
    }

    /// <summary>The background was touched.</summary>
    public void BlockObjClick() => UIDailyBingoExit();

    /// <summary>Closes with the animation, unless a tutorial runs or a reward is being taken.</summary>
    public void UIDailyBingoExit()
    {
        if (TutorialManager.Instance.TutorialState || rewardStateChk) return;
        StopRoutine(UpdateRestTimeCor);
        UpdateRestTimeCor = null;
        Sound();
        Quests.MissionIconAction();
        StateManager.Instance.ActiveBuildUpgradeState = false;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => UIDailyBingoExit();

    public void SystemCloseCall()
    {
        StopRoutine(UpdateRestTimeCor);
        UpdateRestTimeCor = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    private static void Sound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSoundIndex, 1);
    }
}
