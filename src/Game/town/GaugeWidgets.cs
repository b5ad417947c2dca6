using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The seconds-and-hundredths countdown of the timed mini-games. Below ten seconds the numbers turn red and
/// pulse: they grow to twice their size and fade out over a second, again and again, but not while the
/// hundredths read "00", and the pulse ends once the seconds read "00". One pulse runs at a time, however
/// often the time is shown.
/// </summary>
public sealed class TimeLabelScript : Component
{
    public static readonly Rgba WarningColour = new(255, 73, 31, 255);
    public const float PulseSeconds = 1f;
    public const float FadeBackSeconds = 0.1f;

    /// <summary>The centre label; only its colour and scale are set.</summary>
    public Label? centerLabel;
    public Label? millisecondLabel;
    public Label? secondLabel;

    [NotCopied] private Routine? pulse;

    /// <summary>The padded single digits, so that a countdown under ten seconds makes no new text a frame.</summary>
    private static readonly string[] s_padded = ["00", "01", "02", "03", "04", "05", "06", "07", "08", "09"];

    /// <summary>Whether the pulse runs.</summary>
    public bool IsPulsing => pulse is not null && !pulse.IsFinished;

    /// <summary>
    /// Shows one time value: the second text (one character gets a leading "0") and the hundredths text. Under
    /// ten seconds, outside minutes mode, the labels are red and the pulse starts unless it runs; otherwise
    /// they are white.
    /// </summary>
    public void UpdateTimeLabel(string? _second, string? _millisecond, bool _isMinute)
    {
        string second = _second ?? "";
        if (second.Length == 1) second = second[0] is >= '0' and <= '9' ? s_padded[second[0] - '0'] : "0" + second;
        if (millisecondLabel != null) millisecondLabel.Text = _millisecond ?? "";
        if (secondLabel != null) secondLabel.Text = second;
        bool warn = int.TryParse(_second, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && s < 10 && !_isMinute;
        Rgba colour = warn ? WarningColour : Rgba.White;
        if (centerLabel != null) centerLabel.Colour = colour;
        if (millisecondLabel != null) millisecondLabel.Colour = colour;
        if (secondLabel != null) secondLabel.Colour = colour;
        if (warn && !IsPulsing) pulse = StartRoutine(CoPulse());
    }

    /// <summary>Stops the pulse and brings the numbers back to full alpha and size.</summary>
    public void StopTimeLabel()
    {
        StopAllRoutines();
        pulse = null;
        FadeBack(millisecondLabel);
        FadeBack(secondLabel);
        if (centerLabel != null) centerLabel.Transform.LocalScale = Vector3.One;
    }

    private IEnumerator CoPulse()
    {
        while (true)
        {
            if (Reads(secondLabel, "00"))
            {
                FadeBack(millisecondLabel);
                FadeBack(secondLabel);
                pulse = null;
                yield break;
            }
            Restore(millisecondLabel);
            Restore(secondLabel);
            while (Reads(millisecondLabel, "00")) yield return null;
            Grow(millisecondLabel);
            Grow(secondLabel);
            yield return Wait.Seconds(PulseSeconds);
        }
    }

    private static bool Reads(Label? label, string text) => label != null && label.Text == text;

    private static void FadeBack(Label? label)
    {
        if (label == null) return;
        TweenAlpha.Begin(label.SceneObject, FadeBackSeconds, 1f);
        TweenScale.Begin(label.SceneObject, PulseSeconds, Vector3.One);
    }

    private static void Restore(Label? label)
    {
        if (label == null) return;
        StopTweens(label.SceneObject);
        label.Alpha = 1f;
        label.Transform.LocalScale = Vector3.One;
    }

    private static void Grow(Label? label)
    {
        if (label == null) return;
        TweenScale.Begin(label.SceneObject, PulseSeconds, new Vector3(2f));
        TweenAlpha.Begin(label.SceneObject, PulseSeconds, 0f);
    }

    private static void StopTweens(SceneObject o)
    {
        var scale = o.GetComponent<TweenScale>();
        if (scale != null) scale.Enabled = false;
        var alpha = o.GetComponent<TweenAlpha>();
        if (alpha != null) alpha.Enabled = false;
    }
}

/// <summary>
/// A value gauge: a label of the current and maximum value, an optional bar, and a time label that shows
/// the time to the next refill while the gauge is below its maximum. The HUD's stamina gauge uses it. A
/// maximum of 0 or less shows the bar empty.
/// </summary>
public sealed class QVGageScript : Component
{
    public Label? gageLabel;
    public Label? timeLabel;
    public ProgressBar? gageSlider;

    [NotCopied] private int shownSeconds = int.MinValue;

    /// <summary>Shows the bar at now / max (at most full), the text "now/max", and the time label while now is below max.</summary>
    public void GageLabelUpdate(int now, int max)
    {
        if (timeLabel != null) timeLabel.SceneObject.SetActive(now < max);
        if (gageSlider != null) gageSlider.Value = max > 0 ? MathF.Min((float)now / max, 1f) : 0f;
        if (gageLabel != null) gageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{now}/{max}");
    }

    /// <summary>Shows the seconds to the next refill as a time text ("HH:MM:SS" from an hour on, else "MM:SS").</summary>
    public void GageTimeUpdate(int seconds)
    {
        if (timeLabel == null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        var util = GameUtilManager.Instance;
        if (util) timeLabel.Text = util.IntSecondToTimeString(seconds);
    }

    public void GageTimeLabelActive(bool show)
    {
        if (timeLabel != null) timeLabel.SceneObject.SetActive(show);
    }
}

/// <summary>
/// A shrinking bar with an "HH:MM:SS" label for a unit's remaining work time; once the time has run out it
/// shows the finished text and closes the unit info panel it sits in (three levels up).
/// </summary>
public sealed class GaugeTime : Component
{
    /// <summary>The bar's width at the start.</summary>
    public const float FullWidth = 288f;
    /// <summary>The text shown once the time has run out.</summary>
    public const int FinishedLabel = 253;

    /// <summary>The time text; the first label among the object's children when not set.</summary>
    public Label? _GaugeTimeLabel;
    /// <summary>The bar; the object's own sprite when not set.</summary>
    public Sprite? _GaugeBar;
    /// <summary>Bar width per second of remaining time.</summary>
    public float gaugeMinSize;
    public FieldUnit? _fieldUnit;

    [NotCopied] private Routine? running;

    protected override void OnCreate()
    {
        if (_GaugeTimeLabel == null) _GaugeTimeLabel = SceneObject.GetComponentInChildren<Label>(true);
        if (_GaugeBar == null) _GaugeBar = SceneObject.GetComponent<Sprite>();
    }

    /// <summary>Starts the bar for a unit: full width now, shrinking to nothing at the end of <paramref name="totalSecond"/> seconds.</summary>
    public void StartTimeSet(FieldUnit? unit, float totalSecond)
    {
        _fieldUnit = unit;
        if (_GaugeBar != null) _GaugeBar.SetSize(FullWidth, _GaugeBar.Height);
        gaugeMinSize = totalSecond > 0 ? FullWidth / totalSecond : 0f;
        if (running is not null) StopRoutine(running);
        running = StartRoutine(CoGauge());
    }

    /// <summary>Shows the gauge.</summary>
    public void GaugeTimeSet() => SceneObject.SetActive(true);

    private IEnumerator CoGauge()
    {
        for (bool first = true; ; first = false)
        {
            var unit = _fieldUnit;
            if (unit == null) yield break;
            var left = unit.timeSpan;
            if (!first && left.TotalSeconds < 0)
            {
                var loc = LocalizationManager.Instance;
                if (_GaugeTimeLabel != null && loc) _GaugeTimeLabel.Text = loc.GetJsonLabelTextByIndex(FinishedLabel);
                CloseInfoPanel();
                running = null;
                yield break;
            }
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            if (_GaugeTimeLabel != null)
                _GaugeTimeLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");
            if (_GaugeBar != null) _GaugeBar.SetSize(MathF.Max(0f, (int)(gaugeMinSize * (float)left.TotalSeconds)), _GaugeBar.Height);
            yield return null;
        }
    }

    private void CloseInfoPanel()
    {
        var t = Transform.Parent;
        for (int i = 1; i < 3 && t != null; i++) t = t.Parent;
        if (t == null) return;
        var info = t.SceneObject.GetComponent<UIinfo>();
        if (info != null) info.UIExit();
    }
}

/// <summary>A fill sprite that sweeps from empty to full once per second, endlessly.</summary>
public sealed class UIInfoGage : Component
{
    public Sprite? curSprite;
    public float cur_fillAmount;

    protected override void OnCreate()
    {
        if (curSprite == null) curSprite = SceneObject.GetComponent<Sprite>();
        if (curSprite != null) curSprite.FillAmount = 0;
    }

    protected override void OnFrame()
    {
        cur_fillAmount += World.Time.Delta;
        if (cur_fillAmount > 1f) cur_fillAmount = 0;
        if (curSprite != null) curSprite.FillAmount = cur_fillAmount;
    }

    /// <summary>Empties the sweep.</summary>
    public void InitGage()
    {
        cur_fillAmount = 0;
        if (curSprite != null) curSprite.FillAmount = 0;
    }
}
