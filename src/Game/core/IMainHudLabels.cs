namespace Hollowmere.Game;

/// <summary>
/// What the player store asks of the main HUD (the script of panel <see cref="e_UiPanel.Main"/>) when a
/// value changes. Each setter reads the current value back from <see cref="UserDataManager"/> and shows it.
/// The HUD shows no new gold or cash figure while the matching deferral flag is set: a flying reward icon
/// brings the label up to date when it lands.
/// </summary>
public interface IMainHudLabels
{
    /// <summary>Gold label waits for a flying icon.</summary>
    bool goldLateUpdate { get; set; }
    /// <summary>Cash label waits for a flying icon.</summary>
    bool cashLateUpdate { get; set; }

    void SetGold();
    void SetCash();
    void SetExp();
    void SetCube();
    void SetSocialPoint();
    void SetHappyPoint();
    void SetCustomMileage();
    void SetGachaMileage();
    void SetMiniGameChip();

    /// <summary>Counts the gold label up to the stored value (a gold icon has landed).</summary>
    void GoldLabelUpdate();
    /// <summary>Brings the experience gauge up to date (an experience icon has landed).</summary>
    void ExpLabelUpdate();

    /// <summary>Hides the happiness tooltip (a HUD without one does nothing).</summary>
    void HideHappyTooltip() { }

    /// <summary>The HUD's build-preview box; none on a HUD without one.</summary>
    LevelBuildInfo? levelBuildInfo => null;
}
