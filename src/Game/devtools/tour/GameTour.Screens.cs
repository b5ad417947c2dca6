using System.Globalization;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The screens the tour captures: the picture, the texts shown, and the findings of each, in the report.</summary>
public sealed partial class GameTour
{
    /// <summary>What the report says of one screen: written once the next screen is captured (findings made meanwhile, on this screen, included).</summary>
    private sealed class ScreenGroup(string path, int order, string? picture, string walk)
    {
        public readonly string Path = path;
        public readonly string Walk = walk;
        public readonly int Order = order;
        public readonly string? Picture = picture;
        public readonly List<string> Texts = new();
        public readonly List<string> Notes = new();
        public readonly List<TourFinding> Findings = new();
        public readonly List<string> SeenBefore = new();
    }

    private ScreenGroup _group = new("start", 0, null, "");
    private int _lookupsSeen;
    private int _missingSeen;
    private int _errorsSeen;
    /// <summary>The kinds of the panels on top of the screens captured so far.</summary>
    private readonly HashSet<e_UiPanel> _shotKinds = new();
    private readonly Dictionary<string, int> _repliesSeen = new(StringComparer.Ordinal);

    /// <summary>Notes a finding on the screen shown (and once for the whole tour).</summary>
    private void AddToScreen(TourFinding finding, bool first)
    {
        if (first) _group.Findings.Add(finding);
        else if (!_group.SeenBefore.Contains(finding.Key)) _group.SeenBefore.Add(finding.Key);
    }

    /// <summary>What the paths of the screens captured from now on begin with ("english/" once the game plays in English).</summary>
    public string PathPrefix { get; set; } = "";

    /// <summary>Adds a line to the report of the screen shown (no finding: what helps to read one).</summary>
    public void Remark(string line) => _group.Notes.Add(line);

    /// <summary>Whether a panel of the kind shows.</summary>
    public bool PanelShown(e_UiPanel kind)
    {
        var ui = OneInstance<UiManager>.Recorded(World);
        if (ui == null) return false;
        var obj = ui.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    /// <summary>Whether the error popup shows (the network error, a refused return code, a missing caller).</summary>
    public bool ErrorPopupShown() => PanelShown(e_UiPanel.QVPopupError);

    /// <summary>The error popup's text.</summary>
    public string ErrorPopupText()
    {
        var ui = OneInstance<UiManager>.Recorded(World);
        var obj = ui == null ? null : ui.GetUiPanelArr(e_UiPanel.QVPopupError);
        var popup = obj == null ? null : obj.GetComponent<UIPanelQVPopupNewScript>();
        return popup != null && popup.textLabel != null ? popup.textLabel.Text : "";
    }

    /// <summary>
    /// The checks that do not need a screen: labels the table lacks, world errors and the error popup since the last
    /// look. They are made at each screen, so their findings are that screen's.
    /// </summary>
    private void CheckBetweenScreens()
    {
        var loc = OneInstance<LocalizationManager>.Recorded(World);
        if (loc != null)
        {
            int grew = loc.MissingLabelLookups - _lookupsSeen;
            _lookupsSeen = loc.MissingLabelLookups;
            if (grew > 0) _group.Notes.Add($"lookups of missing labels: {grew}");
            var missing = loc.MissingLabels;
            for (; _missingSeen < missing.Count; _missingSeen++)
                Note(TourChecks.MissingText, "", $"label {missing[_missingSeen]} is not in the table");
        }
        var send = OneInstance<DBSendManager>.Recorded(World);
        if (send != null)
        {
            var asked = new List<string>();
            foreach (var (mode, count) in send.RepliesByMode)
            {
                int before = _repliesSeen.GetValueOrDefault(mode);
                if (count == before) continue;
                asked.Add(count - before == 1 ? mode : $"{mode} ×{count - before}");
                _repliesSeen[mode] = count;
            }
            if (asked.Count > 0) _group.Notes.Add("the server answered: " + string.Join(", ", asked));
        }
        var errors = World.Errors;
        for (; _errorsSeen < errors.Count; _errorsSeen++) Note(TourChecks.WorldError, "", errors[_errorsSeen].Message);
        if (ErrorPopupShown()) Note(TourChecks.ErrorPopup, "", ErrorPopupText());
    }

    /// <summary>The paths of the screens captured, in order.</summary>
    public IReadOnlyList<string> ShotPaths => _shotPaths;
    private readonly List<string> _shotPaths = new();

    /// <summary>Captures the screen as <paramref name="path"/>, checks it and starts its group of the report.</summary>
    public void Capture(string path, IReadOnlyList<TourList> lists)
    {
        path = PathPrefix + path;
        WriteGroup(_group);
        Screens++;
        _shotPaths.Add(path);
        string file = ShotFileName(Screens, path);
        var renderer = World.Renderer;
        bool shot = renderer != null && renderer.CaptureScreen(System.IO.Path.Combine(Folder, file));
        _group = new ScreenGroup(path, Screens, shot ? file : null, Walk);
        Screen = path;
        if (!shot) Note(TourChecks.Walk, "", "the screen could not be captured");
        CheckBetweenScreens();
        TourChecks.CheckScreen(this, _group.Texts, lists);
        var ui = OneInstance<UiManager>.Recorded(World);
        if (ui != null)
            foreach (var o in ui.uiPanelActiveList)
            {
                var depth = o == null ? null : o.GetComponent<QVUIPanelDepthScript>();
                if (depth != null) _shotKinds.Add(depth.PanelType);
            }
    }

    private void WriteGroup(ScreenGroup g)
    {
        if (g.Order == 0 && g.Findings.Count == 0 && g.Notes.Count == 0) return;
        var b = new StringBuilder();
        b.AppendLine();
        b.Append(g.Order.ToString("000", CultureInfo.InvariantCulture)).Append(' ').Append(g.Path);
        if (g.Walk.Length > 0) b.Append("   (walk ").Append(g.Walk).Append(')');
        b.AppendLine();
        if (g.Picture != null) b.Append("  picture: ").Append(g.Picture).AppendLine();
        foreach (var t in g.Texts) b.Append("  text: ").Append(t).AppendLine();
        foreach (var n in g.Notes) b.Append("  note: ").Append(n).AppendLine();
        foreach (var f in g.Findings) b.Append("  FINDING ").Append(f.Key).AppendLine();
        foreach (var k in g.SeenBefore) b.Append("  again: ").Append(k).AppendLine();
        File.AppendAllText(ReportPath, b.ToString());
    }

    /// <summary>Writes what is left of the report: the last screen's group.</summary>
    private void FlushReport() => WriteGroup(_group);
}
