/*
 * Keeps the default looks as item-id lists and answers lookups by type or sex with new empty
 * lists, so callers can loop over a result without a null check.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class QVCharCustomizeManager
{
    public List<int> defaultMale = new();
    public List<int> defaultFemale = new();

    [NotBuilt("avatar")]
    public List<s_CharCustomData> GetCustomAllDataByCustomTypeAndGenderType(int type, int sex) => new();

    [NotBuilt("avatar")]
    public List<s_PackageData> GetCustomPackageDataByGenderType(int sex) => new();

    [NotBuilt("avatar")]
    public List<s_CharCustomData> GetFirstItemShop(int sex) => new();

    [NotBuilt("avatar")]
    public void DisableUICustomCharEffect(SceneObject? obj) { }
}
