using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The castle skins on the local server: the owned copies ("castleinfo", of the player or of a friend whose town
/// may be visited) and the copy the castle wears ("castleselect"; 0 and 0 take the skin off). The copies live
/// in the player store under <see cref="SkinsKey"/>.
/// </summary>
public static class SkinModes
{
    public const string SkinsKey = "castleskins";
    /// <summary>The skin copy named is not one the player owns.</summary>
    public const int NotOwned = 130;

    public static void Register(ModeRegistry modes)
    {
        modes.Register("castleinfo", ctx => Info(ctx));
        modes.Register("castleselect", ctx => Select(ctx));
    }

    /// <summary>The skin copies of one player.</summary>
    public sealed class SkinState
    {
        public int NextItem { get; set; } = 1;
        public List<OwnedSkin> Skins { get; set; } = [];
    }

    /// <summary>One copy: its skin index, copy number, end "yyMMddHHmmss" ("0" never ends) and whether the castle wears it.</summary>
    public sealed class OwnedSkin
    {
        public int Index { get; set; }
        public int Item { get; set; }
        public string End { get; set; } = "0";
        public bool Used { get; set; }

        /// <summary>The reply row: index, end, worn flag, copy number, skip flag.</summary>
        public object[] Row() => [Index, End, Used ? 1 : 0, Item, 0];
    }

    private static SkinState Read(string? json)
    {
        if (json is null) return new SkinState();
        try
        {
            return JsonSerializer.Deserialize<SkinState>(json) ?? new SkinState();
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"stored castle skins are damaged: {e.Message}");
        }
    }

    private static ModeReply Info(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (!long.TryParse(ctx.GetText(0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long owner)) return ModeReply.Fail(TownModes.NotYourTown);
        if (owner != player.UserId && !TownModes.IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        var state = Read(ctx.Store.GetValue(owner, SkinsKey));
        return ModeReply.Ok(state.Skins.Select(s => s.Row()).ToArray());
    }

    private static ModeReply Select(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int index = ctx.GetInt(1), item = ctx.GetInt(2);
        var reply = ModeReply.Ok(new object[] { 0 });
        ctx.Store.UpdateValue(player.UserId, SkinsKey, old =>
        {
            var state = Read(old);
            bool plain = index == 0 && item == 0;
            var chosen = plain ? null : state.Skins.FirstOrDefault(s => s.Index == index && s.Item == item);
            if (!plain && chosen is null)
            {
                reply = ModeReply.Fail(NotOwned);
                return old ?? JsonSerializer.Serialize(state);
            }
            foreach (var s in state.Skins) s.Used = ReferenceEquals(s, chosen);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }
}
