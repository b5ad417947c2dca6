using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The start picture of an event (<see cref="e_UiPanel.EventStart"/>): shown when an event begins and from the
/// season help's story button. A touch anywhere (or the back key) fades it out; when the fade has ended the close
/// callback runs once, then the event's start conversation opens, or for a season event without one its help.
/// </summary>
public sealed partial class UIPanelPopupEventStart : Component, QVUIPanelInterface
{
    public const int OpenSound = 9;
    /// <summary>Where the start effect stands in front of the picture.</summary>
    public const float EffectZ = -3000f;

    /// <summary>Called once when the closing fade ends, then cleared.</summary>
    public QV_VoidDelegate? CloseCallback;
    public UiPanel? mainPanel;
    public Label? titleLabel;
    public TextureWidget? titleTexture;
    public Transform? effGroupTr;
    /// <summary>The closing fade of the whole popup; its end closes it.</summary>
    public TweenAlpha? mainTweenAlpha;
    public TweenAlpha? startTweenAlpha;
    public TweenScale? startTweenScale;
    public TweenAlpha? closeTweenAlpha;
    public TweenScale? closeTweenScale;
    /// <summary>The background: a touch on it closes the popup.</summary>
    public Button? bgListener;
    public Sprite? closeSprite;
    public Transform? closeTr;
    /// <summary>1 season event, 2 mini-game event.</summary>
    public int eventType;
    public s_SeasonEvent_UIInfo seasonEventUIInfo;
    public s_MiniGameEventData miniGameData;
    public SceneObject? backgoundEff;
    /// <summary>The close has begun; further taps are ignored.</summary>
    public bool isStartCloseAni;

    protected override void OnCreate()
    {
        if (mainTweenAlpha) mainTweenAlpha.OnFinished.Set(this, nameof(OnFinishedTweenAlpha));
        PopupLook.Rebind(bgListener, this, nameof(ExitBtnClick));
    }

    private bool IsMiniGame => eventType == SeasonEventManager.MiniGameEventType && miniGameData.index != 0;
    private bool IsSeason => eventType == SeasonEventManager.SeasonEventType && seasonEventUIInfo.index != 0;

    /// <summary>The start conversation of the event's row; 0 without a row.</summary>
    public int StartConvNum => IsMiniGame ? miniGameData.conv_start : IsSeason ? seasonEventUIInfo.startConvNum : 0;
    public string StartDesc => (IsMiniGame ? miniGameData.startDesc : IsSeason ? seasonEventUIInfo.startDesc : "") ?? "";
    public string StartBG => (IsMiniGame ? miniGameData.startBG : IsSeason ? seasonEventUIInfo.startBG : "") ?? "";
    public string StartEff => (IsMiniGame ? miniGameData.startEff : IsSeason ? seasonEventUIInfo.startEff : "") ?? "";

    /// <summary>Shows the start of an event: its text, its picture and its effect; the callback of an earlier caller is dropped.</summary>
    public void SetPopupEventStartTitle(int eventType, int eventIndex)
    {
        CloseCallback = null;
        if (mainPanel) mainPanel.Alpha = 1;
        if (closeSprite) closeSprite.Alpha = 0;
        if (closeTr) closeTr.LocalScale = Vector3.One;
        this.eventType = eventType;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        isStartCloseAni = false;
        if (mainTweenAlpha) mainTweenAlpha.Enabled = false;
        if (closeTweenAlpha) closeTweenAlpha.Enabled = false;
        if (closeTweenScale) closeTweenScale.Enabled = false;

        var season = SeasonEventManager.Instance;
        seasonEventUIInfo = EmptyUiRow();
        miniGameData = EmptyMiniGameRow();
        if (eventType == SeasonEventManager.MiniGameEventType)
        {
            if (season) miniGameData = season.GetMiniGameData(eventIndex);
            DBSendManager.Instance.DBSend_Get_Mtrl(e_ServerPHPType.Mtrl, false);
        }
        else if (eventType == SeasonEventManager.SeasonEventType && season) seasonEventUIInfo = season.GetCurrentSeasonEventUIInfo();

        if (titleLabel) titleLabel.Text = StartDesc;
        var res = GameResManager.Instance;
        if (titleTexture) titleTexture.Show(StartBG.Length > 0 && res ? res.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, StartBG, 0, "") : null, StartBG);
        ShowEffect();
        Restart(startTweenAlpha);
        Restart(startTweenScale);
    }

    private void ShowEffect()
    {
        if (backgoundEff) Destroy(backgoundEff);
        backgoundEff = null;
        string name = StartEff;
        if (name.Length == 0 || name == "0") return;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        if (template == null) return;
        int? depth = QVModelRenderQueue.EffectDepth(SceneObject);
        var effect = Instantiate(template, effGroupTr ? effGroupTr : Transform);
        QVModelRenderQueue.PlaceEffect(effect, depth);
        effect.SetLayerRecursively(Layers.Ui);
        effect.Transform.LocalPosition = new Vector3(0, 0, EffectZ);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalRotation = Quaternion.Identity;
        backgoundEff = effect;
    }

    private static void Restart(Tween? tween)
    {
        if (!tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The background touch and the back key: the closing fade starts, once.</summary>
    public void ExitBtnClick()
    {
        if (isStartCloseAni) return;
        isStartCloseAni = true;
        PopupLook.ButtonSound();
        if (!mainTweenAlpha)
        {
            OnFinishedTweenAlpha();
            return;
        }
        Restart(mainTweenAlpha);
        Restart(closeTweenAlpha);
        Restart(closeTweenScale);
    }

    /// <summary>The fade has ended: the callback once, then the start conversation or the season help, and the popup closes.</summary>
    public void OnFinishedTweenAlpha()
    {
        var callback = CloseCallback;
        CloseCallback = null;
        if (callback != null) callback();
        if (IsMiniGame || IsSeason)
        {
            int conv = StartConvNum;
            if (conv > 0) OpenConversation(conv);
            else if (eventType == SeasonEventManager.SeasonEventType)
            {
                var help = PopupLook.OpenPanel<UIPanelSeasonEventHelp>(e_UiPanel.SeasonEventHelp);
                if (help)
                {
                    help.StartSeasonEventHelp(seasonEventUIInfo, SeasonEventManager.HelpWithStory);
                    var season = SeasonEventManager.Instance;
                    if (season) season.SeasonHelpShownEvent = season.CurrentEventIndex;
                }
            }
        }
        ExitPanel();
    }

    private static void OpenConversation(int conv)
    {
        var player = PopupLook.OpenPanel<UIConv>(e_UiPanel.Conv);
        if (player) player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
    }

    /// <summary>Closes at once, without the callback.</summary>
    public void ExitPanel()
    {
        if (backgoundEff) Destroy(backgoundEff);
        backgoundEff = null;
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    private static s_SeasonEvent_UIInfo EmptyUiRow()
    {
        var row = new s_SeasonEvent_UIInfo();
        row.Init();
        return row;
    }

    private static s_MiniGameEventData EmptyMiniGameRow()
    {
        var row = new s_MiniGameEventData();
        row.Init();
        return row;
    }
}
