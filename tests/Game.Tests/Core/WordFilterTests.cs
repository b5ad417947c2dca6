/*
 * Checks word masking and name filtering through a bare WordFilter and through GameUtilManager,
 * which holds separate filters for chat and for nicknames. The Filter helper fills a fresh filter
 * for the bare cases, while the manager cases create a HeadlessHost before they read
 * GameUtilManager.Instance. The static input checks need neither a filter nor a host.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Core;

/// <summary>The chat and name word filters and the input checks that strip characters while a player types.</summary>
public class WordFilterTests
{
    private static WordFilter Filter(params string[] words)
    {
        var filter = new WordFilter();
        foreach (string w in words) filter.AddWordFilter(w);
        return filter;
    }

    /// <summary>
    /// The scan resumes after a masked match, so "aa" in "aaa" gives "**a", and in "abcd" the word
    /// "bcd" cannot start inside the masked "abc". Matching ignores case one character at a time,
    /// which keeps the length, yet İ does not match a plain i.
    /// </summary>
    [Theory]
    [InlineData("bad,badword", "xBadWordy", "x*******y")]
    [InlineData("bad", "BADbad", "******")]
    [InlineData("bad", "Nothing Wrong Here", "Nothing Wrong Here")]
    [InlineData("ab", "aab", "a**")]
    [InlineData("aa", "aaa", "**a")]
    [InlineData("abc,bcd", "abcd", "***d")]
    [InlineData("", "Anything", "Anything")]
    [InlineData("ǅ", "xǄx", "x*x")]
    [InlineData("İ", "İi", "*i")]
    public void Chat_text_masks_each_longest_word_left_to_right_keeping_length_and_the_rest_as_typed(string words, string text, string expected)
    {
        var filter = Filter(words.Split(',', StringSplitOptions.RemoveEmptyEntries));
        string masked = filter.CheckWordFilterForChat(text);
        Assert.Equal(expected, masked);
        Assert.Equal(text.Length, masked.Length);
    }

    /// <summary>
    /// The result is a length, with 0 for no match at the first character. "badwor" walks past
    /// "bad" without completing "badword", so it falls back to 3.
    /// </summary>
    [Theory]
    [InlineData("bad,badword", "BadWordy", 7)]
    [InlineData("bad,badword", "badwor", 3)]
    [InlineData("bad", "xbad", 0)]
    [InlineData("bad", "", 0)]
    public void The_longest_match_is_of_the_word_that_starts_the_text(string words, string text, int expected)
        => Assert.Equal(expected, Filter(words.Split(',')).MatchWordFilter(text));

    [Theory]
    [InlineData("bad", "", false)]
    [InlineData("bad", "niceName", true)]
    [InlineData("bad", "xxBaD", false)]
    [InlineData("bad", "BADname", false)]
    [InlineData("", "anyone", true)]
    [InlineData("", "", false)]
    public void A_name_passes_when_not_empty_and_no_word_occurs_anywhere(string words, string name, bool passes)
    {
        using var host = new HeadlessHost();
        var util = GameUtilManager.Instance!;
        foreach (string w in words.Split(',', StringSplitOptions.RemoveEmptyEntries)) util.AddWordFilterTableForNickName(w);
        Assert.Equal(passes, util.WordFilteringNickName(name));
        Assert.Equal(words.Length > 0, util.nickNameWordFilter.IsWord());
    }

    /// <summary>
    /// The words share a tree keyed by lower-case letters: "Bad" and "bad" leave one child under
    /// the root and one under 'b', and adding null changes nothing.
    /// </summary>
    [Fact]
    public void Adding_a_word_again_makes_no_node_and_chat_words_stay_apart_from_names()
    {
        using var host = new HeadlessHost();
        var util = GameUtilManager.Instance!;
        util.AddWordFilterTableForChat("Bad");
        util.AddWordFilterTableForChat("bad");
        util.AddWordFilterTableForChat(null);
        Assert.Equal(1, util.chatWordFilter.rootNode.GetNodeCount());
        Assert.Equal(1, util.chatWordFilter.rootNode.FindChild('b')!.GetNodeCount());
        Assert.Equal("", util.WordFilteringChat(null));
        Assert.Equal("a *** day", util.WordFilteringChat("a BAD day"));
        Assert.True(util.WordFilteringNickName("bad"));
    }

    /// <summary>
    /// Start 2 with count 5 would reach index 6, so the mask stops at the last character, index 3.
    /// </summary>
    [Fact]
    public void Replacing_a_word_stays_inside_the_characters()
        => Assert.Equal("ab**", new string(new WordFilter().ReplaceWord("abcd".ToCharArray(), 2, 5)));

    /// <summary>
    /// Each row gives the typed text, the result without spaces and the result with spaces. U+3000
    /// survives only in the latter, U+00A0 in both.
    /// </summary>
    [Theory]
    [InlineData("a b\nc!", "abc", "a bc!")]
    [InlineData("x\r\ny", "xy", "xy")]
    [InlineData("Ab😀9", "Ab9", "Ab9")]
    [InlineData("한글ㄱㅏ\u318Dかなカナ漢字Жเ\uFF21", "한글ㄱㅏ\u318Dかなカナ漢字Жเ\uFF21", "한글ㄱㅏ\u318Dかなカナ漢字Жเ\uFF21")]
    [InlineData("é\u0085\u0080\u009Fñ", "éñ", "éñ")]
    [InlineData("a\u2028b\u2029c", "abc", "abc")]
    [InlineData("a\u000Bb\u000Cc\td", "abcd", "abc\td")]
    [InlineData("a\u3000b\u00A0c", "ab\u00A0c", "a\u3000b\u00A0c")]
    [InlineData("1+2=3, a/b; <x>?^&~_*☆★○●♡♥", "123abx", "1+2=3, a/b; <x?^&~_*☆★○●♡♥")]
    [InlineData("#$%@()[]", "", "")]
    [InlineData("", "", "")]
    public void Input_checks_drop_line_breaks_and_characters_outside_their_set(string typed, string plain, string spaced)
    {
        Assert.Equal(plain, GameUtilManager.CheckInputText(typed));
        Assert.Equal(spaced, GameUtilManager.CheckInputTextWithSpace(typed));
    }

    /// <summary>
    /// Unlike CheckInputText, this check also drops the single jamo U+3131 and U+318D, while U+00B7
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("Ab\u3131\u318D\u00B7é", "Ab\u00B7é")]
    [InlineData("名前 ok", "名前ok")]
    public void The_narrow_name_check_keeps_letters_digits_and_the_scripts_only(string typed, string kept)
        => Assert.Equal(kept, GameUtilManager.CheckInputTextNickName(typed));
}
