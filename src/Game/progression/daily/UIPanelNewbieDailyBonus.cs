using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The newbie daily bonus panel (<see cref="e_UiPanel.NewbieDailyBonus"/>): the rewards of the first five days side by
/// side, those already received marked, today's new one glowing. Only the "dailynewinfo" reply's routine opens it.
/// With a reward given now it shows only the take button, which closes the panel and shows the reward in the shared
/// reward popup (the server gave it); without, only the close button. Closing always hands on to the next start popup.
/// </summary>
public sealed class UIPanelNewbieDailyBonus : Component, QVUIPanelInterface
{
    /// <summary>How far the group moves right per slot left empty, and its height.</summary>
    public const float MissingSlotShift = 150f;
    public const float GroupY = -130f;
    /// <summary>Where the reward popup stands, the tooltip's template, its layer above the panel and its rise above a slot.</summary>
    public const float RewardPopupZ = -6000f;
    public const string TooltipTemplatePath = "Prefabs/F_UI_Prefabs/UI/RewardDailyInfoTooltip";
    public const int TooltipDepthStep = 10;
    public const float TooltipRise = 92f;

    public NewbieDailyBonusItem[] itemInfoArr = [];
    public Transform? itemGroupTr;
    public List<s_RewardItemData> rewardAllList = new();
    /// <summary>The slot of today's reward (given now), or of the last one received.</summary>
    public int rewardIndex;
    /// <summary>A reward was given with this opening and has not been shown in the reward popup yet.</summary>
    public bool rewardState;
    public Button? rewardBtn;
    public SceneObject? rewadBtnObj;
    public Button? exitBtn;
    public SceneObject? exitBtnObj;
    public UiPanel? mainPanel;
    public SceneObject? tooltipObj;
    public Transform? tooltipTr;
    public NewbieDailyBonusTooltip? tooltipScript;

    protected override void OnCreate()
    {
        PopupLook.Rebind(rewardBtn, this, nameof(RewardBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Shows the rewards against the server's day index; the reset time and the open flag have no use here.</summary>
    public void StartNewbieDailyBonus(List<s_RewardItemData> rewardAllList, int rewardIndex, bool rewardState, DateTime resetTime, bool isOpenState)
    {
        this.rewardAllList = rewardAllList ?? new List<s_RewardItemData>();
        this.rewardState = rewardState;
        this.rewardIndex = rewardState ? rewardIndex - 1 : rewardIndex;
        int r = this.rewardIndex;
        int shown = 0;
        for (int i = 0; i < itemInfoArr.Length; i++)
        {
            var slot = itemInfoArr[i];
            if (!slot) continue;
            slot.SetParent(this, i);
            if (i >= this.rewardAllList.Count)
            {
                slot.SceneObject.SetActive(false);
                continue;
            }
            slot.SetItemInfo(this.rewardAllList[i], true);
            slot.SceneObject.SetActive(true);
            shown++;
            slot.SetActiveCheckObject(rewardState ? i < r : i <= r);
            slot.SetActiveTodayEffObj(rewardState && i == r);
        }
        if (itemGroupTr != null) itemGroupTr.LocalPosition = new Vector3((itemInfoArr.Length - shown) * MissingSlotShift, GroupY, 0);
        PopupLook.Show(rewadBtnObj, rewardState);
        PopupLook.Show(exitBtnObj, !rewardState);
    }

    /// <summary>Closes the panel, then shows today's reward in the reward popup, whose close clears the pending mark.</summary>
    public void RewardBtnClick()
    {
        ExitPanel();
        if (!rewardState) return;
        // A day index outside the rewards has nothing to show; the mark is cleared at once.
        if (rewardIndex < 0 || rewardIndex >= rewardAllList.Count)
        {
            rewardState = false;
            return;
        }
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
        var popup = panel ? panel.GetComponent<UIPanelDGRewardScriptV2>() : null;
        if (!popup)
        {
            rewardState = false;
            return;
        }
        var p = panel!.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(p.X, p.Y, RewardPopupZ);
        popup.StartNewbieDailyBonusReward(rewardAllList[rewardIndex]);
        popup.PanelCloseCallback = () => rewardState = false;
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>Hands on to the next start popup, shows the HUD's newbie icon as the player state says, and closes.</summary>
    public void ExitPanel()
    {
        if (tooltipObj) tooltipObj.SetActive(false);
        var ui = UiManager.Instance;
        if (ui) ui.DequeueStartPopup();
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.SetNewbieDailyIcon(UserDataManager.Instance.IsShowNewbieDailyBonus);
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>The hero tooltip of slot <paramref name="index"/> shows while <paramref name="active"/>; made on first use.</summary>
    public void ShowTooltip(int index, bool active)
    {
        if (!mainPanel) mainPanel = SceneObject.GetComponent<UiPanel>();
        if (!tooltipObj)
        {
            var template = World.Templates.Load(TooltipTemplatePath);
            if (!template) return;
            tooltipObj = World.Instantiate(template, Transform, false);
            tooltipTr = tooltipObj.Transform;
            tooltipScript = tooltipObj.GetComponent<NewbieDailyBonusTooltip>();
        }
        if ((uint)index >= (uint)rewardAllList.Count || (uint)index >= (uint)itemInfoArr.Length) return;
        if (tooltipScript)
        {
            if (tooltipScript.mainPanel && mainPanel) tooltipScript.mainPanel.Depth = mainPanel.Depth + TooltipDepthStep;
            tooltipScript.SetNewbieDailyBonusTooltip(rewardAllList[index]);
        }
        var slot = itemInfoArr[index];
        if (tooltipTr != null && slot)
        {
            var at = slot.Transform.LocalPosition + (itemGroupTr != null ? itemGroupTr.LocalPosition : Vector3.Zero);
            tooltipTr.LocalPosition = at + new Vector3(0, TooltipRise, 0);
        }
        tooltipObj.SetActive(active);
    }

    /// <summary>The back key takes a pending reward (silently), else closes as the close button does.</summary>
    public void AndroidBackBtnClick()
    {
        if (rewardState) RewardBtnClick();
        else ExitBtnClick();
    }

    public void SystemCloseCall() => ExitPanel();
}
