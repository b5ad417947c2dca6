using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The own market shop's manager (<see cref="e_UiPanel.MarketManager"/>): two tabs, shop skins and clerks, over
/// one list with its detail area (<see cref="MarketItemScroll"/>). Opened from the market map (with the
/// background) or from the own shop's screen (without, and closing leads back to that screen). While it is open
/// its list watches the rented skin's and the hired clerk's end times through the map's timer callback.
/// </summary>
public sealed partial class UIMarketManager : Component, QVUIPanelInterface
{
    public const string ShopToggleName = "ShopToggle", NpcToggleName = "NpcToggle";
    public const string TutorialExit = "ExitButton", TutorialBack = "BackButton";
    public static readonly Vector3 PanelDepth = new(0, 0, -4800);

    /// <summary>The player's own shop as the opener passed it; the purchases and the expiry timer change it.</summary>
    public s_UserMarketMapShopData mapShopData;
    /// <summary>The rented skin's row and list place (an empty row, place 0, when none is rented).</summary>
    public s_MarketMapShopData haveMarketShopData;
    public int haveMarketShopArrayIndex;
    /// <summary>The hired clerk's row and list place (an empty row, place 0, when none is hired).</summary>
    public s_MarketMapEmployeeData haveMarketMapEmployeeData;
    public int haveMarketMapEmployeeArrayIndex;
    /// <summary>The extra goods slots the shop has now.</summary>
    public int myMarketSlotCount;
    public bool isFirst = true;
    /// <summary>Opened from the market map, with the background.</summary>
    public bool bgEnable;

    public Toggle? shopToggle, npcToggle;
    public MarketItemScroll? marketItemScroll;
    public SceneObject? bgObj;
    public Button? exitBtn, backBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(backBtn, this, nameof(BackBtnClick));
        if (marketItemScroll != null)
        {
            if (shopToggle) shopToggle.OnChange.Set(marketItemScroll, nameof(MarketItemScroll.ClickItem), shopToggle);
            if (npcToggle) npcToggle.OnChange.Set(marketItemScroll, nameof(MarketItemScroll.ClickItem), npcToggle);
        }
    }

    /// <summary>
    /// Opens the manager for the own shop: the background only from the map, the rented skin and the hired clerk
    /// found in the map's lists, the tab the last expiry asks for, and the expiry timer on the map's countdown.
    /// </summary>
    public void StartUIMarketManager(s_UserMarketMapShopData _mapShopData, UIPanelMarketMap? _uIPanelMarketMap, int _myMarketSlotCount, bool _bgEnable)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        bgEnable = _bgEnable;
        PopupLook.Show(bgObj, bgEnable);
        myMarketSlotCount = _myMarketSlotCount;

        if (marketItemScroll == null) marketItemScroll = SceneObject.GetComponentInChildren<MarketItemScroll>(true);
        var scroll = marketItemScroll;
        if (scroll != null)
        {
            scroll.uIMarketManager = this;
            scroll.startShopIndex = _mapShopData.shopIndex;
            scroll.startNpcIndex = _mapShopData.npcIndex;
        }

        var market = SocialMarketManager.Instance;
        var user = UserDataManager.Instance;
        var skins = market ? market.MarketMapShopList : new List<s_MarketMapShopData>();
        var clerks = market ? market.MarketMapEmployeeList : new List<s_MarketMapEmployeeData>();
        int rented = user.userMarketMapMyShopTimeTaskData.shopIndex;
        int hired = user.userMarketMapMyEmployeeTimeTaskData.npcIndex;
        int skinAt = skins.FindIndex(r => r.index == rented);
        haveMarketShopData = skinAt >= 0 ? skins[skinAt] : default;
        haveMarketShopArrayIndex = Math.Max(0, skinAt);
        int clerkAt = clerks.FindIndex(r => r.index == hired);
        haveMarketMapEmployeeData = clerkAt >= 0 ? clerks[clerkAt] : default;
        haveMarketMapEmployeeArrayIndex = Math.Max(0, clerkAt);

        Transform.LocalPosition = PanelDepth;
        mapShopData = _mapShopData;
        InitTab();
        if (scroll != null) scroll.TimerSet(_uIPanelMarketMap);
    }

    /// <summary>
    /// Opens the skin tab, or the clerk tab when the clerk's time ran out last: a tab that is off (or any tab at
    /// the first start) is switched on and its change opens it, else it is opened directly.
    /// </summary>
    public void InitTab()
    {
        var scroll = marketItemScroll;
        if (shopToggle) shopToggle.Set(false, false);
        if (npcToggle) npcToggle.Set(false, false);
        if (scroll != null) scroll.firstTabState = true;
        var market = SocialMarketManager.Instance;
        bool clerkGone = market && market.myShopChangeFlag == 2;
        if (clerkGone)
        {
            var ui = UiManager.Instance;
            if (ui) ui.UITouchLockState = false;
        }
        var tab = clerkGone ? npcToggle : shopToggle;
        if (tab)
        {
            if (!tab.Value || isFirst) tab.Set(true, true);
            else if (scroll != null) scroll.ClickItem(tab);
        }
        isFirst = false;
    }

    public void ExitBtnClick() => Close(TutorialExit);

    public void BackBtnClick() => Close(TutorialBack);

    private void Close(string tutorialKey)
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(tutorialKey)) return;
        var scroll = marketItemScroll;
        UIPanelMarketMap? map = null;
        if (scroll != null)
        {
            scroll.DestroyModels();
            map = scroll.uIPanelMarketMap;
            scroll.StopTimer();
        }
        if (bgEnable) PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        else
        {
            PopupLook.Close(SceneObject, false, false);
            var sell = PopupLook.OpenPanel<UISocialShopMtrlSell>(e_UiPanel.UserMarket);
            if (sell != null) sell.StartSocialShopMtrlSell(mapShopData, map, false);
        }
        PopupLook.Step(tutorialKey);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>Closes at once and takes the expiry timer off the map's countdown.</summary>
    public void SystemCloseCall()
    {
        if (marketItemScroll != null)
        {
            marketItemScroll.DestroyModels();
            marketItemScroll.StopTimer();
        }
        PopupLook.Close(SceneObject, false, false);
    }
}
