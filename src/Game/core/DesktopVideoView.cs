using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The full-screen video view of a desktop, which decodes no video: a black screen that shows the subtitle
/// entries on the game clock, a skip button once asked for, and a confirmation before a skip. The movie lasts
/// up to its last subtitle entry (<see cref="NoSubtitleSeconds"/> without any). It reports the end with
/// "onVideoFinish" and a confirmed skip with "onVideoClose", by name to the scene object named in <see cref="Init"/>,
/// always from a later frame than the call that started it. A movie file that is not there ends the view at once.
/// </summary>
public sealed class DesktopVideoView : Component, IMediaPlayer
{
    /// <summary>How long a movie without subtitles lasts.</summary>
    public const float NoSubtitleSeconds = 3f;
    /// <summary>The view's panel, over the black background of the video player.</summary>
    public const int ViewDepth = 10010;
    /// <summary>The skip button's caption when the game passes none.</summary>
    public const string DefaultSkipText = ">>";
    public const string FinishMethod = "onVideoFinish";
    public const string CloseMethod = "onVideoClose";

    public SceneObject? screen;
    public Label? subtitleLabel;
    public Button? skipButton;
    public Label? skipLabel;
    public SceneObject? confirm;
    public Label? confirmTitle;
    /// <summary>The title's bar, shown only with a title: the intro passes none.</summary>
    public Sprite? confirmTitleBar;
    public Label? confirmText;
    public Button? leftButton;
    public Button? rightButton;
    public Label? leftLabel;
    public Label? rightLabel;

    private readonly List<(int Ms, string Text)> _entries = new();
    private string _callbackObjectName = "";
    private string _videoUrl = "";
    private bool _fileMissing;
    private double _elapsed;
    private int _shown = -1;

    /// <summary>Between <see cref="Init"/> and the end, a confirmed skip or <see cref="Term"/>.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>The skip confirmation shows; the movie stands still meanwhile.</summary>
    public bool IsConfirming { get; private set; }
    /// <summary>Milliseconds of movie played.</summary>
    public int ElapsedMs => (int)(_elapsed * 1000);
    /// <summary>The file the last <see cref="Init"/> was given.</summary>
    public string VideoUrl => _videoUrl;
    /// <summary>The subtitle entries handed over, in time order.</summary>
    public IReadOnlyList<(int Ms, string Text)> Entries => _entries;

    /// <summary>Builds the view, hidden, as a child panel of <paramref name="parent"/>.</summary>
    public static DesktopVideoView Create(SceneObject parent)
    {
        var ui = UiBuilder.Panel(parent, "DesktopVideoView", ViewDepth);
        var view = ui.Object.AddComponent<DesktopVideoView>();
        view.screen = ui.Object;
        // The black picture takes every tap, so nothing beneath the movie is touched while it plays.
        ui.Widget<Sprite>("Picture", s => { s.SetSize(4000, 2400); s.Colour = Rgba.Black; s.Depth = 0; }).Add<UiTouchArea>();
        ui.Label("Subtitle", "", 44, l =>
        {
            l.Depth = 2;
            l.Width = 1600;
            l.Height = 200;
            l.Colour = Rgba.White;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = Rgba.Black;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -400);
        view.subtitleLabel = ui.Get<Label>();
        view.skipButton = PopupLook.Button(ui, "Skip", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var skipCaption);
        ui.At(820, 460);
        view.skipLabel = skipCaption;
        PopupLook.Bind(view.skipButton, view, nameof(SkipBtnClick));
        view.skipButton.SceneObject.SetActive(false);

        var box = ui.SubPanel("Confirm", ViewDepth + 10);
        view.confirm = box.Object;
        box.Widget<Sprite>("Shade", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 160); s.Depth = -1; }).Add<UiTouchArea>();
        PopupLook.Frame(box, 760, 420);
        view.confirmTitle = PopupLook.TitleBar(box, 460, 210, out var titleBar);
        view.confirmTitleBar = titleBar;
        view.confirmText = PopupLook.Text(box, "Text", 36, 660, 180);
        box.At(0, 30);
        view.leftButton = PopupLook.Button(box, "Left", 260, 86, UiSkin.ButtonRed, PopupLook.GreenFallback, out var left);
        box.At(-160, -130);
        view.leftLabel = left;
        PopupLook.Bind(view.leftButton, view, nameof(ConfirmSkipBtnClick));
        view.rightButton = PopupLook.Button(box, "Right", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var right);
        box.At(160, -130);
        view.rightLabel = right;
        PopupLook.Bind(view.rightButton, view, nameof(KeepWatchingBtnClick));
        box.Object.SetActive(false);
        ui.Object.SetActive(false);
        return view;
    }

    public void Init(string callbackObjectName, string videoUrl, string skipLabel, string popupTitle, string popupText, string leftButtonLabel, string rightButtonLabel)
    {
        _callbackObjectName = callbackObjectName ?? "";
        _videoUrl = videoUrl ?? "";
        _fileMissing = !File.Exists(_videoUrl);
        _entries.Clear();
        _elapsed = 0;
        _shown = -1;
        IsPlaying = true;
        IsConfirming = false;
        if (this.skipLabel) this.skipLabel.Text = string.IsNullOrEmpty(skipLabel) ? DefaultSkipText : skipLabel;
        if (confirmTitle) confirmTitle.Text = popupTitle ?? "";
        bool titled = !string.IsNullOrEmpty(popupTitle);
        if (confirmTitleBar) confirmTitleBar.SceneObject.SetActive(titled);
        if (confirmTitle) confirmTitle.SceneObject.SetActive(titled);
        if (confirmText) confirmText.Text = popupText ?? "";
        if (leftLabel) leftLabel.Text = leftButtonLabel ?? "";
        if (rightLabel) rightLabel.Text = rightButtonLabel ?? "";
        if (subtitleLabel) subtitleLabel.Text = "";
        PopupLook.Show(skipButton, false);
        PopupLook.Show(confirm, false);
        PopupLook.Show(screen, true);
    }

    public void ShowSkipBtn()
    {
        if (IsPlaying) PopupLook.Show(skipButton, true);
    }

    public void Term()
    {
        IsPlaying = false;
        IsConfirming = false;
        PopupLook.Show(screen, false);
    }

    /// <summary>
    /// Reads the subtitle entries: a JSON array of {"startTime": milliseconds, "subtitle": text}. Entries without
    /// both are left out; a text that is no such array gives no subtitles.
    /// </summary>
    public void SetSubtitle(string subtitleData)
    {
        _entries.Clear();
        _shown = -1;
        try
        {
            using var doc = JsonDocument.Parse(subtitleData ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not an array");
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("startTime", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetInt32(out int ms)
                    || !item.TryGetProperty("subtitle", out var text) || text.ValueKind != JsonValueKind.String) continue;
                _entries.Add((ms, text.GetString() ?? ""));
            }
        }
        catch (JsonException e)
        {
            World.Log("video subtitles refused: " + e.Message);
            _entries.Clear();
        }
        // Stable: entries of one time keep their order, and the last of them is the one shown.
        var sorted = _entries.OrderBy(e => e.Ms).ToList();
        _entries.Clear();
        _entries.AddRange(sorted);
    }

    /// <summary>Milliseconds at which the movie ends: its last subtitle entry.</summary>
    public int EndMs => _entries.Count > 0 ? Math.Max(_entries[^1].Ms, 0) : (int)(NoSubtitleSeconds * 1000);

    /// <summary>The index of the entry shown at <paramref name="ms"/>: the last one started by then, or -1.</summary>
    public int EntryAt(int ms)
    {
        int found = -1;
        for (int i = 0; i < _entries.Count && _entries[i].Ms <= ms; i++) found = i;
        return found;
    }

    /// <summary>The subtitle text shown now.</summary>
    public string ShownText => subtitleLabel ? subtitleLabel.Text : "";

    protected override void OnFrame()
    {
        if (!IsPlaying || IsConfirming) return;
        if (_fileMissing)
        {
            World.Log($"video '{_videoUrl}' is not there: the view ends");
            End(FinishMethod);
            return;
        }
        _elapsed += World.Time.Delta;
        int ms = ElapsedMs;
        int entry = EntryAt(ms);
        if (entry != _shown)
        {
            _shown = entry;
            if (subtitleLabel) subtitleLabel.Text = entry >= 0 ? _entries[entry].Text : "";
        }
        if (ms >= EndMs) End(FinishMethod);
    }

    /// <summary>The skip button: the confirmation shows and the movie waits.</summary>
    public void SkipBtnClick()
    {
        if (!IsPlaying || IsConfirming) return;
        IsConfirming = true;
        PopupLook.Show(confirm, true);
    }

    /// <summary>The confirmation's left button: the movie is closed.</summary>
    public void ConfirmSkipBtnClick()
    {
        if (!IsPlaying || !IsConfirming) return;
        End(CloseMethod);
    }

    /// <summary>The confirmation's right button: the movie goes on.</summary>
    public void KeepWatchingBtnClick()
    {
        IsConfirming = false;
        PopupLook.Show(confirm, false);
    }

    private void End(string method)
    {
        IsPlaying = false;
        IsConfirming = false;
        PopupLook.Show(screen, false);
        var target = _callbackObjectName.Length > 0 ? World.Find(_callbackObjectName) : null;
        if (target) target.SendMessage(method, "");
        else World.Log($"video view: no object '{_callbackObjectName}' to report {method} to");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"video view {_videoUrl} at {ElapsedMs} ms");
}
