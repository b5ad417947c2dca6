using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The daily ad ladder panel (<see cref="e_UiPanel.DailyAd"/>): one step widget per step of the ladder, the wait
/// before the next ad (the ad button is greyed while it runs) and the time left until the ladder renews, which
/// turns red at zero and blinks until the panel closes.
/// </summary>
public sealed class UIPanelDailyAd : Component, QVUIPanelInterface
{
    public const int TitleLabel = 1591;
    public const string ItemTemplatePath = GameDataManager.UiTemplateFolder + "DailyAdItemPrefab";
    public const string DisabledButtonSprite = "common_button_disable";
    public const string ReadyButtonSprite = "btn_common_middle_normal";
    /// <summary>The renewal label's colour while it counts, and at zero.</summary>
    public static readonly Rgba ResetCountColour = new(122, 53, 23);
    public static readonly Rgba ResetZeroColour = new(255, 0, 0);
    public const string ZeroTime = "00:00:00";
    /// <summary>Seconds between two blinks of the renewal label at zero.</summary>
    public const float BlinkSeconds = 0.3f;
    /// <summary>The panel's width, and the width of the list that shows the steps: five steps fit at full size.</summary>
    public const float PanelWidth = 1200f, ListWidth = 1140f;

    public Button? exitBtn;
    public Button? adBtn;
    public Sprite? adBtnSprite;
    public Label? titleLabel;
    public Label? delayTimeLabel;
    public SceneObject? delayObj;
    public SceneObject? adObj;
    public Label? resetTimeLabel;
    public SceneObject? resetTimeObj;
    public SceneObject? itemParent;
    public ScrollView? scrollView;
    public SceneObject? itemPrefab;
    public bool initItem;
    public List<DailyAdItem> dailyAdItem = new();
    /// <summary>True while the player must wait for the next ad.</summary>
    public bool isDelay;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Routine? CoUpdateDelayTime;
    public Routine? CoUpdateResetTime;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(adBtn, this, nameof(AdBtnClick));
    }

    /// <summary>Opens the ladder: the HUD's next tap goes to the ad from now on.</summary>
    public void StartDailyAd()
    {
        AdManager.Instance!.DailyAdFirstPopupState = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleLabel);
        UpdateDailyAdState(-1);
    }

    /// <summary>A negative index rebuilds the steps; an existing step's index plays its completion. Both routines restart.</summary>
    public void UpdateDailyAdState(int rewardIndex)
    {
        if (rewardIndex < 0) BuildItems();
        else if (rewardIndex < dailyAdItem.Count) dailyAdItem[rewardIndex].UpdateRewardItemInfo();
        StopRoutine(CoUpdateDelayTime);
        CoUpdateDelayTime = StartRoutine(UpdateDelayTime());
        StopRoutine(CoUpdateResetTime);
        CoUpdateResetTime = StartRoutine(UpdateResetTime());
    }

    private void BuildItems()
    {
        if (!initItem)
        {
            itemPrefab = World.Templates.Load(ItemTemplatePath);
            initItem = true;
        }
        if (itemParent)
        {
            var parent = itemParent.Transform;
            for (int i = parent.ChildCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).SceneObject);
        }
        dailyAdItem.Clear();
        var steps = AdManager.Instance!.DailyAdRewardList;
        if (itemParent)
        {
            // A ladder longer than the list holds is shrunk to the list rather than cut at its edge.
            float scale = DailyAdItem.RowScale(steps.Count, ListWidth);
            itemParent.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        if (itemPrefab && itemParent)
        {
            for (int i = 0; i < steps.Count; i++)
            {
                var obj = World.Instantiate(itemPrefab, itemParent.Transform, false);
                var item = obj.GetComponent<DailyAdItem>();
                if (!item) continue;
                item.SetActive(true);
                item.SetItemInfo(i, steps[i]);
                dailyAdItem.Add(item);
            }
        }
        if (scrollView) scrollView.Enabled = false;
    }

    /// <summary>Whole seconds left until a server time (0 or less when it has passed).</summary>
    private static int SecondsUntil(DateTime end)
    {
        var time = GameTimeManager.Instance;
        double seconds = time ? time.RemainTimeSpanFromSystemDateTime(end).TotalSeconds : 0;
        return (int)Math.Clamp(Math.Floor(seconds), int.MinValue, int.MaxValue);
    }

    private static TimeSpan RemainOf(DateTime end)
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
    }

    /// <summary>Each frame: the wait left, the ad button's look and which of the two marks shows; ends once the wait is over.</summary>
    public IEnumerator UpdateDelayTime()
    {
        var ads = AdManager.Instance!;
        var util = GameUtilManager.Instance;
        while (true)
        {
            var remain = RemainOf(ads.DailyAdDelayTime);
            if (delayTimeLabel && util) delayTimeLabel.Text = util.IntSecondToTwoDigitTimeString(Math.Max(0, SecondsUntil(ads.DailyAdDelayTime)));
            isDelay = remain > TimeSpan.Zero;
            string sprite = isDelay ? DisabledButtonSprite : ReadyButtonSprite;
            if (adBtnSprite) adBtnSprite.SpriteName = sprite;
            if (adBtn) adBtn.NormalSprite = sprite;
            PopupLook.Show(delayObj, isDelay);
            PopupLook.Show(adObj, !isDelay);
            yield return null;
            if (!isDelay) yield break;
        }
    }

    /// <summary>Counts down to the renewal (or the end of the wait, if later); at zero the label turns red and blinks.</summary>
    public IEnumerator UpdateResetTime()
    {
        PopupLook.Show(resetTimeObj, true);
        var label = resetTimeLabel;
        if (label) label.SceneObject.SetActive(true);
        var util = GameUtilManager.Instance;
        var end = AdManager.Instance!.GetDailyAdResetTime();
        while (true)
        {
            bool counting = RemainOf(end) > TimeSpan.Zero;
            if (!counting) break;
            if (label)
            {
                label.Colour = ResetCountColour;
                if (util) label.Text = util.IntSecondToTimeStringForLab(SecondsUntil(end));
            }
            yield return null;
        }
        if (!label) yield break;
        label.Colour = ResetZeroColour;
        label.Text = ZeroTime;
        var blink = Wait.Seconds(BlinkSeconds);
        while (true)
        {
            yield return blink;
            label.SceneObject.SetActive(!label.SceneObject.ActiveSelf);
        }
    }

    /// <summary>The ad button: an ad for the ladder, unless the wait still runs. No sound.</summary>
    public void AdBtnClick()
    {
        if (isDelay) return;
        AdManager.Instance!.ShowRewardBasedVideo(e_AdRewardType.DailyAd);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>The closing animation, which closes the panel at its end.</summary>
    public void ExitPanel()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    // ---- templates ----

    /// <summary>Registers the ladder panel, its step widget and the ad failure popup.</summary>
    public static void RegisterTemplates(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DailyAd), Build);
        world.Templates.Register(ItemTemplatePath, DailyAdItem.Build);
        UIPanelAdLoadFail.RegisterTemplate(world);
    }

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelDailyAd>(root, PanelWidth, 560);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        panel.titleLabel = PopupLook.TitleBar(window, 540, 270);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(PanelWidth / 2 - 30, 250);
        exit.Text = "X";

        var reset = window.Child("ResetTime").At(0, 180);
        panel.resetTimeObj = reset.Object;
        panel.resetTimeLabel = PopupLook.Text(reset, "resetTimeLabel", 32, 400, 44);
        reset.End();

        var scroll = window.ScrollView("ItemScroll", 2, ListWidth, 220, ScrollMovement.Horizontal);
        panel.scrollView = window.Get<ScrollView>();
        window.At(0, 20);
        panel.itemParent = scroll.Child("Items").Object;

        panel.adBtn = PopupLook.Button(window, "adBtn", 300, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var adCaption);
        window.At(0, -190);
        panel.adBtnSprite = panel.adBtn.SceneObject.GetComponent<Sprite>();
        var delay = UiBuilder.On(panel.adBtn.SceneObject).Child("Delay");
        panel.delayObj = delay.Object;
        panel.delayTimeLabel = PopupLook.Text(delay, "delayTimeLabel", 34, 260, 60);
        panel.adObj = adCaption.SceneObject;
        PopupLook.Caption(adCaption, ShopLabels.Ad);
    }
}
