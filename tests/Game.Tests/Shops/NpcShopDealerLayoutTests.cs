using System.Numerics;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "veteran" player's trading post, opened by a tap through the town input, with its hired dealer: on the screen
/// the dealer's name, its card and the timer's title, time and back keep apart, and the timer (with room for the ad
/// button's longer back) stays inside the window, clear of the refresh row, the counter and the goods.
/// </summary>
public class NpcShopDealerLayoutTests
{

    /// <summary>A widget's box on the screen: left, top, right, bottom in pixels (y down).</summary>
    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Meets(Box o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;
        public bool Inside(Box o) => Left >= o.Left && Right <= o.Right && Top >= o.Top && Bottom <= o.Bottom;
        public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
    }

    private static Box OnScreen(Widget w)
    {
        var root = UiRoot.Of(w.SceneObject)!;
        var c = w.WorldCorners;
        Vector2 a = root.UiToScreen(c[0]), b = root.UiToScreen(c[2]);
        return new Box(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    private static Box Named<T>(UINpcShop shop, string name) where T : Widget
        => OnScreen(shop.SceneObject.GetComponentsInChildren<T>().First(s => s.SceneObject.Name == name));

    [Fact]
    public async Task The_hired_dealers_name_and_its_timer_read_apart_inside_the_window()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var shop = await OpenTradingPost(game, server);
        // The greeting goes, the timer comes, and the places' tweens have settled.
        await game.RunUntil(() => shop.dealerTimeInfoObj!.ActiveInHierarchy, "the hired dealer's timer shows");
        await game.Run(60);

        var name = OnScreen(shop.charName[shop.dealerModelIndex]!);
        Assert.NotEqual("", shop.charName[shop.dealerModelIndex]!.Text);
        var card = OnScreen(shop.dealerModelObj[shop.dealerModelIndex]!.GetComponent<Sprite>()!);
        var back = OnScreen(shop.timeBack!);
        var title = OnScreen(shop.timeTitle!);
        var time = OnScreen(shop.dealerRefreshTime!);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UINpcShop.HiredTitleLabel), shop.timeTitle!.Text);
        foreach (var (what, box) in new[] { ("title", title), ("time", time), ("timer", back) })
            Assert.False(name.Meets(box), $"the dealer's name {name} runs into the {what} {box}");
        Assert.False(card.Meets(back), $"the timer {back} covers the dealer's card {card}");
        Assert.False(title.Meets(time), $"the timer's title {title} runs into its time {time}");
        Assert.True(title.Inside(back) && time.Inside(back), $"the timer's texts {title} {time} leave its back {back}");

        // With the ad button the back grows downwards from its top edge to its longer height.
        float perUnit = (back.Bottom - back.Top) / UINpcShop.TimeBackPlain;
        var withAd = back with { Bottom = back.Top + UINpcShop.TimeBackWithAd * perUnit };
        var window = Named<Sprite>(shop, "Frame");
        Assert.True(withAd.Inside(window), $"the timer {withAd} runs out of the window {window}");
        var rail = Named<Sprite>(shop, "Rail");
        Assert.True(withAd.Bottom <= rail.Top, $"the timer {withAd} reaches down to the counter {rail} and the goods below it");
        foreach (var (what, button) in new[] { ("refresh", shop.refreshBtn!), ("refresh ad", shop.refreshAdBtn!) })
        {
            var box = OnScreen(button.SceneObject.GetComponent<Sprite>()!);
            Assert.False(withAd.Meets(box), $"the timer {withAd} runs into the {what} button {box}");
        }
        Assert.Null(game.ShownErrorPopup());
    }
}
