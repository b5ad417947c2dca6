using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The draw tab's two free draws, each taken after a watched rewarded ad, and their countdown labels.</summary>
public sealed partial class UIPanelHeroHotelScript
{
    public const int GoldOnceQuestKind = 57;
    public const int CashOnceQuestKind = 58;
    public const int GoldSpentQuestKind = 11;

    // The free-draw widgets, bound in the panel template.
    public Button? goldFreeBtn;
    public Button? cashFreeBtn;
    public SceneObject? goldFreeSprite;
    public SceneObject? cashFreeSprite;
    public SceneObject? goldFreeTimeObj;
    public SceneObject? cashFreeTimeObj;
    public SceneObject? goldFreeTimeBg;
    public SceneObject? cashFreeTimeBg;
    public Label? goldFreeTimeLabel;
    public Label? cashFreeTimeLabel;
    public Label? goldFreeCountLabel;
    public Label? cashFreeCountLabel;


    private static bool TutorialPasses(string key) => TutorialManager.Instance.TutorialPassByValue(key);

    /// <summary>The free gold button: a rewarded ad while a free gold draw is waiting.</summary>
    public void GoldOneViewBtnClick()
    {
        ResetCashCheckBtn();
        PlaySound(ButtonSound);
        if (TutorialRuns) return;
        var gacha = QVGachaManager.Instance;
        var ads = AdManager.Instance;
        if (gacha && gacha.FreeGoldGacha && ads) ads.ShowRewardBasedVideo(e_AdRewardType.GoldGacha);
    }

    /// <summary>The free cash button: a rewarded ad while a free cash use is left.</summary>
    public void CashOneViewBtnClick()
    {
        ResetCashCheckBtn();
        PlaySound(ButtonSound);
        if (TutorialRuns) return;
        var ads = AdManager.Instance;
        if (userGachaData.cashFreeMaxCount - userGachaData.cashFreeUseCount > 0 && ads) ads.ShowRewardBasedVideo(e_AdRewardType.CashGacha);
    }

    /// <summary>
    /// The gold ad was watched: a free single gold draw while one is left, else the ordinary paid one with its
    /// gold check and deduction.
    /// </summary>
    public void GoldOneViewBtnCallback()
    {
        if (!TutorialPasses("GoldOne")) return;
        ResetCashCheckBtn();
        int price = userGachaData.goldOneCount;
        int free = 0;
        var gacha = QVGachaManager.Instance;
        if (gacha && gacha.FreeGoldGacha && userGachaData.goldFreeUseCount < userGachaData.goldFreeMaxCount)
        {
            userGachaData.goldFreeUseCount++;
            price = 0;
            free = 1;
        }
        if (gacha) gacha.FreeGoldGacha = false;
        var user = UserDataManager.Instance;
        if (free == 0)
        {
            if (user.GetGold() < price)
            {
                OpenLackPopup(false);
                CloseDrawOpening();
                return;
            }
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency(1, "일반 뽑기", 1, 1, price, false);
            user.AddGold(-price, true, false, 0);
        }
        clickBtnType = e_BuyGachaBtnType.GOLD_ONCE;
        AllBtnEnable(false);
        SetGachaObjectActiveState(false);
        DBSendManager.Instance.DBSend_BuyGacha(e_ServerPHPType.Inn, 1, 1, free);
        TutorialManager.Instance.TutorialNextStep("GoldOne");
        var quests = QuestManager.Instance;
        if (quests)
        {
            quests.QuestStateChange(GoldOnceQuestKind, 1, 1, 0, 0);
            quests.QuestStateChange(GoldSpentQuestKind, 0, price, 0, 0);
        }
        RewardEffUIPanelStart();
        RestartAdWait();
    }

    /// <summary>
    /// The cash ad was watched: a free single cash draw while one is left, else the ordinary paid one with its
    /// cash check and deduction.
    /// </summary>
    public void CashOneViewBtnCallback()
    {
        if (!TutorialPasses("CashOne")) return;
        ResetCashCheckBtn();
        int free = 0;
        var gacha = QVGachaManager.Instance;
        if (userGachaData.cashFreeMaxCount - userGachaData.cashFreeUseCount > 0)
        {
            userGachaData.cashFreeUseCount++;
            if (gacha) gacha.FreeCashGacha = false;
            free = 1;
        }
        else
        {
            int price = userGachaData.cashOneCount;
            var user = UserDataManager.Instance;
            if (user.GetCash() < price)
            {
                OpenLackPopup(true);
                CloseDrawOpening();
                return;
            }
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency(2, "고급 뽑기", 1, 1, price, false);
            user.AddCash(-price, true, false);
        }
        clickBtnType = e_BuyGachaBtnType.CASH_ONCE;
        AllBtnEnable(false);
        SetGachaObjectActiveState(false);
        DBSendManager.Instance.DBSend_BuyGacha(e_ServerPHPType.Inn, 2, 1, free);
        var quests = QuestManager.Instance;
        if (quests) quests.QuestStateChange(CashOnceQuestKind, 1, 1, 0, 0);
        RewardEffUIPanelStart();
        RestartAdWait();
    }

    private void RestartAdWait()
    {
        if (SceneObject.ActiveInHierarchy) Co_WaitAdReload = StartRoutine(CoWaitAdReload(), Co_WaitAdReload);
    }

    /// <summary>Waits for the draw reply's mark, then refreshes the labels and the free-draw marks.</summary>
    private IEnumerator CoWaitAdReload()
    {
        yield return null;
        yield return Wait.Until(() =>
        {
            var ads = AdManager.Instance;
            return !ads || ads.IsWaitBuyGachaCallback;
        });
        UserAllLabelUpdate();
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.FreeGachaCheck();
    }

    /// <summary>Both free buttons from the draw state: enabled only while their draw is free now.</summary>
    public void UpdateFreeBtnState()
    {
        var gacha = QVGachaManager.Instance;
        if (!gacha) return;
        var s = gacha.UserGachaData;
        var time = GameTimeManager.Instance;
        int Left(DateTime at) => time ? time.RemainSeccondFromSystemDateTime(at) : 0;
        bool tutorial = TutorialRuns;
        FreeButton(goldFreeBtn, goldFreeSprite, goldFreeTimeObj, goldFreeTimeBg, goldFreeCountLabel, ref _goldCountShown,
            s.goldFreeMaxCount - s.goldFreeUseCount, s.goldFreeMaxCount, gacha.FreeGoldGacha && Left(s.goldCuponWaitTime) < 1, tutorial);
        FreeButton(cashFreeBtn, cashFreeSprite, cashFreeTimeObj, cashFreeTimeBg, cashFreeCountLabel, ref _cashCountShown,
            s.cashFreeMaxCount - s.cashFreeUseCount, s.cashFreeMaxCount, gacha.FreeCashGacha && Left(s.cashCuponWaitTime) < 1, tutorial);
    }

    // The uses left and the allowance each count label shows, so that an unchanged count is not written again.
    private (int Left, int Max) _goldCountShown = (-1, -1), _cashCountShown = (-1, -1);

    private static void FreeButton(Button? btn, SceneObject? sprite, SceneObject? timeObj, SceneObject? timeBg, Label? count, ref (int Left, int Max) shown,
        int left, int max, bool available, bool tutorial)
    {
        if (btn) btn.IsEnabled = false;
        var now = (Math.Max(0, left), max);
        if (count && now != shown)
        {
            shown = now;
            count.Text = string.Format("{0}/{1}", now.Item1, now.Item2);
        }
        if (left <= 0)
        {
            if (sprite) sprite.SetActive(false);
            if (timeObj) timeObj.SetActive(true);
            if (timeBg) timeBg.SetActive(true);
            return;
        }
        if (sprite) sprite.SetActive(available);
        if (timeObj) timeObj.SetActive(!available);
        if (timeBg) timeBg.SetActive(!available);
        if (btn) btn.IsEnabled = available && !tutorial;
    }

    // The draw manager and the clock the countdowns read each frame, found once while they live.
    private QVGachaManager? _freeGacha;
    private GameTimeManager? _freeClock;

    /// <summary>The free labels' countdowns, each frame while the panel is shown.</summary>
    public void UpdateFreeState()
    {
        var gacha = _freeGacha;
        if (!gacha) _freeGacha = gacha = QVGachaManager.Instance;
        var time = _freeClock;
        if (!time) _freeClock = time = GameTimeManager.Instance;
        if (!gacha || !time) return;
        ref readonly var s = ref gacha.userGachaData;
        var goldTo = s.goldFreeUseCount < s.goldFreeMaxCount ? s.goldCuponWaitTime : s.resetWaitTime;
        var cashTo = s.cashFreeUseCount < s.cashFreeMaxCount ? s.cashCuponWaitTime : s.resetWaitTime;
        var now = time.g_ServerTime;
        // A countdown still on the second it shows needs nothing more this frame.
        var gold = goldTo - now;
        if (gold.Ticks <= 0 || gold.Ticks / TimeSpan.TicksPerSecond != _goldFreeShown) FreeBtnLabelUpdate(goldFreeTimeLabel, gold);
        var cash = cashTo - now;
        if (cash.Ticks <= 0 || cash.Ticks / TimeSpan.TicksPerSecond != _cashFreeShown) FreeBtnLabelUpdate(cashFreeTimeLabel, cash);
    }

    // The whole seconds each countdown label shows (-1 run out), so that a frame whose text stays the same makes none.
    private long _goldFreeShown = long.MinValue, _cashFreeShown = long.MinValue, _otherFreeShown = long.MinValue;
    private Label? _otherFreeLabel;

    /// <summary>Writes a free draw's countdown; a span run out shows zeros and decides the buttons again.</summary>
    public void FreeBtnLabelUpdate(Label? label, TimeSpan span)
    {
        if (label)
        {
            long shown = span <= TimeSpan.Zero ? -1 : span.Ticks / TimeSpan.TicksPerSecond;
            ref long last = ref ShownFreeSeconds(label);
            if (shown != last)
            {
                last = shown;
                label.Text = FreeSpanText(span);
            }
        }
        if (span <= TimeSpan.Zero) UpdateFreeBtnState();
    }

    private ref long ShownFreeSeconds(Label label)
    {
        if (ReferenceEquals(label, goldFreeTimeLabel)) return ref _goldFreeShown;
        if (ReferenceEquals(label, cashFreeTimeLabel)) return ref _cashFreeShown;
        if (!ReferenceEquals(label, _otherFreeLabel))
        {
            _otherFreeLabel = label;
            _otherFreeShown = long.MinValue;
        }
        return ref _otherFreeShown;
    }

    /// <summary>"mm:ss" under an hour, "hh:mm:ss" with the total hours from an hour on, "00:00" when run out.</summary>
    public static string FreeSpanText(TimeSpan span)
    {
        if (span <= TimeSpan.Zero) return "00:00";
        if (span < TimeSpan.FromHours(1)) return string.Format("{0:00}:{1:00}", span.Minutes, span.Seconds);
        return string.Format("{0:00}:{1:00}:{2:00}", span.Days * 24 + span.Hours, span.Minutes, span.Seconds);
    }
}
