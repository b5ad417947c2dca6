using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A press or release on its widget marks the touch as the UI's, so that the town ignores it.</summary>
public sealed class UITouchOnPress : Component
{
    public void OnPress(bool pressed) => StateManager.Instance.ActiveMainUI = true;
}

/// <summary>A click on its widget hides the trade tooltip when it is shown.</summary>
public sealed class TradeToolTipOff : Component
{
    public SceneObject? toolTipObj;

    public void OnClick()
    {
        if (toolTipObj && toolTipObj.ActiveSelf) toolTipObj.SetActive(false);
    }
}

/// <summary>
/// Drives a sprite's fill amount over time: filling up from 0 to 1, or emptying from the fill it was given
/// down to 0, in <see cref="endSecond"/> seconds; at the end it stops and switches itself off.
/// </summary>
public sealed class TimedFillSprite : Component
{
    public Sprite? curUISprite;
    /// <summary>Seconds elapsed.</summary>
    public float fillTotal;
    /// <summary>The current fill, 0 to 1.</summary>
    public float fillValue;
    /// <summary>The fill to restore and to count down from.</summary>
    public float origFillValue;
    /// <summary>Duration in seconds.</summary>
    public float endSecond;
    /// <summary>True fills up, false empties.</summary>
    public bool Dir;
    public bool IsPlay;

    public void Init()
    {
        if (curUISprite != null) curUISprite.FillAmount = 0;
        Dir = false;
        IsPlay = true;
        fillTotal = 0;
        fillValue = 0;
        origFillValue = 1;
        endSecond = 1;
    }

    public void ResetToBeginning()
    {
        fillTotal = 0;
        fillValue = 0;
        if (curUISprite != null) curUISprite.FillAmount = origFillValue;
        IsPlay = false;
    }

    public void PlayForward()
    {
        Enabled = true;
        fillTotal = 0;
        fillValue = 0;
        IsPlay = true;
    }

    protected override void OnFrame()
    {
        if (!IsPlay) return;
        fillTotal += World.Time.Delta;
        float part = endSecond > 0 ? fillTotal / endSecond : float.PositiveInfinity;
        float fill = Dir ? MathF.Min(1f, part) : MathF.Max(0f, origFillValue - part);
        fillValue = fill;
        if (curUISprite != null) curUISprite.FillAmount = fill;
        if (Dir ? fill < 1f : fill > 0f) return;
        fillTotal = 0;
        fillValue = 0;
        IsPlay = false;
        Enabled = false;
    }
}
