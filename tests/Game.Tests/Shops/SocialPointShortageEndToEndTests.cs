using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player, by taps against the local server: the building shop's decorations swiped to the fountain,
/// which costs social points the player lacks; its row opens the social-point popup with the shortage and its cash
/// price, and OK buys the points: the server charges the price, and the purse and the HUD show what is left.
/// </summary>
public class SocialPointShortageEndToEndTests
{
    private const int Fountain = 1065, FountainPoints = 10;

    private static Vector2 ScreenOf(Component widget) => UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position);

    /// <summary>The rows of the shop's list that stand inside the window, from left to right.</summary>
    private static List<BuildingItem> RowsInWindow(UIBuilding shop, float width)
        => shop.buildScroll!.SceneObject.GetComponentsInChildren<BuildingItem>(false)
            .Where(r => ScreenOf(r).X is var x && x > 0 && x < width).OrderBy(r => ScreenOf(r).X).ToList();

    [Fact]
    public async Task The_fountain_s_row_asks_for_the_missing_social_points_and_OK_pays_their_price_on_the_server_and_the_HUD()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var hud = UIMain.Find()!;
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        float width = game.World.Renderer is { ScreenWidth: > 0 } r ? r.ScreenWidth : Camera.FallbackScreenWidth;

        game.Tap(hud.buildGObj!.GetComponent<Button>()!);
        await game.Run(30);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO]!);
        await game.Run(60);
        Assert.DoesNotContain(RowsInWindow(shop, width), row => row.buildingItem!.unit_index == Fountain);

        // The player swipes the list a row to the left at a time until the fountain shows.
        BuildingItem? fountain = null;
        for (int swipe = 0; swipe < 6 && fountain == null; swipe++)
        {
            var rows = RowsInWindow(shop, width);
            var from = ScreenOf(rows[^1]);
            var to = ScreenOf(rows[^2]);
            game.Host.Press(from);
            game.Host.Step();
            for (int i = 1; i <= 20; i++)
            {
                game.Host.MoveTo(Vector2.Lerp(from, to, i / 20f));
                game.Host.Step();
            }
            game.Host.Release();
            await game.Run(60);
            fountain = RowsInWindow(shop, width).FirstOrDefault(row => row.buildingItem!.unit_index == Fountain);
        }
        Assert.NotNull(fountain);
        Assert.False(StateManager.Instance.ActiveFieldEditState, "a swipe picked a row");

        long cash = user.GetCash(), points = user.GetSocialPoint();
        Assert.True(points < FountainPoints, "the sample player holds the fountain's social points");
        Assert.Equal(cash, server.Server.Store.FindByUserId(userId)!.Cash);
        game.Tap(fountain.GetComponent<Button>()!);
        await game.Run(30);

        var popupObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVMaterialCashPopup);
        Assert.True(popupObj != null && popupObj.ActiveInHierarchy, "the fountain's row opened no social-point popup");
        var popup = popupObj.GetComponent<UIPanelQVMaterialCashPopup>()!;
        Assert.Equal(FountainPoints - points, popup.needSocialpoint);
        int price = popup.needCash;
        Assert.True(price > 0 && price <= cash, $"the points' price {price} is not within the purse of {cash}");
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), popup.okBtnLabel!.Text);
        Assert.False(StateManager.Instance.ActiveFieldEditState, "the refused row was put on the map");
        Assert.Equal(cash, user.GetCash());

        int asked = game.ServedModes().Count(m => m == "swapcashforsp");
        game.Tap(popup.okBtn!);
        await Settle(game);
        await game.Run(60);

        Assert.Equal(asked + 1, game.ServedModes().Count(m => m == "swapcashforsp"));
        Assert.Equal(cash - price, server.Server.Store.FindByUserId(userId)!.Cash);
        Assert.Equal(cash - price, user.GetCash());
        Assert.Equal((cash - price).ToString(CultureInfo.InvariantCulture), hud.cashLabel!.Text);
        Assert.Equal(FountainPoints, user.GetSocialPoint());
        Assert.False(popupObj.ActiveInHierarchy, "the popup stayed open");
        Assert.False(NetKit.ErrorPopup() is { Shown: true }, "an error popup showed");
        Assert.Empty(game.World.Errors);
    }
}
