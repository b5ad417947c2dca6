using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The four panels the shop tick feeds, cached with their scripts: a panel that was never loaded counts as
/// closed and is not looked up again on every tick.
/// </summary>
public sealed partial class SocialShopManager
{
    /// <summary>Whether the NPC shop panel is open, caching its object and script.</summary>
    public bool GetUiNpcShop() => CachePanel(e_UiPanel.NpcShop, ref uINpcShop, ref npcShop);

    /// <summary>Whether the dealer's material popup is open, caching its object and script.</summary>
    public bool GetUiWareNpcShop() => CachePanel(e_UiPanel.PopupWareNpcShop, ref uIWareNpcShop, ref wareNpcShop);

    /// <summary>Whether the whale shop panel is open, caching its object and script.</summary>
    public bool GetUiWhaleShop() => CachePanel(e_UiPanel.WhaleShop, ref uIWhaleShop, ref whaleShop);

    /// <summary>Whether the three-day tree panel is open, caching its object and script.</summary>
    public bool GetUiThreeDayEvent() => CachePanel(e_UiPanel.TreeReward, ref uITreeReward, ref treeReward);

    /// <summary>
    /// False while the panel registry holds no object for the kind (it was never loaded). Otherwise an unset
    /// (or destroyed) cached object is taken from the registry and an unset script from that object, and the
    /// answer is whether the cached object is active.
    /// </summary>
    private static bool CachePanel<T>(e_UiPanel kind, ref SceneObject? obj, ref T? script) where T : Component
    {
        if (!UiManager.HasInstance) return false;
        var ui = UiManager.Instance!;
        if (!ui.GetUiPanelArr(kind)) return false;
        if (!obj) obj = ui.GetUIPanelGameObject(kind, false);
        if (!obj) return false;
        if (!script) script = obj.GetComponent<T>();
        return obj.ActiveSelf;
    }
}
