using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Types a label's text out a few characters at a time. <see cref="ResetToBeginning"/> takes the label's
/// current text and starts from nothing; <see cref="Finish"/> shows it whole at once. The whole text is laid out
/// once when typing starts, and each typed part keeps its lines: a word being typed stays on the line it ends on
/// (it never runs past the label's width first and jumps down later), and the lines still to come are held
/// empty, so the text does not move as it grows.
/// </summary>
public sealed class ConvTypewriter : Component
{
    /// <summary>Characters shown per second (of real time, so a paused game still types).</summary>
    public float charsPerSecond = 40;

    public Label? label;

    private string _full = "";
    private float _shown;
    /// <summary>Where each line of the whole text starts and ends; none when the text is typed as it stands.</summary>
    private readonly List<(int Start, int End)> _lines = [];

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
        _lines.Clear();
        // The lines are read from the laid-out text; a text with colour codes is laid out without them, and is
        // typed as it stands.
        if (label.ProcessedText == _full)
            foreach (var line in label.Layout.Lines) _lines.Add((line.Start, line.Start + line.Length));
        label.Text = Typed(0);
    }

    /// <summary>Shows the whole text now.</summary>
    public void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        if (label != null) label.Text = _full;
    }

    /// <summary>The first <paramref name="n"/> characters of the text, on the lines of the whole text.</summary>
    public string Typed(int n)
    {
        if (_lines.Count == 0) return _full[..n];
        var typed = new StringBuilder(n + _lines.Count);
        for (int k = 0; k < _lines.Count; k++)
        {
            if (k > 0) typed.Append('\n');
            var (start, end) = _lines[k];
            if (start < n) typed.Append(_full, start, Math.Min(end, n) - start);
        }
        return typed.ToString();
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
        label.Text = Typed(n);
    }
}
