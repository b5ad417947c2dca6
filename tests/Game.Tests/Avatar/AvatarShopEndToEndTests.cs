/*
 * Taps through the avatar panel of a booted game and compares the client's singletons and widgets
 * with the record the local server keeps. The first test runs one purchase, one change of body and
 * one sale in sequence, each step resting on the balance and worn parts left by the one before,
 * then boots a second game to read the look back. The second test only tries items on and inspects
 * the preview avatar's object tree. The Stored helpers read the server's store directly, so a
 * client that merely showed the right result would still fail.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Avatar;

/// <summary>The "veteran" player buys, equips and sells avatar parts through the avatar panel's widgets against the local server.</summary>
public class AvatarShopEndToEndTests
{
    /// <summary>The veteran's male avatar wears head 1, body 2 and skin 3 and keeps body 11 and skin 13; heads 7 (30 style points) and 14 and body 15 sell for gold.</summary>
    private const int PointsHead = 7, GoldBody = 15, ClosetBody = 11, Skin = 3, MaleItem = 16;
    /// <summary>
    /// Gold prices of parts 7 and 15: buying both takes 1700, and selling the body brings back 900
    /// / 10 = 90.
    /// </summary>
    private const int HeadPrice = 800, BodyPrice = 900;

    /// <summary>
    /// Reads the parts from the server's store rather than from the client, with Worn telling
    /// equipped parts from those lying in the closet.
    /// </summary>
    private static (int Index, int Key, bool Worn)[] StoredParts(GameTestServer server, long userId)
    {
        var json = server.Server.Store.GetValue(userId, "avatar") ?? "{}";
        using var doc = JsonDocument.Parse(json);
        // ToArray finishes the query while the document is still open; a lazy result would read
        // its elements after disposal. A record without Parts yields an empty array.
        return doc.RootElement.TryGetProperty("Parts", out var parts)
            ? parts.EnumerateArray().Select(p => (p.GetProperty("Index").GetInt32(), p.GetProperty("Key").GetInt32(), p.GetProperty("Worn").GetBoolean())).ToArray()
            : [];
    }

    /// <summary>
    /// Ascending order makes the result comparable with a literal list whatever order the server
    /// stores. The worn gender item is included, so callers that look at head, body and skin filter
    /// out MaleItem.
    /// </summary>
    private static int[] WornIndexes(GameTestServer server, long userId) => StoredParts(server, userId).Where(p => p.Worn).Select(p => p.Index).Order().ToArray();

    /// <summary>
    /// Gives 0 when no sex has been stored, which keeps a missing record distinct from the male
    /// value 1 expected below.
    /// </summary>
    private static int StoredSex(GameTestServer server, long userId)
    {
        using var doc = JsonDocument.Parse(server.Server.Store.GetValue(userId, "avatar") ?? "{}");
        return doc.RootElement.TryGetProperty("Sex", out var sex) ? sex.GetInt32() : 0;
    }

    /// <summary>
    /// Finds the account through the client's current UserGuid, so it only works once a game has
    /// logged in; a missing account fails on the dereference.
    /// </summary>
    private static long StoredGold(GameTestServer server) => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold;

    /// <summary>
    /// Brings a freshly booted game to the point where HUD taps count: the playable state is waited
    /// for first, and the offered quest is started and settled before a test opens the avatar
    /// panel.
    /// </summary>
    private static async Task ToTown(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(10);
        await game.StartOfferedQuest();
        await TownPlay.Settle(game);
    }

    /// <summary>
    /// Looks only among cards active in the hierarchy, so the tab holding the item must be open
    /// already; First throws when no such card is shown.
    /// </summary>
    private static CustomItemPrefab Card(UIPanelCharCustomize panel, int customIndex)
        => panel.customItemPrefabList.First(c => c && c.SceneObject.ActiveInHierarchy && c.customData.customIndex == customIndex);

    /// <summary>
    /// Taps a widget known only as a SceneObject. The position is taken after the steps and the
    /// overlay wait, so a widget that moved meanwhile is hit where it now stands.
    /// </summary>
    private static void TapObject(BootedGame game, SceneObject obj)
    {
        game.Host.Step(20);
        game.WaitOutNetworkOverlay();
        game.Host.Tap(UiRoot.Of(obj)!.UiToScreen(obj.Transform.Position));
    }

    /// <summary>
    /// Fails with the panel's name when the popup is missing or inactive, instead of a bare null
    /// error at a later tap.
    /// </summary>
    private static T Popup<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        Assert.True(obj && obj!.ActiveSelf, $"{kind} is not open");
        return obj!.GetComponent<T>()!;
    }

    /// <summary>
    /// With g as the starting gold, the balance goes g, g - 1700, g - 1610, while the worn parts go
    /// 3, 7, 15 and then 3, 7, 11.
    /// </summary>
    [RepliesFact("chardefault", "charlist", "charbuy", "charchange", "charsell")]
    public async Task The_veteran_buys_a_gold_head_and_body_equips_a_closet_body_and_sells_the_bought_one_and_the_next_start_shows_the_new_look()
    {
        // Both boots share this folder, so the second start is the same device returning; the Guid
        // keeps parallel or earlier runs apart.
        string device = Path.Combine(Path.GetTempPath(), "hm-avatar-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await GameTestServer.StartAsync("veteran");
            using (var game = new BootedGame(server, device))
            {
                await ToTown(game);
                var user = UserDataManager.Instance;
                long userId = user.UserGuid;
                // Starting balances are read, not assumed, so every later expectation is a
                // difference from them.
                long gold = user.GetGold(), mileage = user.GetCustomMileage();
                Assert.Equal(gold, StoredGold(server));

                // The HUD's customise button opens the closet once the owned parts arrive.
                game.Tap(UIMain.Find()!.customizeButton!.GetComponent<Button>()!);
                var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CharCustomize)!.GetComponent<UIPanelCharCustomize>()!;
                // nowPanelType is 1 in the closet and 2 in the shop. The inventory is waited for
                // as well, since the panel can exist before its parts have arrived.
                await game.RunUntil(() => panel.nowPanelType == 1 && panel.userCustomInvenList.Count > 0, "the closet with the owned parts");

                // The shop: the gold head on the head tab, the gold body on the body tab, then the purchase popup's buy.
                game.Tap(panel.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ShopBtn"));
                await game.RunUntil(() => panel.nowPanelType == 2, "the shop");
                game.Tap(Card(panel, PointsHead));
                game.Tap(panel.toggleBody!);
                await game.Run(5);
                game.Tap(Card(panel, GoldBody));
                // Switching tabs must not drop the head picked earlier: both choices are held
                // together for one purchase.
                Assert.Equal((PointsHead, GoldBody), (panel.buyHeadIndex, panel.buyBodyIndex));
                game.Tap(panel.applyBtn!);
                await game.Run(20);
                var buy = Popup<UIPanelCustomBuy>(e_UiPanel.CustomBuy);
                Assert.Equal((HeadPrice + BodyPrice, 0, 0), (buy.totalGold, buy.totalCash, buy.totalCustomMileage));
                // Opening the purchase popup costs nothing; gold leaves only after its own button
                // is tapped.
                Assert.Equal(gold, user.GetGold());
                game.Tap(buy.applyBtn!);
                // The 30 mileage are the style points of head 7, the body adding none. Both
                // conditions are awaited because the outfit and the mileage need not change in the
                // same step.
                await game.RunUntil(() => panel.userNowSetList.Any(w => w.customIndex == PointsHead) && user.GetCustomMileage() == mileage + 30,
                    "the purchase reply and the earned mileage");
                gold -= HeadPrice + BodyPrice;
                Assert.Equal((gold, gold), (user.GetGold(), StoredGold(server)));
                Assert.Equal([Skin, PointsHead, GoldBody], WornIndexes(server, userId).Where(i => i != MaleItem));

                // The closet: the kept body is put on and equipped with the head, the skin and the male gender item kept.
                game.Tap(panel.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ShopBtn"));
                // The same ShopBtn leads back from the shop, so only nowPanelType tells which side
                // is showing.
                await game.RunUntil(() => panel.nowPanelType == 1, "the closet again");
                game.Tap(panel.toggleBodyInven!);
                await game.Run(5);
                game.Tap(Card(panel, ClosetBody));
                Assert.True(panel.applyBtn!.IsEnabled);
                game.Tap(panel.applyBtn!);
                // Waits on the store itself, because the assertions that follow read the server's
                // record and not the panel.
                await game.RunUntil(() => WornIndexes(server, userId).Contains(ClosetBody), "the change stored");
                Assert.Equal([Skin, PointsHead, ClosetBody], WornIndexes(server, userId).Where(i => i != MaleItem));
                Assert.Equal(1, StoredSex(server, userId));

                // Sell mode: the bought body, no longer worn, goes for a tenth of its price.
                TapObject(game, panel.sellBtnObj!);
                await game.Run(5);
                Assert.True(panel.sellMode);
                // In sell mode a tap on a card puts it on the sale list instead of trying it on.
                // The body had to be taken off first to be sold here as an unworn part.
                game.Tap(Card(panel, GoldBody));
                Assert.Single(panel.sellItemList);
                game.Tap(panel.sellBtn!);
                await game.Run(5);
                var sell = Popup<UIPanelCustomSell>(e_UiPanel.CustomSell);
                Assert.Equal(BodyPrice / 10, sell.totalSellGold);
                game.Tap(sell.applyBtn!);
                gold += BodyPrice / 10;
                // Client and server balances are separate values, so the wait ends only when both
                // have reached the new sum.
                await game.RunUntil(() => StoredGold(server) == gold && user.GetGold() == gold, "the sale paid on both sides");
                Assert.DoesNotContain(StoredParts(server, userId), p => p.Index == GoldBody);
                Assert.False(panel.sellMode);

                game.Tap(panel.exitBtn!);
                var hud = UIMain.Find()!;
                await game.RunUntil(() => hud.goldLabel!.Text == gold.ToString(System.Globalization.CultureInfo.InvariantCulture), "the HUD's gold");
                Assert.Null(game.ShownErrorPopup());
            }

            // The next start dresses the avatar as the server keeps it.
            using (var again = new BootedGame(server, device))
            {
                await ToTown(again);
                var look = QVCharCustomizeManager.Instance!.UserCharCustomData;
                // The client's look lists just skin, head and body, in contrast to the store's
                // worn list, so no gender item is filtered here. Body 11 proves that the change,
                // not the purchase, was kept.
                Assert.Equal([Skin, PointsHead, ClosetBody], look.GetListIndex().Order());
                Assert.Null(again.ShownErrorPopup());
            }
        }
        finally
        {
            // Runs after both games are disposed, their using blocks lying inside the try. The
            // check covers a start that failed before the folder existed.
            if (Directory.Exists(device)) Directory.Delete(device, true);
        }
    }

    /// <summary>
    /// Yields the transform itself and then its descendants, depth first, so a part is found
    /// however deep it hangs.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform t) => new[] { t }.Concat(t.GetChildren().SelectMany(Tree));

    /// <summary>The name of a part model's copy on the avatar: the template's name (a copy may carry a suffix).</summary>
    private static bool IsCopyOf(SceneObject part, string model) => part.Name == model || part.Name.StartsWith(model + " ", StringComparison.Ordinal) || part.Name.StartsWith(model + "(", StringComparison.Ordinal);

    /// <summary>
    /// Nothing is bought here: each card is only tapped, and the preview is checked after each tap.
    /// </summary>
    [RepliesFact("chardefault", "charlist")]
    public async Task Each_item_tried_on_in_the_veteran_s_avatar_shop_dresses_the_preview_avatar_which_shows_its_front()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        game.Tap(UIMain.Find()!.customizeButton!.GetComponent<Button>()!);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CharCustomize)!.GetComponent<UIPanelCharCustomize>()!;
        await game.RunUntil(() => panel.nowPanelType == 1 && panel.userCustomInvenList.Count > 0, "the closet with the owned parts");
        game.Tap(panel.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ShopBtn"));
        await game.RunUntil(() => panel.nowPanelType == 2, "the shop");

        var tried = new List<string>();
        // Pairs each shop tab with the customType of its cards, 1 for heads and 2 for bodies;
        // skins are not tried on.
        foreach (var (tab, type) in new[] { (panel.toggleHead!, 1), (panel.toggleBody!, 2) })
        {
            game.Tap(tab);
            await game.Run(5);
            // ToList takes a snapshot, so the loop is unaffected if the panel changes its card
            // list while the taps run.
            var cards = panel.customItemPrefabList.Where(c => c && c.SceneObject.ActiveInHierarchy && c.customData.customType == type).ToList();
            Assert.NotEmpty(cards);
            foreach (var card in cards)
            {
                var item = card.customData;
                game.Tap(card);
                await game.Run(10);
                // The preview avatar now wears the item's model.
                var avatar = panel.customChar;
                Assert.True(avatar != null, "no preview avatar");
                // The model is matched by whole name or by a suffix after a space or bracket:
                // "head_m_004(x)" counts for head_m_004, "head_m_0041" does not.
                Assert.True(Tree(avatar.Transform).Any(t => IsCopyOf(t.SceneObject, item.customValue ?? "")),
                    $"the preview does not wear {item.customName} ({item.customValue}): " + string.Join(",", Tree(avatar.Transform).Select(t => t.Name)));
                tried.Add(item.customValue ?? "");
            }
        }
        // Guards against a loop that passed on other cards while this known head was never
        // offered.
        Assert.Contains("head_m_004", tried);

        // The made parts face +z; the preview turns them so that their front looks at the panel's camera.
        var face = Vector3.Transform(Vector3.UnitZ, panel.customChar!.Transform.Rotation);
        // An unturned avatar gives Z = 1 and a half turn about the vertical gives -1; below -0.5
        // the face lies within 60 degrees of -z.
        Assert.True(face.Z < -0.5f, $"the preview shows the avatar's back or side (its face looks along {face})");
        Assert.Null(game.ShownErrorPopup());
    }
}
