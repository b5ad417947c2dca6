using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the package offers ask of the main HUD; the HUD's script implements it.</summary>
public interface IUiMainPackageShortcuts
{
    /// <summary>Shows the starter-package shortcut in place of the period one.</summary>
    void SetShortcutStarterPackage();

    /// <summary>Hands the HUD the current period or conditional offer.</summary>
    void SetShotcutPeriodPackage(List<s_ConditionalPeriodData> list);

    /// <summary>Shows or hides the period-package shortcut.</summary>
    void ShowShotcutPeriodPackage(bool show);

    /// <summary>The remaining-time label of the period shortcut.</summary>
    string periodPackageLabelText { set; }

    /// <summary>The period shortcut's object; none while the HUD has none.</summary>
    Transform? periodPackageTr { get; }

    /// <summary>Whether the guild-mission object of the HUD is active (the shortcut then sits lower).</summary>
    bool IsGuildMissionActive { get; }
}

/// <summary>The period package panel's script.</summary>
public interface IPeriodPackagePanel
{
    void StartPeriodPackage(List<s_ConditionalPeriodData> list);
    void ExitPanel();
}

/// <summary>The package-buy popup's script.</summary>
public interface IPackageBuyPopup
{
    void StartPackageBuyReward(List<s_RewardItemData> contents, string packageName, int freeCash);
}
