/*
 * Drives the result popup of a finished ranking on a headless host. `Kit` prepares a world holding
 * a main HUD with a mailbox and one three-band reward row; `Open` hands the ranked rows to both
 * the season manager and the popup, then steps the host. The tests read the rows on screen, or
 * close the popup and check what the shared season manager, the purse and the mailbox tag hold
 * afterwards. `Kit` has to run before `Open`, because the popup finds its title and rewards
 * through the row stored there.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The top-ten result popup of a finished event, on the global ranking of season event 2: ranks 1 (100 cash and
/// three stones), 2 to 10 (50 cash) and 11 to 100 (1000 gold). Closed by its button, the player's rewards fly to the
/// post box (the server posted them), and nothing reaches the purse.
/// </summary>
public class GlobalRankTop10Tests
{
    /// <summary>
    /// Looked up on each use rather than cached, so it follows whichever manager is current when a
    /// test runs.
    /// </summary>
    private static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>
    /// The caller owns the returned kit and disposes it. The main panel's template is registered
    /// before that panel is requested, so the HUD comes up with its mailbox and tag already wired.
    /// </summary>
    private static SeasonRankKit Kit()
    {
        var kit = new SeasonRankKit();
        var world = kit.Host.World;
        world.Templates.Register(PanelKit.PathOf(e_UiPanel.Main), root =>
        {
            root.AddComponent<UiPanel>();
            var hud = root.AddComponent<UIMain>();
            var mail = new SceneObject(root.World, "mailbox");
            mail.Transform.SetParent(root.Transform, false);
            mail.Transform.Position = new Vector3(800, 450, 0);
            hud.mailboxGObj = mail;
            var tag = new SceneObject(root.World, "PostNew");
            tag.Transform.SetParent(mail.Transform, false);
            // Starts hidden, so a tag found active at the end of a test was switched on by the
            // rewards.
            tag.SetActive(false);
            hud.postNewTag = tag;
        });
        world.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main);
        kit.Host.Step();
        var row = new s_SeasonEventGlobalRankRewardData();
        row.Init();
        row.event_index = 2;
        row.event_type = 1;
        row.title = "Autumn Market ranking";
        row.rankRewardList =
        [
            Band(1, 1, SeasonRankKit.Reward(e_RewardType.Cash, 0, 100), SeasonRankKit.Reward(e_RewardType.Mater, 301, 3)),
            Band(2, 10, SeasonRankKit.Reward(e_RewardType.Cash, 0, 50)),
            Band(11, 100, SeasonRankKit.Reward(e_RewardType.Gold, 0, 1000)),
        ];
        // The key matches both `event_index` and the index that `Open` passes; under another key
        // the popup would miss these bands.
        Season.SeasonEventGlobalRankRewardTable[2] = row;
        return kit;
    }

    /// <summary>
    /// Both bounds are inclusive: rank 10 still belongs to the band 2 to 10, and rank 11 starts the
    /// next.
    /// </summary>
    private static s_SeasonEventGlobalRankRewardInfo Band(int min, int max, params s_RewardItemData[] rewards)
        => new() { minRank = min, maxRank = max, rewardItemList = [.. rewards] };

    /// <summary>
    /// Values derive from the rank, so a misplaced row shows: rank 1 gives user 901, level 6, "N1"
    /// and 999 points.
    /// </summary>
    private static List<s_SeasonEventRankData> Top(int count, int first = 1)
        => Enumerable.Range(first, count).Select(r => new s_SeasonEventRankData { user_id = 900 + r, level = 5 + r, nickName = "N" + r, rankPoint = 1000 - r, rank = r, guildName = "" }).ToList();

    private static UIPanelEventRankPopupGlobalReward Open(SeasonRankKit kit, List<s_SeasonEventRankData> rows, int myRank)
    {
        var popup = UIPanelEventRankPopupGlobalReward.Get()!;
        Season.GlobalRankTop10FromServer = rows;
        Season.GlobalRankTop10RewardEventType = 1;
        Season.GlobalRankTop10RewardEventIndex = 2;
        popup.StartEventRankPopup(rows, 1, 2, myRank);
        kit.Host.Step(30);
        return popup;
    }

    /// <summary>
    /// A HUD group that does not exist counts as no flights.
    /// </summary>
    private static int Flights() => UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD) is { } g ? g.Transform.ChildCount : 0;

    [Fact]
    public void The_popup_shows_one_row_per_ranked_player_with_its_bands_rewards_and_marks_the_player()
    {
        using var kit = Kit();
        var popup = Open(kit, Top(10), 3);

        Assert.Equal("Autumn Market ranking", popup.titleLabel!.Text);
        var rows = popup.rewardItemPrefabList;
        Assert.All(rows, r => Assert.True(r!.SceneObject.ActiveSelf));
        Assert.Equal([false, false, true, false, false, false, false, false, false, false], rows.Select(r => r!.myRankObj!.ActiveSelf));
        Assert.Equal(("Lv.6", "N1", "999"), (rows[0]!.levelLabel!.Text, rows[0]!.nickNameLabel!.Text, rows[0]!.rankPointLabel!.Text));
        // The reward group shifts 50 to the left per reward: two give 630 - 100 = 530, one gives
        // 580, none leaves 630.
        Assert.Equal(new Vector3(630 - 100, 0, 0), rows[0]!.rewardGroupTr!.LocalPosition);
        Assert.Equal([true, true, false, false], rows[0]!.rewardItemPrefabList.Select(i => i!.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(630 - 50, 0, 0), rows[2]!.rewardGroupTr!.LocalPosition);
        Assert.Equal([true, false, false, false], rows[2]!.rewardItemPrefabList.Select(i => i!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Rows_past_the_list_hide_and_a_rank_in_no_band_shows_no_rewards_centred_on_the_group()
    {
        using var kit = Kit();
        var rows = Top(1);
        // Rank 500 lies beyond the last band, which ends at 100.
        rows.Add(new s_SeasonEventRankData { user_id = 5, level = 3, nickName = "Far", rankPoint = 1, rank = 500, guildName = "" });
        var popup = Open(kit, rows, 11);

        var items = popup.rewardItemPrefabList;
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], items.Select(r => r!.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(630, 0, 0), items[1]!.rewardGroupTr!.LocalPosition);
        Assert.All(items[1]!.rewardItemPrefabList, i => Assert.False(i!.SceneObject.ActiveSelf));
    }

    [Theory]
    // the player's rank → reward icons that fly to the post box
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    [InlineData(0, 0)]
    public void Closing_by_the_button_flies_the_players_rewards_to_the_post_box_marks_the_result_and_pays_nothing(int myRank, int flights)
    {
        using var kit = Kit();
        var user = UserDataManager.Instance;
        // Read before the popup opens, so the final comparison covers opening, closing and the
        // flights.
        long gold = user.GetGold(), cash = user.GetCash();
        var popup = Open(kit, Top(10), myRank);

        UiTaps.Tap(kit.Host, popup.exitBtn!);
        kit.Host.Step();
        // Counted between the two taps: the second tap must not launch the rewards again.
        int flying = Flights();
        UiTaps.Tap(kit.Host, popup.exitBtn!);
        kit.Host.Step(5);

        Assert.Equal(flights, flying);
        // An upper bound, since icons may already have landed during the extra steps.
        Assert.True(Flights() <= flights);
        Assert.True(Season.GlobalRankTop10State);
        Assert.Equal((0, 0), (Season.GlobalRankTop10RewardEventType, Season.GlobalRankTop10RewardEventIndex));
        Assert.Empty(Season.GlobalRankTop10FromServer);
        // Gives the flights time to finish before the purse and the tag are checked.
        kit.Host.Step(600);
        Assert.Equal((gold, cash), (user.GetGold(), user.GetCash()));
        Assert.Equal(flights > 0, UiManager.Instance!.GetUiMainScript()!.postNewTag!.ActiveSelf);
    }

    [Fact]
    public void A_close_request_only_closes_so_the_result_is_shown_again_later()
    {
        using var kit = Kit();
        var popup = Open(kit, Top(10), 3);

        // Closes without the exit button, so the result stays unmarked and its ten rows are kept.
        popup.SystemCloseCall();
        kit.Host.Step(30);

        Assert.False(Season.GlobalRankTop10State);
        Assert.Equal(10, Season.GlobalRankTop10FromServer.Count);
        Assert.Equal(0, Flights());
    }
}
