using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Shows the subtitle line of the moment: a clock that starts paused, runs on the game clock once unpaused and
/// never rewinds, and a parser that gives the block of each time. What shows the text is the variant's business.
/// </summary>
public abstract class SubtitleDisplayer : Component
{
    /// <summary>The SRT text set on the component; read when it comes to life.</summary>
    public string? Subtitle;
    /// <summary>Stops the subtitle clock (set when the component is made; the video clears it when the picture starts).</summary>
    public bool Pause = true;
    public bool applicationPause;
    /// <summary>Seconds of subtitle clock.</summary>
    public float elapsed;

    protected SRTParser? parser;
    protected SubtitleBlock? currentSubtitle;

    /// <summary>Shows a subtitle text.</summary>
    public abstract void SubtitleText(string text);

    /// <summary>The block shown last, none before the first.</summary>
    public SubtitleBlock? CurrentSubtitle => currentSubtitle;

    protected override void OnStart() => SetSubtitle(Subtitle);

    /// <summary>Reads a new SRT text; the clock and the block shown are kept. No text keeps the old parser.</summary>
    public void SetSubtitle(string? subtitle)
    {
        if (subtitle == null)
        {
            World.Log("Srt TextAssets is null");
            return;
        }
        parser = new SRTParser(subtitle, World.Log);
    }

    /// <summary>Stops or resumes the subtitle clock.</summary>
    public void SetPause(bool pause) => Pause = pause;

    protected override void OnFrame()
    {
        if (applicationPause || Pause) return;
        elapsed += World.Time.Delta;
        if (parser == null) return;
        var block = parser.GetForTime(elapsed);
        if (block == null)
        {
            SubtitleText("");
            return;
        }
        if (ReferenceEquals(block, currentSubtitle)) return;
        currentSubtitle = block;
        SubtitleText(block.Text);
    }

    protected override void OnAppPause(bool paused) => applicationPause = paused;
}

/// <summary>Shows the subtitle in a label of the UI toolkit.</summary>
public class SubtitleDisplayerNGUI : SubtitleDisplayer
{
    public Label? Text;

    public override void SubtitleText(string text)
    {
        if (Text) Text.Text = text;
    }
}

/// <summary>The same display for screens of the other UI toolkit; it behaves as <see cref="SubtitleDisplayerNGUI"/>.</summary>
public sealed class SubtitleDisplayerUGUI : SubtitleDisplayerNGUI
{
}
