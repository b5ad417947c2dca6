using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The daily attendance popup of a season event (<see cref="e_UiPanel.EventAttend"/>): the event's title, its
/// delivery text and the step counters of the event character's deliveries. The exit button and the back key
/// close it; the close callback (the schedule check) runs once.
/// </summary>
public sealed partial class UIPanelPopupEventAttend : Component, QVUIPanelInterface
{
    /// <summary>Called once when the popup closes, then cleared.</summary>
    public QV_VoidDelegate? CloseCallback;
    public Button? exitBtn;
    public Label? titleLabel;
    public Label? descLabel;
    public List<SeasonEventStepRewardItem?> itemList = new();
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The popup is closing; a second close is ignored.</summary>
    public bool isClosing;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Shows the season event of <paramref name="index"/> with its character's deliveries; an earlier caller's callback is dropped.</summary>
    public void StartPopupEventAttend(int index)
    {
        CloseCallback = null;
        isClosing = false;
        var season = SeasonEventManager.Instance;
        if (!season) return;
        var row = season.GetSeasonEventData(index);
        var ui = season.GetSeasonEventUIInfoByIndex(index);
        var citizens = CitizenManager.Instance;
        var character = citizens ? citizens.GetVipDataByIndex(row.fieldCharacter) : default;
        if (titleLabel) titleLabel.Text = ui.title ?? "";
        if (descLabel) descLabel.Text = ui.mtrlPopupDesc ?? "";
        for (int i = 0; i < itemList.Count; i++)
        {
            var item = itemList[i];
            if (item) item.SetSeasonEventStepItem(i, character.vip_get_count, character.vip_grade > season.CurrentEventStep);
        }
    }

    /// <summary>The exit button and the back key: the button sound, then the close.</summary>
    public void ExitBtnClick()
    {
        if (isClosing) return;
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>Fades out and closes once, then the callback once.</summary>
    public void ExitPanel()
    {
        if (isClosing) return;
        isClosing = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        var callback = CloseCallback;
        CloseCallback = null;
        if (callback != null) callback();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
