/*
 * Runs single steps of the town load by setting Game_Load_Stage by hand and calling LoadingData,
 * with a server whose answers are canned. Load prepares the host and says whether a real server is
 * in use and whose town is shown. The tests then check the request sent, the next stage and the
 * "loaded" mark, which is false while an answer is awaited.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town load's reads of the owned heroes (stage 75) and of the collection book (stage 101).</summary>
public class HeroLoadStageTests
{
    /// <summary>
    /// The tests find these values again: 501 becomes the hero's index and 98 the collection's key.
    /// Modes not listed give null.
    /// </summary>
    private static object?[]? Answers(string mode) => mode switch
    {
        "myhero" => [new object?[] { 501L, 98L, 1L, 10L, new object?[0], 0L, 0L, "", "12", new object?[0], 1L }],
        "herocollection" => [new object?[] { 98L }, new object?[0]],
        _ => null,
    };

    private static HeadlessHost Load(bool real, bool friend)
    {
        var host = WireKit.Host(data: Answers);
        var sm = StateManager.Instance;
        sm.ActiveRealServer = real;
        sm.CurRunFieldState = friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        // The friend's id and the player's own differ, so the data sent shows whose heroes were
        // asked for.
        sm.visitfriendData.friendUserId = 4242;
        UserDataManager.Instance.UserGuid = 77;
        return host;
    }

    [Theory]
    [InlineData(true, false, "[\"77\"]")]
    [InlineData(true, true, "[\"4242\"]")]
    [InlineData(false, false, null)]
    public void Stage_75_asks_for_the_heroes_of_the_town_shown_and_the_load_goes_on_once_the_list_is_in(bool real, bool friend, string? data)
    {
        using var host = Load(real, friend);
        var sm = StateManager.Instance;
        var user = UserDataManager.Instance;
        // Set to true beforehand, so that the false seen after the call proves that the stage
        // cleared it on sending.
        user.IsLoadMyHero = true;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_15;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_16, sm.Game_Load_Stage);
        var sent = WireKit.Sent(host, "myhero");
        if (data is null)
        {
            // Offline there is no read: the mark is set at once.
            Assert.Empty(sent);
            Assert.True(user.IsLoadMyHero);
            return;
        }
        Assert.Equal(data, Assert.Single(sent).Data);
        Assert.False(user.IsLoadMyHero);
        // A second call while the answer is outstanding must leave the stage where it is.
        FieldLoadManager.Instance!.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_16, sm.Game_Load_Stage);

        host.StepUntil(() => user.IsLoadMyHero, 600, "the hero list");
        Assert.Equal(501, Assert.Single(user.UserHeroAllData).index);
        Assert.Equal(3, user.UserHeroAllData[0].useHero);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void Stage_101_asks_for_the_collection_only_in_the_own_town_and_a_friends_town_shows_none_of_it(bool real, bool friend, int asked)
    {
        using var host = Load(real, friend);
        var sm = StateManager.Instance;
        var user = UserDataManager.Instance;
        // Old entries that tell the outcomes apart: a friend's town empties them, offline play
        // keeps 55, and the server's answer leaves only 98, so it replaces the collection and does
        // not add to it.
        user.AddNewCollectHero(55);
        user.AddCollectRewadState(3);
        sm.Game_Load_Stage = GAME_LOAD_STAGE.GET_COLLECT_DATA;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.GET_SOCIALSHOP_DATA, sm.Game_Load_Stage);
        Assert.Equal(asked, WireKit.Sent(host, "herocollection").Length);
        if (friend)
        {
            Assert.Empty(user.UserHeroCollectData);
            Assert.Empty(user.UserHeroCollectRewardData);
            return;
        }
        if (asked == 0)
        {
            // Offline the mark is set without a request.
            Assert.True(user.IsLoadMyHeroCollect);
            Assert.Equal([55], user.UserHeroCollectData.Keys);
            return;
        }
        Assert.False(user.IsLoadMyHeroCollect);
        host.StepUntil(() => user.IsLoadMyHeroCollect, 600, "the collection");
        Assert.Equal([98], user.UserHeroCollectData.Keys);
    }
}
