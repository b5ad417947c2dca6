using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The preview of one level content (<see cref="e_UiPanel.LevelRewardPopup"/>): its explanation, a row of pictures
/// and, when the content names an event-step reward list, the rewards to choose from.
/// </summary>
public sealed class UIPanelLevelRewardPopup : Component, QVUIPanelInterface
{
    /// <summary>The choice list's caption.</summary>
    public const int ChoiceLabel = 1569;
    /// <summary>The picture row starts at x = <see cref="PictureRowStart"/> − <see cref="PicturePitch"/> × n for n pictures.</summary>
    public const float PictureRowStart = 470, PicturePitch = 235;

    public Label? descLabel;
    public Transform? textureTr;
    public TextureWidget?[] textureArr = [];
    public Button? exitBtn;
    public SceneObject? choiceGroup;
    public Label? choiceLabel;
    public UIItemInfoBase?[] itemInfoArr = [];
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Opens the preview of a content.</summary>
    public void StartLevelRewardPopup(s_LevelUpContentReward row)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        if (descLabel) descLabel.Text = row.popupText ?? "";

        var pictures = row.popupImageList ?? [];
        if (textureTr != null) textureTr.LocalPosition = new Vector3(PictureRowStart - pictures.Count * PicturePitch, textureTr.LocalPosition.Y, 0);
        var res = GameResManager.Instance;
        for (int i = 0; i < textureArr.Length; i++)
        {
            var slot = textureArr[i];
            if (!slot) continue;
            slot.Show(i < pictures.Count && res ? res.LoadTextureResAssetBundle(e_ResourceType.UI_BG, pictures[i], 0, null) : null, i < pictures.Count ? pictures[i] : null);
        }

        var choices = GameDataManager.Instance.GetEventStep_RewardData(row.popupRewardIndex).itemList ?? [];
        if (choices.Count == 0)
        {
            if (choiceGroup) choiceGroup.SetActive(false);
            return;
        }
        if (choiceLabel) choiceLabel.Text = PopupLook.LabelText(ChoiceLabel);
        for (int i = 0; i < itemInfoArr.Length; i++)
        {
            var w = itemInfoArr[i];
            if (!w) continue;
            if (i >= choices.Count)
            {
                w.SceneObject.SetActive(false);
                continue;
            }
            w.SceneObject.SetActive(true);
            w.SetItemInfo(choices[i], true);
            w.SetItemLabelText(res ? res.IconNameByRewardDate(choices[i]) : "", true);
        }
        if (choiceGroup) choiceGroup.SetActive(true);
    }

    /// <summary>The exit button: the sound, then the pop-out.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>Fades the background out and pops the window out, closing the panel.</summary>
    public void ExitPanel() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();

    public void ShowModel() { }

    public void HideModel() { }
}
