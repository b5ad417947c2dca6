using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// A VIP's whole visit in the level-5 sample town, played through the window's input against the local server: the
/// HUD's build button, the castle category's VIP tab and the walker's row open the VIP popup, whose buy and confirm
/// buy it; the town has room, so it is placed and its visitor walks the town. Once its cool-down is over it asks for
/// a material; a finger on it opens the help panel, whose help button delivers; the server pays and counts the
/// delivery, the visitor's rewards fly to the HUD and it walks on.
/// </summary>
public class VipVisitEndToEndTests
{
    /// <summary>The sample's walking VIP: castle and player level 1, a gold price, two grades.</summary>
    private const int WalkerKind = 3;

    [Fact]
    public async Task A_bought_vip_walks_asks_and_is_helped_through_taps_and_the_server_pays_the_delivery()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        var user = UserDataManager.Instance;
        var citizens = CitizenManager.Instance;
        var hud = UIMain.Find()!;
        long userId = user.UserGuid;
        int placedBefore = citizens.GetPlacedFieldCitizenCount();
        Assert.True(placedBefore < LevelUpManager.Instance.getMaxVipCapa(user.UserLevel), "the sample town has no room for a bought VIP");

        // The buy: the row, the popup's buy and its confirm; the roster places the VIP and its visitor is made.
        long gold = user.GetGold();
        int price = citizens.GetVipInfoData(WalkerKind).gold;
        var popup = await OpenVip(game, WalkerKind);
        Assert.Equal(UIPanelPopupFieldChar.FieldCharState.BUY, popup.charState);
        int from = game.ServedModes().Length;
        game.Tap(popup.buyBtn!);
        game.Tap(popup.buyOkBtn!);
        await Settle(game);
        await game.Run(10);
        await Settle(game);
        Assert.Equal(["buypeople", "peopleupdate"], Served(game, from).Where(m => m.Contains("people", StringComparison.Ordinal)));
        var bought = citizens.GetVipDataByIndex(WalkerKind);
        Assert.Equal(0, bought.vip_inven_type);
        await game.RunUntil(() => VisitorOf(bought.vip_guid) != null, "the bought VIP's visitor");
        var visitor = VisitorOf(bought.vip_guid)!;
        Assert.Equal(placedBefore + 1, citizens.GetPlacedFieldCitizenCount());
        Assert.True(citizens.GetVipDataByIndex(WalkerKind).is_Create);
        Assert.Equal(gold - price, server.Server.Store.FindByUserId(userId)!.Gold);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!;
        await game.RunUntil(() => !shop.ActiveInHierarchy, "placing the VIP closes the shop", 120);

        // The popup now shows it in the town: its rest button, not the place button.
        popup = await OpenVip(game, WalkerKind);
        Assert.Equal(UIPanelPopupFieldChar.FieldCharState.FIELD, popup.charState);
        Assert.True(popup.restBtn!.SceneObject.ActiveSelf && !popup.okBtn!.SceneObject.ActiveSelf);
        game.Tap(popup.cancelBtn!);
        await game.Run(10);
        game.Tap(shop.GetComponent<UIBuilding>()!.exitBtn!);
        await game.RunUntil(() => !shop.ActiveInHierarchy, "the shop closes", 120);

        // It walks the town.
        var start = visitor.Transform.Position;
        await game.RunUntil(() => Vector3.Distance(visitor.Transform.Position, start) > 0.5f, "the visitor walks", 1200);

        // Its cool-down runs out: after its first walk and action it asks the server for a material.
        game.Host.AdvanceWallClock(TimeSpan.FromHours(2));
        server.Server.Clock.Advance(TimeSpan.FromHours(2));
        await game.RunUntil(() => citizens.GetVipData(bought.vip_guid).vipAskData.state == VipController.RequestAnswered, "the visitor's request", 12000);
        await Settle(game);
        var ask = citizens.GetVipData(bought.vip_guid).vipAskData;
        Assert.True(ask.mtrl > 0 && ask.amount > 0, "the request names no material");
        long heldBefore = Held(ask.mtrl);
        // Its bubble says whether the player holds what it asks for.
        await game.RunUntil(visitor.IsEmoticon, "the request's bubble", 120);
        Assert.Equal("emoticon" + (heldBefore >= ask.amount ? VipController.HeldBubble : VipController.NotHeldBubble),
            visitor.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!.actionSpriteName);
        if (heldBefore < ask.amount) SetStock(server, userId, ask.mtrl, ask.amount);
        long held = Math.Max(heldBefore, ask.amount);

        // A finger on its bubble (or on the visitor, when the bubble is away) opens the help panel.
        var helpObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.VipCharHelp);
        await game.RunUntil(() =>
        {
            if (helpObj != null && helpObj.ActiveInHierarchy) return true;
            var touch = visitor.emoticonPrefab ? visitor.emoticonPrefab.GetComponent<EmoticonPrefabScript>()?.touchCollider : null;
            if (touch != null) game.Tap(touch);
            else TapAt(game, ScreenOfVisitor(game, visitor));
            helpObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.VipCharHelp);
            return helpObj != null && helpObj.ActiveInHierarchy;
        }, "the help panel from a finger on the bubble", 600);
        var help = helpObj!.GetComponent<UIPanelCharHelpScript>()!;
        Assert.Same(visitor.SceneObject, help.VipCharObj);
        Assert.True(visitor.IsFocusedHelpUI);
        Assert.Equal(ask.gold.ToString(CultureInfo.InvariantCulture), help.rewardGoldLabel!.Text);
        await game.Run(20);
        // The requests of the bubble's tap are answered before the help's are counted.
        await Settle(game);

        // The help: the server takes the materials, pays the request and counts the delivery.
        gold = user.GetGold();
        long exp = user.UserExp;
        var stored = server.Server.Store.FindByUserId(userId)!;
        long storedGold = stored.Gold, storedExp = stored.Exp;
        from = game.ServedModes().Length;
        game.Tap(help.helpButton!);
        await game.RunUntil(() => Served(game, from).Contains("mtrlpeoplereward"), "the answer");
        await Settle(game);
        Assert.False(help.SceneObject.ActiveSelf);
        Assert.False(visitor.IsFocusedHelpUI);
        Assert.Equal(["mtrlpeoplereward"], Served(game, from).Where(m => m.Contains("people", StringComparison.Ordinal) || m == "buymtrl"));
        var record = StoredVip(server, userId, WalkerKind);
        Assert.Equal((1, null), (record.Helps, record.Request));
        Assert.Equal(held - ask.amount, StoredMaterial(server, userId, ask.mtrl));
        stored = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((storedGold + ask.gold, storedExp + ask.xp), (stored.Gold, stored.Exp));

        // The visitor thanks the player; its gold and experience are added at once and reach the HUD as their icons land; it walks on.
        await game.RunUntil(() => user.GetGold() == gold + ask.gold && user.UserExp == exp + ask.xp, "the rewards", 600);
        Assert.Equal(held - ask.amount, Held(ask.mtrl));
        Assert.Equal(1, citizens.GetVipData(bought.vip_guid).vip_get_count);
        await game.RunUntil(() => hud.goldLabel!.Text == user.GetGold().ToString(CultureInfo.InvariantCulture), "the HUD's gold", 600);
        // The experience's icon lands 0.7 s after the gold's.
        await game.RunUntil(() => hud.expLabel!.Text.StartsWith(user.UserExp.ToString(CultureInfo.InvariantCulture) + "/", StringComparison.Ordinal), "the HUD's experience", 600);
        await game.RunUntil(() => visitor.nowAiState == e_AiStateType.MoveTarget, "the visitor back to its walk", 3000);
        Assert.Equal(0, citizens.GetVipData(bought.vip_guid).vipAskData.mtrl);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_placed_vip_sent_to_rest_leaves_the_town_and_placed_again_comes_back_by_taps()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);
        var citizens = CitizenManager.Instance;
        long userId = UserDataManager.Instance.UserGuid;
        // The regular VIP; the season event's character walks the town too.
        var placed = Assert.Single(citizens.MyAllVipList, v => v.vip_inven_type == 0 && v.event_vip == 0);
        Assert.NotNull(VisitorOf(placed.vip_guid));
        int count = citizens.GetPlacedFieldCitizenCount();

        // Rest: the visitor and its goal leave the town; the server keeps the VIP put away.
        var popup = await OpenVip(game, placed.vip_index);
        Assert.Equal(UIPanelPopupFieldChar.FieldCharState.FIELD, popup.charState);
        int from = game.ServedModes().Length;
        game.Tap(popup.restBtn!);
        await Settle(game);
        await game.Run(10);
        Assert.Equal(["peopleupdate"], Served(game, from).Where(m => m.Contains("people", StringComparison.Ordinal)));
        Assert.Null(VisitorOf(placed.vip_guid));
        Assert.Equal(count - 1, citizens.GetPlacedFieldCitizenCount());
        Assert.Equal(2, StoredVip(server, userId, placed.vip_index).Inven);

        // Place: the popup offers it again, and its visitor comes back.
        popup = await OpenVip(game, placed.vip_index);
        Assert.Equal(UIPanelPopupFieldChar.FieldCharState.REST, popup.charState);
        Assert.Equal(UIPanelPopupFieldChar.OkNormalSprite, popup.okBtnSprite);
        from = game.ServedModes().Length;
        game.Tap(popup.okBtn!);
        await Settle(game);
        await game.RunUntil(() => VisitorOf(placed.vip_guid) != null, "the visitor placed again");
        Assert.Equal(["peopleupdate"], Served(game, from).Where(m => m.Contains("people", StringComparison.Ordinal)));
        Assert.Equal(count, citizens.GetPlacedFieldCitizenCount());
        Assert.Equal(0, StoredVip(server, userId, placed.vip_index).Inven);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!;
        await game.RunUntil(() => !shop.ActiveInHierarchy, "placing the VIP closes the shop", 120);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    private static VipController? VisitorOf(int vip_guid)
    {
        var group = CitizenManager.Instance.GetVipGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var vip = group.GetChild(i).SceneObject.GetComponent<VipController>();
            if (vip != null && vip.curVipData.vip_guid == vip_guid) return vip;
        }
        return null;
    }

    /// <summary>The screen point over the middle of the visitor's body.</summary>
    private static Vector2 ScreenOfVisitor(BootedGame game, VipController visitor)
    {
        var collider = visitor.capsuleCollider;
        float up = collider ? collider.Centre.Y * visitor.Transform.LocalScale.Y : 0.5f;
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(visitor.Transform.Position + new Vector3(0, up, 0));
        return new Vector2(screen.X, screen.Y);
    }

    private static long Held(int material) => GameDataManager.Instance.MaterialInvenDataByIndex(material).material_Inven_Count;

    /// <summary>The player holds <paramref name="count"/> pieces of the material, on the server and in the town alike.</summary>
    private static void SetStock(GameTestServer server, long user, int material, int count)
    {
        string key = material.ToString(CultureInfo.InvariantCulture);
        server.Server.Store.UpdateValue(user, TownModes.MaterialsKey, json =>
        {
            var held = TownModes.ReadMaterials(json);
            held[key] = count;
            return JsonSerializer.Serialize(held);
        });
        var inventory = GameDataManager.Instance.MaterialAllInvenData;
        inventory.RemoveAll(m => m.material_Inven_Index == material);
        inventory.Add(new s_MaterialInven(material, count));
    }

    /// <summary>The HUD's build button (unless the shop is shown), the castle category (its VIP tab) and the row of a VIP kind; the VIP popup it opened.</summary>
    private static async Task<UIPanelPopupFieldChar> OpenVip(BootedGame game, int kind)
    {
        var ui = UiManager.Instance!;
        var shown = ui.GetUiPanelArr(e_UiPanel.Building);
        if (shown == null || !shown.ActiveInHierarchy) game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        var shop = ui.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        await game.RunUntil(() => !GameDataManager.Instance.IsWaitDiscountInfo && shop.GetActiveToggleTab() == "vipCitizenToggle", "the VIP tab");
        await game.Run(10);
        var row = BuildingShopKit.ShownRows(shop).Single(r => r.fieldCitizenInfo?.curVipData.vip_index == kind);
        game.Tap(row.GetComponent<Button>()!);
        await game.Run(30);
        var panel = ui.GetUiPanelArr(e_UiPanel.PopupFieldChar);
        Assert.True(panel != null && panel.ActiveInHierarchy, "the VIP popup did not open");
        return panel!.GetComponent<UIPanelPopupFieldChar>()!;
    }

    private static PeopleModes.VipRecord StoredVip(GameTestServer server, long userId, int kind)
        => PeopleModes.Read(server.Server.Store.GetValue(userId, PeopleModes.PeopleKey)).Vips.Single(v => v.Kind == kind);
}
