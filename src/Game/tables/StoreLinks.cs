using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What the store tables and package offers reach of neighbours that are built elsewhere and may be absent:
/// each neighbour sets its entry when it is built. An unset entry means the neighbour is absent; the default
/// each entry then takes is given with it.
/// </summary>
public sealed class StoreLinks
{
    /// <summary>Hands the avatar-custom packages of the package table to the avatar manager (<c>QVCharCustomizeManager.CustomPackageAllData</c>); unset: they are kept only in <see cref="GameDataManager.CustomPackageList"/>.</summary>
    public Action<List<s_PackageData>>? SetCustomPackageAllData;

    /// <summary>The <c>sale</c> cell of the castle-skin row of a castle package index (<c>FieldUnitManager._fieldCastleSkin_DB</c>), null when the skin has no row; unset: no castle skin is known.</summary>
    public Func<int, int?>? CastleSkinSale;

    /// <summary>Clears the tutorial's running flag (<c>TutorialManager.tutorialState</c> := false); unset: nothing.</summary>
    public Action? ClearTutorialState;

    /// <summary>The client's market type as decimal text (<c>AppClientManager.Market_Type</c>); unset: "2".</summary>
    public Func<string>? MarketType;

    /// <summary>Whether a start popup's flag is set (<c>UiManager.CheckStartPopupFlag</c>); unset: false.</summary>
    public Func<int, bool>? CheckStartPopupFlag;

    /// <summary>Moves the start-popup queue on (<c>UiManager.DequeueStartPopup</c>); unset: nothing.</summary>
    public Action? DequeueStartPopup;

    /// <summary>Whether the platform store sells a product identifier right now; unset (the desktop has no platform store): no real-money product can be bought.</summary>
    public Func<string, bool>? PlatformStore;

    /// <summary>Lets the resolution manager adjust a HUD object's x and y position (<c>ResolutionManager.SetResXPos</c>, <c>SetResYPos</c>); unset: nothing.</summary>
    public Action<Transform>? AdjustResolutionPosition;
}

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
