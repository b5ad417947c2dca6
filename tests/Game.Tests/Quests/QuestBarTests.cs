using System.Numerics;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The HUD quest bar: its slots, which quest the balloon opens on, and the player's taps on it.</summary>
public class QuestBarTests
{
    private const e_QuestState New = e_QuestState.Quest_New, Ing = e_QuestState.Quest_Ing, Done = e_QuestState.Quest_Complete;

    [Fact]
    public void The_bar_is_the_huds_quest_anchor_and_lays_the_lines_out_top_down_at_the_left_edge()
    {
        using var kit = new QuestBarKit(level: 12);
        Assert.Same(kit.Hud.Hud.mainQuest!.SceneObject, kit.Bar.SceneObject);
        // Lines 2 and 3 in use, line 3's quest above the level: line 2 takes the top slot, line 3 none.
        kit.Use((11, Ing, 1), (21, New, 0));
        kit.Bar.MainQuestSet();

        Assert.Equal(new Vector3(0, 190, 0), kit.Item(2).Transform.LocalPosition);
        Assert.True(kit.Item(2).SceneObject.ActiveSelf);
        Assert.False(kit.Item(3).SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -190, 0), kit.Item(3).Transform.LocalPosition);
        Assert.False(kit.BalloonShown);

        kit.Use((1, Ing, 0), (11, Ing, 1), (3, Ing, 0));
        kit.Bar.MainQuestSet();
        Assert.Equal(new[] { 190f, 0f }, new[] { kit.Item(1), kit.Item(2) }.Select(i => i.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// The quests in use (store order), the player's level and the level's first quest, and the quest the
    /// balloon opens on (0 none).
    /// </summary>
    [Theory]
    // a new quest is offered
    [InlineData("1:new", 1, 0, 1)]
    // two completed quests: the first in store order
    [InlineData("11:done,1:done", 1, 0, 11)]
    // the level's first quest is new and unlocked: only it opens, though a completed quest comes first
    [InlineData("11:done,1:new", 1, 1, 1)]
    // the level's first quest lies above the player's level: the completed quest opens
    [InlineData("11:done,21:new", 12, 21, 11)]
    // ... and alone it opens nothing
    [InlineData("21:new", 12, 21, 0)]
    // the first quest is not in use: the first waiting quest opens
    [InlineData("11:ing,1:new", 1, 3, 1)]
    // quests in progress open nothing
    [InlineData("11:ing,1:ing", 1, 0, 0)]
    public void The_balloon_opens_on_the_first_waiting_quest_that_the_level_allows(string use, int level, int firstQuest, int expected)
    {
        using var kit = new QuestBarKit(level, firstQuest);
        kit.Use(use.Split(',').Select(p => p.Split(':')).Select(p => (int.Parse(p[0]), p[1] switch { "new" => New, "done" => Done, _ => Ing }, 0)).ToArray());
        kit.Bar.MainQuestSet();

        Assert.Equal(expected, kit.BalloonShown ? kit.BalloonQuest : 0);
        // Every line in use is drawn; a new quest stays hidden until its start flight lands.
        foreach (var q in kit.Quests.QuestUseDataList.Values)
            Assert.Equal(q.questMarkState != New, kit.Item(q.line).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_starts_the_first_quest_from_its_balloon_and_its_opening_conversation_follows()
    {
        using var kit = new QuestBarKit(level: 1, firstQuest: 1);
        kit.Use((1, New, 0));
        kit.Bar.MainQuestSet();
        Assert.True(kit.BalloonShown);
        Assert.Equal("Start", kit.Balloon.linkLabel!.Text);
        Assert.True(kit.LinkButton.ActiveSelf);

        kit.Tap(kit.LinkButton);
        Assert.False(kit.BalloonShown);
        Assert.True(kit.Bar.cur_EffectCtrl.eff_state > 0);
        kit.Frames(0.3);

        // The flight landed: the icon shows, the quest is open and stored, the server heard of it.
        var item = kit.Item(1);
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.NotEqual(New, kit.Quests.QuestUseDataList[1].questMarkState);
        var update = Assert.Single(kit.Updates());
        Assert.Equal("1", update.Index);
        Assert.NotEqual("1", update.State);
        Assert.False(kit.ConversationOpen);

        kit.Frames(0.6);
        Assert.True(kit.ConversationOpen);
        Assert.Equal(QuestBarKit.OpeningConv, kit.PlayingConv);
    }

    [Fact]
    public void A_tap_behind_a_new_quests_balloon_starts_it_rather_than_closing_it()
    {
        using var kit = new QuestBarKit();
        kit.Use((11, New, 0));
        kit.Bar.MainQuestSet();

        kit.TapBehindBalloon();
        kit.Frames(0.3);

        Assert.True(kit.Item(2).SceneObject.ActiveSelf);
        Assert.Equal("11", Assert.Single(kit.Updates()).Index);
        Assert.False(kit.ConversationOpen);
    }

    [Fact]
    public void A_tap_on_a_quest_in_progress_shows_its_count_and_a_tap_behind_the_balloon_closes_it()
    {
        using var kit = new QuestBarKit();
        kit.Use((1, Ing, 2));
        kit.Bar.MainQuestSet();
        Assert.False(kit.BalloonShown);
        Assert.Equal(("2", "/5"), (kit.Item(1).mtrlSaveCount!.Text, kit.Item(1).mtrlCount!.Text));

        kit.Tap(kit.Item(1).SceneObject);
        Assert.True(kit.BalloonShown);
        Assert.Equal(1, kit.BalloonQuest);
        Assert.Equal("2/5", kit.Balloon.mtrlCount!.Text);

        kit.TapBehindBalloon();
        Assert.False(kit.BalloonShown);
        Assert.Empty(kit.Sent("questupdate"));
        Assert.Empty(kit.Sent("questreward"));
    }

    [Fact]
    public void Overshoot_shows_done_in_the_balloon_and_the_full_count_on_the_icon()
    {
        using var kit = new QuestBarKit();
        var q = QuestBarKit.Row(11, 2, amount: 5);
        q.cash_comp = 1;
        q.questMarkState = Ing;
        q.quest_complete_amount = 7;
        kit.Quests.QuestUseDataList[2] = q;
        kit.Bar.MainQuestSet();
        Assert.Equal(("7", "/5"), (kit.Item(2).mtrlSaveCount!.Text, kit.Item(2).mtrlCount!.Text));

        kit.Tap(kit.Item(2).SceneObject);
        Assert.Equal("Done", kit.Balloon.mtrlCount!.Text);
        Assert.False(kit.Balloon.quickBtn!.ActiveSelf);
    }

    [Fact]
    public void Claiming_pays_at_once_asks_for_the_reward_and_offers_the_next_quest_of_the_line()
    {
        using var kit = new QuestBarKit();
        kit.Use((1, Done, 5));
        long gold = kit.Hud.User.GetGold();
        kit.Bar.MainQuestSet();
        Assert.Equal(1, kit.BalloonQuest);
        Assert.Equal("Claim", kit.Balloon.linkLabel!.Text);
        // The button waits for the reward's pop.
        Assert.False(kit.LinkButton.ActiveSelf);
        kit.Frames(1.6);
        Assert.True(kit.LinkButton.ActiveSelf);
        Assert.True(kit.Balloon.CompleteMark!.ActiveInHierarchy);

        kit.Tap(kit.LinkButton);

        Assert.Equal(gold + 100, kit.Hud.User.GetGold());
        Assert.False(kit.BalloonShown);
        var next = kit.Quests.QuestUseDataList[1];
        Assert.Equal((2, New), (next.quest_index, next.questMarkState));
        Assert.Equal(("2", "1", "0"), Assert.Single(kit.Updates()));
        Assert.Equal("[\"0\",\"1\",", Assert.Single(kit.Sent("questreward")).Data[..9]);
        Assert.Equal(QuestBarKit.ClosingConv, kit.Bar.questEndConvNum);

        // The icon turns, then hides until the next quest's start lands.
        Assert.True(kit.Item(1).IsTurning);
        kit.Frames(0.8);
        Assert.False(kit.Item(1).SceneObject.ActiveSelf);

        // The reward's reply brings the closing conversation.
        kit.Bar.QuestCompletePopEnd_Rev(null);
        kit.Frames(0.1);
        Assert.True(kit.ConversationOpen);
        Assert.Equal(QuestBarKit.ClosingConv, kit.PlayingConv);
    }

    /// <summary>The purse of a reward kind (1 gold, 2 cash, 3 experience) and the HUD label that shows it.</summary>
    private static (long Purse, string Label) PurseOf(QuestBarKit kit, int kind)
    {
        var user = kit.Hud.User;
        var hud = kit.Hud.Hud;
        return kind switch
        {
            1 => (user.GetGold(), hud.goldLabel!.Text),
            2 => (user.GetCash(), hud.cashLabel!.Text),
            _ => (user.GetExp, hud.expLabel!.Text.Split('/')[0]),
        };
    }

    [Theory]
    // reward kind (1 gold, 2 cash, 3 experience), amount
    [InlineData(1, 100)]
    [InlineData(2, 7)]
    [InlineData(3, 40)]
    public void A_claimed_reward_fills_the_purse_at_the_tap_and_its_hud_label_when_the_flight_lands(int kind, int amount)
    {
        using var kit = new QuestBarKit();
        EffectTemplates.Register(kit.World);
        var levels = LevelUpManager.Instance;
        for (int l = 1; l <= 20; l++) levels._LevelUp_Data_DB[l].lvl_xp = 1000;
        kit.Quests.QuestAllData[1] = QuestBarKit.Row(1, 1, next: 2, rewardKind: kind, reward: amount);
        kit.Hud.User.AddCash(20, true, true);
        kit.Hud.User.UserExp = 100;
        kit.Hud.User.UiUpdate(false);
        kit.Use((1, Done, 5));
        kit.Bar.MainQuestSet();
        kit.Frames(1.6);
        var (purse, label) = PurseOf(kit, kind);
        Assert.Equal(purse.ToString(System.Globalization.CultureInfo.InvariantCulture), label);

        kit.Tap(kit.LinkButton);

        // Paid at the tap; the label waits for the reward's icon to land on it, then counts up to the purse.
        Assert.Equal((purse + amount, label), PurseOf(kit, kind));
        Assert.Single(kit.Sent("questreward"));
        kit.Frames(4);
        string paid = (purse + amount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((purse + amount, paid), PurseOf(kit, kind));
    }

    [Theory]
    // kind reported → progress shown on the icons of lines 1 (road, kind 1) and 2 (gold, kind 9)
    [InlineData(1, "2", "1")]
    [InlineData(9, "0", "3")]
    public void Reported_progress_is_redrawn_on_the_icon_of_the_quests_own_line(int kind, string line1, string line2)
    {
        using var kit = new QuestBarKit();
        kit.Use((1, Ing, 0), (11, Ing, 1));
        var gold = kit.Quests.QuestUseDataList[2];
        gold.quest1_kind = 9;
        kit.Quests.QuestUseDataList[2] = gold;
        kit.Bar.MainQuestSet();

        kit.Quests.QuestStateChange(kind, 0, 2, 0, 0);
        kit.Host.Step();

        Assert.Equal((line1, line2), (kit.Item(1).mtrlSaveCount!.Text, kit.Item(2).mtrlSaveCount!.Text));
    }

    [Theory]
    // reward kind (1 gold, 2 cash, 3 experience), amount, the reward's sprite on the completed icon
    [InlineData(1, 100, "category_gold")]
    [InlineData(2, 7, "category_cash")]
    [InlineData(3, 40, "category_exp")]
    public void A_quest_reaching_its_target_turns_its_icon_to_its_reward_and_leaves_the_other_lines_as_they_were(int kind, int amount, string sprite)
    {
        using var kit = new QuestBarKit();
        kit.Quests.QuestAllData[1] = QuestBarKit.Row(1, 1, next: 2, rewardKind: kind, reward: amount);
        kit.Use((1, Ing, 4), (11, Ing, 1));
        var gold = kit.Quests.QuestUseDataList[2];
        gold.quest1_kind = 9;
        kit.Quests.QuestUseDataList[2] = gold;
        kit.Bar.MainQuestSet();
        foreach (int line in new[] { 1, 2 })
        {
            var item = kit.Item(line);
            Assert.Equal((true, false, false), (item.questObj!.ActiveSelf, item.completeQuestObj!.ActiveSelf, item.questNew!.ActiveSelf));
            Assert.Equal(QuestItem.FrameSprite, item.questBack!.SpriteName);
        }

        kit.Quests.QuestStateChange(1, 0, 1, 0, 0);
        kit.Host.Step();

        var done = kit.Item(1);
        Assert.Equal((false, true), (done.questObj!.ActiveSelf, done.completeQuestObj!.ActiveSelf));
        Assert.Equal((sprite, amount.ToString(System.Globalization.CultureInfo.InvariantCulture)), (done.completeIcon!.SpriteName, done.completeAmount!.Text));
        Assert.False(done.IsTurning);
        var other = kit.Item(2);
        Assert.Equal((true, false), (other.questObj!.ActiveSelf, other.completeQuestObj!.ActiveSelf));
        Assert.Equal(("1", "/5"), (other.mtrlSaveCount!.Text, other.mtrlCount!.Text));
    }

    [Theory]
    // edit mode while the quest completes → the balloon opens on its own
    [InlineData(e_EditMode.None, true)]
    [InlineData(e_EditMode.Havesting, false)]
    [InlineData(e_EditMode.Seeding, false)]
    public void A_completed_quests_balloon_waits_until_harvesting_or_seeding_ends(e_EditMode mode, bool opensAtOnce)
    {
        using var kit = new QuestBarKit();
        kit.Use((1, Ing, 4));
        kit.Bar.MainQuestSet();
        // The town's touch ring, idle: the town waits for nothing else.
        var input = FieldInputManager.Instance;
        input.touchRingUI = new Hollowmere.Engine.SceneObject(kit.World, "TouchRing");
        input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        input.selectObj.editMode = mode;

        kit.Quests.QuestStateChange(1, 0, 1, 0, 0);
        kit.Frames(3);

        Assert.Equal(e_QuestState.Quest_Complete, kit.Quests.QuestUseDataList[1].questMarkState);
        Assert.Equal(opensAtOnce, kit.BalloonShown);
        input.selectObj.editMode = e_EditMode.None;
        kit.Frames(2);
        Assert.True(kit.BalloonShown);
        Assert.Equal(1, kit.BalloonQuest);
    }

    [Fact]
    public void The_completion_stamp_is_the_check_mark_beside_the_claim_button_clear_of_the_texts()
    {
        using var host = Texts.TemplateLanguageTests.Boot();
        var hud = host.World.Templates.Load(UIMainTemplate.PathOf)!;
        var balloon = hud.GetComponentInChildren<QuestBalloon>(true)!;

        var stamp = balloon.CompleteMark!.GetComponent<Sprite>()!;
        Assert.Equal(QuestBarTemplate.CompleteMarkSprite, stamp.SpriteName);
        Assert.NotNull(stamp.Atlas!.GetSprite(stamp.SpriteName));
        var frame = balloon.backArea!.Transform.Parent!.Find("Body/Frame")!.SceneObject.GetComponent<Sprite>()!;
        Assert.True(Inside(stamp, frame), "the stamp stands inside the balloon");
        foreach (var covered in new Widget[] { balloon.questTitle!, balloon.questCont!, balloon.rewardTitle!, balloon.mtrlCount!, balloon.questLink!.GetComponentInChildren<Sprite>(true)! })
            Assert.False(Overlap(stamp, covered), $"the stamp covers {covered.SceneObject.Name}");
    }

    private static bool Inside(Widget inner, Widget outer)
    {
        var i = inner.WorldCorners;
        var o = outer.WorldCorners;
        return i.Min(p => p.X) >= o.Min(p => p.X) && i.Max(p => p.X) <= o.Max(p => p.X) && i.Min(p => p.Y) >= o.Min(p => p.Y) && i.Max(p => p.Y) <= o.Max(p => p.Y);
    }

    /// <summary>Whether two widgets' rectangles on the screen overlap.</summary>
    private static bool Overlap(Widget a, Widget b)
    {
        static (float L, float B, float R, float T) Box(Widget w)
        {
            var c = w.WorldCorners;
            return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
        }
        var (al, ab, ar, at) = Box(a);
        var (bl, bb, br, bt) = Box(b);
        return al < br && bl < ar && ab < bt && bb < at;
    }

    [Fact]
    public void An_experience_reward_that_reaches_a_level_is_checked_with_the_server_only_once_the_server_has_paid_it()
    {
        using var kit = new QuestBarKit();
        var levels = LevelUpManager.Instance;
        for (int l = 1; l <= 20; l++) levels._LevelUp_Data_DB[l].lvl_xp = 30;
        kit.Quests.QuestAllData[2] = QuestBarKit.Row(2, 1, rewardKind: 3, reward: 10);
        var user = kit.Hud.User;
        user.UserExp = 25;
        // The reward's answer comes late.
        WireKit.AnswerLate(kit.Host, "quest.php", 40);
        kit.Use((2, Done, 5));
        kit.Bar.MainQuestSet();
        kit.Frames(1.6);

        kit.Tap(kit.LinkButton);

        // The client has added the experience, but asks the server for its level only after the reward's answer.
        Assert.Equal((2, 5L), (user.UserLevel, user.GetExp));
        Assert.Single(kit.Sent("questreward"));
        kit.Frames(0.3);
        Assert.Empty(kit.Sent("checklvlup"));
        kit.Frames(1);
        var sent = WireKit.Sent(kit.Host).Select(r => r.Mode).Where(m => m is "questreward" or "checklvlup").ToArray();
        Assert.Equal(["questreward", "checklvlup"], sent);
        Assert.Equal(0, DBSendManager.Instance.exp_call_count);
    }

    [Fact]
    public void Claiming_the_last_quest_of_a_line_empties_the_line_and_the_others_close_up()
    {
        using var kit = new QuestBarKit();
        kit.Use((11, Done, 5), (3, Ing, 0));
        kit.Bar.MainQuestSet();
        Assert.Equal(new Vector3(0, 190, 0), kit.Item(1).Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 0), kit.Item(2).Transform.LocalPosition);

        // The back key and the area behind the balloon claim a completed quest too.
        kit.Balloon.QuestBalloonExit();
        kit.Frames(0.8);

        Assert.False(kit.Quests.QuestUseDataList.ContainsKey(2));
        Assert.False(kit.Item(2).SceneObject.ActiveSelf);
        Assert.Empty(kit.Updates());
        Assert.Single(kit.Sent("questreward"));
        Assert.Equal(new Vector3(0, 190, 0), kit.Item(1).Transform.LocalPosition);
    }

    [Fact]
    public void In_a_friends_town_the_balloons_button_does_nothing()
    {
        using var kit = new QuestBarKit();
        kit.Use((1, New, 0));
        kit.Bar.MainQuestSet();
        kit.Hud.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        kit.Bar.QuestLinkBtnClick();
        kit.Frames(0.3);
        Assert.Equal(0, kit.Bar.cur_EffectCtrl.eff_state);
        Assert.Empty(kit.Updates());
    }
}
