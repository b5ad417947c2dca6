using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the shops show on the main screen: the whale's delivery time and notice mark, the new-post tag, the
/// build button's new tag and the three-day tree's icon. Implemented by the main screen's script on panel
/// <see cref="e_UiPanel.Main"/>; a main screen without one of these shows nothing of it.
/// </summary>
public interface IMainShopNotices
{
    /// <summary>The whale's delivery time label; none on a main screen without one.</summary>
    Label? noticeWhaleShopTimeLabel => null;

    /// <summary>The whale's notice mark; none on a main screen without one.</summary>
    SceneObject? noticeWhaleShopCheck => null;

    /// <summary>The new-post mark; none on a main screen without one.</summary>
    SceneObject? postNewTag => null;

    /// <summary>Shows or hides the build button's new tag.</summary>
    void ShowBuildTag(bool show) { }

    /// <summary>The three-day tree's icon shows the time left while time remains, else the ready balloon on the tree.</summary>
    void ThreeDayTimeChk() { }
}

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
    /// <summary>The main screen's shop notices while the main screen is loaded and its script offers them; never loads it.</summary>
    private static IMainShopNotices? MainShopNotices()
    {
        if (!UiManager.HasInstance) return null;
        var main = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Main);
        return main ? Live(main!.GetComponent<IMainShopNotices>()) : null;
    }

    /// <summary>A reference that is an engine object counts as absent once destroyed.</summary>
    private static T? Live<T>(T? o) where T : class => o is EngineObject e ? (e ? o : null) : o;
}
