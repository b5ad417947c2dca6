using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the subscription end alert, drawn with the UI skin: the package name on the title plate, the
/// citizen's model beside the farewell text and the days left, a button to the store and a close button.
/// </summary>
public static class SubscriptionTemplates
{
    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FixedChargeAlert), BuildAlert);

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, float width)
    {
        var label = PopupLook.Text(ui, name, size, width, size * 3);
        ui.At(x, y);
        return label;
    }

    /// <summary>The label of the store's subscription tab, which the buy button leads to.</summary>
    public const int StoreLabel = 1757;


    private static void BuildAlert(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelFixedChargeAlert>(root, 900, 560);
        var alert = shell.Popup;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        alert.gPackageNameLabel = PopupLook.TitleBar(window, 600, 240);
        var anchor = window.Child("CharAnchor");
        anchor.At(-250, -120);
        alert.gCharTrf = anchor.Object.Transform;
        alert.gEndCommentLabel = Text(window, "EndComment", 30, 150, 80, 500);
        alert.gRemainDaysLabel = Text(window, "RemainDays", 34, 150, -20, 400);
        alert.gBuyBtn = PopupLook.Button(window, "BuyButton", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        window.At(150, -180);
        PopupLook.Caption(buy, StoreLabel);
        alert.gExitBtn = PopupLook.Button(window, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(400, 230);
        x.Text = "X";
    }
}
