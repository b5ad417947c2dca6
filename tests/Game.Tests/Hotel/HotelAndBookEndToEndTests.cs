using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>
/// The "town5" player, who has collected heroes 11 and 12, draws hero 13 at the inn and claims the collection of
/// the three through the town's own input against the local server.
/// </summary>
public class HotelAndBookEndToEndTests
{
    private const int DrawnHero = 13, Collection = 1, CollectionGold = 500, CollectionCash = 10, GoldOneDraw = 100;

    private static T? Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>
    /// Taps <paramref name="unit"/> where the player sees it: the camera looks at it, then the tap goes to the first
    /// point over its cells that no widget (a citizen's passing speech bubble, say) covers and whose first hit is
    /// the unit; while every point is covered the town runs on a second at a time.
    /// </summary>
    private static async Task TapUnit(BootedGame game, FieldUnit unit)
    {
        FieldInputManager.Instance.target_pos = new Vector3(unit.pos_x + 1f, 0.3f, -unit.pos_z - 1f);
        await game.Run(60);
        var camera = Camera.FindMain(game.World)!;
        var events = UiEvents.For(game.World)!;
        var hits = new List<RaycastHit>();
        for (int wait = 0; wait < 30; wait++, await game.Run(60))
            for (float dz = 0.3f; dz < 2f; dz += 0.35f)
                for (float dx = 0.3f; dx < 2f; dx += 0.35f)
                {
                    var p = camera.WorldToScreenPoint(new Vector3(unit.pos_x + dx, 0.3f, -unit.pos_z - dz));
                    var at = new Vector2(p.X, p.Y);
                    if (events.Raycast(at) != null) continue;
                    Physics.Of(game.World).RaycastAll(camera.ScreenPointToRay(at), 1000, Physics.DefaultRaycastLayers, hits);
                    var first = hits.OrderBy(h => h.Distance).FirstOrDefault();
                    if (first.Collider == null || !IsWithin(first.Collider.SceneObject.Transform, unit.cur_Prefab!.Transform)) continue;
                    TapAt(game, at);
                    return;
                }
        Assert.Fail($"{unit.unit_type} stays covered");
    }

    private static bool IsWithin(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_gold_draw_at_the_inn_brings_hero_13_and_the_book_pays_the_collection_of_the_three()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.Run(30);
        await game.StartOfferedQuest();
        await Settle(game);

        // The finished-building icons of the load stand over the town: each is taken off by its button.
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            game.Tap(icon.completeBtn!);
            await game.Run(30);
        }

        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        HotelModes.FixNextDraws(server.Server.Store, userId, DrawnHero);
        var draws = new List<string>();
        var drawMode = server.Server.Modes.HandlerOf("buygacha")!;
        server.Server.Modes.RegisterAsync("buygacha", ctx =>
        {
            lock (draws) draws.Add(ctx.Data.GetRawText());
            return drawMode(ctx);
        });
        Assert.Equal([11, 12, 12], user.userHeroAllData.Select(h => h.heroIndex).Order());
        Assert.False(user.IsCollectedHero(DrawnHero));
        // At level 5 with the buy list's map event played, the load asked for the buy list too.
        Assert.Contains("herobuylist", game.ServedModes());
        Assert.NotEmpty(QVGachaManager.Instance!.InnSellHeroList);
        long gold = user.GetGold(), cash = user.GetCash();
        var units = FieldUnitManager.Instance;

        // The inn: a tap asks "inninfo" and its reply opens the hotel.
        int from = game.ServedModes().Length;
        await TapUnit(game, units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_INN)!);
        await game.RunUntil(() => Served(game, from).Contains("inninfo"), "the hotel's \"inninfo\"", 600);
        await Settle(game);
        await game.RunUntil(() => Open<UIPanelHeroHotelScript>(e_UiPanel.HeroHotel) != null, "the hotel opens", 600);
        var hotel = Open<UIPanelHeroHotelScript>(e_UiPanel.HeroHotel)!;
        Assert.Equal(-1000f, hotel.SceneObject.Transform.LocalPosition.Z);
        await game.Run(30);

        // The single gold draw: the first tap arms it, the second pays and sends once.
        from = game.ServedModes().Length;
        int drawFrom = from;
        game.Tap(hotel.goldOneBtn!);
        await game.Run(5);
        Assert.Equal(gold, user.GetGold());
        Assert.DoesNotContain("buygacha", Served(game, from));
        game.Tap(hotel.goldOneOKBtn!);
        double opened = game.World.Time.Time;
        Assert.Equal(gold - GoldOneDraw, user.GetGold());
        await Settle(game);
        string tutorial = TutorialManager.Instance.TutorialState ? "1" : "0";
        Assert.Equal([$"[\"{Text(userId)}\",\"1\",\"1\",\"0\",\"{tutorial}\"]"], draws);

        // Seven seconds of the opening, then the result with hero 13 marked new; OK closes both.
        // The opening starts with the paying tap; the reply's frames above count towards its seven seconds.
        Assert.NotNull(Open<UIPanelHeroHotelRewardEff>(e_UiPanel.HeroHotelRewardEff));
        await game.RunUntil(() => Open<UIPanelHeroHotelRewardScript>(e_UiPanel.HeroHotelReward) != null, "the draw result", 900);
        Assert.InRange(game.World.Time.Time - opened, 6.8, 7.5);
        var result = Open<UIPanelHeroHotelRewardScript>(e_UiPanel.HeroHotelReward)!;
        await game.RunUntil(() => result.okBtn!.IsEnabled && !result.gIsPlaying, "the cards are shown", 900);
        var card = Assert.Single(result.rewardItemGroup!.GetComponentsInChildren<HeroHotelRewardPrefabScript>(false));
        Assert.Equal(DrawnHero, card.itemData.reward_value);
        Assert.True(card.newIconObj!.ActiveSelf, "the drawn hero is not marked new");
        from = game.ServedModes().Length;
        game.Tap(result.okBtn!);
        await Settle(game);
        await game.Run(30);
        Assert.Null(Open<UIPanelHeroHotelRewardScript>(e_UiPanel.HeroHotelReward));
        Assert.Null(Open<UIPanelHeroHotelRewardEff>(e_UiPanel.HeroHotelRewardEff));
        Assert.Single(Served(game, drawFrom), m => m == "myhero");
        Assert.Equal([11, 12, 12, DrawnHero], user.userHeroAllData.Select(h => h.heroIndex).Order());
        var collect = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_COLLECT)!;
        await game.RunUntil(() => collect.ItemBalloonBack_Prefab != null && collect.ItemBalloonBack_Prefab.ActiveSelf, "the collection building's balloon", 600);
        Assert.Equal(gold - GoldOneDraw, user.GetGold());
        game.Tap(hotel.exitBtn!);
        await game.Run(30);
        Assert.Null(Open<UIPanelHeroHotelScript>(e_UiPanel.HeroHotel));

        // The collection building: the bookcase, book 1 opening at the drawn hero's box, and the claim.
        gold = user.GetGold();
        await TapUnit(game, units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_COLLECT)!);
        await game.RunUntil(() => Open<UIPanelCollectScript>(e_UiPanel.HeroCollect) != null, "the bookcase", 300);
        var bookcase = Open<UIPanelCollectScript>(e_UiPanel.HeroCollect)!;
        await game.Run(10);
        var theme = bookcase.themaBookGroup!.Transform.GetChild(0).SceneObject.GetComponent<ThemaBookScript>()!;
        Assert.True(theme.bookCover!.Texture != null, "the theme's book has no cover picture");
        game.Tap(theme);
        await game.Run(10);
        var book = bookcase.Book!;
        Assert.True(bookcase.themaBook!.ActiveSelf, "the book did not open");
        Assert.Equal((0, 3), (book.page_start_index, book.RightBase!.pageFocusBox));
        var right = book.RightBase!;
        Assert.Equal(Collection, right.cur_CollectData.collect_index);
        from = game.ServedModes().Length;
        game.Tap(right.rewardBtn!);
        await Settle(game);
        Assert.Contains("herocollectionreward", Served(game, from));
        for (int shown = 0; shown < 4 && Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) is { } popup; shown++)
        {
            await game.RunUntil(() => popup.exitBtnEnable, "the reward popup accepts its close", 600);
            game.Tap(popup.bottomBtn!);
            await game.Run(30);
        }
        Assert.Null(Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward));
        Assert.Equal((gold + CollectionGold, cash + CollectionCash), (user.GetGold(), user.GetCash()));
        var stored = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((user.GetGold(), user.GetCash()), (stored.Gold, stored.Cash));
        var hud = UIMain.Find()!;
        await game.RunUntil(() => hud.goldLabel!.Text == Text(user.GetGold()) && hud.cashLabel!.Text == Text(user.GetCash()), "the HUD's gold and cash");
        Assert.Null(game.ShownErrorPopup());
    }
}
