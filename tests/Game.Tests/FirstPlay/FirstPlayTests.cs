using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.FirstPlay.FirstPlayKit;

namespace Hollowmere.Game.Tests.FirstPlay;

/// <summary>
/// A new player's first play, by taps alone: the terms, the avatar, the guided tutorial and the main quest line
/// of the sample quest table as far as it goes, each quest started from its balloon, done in the town, and
/// claimed, with the purse read on the server and on the HUD after every claim.
/// </summary>
public class FirstPlayTests
{
    private const int FarmId = 3, MillId = 4, BakeryId = 5;
    private const int RoadKind = 1008, Wheat = 101, Flour = 201, Bread = 202;

    [Fact]
    public async Task A_new_player_plays_from_the_terms_through_the_avatar_the_tutorial_and_the_main_quest_line_by_taps()
    {
        await using var server = await GameTestServer.StartAsync("new");
        using var game = new BootedGame(server).WithCharacterCreation();
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        game.StartPopups = true;
        var play = new FirstPlayKit(game, server);

        await MakeAvatar(play);
        await PlayTutorial(play);

        game.World.MakeCurrent();
        await Quest(play, 101, () => BuildRoad(play));
        await Quest(play, 102, () => PlantAndHarvest(play));
        await Quest(play, 103, () => Mill(play));
        await Quest(play, 104, () => Bake(play));
        await Quest(play, 105, () => CollectBread(play));

        // The bar offers the line's next quest.
        var next = await play.BalloonOf(106, e_QuestState.Quest_New, "the offer of the quest after the bread");
        AssertShows(next, QuestManager.Instance.QuestAllData[106]);
        Assert.Contains(play.StoredQuests().Quests, q => q is { Index: 106, State: 1 });
        Assert.Equal([101, 102, 103, 104, 105], play.StoredQuests().Claimed);
        // The bread quest's reward carried the player to level 2, whose quests followed.
        Assert.Equal([2], play.LevelUps);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors.Select(e => e.Message));
    }

    // ---- the avatar ----

    private static async Task MakeAvatar(FirstPlayKit play)
    {
        var game = play.Game;
        game.Boot();
        bool agreed = false;
        UIPanelCreateChar? Creation() => ShownPanel(e_UiPanel.CreateChar)?.GetComponent<UIPanelCreateChar>();
        await game.RunUntil(() =>
        {
            var terms = game.TermsPopup();
            if (terms != null && !agreed)
            {
                agreed = true;
                game.Tap(terms.agreeBtn!);
            }
            return Creation() is { nowPanelStep: UIPanelCreateChar.e_PanelStepType.Choice_Sex } c && c.rightChar;
        }, "the avatar's sex choice", 8000);
        Assert.True(agreed, "the terms were not asked");
        var creation = Creation()!;
        game.Tap(creation.charPositionObjLeft!.GetComponent<UiTouchArea>()!);
        await game.Run(3);
        Assert.True(creation.nextBtn!.IsEnabled, "the choice did not enable Next");
        game.Tap(creation.nextBtn);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town && StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END, "the town after the avatar");
        Assert.Null(Creation());
        Assert.Equal(UIPanelCreateChar.SexMale, QVCharCustomizeManager.Instance!.UserCharCustomData.customCharSex);
    }

    // ---- the tutorial ----

    private static async Task PlayTutorial(FirstPlayKit play)
    {
        var game = play.Game;
        game.World.MakeCurrent();
        var tutorial = TutorialManager.Instance;
        var fingers = QVFingerManager.Instance;
        var ui = UiManager.Instance!;
        await play.Until(() => tutorial.tutorialState && tutorial.tutorialData.index == 1, "the tutorial's first row");
        await play.TapThroughConversation("the tutorial's conversation");

        await play.Until(() => tutorial.tutorialData.index == 3, "the guide play", 600);
        var guide = ShownPanel(e_UiPanel.TutoGuidePlay)!.GetComponent<TutorialGuide>()!;
        await play.Until(() => guide.exitBtn!.ActiveInHierarchy, "the guide play's exit button", 600);
        await play.Settle();
        UiTaps.Tap(game.Host, guide.exitBtn!.GetComponent<Widget>()!);
        await play.Run(10);

        // The hand points at the farm, and nothing covers the farm where it points: a tap there opens its bar.
        await play.Until(() => tutorial.tutorialData.index == 4 && tutorial.finger, "the hand over the farm", 600);
        await play.Run(10);
        // The row's save is answered first: its network-wait overlay lies over everything until then.
        await play.Settle();
        var farm = UnitById(FarmId);
        var point = ScreenOf(tutorial.finger!);
        Assert.True(Vector2.Distance(point, play.ScreenOf(new Vector3(farm.pos_x + 0.5f, 0.3f, -farm.pos_z - 0.5f))) < 100, "the hand is not over the farm");
        var covering = play.WidgetsAt(point).Where(o => !IsUnder(o, tutorial.finger!)).Select(o => o.Name).ToArray();
        Assert.True(covering.Length == 0, "the farm is covered by " + string.Join(", ", covering));
        play.TapAt(point);
        Assert.True(ui.GetUIProductDragState(), "the tap on the farm did not open its bar");

        await play.Until(() => tutorial.tutorialData.index == 6, "the overlay", 600);
        var overlay = ShownPanel(e_UiPanel.TutoExplain)!.GetComponent<UITutorialExplain>()!;
        for (int step = 0; step < 2; step++)
        {
            await play.Until(() => step == 0 ? overlay.m_isStepEnd : overlay.m_isEnd, "the overlay's step " + step, 600);
            await play.Run(10);
            play.TapAt(ScreenOf(Assert.Single(fingers.fingerList)!));
        }

        await play.Until(() => tutorial.tutorialData.index == 8, "the user guide", 600);
        var userGuide = ShownPanel(e_UiPanel.UserGuide)!.GetComponent<UIUserGuidePopup>()!;
        UiTaps.Tap(game.Host, userGuide.SceneObject.Transform.Find("Back")!.Find("closeBtn")!.SceneObject.GetComponent<Widget>()!);
        await play.Until(() => !tutorial.TutorialState && ShownPanel(e_UiPanel.UserGuide) == null, "the tutorial's end", 600);

        // The farm's bar stayed open through the tutorial; a tap on open ground beside it closes it.
        if (ui.GetUIProductDragState()) play.TapAt(play.ScreenOf(MiddleOf(farm)) + new Vector2(-260, 40));
        Assert.False(ui.GetUIProductDragState(), "the farm's bar stays open");
    }

    // ---- one quest of the line ----

    /// <summary>Starts the offered quest, does it, and claims it from its balloon: the server and the HUD are paid its reward once.</summary>
    private static async Task Quest(FirstPlayKit play, int index, Func<Task> doIt)
    {
        await play.StartQuest(index);
        var row = QuestManager.Instance.QuestAllData[index];
        await doIt();
        await play.Until(() => LineQuest.quest_index == index && LineQuest.questMarkState == e_QuestState.Quest_Complete, $"quest {index} complete");
        await play.Until(() => play.StoredQuests().Quests.Any(q => q is { State: 3 } && q.Index == index), $"quest {index} complete in the server's store");

        var balloon = await play.BalloonOf(index, e_QuestState.Quest_Complete, $"the claim of quest {index}");
        AssertShows(balloon, row);
        await play.Settle();
        var stored = play.StoredPurse();
        var user = UserDataManager.Instance;
        long gold = user.GetGold(), cash = user.GetCash(), exp = user.GetExp;
        int level = user.UserLevel;
        play.Tap(balloon.questLink!.GetComponent<Button>()!);
        await play.TapThroughConversation($"the closing conversation of quest {index}");
        await play.Until(() => play.StoredQuests().Claimed.Contains(index), $"quest {index} claimed in the server's store");

        // The server paid the reward once, and so did the client at the claim (a level it reaches follows).
        var after = play.StoredPurse();
        long reward = row.reward_amount;
        var expected = row.reward_kind switch
        {
            1 => (stored.Gold + reward, stored.Cash, Total(stored.Level, stored.Exp)),
            2 => (stored.Gold, stored.Cash + reward, Total(stored.Level, stored.Exp)),
            3 => (stored.Gold, stored.Cash, Total(stored.Level, stored.Exp) + reward),
            _ => throw new Xunit.Sdk.XunitException($"quest {index} pays a reward of kind {row.reward_kind}"),
        };
        Assert.Equal(expected, (after.Gold, after.Cash, Total(after.Level, after.Exp)));
        Assert.Equal((gold + expected.Item1 - stored.Gold, cash + expected.Item2 - stored.Cash, Total(level, exp) + expected.Item3 - Total(stored.Level, stored.Exp)),
            (user.GetGold(), user.GetCash(), Total(user.UserLevel, user.GetExp)));

        // Once the level-up it may bring is closed and answered, the client, the server and the HUD agree.
        await play.Until(() => play.StoredPurse() == (user.GetGold(), user.GetCash(), user.GetExp, user.UserLevel) && DBSendManager.Instance.WaitingRequests.Count == 0
            && ShownPanel(e_UiPanel.LevelUp) == null, $"the purse after quest {index}");
        await play.Run(120);
        var now = play.StoredPurse();
        Assert.Equal((now.Gold, now.Cash, now.Exp, now.Level), (user.GetGold(), user.GetCash(), user.GetExp, user.UserLevel));
        Assert.Equal((now.Gold, now.Cash), HudPurse());
        Assert.Equal((now.Exp, now.Level), (HudExp(), HudLevel()));
        Assert.Null(play.Game.ShownErrorPopup());
    }

    /// <summary>All the experience earned to reach <paramref name="exp"/> within <paramref name="level"/>.</summary>
    private static long Total(int level, long exp)
    {
        long total = exp;
        for (int l = 1; l < level; l++) total += UserDataManager.Instance.GetExpMaxLevel(l);
        return total;
    }

    // ---- what each quest asks ----

    /// <summary>The HUD's build button, the decoration category, the road's row and the placement bar's OK.</summary>
    private static async Task BuildRoad(FirstPlayKit play)
    {
        var game = play.Game;
        var hud = UIMain.Find()!;
        play.Tap(hud.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        play.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO]!);
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(r => r.buildingItem?.unit_index == RoadKind), "the category's rows");
        play.Tap(BuildingShopKit.ShownRows(shop).Single(r => r.buildingItem?.unit_index == RoadKind).GetComponent<Button>()!);
        var units = FieldUnitManager.Instance;
        await play.Until(() => units.cur_FieldUnit?.unit_index == RoadKind && StateManager.Instance.ActiveFieldEditState, "the road on its grid");
        var road = units.cur_FieldUnit!;
        var bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        play.Tap(bar.ok!.GetComponent<Button>()!);
        await play.Until(() => road.Net_Check == e_NET_CHECK.OK_DATA, "the server's id of the road");
        // The run offers the next road; the bar's cancel ends it, and the shop's exit closes the shop.
        if (StateManager.Instance.ActiveFieldEditState)
        {
            await play.Until(() => units._fieldUnitList_ready.Count > 0, "the next road of the run");
            play.Tap(bar.cancel!.GetComponent<Button>()!);
            await play.Until(() => !StateManager.Instance.ActiveFieldEditState, "the run ends");
        }
        var shopObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!;
        if (shopObj.ActiveSelf)
        {
            play.Tap(shop.exitBtn!);
            await play.Until(() => !shopObj.ActiveSelf && !StateManager.Instance.ActiveFullDragUI, "the shop closes");
        }
    }

    /// <summary>The farm's bar: the wheat dragged onto the farm, its time, and the sickle dragged across it.</summary>
    private static async Task PlantAndHarvest(FirstPlayKit play)
    {
        var ui = UiManager.Instance!;
        var farm = UnitById(FarmId);
        await play.LookAt(farm);
        await TapUnit(play, farm);
        Assert.True(ui.GetUIProductDragState(), "the tap did not open the farm's bar");
        play.Drag(ScreenOf(ui.GetUIProductDragScrt()!.productDrag[0]), play.ScreenOf(MiddleOf(farm)));
        Assert.Equal(Wheat, farm.pMtrlData[0].material_index);
        await play.Settle();
        await play.Wait(TimeSpan.FromSeconds(65));
        await play.TapBuildIcons();
        await play.LookAt(farm);
        await TapUnit(play, farm);
        Assert.True(ui.GetUIProductDragScrt()!.collectState, "the ripe farm's bar is not the sickle's");
        long wheat = GameDataManager.Instance.MaterialInvenCountByIndex(Wheat);
        play.Drag(ScreenOf(ui.GetUIProductDragScrt()!.productDrag[0]), play.ScreenOf(MiddleOf(farm)));
        await play.Until(() => GameDataManager.Instance.MaterialInvenCountByIndex(Wheat) > wheat, "the harvested wheat");
        await play.Settle();
    }

    private static UIPanelProductV2? MillPanel() => ShownPanel(e_UiPanel.ProductV2)?.GetComponent<UIPanelProductV2>();

    /// <summary>The mill's panel: the wheat dragged onto an idle slot, its time, and a tap on the finished slot.</summary>
    private static async Task Mill(FirstPlayKit play)
    {
        var mill = UnitById(MillId);
        await play.LookAt(mill);
        await TapUnit(play, mill);
        await play.Until(() => MillPanel() != null, "the mill's panel", 120);
        var panel = MillPanel()!;
        await play.Run(60);
        var slot = panel.slotDiction[0];
        play.Drag(ScreenOf(panel.baseMaterialTexture!.SceneObject), ScreenOf(slot.touchObj!));
        Assert.Equal(Flour, mill.pMtrlData[0].material_index);
        await play.Settle();
        await play.Wait(TimeSpan.FromSeconds(125));
        await play.Until(() => slot.nowSlotProductType == e_SlotProductType.ProductEnd, "the flour is ground");
        long flour = GameDataManager.Instance.MaterialInvenCountByIndex(Flour);
        play.TapAt(ScreenOf(slot.touchObj!));
        await play.Until(() => GameDataManager.Instance.MaterialInvenCountByIndex(Flour) > flour, "the collected flour");
        await play.Settle();
        play.TapAt(new Vector2(10, 10));
        await play.Until(() => MillPanel() == null, "the mill's panel closes", 120);
    }

    /// <summary>The bakery's bar: the bread dragged onto the bakery, paid for in gold.</summary>
    private static async Task Bake(FirstPlayKit play)
    {
        var ui = UiManager.Instance!;
        var bakery = UnitById(BakeryId);
        await play.TapBuildIcons();
        await play.LookAt(bakery);
        await TapUnit(play, bakery);
        Assert.True(ui.GetUIProductDragState(), "the tap did not open the bakery's bar");
        Assert.Equal(Bread, ui.GetUIProductDragScrt()!.productItem.material_index);
        play.Drag(ScreenOf(ui.GetUIProductDragScrt()!.productDrag[0]), play.ScreenOf(MiddleOf(bakery)));
        Assert.Equal(Bread, bakery.pMtrlData[0].material_index);
        await play.Settle();
    }

    /// <summary>The bread's time, and a tap on the bakery that collects it.</summary>
    private static async Task CollectBread(FirstPlayKit play)
    {
        var bakery = UnitById(BakeryId);
        await play.Wait(TimeSpan.FromSeconds(95));
        await play.TapBuildIcons();
        await play.LookAt(bakery);
        long bread = GameDataManager.Instance.MaterialInvenCountByIndex(Bread);
        await TapUnit(play, bakery);
        await play.Until(() => GameDataManager.Instance.MaterialInvenCountByIndex(Bread) > bread, "the collected bread");
        await play.Settle();
    }

    private static Task TapUnit(FirstPlayKit play, FieldUnit unit) => play.TapUnit(unit);
}
