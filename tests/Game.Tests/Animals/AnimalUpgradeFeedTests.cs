using System.Numerics;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>Feeding by dragging the food onto the animal, the food bought for cash when short, the cool time's countdown and its cash finish.</summary>
public class AnimalUpgradeFeedTests
{
    /// <summary>
    /// A feeding takes the food, runs the intimacy gauge up by the rank's points over 60 frames, and once the food
    /// has landed closes the panel. It flags the level-up when the points reach the level's maximum and the level is
    /// below the rank's top level (rank 1 tops at level 2), and only then plays the fireworks over the house.
    /// </summary>
    [Theory]
    // level, points → level-up flagged
    [InlineData(1, 0, false)]
    [InlineData(1, 79, false)]
    [InlineData(1, 80, true)]
    [InlineData(1, 95, true)]
    [InlineData(2, 90, false)]
    public void A_feeding_takes_the_food_runs_the_gauge_and_flags_the_level_up_below_the_ranks_top(int level, int points, bool flagged)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record(level: level, points: points);
        AnimalUpgradeKit.Stock(0, 5);
        AnimalUpgradeKit.Animals.LevelUpCheck = false;
        var panel = kit.TapHouse();
        long gold = AnimalUpgradeKit.User.GetGold(), cash = AnimalUpgradeKit.User.GetCash(), exp = AnimalUpgradeKit.User.UserExp;

        kit.FeedByDrag(panel);

        Assert.Equal(3, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Food));
        Assert.True(panel.waitClosePanel, "the feeding did not start");
        Assert.False(panel.feedBoxCollider!.Enabled);
        Assert.Equal(flagged, AnimalUpgradeKit.Animals.LevelUpCheck);
        Assert.Equal(flagged, kit.Unit.cur_Prefab!.Transform.GetChildren().Any(c => c.SceneObject.Name.StartsWith(FieldUnitManager.FireWorkEffect, StringComparison.Ordinal)));
        // The panel pays nothing itself: the rewards drop from the house once it has closed.
        Assert.Equal((gold, cash), (AnimalUpgradeKit.User.GetGold(), AnimalUpgradeKit.User.GetCash()));

        kit.Kit.Frames(62);

        Assert.Equal((points + 20).ToString(), panel.friendShipLeft!.Text);
        Assert.Equal(Math.Min((points + 20) / 100f, 1f), panel.intimacyGage!.Value, 3);
        kit.Seconds(1.2f);
        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        Assert.False(panel.waitClosePanel);
        Assert.Equal(["feedanimal"], kit.SentModes().Where(m => m == "feedanimal"));

        // Closed, the house drops the rank's rewards (10 gold, 5 experience); the intimacy popup follows only a level-up.
        kit.Seconds(2f);
        Assert.Equal((gold + 10, exp + 5), (AnimalUpgradeKit.User.GetGold(), AnimalUpgradeKit.User.UserExp));
        Assert.Equal(flagged, AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgradePopup));

        // The "feedanimal" reply starts the cool time of the level the record holds (1800 s a level).
        panel.IntoFeedEndServerCallback();
        Assert.Equal(1800 * level, AnimalUpgradeKit.Stored.animalFeedDelayTime);
        kit.Kit.Frames(30);
        Assert.Equal(1800 * level - 1, AnimalUpgradeKit.Stored.animalFeedDelayTime);
    }

    /// <summary>
    /// A level-up by a feeding of a rank that pays neither gold nor experience (nothing flies, so no flight's end could
    /// open the popup) opens the intimacy popup as the panel closes, and leaves no level-up flag behind.
    /// </summary>
    [Fact]
    public void A_level_up_whose_feeding_pays_nothing_opens_its_popup_as_the_panel_closes()
    {
        var rewards = new[] { new s_AnimalRankData { getIntimacyPoint = 50, animalMaxLevel = 3 } };
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(rewards: rewards));
        AnimalUpgradeKit.Record(points: 60);
        AnimalUpgradeKit.Stock(0, 2);
        AnimalUpgradeKit.Animals.LevelUpCheck = false;
        var panel = kit.TapHouse();

        kit.FeedByDrag(panel);
        kit.Seconds(1.5f);

        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        var popup = AnimalUpgradeKit.Panel<UIPanelAnimalUpgradePopup>(e_UiPanel.AnimalUpgradePopup);
        Assert.True(popup != null && AnimalUpgradeKit.Shown(popup.friendShipGroup), "the level-up brought no intimacy popup");
        Assert.False(AnimalUpgradeKit.Animals.LevelUpCheck);
    }

    /// <summary>
    /// No feeding follows a release outside the animal, nor a drop during the cool time (its last second too), nor a
    /// second drop while a feeding runs, nor a drop while a feeding of the house still waits for its reply: the food
    /// stays, no second feeding goes out and the panel stays open and usable.
    /// </summary>
    [Theory]
    [InlineData("outside", 0, 5)]
    [InlineData("cool time", 600, 5)]
    // Short food during the cool time is not offered for cash either.
    [InlineData("cool time", 600, 0)]
    // The countdown runs during the tap and the drag: a cool time of two seconds has its last second left at the drop.
    [InlineData("last second of the cool time", 2, 5)]
    [InlineData("twice", 0, 5)]
    [InlineData("a feeding awaiting its reply", 0, 5)]
    public void A_drop_outside_the_animal_or_during_the_cool_time_or_a_feeding_feeds_nothing(string when, int delay, int food)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record(delay: delay);
        AnimalUpgradeKit.Stock(0, food);
        var panel = kit.TapHouse();
        var rest = panel.gDragFood!.Transform.LocalPosition;
        // A feeding of this house went out before the panel opened, and its reply has not come.
        if (when == "a feeding awaiting its reply") Assert.True(AnimalUpgradeKit.Animals.TryBeginFeeding(AnimalUpgradeKit.House));

        if (when == "outside") kit.DragFood(panel, kit.ScreenOf(panel.animalName!.SceneObject));
        else kit.FeedByDrag(panel);
        if (when == "twice") kit.FeedByDrag(panel);

        Assert.Equal(when == "twice" ? food - 2 : food, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Food));
        Assert.Equal(when == "twice" ? 1 : 0, kit.SentModes().Count(m => m == "feedanimal"));
        Assert.Equal(when == "twice", panel.waitClosePanel);
        if (delay > 0) Assert.Equal((delay - 1, delay - 1), (panel.userAnimalData.animalFeedDelayTime, AnimalUpgradeKit.Stored.animalFeedDelayTime));
        Assert.Equal(rest, panel.gDragFood.Transform.LocalPosition);
        Assert.False(panel.gDragFood.IsDragging);
        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.QVMaterialCashPopup));
    }

    /// <summary>While a feeding waits for its food to land the exit button and the back key leave the panel open.</summary>
    [Fact]
    public void A_running_feeding_keeps_the_panel_open_against_exit_and_back()
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record();
        AnimalUpgradeKit.Stock(0, 2);
        var panel = kit.TapHouse();
        kit.FeedByDrag(panel);

        kit.Tap(panel.exitBtn, 1);
        kit.BackKey();

        Assert.True(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
    }

    /// <summary>
    /// Short food opens the material cash popup with the shortage at its cash price; its OK pays from the purse, buys
    /// the shortage and the feeding follows with all the food. Closing the popup instead buys and feeds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Short_food_is_offered_for_cash_and_the_feeding_follows_the_purchase(int owned, bool buy)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record();
        AnimalUpgradeKit.Stock(0, owned);
        var panel = kit.TapHouse();
        // The game server answers the purchase; the feeding waits for that answer.
        WireKit.AnswerLate(kit.Host, "funit.php", 1);

        kit.FeedByDrag(panel);

        var popup = AnimalUpgradeKit.Panel<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup);
        Assert.True(popup != null, "short food opened no cash offer");
        int shortage = 2 - owned;
        Assert.Equal(shortage * AnimalUpgradeKit.FoodCash, popup!.needCash);
        Assert.Equal(owned, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Food));
        Assert.False(panel.waitClosePanel);

        kit.Tap(buy ? popup.okBtn : popup.exitBtn, 10);

        Assert.Equal(buy ? 100 - shortage * AnimalUpgradeKit.FoodCash : 100, AnimalUpgradeKit.User.GetCash());
        Assert.Equal(buy ? 0 : owned, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Food));
        Assert.Equal(buy, panel.waitClosePanel);
        Assert.Equal(buy ? 1 : 0, kit.SentModes().Count(m => m == "feedanimal"));
    }

    /// <summary>
    /// The countdown the manager's timer hands the panel every frame: "hh:mm:ss" from an hour, "mm:ss" under it, the
    /// instant price of the seconds left and the time sprite filled by the time left of the level's cool time (1800 s at
    /// level 1); the cash button and its bubble show, the feeding's rewards hide. At 0 the feeding shows again.
    /// </summary>
    [Theory]
    [InlineData(7200, "02:00:00", 9, 4f)]
    [InlineData(5400, "01:30:00", 9, 3f)]
    [InlineData(3599, "59:59", 5, 1.99944f)]
    [InlineData(754, "12:34", 5, 0.41889f)]
    [InlineData(90000, "25:00:00", 14, 50f)]
    [InlineData(1, "00:01", 5, 0.00056f)]
    public void The_countdown_shows_the_time_left_its_price_and_the_fill(int seconds, string text, int price, float fill)
    {
        using var kit = new AnimalUpgradeKit();
        // The manager's timer runs meanwhile; a short cool time would be over before the panel is up.
        AnimalUpgradeKit.Record(delay: Math.Max(seconds, 600));
        var panel = kit.TapHouse();
        Assert.True(AnimalUpgradeKit.Shown(panel.cashBtn) && AnimalUpgradeKit.Shown(panel.cashBubble) && AnimalUpgradeKit.Shown(panel.timeSprite));
        Assert.False(AnimalUpgradeKit.Shown(panel.feedRewardGroup));

        panel.TimeLabelUpdate(seconds);

        Assert.Equal(text, panel.completeTimeLabel!.Text);
        Assert.Equal(price.ToString(), panel.completeCashLabel!.Text);
        Assert.Equal(Math.Min(fill, 1f), panel.timeSprite!.FillAmount, 3);
        Assert.True(AnimalUpgradeKit.Shown(panel.cashBtn) && AnimalUpgradeKit.Shown(panel.completeTimeLabel));
        // The player has the confirm button up when the time runs out.
        kit.Tap(panel.cashBtn, 1);
        panel.TimeLabelUpdate(seconds);

        panel.TimeLabelUpdate(0);

        Assert.False(AnimalUpgradeKit.Shown(panel.cashBtn) || AnimalUpgradeKit.Shown(panel.cashBubble) || AnimalUpgradeKit.Shown(panel.timeSprite) || AnimalUpgradeKit.Shown(panel.completeTimeLabel));
        Assert.False(AnimalUpgradeKit.Shown(panel.cashCompleteBtn));
        Assert.True(AnimalUpgradeKit.Shown(panel.feedRewardGroup) && AnimalUpgradeKit.Shown(panel.feedLabelGroup));
        Assert.Equal(0, panel.userAnimalData.animalFeedDelayTime);
    }

    /// <summary>
    /// The cash finish: the cash button gives way to the confirm button (a tap on the time brings it back); the confirm
    /// pays the price computed for the seconds left — whatever the price label reads — the cool time is over in the
    /// panel and in the animal manager, the server is told, and once it has answered a drop feeds. Without the cash
    /// nothing is paid or sent, the lack-of-cash popup shows and the cool time keeps counting down.
    /// </summary>
    [Theory]
    // seconds left, cash held → paid
    [InlineData(5400, 100, 9)]
    [InlineData(600, 100, 5)]
    [InlineData(5400, 8, 0)]
    public void The_cash_finish_pays_the_computed_price_and_ends_the_cool_time(int seconds, int cash, int paid)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record(delay: seconds);
        AnimalUpgradeKit.Stock(0, 2);
        AnimalUpgradeKit.User.AddCash(cash, false, true);
        var panel = kit.TapHouse();
        panel.TimeLabelUpdate(seconds);

        kit.Tap(panel.cashBtn);
        Assert.True(AnimalUpgradeKit.Shown(panel.cashCompleteBtn) && !AnimalUpgradeKit.Shown(panel.cashBtn));
        kit.Tap(panel.completeTimeLabel);
        Assert.True(AnimalUpgradeKit.Shown(panel.cashBtn) && !AnimalUpgradeKit.Shown(panel.cashCompleteBtn));
        kit.Tap(panel.cashBtn);
        // A label that reads another number changes nothing of what is charged.
        panel.completeCashLabel!.Text = "1";
        // The game server answers the animal requests from here on.
        WireKit.AnswerLate(kit.Host, "animal.php", 1);
        kit.Tap(panel.cashCompleteBtn, 5);

        Assert.Equal(cash - paid, AnimalUpgradeKit.User.GetCash());
        bool finished = paid > 0;
        // Unpaid, the countdown has run its first second meanwhile.
        int left = finished ? 0 : seconds - 1;
        Assert.Equal((left, left), (panel.userAnimalData.animalFeedDelayTime, AnimalUpgradeKit.Stored.animalFeedDelayTime));
        Assert.Equal(finished ? 1 : 0, kit.SentModes().Count(m => m == "instantfeedwait"));
        Assert.Equal(finished, AnimalUpgradeKit.Shown(panel.feedRewardGroup));
        Assert.True(finished != AnimalUpgradeKit.Shown(panel.timeSprite));
        Assert.Equal(!finished, AnimalUpgradeKit.IsOpen(e_UiPanel.PopupLackGoldCash));

        if (!finished) return;
        kit.FeedByDrag(panel);
        Assert.Equal(0, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Food));
        Assert.Equal(1, kit.SentModes().Count(m => m == "feedanimal"));
    }

    /// <summary>Without a price table the finish is not given away: nothing is paid or sent and the cool time keeps counting down.</summary>
    [Fact]
    public void Without_prices_the_cash_finish_gives_nothing_away()
    {
        using var kit = new AnimalUpgradeKit();
        kit.Host.ExpectError("instant-finish price");
        AnimalUpgradeKit.Data.Cash_instant_List = [];
        AnimalUpgradeKit.Record(delay: 600);
        var panel = kit.TapHouse();
        panel.TimeLabelUpdate(600);

        kit.Tap(panel.cashBtn);
        kit.Tap(panel.cashCompleteBtn);

        Assert.Equal(100, AnimalUpgradeKit.User.GetCash());
        // The countdown has run its first second meanwhile, in the panel and in the manager alike.
        Assert.Equal((599, 599), (panel.userAnimalData.animalFeedDelayTime, AnimalUpgradeKit.Stored.animalFeedDelayTime));
        Assert.DoesNotContain("instantfeedwait", kit.SentModes());
    }

    /// <summary>A cash finish without cool time left (a confirm that came too late) charges nothing and sends nothing.</summary>
    [Fact]
    public void A_cash_finish_without_cool_time_charges_nothing()
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record();
        var panel = kit.TapHouse();

        panel.CashCompleteBtnClick();
        kit.Kit.Frames(3);

        Assert.Equal(100, AnimalUpgradeKit.User.GetCash());
        Assert.DoesNotContain("instantfeedwait", kit.SentModes());
    }

    /// <summary>The countdown of another animal's timer leaves the panel alone: the shown animal stays ready to eat.</summary>
    [Fact]
    public void Another_animals_countdown_does_not_show_on_the_panel()
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Animals.UserAnimalData =
        [
            new s_UserAnimalData { animalFieldUnitIndex = AnimalUpgradeKit.House, animalIndex = 1, animalRank = 1, animalIntimacyLevel = 1 },
            new s_UserAnimalData { animalFieldUnitIndex = AnimalUpgradeKit.House + 1, animalIndex = 2, animalRank = 1, animalIntimacyLevel = 1, animalFeedDelayTime = 600 },
        ];
        AnimalUpgradeKit.Stock(0, 2);
        var panel = kit.TapHouse();
        kit.Seconds(1f);

        Assert.Equal(0, panel.userAnimalData.animalFeedDelayTime);
        Assert.False(AnimalUpgradeKit.Shown(panel.cashBtn));
        Assert.True(AnimalUpgradeKit.Shown(panel.feedRewardGroup));
        kit.FeedByDrag(panel);
        Assert.Single(kit.SentModes(), "feedanimal");
    }

    /// <summary>The back key while the food is carried is ignored; the food goes back when the finger lifts.</summary>
    [Fact]
    public void The_back_key_while_the_food_is_carried_is_ignored()
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record();
        var panel = kit.TapHouse();
        var from = kit.ScreenOf(panel.gDragFood!.SceneObject);
        kit.Host.Press(from);
        kit.Kit.Frame();
        for (int i = 1; i <= 6; i++)
        {
            kit.Host.MoveTo(from + new Vector2(-30 * i, 0));
            kit.Kit.Frame();
        }
        Assert.True(panel.gDragFood.IsDragging);

        kit.BackKey();

        Assert.True(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        kit.Host.Release();
        kit.Kit.Frames(3);
        Assert.False(panel.gDragFood.IsDragging);
    }
}
