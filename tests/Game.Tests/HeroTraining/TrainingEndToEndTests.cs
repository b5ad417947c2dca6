using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>
/// The "veteran" player trains heroes against the local server through the screen only: the HUD's training button,
/// a reinforce, a grade-up with its effect, a mix of three, a sale and a slot purchase, then the exit; the client's
/// heroes, purse and slots agree with the server's store after each step and with the hero list read again.
/// </summary>
public class TrainingEndToEndTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static UIPanelTrainingMainScript? Training()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Training);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelTrainingMainScript>() : null;
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>True when a tap at the widget's centre lands on it (or on one of its children), not on what covers it.</summary>
    private static bool Reachable(BootedGame game, Component widget)
    {
        var root = UiRoot.Of(widget.SceneObject);
        if (root == null || !widget.SceneObject.ActiveInHierarchy) return false;
        var hit = UiEvents.For(game.World)!.Raycast(root.UiToScreen(widget.Transform.Position));
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == widget.Transform) return true;
        return false;
    }

    private static async Task TapWidget(BootedGame game, Component? widget, string what)
    {
        Assert.True(widget != null, what + ": no such widget");
        await game.Run(10);
        // A player waits while the dimmed screen of a request on its way takes every touch.
        game.WaitOutNetworkOverlay();
        Assert.True(Reachable(game, widget!), what + $": covered or hidden ({Path(widget!.SceneObject)} active {widget!.SceneObject.ActiveInHierarchy} hit {(UiRoot.Of(widget.SceneObject) is { } r ? Path(UiEvents.For(game.World)!.Raycast(r.UiToScreen(widget.Transform.Position))) : "-")})");
        UiTaps.Tap(game.Host, widget!);
        await game.Run(5);
    }

    private static Button ButtonOf(SceneObject? under, string name)
    {
        Assert.NotNull(under);
        var b = under!.GetComponentsInChildren<Button>(true).FirstOrDefault(x => x.SceneObject.Name == name && x.SceneObject.ActiveInHierarchy);
        Assert.True(b != null, $"no button {name} shown under {under.Name}");
        return b!;
    }

    /// <summary>Taps a hero's card in the list under <paramref name="holder"/>, dragging the list up until the card can be reached.</summary>
    private static async Task TapCard(BootedGame game, SceneObject? holder, int userIndex)
    {
        Assert.NotNull(holder);
        for (int drags = 0; drags < 12; drags++)
        {
            var card = holder!.GetComponentsInChildren<InnHeroManPrefabScript>(false).FirstOrDefault(c => c.heroUserIndex == userIndex);
            if (card != null && Reachable(game, card))
            {
                TapAt(game, UiRoot.Of(card.SceneObject)!.UiToScreen(card.Transform.Position));
                await game.Run(5);
                return;
            }
            var view = holder.GetComponentInChildren<ScrollView>()!;
            var root = UiRoot.Of(view.SceneObject)!;
            var from = view.Transform.Position;
            game.Host.Drag(root.UiToScreen(from), root.UiToScreen(from + new Vector3(0, 150 * root.Transform.LocalScale.Y, 0)), 20);
            await game.Run(40);
        }
        var last = holder!.GetComponentsInChildren<InnHeroManPrefabScript>(true).FirstOrDefault(c => c.heroUserIndex == userIndex);
        string seen = last == null ? "no card" : $"card active {last.SceneObject.ActiveInHierarchy}, hit {Path(UiEvents.For(game.World)!.Raycast(UiRoot.Of(last.SceneObject)!.UiToScreen(last.Transform.Position)))} at {UiRoot.Of(last.SceneObject)!.UiToScreen(last.Transform.Position)}";
        Assert.Fail($"hero {userIndex}'s card cannot be reached under {holder!.Name}: {seen}; cards {string.Join(",", holder.GetComponentsInChildren<InnHeroManPrefabScript>(false).Select(c => c.heroUserIndex))}");
    }

    private static string SentOf(IEnumerable<(string Mode, string Data)> sent, string mode)
        => string.Join("|", sent.Where(r => r.Mode == mode).Select(r => r.Data));

    private static string Path(SceneObject? o)
    {
        var names = new List<string>();
        for (var t = o?.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static TrainingModes.TrainingState StoredTraining(GameTestServer server, long userId)
        => JsonSerializer.Deserialize<TrainingModes.TrainingState>(server.Server.Store.GetValue(userId, TrainingModes.TrainingKey)!)!;

    /// <summary>The reinforcement achievement of the sample (index 2, counting every reinforcement): its steps'
    /// progress on the client, then in the server's store, step 0 (the overall count) first: "1,1 | 1,1".</summary>
    private static string Reinforcements(GameTestServer server, long userId)
    {
        var client = QuestManager.Instance.UserArchiveData.Where(r => r.achieveIndex == ReinforceAchievement).OrderBy(r => r.achieveSubIndex).Select(r => r.progress).ToArray();
        var stored = JsonSerializer.Deserialize<AchievementModes.AchievementState>(server.Server.Store.GetValue(userId, AchievementModes.AchievementsKey) ?? "{}")!;
        var kept = stored.Steps.Where(s => s.Index == ReinforceAchievement).OrderBy(s => s.Step).Select(s => Math.Max(0, s.Progress));
        return string.Join(",", client) + " | " + string.Join(",", kept);
    }

    private const int ReinforceAchievement = 2;

    private static (int, int, int, int)[] Heroes() => User.UserHeroAllData.Select(h => (h.index, h.heroIndex, h.grade, h.point)).OrderBy(h => h.index).ToArray();

    [Fact]
    public async Task The_veteran_reinforces_grades_up_mixes_sells_and_buys_slots_by_taps_and_the_server_keeps_what_the_screens_show()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        // The data trees the training requests carried, by mode.
        var sent = new System.Collections.Concurrent.ConcurrentQueue<(string Mode, string Data)>();
        foreach (var mode in new[] { "heropointup", "herogradeup", "heromixup", "sellhero", "expandslot", "heronewmark" })
        {
            var inner = server.Server.Modes.HandlerOf(mode)!;
            server.Server.Modes.RegisterAsync(mode, ctx =>
            {
                sent.Enqueue((mode, ctx.Data.GetRawText()));
                return inner(ctx);
            });
        }
        long gold, cash;
        using (var game = new BootedGame(server))
        {
            await game.PlayToTown();
            await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
            await Settle(game);
            await game.StartOfferedQuest();
            await Settle(game);
            long userId = User.UserGuid;

            // The HUD's training button opens panel 20; its first opening asks for the weapons and power items.
            int from = game.ServedModes().Length;
            var hud = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Main);
            await TapWidget(game, ButtonOf(hud, "Training"), "the HUD's training button");
            await game.RunUntil(() => Training() != null, "the training panel opens", 600);
            await Settle(game);
            // An opening holds taps off for a moment.
            await game.Run(40);
            var p = Training()!;
            Assert.Equal(["myhitem", "mystrstone"], Served(game, from).Order());
            Assert.Equal(15, StateManager.Instance.GetLevel_3_State());
            Assert.Equal([(1001, 2), (1002, 1), (1003, 1)], User.UserAccessoryInvenList.Select(a => (a.accessor_index, a.accessor_count)));
            // The hero cards read the weapon table, which nothing loaded at start-up: hero 7's card counts its weapon.
            Assert.NotEmpty(GameDataManager.Instance.AccessoryAllData);
            var seven = p.HeroManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(true).First(c => c.heroUserIndex == 7);
            int sevenPoints = User.GetUserHeroDataByUserIndex(7).point;
            Assert.Equal("+" + (sevenPoints + GameDataManager.Instance.AccessoryDataByIndex(1001).point).ToString(System.Globalization.CultureInfo.InvariantCulture), seven.atkLabel!.Text);

            // Reinforce: hero 6 takes hero 4; the confirmation's gold is what the server takes.
            Assert.StartsWith("0,0 |", Reinforcements(server, userId));
            from = game.ServedModes().Length;
            await TapCard(game, p.HeroManPanel, 6);
            Assert.Equal(6, p.focus_SelUserIndex);
            await TapWidget(game, ButtonOf(p.HeroPowerBtn, "PowerUpBtn"), "the reinforce button");
            Assert.Equal(17, StateManager.Instance.GetLevel_3_State());
            await TapCard(game, p.HeroReinforceManPanel, 4);
            var reinforce = p.ReinforcePanel!;
            Assert.Equal(1, reinforce.selectHeroCnt);
            gold = User.GetGold();
            await TapWidget(game, ButtonOf(p.HeroReinforcePanel, "ReinforceBtn"), "the reinforce panel's button");
            Assert.True(Shown(p.popupReinforcePanel));
            var claim = reinforce.reinforceData;
            await TapWidget(game, p.popupReinforcePanel!.Transform.GetChild(UIPanelTrainingMainScript.ReinforceConfirm).SceneObject.GetComponent<Button>(), "the reinforce confirmation");
            await game.RunUntil(() => !p.playAniState && !Shown(p.popupReinforcePanel), "the reinforce ends", 2000);
            await Settle(game);
            Assert.Equal($"[\"{userId}\",\"6\",\"{claim.rf_total_point}\",[\"4\"],\"{claim.rf_total_gold}\"]", SentOf(sent, "heropointup"));
            Assert.DoesNotContain(User.UserHeroAllData, h => h.index == 4);
            Assert.Equal(claim.rf_total_point, User.GetUserHeroDataByUserIndex(6).point);
            Assert.Equal(gold - claim.rf_total_gold, User.GetGold());
            Assert.Equal(User.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold);
            Assert.Null(game.ShownErrorPopup());
            AgreesWithServer(server, userId);
            // The reinforcement counts once toward the reinforcement achievement, on the client and on the server.
            await game.RunUntil(() => Reinforcements(server, userId) == "1,1 | 1,1", "the achievement's progress counted and stored", 600);

            // Grade-up: back to the hero menu, hero 6 takes its twin 8; the effect closes from 4 s on.
            await TapWidget(game, p.BackMoveBtn!.GetComponent<Button>(), "back");
            Assert.Equal(15, Level3);
            await TapWidget(game, ButtonOf(p.HeroPowerBtn, "GradeUpBtn"), "the grade-up button");
            Assert.Equal(18, Level3);
            await TapCard(game, p.HeroGradeManPanel, 8);
            await TapWidget(game, ButtonOf(p.HeroGradePanel, "gradeUpBtn"), "the grade-up panel's button");
            Assert.True(Shown(p.popupGradeUpPanel));
            await TapWidget(game, p.popupGradeUpPanel!.Transform.GetChild(5).SceneObject.GetComponent<Button>(), "the grade-up confirmation");
            await game.RunUntil(() => Level3 == 27, "the grade-up effect", 2000);
            Assert.Equal($"[\"{userId}\",\"6\",\"8\"]", SentOf(sent, "herogradeup"));
            var six = User.GetUserHeroDataByUserIndex(6);
            Assert.Equal(2, six.grade);
            Assert.DoesNotContain(User.UserHeroAllData, h => h.index == 8);
            await CloseEffect(game, p);
            AgreesWithServer(server, userId);

            // Mix: hero 9 with 10 and 11; the price is taken before the animation, the new hero is focused.
            await TapCard(game, p.HeroManPanel, 9);
            Assert.Equal(9, p.focus_SelUserIndex);
            await TapWidget(game, p.HeroMixBtn!.GetComponent<Button>(), "the mix button");
            Assert.Equal(19, Level3);
            await TapCard(game, p.HeroMixManPanel, 10);
            await TapCard(game, p.HeroMixManPanel, 11);
            gold = User.GetGold();
            await TapWidget(game, ButtonOf(p.HeroMixPanel, "mixBtn"), "the mix panel's button");
            await game.RunUntil(() => Level3 == 28, "the mix effect", 2000);
            Assert.Equal($"[\"{userId}\",\"9\",\"10\",\"11\",\"{GameDataManager.Instance.SyntehsisGold}\"]", SentOf(sent, "heromixup"));
            Assert.Equal(gold - 1 * 3 * GameDataManager.Instance.SyntehsisGold, User.GetGold());
            Assert.DoesNotContain(User.UserHeroAllData, h => h.index is 9 or 10 or 11);
            var mixed = User.UserHeroAllData.Single(h => h.index == 13);
            Assert.Equal((2, 13), (mixed.grade, p.focus_SelUserIndex));
            await CloseEffect(game, p);
            AgreesWithServer(server, userId);

            // Sale of hero 7 (it carries a weapon): a tenth of its hire price comes back. The mix may have made a
            // mage, whose tab the hero menu came back on: the warriors' tab lists hero 7.
            if (p.HeroToggle is { Value: false }) await TapWidget(game, p.HeroToggle, "the warriors' tab");
            await TapCard(game, p.HeroManPanel, 7);
            gold = User.GetGold();
            await TapWidget(game, p.HeroFireBtn!.GetComponent<Button>(), "the sell button");
            Assert.True(Shown(p.PopupHeroFirePanel));
            await TapWidget(game, p.PopupHeroFirePanel!.Transform.GetChild(UIPanelTrainingMainScript.FireConfirm).SceneObject.GetComponent<Button>(), "the sale confirmation");
            await Settle(game);
            await game.Run(60);
            Assert.Equal($"[\"{userId}\",\"7\"]", SentOf(sent, "sellhero"));
            Assert.DoesNotContain(User.UserHeroAllData, h => h.index == 7);
            Assert.Equal(gold + UIPanelTrainingMainScript.HeroRefund(GameDataManager.Instance.GetCharAllDataByCharIndex(11).employGold), User.GetGold());
            AgreesWithServer(server, userId);

            // A weapon for hero 6: the weapon boxes beside the hero list, the change button, a weapon's "use", the
            // confirmation. Nothing is sent; the inventory gives the weapon up.
            await TapCard(game, p.HeroManPanel, 6);
            await TapWidget(game, ButtonOf(p.HeroPowerBtn, "WeaponBtn"), "the weapon button");
            Assert.True(Shown(p.HeroWeaponPanel) && Shown(p.HeroManPanel) && !Shown(p.HeroWeaponManPanel));
            await TapWidget(game, ButtonOf(p.HeroWeaponPanel, "ChangeBtn"), "the weapon change button");
            Assert.True(Shown(p.HeroWeaponManPanel));
            var card = p.HeroWeaponManPanel!.GetComponentsInChildren<InnHeroWeaponPrefabScript>(false).First(c => c.weaponIndex == 1002);
            int before = sent.Count;
            await TapWidget(game, ButtonOf(card.SceneObject, "UseBtn"), "the weapon's use button");
            Assert.True(Shown(p.popupWeaponAddPanel));
            await TapWidget(game, p.popupWeaponAddPanel!.Transform.GetChild(7).SceneObject.GetComponent<Button>(), "the equip confirmation");
            Assert.Contains(1002, User.GetUserHeroDataByUserIndex(6).accessoryList);
            Assert.DoesNotContain(User.UserAccessoryInvenList, a => a.accessor_index == 1002);
            Assert.Equal(before, sent.Count);
            await TapWidget(game, ButtonOf(p.HeroWeaponPanel, "HeroBtn"), "the weapon panel's hero button");
            Assert.Equal(15, Level3);

            // Five more hero slots, the first purchase.
            cash = User.GetCash();
            int slots = User.Have_HeroSlot;
            await TapWidget(game, ButtonOf(p.HeroManPanel, "SlotBuyBtn"), "the slot purchase button");
            Assert.True(Shown(p.popupHeroSlotPanel));
            await TapWidget(game, p.popupHeroSlotPanel!.Transform.GetChild(UIPanelTrainingMainScript.SlotConfirm).SceneObject.GetComponent<Button>(), "the slot confirmation");
            await Settle(game);
            await game.Run(10);
            Assert.Equal($"[\"{userId}\",\"1\",\"0\"]", SentOf(sent, "expandslot"));
            Assert.Equal(slots + GameDataManager.Instance.Slot_expansion_qty, User.Have_HeroSlot);
            Assert.True(User.GetCash() < cash);
            AgreesWithServer(server, userId);

            // A grade-up, a mix, a sale, an equip and a slot purchase count nothing toward reinforcements.
            await Settle(game);
            Assert.Equal("1,1 | 1,1", Reinforcements(server, userId));

            // The exit: the new heroes' marks go to the server.
            await TapWidget(game, ButtonOf(p.SceneObject, "ExitButton"), "the exit");
            await Settle(game);
            Assert.Null(Training());
            Assert.NotEmpty(SentOf(sent, "heronewmark"));
            Assert.Null(game.ShownErrorPopup());
            Assert.Empty(game.World.Errors);
            // The hero list read again from the server is the one the screens left.
            var trained = Heroes();
            from = game.ServedModes().Length;
            DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
            await game.RunUntil(() => game.ServedModesSince(from).Contains("myhero"), "the hero list", 600);
            await Settle(game);
            Assert.Equal(trained, Heroes());
            Assert.Equal(12 - 1 - 1 - 3 + 1 - 1, trained.Length);
            Assert.Null(game.ShownErrorPopup());
        }
    }

    private static int Level3 => StateManager.Instance.GetLevel_3_State();

    /// <summary>Waits the 4 s after which the result effect may be closed, closes it with a tap and is back in the hero menu.</summary>
    private static async Task CloseEffect(BootedGame game, UIPanelTrainingMainScript p)
    {
        await game.Run((int)(4.1f * 60));
        await TapWidget(game, ButtonOf(p.PopupEffectPanel, "TapArea"), "the result effect");
        await game.RunUntil(() => Level3 == 15 && !Shown(p.PopupEffectPanel), "back in the hero menu", 600);
    }

    /// <summary>The server's store holds the client's heroes (kind, grade, points), gold, cash and hero slots.</summary>
    private static void AgreesWithServer(GameTestServer server, long userId)
    {
        var store = server.Server.Store;
        var account = store.FindByUserId(userId)!;
        Assert.Equal((User.GetGold(), User.GetCash()), (account.Gold, account.Cash));
        var heroes = HeroModes.Read(store.GetValue(userId, HeroModes.HeroesKey)).Heroes;
        Assert.Equal(Heroes(), heroes.Select(h => (h.Id, h.Kind, h.Grade, h.Points)).OrderBy(h => h.Id).ToArray());
        Assert.Equal(User.Have_HeroSlot, StoredTraining(server, userId).HeroSlots);
    }
}
