using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Types a label's text out a few characters at a time. <see cref="ResetToBeginning"/> takes the label's
/// current text and starts from nothing; <see cref="Finish"/> shows it whole at once.
/// </summary>
public sealed class ConvTypewriter : Component
{
    /// <summary>Characters shown per second (of real time, so a paused game still types).</summary>
    public float charsPerSecond = 40;

    public Label? label;

    private string _full = "";
    private float _shown;

    /// <summary>The text is still being typed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The whole text being typed.</summary>
    public string FullText => _full;

    /// <summary>Starts typing the label's current text from its first character.</summary>
    public void ResetToBeginning()
    {
        if (label == null) return;
        _full = label.Text;
        _shown = 0;
        IsActive = _full.Length > 0;
        label.Text = "";
    }

    /// <summary>Shows the whole text now.</summary>
    public void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        if (label != null) label.Text = _full;
    }

    protected override void OnFrame()
    {
        if (!IsActive || label == null) return;
        _shown += World.Time.UnscaledDelta * charsPerSecond;
        int n = (int)_shown;
        if (n >= _full.Length)
        {
            Finish();
            return;
        }
        // A surrogate pair is shown whole.
        if (n > 0 && char.IsHighSurrogate(_full[n - 1])) n++;
        label.Text = _full[..n];
    }
}
