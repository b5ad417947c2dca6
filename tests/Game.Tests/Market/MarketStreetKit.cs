using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// A world with the market street's panels against a game server that answers every request with no data: map 1
/// with eight places, the basic skin giving two slots on top of the basic three, a clerk, and the player (user 7)
/// with 100 cash. <see cref="Open"/> lays out a shop list as a shop-list reply leaves it; the rest is tapped.
/// </summary>
internal sealed class MarketStreetKit : IDisposable
{
    public const int Me = 7, Places = 8, BasicSlots = 3, SkinSlots = 2, RenewalPrice = 12;
    /// <summary>The sample street's places: the own shop's, then one every 270 to the right, up and down in turn.</summary>
    public static readonly Vector3[] PlaceList = Enumerable.Range(0, Places).Select(i => new Vector3(-450 + i * 270, i % 2 == 0 ? -60 : 40, 0)).ToArray();

    public HeadlessHost Host { get; } = WireKit.Host();
    public World World => Host.World;
    public SocialMarketManager Market => SocialMarketManager.Instance!;
    public UserDataManager User => UserDataManager.Instance;
    public UIPanelMarketMap? Panel { get; private set; }

    public MarketStreetKit()
    {
        World.MakeCurrent();
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        EffectTemplates.Register(World);
        CashPopupTemplates.Register(World);
        MarketMapTemplates.Register(World);
        UIPanelAdLoadFail.RegisterTemplate(World);
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [29] = new() { text = " cash" },
            [MarketMapShopPrefab.GameTownNameLabel] = new() { text = "Hollowmere" },
        };
        var user = User;
        user.UserGuid = Me;
        user.AddCash(100, false, true);
        GameDataManager.Instance.sellmaterial_init_slot = BasicSlots;
        GameDataManager.Instance.Cash_instant_List = [new s_InstantCash { time = 100000, cash = RenewalPrice }];
        var market = Market;
        market.lastOpenMapIndex = 1;
        market.marketMapAllData = [new s_MarketMapData { index = 1, name = "Harbour street", shopPositionList = PlaceList.ToList() }];
        market.marketMapShopAllData = [new s_MarketMapShopData { index = 1, market = 1, slot = SkinSlots, prefab = "" }];
        market.marketMapEmployeeAllData = [new s_MarketMapEmployeeData { index = 1, market = 1, character_index = 0 }];
    }

    public static s_UserMarketMapShopData Shop(int owner, params s_MarketMapWareData[] goods) => new()
    {
        userGameId = owner,
        shopIndex = 1,
        name = "Owner " + owner,
        ment = "Welcome",
        userLevel = 10 + owner,
        wareDataList = goods.ToList(),
        shopDataList = new(),
        employeeDataList = new(),
    };

    public static s_MarketMapWareData Goods(int slot, int gold, int type = 1, int material = 101)
        => new() { slotIndex = slot, wareIndex = material, wareCount = 2, totalGold = gold, wareType = type, nickName = "Buyer", friendGameId = 55 };

    /// <summary>A street of the own shop and <paramref name="others"/> more.</summary>
    public static List<s_UserMarketMapShopData> Street(int others)
    {
        var list = new List<s_UserMarketMapShopData> { Shop(Me) };
        for (int i = 0; i < others; i++) list.Add(Shop(200 + i));
        return list;
    }

    /// <summary>The shop-list reply's effect: the map's record stored, then the market manager opens the street (or lays it out again).</summary>
    public UIPanelMarketMap Open(List<s_UserMarketMapShopData> shops, float refreshTime = 600, int openMyShop = 0, s_MarketMapAdInfo ad = default)
    {
        User.AddMarketMapData(new s_UserMarketMapData { index = 1, refreshTime = refreshTime, shopList = shops, marketMapAdInfo = ad });
        Market.ServerCallbackOpenMarket(1, openMyShop);
        Panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.MarketMap)!.GetComponent<UIPanelMarketMap>()!;
        // The shops lay themselves out a tenth of a second later.
        Frames(10);
        return Panel;
    }

    /// <summary>Stand-ins for the own shop's and another shop's screens, so that a tap on a shop opens something to see.</summary>
    public void WithShopScreens()
    {
        foreach (var kind in new[] { e_UiPanel.UserMarket, e_UiPanel.FriendMarket })
            World.Templates.Register(UiPanelTemplates.PathOf(kind), root =>
            {
                root.AddComponent<UiPanel>();
                root.AddComponent<UISocialShopMtrlSell>();
            });
    }

    public bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj.ActiveSelf;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>Once no request waits: a tap on the widget, then a few frames.</summary>
    public void Tap(Component widget)
    {
        for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(World)); i++) Host.Step();
        Frames(5);
        UiTaps.Tap(Host, widget);
        Frames(3);
    }

    /// <summary>The shop objects on the street that can be seen (and so tapped), in place order.</summary>
    public MarketMapShopPrefab[] ShownShops()
        => Enumerable.Range(0, Panel!.shopListParent!.Transform.ChildCount).Select(i => Panel.shopListParent.Transform.GetChild(i).SceneObject).Where(o => o.ActiveSelf)
            .Select(o => o.GetComponent<MarketMapShopPrefab>()!).ToArray();

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>A request's data entries in order ("0" first).</summary>
    public static string[] Items(WireRequest r)
        => System.Text.Json.JsonDocument.Parse(r.Data).RootElement.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();

    /// <summary>The open popup carrying <typeparamref name="T"/>, or none.</summary>
    public T? Shown<T>() where T : Component => World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    public void Dispose() => Host.Dispose();
}
