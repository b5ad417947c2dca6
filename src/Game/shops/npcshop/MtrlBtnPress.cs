/*
 * Turns a held button into repeated calls on the picker. OnPressed starts two routines that share
 * fields: MtrlBtnPressCount steps and then waits delayTime, while TimeCheck shortens delayTime and
 * raises timeSecondChk, the amount handed to each step. Both run while _isPressed holds.
 * SetMtrlBtnPress must supply a picker first, as presses are ignored without one.
 */
using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Press and hold on one of the picker's steppers: a step at the press, the next 0.18 s later and then quicker
/// and quicker; after about two seconds held each step doubles or halves.
/// </summary>
public sealed class MtrlBtnPress : Component, IUiPointerHandler
{
    public const float DELAY_TIME = 0.18f;
    public const float FirstWait = 0.3f;

    public e_WareCountBtnType btnType;
    public UIPopupWare? uIPopupWare;
    public bool _isPressed;
    public float delayTime = DELAY_TIME;
    public int timeSecondChk = 1;
    [NotCopied] public Routine? CoMtrlBtnPressCount, CoTimeCheck;

    public void SetMtrlBtnPress(e_WareCountBtnType type, UIPopupWare? picker)
    {
        btnType = type;
        uIPopupWare = picker;
        _isPressed = false;
    }

    void IUiPointerHandler.HandlePress(bool down) => OnPressed(down);

    /// <summary>The button went down or up. Nothing during a tutorial step, nor on a disabled button.</summary>
    public void OnPressed(bool down)
    {
        if (TutorialManager.Instance.TutorialState || !uIPopupWare) return;
        var button = SceneObject.GetComponent<Button>();
        if (down)
        {
            // Only a press is refused on a disabled button; a release still gets through, so a
            // button disabled while held can stop.
            if (button != null && !button.IsEnabled) return;
            _isPressed = true;
            // Old routines are stopped first, so a second press without a release cannot leave two
            // loops stepping.
            StopRoutine(CoMtrlBtnPressCount);
            StopRoutine(CoTimeCheck);
            CoMtrlBtnPressCount = StartRoutine(MtrlBtnPressCount(), CoMtrlBtnPressCount);
            CoTimeCheck = StartRoutine(TimeCheck(), CoTimeCheck);
            return;
        }
        _isPressed = false;
        timeSecondChk = 1;
        StopRoutine(CoMtrlBtnPressCount);
        StopRoutine(CoTimeCheck);
    }

    private IEnumerator MtrlBtnPressCount()
    {
        timeSecondChk = 1;
        delayTime = DELAY_TIME;
        while (_isPressed)
        {
            Step();
            // delayTime is read when the wait begins, so TimeCheck's cuts affect only later waits.
            yield return Wait.Seconds(delayTime);
        }
    }

    private IEnumerator TimeCheck()
    {
        delayTime = DELAY_TIME;
        float wait = FirstWait, elapsed = 0;
        while (_isPressed)
        {
            // Waits run 0.1, 0.033, 0.011 s and so on, while delayTime falls from 0.18 to 0.06,
            // then 0.02.
            wait /= 3;
            yield return Wait.Seconds(wait);
            delayTime /= 3;
            // The waits alone add up to no more than 0.15 s, so the frame time is what carries
            // elapsed on to whole seconds.
            elapsed += wait + World.Time.Delta;
            // Stays 1 until elapsed reaches 2, then follows the whole seconds.
            if ((int)elapsed > timeSecondChk) timeSecondChk = (int)elapsed;
        }
    }

    private void Step()
    {
        var picker = uIPopupWare;
        if (!picker) return;
        switch (btnType)
        {
            case e_WareCountBtnType.MtrlAmountPlus:
                picker.SellMtrlCountPlus(timeSecondChk);
                break;
            case e_WareCountBtnType.MtrlAmountMinus:
                picker.SellMtrlCountMinus(timeSecondChk);
                break;
            case e_WareCountBtnType.MtrlPricePlus:
                picker.SellPriceCountPlus(timeSecondChk);
                break;
            case e_WareCountBtnType.MtrlPriceMinus:
                picker.SellPriceCountMinus(timeSecondChk);
                break;
        }
    }
}
