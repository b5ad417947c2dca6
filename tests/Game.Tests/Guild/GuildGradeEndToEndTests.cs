using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Guild.GuildTradePanelTests;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// "veteran" is the sub-master of its guild: the grade changes its member box offers it go through against the local
/// server, which keeps them, and the reloaded list shows them; by the taps of the hall, the member button, the row,
/// the box and the confirmation.
/// </summary>
public class GuildGradeEndToEndTests
{
    private const long GuildId = 1001;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    private static List<GuildMemberVItem> Rows(GuildMemberVScroll list)
        => list.SceneObject.GetComponentsInChildren<GuildMemberVItem>(false).Where(r => r.SceneObject.ActiveInHierarchy).ToList();

    private static int StoredGrade(GameTestServer server, string nickname)
        => GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(server.Server.Store.FindByNickname(nickname)!.UserId)!.Grade;

    public static TheoryData<string, bool, int, int> Changes => new()
    {
        // The tapped member, the box's grade-up (else grade-down) button, then the member's and the player's grades.
        { "Faro", true, QVGuildManager.GradeSubMaster, QVGuildManager.GradeMember },
        { "Oswin", false, QVGuildManager.GradeMember, QVGuildManager.GradeMember },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task The_sub_master_hands_on_its_grade_or_steps_down_and_the_server_and_the_list_agree(string target, bool up, int targetGrade, int ownGrade)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        Assert.Equal(("Oswin", QVGuildManager.GradeSubMaster), (UserDataManager.Instance.NickName, StoredGrade(server, "Oswin")));

        var main = await GuildHall.OpenMain(game);
        game.WaitOutNetworkOverlay();
        game.Tap(main.memberListBtn!);
        await TownPlay.Settle(game);
        await game.Run(20);
        var panel = Existing<UIPanelGuildMemberScript>(e_UiPanel.GuildMemberList);
        Assert.True(panel != null, "the member button opened no member list");
        var list = panel!.guildMemberVScroll!;
        await game.RunUntil(() => Guild.Is_LoadGuildMList && Rows(list).Count > 0, "the member list is shown");

        game.Tap(Rows(list).Single(r => r.nameLabel!.Text == target).gItemBtn!);
        await game.Run(5);
        var button = up ? list.gMasterGradeUpBtn! : list.gMasterGradeDownBtn!;
        Assert.True(button.SceneObject.ActiveInHierarchy && button.IsEnabled, "the box offers the change");
        game.Tap(button);
        await game.Run(5);
        var change = Existing<UIPanelGuildMemberChangeScript>(e_UiPanel.GuildMemberChange)!;
        int from = game.ServedModes().Length;
        game.Tap(change.okBtn!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => Guild.Is_LoadGuildMList, "the list is read again");
        await game.Run(10);

        Assert.Equal(["setguildmgrade", "myguild", "guildmlist"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        Assert.Equal((targetGrade, ownGrade), (StoredGrade(server, target), StoredGrade(server, "Oswin")));
        Assert.Equal(ownGrade, Guild.UserGuildData.userGrade);
        var row = Rows(list).Single(r => r.nameLabel!.Text == target);
        Assert.Equal(Label(targetGrade == QVGuildManager.GradeSubMaster ? GuildMemberVItem.LabelSubMaster : GuildMemberVItem.LabelMember), row.gradeLabel!.Text);
        // A plain member now: the rows show the member's group.
        Assert.True(row.subInfoNormal!.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
