/*
 * Boots a game against a local server, settles it in the town and checks how the HUD's guild
 * blessing follows changed guild data. The test writes the blessing straight into the shared guild
 * manager through SetBless, has the HUD redraw with SetGuildBless, and reads the outcome through
 * Shown. Each hiding case first puts up a running blessing, so a badge that was hidden all along
 * cannot pass.
 */
using System.Globalization;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The HUD's guild blessing in the veteran's town: shown with its percent, time left and text while it lasts, hidden otherwise.</summary>
public class GuildBlessHudTests
{
    private const int GuildId = 1001;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Gives a time relative to the game's server clock, in the server's time format. Negative
    /// hours lie in the past: -1 makes a window that ended an hour ago.
    /// </summary>
    private static string ServerTime(double hours)
        => GameTimeManager.Instance!.g_ServerTime.AddHours(hours).ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The guild's blessing as the replies leave it: the guild, the percent and the donation floor's window end.</summary>
    private static void SetBless(int guildIndex, int percent, string end)
    {
        var record = Guild.UserGuildData;
        record.guildIndex = guildIndex;
        // FindIndex gives -1 when the record holds no donation floor, and the indexer below then
        // throws, so the loaded guild data must contain that floor.
        int i = record.userFloorData.FindIndex(f => f.floorIndex == UIPanelGuildDonation.DonationFloor);
        var floor = record.userFloorData[i];
        floor.nextPlayEndTime = end;
        // Floor and record are edited as locals and stored back, so the change arrives even where
        // reading them gave copies.
        record.userFloorData[i] = floor;
        Guild.UserGuildData = record;
        Guild.gGuildDonationPercent = percent;
    }

    private static bool Shown(UIMain hud)
    {
        bool badge = hud.gBlessPointLabelObj!.ActiveSelf, detail = hud.gBlessGroupObj!.ActiveSelf;
        Assert.True(badge == detail, $"the badge ({badge}) and the detail ({detail}) disagree");
        return badge;
    }

    [Fact]
    public async Task The_blessing_shows_while_its_window_runs_and_hides_without_a_guild_a_percent_or_a_readable_future_end()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await TownPlay.Settle(game);
        var hud = UiManager.Instance!.GetUiMainScript()!;
        var clock = GameTimeManager.Instance!;
        var util = GameUtilManager.Instance!;

        // (what, guild, percent, window end): each hides a blessing that was shown just before.
        (string What, int Guild, int Percent, string End)[] hidden =
        [
            ("no blessing", GuildId, 0, ServerTime(2)),
            ("no guild", 0, 5, ServerTime(2)),
            ("the window over", GuildId, 5, ServerTime(-1)),
            ("an unreadable end", GuildId, 5, "later"),
            ("no end", GuildId, 5, ""),
        ];
        foreach (var c in hidden)
        {
            string end = ServerTime(2);
            SetBless(GuildId, 8, end);
            hud.SetGuildBless();
            Assert.True(Shown(hud), $"{c.What}: the running blessing before it is hidden");
            Assert.Equal(UIPanelGuildDonation.Percent(8), hud.gGuildBlessPointLabel!.Text);
            // The end is parsed back from its text, so the expected time left loses whatever the
            // format leaves out.
            var until = DateTime.ParseExact(end, GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);
            Assert.Equal(util.IntTimeSpanToTimeStringForLab(until - clock.g_ServerTime, "", false), hud.gBlessGroupRemainTimeLabel!.Text);
            Assert.NotEqual("", hud.gBlessGroupRemainTimeLabel.Text);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIMain.GuildBlessTextLabel), 8), hud.gBlessGroupPointLabel!.Text);

            SetBless(c.Guild, c.Percent, c.End);
            hud.SetGuildBless();
            Assert.False(Shown(hud), c.What);
        }
        Assert.Empty(game.World.Errors);
    }
}
