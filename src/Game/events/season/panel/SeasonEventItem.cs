using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One item of the season event panel's map, on one of its four layers: a step image, a step's reward button, an
/// achieved-step image (hidden until the reveal reaches it) or an end-of-step image (shown only by the reveal).
/// </summary>
public sealed class SeasonEventItem : Component
{
    public SceneObject? stepGroup, rewardGroup, achieveGroup, endStepGroup;
    public TextureWidget? stepTexture, rewardTexture, achieveTexture, endStepTexture;
    public TweenScale? stepTweenScale, rewardTweenScale, achieveTweenScale;
    /// <summary>The glow of a claimable reward button.</summary>
    public SceneObject? rewardGlow;
    /// <summary>The reward button's touch listener: a click claims, a press shows the tooltip.</summary>
    public SeasonEventRewardTouch? rewardListener;
    public SceneObject? tooltipObj;
    public Label? tooltipLabel;
    public TextureWidget? tooltipTexture;
    public SceneObject? checkMarkObj;
    public TweenScale? checkMarkTweenScale;
    /// <summary>The step of a reward button; 0 for every other item.</summary>
    public int reward_step;
    public SceneObject? rewardEff;
    [NotCopied] public UIPanelSeasonEvent? parentScript;

    protected override void OnStart()
    {
        if (rewardListener != null) rewardListener.item = this;
    }

    public void SetParentSciprt(UIPanelSeasonEvent parent) => parentScript = parent;

    private string Folder => parentScript != null ? parentScript.uiInfo.folder ?? "" : "";

    /// <summary>Shows one group (or none), places the item and loads the group's picture.</summary>
    private void Setup(SceneObject? shown, TextureWidget? texture, s_SeasonEvent_StepImageInfo info, int step)
    {
        PopupLook.Show(stepGroup, shown == stepGroup && shown != null);
        PopupLook.Show(rewardGroup, shown == rewardGroup && shown != null);
        PopupLook.Show(achieveGroup, false);
        PopupLook.Show(endStepGroup, false);
        reward_step = step;
        Transform.LocalPosition = info.position;
        var group = texture != null ? texture.SceneObject : null;
        if (group != null) group.Transform.LocalScale = Vector3.One;
        if (texture != null)
        {
            var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, info.imageName, 0, Folder);
            if (picture != null) texture.Texture = picture;
        }
    }

    /// <summary>A step image of the map; its tween plays only when asked.</summary>
    public void SetStepItem(s_SeasonEvent_StepImageInfo info, bool activeTweenAni)
    {
        Setup(stepGroup, stepTexture, info, 0);
        if (stepTweenScale != null) stepTweenScale.Enabled = activeTweenAni;
    }

    /// <summary>A step's reward button: pulsing and glowing while claimable; a claimed step shows the panel's check mark.</summary>
    public void SetRewardItem(s_SeasonEvent_StepImageInfo info, int step)
    {
        Setup(rewardGroup, rewardTexture, info, step);
        PopupLook.Show(tooltipObj, false);
        PopupLook.Show(checkMarkObj, false);
        if (tooltipLabel != null) tooltipLabel.Text = info.tooltipDesc ?? "";
        if (tooltipTexture != null)
        {
            var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, info.tooltipTexture, 0, "");
            if (picture != null) tooltipTexture.Texture = picture;
        }
        bool claimable = false;
        var season = SeasonEventManager.Instance;
        if (season)
        {
            if (season.AcquiredRewardList.Contains(step)) claimable = step < season.CurrentEventStep;
            else if (step < season.CurrentEventStep && parentScript != null) parentScript.ShowCheckBox(step - 1);
        }
        Pulse(claimable);
        if (checkMarkTweenScale != null) checkMarkTweenScale.Enabled = false;
    }

    private void Pulse(bool on)
    {
        if (rewardTweenScale != null)
        {
            rewardTweenScale.Enabled = on;
            if (!on && rewardGroup != null) rewardGroup.Transform.LocalScale = Vector3.One;
        }
        PopupLook.Show(rewardGlow, on);
    }

    /// <summary>An achieved-step image, hidden until revealed, drawn at <paramref name="depth"/>.</summary>
    public void SetAchieveStepItemInfo(s_SeasonEvent_StepImageInfo info, int depth)
    {
        Setup(null, achieveTexture, info, 0);
        if (achieveTexture != null) achieveTexture.Depth = depth;
    }

    /// <summary>Shows or hides the achieved-step image; with the tween it grows in afresh.</summary>
    public void ShowAchieveStepItemInfo(bool activeTweenAni, bool active)
    {
        PopupLook.Show(achieveGroup, active);
        if (activeTweenAni && achieveTweenScale != null)
        {
            achieveTweenScale.ResetToBeginning();
            achieveTweenScale.PlayForward();
        }
    }

    /// <summary>An end-of-step image, hidden with its tooltip and check mark.</summary>
    public void SetEndStepItem(s_SeasonEvent_StepImageInfo info)
    {
        Setup(null, endStepTexture, info, 0);
        PopupLook.Show(tooltipObj, false);
        PopupLook.Show(checkMarkObj, false);
    }

    public void ShowEndStepItemInfo() => PopupLook.Show(endStepGroup, true);

    private bool Revealing => parentScript != null && parentScript.EffectState;

    /// <summary>
    /// Claims the step's reward: only with a step, earned and not claimed, below the current step, and no reveal
    /// running. The step leaves the earned list at once; the reward popup's close marks the step claimed.
    /// </summary>
    public void RewardBtnClick()
    {
        if (Revealing || reward_step < 1) return;
        var season = SeasonEventManager.Instance;
        if (!season || !season.AcquiredRewardList.Contains(reward_step) || reward_step >= season.CurrentEventStep) return;
        if (rewardGroup != null) rewardGroup.Transform.LocalScale = Vector3.One;
        Pulse(false);
        DBSendManager.Instance.DBSend_EventReward(SeasonEventManager.SeasonEventType, season.CurrentEventIndex, reward_step, 0, 0);
        season.AcquiredRewardList.Remove(reward_step);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward) : null;
        var popup = obj ? obj.GetComponent<UIPanelDGRewardScriptV2>() : null;
        if (popup == null) return;
        popup.Transform.LocalPosition = UIPanelSeasonEvent.RewardPopupAt;
        popup.StartSeasonEventReward(reward_step);
        popup.PanelCloseCallback = StartRewardCheckMarkAni;
    }

    /// <summary>Press shows the tooltip, release hides it; not while a reveal runs.</summary>
    public void RewardBtnPress(bool state)
    {
        if (Revealing) return;
        PopupLook.Show(tooltipObj, state);
    }

    /// <summary>The reward popup closed: the step's check mark shows and the step is off the earned list.</summary>
    public void StartRewardCheckMarkAni()
    {
        if (parentScript != null) parentScript.ShowCheckBox(reward_step - 1);
        var season = SeasonEventManager.Instance;
        if (season) season.AcquiredRewardList.Remove(reward_step);
    }
}

/// <summary>The touch listener of a reward button: hands its click and its press and release to the item.</summary>
public sealed class SeasonEventRewardTouch : Component, IUiPointerHandler
{
    [NotCopied] public SeasonEventItem? item;

    void IUiPointerHandler.HandleClick()
    {
        if (item != null) item.RewardBtnClick();
    }

    void IUiPointerHandler.HandlePress(bool down)
    {
        if (item != null) item.RewardBtnPress(down);
    }
}

/// <summary>One reward counter of the current step: its material, how much is in and how much fills it.</summary>
public sealed class SeasonEventStepRewardItem : Component
{
    public static readonly Rgba ShortColour = new(255, 26, 0, 255);
    public static readonly Rgba FullOutline = new(83, 36, 13, 255);

    public Label? titleLabel;
    public TextureWidget? mtrlTexture;
    public Label? maxLabel;
    public Label? curLabel;

    /// <summary>
    /// Fills counter <paramref name="slotIndex"/> of the current step from the amount delivered in the grade: the
    /// counters before it take their share first. On a step below the character's grade every counter is full. A
    /// slot past the step's counters is left as it is.
    /// </summary>
    public void SetSeasonEventStepItem(int slotIndex, int eventStepCount, bool isMaxGrade)
    {
        var season = SeasonEventManager.Instance;
        var list = season ? UIPanelSeasonEvent.StepCounterList(season) : [];
        Fill(list, season ? season.GetCurrentSeasonEventUIInfo().folder : "", slotIndex, eventStepCount, isMaxGrade);
    }

    /// <summary>The fill of one counter from a step's counter list; see <see cref="SetSeasonEventStepItem"/>.</summary>
    public void Fill(List<s_SeasonEvent_StepRewardItemInfo> list, string? folder, int slotIndex, int eventStepCount, bool isMaxGrade)
    {
        if (slotIndex < 0 || slotIndex >= list.Count) return;
        int rest = eventStepCount;
        for (int i = 0; i < slotIndex; i++) rest -= list[i].stepCount;
        var item = list[slotIndex];
        if (titleLabel != null) titleLabel.Text = item.itemName ?? "";
        if (mtrlTexture != null)
        {
            var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, item.imageName, 0, folder);
            if (picture != null) mtrlTexture.Texture = picture;
        }
        if (maxLabel != null) maxLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "/{0}", item.stepCount);
        if (isMaxGrade) rest = item.stepCount;
        if (curLabel == null) return;
        if (rest < item.stepCount)
        {
            curLabel.Text = rest < 1 ? "0" : rest.ToString(System.Globalization.CultureInfo.InvariantCulture);
            curLabel.Colour = ShortColour;
            curLabel.EffectColour = Rgba.White;
        }
        else
        {
            curLabel.Text = item.stepCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            curLabel.Colour = Rgba.White;
            curLabel.EffectColour = FullOutline;
        }
    }
}
