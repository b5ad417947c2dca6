#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The developer menu: a panel of one button per developer panel, opened from the "DEV" button beside the
/// information overlay of the town HUD. A tap on a row closes the menu and opens that row's panel on top of the
/// town.
/// </summary>
public sealed class DeveloperMenu : Component
{
    public const string TemplatePath = "Prefabs/Developer/DeveloperMenu";

    /// <summary>
    /// The menu's rows, top to bottom: the caption of the row's button and what opens its panel. A new developer
    /// panel appends one row at the end (its opener gets the world; it builds or reuses the panel, usually
    /// through <see cref="DeveloperPanels.Show"/> or the panel registry). The menu's template reads this list when
    /// it is first built, so every row appended here shows without any other change.
    /// </summary>
    public static readonly (string Title, Action<World> Open)[] Rows =
    [
        ("Daily bonus tests", DailyTestCheat.Open),
        ("Conversation and tutorial", InputConvCheat.Open),
        ("Conversation test", UIConvTest.Open),
        ("Table reload timer", InputJsonCheat.Open),
        ("Developer buttons", UIPanelDCDevScript.Open),
        ("Night action", QVCheatBtnGroup.Open),
        ("Chat test", UIPanelChatTest.Open),
        ("Dungeon staging preview", DungeonStageSetting.Open),
    ];

    /// <summary>The height of a row's button and the gap to the next.</summary>
    public const float RowHeight = 78, RowGap = 12;

    /// <summary>Opens the menu on top of the town.</summary>
    public static void Open(World world) => DeveloperPanels.Show(world, TemplatePath);

    /// <summary>Closes the menu and opens the panel of row <paramref name="index"/>; an index without a row only closes the menu.</summary>
    public void OpenRow(int index)
    {
        PopupExit();
        if ((uint)index >= (uint)Rows.Length) return;
        Rows[index].Open(World);
    }

    /// <summary>Closes the menu.</summary>
    public void PopupExit() => SceneObject.SetActive(false);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        float height = 160 + Rows.Length * (RowHeight + RowGap);
        var shell = PopupLook.Shell<DeveloperMenu>(root, 620, height);
        var (menu, window) = (shell.Popup, shell.Window);
        PopupLook.TitleBar(window, 620, height / 2 - 40).Text = "Developer";
        float top = height / 2 - 130;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = PopupLook.Button(window, "Row" + i, 520, RowHeight, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
            window.At(0, top - i * (RowHeight + RowGap));
            caption.Text = Rows[i].Title;
            row.OnClick.Add(menu, nameof(OpenRow), i);
        }
        var exit = PopupLook.Button(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(280, height / 2 - 10);
        x.Text = "X";
        PopupLook.Bind(exit, menu, nameof(PopupExit));
    }

    /// <summary>Puts the menu's "DEV" button on the HUD at (x, y).</summary>
    public static Button BuildHudButton(UiBuilder hud, float x, float y)
    {
        var button = PopupLook.Button(hud, "DeveloperMenuBtn", 110, 48, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var caption);
        hud.At(x, y);
        caption.Text = "DEV";
        var opener = button.SceneObject.AddComponent<DeveloperMenuButton>();
        PopupLook.Bind(button, opener, nameof(DeveloperMenuButton.OpenMenu));
        return button;
    }
}

/// <summary>The HUD's "DEV" button: opens the developer menu.</summary>
public sealed class DeveloperMenuButton : Component
{
    public void OpenMenu() => DeveloperMenu.Open(World);
}

/// <summary>
/// The developer panels that have no place in the panel registry: each is made once from its template under the
/// UI root and shown again later, just above the HUD, so that the registry's panels (a conversation, a reward)
/// open over it.
/// </summary>
public sealed class DeveloperPanels
{
    /// <summary>How far above the HUD's depth the developer panels stand (the registry's first panel stands 100 above).</summary>
    public const int DepthAboveHud = 50;

    private readonly Dictionary<string, SceneObject> _shown = new(StringComparer.Ordinal);

    /// <summary>
    /// Shows the panel of a template, made on first use; null (with a report) when the template is unknown or
    /// there is no UI root to hold it.
    /// </summary>
    public static SceneObject? Show(World world, string templatePath)
    {
        var panels = world.Slot<DeveloperPanels>();
        if (panels._shown.TryGetValue(templatePath, out var shown) && shown)
        {
            shown.SetActive(true);
            return shown;
        }
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        if (!ui || root == null)
        {
            world.ReportError($"the developer panel '{templatePath}' needs the UI root");
            return null;
        }
        var obj = world.Templates.Instantiate(templatePath, root.Transform);
        if (obj == null)
        {
            world.ReportError($"no developer panel has the template '{templatePath}'");
            return null;
        }
        int depth = ui.panelStartDepth + DepthAboveHud;
        foreach (var panel in obj.GetComponentsInChildren<UiPanel>(includeInactive: true)) panel.Depth += depth;
        panels._shown[templatePath] = obj;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The component of a developer panel shown by <see cref="Show"/>, or null.</summary>
    public static T? Show<T>(World world, string templatePath) where T : Component
    {
        var obj = Show(world, templatePath);
        var found = obj != null ? obj.GetComponent<T>() : null;
        return found ? found : null;
    }
}
#endif
