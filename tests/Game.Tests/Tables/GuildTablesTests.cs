/*
 * Feeds small JSON tables to the guild, emoticon and word-list loaders and checks what ends up in
 * the manager singletons. Each test builds a headless host, opens its tables, calls a Loader
 * method and then reads the manager. Rows and words loaded through the Thread_ methods arrive in a
 * later frame, so those tests step the host before reading them. Where a load must fail, the error
 * is announced to the host first, and SingleFailure then checks the table and the place that the
 * failure names.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The guild constants, the guild floors, the chat emoticons and the two word lists.</summary>
public sealed class GuildTablesTests
{
    [Fact]
    public void The_guild_constants_are_read_from_the_first_object_only()
    {
        using var host = new HeadlessHost();
        // The second object would show up as "Other" if the loader went past the first. The level
        // rows mix the number 100 with the text "150", and both come out as integers.
        OpenTables(host, ("GuildData", """
            [{"userTypeNameList": ["Member", "Master", "Sub-master"],
              "guildNowlevelData": [{"wareHouseMax": 100, "oepnFloorMax": 2}, {"wareHouseMax": "150", "oepnFloorMax": 3}]},
             {"userTypeNameList": ["Other"], "guildNowlevelData": []}]
            """));

        Loader.GetGuildData();

        var guild = QVGuildManager.Instance!;
        Assert.True(guild.gIsLoadGameGuildData);
        Assert.Equal(["Member", "Master", "Sub-master"], guild.GameGuildData.userTypeNameList);
        Assert.Equal([(100, 2), (150, 3)], guild.GameGuildData.guildNowlevelData.Select(l => (l.wareHouseMax, l.oepnFloorMax)));
    }

    /// <summary>
    /// A missing key, an array without an object and text that is no number end the same way: one
    /// failure that names the cause, and a load flag that stays false.
    /// </summary>
    [Theory]
    // table text, what the failure names
    [InlineData("""[{"userTypeNameList": ["Member"]}]""", "guildNowlevelData")]
    [InlineData("""[{"guildNowlevelData": []}]""", "userTypeNameList")]
    [InlineData("""[]""", "no object")]
    [InlineData("""[{"userTypeNameList": [], "guildNowlevelData": [{"wareHouseMax": "lots"}]}]""", "wareHouseMax")]
    public void Guild_constants_without_a_key_are_reported_and_leave_the_table_unloaded(string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'GuildData'");
        OpenTables(host, ("GuildData", text));

        Loader.GetGuildData();

        SingleFailure("GuildData", where);
        Assert.False(QVGuildManager.Instance!.gIsLoadGameGuildData);
    }

    [Fact]
    public void The_floors_are_mapped_by_name_in_file_order_on_the_main_thread_and_on_the_worker()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("GuildFloorData", """
            [{"floorIndex": 5, "floorCharIndex": 2, "floorImg": "guild_floor_05", "floorIcon": "icon_05", "floorName": "Donation", "floorDesc": "Bless"},
             {"floorIndex": 3, "floorName": "Trade"}]
            """));
        var guild = QVGuildManager.Instance!;

        Loader.GetGuildFloorData();
        // The second row has just two keys: its missing number reads as 0 and its missing icon as
        // an empty text.
        Assert.Equal([(5, 2, "icon_05", "Donation"), (3, 0, "", "Trade")], guild.GuildFloorAllDataList.Select(f => (f.floorIndex, f.floorCharIndex, f.floorIcon, f.floorName)));

        // Emptied so that the rows checked below must come from the worker load, not from the one
        // above.
        guild.GuildFloorAllDataList = [];
        Loader.Thread_GetGuildFloorData();
        host.Step(2);
        Assert.Equal([5, 3], guild.GuildFloorAllDataList.Select(f => f.floorIndex));
    }

    [Fact]
    public void The_main_emoticon_row_takes_kind_1_and_the_panel_every_other_kind_in_file_order()
    {
        using var host = new HeadlessHost();
        // Cells are index, name and kind, with numbers written bare or as text. Rows 2 and 4 have
        // kind 1 and go to the main row; kinds 0 and 2 go to the panel.
        OpenTables(host, ("emoticon", """[["1", "chat_emo_a", "0"], [2, "chat_emo_b", 1], ["3", "chat_emo_c", "2"], [4, "chat_emo_d", 1]]"""));

        Loader.GetChatEmoticon();

        var chat = SocketIOManager.Instance!;
        Assert.Equal([(2, "chat_emo_b"), (4, "chat_emo_d")], chat.chatEmoticonMainList.Select(e => (e.chatEmoticonIndex, e.chatEmoticonName)));
        Assert.Equal([(1, 0), (3, 2)], chat.chatEmoticonList.Select(e => (e.chatEmoticonIndex, e.chatEmoticonKind)));
    }

    [Fact]
    public void A_broken_emoticon_table_keeps_the_emoticons_known()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'emoticon'");
        // The row stops after two cells, so its kind is missing.
        OpenTables(host, ("emoticon", """[[1, "chat_emo_a"]]"""));
        var chat = SocketIOManager.Instance!;
        chat.chatEmoticonMainList = [new s_chatEmoticonData { chatEmoticonIndex = 9, chatEmoticonName = "kept", chatEmoticonKind = 1 }];

        Loader.GetChatEmoticon();

        SingleFailure("emoticon", "row 0");
        Assert.Equal("kept", Assert.Single(chat.chatEmoticonMainList).chatEmoticonName);
    }

    /// <summary>
    /// Each letter of a listed word becomes one star. With "fool" and "foolish" listed, "Foolish"
    /// gives seven stars; trying "fool" first would leave "****ish".
    /// </summary>
    [Theory]
    // words of the list, a chat line → the line as shown
    [InlineData("[[\"DARN\"]]", "Darn it, darn!", "**** it, ****!")]
    [InlineData("[[\"fool\"], [\"foolish\"]]", "How Foolish", "How *******")]
    [InlineData("[[\"fool\"], [\"foolish\"]]", "a fool's errand", "a ****'s errand")]
    [InlineData("[[\"\"], [\"idiot\"]]", "no bad words", "no bad words")]
    [InlineData("[]", "darn", "darn")]
    public void The_chat_list_masks_its_words_whatever_their_case_the_longest_first(string words, string line, string shown)
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("chat_wordfilter", words));
        var util = GameUtilManager.Instance!;

        Loader.Thread_GetWordFilterTableForChat();
        host.Step(2);

        Assert.True(util.IsLoadedChatFilter);
        Assert.Equal(shown, util.WordFilteringChat(line));
    }

    [Fact]
    public void A_missing_word_list_adds_no_word_and_still_lets_the_chat_and_the_name_check_go_on()
    {
        using var host = new HeadlessHost();
        OpenTables(host);
        var util = GameUtilManager.Instance!;
        StateManager.Instance.IsLoadNickNameWord = false;

        // No frame is stepped after these calls, so with a missing table both flags have to be set
        // before the calls return.
        Loader.Thread_GetWordFilterTableForChat();
        Loader.Thread_GetWordFilterTableForNickName();

        Assert.True(util.IsLoadedChatFilter);
        Assert.True(StateManager.Instance.IsLoadNickNameWord);
        Assert.Equal("darn", util.WordFilteringChat("darn"));
        Assert.Empty(Failures.Failures);
    }

    [Fact]
    public void A_name_is_refused_when_a_listed_word_stands_anywhere_in_it()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("naming_wordfilter", "[[\"Admin\"]]"));
        StateManager.Instance.IsLoadNickNameWord = false;

        Loader.Thread_GetWordFilterTableForNickName();
        // The words are not in yet when the call returns, so the flag must still be false here.
        Assert.False(StateManager.Instance.IsLoadNickNameWord);
        host.Step(2);

        var util = GameUtilManager.Instance!;
        Assert.True(StateManager.Instance.IsLoadNickNameWord);
        // False means refused: "theADMIN7" contains "Admin" once case is ignored.
        Assert.Equal((false, true), (util.WordFilteringNickName("theADMIN7"), util.WordFilteringNickName("Mira")));
    }
}
