using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The main HUD panel's script: currencies, level, population and the tags on its buttons. Until the main
/// HUD is built its tags and figures stay as they are.
/// </summary>
public sealed partial class UIMain : Component
{
    /// <summary>The package-shop marker of the HUD; none until the HUD makes it.</summary>
    public SceneObject? packageShopCheck;

    /// <summary>The build button's new tag.</summary>
    [NotBuilt("main HUD")]
    public void ShowBuildTag(bool show) { }

    /// <summary>The build button's upgrade tag.</summary>
    [NotBuilt("main HUD")]
    public void ShowBuildUpgradeTag(bool show) { }

    /// <summary>The citizen button's tag.</summary>
    [NotBuilt("main HUD")]
    public void ShowFieldCharTag(bool show) { }

    /// <summary>Refreshes the population figure.</summary>
    [NotBuilt("main HUD")]
    public void SetPopulation() { }
}
