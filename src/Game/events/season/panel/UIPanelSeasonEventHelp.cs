using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The season event's help (<see cref="e_UiPanel.SeasonEventHelp"/>): the event's help picture with up to three
/// texts, and (type 1) a button that replays the event's start popup. Its close callback runs once.
/// </summary>
public sealed class UIPanelSeasonEventHelp : Component, QVUIPanelInterface
{
    /// <summary>The story button's caption.</summary>
    public const int StoryLabel = 1350;

    /// <summary>Called once when the panel closes, then cleared.</summary>
    [NotCopied] public QV_VoidDelegate? CloseCallback;
    public TextureWidget? helpTexture;
    public Label? descLabel_1, descLabel_2, descLabel_3;
    public Button? cancelBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Button? backListener;
    public Button? storyBtn;
    public SceneObject? storyBtnObj;
    public Label? storyBtnLabel;
    /// <summary>Closing has begun; further taps on the close do nothing.</summary>
    public bool gIsExiting;

    protected override void OnCreate()
    {
        PopupLook.Rebind(backListener, this, nameof(ExitBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(storyBtn, this, nameof(ShowEventStroyBtnClick));
    }

    /// <summary>Shows the help of an event's UI row; type 1 offers the story button.</summary>
    public void StartSeasonEventHelp(s_SeasonEvent_UIInfo uiInfo, int type)
    {
        // A caller sets its own callback after this call: an earlier caller's never runs on this opening's close.
        CloseCallback = null;
        gIsExiting = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        if (helpTexture != null)
        {
            var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, uiInfo.back_help, 0, uiInfo.folder);
            if (picture != null) helpTexture.Texture = picture;
        }
        var texts = uiInfo.helpTextList ?? [];
        var labels = new[] { descLabel_1, descLabel_2, descLabel_3 };
        for (int n = 0; n < labels.Length; n++)
        {
            var label = labels[n];
            if (label == null) continue;
            bool shown = n < texts.Count;
            label.SceneObject.SetActive(shown);
            if (shown) label.Text = texts[n] ?? "";
        }
        PopupLook.Show(storyBtnObj, type == 1);
        if (storyBtnLabel != null) storyBtnLabel.Text = PopupLook.LabelText(StoryLabel);
    }

    public void ExitBtnClick()
    {
        if (gIsExiting) return;
        gIsExiting = true;
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>The closing animation, then the close callback once.</summary>
    public void ExitPanel()
    {
        gIsExiting = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        var callback = CloseCallback;
        CloseCallback = null;
        callback?.Invoke();
    }

    /// <summary>Closes the help and replays the running event's start popup.</summary>
    public void ShowEventStroyBtnClick()
    {
        ExitPanel();
        var season = SeasonEventManager.Instance;
        if (season) OpenEventStartPopup(season.CurrentEventIndex);
    }

    /// <summary>Opens the event start popup of a season event (panel 198) with its title.</summary>
    public static void OpenEventStartPopup(int eventIndex)
    {
        var popup = PopupLook.OpenPanel<UIPanelPopupEventStart>(e_UiPanel.EventStart);
        if (popup) popup.SetPopupEventStartTitle(SeasonEventManager.SeasonEventType, eventIndex);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
