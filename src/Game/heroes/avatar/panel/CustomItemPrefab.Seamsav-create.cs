using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class CustomItemPrefab : Component
{
    /// <summary>Callback with the entry's item.</summary>
    public Action<s_CharCustomData>? ItemClickCallBack;

    /// <summary>Fills the entry for the shop grid and the creation closet.</summary>
    [NotBuilt("avatar")]
    public void StartCreateCharItem(s_CharCustomData item, bool selected) { }

    /// <summary>Shows or hides the selection frame.</summary>
    [NotBuilt("avatar")]
    public void SelectSpriteEnable(bool value) { }
}
