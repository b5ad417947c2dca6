#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The step rule of the preview tools' up and down buttons.</summary>
public static class PreviewList
{
    /// <summary>
    /// The position after a step: past the last position it becomes 0, below 0 the last one. On an empty list
    /// there is no position to go to: the step is ignored and the position stays as it was.
    /// </summary>
    public static int Step(int position, int step, int count)
    {
        if (count <= 0) return position;
        int next = position + step;
        if (next >= count) return 0;
        if (next < 0) return count - 1;
        return next;
    }
}
/// <summary>The parts of a browser's list: the panel, the entries' parent, the entry template and its label, the layout.</summary>
public sealed record PreviewListUi(SceneObject Menu, SceneObject Main, SceneObject Button, Label Name, Grid Grid, ScrollView Scroll);

/// <summary>
/// The list panel and the button bar of the browser scenes. The panel is a scrolling column of entries hanging
/// down from its place; the entry template (a button with a label and the entry's part) stays hidden beside
/// the column, and the browser adds its copies under the column. The bar runs along the bottom of the screen.
/// </summary>
public static class PreviewListPanel
{
    public const float Width = 300, Height = 520, Cell = 48;
    public const float BarY = -470, BarButtonWidth = 200, BarButtonHeight = 56, BarGap = 12;

    /// <summary>Builds a hidden list panel under a UI panel, its entries carrying the entry part <typeparamref name="TEntry"/>.</summary>
    public static PreviewListUi Build<TEntry>(UiBuilder panel, int depth) where TEntry : Component
    {
        var menu = panel.Child("labelMenu");
        var scroll = menu.ScrollView("scroll", depth + 1, Width, Height, ScrollMovement.Vertical);
        scroll.Object.Transform.LocalPosition = new Vector3(0, -Height / 2, 0);
        var grid = scroll.Grid("labelMain", 0, Cell, 0, g => g.Arrangement = GridArrangement.Vertical);
        grid.Object.Transform.LocalPosition = new Vector3(0, Height / 2 - Cell / 2, 0);

        menu.Sprite("labelButton", "Common", "Button", Width - 20, Cell - 6, s => s.Depth = 1)
            .Add<UiTouchArea>().Add<DragScrollView>().Add<TEntry>();
        var button = menu.Last;
        var caption = UiBuilder.On(button).Label("Label", "", 24, l => l.Depth = 2).Get<Label>();
        button.SetActive(false);
        menu.Object.SetActive(false);
        return new PreviewListUi(menu.Object, grid.Object, button, caption, grid.Object.GetComponent<Grid>()!, scroll.Object.GetComponent<ScrollView>()!);
    }

    /// <summary>A row of buttons along the bottom of the screen, centred, each calling a browser operation by name.</summary>
    public static List<Button> Bar(UiBuilder panel, params (string Text, Component Target, string Method, object?[] Args)[] buttons)
    {
        var bar = panel.Child("buttonBar");
        bar.Object.Transform.LocalPosition = new Vector3(0, BarY, 0);
        var list = new List<Button>();
        float step = BarButtonWidth + BarGap;
        float x = -(buttons.Length - 1) * step / 2;
        foreach (var (text, target, method, args) in buttons)
        {
            bar.Button(text, BarButtonWidth, BarButtonHeight, target, method, text, b => b.OnClick.Set(target, method, args)).At(x, 0);
            list.Add(bar.Get<Button>());
            x += step;
        }
        return list;
    }
}
#endif
