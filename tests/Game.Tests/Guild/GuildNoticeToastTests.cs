using Hollowmere.Engine;
using Hollowmere.Game.Tests.Hud;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The HUD's guild notice, started by a help-given chat line, on driven frames of the real HUD.</summary>
public class GuildNoticeToastTests
{
    private static HudKit Kit()
    {
        var kit = new HudKit(level: 10);
        kit.State.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        kit.User.NickName = "Mira";
        return kit;
    }

    private static ToastGuildNotice Toast(HudKit kit) => kit.Hud.GuildNoticeToast()!;

    /// <summary>The notice's height each frame until it is hidden, at most <paramref name="frames"/> frames.</summary>
    private static List<float> Heights(HudKit kit, int frames)
    {
        var toast = Toast(kit);
        var ys = new List<float>();
        for (int i = 0; i < frames && toast.SceneObject.ActiveSelf; i++)
        {
            kit.Host.Step();
            ys.Add(MathF.Round(toast.Transform.LocalPosition.Y, 2));
        }
        return ys;
    }

    [Theory]
    // helper, owner of the request → the notice starts
    [InlineData("Edda", "Mira", true)]
    [InlineData("Mira", "Mira", false)]
    [InlineData("Edda", "Bran", false)]
    public void A_help_given_line_starts_the_notice_only_when_another_member_helped_the_players_own_request(string helper, string owner, bool starts)
    {
        using var kit = Kit();
        Assert.False(Toast(kit).SceneObject.ActiveSelf);
        SocketIOManager.Instance!.ChatHelpItemDel($"101,2,5,{owner}", helper);
        Assert.Equal(starts, Toast(kit).SceneObject.ActiveSelf);
        Assert.Equal(starts, Toast(kit).gIsWork);
    }

    [Fact]
    public void The_notice_drops_in_four_frames_from_past_the_top_edge_stays_five_seconds_and_rises_away()
    {
        using var kit = Kit();
        SocketIOManager.Instance!.ChatHelpItemDel("101,2,5,Mira", "Edda");
        var toast = Toast(kit);
        // It waits above its anchor by its whole height past the top edge (the anchor plus its offset, less half its height, is above 540).
        Assert.Equal(GuildNoticeHudTemplate.UpOffset, toast.Transform.LocalPosition.Y);
        Assert.True(GuildNoticeHudTemplate.ToastAnchorY + GuildNoticeHudTemplate.UpOffset - GuildNoticeHudTemplate.ToastSize.Y / 2 > 540);

        var ys = Heights(kit, 400);
        // Four frames down by 0.3 of the way each, ending 80 below its anchor (the move is not clamped).
        Assert.Equal([280f, 160f, 40f, -80f], ys.Take(4));
        Assert.InRange(ys.Count(y => y == -80f), 299, 303);
        Assert.Equal([40f, 160f, 280f, 400f], ys.SkipWhile(y => y != -80f).SkipWhile(y => y == -80f).Take(4));
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.False(toast.gIsWork);
    }

    [Theory]
    [InlineData("full screen panel")]
    [InlineData("town edit")]
    [InlineData("friend town")]
    [InlineData("still loading")]
    [InlineData("achievement shown")]
    public void Where_it_may_not_come_down_the_notice_counts_its_stay_above_the_screen_and_leaves_unseen(string blocker)
    {
        using var kit = Kit();
        var toast = Toast(kit);
        switch (blocker)
        {
            case "full screen panel": kit.State.ActiveFullUI = true; break;
            case "town edit": kit.State.ActiveFieldEditState = true; break;
            case "friend town": kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD; break;
            case "still loading": kit.State.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_START; break;
            default: toast.notiAchieve = new SceneObject(kit.World, "Achieve"); break;
        }
        toast.StartToastGuildNotice();
        var ys = Heights(kit, 400);
        Assert.All(ys, y => Assert.Equal(GuildNoticeHudTemplate.UpOffset, y));
        Assert.InRange(ys.Count, 300, 304);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Stopping_a_hidden_notice_changes_nothing_and_a_shown_one_rises_at_once()
    {
        using var kit = Kit();
        var toast = Toast(kit);
        toast.StopToastGuildNotice();
        Assert.False(toast.gIsUp);
        Assert.False(toast.SceneObject.ActiveSelf);

        toast.StartToastGuildNotice();
        kit.Host.Step(10);
        toast.StopToastGuildNotice();
        // Up from where it rests, then hidden on the frame it is back at the top.
        Assert.Equal([40f, 160f, 280f, 400f, 400f], Heights(kit, 10));
        Assert.False(toast.SceneObject.ActiveSelf);
    }
}
