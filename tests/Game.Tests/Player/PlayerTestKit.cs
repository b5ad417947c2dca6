using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Player;

/// <summary>A town unit's balloon that counts how often the game data asked it to refresh its upgrade balloon.</summary>
public sealed class UpgradeBalloonProbe : Component
{
    public int Refreshes;
    public void FieldUnitUpgradeBalloonSet() => Refreshes++;

    /// <summary>A probe on a new object that the game data takes as the town's storage.</summary>
    public static UpgradeBalloonProbe AsStorage(World world)
    {
        var storage = new SceneObject(world, "storage");
        GameDataManager.Instance.storageFieldUnit = storage;
        return storage.AddComponent<UpgradeBalloonProbe>();
    }
}

/// <summary>The script of the shortfall popup template: records which text it was asked to show.</summary>
public sealed class LackPopupProbe : Component
{
    public List<string> Shown = new();
    public void UIPopupLackGold() => Shown.Add("gold");
    public void UIPopupLackCash() => Shown.Add("cash");
}

internal static class PlayerTestKit
{
    /// <summary>What a blank label shows: the HUD has not written to it.</summary>
    public const string Blank = "-";

    /// <summary>
    /// The real main HUD as the panel registry builds it from its template, with its currency and status labels
    /// blanked, and the six label callbacks of the open screens writing to <paramref name="mirrors"/>.
    /// </summary>
    public static UIMain AttachHud(World world, UserDataManager user, List<string> mirrors)
    {
        EnsureUiRoot(world);
        UIMainTemplate.Register(world);
        var hud = user.FindMainUILabel()!;
        foreach (var label in Labels(hud)) label.Text = Blank;
        user.GoldLabelCallBack = v => mirrors.Add($"gold cb {v}");
        user.CashLabelCallBack = v => mirrors.Add($"cash cb {v}");
        user.SpLabelCallBack = v => mirrors.Add($"sp cb {v}");
        user.CustomMileageLabelCallBack = v => mirrors.Add($"custom cb {v}");
        user.GachaMileageLabelCallBack = v => mirrors.Add($"gacha cb {v}");
        user.MiniGameChipLabelCallBack = v => mirrors.Add($"chip cb {v}");
        return hud;
    }

    /// <summary>The HUD's gold, cash, cube, social-point, happiness and experience labels.</summary>
    public static Hollowmere.Engine.Ui.Label[] Labels(UIMain hud) => [hud.goldLabel!, hud.cashLabel!, hud.cubeLabel!, hud.socialPointLabel!, hud.happyPointLabel!, hud.expLabel!];

    /// <summary>What the gold, cash, cube, social-point, happiness and experience labels show.</summary>
    public static string[] Shown(UIMain hud) => Labels(hud).Select(l => l.Text).ToArray();

    /// <summary>The six labels of a HUD where only the named ones were written, with the texts given.</summary>
    public static string[] Expect(string? gold = null, string? cash = null, string? cube = null, string? sp = null, string? happy = null, string? exp = null)
        => [gold ?? Blank, cash ?? Blank, cube ?? Blank, sp ?? Blank, happy ?? Blank, exp ?? Blank];

    private static string PanelPath(e_UiPanel kind) => "Prefabs/UI_Panel_Prefabs/" + UiPanelNames.GetUIPanelName(kind);

    private static void EnsureUiRoot(World world)
    {
        if (world.FindWithTag("UIRoot2D")) return;
        new SceneObject(world, "UI Root") { Tag = "UIRoot2D", Layer = Layers.Ui }.AddComponent<Hollowmere.Engine.Ui.UiRoot>();
    }

    /// <summary>Registers the shortfall popup's panel template; the probe of the opened copy is found in the scene.</summary>
    public static void RegisterLackPopup(World world)
    {
        EnsureUiRoot(world);
        world.Templates.Register(PanelPath(e_UiPanel.PopupLackGoldCash), root =>
        {
            root.AddComponent<Hollowmere.Engine.Ui.UiPanel>();
            root.AddComponent<LackPopupProbe>();
        });
    }
}
