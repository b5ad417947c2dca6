using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>What the tests that play a booted town through its input share: a tap, the requests served, and the server's store.</summary>
internal static class TownPlay
{
    /// <summary>
    /// Once the network-wait overlay is off: a press at <paramref name="at"/>, the lift the next frame, and three
    /// frames for the tap to take effect.
    /// </summary>
    public static void TapAt(BootedGame game, Vector2 at)
    {
        game.WaitOutNetworkOverlay();
        game.Host.Press(at);
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>
    /// Brings the camera over the unit and taps a point of its model that no balloon covers (a HUD widget that
    /// still lies there is put away first, as a player would tap around it).
    /// </summary>
    public static Task TapUnit(BootedGame game, FieldUnit unit) => TapUnit(game, unit, ModelPoints);

    /// <summary>The points of a unit's model <see cref="TapUnit(BootedGame, FieldUnit)"/> tries, in turn.</summary>
    public static readonly (float dx, float dy, float dz)[] ModelPoints =
        [(1f, 0.3f, -1f), (0.5f, 0.2f, -0.5f), (1.5f, 0.2f, -0.5f), (1f, 0.6f, -1.5f), (0.3f, 0.5f, -1f), (1.7f, 0.5f, -1f)];

    /// <summary>Points nearer the ground at the front, for a low building whose roof a balloon may cover.</summary>
    public static readonly (float dx, float dy, float dz)[] LowModelPoints =
        [(1f, 0.3f, -1f), (0.5f, 0.2f, -0.3f), (1.5f, 0.2f, -0.3f), (1f, 0.8f, -1.5f), (0.3f, 0.5f, -1f), (1.7f, 0.5f, -1f)];

    /// <summary>As <see cref="TapUnit(BootedGame, FieldUnit)"/>, trying <paramref name="points"/> of the unit's model.</summary>
    public static async Task TapUnit(BootedGame game, FieldUnit unit, (float dx, float dy, float dz)[] points)
    {
        var cam = Camera.FindMain(game.World)!;
        FieldInputManager.Instance.target_pos = new Vector3(unit.pos_x + 1f, 0.3f, -unit.pos_z - 1f);
        await game.Run(60);
        var hits = new List<SceneObject>();
        Vector2 at = default;
        foreach (var (dx, dy, dz) in points)
        {
            var p = cam.WorldToScreenPoint(new Vector3(unit.pos_x + dx, dy, -unit.pos_z + dz));
            at = new Vector2(p.X, p.Y);
            hits.Clear();
            UiEvents.For(game.World)!.RaycastAll(at, hits);
            if (hits.Count == 0) break;
        }
        foreach (var hit in hits) hit.SetActive(false);
        TapAt(game, at);
    }

    /// <summary>
    /// Brings the camera over a unit's 2 × 2 footprint and taps the first point of it, a little above the ground, that
    /// no widget covers; when every point is covered, taps the footprint's middle (a balloon there counts as the
    /// unit's) if <paramref name="tapMiddleWhenCovered"/>, else fails.
    /// </summary>
    public static async Task TapFootprint(BootedGame game, FieldUnit unit, bool tapMiddleWhenCovered = false)
    {
        var min = new Vector3(unit.pos_x + 0.2f, 0.5f, -unit.pos_z - 1.8f);
        var max = new Vector3(unit.pos_x + 1.8f, 0.5f, -unit.pos_z - 0.2f);
        FieldInputManager.Instance.target_pos = (min + max) / 2;
        await game.Run(60);
        var camera = Camera.FindMain(game.World)!;
        var ui = UiEvents.For(game.World)!;
        foreach (var (fx, fz) in from a in new[] { 0.5f, 0.3f, 0.7f, 0.15f, 0.85f } from b in new[] { 0.5f, 0.3f, 0.7f, 0.15f, 0.85f } select (a, b))
        {
            var p = camera.WorldToScreenPoint(new Vector3(float.Lerp(min.X, max.X, fx), min.Y, float.Lerp(min.Z, max.Z, fz)));
            var at = new Vector2(p.X, p.Y);
            if (ui.Raycast(at) != null) continue;
            TapAt(game, at);
            await game.Run(10);
            return;
        }
        if (!tapMiddleWhenCovered) throw new Xunit.Sdk.XunitException("every point of the unit is covered by a widget");
        var c = camera.WorldToScreenPoint((min + max) / 2);
        TapAt(game, new Vector2(c.X, c.Y));
        await game.Run(10);
    }

    /// <summary>
    /// Takes the castle, the storage and the lab to their top level as far as the client knows, so that no
    /// ready-to-upgrade balloon stands over them: in the sample town the castle's would cover the farm beside it
    /// and the roads near it, which the tests that tap those mean to reach.
    /// </summary>
    public static void WithoutUpgradeBalloons()
    {
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
        {
            if (unit.unit_type is not (FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_STORAGE or FIELD_UNIT_TYPE.FIELD_LAB)) continue;
            unit.upgrade_max_level = unit.level;
            if (unit.cur_Prefab != null) unit.cur_Prefab.SendMessage(GameDataManager.UpgradeBalloonMethod);
        }
    }

    /// <summary>Where a widget is drawn on the screen.</summary>
    public static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>
    /// The player's drag of one widget onto another: once every request is answered, the widgets have settled and the
    /// network-wait overlay is off, the press, the finger carried over some frames, and the lift.
    /// </summary>
    public static async Task DragWidget(BootedGame game, SceneObject start, SceneObject end, int steps = 12)
    {
        await Settle(game);
        await game.Run(20);
        game.WaitOutNetworkOverlay();
        Vector2 from = ScreenOf(start), to = ScreenOf(end);
        game.Host.Press(from);
        await game.Run(1);
        for (int i = 1; i <= steps; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            await game.Run(1);
        }
        game.Host.Release();
        await game.Run(3);
    }

    /// <summary>The modes served since <paramref name="from"/>, without the periodic notice poll.</summary>
    public static string[] Served(BootedGame game, int from) => game.ServedModesSince(from).Where(m => m != "ingamenotice").ToArray();

    /// <summary>Runs until every request sent has its answer.</summary>
    public static async Task Settle(BootedGame game)
        => await game.RunUntil(() => DBSendManager.Instance.WaitingRequests.Count == 0, "every request is answered");

    /// <summary>
    /// With the server's clock fixed at the device's start: plays to the town, runs until it is playable, starts the
    /// offered quest and lets the town settle.
    /// </summary>
    public static async Task PlayableTown(BootedGame game, GameTestServer server)
    {
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        await Quiet(game);
        await game.Run(30);
    }

    /// <summary>
    /// Runs until the requests a loaded town makes on its own in its first seconds are answered: the invite record
    /// and, in a guild, the mission board of the guild's reward check. Each goes out behind the network overlay,
    /// which takes every touch while it shows, so a test's first tap waits them out.
    /// </summary>
    public static async Task Quiet(BootedGame game)
    {
        var user = UserDataManager.Instance;
        await game.RunUntil(() => user.IsLoad_InviteInfo || user.CurInviteState == UserDataManager.InviteIdle, "the invite record is in");
        var guild = QVGuildManager.Instance;
        await game.RunUntil(() => guild == null || (guild.myMissionCheckState == 0 && !guild.Is_UpdateMissionRewardIcon), "the guild's reward check is over");
        await Settle(game);
    }

    /// <summary>The sample town's trading post, the NPC shop's building.</summary>
    public const int TradingPostUnit = 174;

    /// <summary>
    /// Plays the "veteran" to its town and opens the trading post by a tap through the town input, as a player does;
    /// returns the NPC shop once its opening requests are answered.
    /// </summary>
    public static async Task<UINpcShop> OpenTradingPost(BootedGame game, GameTestServer server)
    {
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        Assert.True(SocialShopManager.Instance.NpcShopDealerNum > 0, "the veteran has no hired dealer");
        var post = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == TradingPostUnit);
        await TapUnit(game, post);
        await game.Run(30);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.NpcShop)!.GetComponent<UINpcShop>()!;
        Assert.True(shop.SceneObject.ActiveInHierarchy, "the tap opened no NPC shop");
        await Settle(game);
        return shop;
    }

    /// <summary>The server's stored record of the player's unit <paramref name="id"/>.</summary>
    public static TownModes.TownUnit StoredUnit(GameTestServer server, long userId, int id)
    {
        var json = server.Server.Store.GetValue(userId, TownModes.TownKey)!;
        return JsonSerializer.Deserialize<TownModes.TownState>(json)!.Units.Single(u => u.Id == id);
    }

    /// <summary>How many pieces of <paramref name="material"/> the server keeps for the player.</summary>
    public static long StoredMaterial(GameTestServer server, long userId, int material)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(userId, TownModes.MaterialsKey)).GetValueOrDefault(material.ToString(CultureInfo.InvariantCulture));
}
