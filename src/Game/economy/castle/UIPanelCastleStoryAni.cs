using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle story's title card (<see cref="e_UiPanel.CastleStoryAni"/>): the story's title and text fade
/// and grow in with its sound. Closing it plays the story's conversation when it has one; for a castle that
/// has just levelled up, the level-up popup follows the conversation.
/// </summary>
public sealed class UIPanelCastleStoryAni : Component, QVUIPanelInterface
{
    /// <summary>Where the level-up popup stands after the conversation.</summary>
    public static readonly Vector3 LevelUpPosition = new(0, 0, -1000);

    public Label? titleLabel, contentLabel;
    public TweenAlpha? titleTweenAlpha;
    public TweenScale? titleTweenScale, titleCloseTweenScale;
    public UiPanel? panel;
    public TweenAlpha? closeTweenAlpha, closeBGTweenAlpha;
    public s_CastleStoryData castleStory;
    public FieldUnit? fieldUnit;

    /// <summary>Plays the title card of <paramref name="castleStory"/>; <paramref name="fieldUnit"/> is the castle that reached its level, or none for a replay.</summary>
    public void StartCastleStoryAni(s_CastleStoryData castleStory, FieldUnit? fieldUnit)
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(false);
        this.castleStory = castleStory;
        this.fieldUnit = fieldUnit;
        if (titleLabel != null) titleLabel.Text = castleStory.title ?? "";
        if (contentLabel != null) contentLabel.Text = castleStory.content ?? "";
        Restart(titleTweenAlpha);
        Restart(titleTweenScale);
        Restart(titleCloseTweenScale);
        Restart(closeTweenAlpha);
        Restart(closeBGTweenAlpha);
        if (panel != null) panel.Alpha = 1;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(castleStory.title_sound, 1f);
    }

    private static void Restart(Tween? tween)
    {
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The close control: the story's conversation under a black cover when it has one; the card closes.</summary>
    public void CloseCastleStoryAni()
    {
        var ui = UiManager.Instance;
        if (castleStory.conv_index > 0 && ui)
        {
            var loading = ui.GetUIPanelGameObjectActive(e_UiPanel.Loading);
            var cover = loading != null ? loading.GetComponent<UIPanelLoading>() : null;
            if (cover != null) cover.UseBlackScreen(true);
            OpenConversation(ui, castleStory, fieldUnit);
        }
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    private static void OpenConversation(UiManager ui, s_CastleStoryData story, FieldUnit? unit)
    {
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, obj =>
        {
            var conv = obj != null ? obj.GetComponent<UIConv>() : null;
            if (conv == null) return;
            conv.StartOpenConvCastleStory(story.conv_index, story.title ?? "", story.bgm);
            if (unit != null) conv.UIConvEndCallBack = _ => OpenLevelUp(unit);
        });
    }

    /// <summary>The level-up popup of the castle, once its story's conversation has ended.</summary>
    private static void OpenLevelUp(FieldUnit unit)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.BuildLevelUp) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition = LevelUpPosition;
        var popup = obj.GetComponent<UIBuildLevelUpPopup>();
        if (popup != null) popup.UIBuildLevelUpPopupStart(unit, default);
    }

    /// <summary>Waits for the close fade's delay, then plays the story's conversation with the card left open.</summary>
    public IEnumerator StartCastleStory()
    {
        yield return Wait.Seconds(closeTweenAlpha != null ? closeTweenAlpha.Delay : 0);
        var ui = UiManager.Instance;
        if (castleStory.conv_index > 0 && ui) OpenConversation(ui, castleStory, fieldUnit);
    }

    public void AndroidBackBtnClick() => CloseCastleStoryAni();

    /// <summary>A close asked by the panel registry closes the card without starting the conversation.</summary>
    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }
}
