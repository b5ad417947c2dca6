using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// On the NPC shop's slot list: while the list is dragged the hired dealer and the captain react with their
/// drag lines (each only when it stands at rest, so a running talk is not cut off).
/// </summary>
public sealed class NpcShopMtrlScrollDrag : Component, IUiPointerHandler
{
    /// <summary>The shop panel, looked up on the first drag.</summary>
    public UINpcShop? npcShop;

    void IUiPointerHandler.HandleDrag(Vector2 delta) => OnScrollDrag(delta);

    /// <summary>The list moved under the finger by <paramref name="delta"/>.</summary>
    public void OnScrollDrag(Vector2 delta)
    {
        if (!npcShop) npcShop = PopupLook.ExistingPanel<UINpcShop>(e_UiPanel.NpcShop);
        var shop = npcShop;
        if (!shop) return;
        shop.DealerAniPlay(UINpcShop.TalkDealerDrag, false);
        shop.CapAniPlay(UINpcShop.TalkDrag);
    }
}
