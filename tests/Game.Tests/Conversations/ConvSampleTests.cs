using Hollowmere.Engine;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>The sample conversations of the first quest line and of friends' town visits load in both languages and each reaches its last line.</summary>
public sealed class ConvSampleTests
{
    /// <summary>The opening and closing conversations of the three first quests (road, wheat, bread).</summary>
    public static readonly int[] FirstLine = [1001, 1011, 1021, 1031, 1041, 1051];

    /// <summary>The conversations of an ordinary visit and of a help visit to a friend's town.</summary>
    public static readonly int[] VisitLines = [FriendHelpManager.NormalVisitConv, FriendHelpManager.HelpVisitConv];

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void Each_first_quest_conversation_runs_by_its_jumps_to_a_last_line_whose_speaker_exists(string language)
    {
        using var host = new HeadlessHost();
        TableKit.OpenTables(host, TableKit.AllSamples(language));
        GameDataManager.Instance.Load_GameData();
        TownTableKit.Run("GetCharacterData");
        Assert.Empty(TableKit.Failures.Failures);
        var table = FieldConvManager.Instance!;

        foreach (int start in FirstLine.Concat(VisitLines))
        {
            var seen = new HashSet<int>();
            var row = table.ConvDataByNum(start);
            while (row is { trigger: 0 })
            {
                Assert.True(seen.Add(row.conv_num), $"conversation {start} loops at {row.conv_num}");
                Assert.False(string.IsNullOrEmpty(row.contents));
                Assert.NotEqual(0, GameDataManager.Instance.GetCharAllDataByCharIndex(row.character).index);
                row = table.ConvDataByNum(row.jumpto);
            }
            Assert.True(row != null, $"conversation {start} runs into a missing line");
        }
    }
}
