#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The small help text in the top left corner of a preview scene: the scene's name, what its keys do and the
/// entry the tool shows now (read again every frame). Developer text, so it stays out of the language tables.
/// </summary>
public sealed class PreviewHelp : Component
{
    public const string ObjectName = "PreviewHelp";
    public const float TextSize = 18, Margin = 12;

    public Label? label;
    public string title = "";
    public string keys = "";
    [NotCopied] public Func<string?>? entry;
    /// <summary>Runs once on the scene's first frame, after the tools have started (a first entry to show).</summary>
    [NotCopied] public Action? onFirstFrame;

    /// <summary>
    /// Puts the help label of a scene into the corner of <paramref name="ui"/>'s root, or of a UI root of its own
    /// when the scene has none.
    /// </summary>
    public static PreviewHelp Add(World world, string title, string keys, Func<string?>? entry = null, UiBuilder? ui = null)
    {
        ui ??= PlaceholderScenes.UiRootOf(world, ObjectName + "Panel", 50);
        ui.Label(ObjectName, "", TextSize, l =>
        {
            l.Pivot = Pivot.TopLeft;
            l.Depth = 100;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(20, 20, 30);
            l.Overflow = LabelOverflow.ResizeFreely;
        }).Add<UiAnchor>(a =>
        {
            a.Side = AnchorSide.TopLeft;
            a.Offset = new Vector2(Margin, -Margin);
        });
        var label = ui.Get<Label>();
        var help = label.SceneObject.AddComponent<PreviewHelp>();
        help.label = label;
        help.title = title;
        help.keys = keys;
        help.entry = entry;
        help.Refresh();
        return help;
    }

    /// <summary>The help label of the open scene, or none.</summary>
    public static PreviewHelp? Find(World world)
    {
        var obj = world.Find(ObjectName);
        return obj != null ? obj.GetComponent<PreviewHelp>() : null;
    }

    /// <summary>The text shown: the title, the keys and, when there is one, the current entry.</summary>
    public string Text(string? current) => string.IsNullOrEmpty(current) ? $"{title}\n{keys}" : $"{title}\n{keys}\nnow: {current}";

    public void Refresh()
    {
        string? current = null;
        try
        {
            current = entry?.Invoke();
        }
        catch (Exception e)
        {
            World.ReportError("the preview's current entry could not be read: " + e.Message);
            entry = null;
        }
        if (label) label.Text = Text(current);
    }

    protected override void OnFrame()
    {
        if (onFirstFrame is { } first)
        {
            onFirstFrame = null;
            first();
        }
        Refresh();
    }
}
#endif
