using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The hotel's buy-list tab: four offered heroes bought with "herobuyone", the list renewed for cash or an ad.</summary>
public sealed partial class UIPanelHeroHotelScript
{
    public const int SellCardCount = 4;
    public const int ButtonSound = 2;
    public const int BuyHeroSound = 81;
    public const int ResetTimeLabel = 1081;
    public const float ResetLabelPeriod = 0.5f;

    // The three tab groups and the buy list's own widgets, bound in the panel template.
    public SceneObject? gachaGroup;
    public SceneObject? sellGroup;
    public SceneObject? eventGroup;
    public SceneObject? selectFrame;
    public Button? buyHeroBtn;
    public Button? buyHeroOkBtn;
    public Label? heroPriceLabel;
    public Sprite? heroPriceSprite;
    public SceneObject? saleBadge;
    public Label? saleLabel;
    public SceneObject? heroStarGroup;
    public Button? resetHeroBtn;
    public Button? resetHeroAdBtn;
    public Label? resetTimeLabel;
    public Label? resetPriceLabel;
    /// <summary>The buy-list cards, each showing its list entry.</summary>
    public List<SceneObject> sellCards = new();

    private static List<s_InnSellHeroData> SellList()
    {
        var gacha = QVGachaManager.Instance;
        return gacha ? gacha.InnSellHeroList : new List<s_InnSellHeroData>();
    }

    private void ShowTabGroup(SceneObject? shown)
    {
        foreach (var group in new[] { gachaGroup, sellGroup, eventGroup })
        {
            if (group) group.SetActive(group == shown);
        }
    }

    /// <summary>Opens the buy-list tab: the list shown from its first hero, the renewed-list mark taken off.</summary>
    public void StartSellHeroTap()
    {
        currentEventGachaIndex = 0;
        isClickableHero = true;
        if (SceneObject.ActiveInHierarchy) Co_CoSellHeroTimer = StartRoutine(CoTimeLableUpdate(), Co_CoSellHeroTimer);
        ResetHeroList(0);
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.IsResetList = false;
        SetSellTapNewMark(false);
        ShowTabGroup(sellGroup);
    }

    /// <summary>Shows the buy list with entry <paramref name="index"/> in detail; an empty list changes nothing.</summary>
    public void ResetHeroList(int index)
    {
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.StartResetInnHeroTimer();
        var list = SellList();
        int n = Math.Min(SellCardCount, list.Count);
        if (n < 1) return;
        SetLeftGroupInfo(index);
        for (int i = 0; i < sellCards.Count; i++)
        {
            var card = sellCards[i];
            if (!card) continue;
            card.SetActive(i < n);
            var look = i < n ? card.GetComponent<HeroHotelSellHeroScript>() : null;
            if (look != null) look.SetSellHeroList(list[i]);
        }
    }

    /// <summary>Puts list entry <paramref name="i"/> in the detail view.</summary>
    public void SetLeftGroupInfo(int i)
    {
        var list = SellList();
        if (i < 0 || i >= list.Count) return;
        if (selectFrame && i < sellCards.Count && sellCards[i])
        {
            selectFrame.Transform.SetParent(sellCards[i].Transform, false);
            selectFrame.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        selectedIndex = i;
        var hero = list[i];
        if (buyHeroBtn) buyHeroBtn.IsEnabled = !hero.isSoldOut;
        if (heroPriceLabel) heroPriceLabel.Text = PriceText(hero);
        if (heroPriceSprite)
        {
            heroPriceSprite.SceneObject.SetActive(hero.gold > 0 || hero.cash > 0);
            if (hero.gold > 0) heroPriceSprite.SpriteName = "category_gold";
            else if (hero.cash > 0) heroPriceSprite.SpriteName = "category_cash";
        }
        if (saleBadge) saleBadge.SetActive(hero.discount > 0);
        if (saleLabel) saleLabel.Text = string.Format("{0}%", hero.discount);
        if (heroStarGroup) GradeMarkReposition(heroStarGroup, hero.grade, 35);
        ShowSelectedHero(hero);
    }

    /// <summary>The price text of a listed hero: gold, else cash, else the free label.</summary>
    public static string PriceText(s_InnSellHeroData hero)
        => hero.gold > 0 ? hero.gold.ToString() : hero.cash > 0 ? hero.cash.ToString() : GameUtilManager.LabelTextByIndex(FreeLabel);

    /// <summary>Where star <paramref name="k"/> of a row of <paramref name="grade"/> stars sits, centred on x 0.</summary>
    public static float StarX(int grade, int k, int itemSize) => -(int)(itemSize * (grade - 1) * 0.5f) + itemSize * k;

    /// <summary>Shows the first <paramref name="grade"/> stars of the group, centred; below 1 none.</summary>
    public void GradeMarkReposition(SceneObject group, int grade, int itemSize)
    {
        var t = group.Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var star = t.GetChild(k).SceneObject;
            bool shown = k < grade;
            star.SetActive(shown);
            if (shown) star.Transform.LocalPosition = new System.Numerics.Vector3(StarX(grade, k, itemSize), 0, 0);
        }
    }

    /// <summary>A tap on a card selects it, unless a purchase or renewal is out.</summary>
    public void ClickHeroListItem(SceneObject card)
    {
        if (!isClickableHero) return;
        ResetCashCheckBtn();
        PlaySound(ButtonSound);
        int i = sellCards.IndexOf(card);
        if (i >= 0 && i != selectedIndex) SetLeftGroupInfo(i);
    }

    /// <summary>The first tap on the buy button shows its OK button in its place.</summary>
    public void BuyHeroBtnClick()
    {
        ResetCashCheckBtn();
        if (selectedIndex < 0 || selectedIndex >= SellList().Count) return;
        if (buyHeroBtn) buyHeroBtn.SceneObject.SetActive(false);
        if (buyHeroOkBtn) buyHeroOkBtn.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Buys the selected hero with "herobuyone". The balances are only compared here: the reply deducts what the
    /// server charged.
    /// </summary>
    public void BuyHeroOKBtnClick()
    {
        ResetCashCheckBtn();
        var list = SellList();
        if (selectedIndex < 0 || selectedIndex >= list.Count) return;
        var hero = list[selectedIndex];
        if (hero.isSoldOut) return;
        var user = UserDataManager.Instance;
        if (hero.gold > 0 && user.GetGold() < hero.gold)
        {
            OpenLackPopup(false);
            return;
        }
        if (hero.cash > 0 && user.GetCash() < hero.cash)
        {
            OpenLackPopup(true);
            return;
        }
        int costKind = hero.gold > 0 ? 1 : hero.cash > 0 ? 2 : 0;
        var util = GameUtilManager.Instance;
        if (util)
        {
            if (costKind != 0)
                util.SendAnalyticsCustomEventSpendCurrency(costKind, "주민 구입", hero.heroIndex, hero.grade, costKind == 1 ? hero.gold : hero.cash, false);
            util.SendAllAnalyticsCustomEvent("INN_BUY", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["BUY_KIND"] = costKind,
                ["BUY_CITIZEN"] = hero.heroIndex,
                ["BUY_STAR"] = hero.grade,
                ["BUY_RARE"] = hero.rare,
                ["BUY_SALE"] = hero.discount > 0 ? "1" : "0",
            }, true);
        }
        isClickableHero = false;
        PlaySound(BuyHeroSound);
        PlayCharAni((int)e_HeroAniKind.Buy);
        DBSendManager.Instance.DBSend_BuyInnHero(e_ServerPHPType.Hero, selectedIndex);
    }

    /// <summary>
    /// The hero of <paramref name="slotIndex"/> (the slot the request named, whatever is selected now) is the
    /// player's: its entry is sold out and the hero joins the player's heroes.
    /// </summary>
    public void CallbackBuyHero(int slotIndex, int heroUserIndex)
    {
        var gacha = QVGachaManager.Instance;
        var list = SellList();
        if (slotIndex >= 0 && slotIndex < list.Count)
        {
            var hero = list[slotIndex];
            hero.isSoldOut = true;
            list[slotIndex] = hero;
            var look = slotIndex < sellCards.Count && sellCards[slotIndex] ? sellCards[slotIndex].GetComponent<HeroHotelSellHeroScript>() : null;
            if (look != null) look.StartDisableAni();
            if (gacha) gacha.StartResetInnHeroTimer();
            if (slotIndex == selectedIndex && buyHeroBtn) buyHeroBtn.IsEnabled = false;
            var user = UserDataManager.Instance;
            user.AddHeroUserHeroList(hero.heroIndex, heroUserIndex, true, hero.grade, hero.skillList);
            user.RenewHeroListAll();
            UserAllLabelUpdate();
            var quests = QuestManager.Instance;
            int job = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).job;
            if (quests) quests.ArchiveStateChange(DBCallBackManager.ARCHIVE_HeroGetByJob, job, 0, 1);
        }
        isClickableHero = true;
    }

    /// <summary>A purchase or renewal reply carried nothing: the cards take taps again.</summary>
    public void FreeSellHeroCards() => isClickableHero = true;

    /// <summary>Ad renewal is offered from its level on, while uses remain and no cool-down runs.</summary>
    public static bool OfferAdRenewal(int level, QVGachaManager gacha)
    {
        if (level < gacha.InnHeroResetAdLevel || gacha.InnHeroResetAdCount >= gacha.InnHeroResetAdMaxCount) return false;
        var time = GameTimeManager.Instance;
        int coolLeft = time ? time.RemainSeccondFromSystemDateTime(gacha.InnHeroResetAdCoolTime) : 0;
        return coolLeft <= 0;
    }

    /// <summary>Shows the ad renewal button or the cash one, as the renewal limits allow.</summary>
    public void ChooseRenewalButton()
    {
        var gacha = QVGachaManager.Instance;
        bool ad = gacha && OfferAdRenewal(UserDataManager.Instance.UserLevel, gacha);
        if (resetHeroAdBtn) resetHeroAdBtn.SceneObject.SetActive(ad);
        if (resetHeroBtn) resetHeroBtn.SceneObject.SetActive(!ad);
    }

    /// <summary>Whole seconds to the list's reset (0 once passed).</summary>
    private static int ResetSecondsLeft()
    {
        var gacha = QVGachaManager.Instance;
        return gacha ? Math.Max(0, (int)gacha.RemainInnHeroResetTime.TotalSeconds) : 0;
    }

    /// <summary>The estimated renewal price for the seconds left to the reset.</summary>
    public static int RenewalPrice()
    {
        int seconds = ResetSecondsLeft();
        return seconds > 0 ? GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL) : 0;
    }

    /// <summary>The cash renewal: the spend-cash popup with the estimated price; its OK renews.</summary>
    public void CheckResetHeroBtnClick()
    {
        PlaySound(ButtonSound);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj != null ? obj.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (popup == null) return;
        popup.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -3000);
        popup.StartCashPopUpHeroHotelRefresh(RenewalPrice());
        popup.OkBtnClickCallback = RefreshHeroConfirm;
    }

    /// <summary>The spend-cash popup's OK: "herobuylist" with the paid reset.</summary>
    public void RefreshHeroConfirm(object? value)
    {
        int price = value is int v ? v : RenewalPrice();
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency(2, "여관 새로고침", 0, 0, price, false);
        isClickableHero = false;
        DBSendManager.Instance.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 1, false);
    }

    /// <summary>The direct cash renewal: the cash compared with the estimated price, then the paid reset.</summary>
    public void ResetHeroBtnClick()
    {
        ResetCashCheckBtn();
        PlaySound(ButtonSound);
        int price = RenewalPrice();
        if (UserDataManager.Instance.GetCash() < price)
        {
            OpenLackPopup(true);
            return;
        }
        RefreshHeroConfirm(price);
    }

    /// <summary>The ad renewal: a rewarded ad, whose watched callback renews.</summary>
    public void RefreshHeroAdBtnClick()
    {
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.InnRefreshHero);
    }

    /// <summary>The renewal ad was watched: "herobuylist" with the ad reset.</summary>
    public void RefreshHeroAdCallback()
    {
        ResetCashCheckBtn();
        isClickableHero = false;
        DBSendManager.Instance.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 2, false);
    }

    /// <summary>The ad renewal's cool-down has ended: the renewal buttons are decided again.</summary>
    public void RefreshHeroAdCooldownCallback()
    {
        ResetCashCheckBtn();
    }

    /// <summary>A renewed buy list arrived: it is shown from its first hero and the cards take taps again.</summary>
    public void CallbackResetHeroList()
    {
        ResetCashCheckBtn();
        ResetHeroList(0);
        UserAllLabelUpdate();
        isClickableHero = true;
    }

    /// <summary>Shows or hides the "new" mark of the buy-list tab, once the row has one.</summary>
    public void SetSellTapNewMark(bool show)
    {
        if (sellToggle != null) sellToggle.SetNewMark(show);
    }

    /// <summary>The reset countdown and the renewal price, twice a second while the routine runs.</summary>
    private IEnumerator CoTimeLableUpdate()
    {
        while (true)
        {
            UpdateResetLabels();
            yield return Wait.Seconds(ResetLabelPeriod);
        }
    }

    /// <summary>The reset label, the renewal price and the cash renewal button's state.</summary>
    public void UpdateResetLabels()
    {
        var gacha = QVGachaManager.Instance;
        var left = gacha ? gacha.RemainInnHeroResetTime : TimeSpan.Zero;
        bool running = left > TimeSpan.Zero;
        if (resetTimeLabel)
        {
            resetTimeLabel.Text = running
                ? string.Format(GameUtilManager.LabelTextByIndex(ResetTimeLabel), left.Days * 24 + left.Hours, left.Minutes, left.Seconds)
                : string.Format(GameUtilManager.LabelTextByIndex(ResetTimeLabel), 0, 0, 0);
        }
        if (resetPriceLabel) resetPriceLabel.Text = running ? RenewalPrice().ToString() : "0";
        if (resetHeroBtn) resetHeroBtn.IsEnabled = running;
    }

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>The not-enough popup for gold or cash, with the draw opening closed in case a repeat opened it.</summary>
    private static void OpenLackPopup(bool cash)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash);
        var lack = obj != null ? obj.GetComponent<UIPopupLackGoldCash>() : null;
        if (lack != null)
        {
            if (cash) lack.UIPopupLackCash();
            else lack.UIPopupLackGold();
        }
    }

    private static void CloseDrawOpening()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelType(e_UiPanel.HeroHotelRewardEff);
    }
}
