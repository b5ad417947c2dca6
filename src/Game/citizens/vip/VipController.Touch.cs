using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What a tap on a visitor (or on its bubble) does by variant and state: a touch action while it walks, a line
/// while it acts, the timed task collected, the help panel opened for its request. Its speech lines, and the
/// replies the roster hands it.
/// </summary>
public sealed partial class VipController
{
    /// <summary>Seconds a speech line stays.</summary>
    public const float SpeechSeconds = 2f;

    /// <summary>The touch reaction of the visitor.</summary>
    public void TouchOnCitizen()
    {
        if (StateManager.Instance.ActiveOutBreakState) return;

        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState())
        {
            var drag = ui.GetUIProductDragScrt();
            if (drag != null) drag.ProductDragDelete();
            FieldInputManager.Instance.Clean_SelectObject();
        }

        switch (citizenType, nowAiState)
        {
            case (e_CitizenType.VipType0, e_AiStateType.MoveTarget):
                switch (doingAiState)
                {
                    case e_AiStateType.RequestActon:
                        StopWalking();
                        nowAiState = e_AiStateType.RequestActon;
                        doingAiState = e_AiStateType.None;
                        Play(GetHelpAniData(0));
                        end_AITime = PausedShowSeconds;
                        Help();
                        break;
                    case e_AiStateType.TimeTaskAction:
                        StopWalking();
                        nowAiState = e_AiStateType.TimeTaskAction;
                        doingAiState = e_AiStateType.None;
                        Play(GetTaskAniData(0));
                        end_AITime = PausedShowSeconds;
                        Collect();
                        break;
                    case e_AiStateType.None:
                        Touch();
                        break;
                }
                break;
            case (e_CitizenType.VipType2, e_AiStateType.MoveTarget or e_AiStateType.MoveStart):
                Touch();
                break;
            case (e_CitizenType.VipType0 or e_CitizenType.VipType1, e_AiStateType.NormalAction or e_AiStateType.SpecialAction):
                Talk();
                break;
            case (e_CitizenType.VipType0 or e_CitizenType.VipType1 or e_CitizenType.VipType2, e_AiStateType.TimeTaskAction):
                Collect();
                break;
            case (e_CitizenType.VipType0 or e_CitizenType.VipType1 or e_CitizenType.VipType2, e_AiStateType.RequestActon):
                Help();
                break;
        }
    }

    private void StopWalking()
    {
        nextPosition = default;
        movePositionList.Clear();
        pathCount = 0;
        nowAniType = e_CitizenAniType.Idle;
    }

    /// <summary>A walking visitor stops for its touch action and its touch lines.</summary>
    private void Touch()
    {
        Sound(TouchSound);
        prevAiState = nowAiState;
        nowAiState = e_AiStateType.TouchAction;
        StartTouchAction();
    }

    /// <summary>An acting visitor says a line: the help lines after a fulfilled request, the task lines after a task, else the normal ones.</summary>
    private void Talk()
    {
        MakeFieldCharDial(nowCompleteAction switch { 3 => 3, 2 => 2, _ => 1 });
        if (curVipAniData.sound_index >= 1) Sound(curVipAniData.sound_index);
    }

    /// <summary>Asks the server for the timed task's reward and waits for it.</summary>
    private void Collect()
    {
        Sound(TouchSound);
        DBSendManager.Instance.DBSend_PeopleTimeTask(e_ServerPHPType.People, VipGuid);
        prevAiState = nowAiState;
        nowAiState = e_AiStateType.IdleCallBack;
        DeleteEmoticon();
    }

    /// <summary>Opens the help panel for the open request, unless a quest balloon is up.</summary>
    private void Help()
    {
        if (QuestManager.Instance.IsActiveQuestBallon()) return;
        Sound(TouchSound);
        DeleteEmoticon();
        var ui = UiManager.Instance;
        curUICharHelp = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.VipCharHelp, true, true, false, false, true) : null;
        if (curUICharHelp)
        {
            var panel = curUICharHelp.GetComponent<UIPanelCharHelpScript>();
            if (panel != null) panel.StartUICharHelp(SceneObject, curVipData, curVipInfoData);
        }
        IsFocusedHelpUI = true;
    }

    // ---- speech ----

    /// <summary>
    /// A random line of a list over the visitor for 2 s (1 normal, 2 task, 3 help, any other the touch lines),
    /// after the lines of every visitor are removed. A second call while its line shows only removes it.
    /// </summary>
    public void MakeFieldCharDial(int _dialIndex)
    {
        if (InFriendTown) return;
        if (speechBubble)
        {
            DeleteSpeechBubble();
            return;
        }
        CitizenManager.Instance.VipPeopleRemoveSpeechBubble();
        var lines = _dialIndex switch
        {
            1 => curVipInfoData.ani_dial_normal,
            2 => curVipInfoData.ani_dial_spec,
            3 => curVipInfoData.ani_dial_help,
            _ => curVipInfoData.ani_dial_touch,
        };
        if (lines is null || lines.Count == 0) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var data = GameDataManager.Instance;
        if (!data.SpeechMainBubblePrefab) data.SpeechMainBubblePrefab = World.Templates.Load(BubbleTemplates.SpeechMainBubblePath);
        var made = ui.AddFieldHud(e_FieldBalloonGroup.SpeechBubbleHUD, data.SpeechMainBubblePrefab);
        if (!made) return;
        speechBubble = made;
        var bubble = made.GetComponent<QVCitizenSpeechBubbleScript>();
        if (bubble != null) bubble.SpeechBubbleSetting(SceneObject, lines[World.Random.Next(0, lines.Count)] ?? "", SpeechSeconds, true);
    }

    // ---- replies ----

    /// <summary>The request ended without delivery: the next decision clears it and skips a cycle.</summary>
    public void CallbackAskRestart(s_VipData _vipData)
    {
        IsCleanAskData = true;
        curVipData = _vipData;
        IsFirsitAction = true;
        nowAiState = e_AiStateType.Idle;
    }

    /// <summary>The player delivered: the materials leave the inventory, the visitor thanks the player and its rewards fly.</summary>
    public void CallbackAskReward(s_VipData _vipData)
    {
        curVipAskData = curVipData.vipAskData;
        IsCleanAskData = true;
        curVipData = _vipData;
        GameDataManager.Instance.DeleteInvenItem(new s_RewardItemData(e_RewardType.Mater, curVipAskData.mtrl, curVipAskData.amount));
        nowAiState = e_AiStateType.NormalAction;
        nowAniType = e_CitizenAniType.Action;
        Play(GetHelpAniData(1), true);
        nowCompleteAction = 3;
        IsFirsitAction = true;
        MakeFieldCharDial(3);
        StartRoutine(AskRewardFnish());
    }

    /// <summary>The timed task's reward was collected: the grade's reward material is added and flies to the HUD.</summary>
    public void CallbackTaskTime(s_VipData _vipData)
    {
        curVipData = _vipData;
        var item = new s_RewardItemData(e_RewardType.Mater, curVipGradeData.reward_value, curVipGradeData.reward_amount);
        GameDataManager.Instance.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, s_noSaveList);
        FlyReward(item);
        Transform.LocalPosition = oriPosition;
        Play(GetTaskAniData(1), true);
        IsFirsitAction = true;
        nowAiState = e_AiStateType.NormalAction;
        nowCompleteAction = 2;
        MakeFieldCharDial(2);
    }
}
