using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop's dealers: the hire view of the offers the server lists (three places, the middle one chosen at
/// opening), the two-tap hire for cash (free in a tutorial step), the hired dealer's timer view and its ad gate.
/// Places without an offer stay hidden; with no offer at all the hire button does not show.
/// </summary>
public sealed partial class UINpcShop
{
    public const int Places = 3, MiddlePlace = 1;
    /// <summary>Labels: the price's unit, the days' unit, the hire's explanation, free, the timer titles.</summary>
    public const int CashUnitLabel = 30, DaysLabel = 33, HiredTitleLabel = 541, RestingTitleLabel = 890, HireExplainLabel = 1252, FreeLabel = 1745;
    /// <summary>Below this rest left the dealer opens at its normal idle, not its nap.</summary>
    public const double NapFromSeconds = 1.1;
    public const string NapAni = "Type001_None_Nap";
    public const string TutorialHireView = "NpcEmployPanelClick", TutorialHire = "NpcEmployConfirm", TutorialDealerSearch = "DealerNpcSelect";
    public static readonly string[] PlaceNames = ["DealerNpc1", "DealerNpc2", "DealerNpc3"];
    public static readonly Vector3[] dealerPos = [new(-380, 135, -300), new(-30, 135, -300), new(320, 135, -300)];
    public static readonly Vector3[] dealerEffPos = [new(-410, 170, -300), new(-60, 170, -300), new(290, 170, -300)];

    public SceneObject?[] dealerModel = new SceneObject?[Places];
    public SceneObject?[] dealerModelFrame = new SceneObject?[Places];
    public SceneObject?[] dealerModelObj = new SceneObject?[Places];
    public Label?[] charName = new Label?[Places];
    public Label?[] dealerNpcMentDay = new Label?[Places];
    public int dealerModelIndex = MiddlePlace;
    public s_NpcShopEmployDealerInfo shopDealerInfo;
    public string npcDealerIdleAni = "";
    public bool nextBuyDelayState;
    public s_Material searchMtrlInfo;

    public Label? employNpcPriceLabel, employNpcDetailLabel, freeLabelObj, dealerRefreshTime, timeTitle;
    public SceneObject? priceLabelObj, EmployButton, NpcEmployButton, dealerTimeInfoObj, dealerPlaces, hireBackBtn;
    public Button? adBtn;
    /// <summary>The timer view's background and its arrow, taller while the ad button shows.</summary>
    public Sprite? timeBack;
    public SceneObject? timeBackArrow;
    public const float TimeBackWithAd = 257, TimeBackPlain = 196;
    public static readonly Vector3 ArrowWithAd = new(-24, -222.3f, -300), ArrowPlain = new(-24, -160.9f, -300);
    /// <summary>The hire button's two faces: hire, and the confirm look of the second tap.</summary>
    public SceneObject? employHireFace, employConfirmFace;
    /// <summary>The hire button shows its confirm face (the second tap hires).</summary>
    public bool employConfirm;
    /// <summary>The hire view is open.</summary>
    public bool hireViewOpen;

    private void BindDealerButtons()
    {
        if (NpcEmployButton) PopupLook.Rebind(NpcEmployButton.GetComponent<Button>(), this, nameof(NpcEmploy));
        if (EmployButton) PopupLook.Rebind(EmployButton.GetComponent<Button>(), this, nameof(NpcEmployBuy));
        if (hireBackBtn) PopupLook.Rebind(hireBackBtn.GetComponent<Button>(), this, nameof(NpcEmployBack));
        PopupLook.Rebind(adBtn, this, nameof(DealerTimeAdReward));
        for (int i = 0; i < Places; i++)
        {
            var place = dealerModelObj[i];
            var button = place ? place.GetComponent<Button>() : null;
            if (button != null && place != null) button.OnClick.Set(this, nameof(SelectDealer), place);
        }
    }

    private void ResetDealerView()
    {
        hireViewOpen = false;
        employConfirm = false;
        PopupLook.Show(EmployButton, false);
    }

    /// <summary>The dealer side of the opening: no dealer, or the hired one with its timer view.</summary>
    private void DealerOpenSide()
    {
        var shop = Shop;
        // The talk rows are read only when a character stands in the shop to play them.
        bool anyone = capModel || shop.NpcShopDealerNum > 0;
        string idle = anyone ? GameDataManager.Instance.UiNpcDataByInteractionKind(ShopBuilding, TalkIdle, 0).ani ?? "" : "";
        capDealerIdleAni = idle;
        DealerAdSet(false);
        for (int i = 0; i < Places; i++)
        {
            PopupLook.Show(dealerNpcMentDay[i], false);
            StopPlaceTweens(i);
            if (dealerModel[i]) Destroy(dealerModel[i]!);
            dealerModel[i] = null;
            PopupLook.Show(charName[i], false);
        }
        if (shop.NpcShopDealerNum <= 0)
        {
            PopupLook.Show(dealerTimeInfoObj, false);
            PopupLook.Show(dealerPlaces, false);
            PopupLook.Show(NpcEmployButton, HasOffers());
            return;
        }
        PopupLook.Show(NpcEmployButton, false);
        PopupLook.Show(dealerTimeInfoObj, true);
        PopupLook.Show(dealerPlaces, true);
        for (int i = 0; i < Places; i++) ShowMarker(i, false);
        double rest = shop.dealerEmployNextBuyTimeSpan.TotalSeconds;
        nextBuyDelayState = rest > 0;
        npcDealerIdleAni = nextBuyDelayState && rest >= NapFromSeconds ? NapAni : idle;
        if (timeTitle) timeTitle.Text = PopupLook.LabelText(nextBuyDelayState ? RestingTitleLabel : HiredTitleLabel);
        if (nextBuyDelayState) DealerAdSet(true);
        EmployActiveDealer();
    }

    private static bool HasOffers() => Shop.NpcShopEmployDealerInfoList is { Count: > 0 };

    /// <summary>The places that show an offer: place i shows offer i.</summary>
    private static s_NpcShopEmployDealerInfo? OfferAt(int place)
    {
        var list = Shop.NpcShopEmployDealerInfoList;
        return list != null && place >= 0 && place < list.Count && place < Places ? list[place] : null;
    }

    /// <summary>The place preselected when the hire view opens: the middle one, else the first.</summary>
    public static int PreselectedPlace(int offers) => offers > MiddlePlace ? MiddlePlace : 0;

    private void ShowMarker(int place, bool shown)
    {
        var name = charName[place];
        if (name && name.Transform.ChildCount > 0) name.Transform.GetChild(0).SceneObject.SetActive(shown);
    }

    /// <summary>Shows the hired dealer in the middle place with its name and greeting.</summary>
    public void EmployActiveDealer()
    {
        var shop = Shop;
        dealerModelIndex = MiddlePlace;
        if (dealerModel[MiddlePlace]) Destroy(dealerModel[MiddlePlace]!);
        dealerModel[MiddlePlace] = MakeModel(shop.NpcShopDealerNum, dealerModelFrame[MiddlePlace]);
        for (int i = 0; i < Places; i++) PopupLook.Show(dealerModelObj[i], i == MiddlePlace);
        var label = charName[MiddlePlace];
        if (label)
        {
            label.Text = GameDataManager.Instance.GetCharAllDataByCharIndex(shop.NpcShopDealerNum).name ?? "";
            label.SceneObject.SetActive(true);
        }
        PlacePlace(MiddlePlace, chosen: true);
        DealerTalk(TalkDealerOpen, hideMent: false);
    }

    private void PlacePlace(int place, bool chosen)
    {
        var obj = dealerModelObj[place];
        if (!obj) return;
        obj.Transform.LocalPosition = chosen ? dealerEffPos[place] : dealerPos[place];
        obj.Transform.LocalScale = new Vector3(chosen ? 1.3f : 1f);
    }

    // ---- the hire view ----

    /// <summary>Opens the hire view with the offers, the middle one chosen.</summary>
    public void NpcEmploy()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialHireView)) return;
        if (!HasOffers()) return;
        PopupLook.ButtonSound();
        hireViewOpen = true;
        BackBtnAction(true);
        PopupLook.Show(NpcEmployButton, false);
        PopupLook.Show(dealerPlaces, true);
        SlideSlotList(false);
        employConfirm = false;
        int offers = Math.Min(Places, Shop.NpcShopEmployDealerInfoList.Count);
        dealerModelIndex = PreselectedPlace(offers);
        shopDealerInfo = OfferAt(dealerModelIndex) ?? default;
        EmployDealerSet();
        ShowHirePrice();
        // The hire view's own lesson, once, when the player's record asks for it.
        var ends = tutorial.tutorialActiveEndStep;
        var steps = GameDataManager.Instance.TutorialActiveStep;
        if (!tutorial.TutorialState && ends != null && ends.Length > HireLessonSlot && ends[HireLessonSlot] > 0 && steps.Length > HireLessonSlot)
        {
            tutorial.TutorialStep = steps[HireLessonSlot];
            tutorial.TutorialStart(true);
        }
        tutorial.TutorialNextStep(TutorialHireView);
    }

    /// <summary>The entry of the player's lesson marks that belongs to the hire view.</summary>
    public const int HireLessonSlot = 2;

    /// <summary>The offers in their places; a place without an offer is hidden.</summary>
    public void EmployDealerSet()
    {
        var data = GameDataManager.Instance;
        for (int i = 0; i < Places; i++)
        {
            if (dealerModel[i]) Destroy(dealerModel[i]!);
            dealerModel[i] = null;
            StopPlaceTweens(i);
            var offer = OfferAt(i);
            PopupLook.Show(dealerModelObj[i], offer != null);
            if (offer is not { } o) continue;
            var days = dealerNpcMentDay[i];
            if (days)
            {
                days.Text = o.employDayTime.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(DaysLabel);
                days.SceneObject.SetActive(true);
            }
            dealerModel[i] = MakeModel(o.dealerNum, dealerModelFrame[i]);
            IdlePose(dealerModel[i]);
            var name = charName[i];
            if (name)
            {
                name.Text = data.GetCharAllDataByCharIndex(o.dealerNum).name ?? "";
                name.SceneObject.SetActive(true);
            }
            PlacePlace(i, i == dealerModelIndex);
            ShowMarker(i, i == dealerModelIndex);
        }
    }

    /// <summary>A touch on a place: in the hire view it chooses the offer; with a dealer hired it sends it searching.</summary>
    public void SelectDealer(SceneObject? place)
    {
        PopupLook.ButtonSound();
        var tutorial = TutorialManager.Instance;
        if (Shop.NpcShopDealerNum > 0)
        {
            if (!tutorial.TutorialPassByValue(TutorialDealerSearch)) return;
            if (nextBuyDelayState || dealerBuyState || Shop.dealerEmployNextBuyTimeSpan > TimeSpan.Zero)
            {
                MsgAction();
                return;
            }
            PopupWareNpcShop();
            tutorial.TutorialNextStep(TutorialDealerSearch);
            return;
        }
        int index = place ? Array.IndexOf(PlaceNames, place.Name) : -1;
        if (index >= 0 && OfferAt(index) is { } offer)
        {
            string key = "DealerNpcClick" + (index + 1).ToString(CultureInfo.InvariantCulture);
            if (!tutorial.TutorialPassByValue(key)) return;
            shopDealerInfo = offer;
            DealerModelTweenAniPlay(index);
            dealerModelIndex = index;
            DealerSelectAni();
            tutorial.TutorialNextStep(key);
        }
        employConfirm = false;
        ShowHirePrice();
    }

    private void ShowHirePrice()
    {
        PopupLook.Show(EmployButton, true);
        ShowEmployFace();
        if (employNpcPriceLabel) employNpcPriceLabel.Text = shopDealerInfo.employCashPrice.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(CashUnitLabel);
        bool free = TutorialManager.Instance.TutorialState && dealerModelIndex == 0;
        PopupLook.Show(priceLabelObj, !free);
        if (freeLabelObj)
        {
            freeLabelObj.Text = PopupLook.LabelText(FreeLabel);
            freeLabelObj.SceneObject.SetActive(free);
        }
        if (employNpcDetailLabel) employNpcDetailLabel.Text = PopupLook.LabelText(HireExplainLabel);
    }

    private void ShowEmployFace()
    {
        PopupLook.Show(employHireFace, !employConfirm);
        PopupLook.Show(employConfirmFace, employConfirm);
    }

    /// <summary>The hire button: the first tap arms it, the second pays (nothing in a tutorial step) and hires.</summary>
    public void NpcEmployBuy()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialHire)) return;
        PopupLook.ButtonSound();
        if (!employConfirm)
        {
            employConfirm = true;
            ShowEmployFace();
            return;
        }
        var user = User;
        var offer = shopDealerInfo;
        if (offer.dealerNum <= 0) return;
        if (!tutorial.TutorialState)
        {
            if (user.GetCash() < offer.employCashPrice)
            {
                employConfirm = false;
                ShowEmployFace();
                var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
                if (lack != null) lack.UIPopupLackCash();
                return;
            }
            if (!user.AddCash(-offer.employCashPrice, true, false)) return;
            // Only a hire that cost cash reports a spend (the tutorial's is free).
            SpendEvent(e_RewardType.Cash, HireSpendType, offer.dealerNum, 0, offer.employCashPrice);
        }
        employConfirm = false;
        hireViewOpen = false;
        PopupLook.Show(EmployButton, false);
        var hiredFrom = dealerEffPos[MiddlePlace];
        for (int i = 0; i < Places; i++)
        {
            PopupLook.Show(dealerNpcMentDay[i], false);
            ShowMarker(i, false);
            var at = OfferAt(i);
            if (at is { } o && o.dealerNum == offer.dealerNum)
            {
                var standing = dealerModelObj[i];
                if (standing) hiredFrom = standing.Transform.LocalPosition;
                if (i != MiddlePlace)
                {
                    // The hired dealer stands in the middle place from now on.
                    (dealerModel[i], dealerModel[MiddlePlace]) = (dealerModel[MiddlePlace], dealerModel[i]);
                    if (dealerModel[MiddlePlace] && dealerModelFrame[MiddlePlace]) dealerModel[MiddlePlace]!.Transform.SetParent(dealerModelFrame[MiddlePlace]!.Transform, false);
                }
                continue;
            }
        }
        for (int i = 0; i < Places; i++)
        {
            if (i == MiddlePlace) continue;
            if (dealerModel[i]) Destroy(dealerModel[i]!);
            dealerModel[i] = null;
            PopupLook.Show(charName[i], false);
            PopupLook.Show(dealerModelObj[i], false);
        }
        dealerModelIndex = MiddlePlace;
        PopupLook.Show(dealerModelObj[MiddlePlace], true);
        var name = charName[MiddlePlace];
        if (name) name.Text = GameDataManager.Instance.GetCharAllDataByCharIndex(offer.dealerNum).name ?? "";
        // The hired dealer grows into the middle chosen place.
        TweenPlace(MiddlePlace, hiredFrom, chosen: true);
        PopupLook.Show(dealerTimeInfoObj, true);

        var shop = Shop;
        shop.NpcShopDealerNum = offer.dealerNum;
        shop.ShowReadyNpcShopSet(DBCallBackManager.MarkNoDealer, 0, false);
        var clock = GameTimeManager.Instance;
        var now = clock ? clock.g_ServerTime : DateTime.MinValue;
        shop.dealerEmployEndTime = now.AddDays(offer.employDayTime);
        shop.dealerEmployEndTimeSpan = shop.dealerEmployEndTime - now;
        DBSendManager.Instance.DBSend_GetNpcStoreHireDealer(e_ServerPHPType.npcstore, offer.dealerNum);

        SlideSlotList(true);
        CapAniPlay(TalkHire);
        npcDealerIdleAni = capDealerIdleAni;
        DealerTalk(TalkDealerChosen, hideMent: false);
        ResetGoldCash();
        BackBtnAction(false);
        nextBuyDelayState = shop.dealerEmployNextBuyTimeSpan > TimeSpan.Zero;
        if (timeTitle) timeTitle.Text = PopupLook.LabelText(nextBuyDelayState ? RestingTitleLabel : HiredTitleLabel);
    }

    /// <summary>The hire view's back button: back to the shop without a dealer.</summary>
    public void NpcEmployBack()
    {
        if (TutorialManager.Instance.TutorialState || !hireViewOpen || Shop.NpcShopDealerNum > 0) return;
        PopupLook.ButtonSound();
        BackBtnAction(false);
        DealerInit();
        hireViewOpen = false;
        employConfirm = false;
        PopupLook.Show(EmployButton, false);
        SlideSlotList(true);
        PopupLook.Show(capNpcMent, false);
    }

    /// <summary>The panel without a dealer: the hire button (when the server offers any), no timer, no places.</summary>
    public void DealerInit()
    {
        PopupLook.Show(dealerTimeInfoObj, false);
        PopupLook.Show(NpcEmployButton, HasOffers());
        PopupLook.Show(dealerPlaces, false);
    }

    /// <summary>From the tick: the rest to the next search while waiting, else the rest of the hire.</summary>
    public void DealerTimerSet(TimeSpan span, bool nextBuyDelayState)
    {
        if (nextBuyDelayState != this.nextBuyDelayState)
        {
            this.nextBuyDelayState = nextBuyDelayState;
            if (timeTitle) timeTitle.Text = PopupLook.LabelText(nextBuyDelayState ? RestingTitleLabel : HiredTitleLabel);
            DealerAdSet(nextBuyDelayState);
            if (!nextBuyDelayState)
            {
                var model = dealerModel[dealerModelIndex];
                var anim = model ? model.GetComponent<BuildingInAniController>() : null;
                if (anim != null && capDealerIdleAni.Length > 0)
                {
                    npcDealerIdleAni = capDealerIdleAni;
                    anim.idleAni = capDealerIdleAni;
                    anim.BuildingInAniStart(capDealerIdleAni, true);
                }
            }
        }
        if (span > TimeSpan.Zero)
        {
            var util = GameUtilManager.Instance;
            if (dealerRefreshTime && util) dealerRefreshTime.Text = util.IntTimeSpanToTimeStringForLab(span, "", false);
            if (nextBuyDelayState && adState == 0) DealerAdSet(true);
        }
    }

    /// <summary>The dealer's ad button: only from the ad's level (0 offers it to nobody) once its time has come.</summary>
    public void DealerAdSet(bool show)
    {
        var shop = Shop;
        var clock = GameTimeManager.Instance;
        bool shown = show && shop.npcShopDealerAdLv >= 1 && User.UserLevel >= shop.npcShopDealerAdLv
                     && clock && shop.npcShopDealerAdTimeDate <= clock.g_ServerTime;
        adState = shown ? 1 : 0;
        PopupLook.Show(adBtn, shown);
        if (timeBack) timeBack.Height = shown ? TimeBackWithAd : TimeBackPlain;
        if (timeBackArrow) timeBackArrow.Transform.LocalPosition = shown ? ArrowWithAd : ArrowPlain;
    }

    /// <summary>The dealer's ad button.</summary>
    public void DealerTimeAdReward()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.NpcShopDealer);
    }

    /// <summary>The dealer's ad was watched: the server moves its next search.</summary>
    public void DealerTimeCallback() => DBSendManager.Instance.DBSend_AdRewardDealer(e_ServerPHPType.npcstore);

    /// <summary>A dealer's talk, when the current place has a model at rest.</summary>
    public void DealerAniPlay(int aniKind, bool hideMent)
    {
        var model = dealerModel[dealerModelIndex];
        if (!model) return;
        var anim = model.GetComponent<BuildingInAniController>();
        if (anim != null && !anim.idleState && anim.idleAni.Length > 0) return;
        DealerTalk(aniKind, hideMent);
    }

    private void DealerTalk(int kind, bool hideMent)
    {
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(ShopBuilding, kind, 0);
        if (!hideMent)
        {
            PopupLook.Show(dealerTimeInfoObj, false);
            ShowLine(dealerNpcMent, row);
        }
        var model = dealerModel[dealerModelIndex];
        if (model)
        {
            var look = model.GetComponent<CharacterScript>();
            if (look != null) look.ChangeWeapon(row.weapon, row.weapon_right);
            var anim = model.GetComponent<BuildingInAniController>();
            if (anim != null)
            {
                anim.idleAni = npcDealerIdleAni;
                if (!string.IsNullOrEmpty(row.ani)) anim.BuildingInAniStart(row.ani, false);
            }
        }
        RestartMent();
    }

    /// <summary>Opens the hired dealer's material popup in front of the models.</summary>
    public void PopupWareNpcShop()
    {
        var popup = PopupLook.OpenPanel<UIPopupWareNpcShop>(e_UiPanel.PopupWareNpcShop);
        if (popup == null) return;
        popup.SceneObject.Transform.LocalPosition = PopupDepth;
        popup.StartUIPopupWareNpcShop(this);
    }

    /// <summary>A place's model at its idle pose: the weapons and the looping animation of the idle talk row.</summary>
    private void IdlePose(SceneObject? model)
    {
        if (!model) return;
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(ShopBuilding, TalkIdle, 0);
        var look = model.GetComponent<CharacterScript>();
        if (look != null) look.ChangeWeapon(row.weapon, row.weapon_right);
        var anim = model.GetComponent<BuildingInAniController>();
        if (anim == null) return;
        anim.idleAni = npcDealerIdleAni;
        if (!string.IsNullOrEmpty(row.ani)) anim.BuildingInAniStart(row.ani, true);
    }

    /// <summary>A place tweens from where it stands to its chosen or resting spot and size.</summary>
    private void TweenPlace(int place, Vector3 from, bool chosen)
    {
        var scale = dealerModelTweenScale[place];
        var move = dealerModelTweenPosition[place];
        if (!scale || !move)
        {
            PlacePlace(place, chosen);
            return;
        }
        scale.From = scale.Transform.LocalScale;
        scale.To = new Vector3(chosen ? ChosenScale : 1f);
        move.From = from;
        move.To = chosen ? dealerEffPos[MiddlePlace] : dealerPos[place];
        scale.ResetToBeginning();
        scale.PlayForward();
        move.ResetToBeginning();
        move.PlayForward();
    }

    /// <summary>Starts a search for a material.</summary>
    public void SearchNpcShopMtrl(s_Material material)
    {
        searchMtrlInfo = material;
        DBSendManager.Instance.DBSend_GetNpcStoreFindDealerItem(e_ServerPHPType.npcstore, material.material_index);
    }
}
