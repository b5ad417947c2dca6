/*
 * Follows the invite feature through UserDataManager: making and checking codes, deciding whether
 * a reward waits, clearing the data, and the routine that asks the server. A code is the player's
 * id plus an offset, followed by two random characters that the checks ignore. The routine is
 * steered by CurInviteState, which goes from due to sent, is set to replied from outside, and ends
 * at idle.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Player;

/// <summary>The invite code, the checks of a typed code, the reward steps and the routine that fetches the invite info.</summary>
public sealed class InviteTests
{
    /// <summary>
    /// A round number keeps the codes readable: 5000000000 plus the id 10000042 gives 5010000042,
    /// the first ten characters of the player's code.
    /// </summary>
    private const long Offset = 5_000_000_000L;

    /// <summary>
    /// The offset is handed over as text in the settings when the host is made, and the id is set
    /// before a test asks for a code.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = Time.WireKit.Host(settings: new Settings().Set(UserDataManager.InviteOffsetSetting, Offset.ToString()));
        UserDataManager.Instance.UserGuid = 10_000_042;
        return host;
    }

    [Fact]
    public void The_players_code_is_the_id_moved_by_the_offset_and_passes_both_checks_whatever_its_last_two_characters()
    {
        using var host = Host();
        var user = UserDataManager.Instance;

        // The tail is random, so one code would prove little. 200 codes give 400 tail characters,
        // enough for digits and both letter cases to turn up in practice.
        var codes = Enumerable.Range(0, 200).Select(_ => user.GetInviteCode()).ToList();

        Assert.All(codes, c =>
        {
            Assert.StartsWith("5010000042", c, StringComparison.Ordinal);
            Assert.Equal(12, c.Length);
            Assert.True(c[^2..].All(char.IsAsciiLetterOrDigit), c);
            Assert.True(user.Is_OkInviteCode(c) && user.Is_MyInviteCode(c), c);
        });
        // The last two characters are drawn anew: digits, small and capital letters all turn up.
        var tails = codes.SelectMany(c => c[^2..]).ToList();
        Assert.Contains(tails, char.IsAsciiDigit);
        Assert.Contains(tails, char.IsAsciiLetterLower);
        Assert.Contains(tails, char.IsAsciiLetterUpper);
    }

    /// <summary>
    /// The last two characters are cut off after trimming and the rest must be a number strictly
    /// above the offset, so 5000000000 itself is refused, as it would mean id 0. Two characters
    /// alone leave no number, and null or empty text is answered with false rather than an
    /// exception.
    /// </summary>
    [Theory]
    // typed text → a code, the player's own
    [InlineData("  5010000099xY  ", true, false)]
    [InlineData("5010000042ab", true, true)]
    [InlineData("50100a0099xY", false, false)]
    [InlineData("4999999999xY", false, false)]
    [InlineData("5000000000xY", false, false)]
    [InlineData("ab", false, false)]
    [InlineData("   7Q  ", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void A_typed_code_is_trimmed_and_its_number_must_lie_above_the_offset(string? typed, bool ok, bool mine)
    {
        using var host = Host();
        var user = UserDataManager.Instance;

        Assert.Equal((ok, mine), (user.Is_OkInviteCode(typed), user.Is_MyInviteCode(typed)));
    }

    [Fact]
    public void Without_a_setting_the_built_in_offset_is_used()
    {
        using var host = new HeadlessHost();
        Assert.Equal(UserDataManager.DefaultInviteOffset, UserDataManager.Instance.InviteOffset);
    }

    /// <summary>
    /// The number of steps taken is also the position of the next threshold. With 3 invited and 1
    /// taken, the threshold at position 1 is 3 and is reached; with 2 taken it is 5 and is not.
    /// Once all three are taken nothing waits, however high the count.
    /// </summary>
    [Theory]
    // thresholds, count, steps taken → a reward waits
    [InlineData(new[] { 1, 3, 5 }, 3, 1, true)]
    [InlineData(new[] { 1, 3, 5 }, 3, 2, false)]
    [InlineData(new[] { 1, 3, 5 }, 0, 0, false)]
    [InlineData(new[] { 1, 3, 5 }, 9, 2, true)]
    [InlineData(new[] { 1, 3, 5 }, 9, 3, false)]
    public void An_invite_reward_waits_for_a_step_whose_threshold_is_reached_and_not_yet_taken(int[] thresholds, int count, int taken, bool waits)
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        // Copies into the existing array, which must have room for three steps, or CopyTo throws.
        thresholds.CopyTo(GameDataManager.Instance.invite_reward_steps, 0);
        user.InviteData.invite_count = count;
        user.InviteData.invite_reward_step = taken;

        Assert.Equal(waits, user.Can_InviteReward());
    }

    [Fact]
    public void Clearing_the_invite_data_makes_the_reward_list_and_empties_it()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.InviteData = new s_InviteData { invite_count = 4, invite_reward_step = 1, use_code_limite_date = "20260401000000", use_invite_code = 1, use_invite_code_flag = true };

        user.ClearInviteData();
        var made = Assert.IsType<List<s_RewardItemData>>(user.InviteData.reward_list);
        made.Add(new s_RewardItemData());
        // The first clearing met a null list and made one; this second one must empty that same
        // list, so that code holding a reference to it sees the change.
        user.ClearInviteData();

        Assert.Equal((0, 0, "", 0, false), (user.InviteData.invite_count, user.InviteData.invite_reward_step, user.InviteData.use_code_limite_date,
            user.InviteData.use_invite_code, user.InviteData.use_invite_code_flag));
        Assert.Same(made, user.InviteData.reward_list);
        Assert.Empty(made);
    }

    [Theory]
    // level-2 state is the town's play, loading → the routine starts
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_invite_routine_starts_once_the_own_town_plays_and_ends_a_second_after_the_reply(bool playing, bool loading, bool starts)
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        var sm = StateManager.Instance;
        // Without this call the level-2 state is not the town's play state, and the request must
        // stay due.
        if (playing) sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        sm.ActiveLoading = loading;
        user.IsUpdate_InviteInfo = true;
        user.CurInviteState = UserDataManager.InviteRequestDue;

        // Long enough for the routine to start and send its request. Where it may not start, both
        // the update flag and the due state have to survive the wait.
        host.StepSeconds(3.5);

        Assert.Equal(!starts, user.IsUpdate_InviteInfo);
        Assert.Equal(starts ? UserDataManager.InviteRequestSent : UserDataManager.InviteRequestDue, user.CurInviteState);
        var asked = Time.WireKit.Sent(host, "friendaddeventinfo");
        Assert.Equal(starts ? ["social.php"] : [], asked.Select(Time.WireKit.Endpoint));
        if (!starts) return;

        // It keeps waiting for the reply, then ends within a second of it.
        host.StepSeconds(5);
        Assert.Equal(UserDataManager.InviteRequestSent, user.CurInviteState);
        // Plays the part of the reply handler. The routine notices the new state by itself within
        // a second, hence the 1.05 seconds that follow.
        user.CurInviteState = UserDataManager.InviteReplyIn;
        host.StepSeconds(1.05);
        Assert.Equal((true, UserDataManager.InviteIdle), (user.IsLoad_InviteInfo, user.CurInviteState));
        // A due request that stays untouched for four seconds shows that the routine has really
        // ended and is not still polling.
        user.CurInviteState = UserDataManager.InviteRequestDue;
        host.StepSeconds(4);
        Assert.Equal(UserDataManager.InviteRequestDue, user.CurInviteState);
    }
}
