using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The treasure box of a finished dungeon slot on the town map. Its tier (bronze, silver, gold) shows the run's
/// reward rate; it drops and shakes until the slot is tapped, checks that the rewards fit (storage room for the
/// materials, free hero slots for the heroes), opens, hands the stage to the shared reward popup half a second
/// later, frees the run's heroes and removes itself. A record whose rewards are all taken claims the stage end
/// at once and goes without a box.
/// </summary>
public sealed partial class FieldCombatRewardBox : Component
{
    public const string ClipDown = StageRewardBoxAniScript.ClipDown, ClipShake = StageRewardBoxAniScript.ClipShake, ClipOpen = StageRewardBoxAniScript.ClipOpen;
    public const string OpenKey = StageRewardBoxAniScript.OpenKey;
    public const int OpenSound = StageRewardBoxAniScript.OpenSound;
    public const int StorageFullLabel = StageRewardBoxAniScript.StorageFullLabel, HeroFullLabel = StageRewardBoxAniScript.HeroFullLabel, HeroFullButton = StageRewardBoxAniScript.HeroFullButton;
    public const float DropSeconds = 1f, WaitOpenSeconds = 0.5f;
    public const float PopupDepth = 3000f, RewardPopupDepth = 3500f;
    /// <summary>The model layer on the town map.</summary>
    public const string ModelLayer = "Default";

    /// <summary>Called when the box removes itself (the slot takes taps again).</summary>
    public QV_VoidDelegate? OkBtnClickCallback;
    public SceneObject? boxPositionObj;
    public int boardIndex;
    public SceneObject? rewardBoxBronze;
    public SceneObject? rewardBoxSilver;
    public SceneObject? rewardBoxGold;
    public SceneObject? rewardBox;
    public SceneObject? rewardEff;
    public s_UserDungeonStageData userData;
    /// <summary>An opening is under way: further taps are ignored.</summary>
    public bool gIsClicked;

    private static List<T> Items<T>(List<T>? list) => list ?? new List<T>();

    // ---- start ----

    /// <summary>Shows the box of a finished stage record of a board; the slot's transform is not needed.</summary>
    public void StartRewardBoxAni(Transform? slot, int boardIndex, s_UserDungeonStageData userData)
    {
        _ = slot;
        this.boardIndex = boardIndex;
        this.userData = userData;
        if (boxPositionObj)
        {
            var t = boxPositionObj.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i).SceneObject;
                child.Transform.SetParent(null, false);
                DestroyNow(child);
            }
        }
        int closed = Items(userData.rewardItemList).FindIndex(r => r.rewardKey == 0);
        if (closed >= 0)
        {
            EditBox(closed, false);
            return;
        }

        // Nothing left to open: claim the stage end (once per record, however often the slot refreshes) and go.
        var dungeons = DungeonManager.Instance;
        bool first = !dungeons || dungeons.ClaimStageEndOnce(boardIndex, userData);
        if (first && StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, boardIndex, userData.slotIndex, 0, 0, true);
        ExitUiPanel();
    }

    // ---- the box model ----

    /// <summary>The model of the stage's reward rate (0 bronze, 1 silver, any other gold), on the map's layer.</summary>
    public SceneObject? GetBoxPrefab()
    {
        var res = GameResManager.Instance;
        string folder = StageRewardBoxAniScript.BoxFolder;
        if (!rewardBoxBronze) rewardBoxBronze = res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, folder, StageRewardBoxAniScript.BronzeName);
        if (!rewardBoxSilver) rewardBoxSilver = res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, folder, StageRewardBoxAniScript.SilverName);
        if (!rewardBoxGold) rewardBoxGold = res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, folder, StageRewardBoxAniScript.GoldName);
        var dungeons = DungeonManager.Instance;
        int rate = dungeons ? dungeons.GetRewardBoxCheckGuildBless(0, 0, boardIndex, 0) : 0;
        var chosen = rate switch
        {
            0 => rewardBoxBronze,
            1 => rewardBoxSilver,
            _ => rewardBoxGold,
        };
        if (chosen)
        {
            var util = GameUtilManager.Instance;
            if (util) util.ChangeLayersRecursively(chosen.Transform, ModelLayer);
        }
        return chosen;
    }

    /// <summary>Replaces the box model and starts its drop and shake for the reward of an index.</summary>
    public void EditBox(int rewardIndex, bool reopen)
    {
        if (rewardBox) Destroy(rewardBox);
        rewardBox = null;
        var template = GetBoxPrefab();
        if (template && boxPositionObj)
        {
            rewardBox = Instantiate(template, boxPositionObj.Transform);
            rewardBox.Transform.LocalScale = Vector3.One;
            FieldBody(rewardBox);
        }
        var rewards = Items(userData.rewardItemList);
        var reward = rewardIndex >= 0 && rewardIndex < rewards.Count ? rewards[rewardIndex] : new s_RewardItemData();
        var parent = boxPositionObj && boxPositionObj.Transform.Parent != null ? boxPositionObj.Transform.Parent.SceneObject : null;
        StartRoutine(BoxAniStartBoxAniOne(rewardIndex, rewardBox, parent, reward, reopen));
    }

    private static ClipPlayer? ClipsOf(SceneObject? box) => box ? box.GetComponentInChildren<ClipPlayer>(true) : null;

    /// <summary>Drops the box (unless it is shown again) and shakes it until it is stopped.</summary>
    public IEnumerator BoxAniStartBoxAniOne(int rewardIndex, SceneObject? box, SceneObject? parent, s_RewardItemData reward, bool reopen)
    {
        _ = rewardIndex;
        _ = parent;
        if (reward.rewardKey != 0) yield break;
        var player = ClipsOf(box);
        if (!reopen)
        {
            if (player) player.CrossFade(ClipDown);
            yield return Wait.Seconds(DropSeconds);
        }
        while (true)
        {
            player = ClipsOf(box);
            if (player) player.CrossFade(ClipShake);
            var clip = player ? player[ClipShake] : null;
            float length = clip != null && clip.Length > 0 ? clip.Length : StageRewardBoxAniScript.DefaultShakeSeconds;
            yield return Wait.Seconds(length);
        }
    }

    // ---- taps ----

    /// <summary>The slot's tap in the box state: checks that the rewards fit, then opens the box.</summary>
    public void BoxClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(OpenKey) || gIsClicked) return;
        gIsClicked = true;
        StopAllRoutines();

        var user = UserDataManager.Instance;
        int refusal = StageRewardBoxAniScript.CapacityCheck(Items(userData.rewardItemList), Items(userData.rewardRateList), user.WareMaterialRestCount(),
            user.EmptyHeroSlot(), tutorial.TutorialState, GameDataManager.Instance.NoCountMtrl);
        if (refusal != 0)
        {
            Refuse(refusal == 1);
            gIsClicked = false;
            return;
        }

        var player = ClipsOf(rewardBox);
        if (player) player.CrossFade(ClipOpen);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        StartRoutine(WaitOpenBox());
        tutorial.TutorialNextStep(OpenKey);
    }

    /// <summary>The popup of a refusal: the storage upgrade for materials, the training panel for heroes.</summary>
    private void Refuse(bool storage)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        if (obj)
        {
            obj.Transform.LocalPosition = new Vector3(0, 0, -PopupDepth);
            var popup = obj.GetComponent<UIPanelQVPopupScript>();
            if (popup)
            {
                if (storage)
                {
                    popup.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
                    popup.OkBtnCallback = OpenWareUpgrade;
                }
                else
                {
                    popup.QVPopupSetMainAndBtnText(PopupLook.LabelText(HeroFullLabel), PopupLook.LabelText(HeroFullButton));
                    popup.OkBtnCallback = OpenHeroHotel;
                }
            }
        }
        FieldInputManager.Instance.camMode = e_CameraMode.MOVE_TO_TARGET;
    }

    /// <summary>Half a second after the opening: the reward popup with the stage, then the box goes.</summary>
    public IEnumerator WaitOpenBox()
    {
        yield return Wait.Seconds(WaitOpenSeconds);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward) : null;
        if (obj)
        {
            obj.Transform.LocalPosition = new Vector3(0, 0, -RewardPopupDepth);
            var popup = obj.GetComponent<UIPanelDGRewardScriptV2>();
            if (popup) popup.StartUIPanelDGReward(boardIndex, userData, 0, true);
        }
        gIsClicked = false;
        ExitUiPanel();
    }

    /// <summary>Frees the run's heroes, refreshes the shortcuts, tells the slot and removes the box.</summary>
    public void ExitUiPanel()
    {
        var user = UserDataManager.Instance;
        user.UnUseDungeonHeroListByUserIndex(Items(userData.heroIndexList));
        user.RenewHeroListAll();
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.ShortcutCheck();
        OkBtnClickCallback?.Invoke();
        Destroy(SceneObject);
    }

    // ---- follow-up panels ----

    /// <summary>OK of the full-hero-list popup: the training panel on its all-heroes tab.</summary>
    public void OpenHeroHotel()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Training, true, true, false, panel =>
        {
            var training = panel ? panel.GetComponent<UIPanelTrainingMainScript>() : null;
            if (!training) return;
            training.ShowHeroAllTab(true);
            var tween = training.GetComponent<TweenScale>();
            if (tween)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        });
    }

    /// <summary>OK of the storage-full popup: the storage building's upgrade panel; nothing without a storage building.</summary>
    public void OpenWareUpgrade()
    {
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var upgrade = obj ? obj.GetComponent<UIUpgrade>() : null;
        if (upgrade) upgrade.UIUpgradeStart(storage, true);
    }

    /// <summary>Opens the box as a tap does.</summary>
    public void RewardPanelClose() => BoxClick();

    /// <summary>Removes the effect object when there is one.</summary>
    public void RewardPanelAllClose()
    {
        if (rewardEff) Destroy(rewardEff);
        rewardEff = null;
    }
}
