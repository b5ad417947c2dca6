/*
 * Runs the hero hotel panel from opening to closing. StartHeroHotel builds the fixed content once,
 * locks the buttons and asks for the draw state; StartHeroHotelServerCallback copies that state,
 * fills the labels and rebuilds the tabs. A draw goes from a first tap to an OK tap, then through
 * PaidDraw, which takes the currency, sends the request and opens the draw opening, and
 * GachaServerCallBack later hands that opening the results. Both halves share clickBtnType, which
 * must be set before the request goes out, and userGachaData, the source of the prices. Close and
 * Finish undo what opening set up.
 */
using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero hotel (<see cref="e_UiPanel.HeroHotel"/>): the draw tab with the gold, cash and mileage draws, the hero
/// buy list and one tab per event draw. A paid draw takes two taps on one spot; the currency is checked and taken
/// locally, "buygacha" goes out and the draw opening plays while the reply is awaited.
/// </summary>
public sealed partial class UIPanelHeroHotelScript : Component, QVUIPanelInterface
{
    /// <summary>
    /// The numbers carry meaning: RewardEffUIPanelStart treats values below CASH_ONCE as gold
    /// draws, and GachaServerCallBack passes the value on as an int. Reordering or inserting
    /// members changes both.
    /// </summary>
    public enum e_BuyGachaBtnType
    {
        NONE = 0,
        GOLD_ONCE = 1,
        GOLD_FIVE = 2,
        CASH_ONCE = 3,
        CASH_FIVE = 4,
        MILEAGE = 5,
        EVENT_ONCE = 6,
        EVENT_FIVE = 7,
    }

    public enum e_HeroAniKind
    {
        Start = 0,
        Touch = 1,
        Buy = 2,
    }

    public const string PrefabFolder = "Prefabs/F_UI_Prefabs/HeroHotel/";
    public const string GoldFloorPath = PrefabFolder + "Gold_Floor";
    public const string CashFloorPath = PrefabFolder + "Cash_Floor";
    public const string ParticleDotPath = PrefabFolder + "Particle_System_Dot";
    public const string SellHeroPath = PrefabFolder + "SellHeroPrefab";
    public const string TogglePath = PrefabFolder + "HeroHotelToggle";
    /// <summary>
    /// InitPrefab spaces the cards 200 apart from x = -300, so four of them end at 300 and sit
    /// evenly around 0. Another count needs another starting x.
    /// </summary>
    public const int SellHeroCards = 4;
    public const int DrawTabLabel = 1080, BuyTabLabel = 1082, MileageFullText = 1107, FreeLabel = 1745, DiscountLabel = 1750;
    /// <summary>
    /// Width of the gauge sprite at full mileage; Gauge scales it by the share reached.
    /// </summary>
    public const float MileageGaugeWidth = 410f;
    /// <summary>The result screen's reward type of the rare hero bought outright: no repeat button.</summary>
    public const int RareHeroRewardType = 5;
    /// <summary>The quest mission kind of gold spent.</summary>
    public const int GoldSpendMission = 11;
    /// <summary>
    /// The type under which both the spending and the gaining of mileage are reported to analytics.
    /// </summary>
    public const int MileageCostType = 22;
    public const string GoldDrawName = "일반 뽑기", CashDrawName = "고급 뽑기";
    public const string MileageDrawName = "마일리지 뽑기", MileageGainName = "가챠 마일리지 획득";
    /// <summary>
    /// Passed to PopupLook.Gate before a tap is accepted and to PopupLook.Step once a paid draw has
    /// been sent. The regular and the first-purchase cash five-draw share KeyCashTen.
    /// </summary>
    public const string KeyGoldOne = "GoldOne", KeyGoldTen = "GoldTen", KeyCashOne = "CashOne", KeyCashTen = "CashTen";

    // ---- state ----
    public s_UserGachaData userGachaData;
    /// <summary>
    /// The draw in progress. It is written before the request is sent and read again on the reply
    /// to pick the repeat price and the mileage handling, so nothing in between may overwrite it.
    /// </summary>
    public e_BuyGachaBtnType clickBtnType;
    public int selectedIndex = -1;
    public bool isClickableHero;
    public SceneObject? heroModel;
    /// <summary>
    /// Filled once by InitPrefab, in step with sellCards: the same index means the same card in
    /// both lists.
    /// </summary>
    public List<HeroHotelSellHeroScript> heroSellList = new();
    public int currentEventGachaIndex;
    /// <summary>
    /// Supplies the repeat prices when the reply to an event draw arrives.
    /// </summary>
    public s_EventGachaData eventGachaData;
    /// <summary>
    /// Handle of the endless box animation; SetGachaObjectActiveState stops it before it starts
    /// another, so two loops never run on the same boxes.
    /// </summary>
    public Routine? Co_CoBoxAni;
    public Routine? Co_CoSellHeroTimer;
    /// <summary>
    /// Handle of the running count-up; the routine sets it to null when it finishes.
    /// </summary>
    public Routine? Co_UpdateGachaMileage;
    public Routine? Co_WaitAdReload;
    /// <summary>
    /// True once InitPrefab has built the particles and cards, which makes later openings reuse
    /// them.
    /// </summary>
    public bool isFirstSet;
    /// <summary>
    /// Touch areas of the current tabs only; CreateToggle clears and refills the list, so a lock
    /// set earlier has to be applied again afterwards.
    /// </summary>
    public List<UiTouchArea> tapBoxColliderList = new();
    public HeroHotelToggleScript? gachaToggle;
    public HeroHotelToggleScript? sellToggle;
    /// <summary>
    /// Holds the instance placed under its holder, or null when the holder or the template is
    /// missing.
    /// </summary>
    public SceneObject? goldFloorPrefab;
    public SceneObject? cashFloorPrefab;
    public SceneObject? particleDotPrefab;
    public SceneObject? sellHeroPrefab;
    public SceneObject? togglePrefab;
    public SceneObject? goldBoxObj;
    public SceneObject? cashBoxObj;

    // ---- widgets bound in the template ----
    public Button? exitBtn, probabilityBtn;
    public Label? goldLabel, cashLabel;
    public SceneObject? goldCounterObj, cashCounterObj;
    public Button? goldOneBtn, goldOneOKBtn, goldTenBtn, goldTenOKBtn;
    public Button? cashOneBtn, cashOneOKBtn, cashTenBtn, cashTenOKBtn, cashTenFirstBtn, cashTenFirstOKBtn;
    public Label? goldOnePriceLabel, goldTenPriceLabel, cashOnePriceLabel, cashTenPriceLabel;
    public Label? cashTenFirstPriceLabel, cashTenFirstListPriceLabel, cashTenFirstSaleLabel;
    public SceneObject? goldSaleObj, cashSaleObj, cashTenFirstSaleObj;
    public Label? goldSaleLabel, cashSaleLabel;
    public SceneObject? priceLabelGroup;
    /// <summary>The price tags of the two cash five-draw buttons, each shown with its button.</summary>
    public SceneObject? cashTenTagObj, cashTenFirstTagObj;
    public Label? freeLabel;
    public Button? mileageBtn, mileageInfoBtn;
    public Label? mileageLabel;
    public Sprite? mileageGauge;
    public TweenScale? mileageBtnTween;
    public SceneObject? mileageFullBackObj, mileageTipObj, mileageObj;
    public SceneObject? infoPopupObj;
    public Button? infoOkBtn, infoCloseBtn;
    public TweenScale? infoTweenScale;
    public TweenAlpha? infoTweenAlpha, infoBackTweenAlpha;
    /// <summary>
    /// Locked as a group by SetButttonEnable; AllBtnEnable leaves this group alone and handles the
    /// event group below.
    /// </summary>
    public Button?[] buyButtons = [];
    public Button?[] eventButtons = [];
    public SceneObject? toggleGrid;
    /// <summary>The tab row's layout, on <see cref="toggleGrid"/>.</summary>
    public UILimitedSingleLineArea? toggleArea;
    public SceneObject? sellHeroGrid;
    public SceneObject? goldParticleHolder, cashParticleHolder, dotParticleHolder;
    public UiPanel? labelPanel;

    /// <summary>
    /// A float, because one step of the count-up can be a fraction: adding 5 moves it by 0.25 a
    /// frame.
    /// </summary>
    private float shownMileage;

    private static UserDataManager User => UserDataManager.Instance;
    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    /// <summary>floor(count × (discount × −0.01 + 1)), worked in single precision as the price tags are.</summary>
    public static int DiscountPrice(int count, int discount)
    {
        // A count of 250 at discount 25 gives the factor 0.75 and the price 187.5, returned as
        // 187. The labels, the balance check and the amount taken all go through this method, so
        // the price shown is the price charged.
        float factor = discount * -0.01f + 1f;
        float price = count * factor;
        return (int)MathF.Floor(price);
    }

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(probabilityBtn, this, nameof(ProbabilityDisclosureBtnClick));
        PopupLook.Rebind(goldOneBtn, this, nameof(GoldOneBtnClick));
        PopupLook.Rebind(goldOneOKBtn, this, nameof(GoldOneOKBtnClick));
        PopupLook.Rebind(goldTenBtn, this, nameof(GoldTenBtnClick));
        PopupLook.Rebind(goldTenOKBtn, this, nameof(GoldTenOKBtnClick));
        PopupLook.Rebind(cashOneBtn, this, nameof(CashOneBtnClick));
        PopupLook.Rebind(cashOneOKBtn, this, nameof(CashOneOKBtnClick));
        PopupLook.Rebind(cashTenBtn, this, nameof(CashTenBtnClick));
        PopupLook.Rebind(cashTenOKBtn, this, nameof(CashTenOKBtnClick));
        PopupLook.Rebind(cashTenFirstBtn, this, nameof(CashTenFirstBtnClick));
        PopupLook.Rebind(cashTenFirstOKBtn, this, nameof(CashTenFirstOKBtnClick));
        PopupLook.Rebind(mileageBtn, this, nameof(GetGachaMileageReward));
        PopupLook.Rebind(mileageInfoBtn, this, nameof(ShowInfoPopup));
        PopupLook.Rebind(infoOkBtn, this, nameof(CloseInfoPopup));
        PopupLook.Rebind(infoCloseBtn, this, nameof(CloseInfoPopup));
        PopupLook.Rebind(goldFreeBtn, this, nameof(GoldOneViewBtnClick));
        PopupLook.Rebind(cashFreeBtn, this, nameof(CashOneViewBtnClick));
        PopupLook.Rebind(buyHeroBtn, this, nameof(BuyHeroBtnClick));
        PopupLook.Rebind(buyHeroOkBtn, this, nameof(BuyHeroOKBtnClick));
        PopupLook.Rebind(resetHeroBtn, this, nameof(CheckResetHeroBtnClick));
        PopupLook.Rebind(resetHeroAdBtn, this, nameof(RefreshHeroAdBtnClick));
        PopupLook.Rebind(eventOnceBtn, this, nameof(EventGachaOnceBtnClick));
        PopupLook.Rebind(eventOnceOkBtn, this, nameof(EventGachaOnceOKBtnClick));
        PopupLook.Rebind(eventFiveBtn, this, nameof(EventGachaFiveBtnClick));
        PopupLook.Rebind(eventFiveOkBtn, this, nameof(EventGachaFiveOKBtnClick));
        PopupLook.Rebind(eventDetailBtn, this, nameof(EventGachaDetailInfoBtnClick));
        // The holders start hidden; CoGachaBoxAni shows the gold and cash particles only after the
        // boxes have begun to drop.
        PopupLook.Show(goldParticleHolder, false);
        PopupLook.Show(cashParticleHolder, false);
        PopupLook.Show(dotParticleHolder, false);
    }

    /// <summary>The free draws' countdowns follow the clock each frame, after the frame's own updates; the models follow what covers the panel.</summary>
    protected override void OnLateFrame()
    {
        UpdateFreeState();
        CoverModels();
    }

    /// <summary>Whether a panel opened over the hotel keeps its models hidden.</summary>
    public bool ModelsCovered { get; private set; }

    /// <summary>
    /// The UI model camera draws after every widget, so the boxes, the buy list's hero and the featured event
    /// heroes would show through a popup opened over the hotel (the odds, the shortfall, a confirmation): while a
    /// shown panel stands above the hotel they are hidden, and they come back when it closes. A model made while
    /// covered is hidden too.
    /// </summary>
    private void CoverModels()
    {
        var ui = UiManager.Instance;
        bool covered = ui && ui.HasShownPanelAbove(SceneObject);
        // Nothing covers the panel now and nothing did last frame, so the models' active states
        // are left to the rest of the panel.
        if (!covered && !ModelsCovered) return;
        bool changed = covered != ModelsCovered;
        ModelsCovered = covered;
        // Entered when the cover has just come or just gone. The boxes are switched only at this
        // change, while the hero holders are handled again below on each covered frame because
        // their models can be replaced meanwhile.
        if (!covered || changed)
        {
            CoverHolder(goldBoxObj, covered);
            CoverHolder(cashBoxObj, covered);
            CoverHolder(heroDisplay, covered);
            foreach (var holder in charPosArr) CoverHolder(holder, covered);
            return;
        }
        // Still covered: a model made since is hidden as well.
        CoverHolder(heroDisplay, true);
        foreach (var holder in charPosArr) CoverHolder(holder, true);
    }

    /// <summary>
    /// Switches the holder's direct children and not the holder itself, so the holder's own active
    /// flag stays under the control of SetGachaObjectActiveState. Uncovering turns each direct
    /// child on, whatever its state was before.
    /// </summary>
    private static void CoverHolder(SceneObject? holder, bool covered)
    {
        if (!holder) return;
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(!covered);
    }

    // ---- opening ----

    /// <summary>Asks the draw state for the three jobs with the fewest heroes; the reply opens the draw tab.</summary>
    public void StartHeroHotel()
    {
        InitPrefab();
        // The buttons stay locked until StartHeroHotelServerCallback, since the prices and free
        // flags are not known before the reply.
        SetButttonEnable(false);
        var user = User;
        // From here a change of gold or cash refreshes the labels. Finish clears both callbacks,
        // so the two places must be kept in step.
        user.GoldLabelCallBack = AllLabelUpdate;
        user.CashLabelCallBack = AllLabelUpdate;
        var ui = UiManager.Instance;
        if (ui) ui.ActiveLoadingUI(false);
        // The HUD is faded out only if this panel is really showing; Close brings it back with the
        // value 1.
        if (SceneObject.ActiveSelf)
        {
            var hud = UIMain.Find();
            if (hud != null) hud.UiPanelAlpha(0, false);
        }
        // Forgets the draw of an earlier visit before new state is requested.
        clickBtnType = e_BuyGachaBtnType.NONE;
        DBSendManager.Instance.DBSend_GetGachaData(e_ServerPHPType.Inn, user.SmallAmountUserHeroJobIndex(0), 0);
    }

    private void InitPrefab()
    {
        // Later openings stop here and keep the cards and particles already made.
        if (isFirstSet) return;
        goldFloorPrefab = Fill(goldParticleHolder, GoldFloorPath);
        cashFloorPrefab = Fill(cashParticleHolder, CashFloorPath);
        particleDotPrefab = Fill(dotParticleHolder, ParticleDotPath);
        heroSellList.Clear();
        sellCards.Clear();
        if (sellHeroGrid)
        {
            Empty(sellHeroGrid);
            for (int i = 0; i < SellHeroCards; i++)
            {
                var card = World.Templates.Instantiate(SellHeroPath, sellHeroGrid.Transform);
                var script = card != null ? card.GetComponent<HeroHotelSellHeroScript>() : null;
                // A card whose template or script is missing is skipped, so heroSellList can hold
                // fewer than SellHeroCards entries; loops should use its Count.
                if (card == null || script == null) continue;
                // For i from 0 to 3 this gives x = -300, -100, 100 and 300.
                card.Transform.LocalPosition = new System.Numerics.Vector3(-300 + 200 * i, 0, 0);
                script.mainScript = this;
                heroSellList.Add(script);
                sellCards.Add(card);
            }
        }
        isFirstSet = true;
    }

    /// <summary>
    /// Empties the holder before looking for the template, so a missing template leaves an empty
    /// holder and a null result.
    /// </summary>
    private SceneObject? Fill(SceneObject? holder, string path)
    {
        if (!holder) return null;
        Empty(holder);
        return World.Templates.Has(path) ? World.Templates.Instantiate(path, holder.Transform) : null;
    }

    private void Empty(SceneObject holder)
    {
        // Runs from the last child to the first, so the remaining indexes stay valid even if a
        // removal shifts the children behind it.
        for (int i = holder.Transform.ChildCount - 1; i >= 0; i--) Destroy(holder.Transform.GetChild(i).SceneObject);
    }

    /// <summary>The draw state has arrived: the panel takes its copy, fills its labels and builds the tabs.</summary>
    public void StartHeroHotelServerCallback()
    {
        var ui = UiManager.Instance;
        if (ui) ui.ActiveLoadingUI(false);
        // Unlocks what StartHeroHotel locked. The two free-draw buttons come on only where the
        // manager's free flags allow it.
        SetButttonEnable(true);
        var gacha = QVGachaManager.Instance;
        // Without a manager the panel keeps the draw state it had. The copy must be taken before
        // the label refresh below, which reads its prices from it.
        if (gacha) userGachaData = gacha.UserGachaData;
        UserAllLabelUpdate();
        // During the tutorial the price tags give way to the free label, and the tabs take no
        // taps. PaidDraw swaps the tags back once the free draw is made.
        bool tutorial = TutorialRuns;
        PopupLook.Show(priceLabelGroup, !tutorial);
        if (freeLabel) freeLabel.Text = PopupLook.LabelText(FreeLabel);
        PopupLook.Show(freeLabel, tutorial);
        CreateToggle();
        // Has to follow CreateToggle, which replaces the touch areas this call switches; set
        // earlier, the lock would land on the old tabs.
        SetTapBoxCollider(!tutorial);
    }

    /// <summary>
    /// The tab row: the draw tab, the buy-list tab, then one tab per active event draw; the draw tab is switched on.
    /// The buy list is one of the panel's three kinds of tab, so it gets a tab of its own beside the draw tab.
    /// </summary>
    public void CreateToggle()
    {
        // Clears the references first, so that none of them points at a destroyed tab if the
        // method returns early for want of a grid.
        tapBoxColliderList.Clear();
        gachaToggle = null;
        sellToggle = null;
        if (!toggleGrid) return;
        // The old tabs go at once: the row's layout counts the children it finds.
        for (int i = toggleGrid.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(toggleGrid.Transform.GetChild(i).SceneObject);
        gachaToggle = AddToggle(PopupLook.LabelText(DrawTabLabel), e_HeroHotelToggleType.BASIC, 0);
        sellToggle = AddToggle(PopupLook.LabelText(BuyTabLabel), e_HeroHotelToggleType.HERO_BUY, 0);
        var gacha = QVGachaManager.Instance;
        if (gacha && gacha.ActiveEventGachaIndex.Count > 0)
            foreach (var row in gacha.GetActiveEventGachaList())
                AddToggle(row.eventName ?? "", e_HeroHotelToggleType.EVENT_GACHA, row.index);
        // Lays the row out only after the last tab is added, so that the event tabs are placed
        // with the others.
        if (toggleArea) toggleArea.ResetPosition();
        if (gachaToggle != null && gachaToggle.toggle)
        {
            // A tab that is already on needs no switching, so its content is started directly.
            // Otherwise it is switched on, and HeroHotelToggleScript.ToggleChange starts the draw
            // tab. With no usable toggle the draw tab is started anyway.
            if (gachaToggle.toggle.Value) StartGachaTap();
            else gachaToggle.toggle.Set(true, true);
        }
        else StartGachaTap();
    }

    /// <summary>
    /// Returns null when the grid, the template or the tab script is missing; callers must accept
    /// that, as CreateToggle does for the draw tab.
    /// </summary>
    private HeroHotelToggleScript? AddToggle(string label, e_HeroHotelToggleType type, int eventIndex)
    {
        if (!toggleGrid || !World.Templates.Has(TogglePath)) return null;
        var obj = World.Templates.Instantiate(TogglePath, toggleGrid.Transform);
        if (togglePrefab == null) togglePrefab = obj;
        var tab = obj != null ? obj.GetComponent<HeroHotelToggleScript>() : null;
        if (tab == null) return null;
        tab.SetToggle(label, this, type, eventIndex);
        // Only tabs with a touch area enter the list, and SetTapBoxCollider reaches the tabs
        // through that list alone.
        if (tab.boxCollider) tapBoxColliderList.Add(tab.boxCollider);
        return tab;
    }

    /// <summary>Lets the tabs take taps or not.</summary>
    public void SetTapBoxCollider(bool enable)
    {
        foreach (var area in tapBoxColliderList)
            if (area) area.Enabled = enable;
    }

    /// <summary>Shows or hides the "new" mark of the draw tab.</summary>
    public void SetGachaTapNewMark(bool show)
    {
        if (gachaToggle != null) gachaToggle.SetNewMark(show);
    }

    // ---- labels ----

    public void AllLabelUpdate(long value) => UserAllLabelUpdate();

    public void ResetUserAllLabelUpdate(object sender) => UserAllLabelUpdate();

    /// <summary>Counters, prices and discount badges from the panel's copy of the draw state.</summary>
    public void UserAllLabelUpdate()
    {
        var user = User;
        SetText(goldLabel, user.GetGold());
        SetText(cashLabel, user.GetCash());
        // Runs with each label refresh, and so also after a change of gold or cash while the panel
        // is open.
        UpdateFreeBtnState();
        var d = userGachaData;
        SetText(goldOnePriceLabel, d.goldOneCount);
        SetText(goldTenPriceLabel, DiscountPrice(d.goldTenCount, d.goldDiscount));
        Badge(goldSaleObj, goldSaleLabel, d.goldDiscount);
        SetText(cashOnePriceLabel, d.cashOneCount);
        SetText(cashTenPriceLabel, DiscountPrice(d.cashTenCount, d.cashDiscount));
        Badge(cashSaleObj, cashSaleLabel, d.cashDiscount);
        // With no cash five-draw bought yet, the first-purchase button and its tag replace the
        // regular pair; from a count of 1 on, the regular pair shows. ResetCashCheckBtn applies
        // the same test, so the two must agree.
        bool first = d.cashBuyCount == 0;
        PopupLook.Show(cashTenBtn, !first);
        PopupLook.Show(cashTenFirstBtn, first);
        PopupLook.Show(cashTenTagObj, !first);
        PopupLook.Show(cashTenFirstTagObj, first);
        // The list price is the undiscounted count, shown beside the price after fristDiscount set
        // on the next line.
        SetText(cashTenFirstListPriceLabel, d.cashTenCount);
        SetText(cashTenFirstPriceLabel, DiscountPrice(d.cashTenCount, d.fristDiscount));
        if (cashTenFirstSaleLabel) cashTenFirstSaleLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", d.fristDiscount);
        PopupLook.Show(cashTenFirstSaleObj, d.fristDiscount > 0);
        // The lines above show the first-tap button again, so its OK button must go or both would
        // be up. A refresh between the two taps therefore takes back a pending cash five-draw
        // confirmation.
        PopupLook.Show(cashTenOKBtn, false);
        PopupLook.Show(cashTenFirstOKBtn, false);
    }

    /// <summary>
    /// The label gets a fixed table text, not the percentage; a discount of 0 or less hides the
    /// badge as a whole.
    /// </summary>
    private static void Badge(SceneObject? obj, Label? label, int discount)
    {
        if (label) label.Text = PopupLook.LabelText(DiscountLabel);
        PopupLook.Show(obj, discount > 0);
    }

    private static void SetText(Label? label, long value)
    {
        if (label) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- button locks ----

    /// <summary>Every draw, buy, renewal, mileage and event button; the free draws also follow their free flags.</summary>
    public void SetButttonEnable(bool enable)
    {
        // Changes only whether the buttons accept taps, not whether they are shown; the two-tap
        // methods decide which of a pair is visible.
        foreach (var b in new[] { goldOneBtn, goldOneOKBtn, goldTenBtn, goldTenOKBtn, cashOneBtn, cashOneOKBtn, cashTenBtn, cashTenOKBtn, cashTenFirstBtn, cashTenFirstOKBtn, mileageBtn })
            Enable(b, enable);
        foreach (var b in buyButtons) Enable(b, enable);
        foreach (var b in eventButtons) Enable(b, enable);
        var gacha = QVGachaManager.Instance;
        // Unlocking alone is not enough here: without a manager, or with its free flag off, the
        // free button stays disabled.
        Enable(goldFreeBtn, enable && gacha && gacha.FreeGoldGacha);
        Enable(cashFreeBtn, enable && gacha && gacha.FreeCashGacha);
    }

    /// <summary>The event buttons follow <paramref name="enable"/>; the four draws only their level gates.</summary>
    public void AllBtnEnable(bool enable)
    {
        foreach (var b in eventButtons) Enable(b, enable);
        Enable(goldOneBtn, LevelOpen(0));
        Enable(goldTenBtn, LevelOpen(1));
        Enable(cashOneBtn, LevelOpen(2));
        // Both cash five-draw buttons use gate 3, because they are two faces of one draw and only
        // one is shown at a time.
        Enable(cashTenBtn, LevelOpen(3));
        Enable(cashTenFirstBtn, LevelOpen(3));
    }

    /// <summary>
    /// Whether the player's level reaches the "gatcha_level" entry of a draw; an entry the table lacks keeps its
    /// draw closed.
    /// </summary>
    public static bool LevelOpen(int gate)
    {
        var gates = GameDataManager.Instance.GatchaLevelListData;
        // The range is tested before the table is read, so a short table closes the draw instead
        // of throwing: with three entries, gate 3 fails at 3 < 3. A level equal to the entry is
        // enough.
        return gate >= 0 && gate < gates.Count && User.UserLevel >= gates[gate];
    }

    private static void Enable(Button? button, bool enable)
    {
        if (button) button.IsEnabled = enable;
    }

    // ---- two taps on one spot ----

    /// <summary>
    /// Every two-tap button back in its first state (the draws, the buy-list purchase and the event draws), and the
    /// buy list's renewal offered for an ad or for cash as its limits allow.
    /// </summary>
    public void ResetCashCheckBtn()
    {
        Pair(goldOneBtn, goldOneOKBtn, true);
        Pair(goldTenBtn, goldTenOKBtn, true);
        Pair(cashOneBtn, cashOneOKBtn, true);
        // Exactly one of the two cash five-draw pairs gets a visible first button; the other pair
        // is hidden entirely.
        bool first = userGachaData.cashBuyCount == 0;
        Pair(cashTenBtn, cashTenOKBtn, !first);
        Pair(cashTenFirstBtn, cashTenFirstOKBtn, first);
        Pair(buyHeroBtn, buyHeroOkBtn, true);
        Pair(eventOnceBtn, eventOnceOkBtn, true);
        Pair(eventFiveBtn, eventFiveOkBtn, true);
        ChooseRenewalButton();
    }

    /// <summary>
    /// The OK button is hidden in both cases, so no reset can leave a confirmation standing; with
    /// shown false the pair disappears.
    /// </summary>
    private static void Pair(Button? first, Button? ok, bool shown)
    {
        PopupLook.Show(first, shown);
        PopupLook.Show(ok, false);
    }

    private void FirstTap(Button? first, Button? ok, string key)
    {
        // Resetting all pairs first means at most one OK button is up, and tapping another draw
        // cancels the earlier choice.
        ResetCashCheckBtn();
        PopupLook.ButtonSound();
        // A refused tap ends here with the sound played and the buttons in their first state.
        if (!PopupLook.Gate(key)) return;
        PopupLook.Show(first, false);
        PopupLook.Show(ok, true);
    }

    public void GoldOneBtnClick() => FirstTap(goldOneBtn, goldOneOKBtn, KeyGoldOne);
    public void GoldTenBtnClick() => FirstTap(goldTenBtn, goldTenOKBtn, KeyGoldTen);
    public void CashOneBtnClick() => FirstTap(cashOneBtn, cashOneOKBtn, KeyCashOne);
    public void CashTenBtnClick() => FirstTap(cashTenBtn, cashTenOKBtn, KeyCashTen);
    /// <summary>
    /// Uses the same key as the regular cash five-draw, so the gate treats both buttons alike.
    /// </summary>
    public void CashTenFirstBtnClick() => FirstTap(cashTenFirstBtn, cashTenFirstOKBtn, KeyCashTen);

    // ---- paid draws ----

    public void GoldOneOKBtnClick()
        => PaidDraw(KeyGoldOne, userGachaData.goldOneCount, true, 1, 1, e_BuyGachaBtnType.GOLD_ONCE, 57, 1, GoldDrawName, 1, false);

    /// <summary>
    /// Despite the name, five draws are requested. The price is computed anew from the panel's
    /// copy, just as the label did.
    /// </summary>
    public void GoldTenOKBtnClick()
        => PaidDraw(KeyGoldTen, DiscountPrice(userGachaData.goldTenCount, userGachaData.goldDiscount), true, 1, 5, e_BuyGachaBtnType.GOLD_FIVE, 57, 2, GoldDrawName, 2, false);

    /// <summary>
    /// Cash draws send kind 2 and report mission 58, where gold draws send kind 1 and report 57.
    /// The false after the price is what selects cash for the check and the deduction.
    /// </summary>
    public void CashOneOKBtnClick()
        => PaidDraw(KeyCashOne, userGachaData.cashOneCount, false, 2, 1, e_BuyGachaBtnType.CASH_ONCE, 58, 1, CashDrawName, 1, false);

    public void CashTenOKBtnClick()
        => PaidDraw(KeyCashTen, DiscountPrice(userGachaData.cashTenCount, userGachaData.cashDiscount), false, 2, 5, e_BuyGachaBtnType.CASH_FIVE, 58, 2, CashDrawName, 2, false);

    /// <summary>
    /// The same request as the regular cash five-draw, but priced with fristDiscount; the closing
    /// true makes PaidDraw count the purchase and swap the buttons.
    /// </summary>
    public void CashTenFirstOKBtnClick()
        => PaidDraw(KeyCashTen, DiscountPrice(userGachaData.cashTenCount, userGachaData.fristDiscount), false, 2, 5, e_BuyGachaBtnType.CASH_FIVE, 58, 2, CashDrawName, 2, true);

    /// <summary>
    /// Common path of the paid draws, working in a fixed order: gate, balance check, local
    /// deduction, request, then the opening. The two early returns come before any currency is
    /// touched or anything is sent.
    /// </summary>
    private void PaidDraw(string key, int price, bool gold, int kind, int count, e_BuyGachaBtnType type, int mission, int missionValue,
        string spendName, int spendIndex, bool firstPurchase)
    {
        ResetCashCheckBtn();
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(key)) return;
        var user = User;
        // Only the single cash draw is free in the tutorial. Its price of 0 skips the balance
        // check, the analytics and the deduction, but the request still goes out.
        bool tutorialFree = type == e_BuyGachaBtnType.CASH_ONCE && TutorialRuns;
        if (tutorialFree) price = 0;
        else if ((gold ? user.GetGold() : user.GetCash()) < price)
        {
            Short(gold);
            return;
        }
        // Set only once the draw is certain, and ahead of the request and the opening, both of
        // which depend on it later.
        clickBtnType = type;
        AllBtnEnable(false);
        if (!tutorialFree)
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)(gold ? e_RewardType.Gold : e_RewardType.Cash), spendName, spendIndex, 1, price, false);
            if (gold) user.AddGold(-price, true, false, 0);
            else user.AddCash(-price, true, false);
        }
        else
        {
            PopupLook.Show(priceLabelGroup, true);
            PopupLook.Show(freeLabel, false);
        }
        // The boxes go away before the opening appears; while that is up,
        // SetGachaObjectActiveState refuses to show them again.
        SetGachaObjectActiveState(false);
        DBSendManager.Instance.DBSend_BuyGacha(e_ServerPHPType.Inn, kind, count, 0);
        PopupLook.Step(key);
        var quests = QuestManager.Instance;
        if (quests)
        {
            quests.QuestStateChange(mission, missionValue, 1, 0, 0);
            // Gold draws also report the amount spent, after discount, to the gold-spending
            // mission.
            if (gold) quests.QuestStateChange(GoldSpendMission, 0, price, 0, 0);
        }
        if (firstPurchase)
        {
            // Raises the panel's own copy at once, so a count of 0 becomes 1 and the reset below
            // shows the regular button without waiting for a new draw state.
            userGachaData.cashBuyCount++;
            ResetCashCheckBtn();
        }
        else if (!gold && user.GetGachaMileage() >= user.MaxGachaMileage)
        {
            var ui = UiManager.Instance;
            // A cash draw made with the mileage already full gets this notice, because
            // GachaServerCallBack will then add no mileage. The first-purchase branch above does
            // not show it.
            if (ui) ui.UiTextHud(SceneObject, PopupLook.LabelText(MileageFullText), Rgba.White, Rgba.Black, 6000);
        }
        // Comes last, so the opening plays while the reply is awaited; GachaServerCallBack fills
        // it in.
        RewardEffUIPanelStart();
    }

    /// <summary>Not enough: the shortfall popup; an opening a repeat had opened is closed; nothing is sent.</summary>
    private static void Short(bool gold)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash);
        // The popup's text is chosen by sending it a method name, so renaming those methods must
        // go along with the constants.
        if (popup) popup.SendMessage(gold ? UserDataManager.LackGoldTextMethod : UserDataManager.LackCashTextMethod);
        var eff = ui.GetUIPanelGameObject(e_UiPanel.HeroHotelRewardEff);
        if (eff && eff.ActiveSelf) ui.CloseUiPanelGameObj(eff, false, false, false);
    }

    /// <summary>The mileage draw: only at the full mileage, else its info popup.</summary>
    public void GetGachaMileageReward()
    {
        if (TutorialRuns) return;
        var user = User;
        // Below the maximum the button explains the mileage instead of drawing; a mileage equal to
        // the maximum passes.
        if (user.GetGachaMileage() < user.MaxGachaMileage)
        {
            ShowInfoPopup();
            return;
        }
        PopupLook.ButtonSound();
        ResetCashCheckBtn();
        clickBtnType = e_BuyGachaBtnType.MILEAGE;
        AllBtnEnable(false);
        SetGachaObjectActiveState(false);
        // Kind 3 with a count of 1 is the mileage draw. No mileage is deducted here; the counter
        // is dealt with when the reply arrives.
        DBSendManager.Instance.DBSend_BuyGacha(e_ServerPHPType.Inn, 3, 1, 0);
        RewardEffUIPanelStart();
    }

    /// <summary>A draw's results and the mileage it added, handed to the opening with the repeat label.</summary>
    public void GachaServerCallBack(List<s_RewardItemData> items, int mileage)
    {
        AllBtnEnable(true);
        var user = User;
        var d = userGachaData;
        // Stays empty for a mileage draw, which has no repeat price; the other draws replace it
        // with their current price.
        string repeat = "";
        int add = mileage;
        switch (clickBtnType)
        {
            // Gold draws earn no mileage, so whatever amount came with the reply is dropped.
            case e_BuyGachaBtnType.GOLD_ONCE: repeat = Text(d.goldOneCount); add = 0; break;
            case e_BuyGachaBtnType.GOLD_FIVE: repeat = Text(DiscountPrice(d.goldTenCount, d.goldDiscount)); add = 0; break;
            case e_BuyGachaBtnType.CASH_ONCE: repeat = Text(d.cashOneCount); break;
            case e_BuyGachaBtnType.CASH_FIVE: repeat = Text(DiscountPrice(d.cashTenCount, d.cashDiscount)); break;
            case e_BuyGachaBtnType.MILEAGE:
                add = 0;
                var util = GameUtilManager.Instance;
                if (util) util.SendAnalyticsCustomEventSpendCurrency(MileageCostType, MileageDrawName, 1, 1, user.MaxGachaMileage, false);
                user.AddGachaMileage(0, true, false);
                break;
            case e_BuyGachaBtnType.EVENT_ONCE: repeat = Text(eventGachaData.onceDrawCash); break;
            case e_BuyGachaBtnType.EVENT_FIVE: repeat = Text(eventGachaData.fiveDrawCash); break;
        }
        // A counter already full takes nothing more: at 100 of 100 a reply of 10 becomes 0. At 95
        // of 100 the whole 10 is passed on, since the test looks only at the mileage before the
        // addition.
        if (user.GetGachaMileage() >= user.MaxGachaMileage) add = 0;
        if (add >= 1)
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventGetCurrency(MileageCostType, MileageGainName, clickBtnType == e_BuyGachaBtnType.CASH_FIVE ? 2 : 1, 1, add, false);
            // The mileage is added before the opening reports back, so the later count-up finds
            // the new total and works out its start by subtracting the same amount.
            user.AddGachaMileage(add, true, true);
        }
        var eff = RewardEff();
        if (eff != null)
        {
            // Both callbacks are set before the results are handed over, so they are in place
            // whenever the opening finishes: one brings the boxes back, the other counts the
            // mileage up.
            eff.OkCallbackBool = SetGachaObjectActiveState;
            eff.OkCallbackInt = StartUpdateGachaMileage;
            eff.UIPanelHeroHotelRewardData(items ?? new(), (int)clickBtnType, repeat, add);
        }
        UserAllLabelUpdate();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks the opening up without activating it. The last line turns a component that tests false
    /// into a plain null, so that callers can rely on a simple null check.
    /// </summary>
    private static UIPanelHeroHotelRewardEff? RewardEff()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.HeroHotelRewardEff) : null;
        var eff = obj != null ? obj.GetComponent<UIPanelHeroHotelRewardEff>() : null;
        return eff ? eff : null;
    }

    /// <summary>Opens the draw opening at z −3000 with the gold box for gold draws, else the cash box.</summary>
    public void RewardEffUIPanelStart()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelRewardEff) : null;
        if (obj == null) return;
        var at = obj.Transform.LocalPosition;
        // Only z is changed; x and y keep the position the panel already has.
        obj.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, -3000f);
        var eff = obj.GetComponent<UIPanelHeroHotelRewardEff>();
        // Passes 1 for values below CASH_ONCE, such as GOLD_FIVE = 2, and 2 from there on, so
        // mileage and event draws use the cash box too.
        if (eff != null) eff.StartUIPanelHeroHotelRewardEff(clickBtnType < e_BuyGachaBtnType.CASH_ONCE ? 1 : 2);
    }

    /// <summary>The rare hero bought: the state anew, its cash taken, the hero shown on the result screen.</summary>
    public void BuyRareHeroServerCallBack(s_RewardItemData hero, int cash)
    {
        AllBtnEnable(true);
        // Runs the full opening reply again, which rebuilds the tabs and puts the panel back on
        // the draw tab.
        StartHeroHotelServerCallback();
        // Takes at most what is held, so the local cash cannot fall below zero: a price of 300
        // against 250 held takes 250.
        if (cash > 0) User.AddCash(-Math.Min(cash, User.GetCash()), true, false);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelReward) : null;
        if (obj != null)
        {
            var at = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, -2000f);
            var result = obj.GetComponent<UIPanelHeroHotelRewardScript>();
            if (result != null) result.StartHeroHotelReward([hero], RareHeroRewardType, "");
        }
        UserAllLabelUpdate();
    }

    // ---- boxes ----

    /// <summary>Shows or hides the boxes, their particles and labels; never shown while the opening is up.</summary>
    public void SetGachaObjectActiveState(bool active)
    {
        // A request to show is dropped before anything changes while the opening is active, since
        // the models would draw over it. Hiding is never refused.
        if (active)
        {
            var ui = UiManager.Instance;
            var eff = ui ? ui.GetUIPanelGameObject(e_UiPanel.HeroHotelRewardEff) : null;
            if (eff && eff.ActiveSelf) return;
        }
        // Stops the old loop in either direction; on showing, a new one starts from the drop.
        StopRoutine(Co_CoBoxAni);
        Co_CoBoxAni = null;
        PopupLook.Show(goldBoxObj, active);
        PopupLook.Show(cashBoxObj, active);
        PopupLook.Show(goldParticleHolder, active);
        PopupLook.Show(cashParticleHolder, active);
        PopupLook.Show(dotParticleHolder, active);
        if (labelPanel) labelPanel.SceneObject.SetActive(active);
        // The routine is started only when the panel is active in the hierarchy; otherwise the
        // boxes are shown without animation.
        if (active && SceneObject.ActiveInHierarchy) Co_CoBoxAni = StartRoutine(CoGachaBoxAni());
    }

    /// <summary>
    /// Drops the boxes, brings in the particles 0.1 s later and, a second after the drop began,
    /// starts a shake every 5 s. The loop has no end of its own; SetGachaObjectActiveState stops
    /// it.
    /// </summary>
    private IEnumerator CoGachaBoxAni()
    {
        // Undoes the showing done just before the routine started, so the floor particles do not
        // appear ahead of the drop.
        PopupLook.Show(goldParticleHolder, false);
        PopupLook.Show(cashParticleHolder, false);
        PopupLook.Show(dotParticleHolder, true);
        PopupLook.Show(goldBoxObj, true);
        PopupLook.Show(cashBoxObj, true);
        if (labelPanel)
        {
            labelPanel.SceneObject.SetActive(true);
        }
        yield return null;
        Fade("Treasurebox_down");
        yield return Wait.Seconds(0.1f);
        PopupLook.Show(goldParticleHolder, true);
        PopupLook.Show(cashParticleHolder, true);
        yield return Wait.Seconds(0.9f);
        while (true)
        {
            Fade("Treasurebox_shake");
            yield return Wait.Seconds(5f);
        }
    }

    private void Fade(string clip)
    {
        foreach (var box in new[] { goldBoxObj, cashBoxObj })
        {
            // A box that is missing or has no player is skipped, and the other still animates.
            var anim = box ? box.GetComponentInChildren<ClipPlayer>(true) : null;
            if (anim) anim.CrossFade(clip);
        }
    }

    // ---- mileage ----

    public void SetGachaMileage(int now)
    {
        long max = User.MaxGachaMileage;
        if (mileageLabel) mileageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", now, max);
        Gauge(now, max);
        // A maximum of 0 never counts as full; without the first test, 0 of 0 would start the
        // button's pulse.
        bool full = max > 0 && now >= max;
        if (mileageBtnTween)
        {
            mileageBtnTween.Enabled = full;
            // Stopping the tween leaves the button at whatever scale it had reached, so it is put
            // back to 1.
            if (!full) mileageBtnTween.SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        PopupLook.Show(mileageFullBackObj, full);
        PopupLook.Show(mileageTipObj, !full);
    }

    private void Gauge(float now, long max)
    {
        // A maximum of 0 leaves the gauge empty.
        if (mileageGauge) mileageGauge.Width = max > 0 ? (int)(now / max * MileageGaugeWidth) : 0;
    }

    /// <summary>Counts the mileage up to the current value in twenty steps of the frame.</summary>
    public void StartUpdateGachaMileage(int add)
    {
        // A count still running is stopped first, or two routines would write the label and gauge
        // in turn.
        StopRoutine(Co_UpdateGachaMileage);
        Co_UpdateGachaMileage = SceneObject.ActiveInHierarchy ? StartRoutine(UpdateGachaMileage(add)) : null;
        // With no routine running, as on an inactive panel, the final value is written at once.
        if (Co_UpdateGachaMileage == null) SetGachaMileage((int)User.GetGachaMileage());
    }

    private IEnumerator UpdateGachaMileage(int add)
    {
        long target = User.GetGachaMileage();
        long max = User.MaxGachaMileage;
        // The total already contains the added amount, so the count starts below it: a total of 60
        // with 10 added runs from 50 to 60 in steps of 0.5. A total under 1 starts at 0.
        shownMileage = target < 1 ? 0 : target - add;
        float step = add / 20f;
        // An addition of 0 gives a step of 0, which would never reach the target; the test skips
        // the loop and the final value is set directly.
        while (step > 0 && shownMileage < target)
        {
            // The cap keeps rounding in the sum from carrying the count past the total.
            shownMileage = Math.Min(shownMileage + step, target);
            // The label drops the fraction, so 50.5 still reads 50, while the gauge moves with the
            // full value.
            if (mileageLabel) mileageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (long)shownMileage, max);
            Gauge(shownMileage, max);
            yield return null;
        }
        // Reads the mileage again instead of using the target, so a change made during the count
        // is shown; this call also updates the full-mileage marks.
        SetGachaMileage((int)User.GetGachaMileage());
        Co_UpdateGachaMileage = null;
    }

    /// <summary>
    /// Reached from the info button and from the mileage button while the mileage is short of its
    /// maximum.
    /// </summary>
    public void ShowInfoPopup()
    {
        ResetCashCheckBtn();
        PopupLook.ButtonSound();
        if (!infoPopupObj) return;
        // The box models draw over every panel, so they step aside while the popup is up.
        SetGachaObjectActiveState(false);
        infoPopupObj.SetActive(true);
        if (infoTweenScale) infoTweenScale.PlayForward();
        if (infoTweenAlpha) infoTweenAlpha.PlayForward();
        if (infoBackTweenAlpha) infoBackTweenAlpha.PlayForward();
    }

    public void CloseInfoPopup()
    {
        ResetCashCheckBtn();
        if (!infoPopupObj) return;
        // The sound needs both an open popup and the field-play state; the popup closes either
        // way.
        if (infoPopupObj.ActiveSelf && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) PopupLook.ButtonSound();
        CloseInfoEnd();
    }

    public void CloseInfoEnd()
    {
        // Without this test, closing a popup that is not open would show the boxes and restart
        // their animation.
        if (!InfoOpen) return;
        PopupLook.Show(infoPopupObj, false);
        SetGachaObjectActiveState(true);
    }

    /// <summary>
    /// Hides the mileage object on press and on release alike; neither argument is read.
    /// </summary>
    public void MileageProgressPressed(object sender, bool pressed) => PopupLook.Show(mileageObj, false);

    private bool InfoOpen => infoPopupObj && infoPopupObj.ActiveSelf;

    // ---- store and disclosure ----

    public void CashStoreClick(object counter)
    {
        if (TutorialRuns) return;
        ResetCashCheckBtn();
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        // Leaves before the boxes are hidden, because without a store no close callback would
        // bring them back.
        if (store == null) return;
        SetGachaObjectActiveState(false);
        // The store is chosen by object identity: the gold counter opens the gold store, another
        // counter the cash store.
        if (ReferenceEquals(counter, goldCounterObj)) store.StartUIGoldStore();
        else store.StartUICashStore();
        store.CloseCallback = CashStoreCloseCallback;
    }

    /// <summary>
    /// An unbound gold counter still reaches the gold store, since two null references compare as
    /// equal in CashStoreClick.
    /// </summary>
    public void GoldCounterClick() => CashStoreClick(goldCounterObj!);

    public void CashCounterClick() => CashStoreClick(cashCounterObj!);

    public void CashStoreCloseCallback() => SetGachaObjectActiveState(true);

    public void ProbabilityDisclosureBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.ProbabilityDisclosure) : null;
        if (obj == null) return;
        var odds = obj.GetComponent<UIPanelPopupProbabilityDisclosure>();
        if (odds != null) odds.StartPopupProbabilityDisclosure();
        var at = obj.Transform.LocalPosition;
        // Only the depth is set. The boxes are not hidden by hand here; CoverModels does that
        // while the odds panel stands above the hotel.
        obj.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, -3000f);
    }

    // ---- closing ----

    public void ExitBtnClick()
    {
        // With the info popup open, the first press closes only the popup; a second one leaves the
        // hotel.
        if (InfoOpen)
        {
            CloseInfoPopup();
            return;
        }
        PopupLook.ButtonSound();
        if (!PopupLook.Gate("ExitButton")) return;
        Close();
        PopupLook.Step("ExitButton");
        Finish();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>
    /// Closes without asking the gate. The popup goes first because closing it shows the boxes
    /// again, and Close then hides them and stops their animation.
    /// </summary>
    public void SystemCloseCall()
    {
        if (InfoOpen) CloseInfoPopup();
        Close();
        Finish();
    }

    /// <summary>
    /// Reverses what opening did to the surroundings: the box loop ends and the HUD faded out by
    /// StartHeroHotel returns.
    /// </summary>
    private void Close()
    {
        SetGachaObjectActiveState(false);
        FieldUnitManager.Instance.FieldUnitBalloonActive();
        User.UiUpdate(false);
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(1, false);
    }

    private void Finish()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
        // The model belongs to this panel and is destroyed with the visit; the cards and particles
        // made by InitPrefab are kept for the next one.
        if (heroModel) Destroy(heroModel);
        heroModel = null;
        var user = User;
        // Clearing the callbacks keeps later changes of gold or cash from refreshing a closed
        // panel; StartHeroHotel sets them again.
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
    }
}
