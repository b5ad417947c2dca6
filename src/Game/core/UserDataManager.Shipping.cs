namespace Hollowmere.Game;

/// <summary>The elephant store's delivery slots as the order-ready check reads them.</summary>
public sealed partial class UserDataManager
{
    /// <summary>
    /// Seconds left of an elephant's delivery (end less elapsed); 0 or less means the elephant is at home.
    /// A slot number outside 0 to 2 has no delivery (0).
    /// </summary>
    public float GetElephantShippingRate(int shippingIndex)
    {
        if (shippingIndex < 0 || shippingIndex >= shippong_ElephantEndTime.Length || shippingIndex >= shippong_ElephantCheckTime.Length) return 0f;
        return shippong_ElephantEndTime[shippingIndex] - shippong_ElephantCheckTime[shippingIndex];
    }

    public bool IsShipping_ElephantStore(int shippingIndex)
        => shippingIndex >= 0 && shippingIndex < isShipping_ElephantStore.Length && isShipping_ElephantStore[shippingIndex];
}
