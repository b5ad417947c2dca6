using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The HUD's quest list played by taps: its toggle, its items, the quest balloon, the quick finish and the claim.</summary>
public sealed class QuestScrollEndToEndTests
{
    /// <summary>The level that opens the side lines of the sample quest table.</summary>
    private const int SideLinesLevel = 9;
    private const int Storage = 106, Labs = 201, Houses = 301;

    private static QuestScroll List() => UIMain.Find()!.SceneObject.GetComponentInChildren<QuestScroll>(true)!;

    private static QuestModes.QuestState Stored(GameTestServer server, long user)
        => JsonSerializer.Deserialize<QuestModes.QuestState>(server.Server.Store.GetValue(user, QuestModes.QuestsKey) ?? "{}")!;

    private static bool Shown(SceneObject? o) => o && o!.ActiveInHierarchy;

    /// <summary>The live items of the list, top to bottom.</summary>
    private static List<QuestItem> Items(QuestScroll list)
    {
        var items = new List<QuestItem>();
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            var item = list.Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (item && item!.SceneObject.ActiveSelf) items.Add(item);
        }
        return items.OrderByDescending(i => i.Transform.Position.Y).ToList();
    }

    private static QuestItem ItemOf(QuestScroll list, int quest) => Items(list).Single(i => i.questItemData.quest_index == quest);

    /// <summary>
    /// Reads every balloon the bar opens by itself, as a player who plays on: an offered quest is started by its
    /// button, any other balloon closed by a tap beside it.
    /// </summary>
    private static async Task AnswerBarBalloons(BootedGame game)
    {
        var quests = QuestManager.Instance;
        for (int i = 0; i < 8; i++)
        {
            for (int f = 0; f < 180 && !(quests.MainQuest != null && Shown(quests.MainQuest.questBalloon)); f += 10) await game.Run(10);
            var bar = quests.MainQuest;
            if (bar == null || !Shown(bar.questBalloon)) break;
            var balloon = bar.questBalloon!.GetComponent<QuestBalloon>()!;
            bool offered = balloon.questItem != null && balloon.questItem.questItemData.questMarkState == e_QuestState.Quest_New;
            game.Tap((offered ? balloon.questLink! : balloon.backArea!).GetComponent<Button>()!);
            await TownPlay.Settle(game);
        }
    }

    /// <summary>
    /// A "veteran" raised to the level of the side lines plays with three quests in use, one per line. The
    /// toggle slides the list in with them in line order; a tap on an item below the middle brings it there and
    /// opens its balloon; the balloon's quick finish asks the price and takes it from the purse on both sides;
    /// the finished quest's item then claims it through the completion popup, paid once by the server; and the
    /// toggle slides the list out again.
    /// </summary>
    [Fact]
    public async Task The_toggle_shows_the_quests_in_use_and_an_item_is_finished_for_cash_and_claimed_by_taps()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        string device = Path.Combine(Path.GetTempPath(), "hm-quest-list", Guid.NewGuid().ToString("N"));
        try
        {
            long user;
            using (var first = new BootedGame(server, device))
            {
                await TownPlay.PlayableTown(first, server);
                user = UserDataManager.Instance.UserGuid;
            }
            var account = server.Server.Store.FindByUserId(user)!;
            server.Server.Store.UpdateCurrencies(user, account.Gold, account.Cash, account.Exp, SideLinesLevel);

            using var game = new BootedGame(server, device);
            server.Server.Clock.Fix(game.Host.Options.StartUtc);
            await game.PlayToTown();
            await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
            await TownPlay.Settle(game);
            await AnswerBarBalloons(game);
            var quests = QuestManager.Instance;
            Assert.Equal([Storage, Labs, Houses], QuestScroll.Lines().Select(l => quests.QuestUseDataList[l].quest_index));

            // Hidden at first: clipped away, its arrow turned to the way in.
            var list = List();
            Assert.False(list.showState);
            Assert.Equal(SpriteFlip.Horizontal, list.questButtonArrow!.Flip);
            game.Tap(list.questButton!.GetComponent<Button>()!);
            await game.Run(40);
            Assert.True(list.showState);
            Assert.Equal(QuestScroll.ShownX, list.Transform.LocalPosition.X, 1);
            Assert.Equal(SpriteFlip.None, list.questButtonArrow.Flip);
            Assert.Equal([Storage, Labs, Houses], Items(list).Select(i => i.questItemData.quest_index));
            Assert.True(ItemOf(list, Storage).Transform.LocalScale.X > 0.99f, "the first quest is in the middle, drawn largest");

            // An item below the middle comes there, and its balloon opens by itself.
            game.Tap(ItemOf(list, Labs).GetComponent<Button>()!);
            await game.RunUntil(() => Shown(list.questBalloon), "the balloon of the laboratories quest", 300);
            var balloon = list.questBalloon!.GetComponent<QuestBalloon>()!;
            Assert.Equal(Labs, balloon.questItem!.questItemData.quest_index);
            Assert.True(ItemOf(list, Labs).Transform.LocalScale.X > 0.99f);
            // A tap beside the balloon closes it.
            game.Host.Step(20);
            game.Host.Tap(UiRoot.Of(balloon.backArea!)!.UiToScreen(balloon.backArea!.Transform.Position + new System.Numerics.Vector3(700, -380, 0)));
            await game.Run(10);
            Assert.False(Shown(list.questBalloon));

            // The houses quest: its balloon's quick finish, the price asked, then taken on both sides.
            game.Tap(ItemOf(list, Houses).GetComponent<Button>()!);
            await game.RunUntil(() => Shown(list.questBalloon) && balloon.questItem!.questItemData.quest_index == Houses, "the balloon of the houses quest", 300);
            Assert.True(Shown(balloon.quickBtn), "the houses quest can be finished for cash");
            var row = quests.QuestUseDataList[3];
            long cash = UserDataManager.Instance.GetCash(), storedCash = server.Server.Store.FindByUserId(user)!.Cash;
            int from = game.ServedModes().Length;
            game.Tap(balloon.quickBtn!.GetComponent<Button>()!);
            UIPopup? Question() => game.World.FindAll<UIPopup>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.popupType == POPUP_TYPE.POPUP_TYPE_QUICKQUEST);
            await game.RunUntil(() => Question() != null, "the quick-finish question", 300);
            var popup = Question()!;
            Assert.Equal("x " + row.quest1_cash, popup.ContSprite!.GetComponentInChildren<Label>(true)!.Text);
            game.Tap(popup.okBtn!);
            await game.RunUntil(() => Stored(server, user).Quests.Any(q => q is { Index: Houses, State: 3 }), "the finished quest in the server's store");
            await TownPlay.Settle(game);
            Assert.Equal(cash - row.quest1_cash, UserDataManager.Instance.GetCash());
            Assert.Equal(storedCash - row.quest1_cash, server.Server.Store.FindByUserId(user)!.Cash);
            Assert.Equal(QuestItem.Number((int)(cash - row.quest1_cash)), UIMain.Find()!.cashLabel!.Text);
            Assert.Contains("questupdate", game.ServedModesSince(from));
            Assert.False(Shown(list.questBalloon));

            // The finished item claims it: the completion popup, its button, the reward paid once.
            await game.Run(30);
            var houses = ItemOf(list, Houses);
            Assert.Equal(e_QuestState.Quest_Complete, houses.questItemData.questMarkState);
            long gold = UserDataManager.Instance.GetGold(), storedGold = server.Server.Store.FindByUserId(user)!.Gold;
            from = game.ServedModes().Length;
            game.Tap(houses.GetComponent<Button>()!);
            await game.RunUntil(() => Shown(list.questCompletePop), "the completion popup", 300);
            var claim = list.questCompletePop!.GetComponentInChildren<Button>()!;
            game.Tap(claim);
            await game.RunUntil(() => Stored(server, user).Claimed.Contains(Houses), "the claimed quest in the server's store");
            await TownPlay.Settle(game);
            await game.Run(60);
            Assert.Equal(gold + row.reward_amount, UserDataManager.Instance.GetGold());
            Assert.Equal(storedGold + row.reward_amount, server.Server.Store.FindByUserId(user)!.Gold);
            Assert.Single(game.ServedModesSince(from), m => m == "questreward");
            Assert.False(Shown(list.questCompletePop));
            Assert.False(quests.QuestUseDataList.ContainsKey(3));
            Assert.Null(game.ShownErrorPopup());

            // The toggle slides it out again.
            game.Tap(list.questButton!.GetComponent<Button>()!);
            await game.Run(40);
            Assert.False(list.showState);
            Assert.Equal(QuestScroll.HiddenX, list.Transform.LocalPosition.X, 1);
            Assert.Equal(SpriteFlip.Horizontal, list.questButtonArrow.Flip);
        }
        finally
        {
            if (Directory.Exists(device)) Directory.Delete(device, true);
        }
    }
}
