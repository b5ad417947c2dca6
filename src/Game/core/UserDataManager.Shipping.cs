namespace Hollowmere.Game;

/// <summary>
/// The short delivery runs of the three order shops: the dragon flies one delivery at a time, the whale follows
/// the server's wait of its delivery, and each of the three elephants walks its own. The store's per-frame step
/// advances them on game time.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>Seconds a dragon delivery takes.</summary>
    public const float DragonShippingSeconds = 19f;
    /// <summary>Seconds the third elephant (slot 2) walks; the first two walk <see cref="ElephantShippingSeconds"/>.</summary>
    public const float LastElephantShippingSeconds = 26f;
    public const float ElephantShippingSeconds = 18f;

    public bool isShipping_DragonStore;
    /// <summary>Seconds of the dragon delivery gone by, and its length.</summary>
    public float shippong_CheckTime;
    public float shippong_EndTime;

    public bool isShipping_WhaleStore;
    public float shippong_WhaleCheckTime;
    public float shippong_WhaleEndTime;

    /// <summary>True while the dragon order shop's delivery is under way.</summary>
    public bool IsShipping_DragonStore { get => isShipping_DragonStore; set => isShipping_DragonStore = value; }

    public bool IsShipping_WhaleStore { get => isShipping_WhaleStore; set => isShipping_WhaleStore = value; }

    /// <summary>Starts a dragon delivery of <see cref="DragonShippingSeconds"/>; false (and the running one goes on) while one runs.</summary>
    public bool StartDragonShipping()
    {
        if (isShipping_DragonStore) return false;
        shippong_CheckTime = 0f;
        shippong_EndTime = DragonShippingSeconds;
        shipping_rate = 1f / DragonShippingSeconds;
        isShipping_DragonStore = true;
        return true;
    }

    /// <summary>How far the dragon delivery has come, 0 to 1.</summary>
    public float GetShippingRate() => shipping_rate * shippong_CheckTime;

    /// <summary>
    /// Starts a whale delivery that lasts <paramref name="whaleEndTime"/> seconds and has run
    /// <paramref name="whaleCheckTime"/> of them; false while one runs. A length of 0 or less would make the
    /// progress factor endless, so such a delivery counts as already over: nothing starts and the answer is false.
    /// </summary>
    public bool StartWhaleShipping(float whaleEndTime, float whaleCheckTime)
    {
        if (isShipping_WhaleStore) return false;
        if (!(whaleEndTime > 0f)) return false;
        shippong_WhaleCheckTime = whaleCheckTime;
        shippong_WhaleEndTime = whaleEndTime;
        shipping_WhaleRate = 1f / whaleEndTime;
        isShipping_WhaleStore = true;
        return true;
    }

    /// <summary>How far the whale delivery has come, 0 to 1.</summary>
    public float GetWhaleShippingRate() => shipping_WhaleRate * shippong_WhaleCheckTime;

    /// <summary>
    /// Starts the elephant of slot <paramref name="shippingIndex"/>: 26 s for slot 2, 18 s for slots 0 and 1.
    /// False while that elephant walks, or for a slot outside 0 to 2.
    /// </summary>
    public bool StartElephantShipping(int shippingIndex)
    {
        if ((uint)shippingIndex >= (uint)isShipping_ElephantStore.Length) return false;
        if (isShipping_ElephantStore[shippingIndex]) return false;
        isShipping_ElephantStore[shippingIndex] = true;
        shippong_ElephantCheckTime[shippingIndex] = 0f;
        shippong_ElephantEndTime[shippingIndex] = shippingIndex == 2 ? LastElephantShippingSeconds : ElephantShippingSeconds;
        return true;
    }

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

    /// <summary>The dragon's step of the store's frame: game time runs on until the delivery's end.</summary>
    private void StepDragonShipping(float delta)
    {
        if (!isShipping_DragonStore) return;
        shippong_CheckTime += delta;
        if (shippong_CheckTime <= shippong_EndTime) return;
        shippong_CheckTime = shippong_EndTime;
        isShipping_DragonStore = false;
    }

    /// <summary>
    /// The whale's step: its progress is the board's whole wait less what the server's wait still has left, so
    /// it follows the server's time rather than counting frames.
    /// </summary>
    private void StepWhaleShipping()
    {
        if (!isShipping_WhaleStore) return;
        var units = FieldUnitManager.Instance;
        float wait = units ? units._whaleShopProduct_DB.whaleDeliveryWaitTime : 0f;
        shippong_WhaleCheckTime = wait - (float)SocialShopManager.Instance.whaleDeliveryWaitTimeSpan.TotalSeconds;
        if (shippong_WhaleCheckTime <= shippong_WhaleEndTime) return;
        shippong_WhaleCheckTime = shippong_WhaleEndTime;
        isShipping_WhaleStore = false;
    }

    /// <summary>Each walking elephant's step; one that gets home makes the order shops' notice marks be looked at again.</summary>
    private void StepElephantShipping(float delta)
    {
        for (int i = 0; i < isShipping_ElephantStore.Length; i++)
        {
            if (!isShipping_ElephantStore[i]) continue;
            shippong_ElephantCheckTime[i] += delta;
            if (shippong_ElephantCheckTime[i] <= shippong_ElephantEndTime[i]) continue;
            shippong_ElephantCheckTime[i] = shippong_ElephantEndTime[i];
            isShipping_ElephantStore[i] = false;
            GameDataManager.Instance.NoticeItemCheck();
        }
    }
}
