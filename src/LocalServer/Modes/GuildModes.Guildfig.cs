using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

// The help a player's own trade request receives from the sample guild's members, and what the player has been
// shown of it: "guildexchangemy" tells only the pieces not shown yet, and its reload type 1 (the reply that shows
// them in the helped-by popup) marks them shown.
public static partial class GuildModes
{
    /// <summary>The reload type of "guildexchangemy" whose reply shows the helpers to the player.</summary>
    public const int ShowHelpers = 1;

    /// <summary>The chat line kinds of a trade request and of the help given to one or done.</summary>
    public const int TradeLine = 5, HelpLine = 8;

    /// <summary>A member of the sample guild who answers the player's requests: its pieces, once a request has waited its seconds.</summary>
    public sealed class MemberAnswer
    {
        /// <summary>The player whose requests it answers.</summary>
        public long For { get; set; }
        public long UserId { get; set; }
        public int Pieces { get; set; }
        public int After { get; set; }
    }

    /// <summary>
    /// The answers due to the player's open request: each answering member (not the player) gives its pieces, up to
    /// what the request still lacks, once the request has waited that member's seconds, and only once a request;
    /// a member answers only requests posted since it joined. Each piece is posted in the guild's room (<paramref name="room"/>)
    /// as the member's client posts a give: help given "material,asked,5,owner", or help done "material,asked,5" for
    /// the piece that fills the request, whose trade line then leaves the chat's history (as that client's
    /// "guildchathelpdel" takes it out).
    /// True when the request changed.
    /// </summary>
    public static bool AnswerOwnRequest(ModeContext ctx, PlayerAccount player, long room, GuildRecord guild)
    {
        if (guild.MemberOf(player.UserId)?.Trade is not { } t || !t.IsOpen || guild.Answers.Count == 0) return false;
        var posted = DateTime.UnixEpoch.AddSeconds(t.OrderTime);
        bool changed = false;
        foreach (var answer in guild.Answers)
        {
            if (answer.For != player.UserId || answer.UserId == player.UserId || t.Answered.Contains(answer.UserId) || posted.AddSeconds(answer.After) > ctx.Now) continue;
            if (guild.MemberOf(answer.UserId) is not { } helper || ctx.Store.FindByUserId(answer.UserId) is not { } account || posted < Time(helper.Joined)) continue;
            int pieces = Math.Min(answer.Pieces, t.Count - t.Received);
            t.Answered.Add(answer.UserId);
            changed = true;
            if (pieces < 1) continue;
            for (int i = 0; i < pieces; i++)
            {
                bool fills = t.Received + i + 1 >= t.Count;
                string line = fills ? Numbers(t.Material, t.Count, TradeLine) : Numbers(t.Material, t.Count, TradeLine) + "," + player.Nickname;
                ctx.PostChat(new MemberChatLine(room, answer.UserId, HelpLine, line));
            }
            t.Received += pieces;
            if (t.Received >= t.Count) guild.Chat.RemoveAll(l => l.UserId == player.UserId && l.Kind == TradeLine && FirstNumber(l.Text) == t.Material);
            if (t.Givers.FirstOrDefault(g => g.Name == account.Nickname) is { } giver) giver.Pieces += pieces;
            else t.Givers.Add(new Giver { Name = account.Nickname, Pieces = pieces });
            helper.HelpsGiven += pieces;
        }
        return changed;
    }

    /// <summary>The givers' pieces the player has not been shown, as the reply lists them: [nickname, pieces].</summary>
    public static object?[] UnshownGivers(TradeRequest t)
        => t.Givers.Where(g => g.Pieces > g.Shown).Select(g => (object?)new object?[] { g.Name, g.Pieces - g.Shown }).ToArray();

    /// <summary>With the reload type that shows them, the givers' pieces count as shown; true when any was not.</summary>
    public static bool MarkShown(ModeContext ctx, TradeRequest t)
    {
        if (PingExtra(ctx) != ShowHelpers || !t.Givers.Any(g => g.Pieces > g.Shown)) return false;
        foreach (var g in t.Givers) g.Shown = g.Pieces;
        return true;
    }
}
