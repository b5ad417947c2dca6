namespace Hollowmere.Game;

/// <summary>The spend-cash popup's entry for missing materials, as a farm start opens it.</summary>
public sealed partial class UIPanelQVCashPopupScript
{
    /// <summary>Offers the missing pieces of <paramref name="needList"/> for <paramref name="price"/> cash.</summary>
    [NotBuilt("cash popups")]
    public void StartCashPopupMaterials(List<s_NeedItemData>? needList, int price) { }
}
