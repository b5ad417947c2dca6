using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The store's list of premium seeds or packages of one tap type: the packages on offer for the player's level,
/// one per replacement group, limited ones only inside their sale window, limited first and then by index. A tap
/// on a package runs the purchase age check and opens the package popup.
/// </summary>
public sealed class CashShopScroll : ZVScroll
{
    /// <summary>Where the list stands while it does not scroll (fewer than four entries), and while it does.</summary>
    public const float StillX = -431, ScrollingX = -537;

    /// <summary>The clip panel's place.</summary>
    public static readonly Vector3 ClipPosition = new(0, -45, 0);

    /// <summary>The fewest entries that make the list scroll.</summary>
    public const int ScrollFrom = 4;

    /// <summary>The entries in the list.</summary>
    public int scrollCount;
    /// <summary>The item filled last.</summary>
    public CashShopScrollItem? scrollItem;
    /// <summary>1 premium seeds, 2 packages.</summary>
    public int shopScrollKind;
    public UICashStore? uICashStore;
    /// <summary>The packages shown.</summary>
    public List<s_PackageData> cashShopPackageLeveList = new();
    /// <summary>The item tapped last.</summary>
    public CashShopScrollItem? cashShopItem;

    /// <summary>Builds and shows the list: kind 1 the premium seeds, kind 2 the packages of a tap type.</summary>
    public void StartCashShopScroll(int listKind, UICashStore? store, int tap)
    {
        uICashStore = store;
        shopScrollKind = listKind;
        var data = GameDataManager.Instance;
        if (listKind == UICashStore.ListPackages)
        {
            var time = GameTimeManager.Instance;
            cashShopPackageLeveList = Offered(data, tap, UserDataManager.Instance.UserLevel, time ? time.g_ServerTime : DateTime.MinValue);
            scrollCount = cashShopPackageLeveList.Count;
            var ui = UiManager.Instance;
            var main = ui ? ui.GetUiMainScript() : null;
            if (main != null) PopupLook.Show(main.packageShopCheck, false);
        }
        else
        {
            scrollCount = data.premiumSeedAllData.Count;
        }
        initScroll();
    }

    /// <summary>The packages of a tap type on offer at a level and a server time, in list order.</summary>
    public static List<s_PackageData> Offered(GameDataManager data, int tap, int level, DateTime now)
    {
        var list = new List<s_PackageData>();
        foreach (var p in data.CashShopPackageList)
        {
            if (p.tap_type != tap || p.start_lv > level || level > p.end_lv) continue;
            if (p.spare_group > 0)
            {
                if (list.Exists(o => o.spare_group == p.spare_group)) continue;
                var q = data.GetSparePackgeData(p.spare_group);
                if (q.index > 0 && q.tap_type == tap && OnSale(q, now)) list.Add(q);
            }
            else if (OnSale(p, now))
            {
                list.Add(p);
            }
        }
        list.Sort(CompareByLimitSort);
        return list;
    }

    /// <summary>An unlimited package is always on sale; a limited one strictly inside its window.</summary>
    public static bool OnSale(in s_PackageData p, DateTime now)
        => p.limit < 1 || (p.limitStartTimeDate < now && now < p.limitEndTimeDate);

    /// <summary>Larger limits first; equal limits by ascending index.</summary>
    public static int CompareByLimitSort(s_PackageData a, s_PackageData b)
        => a.limit != b.limit ? (a.limit > b.limit ? -1 : 1) : CompareByIndexSort(a, b);

    public static int CompareByIndexSort(s_PackageData a, s_PackageData b)
        => a.index == b.index ? 0 : a.index < b.index ? -1 : 1;

    /// <summary>Resets the wrap-around list to its start, scrolling only from four entries on.</summary>
    public void initScroll()
    {
        CacheScrollView();
        minIndex = 0;
        maxIndex = scrollCount > 0 ? scrollCount : -1;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        if (mPanel != null)
        {
            mPanel.SceneObject.Transform.LocalPosition = ClipPosition;
            mPanel.ClipOffset = Vector2.Zero;
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
        bool scrolls = scrollCount >= ScrollFrom;
        if (mScroll != null) mScroll.Enabled = scrolls;
        Transform.LocalPosition = new Vector3(scrolls ? ScrollingX : StillX, 0, 0);
    }

    /// <summary>Fills a cell's item with the entry of its index, or hides it past the end.</summary>
    public override void itemCustom(Transform item, int index)
    {
        if (item.ChildCount == 0) return;
        var obj = item.GetChild(0).SceneObject;
        var entry = obj.GetComponent<CashShopScrollItem>();
        if (entry == null) return;
        if (index < 0 || index >= scrollCount)
        {
            obj.SetActive(false);
            return;
        }
        obj.SetActive(true);
        scrollItem = entry;
        if (shopScrollKind == UICashStore.ListPackages)
        {
            if (index < cashShopPackageLeveList.Count) entry.itemSet(cashShopPackageLeveList[index], uICashStore);
        }
        else
        {
            var seeds = GameDataManager.Instance.premiumSeedAllData;
            if (index < seeds.Count) entry.itemSet(seeds[index]);
        }
    }

    /// <summary>A package item (or its info button) was tapped: the age check, then the package popup.</summary>
    public void ItemClick(SceneObject? itemObj)
    {
        var ui = UiManager.Instance;
        if ((ui && ui.UITouchLockState) || StorePayment.Paying) return;
        var item = itemObj ? itemObj.GetComponent<CashShopScrollItem>() : null;
        if (item == null) return;
        if (uICashStore != null) uICashStore.storeIndex = item.packageData.index;
        cashShopItem = item;
        if (item.itemType != CashShopScrollItem.PackageItem) return;
        if (uICashStore != null) uICashStore.PackageItemEffActive(false);
        PurchaseAgeCheck.Start(SceneObject, nameof(AgeLimitCallBack));
    }

    /// <summary>The age check's reply: the package popup opens when the price fits the player's allowance.</summary>
    public void AgeLimitCallBack()
    {
        var item = cashShopItem;
        if (item == null) return;
        if (!PurchaseAgeCheck.Passes(item.packageData.billing_index.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            if (uICashStore != null) uICashStore.PackageItemEffActive(true);
            return;
        }
        var ui = UiManager.Instance;
        var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PackagePopup) : null;
        var script = popup ? popup.GetComponent<UIPackagePopup>() : null;
        if (script != null) script.UIPackagePopupStart(item);
    }
}
