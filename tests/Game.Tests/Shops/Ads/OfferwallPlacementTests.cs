using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops.Ads;

/// <summary>
/// The offerwall's placements against a device offerwall that is connected (the desktop has none): the
/// preload of the six, the chain of the loading placements and the balance asked after the offerwall closes.
/// </summary>
public sealed class OfferwallPlacementTests
{
    private sealed class Placement(string name, List<string> calls) : IOfferwallPlacement
    {
        public string Name => name;
        public bool IsContentReady { get; set; }
        public void RequestContent() => calls.Add("request " + name);
        public void ShowContent() => calls.Add("show " + name);
    }

    private sealed class Offerwall : IOfferwallSdk
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, Placement> Placements = new();
        public bool IsConnected => true;
        public void SetUserID(string userId) { }
        public void SetUserLevel(int level) { }
        public IOfferwallPlacement? CreatePlacement(string name) => Placements[name] = new Placement(name, Calls);
        public void GetCurrencyBalance() => Calls.Add("balance");
    }

    private static (Hollowmere.Engine.HeadlessHost Host, Offerwall Sdk, AuthManager Auth) Preloaded()
    {
        var host = WireKit.Host();
        var sdk = new Offerwall();
        GameUtilManager.Instance!.Offerwall = sdk;
        var auth = AuthManager.Instance!;
        auth.StartPreLoadPlacement();
        host.Step(3);
        return (host, sdk, auth);
    }

    [Fact]
    public void The_town_load_preloads_the_six_placements_in_order()
    {
        var (host, sdk, auth) = Preloaded();
        using var _ = host;

        Assert.Equal(AuthManager.PlacementNames.Select(n => "request " + n), sdk.Calls);
        Assert.Equal(AuthManager.PlacementNames, auth.offerwallPlacementDic.Keys);
        Assert.True(auth.isSetOfferwallHandler && auth.setDismiss);
    }

    [Theory]
    // closed placement, placements with ready content → placement shown
    [InlineData("loading_finish1", new[] { "loading_finish4" }, "loading_finish4")]
    [InlineData("loading_finish2", new[] { "loading_finish5", "loading_finish3" }, "loading_finish3")]
    [InlineData("loading_finish4", new string[0], null)]
    [InlineData("loading_finish5", new[] { "OfferWall" }, null)]
    public void A_closed_loading_placement_shows_the_first_later_one_that_is_ready(string closed, string[] ready, string? shown)
    {
        var (host, sdk, auth) = Preloaded();
        using var _ = host;
        foreach (string name in ready) sdk.Placements[name].IsContentReady = true;
        sdk.Calls.Clear();

        auth.HandlePlacementContentDismiss(sdk.Placements[closed]);
        host.Step(2);

        Assert.Equal(shown is null ? [] : new[] { "show " + shown }, sdk.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_closed_offerwall_preloads_again_and_asks_the_balance_twice()
    {
        var (host, sdk, auth) = Preloaded();
        using var _ = host;
        sdk.Calls.Clear();

        auth.HandlePlacementContentDismiss(sdk.Placements[AuthManager.OfferWallPlacement]);
        Assert.Equal(["request OfferWall"], sdk.Calls);
        host.StepSeconds(3.4);
        Assert.DoesNotContain("balance", sdk.Calls);
        host.StepSeconds(0.2);
        Assert.Single(sdk.Calls, "balance");
        host.StepSeconds(0.5);
        Assert.Equal(2, sdk.Calls.Count(c => c == "balance"));
    }
}
