using System.Collections;
using System.Globalization;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>One thing a check of the tour found wrong on a screen.</summary>
/// <param name="Screen">The path of the screen it was found on (the first one, when it shows on several).</param>
/// <param name="Check">Which check: <see cref="TourChecks"/> names them.</param>
/// <param name="Widget">The widget's path under its UI root (or what the walk tapped, or empty).</param>
/// <param name="Text">The text shown, or what was expected.</param>
public sealed record TourFinding(string Screen, string Check, string Widget, string Text)
{
    /// <summary>What the finding is, whatever screen it showed on first: the same fault seen on many screens is one finding.</summary>
    public string Key => $"{Check} | {Widget} | {Text}";

    public override string ToString() => $"{Screen}: {Key}";
}

/// <summary>
/// The developer's tour of the game's screens: for one sample player, the walks of what a player can do
/// (<see cref="TourWalks"/>), played by presses, moves and releases of one finger on a scripted input at the
/// points where the widgets and the units are drawn, and the back key. Every screen a walk reaches is captured as
/// FOLDER/NNN-path.png and described in FOLDER/tour.txt: its path, every text it shows and what its checks found
/// (<see cref="TourChecks"/>). The host runs the game's frames and calls <see cref="Advance"/> once after each one;
/// headless, a little real time between frames lets the server's replies arrive. A wait that runs out is a finding,
/// and the walk it belongs to stops there; the next walk starts from the bare town.
/// </summary>
public sealed partial class GameTour
{
    /// <summary>The sample players a tour can play (content/profiles/).</summary>
    public static readonly IReadOnlyList<string> Profiles = ["new", "town5", "veteran"];

    /// <summary>The file of the texts and findings of every screen, in the tour's folder.</summary>
    public const string ReportFile = "tour.txt";

    private readonly Stack<IEnumerator> _stack = new();
    private readonly List<TourFinding> _findings = new();
    private readonly HashSet<string> _findingKeys = new(StringComparer.Ordinal);
    private bool _stepFailed;

    public GameTour(World world, ScriptedInput input, string profile, string folder)
    {
        if (!Profiles.Contains(profile)) throw new ArgumentException($"unknown profile '{profile}' (one of {string.Join(", ", Profiles)})", nameof(profile));
        World = world;
        Input = input;
        Profile = profile;
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        File.WriteAllText(ReportPath, $"tour of \"{profile}\"{Environment.NewLine}");
        _stack.Push(Tour());
    }

    public World World { get; }
    /// <summary>The input the tour writes; the world reads it as its input source.</summary>
    public ScriptedInput Input { get; }
    public string Profile { get; }
    public string Folder { get; }
    public string ReportPath => Path.Combine(Folder, ReportFile);

    /// <summary>Everything the checks found, each fault once.</summary>
    public IReadOnlyList<TourFinding> Findings => _findings;

    /// <summary>The screens captured so far.</summary>
    public int Screens { get; private set; }

    /// <summary>The walks played, in order.</summary>
    public IReadOnlyList<string> WalksPlayed => _walksPlayed;
    private readonly List<string> _walksPlayed = new();

    public bool Finished => _stack.Count == 0;

    /// <summary>Whether a step of the walk being played failed: the rest of the walk is left out.</summary>
    public bool WalkFailed => _stepFailed;

    /// <summary>The walk being played.</summary>
    public string Walk { get; private set; } = "";

    /// <summary>The path of the last screen captured (findings between screens are told as the next screen's).</summary>
    public string Screen { get; private set; } = "start";

    /// <summary>
    /// Runs the tour on to the point where it waits for the next frame. Returns false once the tour is over (then the
    /// report is complete).
    /// </summary>
    public bool Advance()
    {
        int steps = 0;
        while (_stack.Count > 0)
        {
            if (++steps > MaxStepsPerFrame && _stack.Count > 1)
            {
                // A walk that goes round without waiting for a frame would hold the game's frame for ever: it ends
                // as a finding, and the tour goes on with the next walk at the next frame.
                Fail(TourChecks.Walk, "", $"the walk does not wait for a frame (not after {MaxStepsPerFrame} steps)");
                while (_stack.Count > 1) _stack.Pop();
                return true;
            }
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(TourChecks.Walk, "", $"{e.GetType().Name}: {e.Message}");
                // The tour itself lies at the bottom: it goes on with the next walk.
                while (_stack.Count > 1) _stack.Pop();
                continue;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return true;
        }
        return false;
    }

    /// <summary>The steps of the walks one frame may take before the walk is found not to wait for a frame.</summary>
    public const int MaxStepsPerFrame = 10_000;

    /// <summary>Adds a finding (once per fault) without stopping the walk.</summary>
    public void Note(string check, string widget, string text)
    {
        var finding = new TourFinding(Screen, check, widget, text);
        bool first = _findingKeys.Add(finding.Key);
        if (first) _findings.Add(finding);
        AddToScreen(finding, first);
    }

    /// <summary>Adds a finding and stops the walk: what follows in it depends on this step.</summary>
    public void Fail(string check, string widget, string text)
    {
        Note(check, widget, text);
        _stepFailed = true;
    }

    private IEnumerator Tour()
    {
        foreach (var walk in TourWalks.For(Profile))
        {
            Walk = walk.Name;
            _walksPlayed.Add(walk.Name);
            _stepFailed = false;
            PacingOnWalkStart();
            if (!walk.FromStart) yield return Home();
            foreach (var step in walk.Steps)
            {
                if (_stepFailed) break;
                yield return step.Run(this);
            }
        }
        Walk = "";
        UnpaceClock();
        yield return Home();
        CheckBetweenScreens();
        FlushReport();
        WriteSummary();
    }

    /// <summary>The report's last lines: how many screens, how many findings, and each finding.</summary>
    private void WriteSummary()
    {
        var b = new StringBuilder();
        b.AppendLine();
        b.Append(CultureInfo.InvariantCulture, $"{Screens} screens, {_findings.Count} findings").AppendLine();
        foreach (var f in _findings) b.Append("  ").Append(f).AppendLine();
        File.AppendAllText(ReportPath, b.ToString());
    }

    /// <summary>A file name for a screen: the order and the path, '/' written as '-'.</summary>
    public static string ShotFileName(int order, string path)
    {
        var b = new StringBuilder();
        b.Append(order.ToString("000", CultureInfo.InvariantCulture)).Append('-');
        foreach (char c in path) b.Append(c == '/' ? '-' : char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        return b.Append(".png").ToString();
    }
}
