using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One tile of the animal dungeon's board: a closed face that offers the opening (the price, then a confirmation) and
/// the cover that shows once it is open. It tells its panel of every tap, of a confirmed purchase and of the opening.
/// </summary>
public sealed class AnimalDungeonStageItem : Component
{
    public const int ButtonSound = 2;

    public QV_IntDelegate? buyStageCallback;
    public QV_IntDelegate? clickCallback;
    public QV_IntBoolDelegate? openCallback;
    public int stageIndex;
    public bool openState;

    // ---- widgets bound in the template ----
    public SceneObject? rectObj;
    public SceneObject? maskObj;
    public Transform? maskTr;
    public TweenScale? maskTweenScale;
    public Button? clickListener;
    public SceneObject? btnGroup;
    public Button? buyStageBtn, okBuyStageBtn;
    public Label? costLabel;
    public SceneObject? btnKeyObj, btnCashObj;
    public TweenAlpha? btnTweenAlpha;
    public TweenScale? btnTweenScale;

    [NotCopied] private Routine? openRoutine;
    private bool bound;

    protected override void OnCreate() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (clickListener)
        {
            clickListener.OnClick.Clear();
            clickListener.OnClick.Add(this, nameof(StageClick), SceneObject);
        }
        PopupLook.Rebind(buyStageBtn, this, nameof(BuyStageBtnClick));
        PopupLook.Rebind(okBuyStageBtn, this, nameof(OkBuyStageBtnClick));
    }

    /// <summary>Shows the tile of <paramref name="index"/> as the board has it: closed with its face, or open with its cover.</summary>
    public void SetAnimalDungeonStageItem(int index)
    {
        Bind();
        HideBtn();
        StopRoutine(openRoutine);
        openRoutine = null;
        stageIndex = index;
        var board = UIPanelAnimalDungeon.Board;
        openState = board.openStageList != null && board.openStageList.Contains(index);
        PopupLook.Show(rectObj, !openState);
        PopupLook.Show(maskObj, openState);
        StopMaskTween();
    }

    private void StopMaskTween()
    {
        if (maskTweenScale) maskTweenScale.Enabled = false;
        if (maskTr) maskTr.LocalScale = Vector3.One;
    }

    /// <summary>The purchase buttons away, their pop-in at rest.</summary>
    public void HideBtn()
    {
        if (btnTweenAlpha)
        {
            btnTweenAlpha.Enabled = false;
            btnTweenAlpha.Value = 1;
        }
        if (btnTweenScale) btnTweenScale.Enabled = false;
        if (btnGroup) btnGroup.Transform.LocalScale = Vector3.One;
        PopupLook.Show(btnGroup, false);
        PopupLook.Show(buyStageBtn, false);
        PopupLook.Show(okBuyStageBtn, false);
    }

    /// <summary>A tap on the tile: the panel moves its selection here; a closed tile offers its price.</summary>
    public void StageClick(SceneObject? sender)
    {
        PopupLook.ButtonSound();
        clickCallback?.Invoke(stageIndex);
        if (openState) return;
        var board = UIPanelAnimalDungeon.Board;
        if (board.keyAmount >= 1) ShowPrice("1", true);
        else if (UIPanelAnimalDungeon.CashPrice(board) is int price) ShowPrice(price.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        PopupLook.Show(btnGroup, true);
        if (btnTweenScale)
        {
            btnTweenScale.ResetToBeginning();
            btnTweenScale.PlayForward();
        }
        if (btnTweenAlpha)
        {
            btnTweenAlpha.ResetToBeginning();
            btnTweenAlpha.PlayForward();
        }
        PopupLook.Show(buyStageBtn, true);
        PopupLook.Show(okBuyStageBtn, false);
    }

    private void ShowPrice(string text, bool key)
    {
        if (costLabel) costLabel.Text = text;
        PopupLook.Show(btnKeyObj, key);
        PopupLook.Show(btnCashObj, !key);
    }

    public void BuyStageBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(buyStageBtn, false);
        PopupLook.Show(okBuyStageBtn, true);
    }

    public void OkBuyStageBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(okBuyStageBtn, false);
        if (!openState) buyStageCallback?.Invoke(stageIndex);
    }

    /// <summary>Opens the tile: the face goes, the cover pops in, and a frame later the board and the panel learn of it.</summary>
    public void OpenStage(bool isCash)
    {
        StopRoutine(openRoutine);
        openRoutine = StartRoutine(CoOpenStage(isCash));
    }

    private IEnumerator CoOpenStage(bool isCash)
    {
        PopupLook.Show(rectObj, false);
        PopupLook.Show(maskObj, true);
        if (maskTweenScale)
        {
            maskTweenScale.ResetToBeginning();
            maskTweenScale.PlayForward();
        }
        yield return null;
        openState = true;
        var animals = AnimalManager.Instance;
        if (animals) animals.OpenAnimalDungeonStage(stageIndex);
        openRoutine = null;
        openCallback?.Invoke(stageIndex, isCash);
    }

    /// <summary>The cover shows exactly when <paramref name="active"/> and the tile is open.</summary>
    public void SetMaskObjState(bool active) => PopupLook.Show(maskObj, active && openState);
}
