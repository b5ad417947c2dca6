using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The cook book's template, in the shared popups' look: the title, the recipe the next level unlocks (icon, name,
/// production time), a row of <see cref="CostRows"/> cost rows (each with the item tooltip, its icon as child 0,
/// the need label as child 1 and the owned label under it), the learn button and the close button.
/// </summary>
public static class CookBookTemplates
{
    /// <summary>The cost rows the template holds: enough for the longest cost list of the upgrade table.</summary>
    public const int CostRows = 4;
    public const float RowY = -95, RowSize = 140, IconSize = 100;
    public const string LearnButton = "learnBtn", ExitButton = "exitBtn";

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CookBookPopup), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UICookBookPopup>(root, 780, 660);
        var (popup, window) = (shell.Popup, shell.Window);
        // Taps on the window stay off the shade.
        window.Object.Transform.GetChild(0).SceneObject.AddComponent<UiTouchArea>();
        popup.titleLabel = PopupLook.TitleBar(window, 520, 300);

        window.Widget<Sprite>("RecipeFrame", s =>
        {
            s.SetSize(180, 180);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        }).At(0, 160);
        window.Widget<TextureWidget>("recipeTexture", t => { t.SetSize(150, 150); t.Depth = PopupLook.ContentDepth + 1; }).At(0, 160);
        popup.recipeTexture = window.Get<TextureWidget>();
        popup.recipeNameLabel = PopupLook.Text(window, "recipeNameLabel", 36, 600, 48);
        window.At(0, 42);
        popup.timeInfoLabel = PopupLook.Text(window, "timeInfoLabel", 28, 600, 40);
        window.At(0, -2);

        var list = window.Child("upgradeItemList").At(0, RowY);
        popup.upgradeItemList = list.Object;
        for (int i = 0; i < CostRows; i++) CostRow(list, i);

        popup.learnBtn = PopupLook.Button(window, LearnButton, 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var learn);
        window.At(0, -250);
        popup.learnLabel = learn;
        popup.exitBtn = PopupLook.Button(window, ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(350, 300);
        x.Text = "X";
    }

    /// <summary>
    /// Cost row <paramref name="i"/>: the tooltip and its touch area on the row, the icon (child 0), the need label
    /// (child 1, growing to the right of its place) with the owned label (growing to the left of the need label) as
    /// its child, and the slot frame behind them; hidden.
    /// </summary>
    private static void CostRow(UiBuilder list, int i)
    {
        var row = list.Child("Cost" + i).At(UICookBookPopup.RowX(i, CostRows), 0);
        row.Add<UiTouchArea>(a => a.Size = new Vector2(RowSize, RowSize));
        row.Object.AddComponent<QVItemInfoScript>();
        row.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = PopupLook.ContentDepth + 1; }).At(0, 18);
        row.Object.GetComponent<QVItemInfoScript>()!.itemTexture = row.Last;
        row.Label("Need", "", 30, l => Count(l, Pivot.Left)).At(0, UICookBookPopup.NeedY);
        var need = UiBuilder.On(row.Last);
        need.Label("Owned", "", 30, l => Count(l, Pivot.Right)).At(0, 0);
        row.Widget<Sprite>("Frame", s =>
        {
            s.SetSize(RowSize, RowSize);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        });
        row.Object.SetActive(false);
    }

    private static void Count(Label l, Pivot pivot)
    {
        l.Pivot = pivot;
        l.Depth = PopupLook.ContentDepth + 2;
        l.Overflow = LabelOverflow.ResizeFreely;
        UICookBookPopup.Colours(l, true);
    }
}
