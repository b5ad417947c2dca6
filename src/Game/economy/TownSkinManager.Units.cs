using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The town skins as the units use them. Until town skins are built every unit wears the default look.</summary>
public sealed partial class TownSkinManager
{
    /// <summary>The town skin a unit kind wears now; 0 for the default look.</summary>
    [NotBuilt("town skins")]
    public int GetCurTownSkinIndex(int unitIndex) => 0;

    /// <summary>Whether a unit wearing skin <paramref name="skinIndex"/> is made from its kind's own template.</summary>
    [NotBuilt("town skins", Answers = true)]
    public bool IsCreateDefaultTownSkin(int skinIndex) => true;

    /// <summary>The skin's template for a unit; none while skins are not built.</summary>
    [NotBuilt("town skins")]
    public SceneObject? GetTownSkinPrefab(FieldUnit? unit) => null;

    /// <summary>Whether some town skin carries the shop's new mark.</summary>
    [NotBuilt("town skins")]
    public bool GetAllTownSkinNewState() => false;
}
