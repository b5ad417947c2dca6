using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The ready balloon of the NPC shop building. Implemented by the building's unit component: outside a
/// friend's town it gives the building its info balloon, stores <c>npcShopStateV</c> into entry
/// <c>npcShopStateK</c> of <see cref="SocialShopManager.npcShopState"/> unless <c>reset</c> is set, and shows
/// the icon of the highest mark set (or removes the balloon when none is).
/// </summary>
public interface INpcShopBalloonUnit
{
    void ShowReadyNpcShop(int npcShopStateK, int npcShopStateV, bool reset);
}

public sealed partial class SocialShopManager
{
    /// <summary>The main HUD, whose shop notices the shops drive, while it is loaded; never loads it.</summary>
    private static UIMain? MainShopNotices()
    {
        if (!UiManager.HasInstance) return null;
        var main = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Main);
        var hud = main ? main.GetComponent<UIMain>() : null;
        return hud ? hud : null;
    }

    /// <summary>A reference that is an engine object counts as absent once destroyed.</summary>
    private static T? Live<T>(T? o) where T : class => o is EngineObject e ? (e ? o : null) : o;
}
