using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Hud;

public class MainHudTests
{
    private static bool Active(SceneObject? o) => o!.ActiveSelf;

    /// <summary>
    /// The own town opens its menus by level: the mailbox from 3, the dungeon shortcut from 4, friends and
    /// customising from 7, the happiness box from 11 (which moves the level badge and the population box).
    /// </summary>
    [Theory]
    // level, mailbox, dungeon shortcut, friends, customise, happiness
    [InlineData(2, false, false, false, false, false)]
    [InlineData(3, true, false, false, false, false)]
    [InlineData(4, true, true, false, false, false)]
    [InlineData(6, true, true, false, false, false)]
    [InlineData(7, true, true, true, true, false)]
    [InlineData(10, true, true, true, true, false)]
    [InlineData(11, true, true, true, true, true)]
    public void The_own_town_shows_its_menus_from_their_levels(int level, bool mailbox, bool dungeon, bool friends, bool customise, bool happiness)
    {
        using var kit = new HudKit(level);
        var hud = kit.Hud;
        hud.SetUIMain();

        Assert.Equal(mailbox, Active(hud.mailboxGObj));
        Assert.Equal(dungeon ? 1f : 0f, UIMain.AlphaOf(hud.dgShotcutBtn));
        Assert.Equal(friends ? 1f : 0f, UIMain.AlphaOf(hud.firendBtn));
        Assert.Equal(customise, Active(hud.customizeButton));
        Assert.Equal(happiness, Active(hud.happyPointGObj));
        Assert.Equal(happiness ? 190f : 136f, hud.levelBackSprite!.Height);
        Assert.Equal(happiness ? Vector3.Zero : new Vector3(0, -28, 0), hud.levelGObj!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-777, happiness ? 467 : 438, 0), hud.populationGObj!.Transform.LocalPosition);
        // The own town's boxes and menus; the visit's widgets hidden.
        Assert.True(Active(hud.expObj) && Active(hud.populationGObj) && Active(hud.buildGObj) && Active(hud.optionGObj) && Active(hud.questGObj) && Active(hud.achieveGObj));
        Assert.False(Active(hud.spGObg) || Active(hud.myHomeBtn));
        Assert.Equal((0f, 1f, 0f), (UIMain.AlphaOf(hud.friendPhotoGobj), UIMain.AlphaOf(hud.GroupNotice), UIMain.AlphaOf(hud.friendCareGobj)));
        Assert.Equal(level.ToString(), hud.lvlLavel!.Text);
    }

    /// <summary>From level 8 the HUD asks for the day-mission board (refresh type 0, no caller); below it, not.</summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    public void The_day_mission_board_is_asked_for_from_level_8(int level, int asked)
    {
        using var kit = new HudKit(level: level);
        Assert.False(PendingReplyHandlers.IsPending("daymission"));
        kit.Hud.SetUIMain();
        kit.Host.Step(5);
        var sent = WireKit.Sent(kit.Host, "daymission");
        Assert.Equal(asked, sent.Length);
        Assert.All(sent, r => Assert.EndsWith(",\"0\"]", r.Data));
    }

    [Theory]
    [InlineData(100, "Ann", "Hollowmere")]
    [InlineData(7, "Ann", "Ann")]
    public void A_friend_s_town_shows_the_friend_and_hides_the_own_menus(int friendId, string nickname, string shown)
    {
        using var kit = new HudKit(level: 12, town: RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        kit.State.visitfriendData = new s_FriendData { friendUserId = friendId, friendNickName = nickname, friendLevel = 23 };
        kit.User.NickName = "Brightwater";
        var hud = kit.Hud;
        hud.SetUIMain();
        kit.Host.Step(1);

        Assert.Equal((shown, "23"), (hud.friendName!.Text, hud.friendLevel!.Text));
        Assert.Equal((1f, 0f, 1f, 0f), (UIMain.AlphaOf(hud.friendPhotoGobj), UIMain.AlphaOf(hud.GroupNotice), UIMain.AlphaOf(hud.friendCareGobj), UIMain.AlphaOf(hud.dgShotcutBtn)));
        Assert.True(Active(hud.myHomeBtn) && Active(hud.spGObg));
        foreach (var hidden in new[] { hud.expObj, hud.populationGObj, hud.happyPointGObj, hud.questGObj, hud.mailboxGObj, hud.optionGObj, hud.buildGObj, hud.customizeButton, hud.seasonEventObj, hud.achieveGObj })
            Assert.False(Active(hidden), hidden!.Name);
        // The player's name keeps off the friend's box, the care counter and the stamina bar shown beside it.
        var root = hud.SceneObject.Transform;
        var name = UiBounds.Relative(root, hud.userNameLabel!.Transform)!.Value;
        foreach (var other in new[] { hud.friendPhotoGobj!, hud.friendCareGobj!, hud.healthGage! })
        {
            var box = UiBounds.Relative(root, other.Transform)!.Value;
            Assert.False(name.Left < box.Right && box.Left < name.Right && name.Bottom < box.Top && box.Bottom < name.Top, $"the name {name} covers {other.Name} {box}");
        }
        // The friend's card stands where the hidden experience bar stood: off the player's own level badge and the top row's counters.
        var card = UiBounds.Relative(root, hud.friendPhotoGobj!.Transform)!.Value;
        foreach (var other in new[] { hud.levelGObj!, hud.cubeLabel!.Transform.Parent!.SceneObject, hud.friendCareGobj! })
        {
            var box = UiBounds.Relative(root, other.Transform)!.Value;
            Assert.False(card.Left < box.Right && box.Left < card.Right && card.Bottom < box.Top && box.Bottom < card.Top, $"the friend's card {card} covers {other.Name} {box}");
        }
    }

    /// <summary>A rise of 100 counts in one step, 101 to 400 in three, more in five, a fall in one; each step adds (rise ÷ steps) + 1, the first at once, and the label ends on the value.</summary>
    [Theory]
    [InlineData(0, 50, new[] { "51", "50" })]
    [InlineData(0, 300, new[] { "101", "202", "303", "300" })]
    [InlineData(0, 1000, new[] { "201", "402", "603", "804", "1005", "1000" })]
    [InlineData(500, 400, new[] { "401", "400" })]
    public void A_gold_gain_counts_on_the_label_in_steps(long shown, long gold, string[] texts)
    {
        using var kit = new HudKit();
        var hud = kit.Hud;
        hud.goldLabel!.Text = shown.ToString();
        kit.User.cur_UserData.gold = gold;

        hud.GoldLabelUpdate();

        Assert.Equal(texts, kit.Texts(hud.goldLabel, 0.5));
    }

    [Fact]
    public void A_flying_gold_reward_holds_the_label_until_it_lands_then_counts_it_up_with_a_pop()
    {
        using var kit = new HudKit();
        var hud = kit.Hud;
        kit.User.cur_UserData.gold = 40;
        hud.SetGold();

        Assert.True(kit.User.AddGold(60, false, false, 0));
        hud.SetGold();
        kit.User.UiUpdate(false);
        Assert.True(hud.goldLateUpdate);
        Assert.Equal("40", hud.goldLabel!.Text);

        hud.LabelEffUpdate(e_RewardType.Gold);
        Assert.False(hud.goldLateUpdate);
        Assert.Equal(new Vector3(1.3f), hud.goldSprite!.Transform.LocalScale);
        Assert.Equal(["101", "100"], kit.Texts(hud.goldLabel, 0.3));
        Assert.Equal(Vector3.One, hud.goldSprite.Transform.LocalScale);
    }

    /// <summary>A second gain while the first still counts stops the first and counts on from the shown value, so the newer total wins.</summary>
    [Fact]
    public void A_new_count_on_a_label_replaces_the_running_one_and_ends_on_the_newest_total()
    {
        using var kit = new HudKit();
        var hud = kit.Hud;
        hud.cashLabel!.Text = "0";
        kit.User.cur_UserData.cash = 1000;
        hud.CashLabelUpdate();
        kit.Host.StepSeconds(0.06); // two steps: 201, 402
        Assert.Equal("402", hud.cashLabel.Text);

        kit.User.cur_UserData.cash = 450;
        hud.CashLabelUpdate();

        var texts = kit.Texts(hud.cashLabel, 0.6);
        Assert.Equal(["451", "450"], texts);
        Assert.False(GameUtilManager.Instance!.IsLabelCounting(hud.cashLabel));
    }

    [Fact]
    public void A_hidden_hud_shows_a_landed_gain_at_once()
    {
        using var kit = new HudKit();
        var hud = kit.Hud;
        hud.goldLabel!.Text = "5";
        kit.User.cur_UserData.gold = 900;
        hud.SceneObject.SetActive(false);

        hud.GoldLabelUpdate();

        Assert.Equal("900", hud.goldLabel.Text);
    }

    /// <summary>Five bands from the table: above 100 shows 100, below the first band its lower bound; a table short of rows leaves the missing bands out.</summary>
    [Theory]
    // happiness, table rows, shown, face, tooltip gauge (from 0.6)
    [InlineData(150, 5, 100, "happy1", 1f)]
    [InlineData(80, 5, 80, "happy1", 1f)]
    [InlineData(79, 5, 79, "happy2", 0.75f)]
    [InlineData(40, 5, 40, "happy3", 0.5f)]
    [InlineData(20, 5, 20, "happy4", 0.25f)]
    [InlineData(19, 5, 19, "happy5", 0f)]
    [InlineData(-30, 5, 0, "happy5", 0f)]
    [InlineData(90, 3, 90, "happy5", 0.6f)]
    [InlineData(50, 3, 50, "happy3", 0.5f)]
    [InlineData(50, 0, 50, "happy5", 0.6f)]
    public void Happiness_shows_its_band_s_face(long happiness, int rows, long shown, string face, float gauge)
    {
        using var kit = new HudKit(level: 11);
        GameDataManager.Instance.happyPointDataList = HudKit.Bands(rows);
        kit.User.cur_UserData.happyPoint = happiness;
        var hud = kit.Hud;
        hud.ToolTipHappyUISlider!.Value = 0.6f;

        hud.SetHappyPoint();

        Assert.Equal($"{shown}%", hud.happyPointLabel!.Text);
        Assert.Equal(face, hud.happySprite!.SpriteName);
        Assert.Equal(gauge, hud.ToolTipHappyUISlider.Value, 3);
        Assert.Equal(Math.Clamp(shown / 100f, 0, 1), hud.happyUISlider!.Value, 3);
    }

    [Theory]
    [InlineData(0, 50, "0/50", 0.1f)]
    [InlineData(25, 50, "25/50", 0.5f)]
    [InlineData(3, 50, "3/50", 0.1f)]
    [InlineData(10, 0, "10/0", 0.1f)]
    public void The_population_bar_never_shows_less_than_a_tenth(long population, long limit, string text, float bar)
    {
        using var kit = new HudKit();
        kit.User.cur_UserData.populationLimit = population;
        kit.User.cur_UserData.publicPopulationLimit = limit;
        kit.User.cur_UserData.castlePopulationLimit = 0;

        kit.Hud.SetPopulation();

        Assert.Equal(text, kit.Hud.populationLabel!.Text);
        Assert.Equal($"Population {population} of {limit}", kit.Hud.populationBalloonLabel!.Text);
        Assert.Equal(bar, kit.Hud.popUISlider!.Value, 3);
    }

    [Theory]
    // experience, level maximum, below the maximum level, bar
    [InlineData(50, 200, true, 0.25f)]
    [InlineData(50, 0, true, 0f)]
    [InlineData(50, -10, true, 0f)]
    [InlineData(50, 200, false, 0f)]
    public void The_experience_bar_is_empty_at_the_top_level_and_without_a_level_maximum(long exp, long max, bool belowTop, float bar)
    {
        Assert.Equal(bar, UIMain.ExpBarValue(exp, max, belowTop), 3);
        using var kit = new HudKit(level: 3);
        GameDataManager.Instance.user_max_level = belowTop ? 50 : 3;
        kit.Hud.SetExpTemp((int)exp, (int)max);
        Assert.Equal($"{exp}/{max}", kit.Hud.expLabel!.Text);
        Assert.Equal(bar, kit.Hud.expUISlider!.Value, 3);
    }

    /// <summary>The glow shows a second after the HUD is shown with no panel open; with a panel open it does not start.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_glow_shows_a_second_after_a_fade_in_with_no_panel_open(bool panelOpen, bool glows)
    {
        using var kit = new HudKit();
        kit.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.Inn), root => root.AddComponent<UiPanel>());
        var hud = kit.Hud;
        hud.UiPanelAlpha(0, false);
        Assert.Equal(0f, hud.PanelAlpha);
        Assert.False(hud.cashFx!.ActiveSelf);
        if (panelOpen) kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Inn);

        hud.UiPanelAlpha(1, false);
        Assert.Equal(1f, hud.PanelAlpha);
        kit.Host.StepSeconds(0.9);
        Assert.False(hud.cashFx.ActiveSelf);
        kit.Host.StepSeconds(0.2);
        Assert.Equal(glows, hud.cashFx.ActiveSelf);
    }

    [Fact]
    public void A_fade_to_the_alpha_the_hud_has_only_corrects_the_glow()
    {
        using var kit = new HudKit();
        var hud = kit.Hud;
        hud.goldLabel!.Text = "7";
        kit.User.cur_UserData.gold = 99;
        Assert.Equal(1f, hud.PanelAlpha);

        hud.UiPanelAlpha(1, false);
        Assert.Equal("7", hud.goldLabel.Text); // no refresh of the labels
        kit.Host.StepSeconds(1.1);
        Assert.True(hud.cashFx!.ActiveSelf);

        // Opening a panel with the town check puts the glow away.
        kit.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.Inn), root => root.AddComponent<UiPanel>());
        kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Inn);
        Assert.False(hud.cashFx.ActiveSelf);
    }

    /// <summary>The press that opens the happiness tooltip leaves it open; the next press's release, or a touch on the town, closes it.</summary>
    [Fact]
    public void The_happiness_tooltip_opens_on_a_press_and_closes_on_the_next()
    {
        using var kit = new HudKit(level: 11);
        GameDataManager.Instance.happyPointDataList = HudKit.Bands();
        kit.Hud.SetUIMain();
        // The day-mission board asked for at level 11 holds the network lock until its reply has come.
        kit.Host.Step(5);
        var tooltip = kit.Hud.happyUISlider!.Transform.GetChild(2).SceneObject;
        var box = kit.ScreenOf(kit.Hud.happyPointGObj!);

        kit.Host.Press(box);
        kit.Host.Step();
        Assert.True(tooltip.ActiveSelf);
        Assert.Equal("Up to 5%", kit.Hud.ToolTipHappyMaxLabel!.Text);
        kit.Host.Release();
        kit.Host.Step();
        Assert.True(tooltip.ActiveSelf);
        kit.Host.Tap(box);
        Assert.False(tooltip.ActiveSelf);

        kit.Host.Tap(box);
        Assert.True(tooltip.ActiveSelf);
        kit.Hud.HappyHide();
        Assert.False(tooltip.ActiveSelf);
        Assert.Equal(0, kit.Hud.gHappyToolTipCnt);
    }

    /// <summary>Rewards of each kind end at the real HUD's widget for that kind.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, "goldSprite")]
    [InlineData(e_RewardType.Stamina, "goldSprite")]
    [InlineData(e_RewardType.Cash, "cashSprite")]
    [InlineData(e_RewardType.Exp, "expObj")]
    [InlineData(e_RewardType.SocialPoint, "spSprite")]
    [InlineData(e_RewardType.Building, "buildGObj")]
    [InlineData(e_RewardType.Heart, "buildGObj")]
    [InlineData(e_RewardType.Pop, "population icon")]
    [InlineData(e_RewardType.MaxPop, "population icon")]
    [InlineData(e_RewardType.HappyPoint, "happySprite")]
    [InlineData(e_RewardType.CastellanCostume, "customizeButton")]
    [InlineData(e_RewardType.Summon, "mailboxGObj")]
    [InlineData(e_RewardType.MiniGameClover, "seasonEventObj")]
    public void Every_reward_kind_lands_on_its_widget_of_the_hud(e_RewardType kind, string widget)
    {
        using var kit = new HudKit(level: 11);
        var hud = kit.Hud;
        SceneObject target = widget switch
        {
            "goldSprite" => hud.goldSprite!.SceneObject,
            "cashSprite" => hud.cashSprite!.SceneObject,
            "spSprite" => hud.spSprite!.SceneObject,
            "happySprite" => hud.happySprite!.SceneObject,
            "expObj" => hud.expObj!,
            "buildGObj" => hud.buildGObj!,
            "population icon" => hud.populationGObj!.Transform.GetChild(2).SceneObject,
            "customizeButton" => hud.customizeButton!,
            "mailboxGObj" => hud.mailboxGObj!,
            _ => hud.seasonEventObj!,
        };
        var end = kit.Ui.GetBezierCurveEndWorldPosition(kind);
        Assert.NotEqual(Vector3.Zero, end);
        Assert.Equal(target.Transform.Position, end);
    }

    [Fact]
    public void The_level_gates_open_again_when_the_menus_unlock()
    {
        using var kit = new HudKit(level: 2);
        var hud = kit.Hud;
        hud.SetUIMain();
        kit.User.UserLevel = 7;

        hud.SetMail(true);
        hud.SetFriend(true);
        hud.ExploreMenuOpen();

        Assert.True(hud.mailboxGObj!.ActiveSelf);
        Assert.Equal((1f, 1f), (UIMain.AlphaOf(hud.firendBtn), UIMain.AlphaOf(hud.dgShotcutBtn)));
        hud.SetFriend(false);
        Assert.Equal(0f, UIMain.AlphaOf(hud.firendBtn));
    }

    /// <summary>
    /// The achievement button stands clear of every other touchable box of the HUD, the hidden ones included
    /// (the home button of a visit, the shortcuts a level or an event shows).
    /// </summary>
    [Fact]
    public void The_achievement_button_overlaps_no_other_touch_area()
    {
        using var kit = new HudKit(level: 12);
        var hud = kit.Hud;
        hud.SetUIMain();
        var button = hud.achieveGObj!;
        Assert.True(button.ActiveInHierarchy);

        static UiRect Bounds(UiTouchArea area)
        {
            Assert.True(area.TryGetLocalRect(out var r), area.SceneObject.Name);
            var a = area.Transform.TransformPoint(new Vector3(r.Left, r.Bottom, 0));
            var b = area.Transform.TransformPoint(new Vector3(r.Right, r.Top, 0));
            return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var own = Bounds(button.GetComponent<UiTouchArea>()!);
        var screen = Bounds(hud.SceneObject.GetComponentsInChildren<UiTouchArea>(true).OrderByDescending(a => Bounds(a).Width).First());
        foreach (var area in hud.SceneObject.GetComponentsInChildren<UiTouchArea>(true))
        {
            var r = Bounds(area);
            // Leave out the button itself and the full-screen catchers behind the balloons.
            if (area.SceneObject == button || r.Width >= screen.Width / 2) continue;
            bool overlap = r.Left < own.Right && own.Left < r.Right && r.Bottom < own.Top && own.Bottom < r.Top;
            Assert.False(overlap, $"the achievement button overlaps {area.SceneObject.Name}");
        }

    }
}
