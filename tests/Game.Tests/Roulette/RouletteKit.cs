using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>
/// An idle own town with the roulette's and the three-day tree's screens from their templates, the shared popups
/// and the sample labels; the game server answers every request with code 0 and no data, so the screens show what
/// the test stores and the replies are handed over as the reply handlers hand them.
/// </summary>
internal sealed class RouletteKit : IDisposable
{
    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public static UserDataManager User => UserDataManager.Instance;

    public RouletteKit()
    {
        Kit = new TouchKit(WireKit.Host());
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        EffectTemplates.Register(World);
        RouletteTemplates.Register(World);
        TreeRewardTemplates.Register(World);
        Texts.TemplateLanguageTests.UseLabels("eng");
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        _ = User;
        Kit.Frames(2);
        User.UserLevel = 8;
        GameTimeManager.Instance!.g_ServerTime = Host.Clock.UtcNow;
    }

    public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    /// <summary>Ten slots (slot 3 a star), star prices 10, 20, 30, spin prices 5 and 10.</summary>
    public static s_UserRoulretteData Record(int spins = 1, int stars = 0, int pot = 0, int bought = 0, int ads = 0, int state = 0,
        int slots = 10, int starPrices = 3, int[]? prices = null, DateTime? reset = null)
    {
        var r = new s_UserRoulretteData
        {
            rewardItemList = Enumerable.Range(0, slots).Select(i => i == 3 ? new s_RewardItemData(e_RewardType.RouletteStar, 0, 0) : new s_RewardItemData(e_RewardType.Gold, 0, 100 * (i + 1))).ToList(),
            roulretteStarCount = stars,
            roulretteStarTotalGold = pot,
            roulretteCashUseCount = bought,
            cashPrice = [.. prices ?? [5, 10]],
            starPrice = [.. new[] { 10, 20, 30 }.Take(starPrices)],
            roulretteState = state,
            adViewability = ads,
            rouletteResetTime = reset ?? Now.AddHours(5),
        };
        r.RoulretteUseCount = spins;
        return r;
    }

    /// <summary>Opens the roulette as the building's tap does and hands it the record as the reply does; the merchant walks off.</summary>
    public UIPanelRoulette Open(s_UserRoulretteData record, int frames = 60 * 4)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Roulette)!.GetComponent<UIPanelRoulette>()!;
        panel.StartUIPanelRoulette();
        Assert.Single(Sent("rouletteinfo"));
        User.UserRoulretteData = record;
        DBCallBackManager.Instance.gRouletteReset?.Invoke();
        Kit.Frames(frames);
        return panel;
    }

    /// <summary>The spin's result as the "roulettereward" reply hands it over.</summary>
    public static void Result(UIPanelRoulette panel, int slot, e_RewardType kind, int value, int amount)
        => panel.ServerRewardCallback(new s_RewardItemData(kind, value, amount) { rewardKey = slot });

    public static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool IsShown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    public static T Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        Assert.True(obj != null && obj.ActiveInHierarchy, $"{kind} is not open");
        return obj!.GetComponent<T>()!;
    }

    public void Tap(Component? widget, int frames = 30)
    {
        Assert.True(IsShown(widget), $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Kit.Frames(frames);
    }

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>A request's data fields after the player's id, as texts.</summary>
    public static string[] Fields(WireRequest r)
        => JsonDocument.Parse(r.Data).RootElement.EnumerateArray().Skip(1).Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();

    public static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public void Dispose() => Kit.Dispose();
}
