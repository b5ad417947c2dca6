using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The player's cash split into its free and its bought part (<see cref="e_UiPanel.MyRuby"/>), asked of the server
/// ("myruby") at every opening; the amounts stay empty until the reply comes.
/// </summary>
public sealed class UIMyRuby : Component, QVUIPanelInterface
{
    public Label? freeRuby, buyRuby;
    public Button? exitBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Opens with empty amounts and asks for them.</summary>
    public void StartUIMyRuby()
    {
        if (freeRuby) freeRuby.Text = "";
        if (buyRuby) buyRuby.Text = "";
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        DBSendManager.Instance.DBSend_MyRuby(SceneObject, nameof(MyRubyCallBack));
    }

    /// <summary>The reply: the free cash, then the bought cash.</summary>
    public void MyRubyCallBack(int[] myRuby)
    {
        if (myRuby is null || myRuby.Length < 2) return;
        if (freeRuby) freeRuby.Text = myRuby[0].ToString(CultureInfo.InvariantCulture);
        if (buyRuby) buyRuby.Text = myRuby[1].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The close button: the sound, then the close animation.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
