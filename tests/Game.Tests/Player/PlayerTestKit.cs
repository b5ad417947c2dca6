using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Player;

/// <summary>A stand-in main HUD that writes every call, with the value it would show, to a shared log.</summary>
public sealed class RecordingHud : Component, IMainHudLabels
{
    public List<string> Log = new();
    public bool goldLateUpdate { get; set; }
    public bool cashLateUpdate { get; set; }

    private UserDataManager U => UserDataManager.Instance;

    public void SetGold() => Log.Add($"SetGold {U.GetGold()}");
    public void SetCash() => Log.Add($"SetCash {U.GetCash()}");
    public void SetExp() => Log.Add("SetExp");
    public void SetCube() => Log.Add($"SetCube {U.GetCube()}");
    public void SetSocialPoint() => Log.Add($"SetSocialPoint {U.GetSocialPoint()}");
    public void SetHappyPoint() => Log.Add($"SetHappyPoint {U.GetHappyPoint()}");
    public void SetCustomMileage() => Log.Add($"SetCustomMileage {U.GetCustomMileage()}");
    public void SetGachaMileage() => Log.Add($"SetGachaMileage {U.GetGachaMileage()}");
    public void SetMiniGameChip() => Log.Add($"SetMiniGameChip {U.GetMiniGameChip()}");
    public void GoldLabelUpdate() => Log.Add("GoldLabelUpdate");
    public void ExpLabelUpdate() => Log.Add("ExpLabelUpdate");
}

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
    /// <summary>Every refresh of a full HUD update, in its order, for the given values.</summary>
    public static string[] FullRefresh(long gold, long cash, long cube, long sp, long happy, long custom, long gacha, long chip) =>
    [
        $"SetGold {gold}", $"gold cb {gold}", $"SetCash {cash}", $"cash cb {cash}", "SetExp",
        $"SetCube {cube}", $"sp cb {sp}", $"SetSocialPoint {sp}", $"SetHappyPoint {happy}",
        $"SetCustomMileage {custom}", $"custom cb {custom}", $"SetGachaMileage {gacha}", $"gacha cb {gacha}",
        $"SetMiniGameChip {chip}", $"chip cb {chip}",
    ];

    /// <summary>
    /// A main HUD panel template holding the recording HUD, and all six label callbacks writing to its log;
    /// returns the HUD of the panel the registry built.
    /// </summary>
    public static RecordingHud AttachHud(World world, UserDataManager user)
    {
        EnsureUiRoot(world);
        world.Templates.Register(PanelPath(e_UiPanel.Main), root =>
        {
            root.AddComponent<Hollowmere.Engine.Ui.UiPanel>();
            root.AddComponent<RecordingHud>();
        });
        var hud = (RecordingHud)user.FindMainUILabel()!;
        user.GoldLabelCallBack = v => hud.Log.Add($"gold cb {v}");
        user.CashLabelCallBack = v => hud.Log.Add($"cash cb {v}");
        user.SpLabelCallBack = v => hud.Log.Add($"sp cb {v}");
        user.CustomMileageLabelCallBack = v => hud.Log.Add($"custom cb {v}");
        user.GachaMileageLabelCallBack = v => hud.Log.Add($"gacha cb {v}");
        user.MiniGameChipLabelCallBack = v => hud.Log.Add($"chip cb {v}");
        return hud;
    }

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
