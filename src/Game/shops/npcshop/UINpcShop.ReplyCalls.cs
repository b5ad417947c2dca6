namespace Hollowmere.Game;

/// <summary>What the NPC store's replies ask of its open panel.</summary>
public sealed partial class UINpcShop
{
    /// <summary>Cleared when a dealer's find was bought, so the panel may buy again.</summary>
    public bool dealerBuyState;

    /// <summary>Opens the popup of the dealer's finds for the material searched last.</summary>
    public void SearchNpcShopMtrlpop()
    {
        var popup = PopupLook.OpenPanel<UIPopupSearchNpcShop>(e_UiPanel.PopupSearchNpcShop);
        if (popup == null) return;
        popup.SceneObject.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1500);
        popup.StartUIPopupSearchNpcShop(this, searchMtrlInfo);
    }
}
