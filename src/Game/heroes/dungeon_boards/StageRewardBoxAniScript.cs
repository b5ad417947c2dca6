using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The treasure box over a finished stage slot. Its tier shows the reward rate the server gave the run; a tap
/// checks that the rewards fit (warehouse places for materials, hero slots for heroes), then hands the stage to
/// the shared reward popup, frees the run's heroes and removes itself. A stage whose rewards are all taken gets
/// no box: the stage end is claimed at once and the box goes when the reply has come.
/// </summary>
public sealed class StageRewardBoxAniScript : Component
{
    public const string ClipDown = "Treasurebox_down", ClipShake = "Treasurebox_shake", ClipOpen = "Treasurebox_open";
    public const string BronzeName = "Stage_Obj_RewardTreasureBox_001", SilverName = "Stage_Obj_RewardTreasureBox_002", GoldName = "Stage_Obj_RewardTreasureBox_003";
    public const string BoxFolder = "Common";
    public const int StorageFullLabel = 35, HeroFullLabel = 400, HeroFullButton = 865;
    public const int OpenSound = 32;
    public const string OpenKey = "DungeonBoxOpen";
    public const float WaitOpenSeconds = 0.5f;
    /// <summary>The shake loop's length when the model has no shake clip.</summary>
    public const float DefaultShakeSeconds = 1f;

    public QV_VoidDelegate? RewardBoxExitCallback;
    public SceneObject? boxPositionObj;
    public Label? bottomLabel;
    public UiTouchArea? backCollider;
    public int boardIndex;
    public int gSlotIdx;
    public SceneObject? rewardBoxBronze, rewardBoxSilver, rewardBoxGold;
    public SceneObject? rewardBox;
    public s_UserDungeonStageData userData;
    public int openCount;
    /// <summary>The tap parameter of the move object: the reward the shown box stands for, −1 once opened.</summary>
    public int boxParam = -1;

    private static DungeonManager Dungeons => DungeonBoardKit.Dungeons;

    /// <summary>The move object: the parent of the box anchor, which takes the taps.</summary>
    private SceneObject? MoveObj => boxPositionObj && boxPositionObj.Transform.Parent != null ? boxPositionObj.Transform.Parent.SceneObject : null;

    private Button? MoveButton
    {
        get
        {
            var m = MoveObj;
            return m ? m.GetComponent<Button>() : null;
        }
    }

    private void MoveTouch(bool on)
    {
        var m = MoveObj;
        var area = m ? m.GetComponent<UiTouchArea>() : null;
        if (area) area.Enabled = on;
    }

    private static List<T> Items<T>(List<T>? list) => list ?? new List<T>();

    // ---- start ----

    public void StartRewardBoxAni(Transform parent, int _boardIndex, s_UserDungeonStageData _userData, Vector3 scale, int slotIdx)
    {
        Transform.SetParent(parent, false);
        Transform.LocalScale = scale;
        // The box draws and takes taps above the slot it stands on.
        var own = GetComponent<UiPanel>();
        var below = parent.SceneObject.GetComponentInParent<UiPanel>();
        if (own && below) own.Depth = below.Depth + 2;
        if (backCollider) backCollider.Enabled = false;
        boardIndex = _boardIndex;
        gSlotIdx = slotIdx;
        userData = _userData;
        openCount = 0;
        if (boxPositionObj)
        {
            for (int i = boxPositionObj.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = boxPositionObj.Transform.GetChild(i).SceneObject;
                child.Transform.SetParent(null, false);
                DestroyNow(child);
            }
        }
        var rewards = Items(userData.rewardItemList);
        int closed = rewards.FindIndex(r => r.rewardKey == 0);
        if (closed >= 0)
        {
            EditBox(closed, false);
            return;
        }

        // Every reward is already taken (or there is none): claim the stage end once and go. A slot record that
        // comes back unchanged (an empty reply) is not claimed again on the next refresh.
        if (Dungeons.ClaimStageEndOnce(boardIndex, userData))
        {
            if (StateManager.Instance.ActiveRealServer)
                DBSendManager.Instance.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, boardIndex, userData.slotIndex, 0, 0, true);
            if (Dungeons.GetDungeonStageDataByStageIndex(userData.stageIndex).stageConceptType == 1)
                QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_DungeonBossKill, boardIndex, 0, 1);
            if (userData.stageType == 1) StartRoutine(NoBoxStageUpdate());
        }
    }

    // ---- the box model ----

    /// <summary>Bronze for rate 0 (or none sent), silver for 1, gold for any other rate.</summary>
    public static string TierName(int rate) => rate switch
    {
        0 => BronzeName,
        1 => SilverName,
        _ => GoldName,
    };

    public SceneObject? GetBoxPrefab()
    {
        var res = GameResManager.Instance;
        if (!rewardBoxBronze) rewardBoxBronze = res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, BoxFolder, BronzeName);
        if (!rewardBoxSilver) rewardBoxSilver = res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, BoxFolder, SilverName);
        if (!rewardBoxGold) rewardBoxGold = res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, BoxFolder, GoldName);
        int rate = Dungeons.GetRewardBoxCheckGuildBless(0, 0, boardIndex, gSlotIdx);
        var chosen = rate switch
        {
            0 => rewardBoxBronze,
            1 => rewardBoxSilver,
            _ => rewardBoxGold,
        };
        if (chosen) DungeonBoardKit.Layer(chosen.Transform, "UI");
        return chosen;
    }

    public void EditBox(int index, bool reopen)
    {
        openCount = index;
        if (bottomLabel) bottomLabel.Text = "X " + (Items(userData.rewardRateList).Count - openCount).ToString(CultureInfo.InvariantCulture);
        if (rewardBox) Destroy(rewardBox);
        rewardBox = null;
        var template = GetBoxPrefab();
        if (template && boxPositionObj)
        {
            rewardBox = Instantiate(template, boxPositionObj.Transform);
            if (rewardBox)
            {
                rewardBox.Transform.LocalScale = new Vector3(1.3f);
                DungeonBoardKit.Layer(rewardBox.Transform, "UI");
            }
        }
        var rewards = Items(userData.rewardItemList);
        var reward = index < rewards.Count ? rewards[index] : new s_RewardItemData();
        StartRoutine(BoxAniStartBoxAniOne(index, rewardBox, MoveObj, reward, reopen));
    }

    public IEnumerator BoxAniStartBoxAniOne(int index, SceneObject? box, SceneObject? move, s_RewardItemData reward, bool reopen)
    {
        yield return null;
        if (box)
        {
            var queue = box.GetComponent<QVModelRenderQueue>();
            if (!queue) queue = box.AddComponent<QVModelRenderQueue>();
            queue.SetUiModelRenderQueue(SceneObject, 1);
        }
        yield return null;
        var player = box ? box.GetComponentInChildren<ClipPlayer>(true) : null;
        if (reward.rewardKey != 0)
        {
            openCount++;
            if (player) player.CrossFade(ClipOpen);
            yield break;
        }
        if (player && !reopen) player.CrossFade(ClipDown);
        if (player) player.CrossFade(ClipShake);
        MoveTouch(true);
        var button = MoveButton;
        if (button && move)
        {
            button.OnClick.Clear();
            button.OnClick.Add(this, nameof(BoxClick), move);
        }
        boxParam = index;
        var shaken = player ? player.Transform : null;
        while (true)
        {
            if (shaken != null) shaken.LocalScale = Vector3.One;
            var clip = player ? player[ClipShake] : null;
            float length = clip != null && clip.Length > 0 ? clip.Length : DefaultShakeSeconds;
            yield return Wait.Seconds(length);
            if (boxParam < 0) yield break;
            if (player) player.CrossFade(ClipShake);
        }
    }

    // ---- taps ----

    public void BoxClick(SceneObject tapped)
    {
        var dm = Dungeons;
        if (!TutorialManager.Instance.TutorialPassByValue(OpenKey) || dm.rewardBoxOpen || dm.BossAniPlay) return;
        RewardBoxOpen(tapped);
    }

    /// <summary>What stops the box from opening: 1 the warehouse is too small, 2 the hero slots are full, 0 it fits.</summary>
    public static int CapacityCheck(List<s_RewardItemData> rewards, List<string> rates, int wareRest, int emptyHeroSlots, bool tutorial, Func<int, bool> noCount)
    {
        int n = Math.Min(rewards.Count, rates.Count);
        long materials = 0;
        int heroes = 0;
        for (int i = 0; i < n; i++)
        {
            var r = rewards[i];
            switch (r.reward_kind)
            {
                case e_RewardType.Mater:
                    if (tutorial || noCount(r.reward_value)) break;
                    materials += (long)r.reward_amount * RateOf(rates[i]);
                    if (wareRest < materials) return 1;
                    break;
                case e_RewardType.Character:
                case e_RewardType.GradedCharacter:
                    if (heroes < emptyHeroSlots) heroes++;
                    else return 2;
                    break;
            }
        }
        return 0;
    }

    /// <summary>A rate text read as an integer; an unreadable one counts as 1 (and a decimal text by its whole part).</summary>
    public static int RateOf(string? rate)
    {
        if (int.TryParse(rate, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        if (double.TryParse(rate, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return (int)d;
        return 1;
    }

    public void RewardBoxOpen(SceneObject? tapped)
    {
        int index = boxParam;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        int refusal = CapacityCheck(Items(userData.rewardItemList), Items(userData.rewardRateList), user.WareMaterialRestCount(), user.EmptyHeroSlot(),
            TutorialManager.Instance.TutorialState, data.NoCountMtrl);
        var dm = Dungeons;
        if (refusal != 0)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
            var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
            if (obj) obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
            if (popup)
            {
                if (refusal == 1)
                {
                    popup.PopupWareVolume(DungeonBoardKit.Label(StorageFullLabel));
                    popup.OkBtnCallback = OpenWareUpgrade;
                }
                else
                {
                    popup.QVPopupSetMainAndBtnText(DungeonBoardKit.Label(HeroFullLabel), DungeonBoardKit.Label(HeroFullButton));
                    popup.OkBtnCallback = OpenHeroHotel;
                }
            }
            dm.rewardBoxOpen = false;
            MoveTouch(true);
            return;
        }

        dm.rewardBoxOpen = true;
        openCount++;
        if (backCollider) backCollider.Enabled = true;
        var button = MoveButton;
        if (button) button.OnClick.Clear();
        var player = rewardBox ? rewardBox.GetComponentInChildren<ClipPlayer>(true) : null;
        if (player) player.CrossFade(ClipOpen);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        OpenRewardPopup(index);
        ExitUiPanel();
        boxParam = -1;
        TutorialManager.Instance.TutorialNextStep(OpenKey);
    }

    /// <summary>The shared reward popup at z −3500 with the stage; its close claims the box and then the stage end.</summary>
    private void OpenRewardPopup(int index)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -3500);
        var popup = obj.GetComponent<UIPanelDGRewardScriptV2>();
        if (!popup) return;
        popup.StartUIPanelDGReward(boardIndex, userData, index, true);
        var exit = RewardBoxExitCallback;
        popup.PanelCloseCallback = () => exit?.Invoke();
    }

    /// <summary>Frees the run's heroes and removes the box.</summary>
    public void ExitUiPanel()
    {
        var dm = Dungeons;
        dm.rewardBoxOpen = false;
        var user = UserDataManager.Instance;
        user.UnUseDungeonHeroListByUserIndex(Items(userData.heroIndexList));
        user.RenewHeroListAll();
        dm.ShortcutCheck();
        Destroy(SceneObject);
    }

    public IEnumerator NoBoxStageUpdate()
    {
        var dm = Dungeons;
        while (!dm.RewardBoxServerCallback) yield return null;
        var board = dm.GetDungeonBoardDataByBoardIndex(boardIndex);
        var events = QVEventObjectsManager.Instance;
        int eventType = events ? events.EventObjDataByEventIndex(board.eventObjectIndex).event_type : 0;
        if (eventType != 4) dm.DungeonStagePlayEnd(boardIndex, userData.slotIndex, true);
        dm.DungeonBoardGageUpdate(boardIndex);
        yield return null;
        ExitUiPanel();
    }

    /// <summary>Runs the box's own exit callback when the reward popup closes; the box itself is gone by then.</summary>
    public void RewardPanelAllClose() => RewardBoxExitCallback?.Invoke();

    public void OpenHeroHotel()
    {
        Dungeons.DungeonBoardUIClose(boardIndex);
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Training, true, true, false, panel =>
        {
            var training = panel ? panel.GetComponent<UIPanelTrainingMainScript>() : null;
            if (!training) return;
            training.ShowHeroAllTab(true);
            var tween = panel != null ? panel.GetComponent<TweenScale>() : null;
            if (tween)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        });
    }

    public void OpenWareUpgrade()
    {
        Dungeons.DungeonBoardUIClose(boardIndex);
        var state = StateManager.Instance;
        state.ActiveFullUI = true;
        state.ActiveFieldEditState = false;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var upgrade = obj ? obj.GetComponent<UIUpgrade>() : null;
        if (upgrade) upgrade.UIUpgradeStart(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE), true);
    }

    /// <summary>Opens the box the move object stands for, without the gates of a tap.</summary>
    public void RewardPanelClose() => RewardBoxOpen(MoveObj);

    public IEnumerator WaitOpenBox(int index)
    {
        yield return Wait.Seconds(WaitOpenSeconds);
        OpenRewardPopup(index);
        ExitUiPanel();
    }
}
