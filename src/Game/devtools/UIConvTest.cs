#if DEVELOPER
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The conversation test panel (panel 51): picks a conversation number from 1 up to the number of conversation
/// lines read so far and plays it on the conversation panel.
/// </summary>
public sealed class UIConvTest : Component
{
    /// <summary>The conversation to play.</summary>
    public int convNum = 1;
    public Label? convNumLabel;

    /// <summary>Opens the panel through the panel registry and shows the number.</summary>
    public static void Open(World world)
    {
        var test = PopupLook.OpenPanel<UIConvTest>(e_UiPanel.ConvTest);
        if (test == null)
        {
            world.ReportError("the conversation test panel could not be opened");
            return;
        }
        test.ConvTestStart();
    }

    /// <summary>Shows the number.</summary>
    public void ConvTestStart() => ShowNum();

    /// <summary>One less, while above 1.</summary>
    public void ConvNumMinus()
    {
        if (convNum > 1) convNum--;
        ShowNum();
    }

    /// <summary>One more, while below the number of conversation lines.</summary>
    public void ConvNumPlus()
    {
        var conv = FieldConvManager.Instance;
        int count = conv ? conv.fieldConv_DB.Count : 0;
        if (convNum < count) convNum++;
        ShowNum();
    }

    /// <summary>Closes this panel and plays conversation <see cref="convNum"/>.</summary>
    public void ConvTestStartOk()
    {
        PopupExit();
        StartConversation(World, convNum, null);
    }

    /// <summary>Closes the panel at once.</summary>
    public void PopupExit() => PopupLook.Close(SceneObject, false, false);

    /// <summary>
    /// Opens the conversation panel and starts line <paramref name="num"/> there with no night-action background;
    /// <paramref name="started"/> runs once it has started. A number no conversation holds is reported and
    /// opens nothing.
    /// </summary>
    public static void StartConversation(World world, int num, Action? started)
    {
        var conv = FieldConvManager.Instance;
        if (!conv || conv.ConvDataByNum(num) == null)
        {
            world.ReportError($"no conversation has the number {num.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            if (!obj) return;
            var player = obj.GetComponent<UIConv>();
            if (player == null) return;
            player.StartOpenConv(num, CONV_NIGHT_ACTION.NONE);
            started?.Invoke();
        });
    }

    private void ShowNum()
    {
        if (convNumLabel) convNumLabel.Text = convNum.ToString(CultureInfo.InvariantCulture);
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ConvTest), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIConvTest>(root, 640, 460);
        var (test, window) = (shell.Popup, shell.Window);
        PopupLook.TitleBar(window, 640, 190).Text = "Conversation test";
        window.Label("convNumLabel", "1", 72, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.CaptionDepth; }).At(0, 40);
        test.convNumLabel = window.Get<Label>();
        PopupLook.Bind(PopupLook.PlacedButton(window, "minusBtn", 100, 100, UiSkin.ButtonGrey, PopupLook.BlueFallback, -200, 40, "<"), test, nameof(ConvNumMinus));
        PopupLook.Bind(PopupLook.PlacedButton(window, "plusBtn", 100, 100, UiSkin.ButtonGrey, PopupLook.BlueFallback, 200, 40, ">"), test, nameof(ConvNumPlus));
        PopupLook.Bind(PopupLook.PlacedButton(window, "okBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -140, "OK"), test, nameof(ConvTestStartOk));
        PopupLook.Bind(PopupLook.PlacedButton(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, 290, 200, "X"), test, nameof(PopupExit));
    }
}
#endif
