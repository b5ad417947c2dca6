using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The "veteran" player against the local server, through the window's input: a tap on the workshop opens the
/// crafting panel, two chairs are made of timber, the result panel shows them and a tap closes it; the server, the
/// inventory and the HUD's gold agree.
/// </summary>
public class CraftingEndToEndTests
{
    private const int Workshop = 1005, Timber = 3001, Chair = 3002;

    [Fact]
    public async Task A_tap_on_the_workshop_crafts_and_the_server_the_store_and_the_hud_agree()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        var workshop = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Workshop);
        var user = UserDataManager.Instance;
        long gold = user.GetGold();
        Assert.Equal(14, GameDataManager.Instance.MaterialInvenCountByIndex(Timber));

        // A tap on the workshop opens the panel on the chair, made of three timber for 50 gold.
        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(workshop.pos_x + 1f, 0.3f, -workshop.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        // A point of the workshop that no bubble of the HUD covers, where there is one.
        var hits = new List<SceneObject>();
        Vector2 at = default;
        foreach (var (dx, dy, dz) in new[] { (1f, 0.3f, -1f), (0.5f, 0.2f, -0.3f), (1.5f, 0.2f, -0.3f), (1f, 0.8f, -1.5f), (0.3f, 0.5f, -1f), (1.7f, 0.5f, -1f) })
        {
            var p = cam.WorldToScreenPoint(new Vector3(workshop.pos_x + dx, dy, -workshop.pos_z + dz));
            at = new Vector2(p.X, p.Y);
            hits.Clear();
            UiEvents.For(game.World)!.RaycastAll(at, hits);
            if (hits.Count == 0) break;
        }
        // A character's emoticon bubble may stand over it: it steps aside for this tap.
        foreach (var hit in hits) hit.SetActive(false);
        TapAt(game, at);
        await game.Run(30);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Crafting)!.GetComponent<UIPanelCrafting>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the tap opened no crafting panel");
        Assert.Equal((Chair, 4), (panel.selectMaterial.material_index, panel.sliderMaxValue));

        game.Tap(panel.sliderArrowRight!);
        game.Host.Step(3);
        Assert.Equal(2, panel.makeCount);
        int from = game.ServedModes().Length;
        game.Tap(panel.makeBtn!);
        var result = UiManager.Instance.GetUiPanelArr(e_UiPanel.CraftingReward)!.GetComponent<UIPanelCraftingReward>()!;
        await game.RunUntil(() => result.rewardGroup!.ActiveSelf, "the result shows");
        Assert.Contains("craft", Served(game, from));
        await game.RunUntil(() => result.bottomGroup!.ActiveSelf, "the tap is armed", 400);
        game.Tap(result.blockObj!.GetComponent<Button>()!);
        await game.Run(10);
        Assert.False(result.SceneObject.ActiveInHierarchy);
        await Settle(game);

        long userId = user.UserGuid;
        var store = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((gold - 100, gold - 100), (user.GetGold(), store.Gold));
        Assert.Equal((2L, 8L), (StoredMaterial(server, userId, Chair) - 3, StoredMaterial(server, userId, Timber)));
        Assert.Equal((5, 8), (GameDataManager.Instance.MaterialInvenCountByIndex(Chair), GameDataManager.Instance.MaterialInvenCountByIndex(Timber)));
        var hud = UIMain.Find()!;
        Assert.Contains((gold - 100).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.goldLabel!.Text.Replace(",", ""));
        Assert.Null(game.ShownErrorPopup());
    }
}
