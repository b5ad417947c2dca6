using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Currencies and coupons. Every add operation takes <c>update</c> (refresh the HUD now) and a mode flag:
/// for gold, cash, social points and happiness <c>change</c> true sets the value and false adds to it; for
/// the two mileages and the chips <c>addValue</c> has the opposite sense, true adds and false sets.
/// A spend larger than the balance is refused with the shortfall popup; nothing else clamps a value.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>
    /// Sets or adds gold. Gains (and set values) are reported to the quests first. A spend larger than
    /// the balance opens the gold shortfall popup, changes nothing and returns false. Without
    /// <paramref name="update"/> the HUD keeps its old figure until a flying gold icon lands (a HUD not built yet
    /// is not built for it).
    /// </summary>
    public bool AddGold(long value, bool update, bool change, int addType)
    {
        if (value >= 0)
        {
            var quest = QuestManager.Instance;
            quest.ArchiveStateChange(QuestManager.ARCHIVE_GoldGet, 0, 0, value);
            quest.QuestStateChange(QuestManager.GoldMissionKind, addType, unchecked((int)value), 0, 0);
        }
        if (IsShortOf(cur_UserData.gold, value))
        {
            OpenShortfallPopup(LackGoldTextMethod);
            return false;
        }
        cur_UserData.gold = change ? value : cur_UserData.gold + value;
        var hud = update ? FindMainUILabel() : BuiltMainUILabel();
        if (update)
        {
            if (hud) hud.goldLateUpdate = false;
            RefreshAfterChange(hud, static h => h.SetGold());
        }
        else if (hud)
        {
            hud.goldLateUpdate = true;
        }
        GameDataManager.Instance.FieldUnitUpgradeBalloonSetAll();
        return true;
    }

    /// <summary>Sets gold without a quest report, shortfall check or balloon refresh; with <paramref name="update"/> the HUD shows it.</summary>
    public void SetGold(long value, bool update)
    {
        cur_UserData.gold = value;
        if (update) RefreshAfterChange(FindMainUILabel(), static h => h.SetGold());
    }

    public long GetGold() => cur_UserData.gold;

    /// <summary>
    /// Sets or adds cash. A spend larger than the balance opens the cash shortfall popup, changes nothing and
    /// returns false. Without <paramref name="update"/> the HUD keeps its old figure until a cash icon lands (a HUD
    /// not built yet is not built for it).
    /// </summary>
    public bool AddCash(long value, bool update, bool change)
    {
        if (IsShortOf(cur_UserData.cash, value))
        {
            OpenShortfallPopup(LackCashTextMethod);
            return false;
        }
        cur_UserData.cash = change ? value : cur_UserData.cash + value;
        var hud = update ? FindMainUILabel() : BuiltMainUILabel();
        if (update)
        {
            if (hud) hud.cashLateUpdate = false;
            RefreshAfterChange(hud, static h => h.SetCash());
        }
        else if (hud)
        {
            hud.cashLateUpdate = true;
        }
        return true;
    }

    public long GetCash() => cur_UserData.cash;

    /// <summary>Adds cubes; with <paramref name="update"/> the HUD cube label is refreshed.</summary>
    public void AddCube(long value, bool update)
    {
        cur_UserData.cube += value;
        if (update)
        {
            var hud = FindMainUILabel();
            if (hud) hud.SetCube();
        }
    }

    public long GetCube() => cur_UserData.cube;

    public void AddSocialPoint(long value, bool update, bool change)
    {
        cur_UserData.socialPoint = change ? value : cur_UserData.socialPoint + value;
        if (update) RefreshAfterChange(FindMainUILabel(), static h => h.SetSocialPoint());
    }

    public long GetSocialPoint() => cur_UserData.socialPoint;

    /// <summary>Happiness back to 100 and no experience bonus (the town state was reset).</summary>
    public void ResetHappyPoint()
    {
        cur_UserData.happyPoint = 100;
        cur_UserData.happyPercent = 0;
    }

    /// <summary>Sets or adds happiness, only while the player's own town is shown.</summary>
    public void AddHappyPoint(long value, bool update, bool change)
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        cur_UserData.happyPoint = change ? value : cur_UserData.happyPoint + value;
        if (update) RefreshAfterChange(FindMainUILabel(), static h => h.SetHappyPoint());
    }

    public long GetHappyPoint() => cur_UserData.happyPoint;

    public int GetHappyPercent() => cur_UserData.happyPercent;

    private static int HappyValue(long happyPoint) => (int)Math.Clamp(happyPoint, int.MinValue, int.MaxValue);

    /// <summary>Derives the experience bonus percentage from the current happiness (the happiness table's band).</summary>
    public void ComputeHappyPercent()
    {
        cur_UserData.happyPercent = GameDataManager.Instance.MakeHappyPercent(HappyValue(cur_UserData.happyPoint));
    }

    /// <summary>
    /// The happiness bonus on <paramref name="curExp"/> experience: 0 below 1 percent, else the percentage of
    /// it taken up to the next whole number.
    /// </summary>
    public int GetHappyExp(int curExp)
    {
        int percent = cur_UserData.happyPercent;
        if (percent < 1) return 0;
        return (int)MathF.Ceiling(unchecked(curExp * percent) / 100f);
    }

    public void AddCustomMileage(long value, bool update, bool addValue)
    {
        cur_UserData.customMileage = addValue ? cur_UserData.customMileage + value : value;
        if (update) RefreshAfterChange(FindMainUILabel(), static h => h.SetCustomMileage());
    }

    public long GetCustomMileage() => cur_UserData.customMileage;

    public long MaxGachaMileage { get => maxGachaMileage; set => maxGachaMileage = value; }

    /// <summary>Adds or sets the gacha mileage, never above <see cref="MaxGachaMileage"/>.</summary>
    public void AddGachaMileage(long value, bool update, bool addValue)
    {
        long next = addValue ? cur_UserData.gachaMileage + value : value;
        cur_UserData.gachaMileage = Math.Min(next, maxGachaMileage);
        if (update) RefreshAfterChange(FindMainUILabel(), static h => h.SetGachaMileage());
    }

    public long GetGachaMileage() => cur_UserData.gachaMileage;

    public void AddMiniGameChip(long value, bool update, bool addValue)
    {
        cur_UserData.miniGameChip = addValue ? cur_UserData.miniGameChip + value : value;
        if (update) RefreshAfterChange(FindMainUILabel(), static h => h.SetMiniGameChip());
    }

    public long GetMiniGameChip() => cur_UserData.miniGameChip;

    public long GuildCreateGold { get => guildCreateGold; set => guildCreateGold = value; }

    // ---- coupons ----

    /// <summary>Sets (<paramref name="change"/>) or adds to the count of a known coupon kind; an unknown kind is ignored.</summary>
    public void AddCoupon(eCouponItem item, int amount, bool change)
    {
        if (!couponItemDic.TryGetValue(item, out var coupon)) return;
        coupon.couponAmount = change ? amount : coupon.couponAmount + amount;
        couponItemDic[item] = coupon;
    }

    /// <summary>The coupon record of a kind the player holds at least one of, else the empty record.</summary>
    public s_couponData GetAvailableCoupon(eCouponItem type)
        => couponItemDic.TryGetValue(type, out var coupon) && coupon.couponAmount > 0 ? coupon : new s_couponData();

    // ---- shortfall ----

    /// <summary>Methods of the shortfall popup's script that pick its gold or cash text.</summary>
    public const string LackGoldTextMethod = "UIPopupLackGold";
    public const string LackCashTextMethod = "UIPopupLackCash";

    /// <summary>A spend (negative value) larger than the balance.</summary>
    private static bool IsShortOf(long balance, long value)
        => value < 0 && (value == long.MinValue || balance < -value);

    /// <summary>Opens the gold-or-cash shortfall popup and lets its script show the text of the missing currency.</summary>
    private static void OpenShortfallPopup(string textMethod)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash);
        if (popup) popup.SendMessage(textMethod);
    }
}
