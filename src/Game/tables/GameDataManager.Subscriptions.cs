using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The subscription state: the subscription products of the package table and the player's running
/// subscriptions, kept current by a once-a-second check; and the stamina store's current offer.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>
    /// The subscription products, their display records and the player's subscriptions. The product lists
    /// stay unset until the package table is read; the lookups below read unset lists as empty.
    /// </summary>
    public s_FixedCharge gFixedChargePackge;

    /// <summary>The running subscription check, or none.</summary>
    public Routine? gCheckFixedChargeCoroutine;

    /// <summary>The stamina store's current offer (filled by the stamina reply).</summary>
    public s_HealthShopData healthShopData;

    /// <summary>Restarts the once-a-second check of the subscriptions' running and claimed flags.</summary>
    public void CheckFixedCharge()
    {
        StopRoutine(gCheckFixedChargeCoroutine);
        gCheckFixedChargeCoroutine = StartRoutine(CoCheckFixedCharge());
    }

    /// <summary>
    /// Once a second, from the last subscription to the first: one whose end time has been reached stops
    /// running (its claimed flag stays); one still running counts as claimed while its last claim lies after
    /// the start of the current daily period (the reset time minus one day). Ends when there are none.
    /// </summary>
    public IEnumerator CoCheckFixedCharge()
    {
        while (true)
        {
            var list = gFixedChargePackge.subscribeFixedChargeList;
            if (list is null || list.Count == 0) yield break;
            var now = GameTimeManager.Instance!.g_ServerTime;
            var dayStart = DailyPeriodStart(gFixedChargePackge.receiveResetTime);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var s = list[i];
                if ((s.fixedChargeEndTime - now).TotalSeconds <= 0)
                {
                    s.isSubscribing = false;
                }
                else
                {
                    s.isSubscribing = true;
                    s.isReceivedReward = (s.recentRewardAcceptTime - dayStart).TotalSeconds > 0;
                }
                list[i] = s;
            }
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The start of the daily claim period that ends at <paramref name="resetTime"/>.</summary>
    private static DateTime DailyPeriodStart(DateTime resetTime)
        => resetTime - DateTime.MinValue < TimeSpan.FromDays(1) ? DateTime.MinValue : resetTime.AddDays(-1);

    /// <summary>The last subscription product sold by that store product, or an empty record.</summary>
    public s_PackageData FindFixedChageIndexData(int billingIdx)
    {
        var found = default(s_PackageData);
        if (gFixedChargePackge.fixedChargeList is { } products)
            foreach (var p in products)
                if (p.billing_index == billingIdx) found = p;
        return found;
    }

    /// <summary>The first subscription of that package, or a fresh subscription record.</summary>
    public s_FixedChargeData FindFixedChargeDataByPackageIdx(int packageIdx)
    {
        if (gFixedChargePackge.subscribeFixedChargeList is { } list)
            foreach (var s in list)
                if (s.packageIdx == packageIdx) return s;
        var none = new s_FixedChargeData();
        none.Init();
        return none;
    }

    /// <summary>The list position of the first subscription with that server number, or -1.</summary>
    public int GetFixedChargeDataSlotIdx(int idx)
    {
        var list = gFixedChargePackge.subscribeFixedChargeList;
        if (list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].uniqueIdx == idx) return i;
        return -1;
    }

    /// <summary>The first subscription with that server number, or an empty record.</summary>
    public s_FixedChargeData GetFixedChargeDataByIdx(int idx)
    {
        int i = GetFixedChargeDataSlotIdx(idx);
        return i < 0 ? default : gFixedChargePackge.subscribeFixedChargeList[i];
    }

    /// <summary>The last display record of that package, or a fresh display record (titled "NONE").</summary>
    public s_FixedChargeLocalData GetFixedChargeLocalDataByPackageIdx(int packageIdx)
    {
        var found = new s_FixedChargeLocalData();
        found.Init();
        if (gFixedChargePackge.fixedChargeLocalList is { } displays)
            foreach (var d in displays)
                if (d.idx == packageIdx) found = d;
        return found;
    }

    /// <summary>Marks today's contents of every subscription with that server number as claimed now.</summary>
    public void CompleteFixedChargeDailyReward(int unigueIdx)
    {
        var list = gFixedChargePackge.subscribeFixedChargeList;
        if (list is null) return;
        var now = GameTimeManager.Instance!.g_ServerTime;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].uniqueIdx != unigueIdx) continue;
            var s = list[i];
            s.recentRewardAcceptTime = now;
            s.isReceivedReward = true;
            list[i] = s;
        }
    }

    /// <summary>Resets the stamina store's offer.</summary>
    public void InitHealth()
    {
        healthShopData.langIndex = 0;
        healthShopData.mtrlPriceList = new List<s_HealthShopPriceData>();
    }
}
