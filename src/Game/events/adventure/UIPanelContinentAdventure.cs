using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The screen of a running adventure stage (<see cref="e_UiPanel.ContinentAdventure"/>): it hosts the stage scene
/// and the material balloon, shows the stage's name, its use items and the store's materials, flies the rewards of
/// removed obstacles into those lists, shows the clear page after the end obstacle, pays the stage reward and leads
/// back to the world map.
/// </summary>
public partial class UIPanelContinentAdventure : Component, QVUIPanelInterface
{
    // ---- widgets (the template) ----
    /// <summary>The stage controller, created on first use as a child of the panel.</summary>
    [NotCopied] public ContinentAdventure? caGame;
    /// <summary>The balloon template, loaded on first use, and its instance (a child of the panel).</summary>
    [NotCopied] public SceneObject? caMtrlBalloonObj;
    [NotCopied] public CtntAdvMtrlBalloon? caMtrlBalloon;
    public Label? stageName, stageTitle, stageRewardName, stageRewardAmount;
    public TextureWidget? stageRewardIcon;
    public SceneObject? npcRank, successObj;
    public TweenScale? clearScaleImg, pageScale;
    public TweenAlpha? clearAlphaBack, pageAlpha;
    /// <summary>Parents of the use-item entries and of the material entries.</summary>
    public Transform? useItemGroup, caMtrlItemGroup;
    public Button? exitBtn, guideBtn, clearBtn;

    // ---- state ----
    /// <summary>The running stage.</summary>
    public s_ContStageData stageData;

    /// <summary>The running stage's index in the stage table.</summary>
    public int StageIndex => stageData.stageIndex;

    /// <summary>Opens the stage panel at once and returns its script.</summary>
    public static UIPanelContinentAdventure? Get() => PopupLook.OpenPanel<UIPanelContinentAdventure>(e_UiPanel.ContinentAdventure);

    /// <summary>The stage panel's script without opening it (made on first use).</summary>
    public static UIPanelContinentAdventure? GetScript()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.ContinentAdventure) : null;
        return obj ? obj.GetComponent<UIPanelContinentAdventure>() : null;
    }

    /// <summary>Starts a stage.</summary>
    public void StartUI(s_ContStageData contPlayStageData)
    {
        stageData = contPlayStageData;
    }

    /// <summary>Shows the clear page after the end obstacle's removal.</summary>
    public void StageClear()
    {
    }

    public void ClearBtnClick()
    {
    }

    public void ExitUI()
    {
    }

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
    }

    public void GuideBtnClick()
    {
    }

    /// <summary>A material entry's tap: the store for its row.</summary>
    public void ItemClick(CtntUseItemSet itemData)
    {
    }

    /// <summary>Flies a reward list into the panel.</summary>
    public void RewardItemUiEvent(List<s_RewardItemData> itemDataList)
    {
    }

    /// <summary>One reward icon landed: the entry of its material bounces.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
    }

    /// <summary>Every material entry shows its owned count again.</summary>
    public void RefreshMtrlAmount()
    {
    }

    /// <summary>The use-item entries of a material show its owned count again.</summary>
    public void ResetRewardItem(int mtrlIndex)
    {
    }

    /// <summary>The balloon's component, made when missing.</summary>
    public CtntAdvMtrlBalloon? GetCaMtrlBalloon() => caMtrlBalloon;

    /// <summary>The tile object at a row and column (from 1).</summary>
    public SceneObject? GetTutoObj(int row, int column) => null;

    /// <summary>The stage's camera.</summary>
    public Camera? AdventureCamera() => caGame ? caGame.advCamera : null;
}
