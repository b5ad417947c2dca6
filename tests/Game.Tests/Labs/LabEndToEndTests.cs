using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Labs;

/// <summary>
/// The "veteran" player's idle second lab played through the window's input: a tap opens the lab panel, a drag
/// of a material below the level the lab's next level asks the empty slot opens the hero list, a hero
/// is confirmed and researches (the server agrees), the research runs out on the clock and a tap hands it in,
/// which closes the panel two seconds later while the hero leaves.
/// </summary>
public class LabEndToEndTests
{
    private const int LabKind = 1022;

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>A widget's rectangle in the UI's world space.</summary>
    private static (float Left, float Bottom, float Right, float Top) Rect(Widget w)
    {
        var c = w.WorldCorners;
        return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    private static bool Inside((float Left, float Bottom, float Right, float Top) inner, (float Left, float Bottom, float Right, float Top) outer)
        => inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Top <= outer.Top + 0.5f;

    private static T? Shown<T>() where T : Component
    {
        foreach (var obj in UiManager.Instance!.uiPanelActiveList)
        {
            if (obj == null || !obj.ActiveInHierarchy) continue;
            var script = obj.GetComponent<T>();
            if (script != null) return script;
        }
        return null;
    }

    [Fact]
    public async Task The_town5_lab_is_taken_rests_and_takes_a_hero_by_taps_then_researches_on_the_clock_and_is_handed_in()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        var lab = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == LabKind);
        int labId = int.Parse(lab.guid, CultureInfo.InvariantCulture);
        Assert.Equal(10, user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state);

        // The sample research runs out on the clock; a tap on the lab takes it, the hero leaves and the lab rests.
        async Task Jump(int seconds)
        {
            var by = TimeSpan.FromSeconds(seconds);
            game.Host.AdvanceWallClock(by);
            server.Server.Clock.Advance(by);
            await game.Run(5);
        }
        await Jump(3000 + 5);
        await game.RunUntil(() => user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state == 20, "the sample research is finished", 600);
        await game.Run(10);
        // The done bubble over the lab's hero shows its picture, not the stand-in badge.
        var bubble = lab.cur_CitizenPrefab!.GetComponent<CharAniController>()!.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;
        Assert.Equal(("emoticon39", "emoticon39"), (bubble.actionSpriteName, bubble.actionSprite[0]!.SpriteName));
        Assert.Equal(("emo_bubble_1", "emo_bubble_1"), (bubble.actionBGName, bubble.actionBGSprite!.SpriteName));
        await TapFootprint(game, lab, tapMiddleWhenCovered: true);
        await game.RunUntil(() => user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state == 30, "the lab rests", 600);
        await Settle(game);
        Assert.Equal(0, StoredUnit(server, userId, labId).Hero);
        await Jump(lab._unit_DB!.lab_resttime + 5);
        await game.RunUntil(() => user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state == 0 && lab.cur_hero_user_index == 0, "the rest is over", 600);
        await game.Run(30);

        // A tap on the idle lab opens its panel with the empty hero slot and the finger on it. The lab's top level is
        // its table's again (the town was set up without upgrade balloons).
        lab.upgrade_max_level = GameDataManager.Instance.UpgradeMaxLevel(LabKind);
        await TapFootprint(game, lab, tapMiddleWhenCovered: true);
        var panel = Shown<UIPanelLabScript>();
        Assert.True(panel != null, "the tap opened no lab panel");
        Assert.Same(lab, panel.fieldUnit);
        Assert.True(panel.npcEmpty!.ActiveSelf && !panel.npcInfoData!.ActiveSelf);
        Assert.True(panel._finger != null && panel._finger.ActiveSelf, "no finger on the empty slot");
        Assert.False(panel.buffGaugeGroup!.ActiveSelf, "the empty slot shows a gauge");
        // The drop target, where the items go, shows the lab's own building picture.
        var labPicture = panel.dropBuildTexture!;
        Assert.True(labPicture.SceneObject.ActiveInHierarchy && labPicture.Texture != null, "the drop target shows no picture of the lab");
        Assert.Same(GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, lab._unit_DB!.model_name, 0, ""), labPicture.Texture);
        // The level rows list what each lab level boosts; the own upgrade area shows the next level's three items.
        Assert.Equal([[1006, 1007], [1013]], TownBuffManager.Instance.cur_BuffUnitList.Select(g => g.unitList.Order().ToArray()));
        // Each boosted building's picture and its name lie apart, both inside their row.
        foreach (var row in panel.labLevelGroupScroll!.SceneObject.GetComponentsInChildren<UILabBuffUnitGroup>(false))
        {
            var back = Rect(row.SceneObject.GetComponentsInChildren<Sprite>(false).First(s => s.SceneObject.Name == "Back"));
            foreach (var boosted in row.SceneObject.GetComponentsInChildren<UILabBuffUnit>(false))
            {
                var (picture, name) = (Rect(boosted.unitImg!), Rect(boosted.unitLabel!));
                Assert.True(name.Top <= picture.Bottom, $"the name \"{boosted.unitLabel!.Text}\" runs over its picture");
                Assert.True(Inside(picture, back) && Inside(name, back), $"the entry \"{boosted.unitLabel!.Text}\" leaves its row");
            }
        }
        var slots = panel.upgradeItemList!.Transform;
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(i => slots.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal("Lv.1 " + lab._unit_DB!.name, panel.tileLabel!.Text);
        // The empty slot opens the hero list of the lab's job; a free hero is confirmed.
        game.Tap(panel.npcEmpty.Transform.GetChild(0).SceneObject.GetComponent<Button>()!);
        await game.Run(10);
        var list = Shown<UIPopupLabHeroScroll>();
        Assert.True(list != null, "the empty slot opened no hero list");
        var entry = list.labHeroScroll!.SceneObject.GetComponentsInChildren<V3HeroItem>(false).First(e => e.userHeroData.useHero == 0);
        Assert.All(list.labHeroScroll.userHeroDataList, h => Assert.Equal(1, h.job));
        int hero = entry.userHeroData.index;
        int from = game.ServedModes().Length;
        game.Tap(entry.SceneObject.GetComponentInChildren<Button>(true)!);
        await game.Run(10);
        var confirm = Shown<UIPopupLabHeroSelect>();
        Assert.True(confirm != null, "the hero opened no confirmation");
        Assert.Equal(hero, confirm.userHeroData.index);
        Assert.True(confirm.NpcModel != null && confirm.NpcModel.ActiveInHierarchy, "the confirmation shows no hero model");
        // Only skills that give a lab buff take a row: no row stands empty, and with none the no-skill line shows.
        var rows = Enumerable.Range(0, confirm.BuffGroup!.ChildCount).Select(i => confirm.BuffGroup.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.All(rows, o => Assert.NotEqual("", o.GetComponent<Label>()!.Text));
        Assert.Equal(rows.Count == 0, confirm.BuffNotSkill!.ActiveSelf);
        game.Tap(confirm.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "OkButton"));
        await game.Run(10);
        await Settle(game);

        // The hero researches: the panel, the player state and the server agree.
        Assert.Null(Shown<UIPopupLabHeroScroll>());
        Assert.Null(Shown<UIPopupLabHeroSelect>());
        var work = user.GetUserBuffLabWorkListByUnitGuid(lab.guid);
        Assert.Equal((10, hero, hero, 2), (work.work_state, work.use_hero_user_index, lab.cur_hero_user_index, work.work_outbraek));
        Assert.Equal(3, user.GetUserHeroDataByUserIndex(hero).useHero);
        Assert.Contains("setlabhero", Served(game, from));
        Assert.Equal(hero, StoredUnit(server, userId, labId).Hero);
        Assert.True(panel.npcInfoData.ActiveSelf && !panel.npcEmpty.ActiveSelf);
        Assert.True(panel.buffRestGaugeBar!.Width < 2, "the gauge is not empty at the start of the research");
        Assert.True(panel.buffGaugeGroup.ActiveSelf, "the research shows no gauge");
        Assert.NotNull(lab.cur_CitizenPrefab);

        // The research runs out on the clock; the panel shows it done, and a tap on the hero hands it in.
        await Jump(lab._unit_DB.lab_activetime + 5);
        await game.RunUntil(() => user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state == 20, "the research is finished", 600);
        await game.Run(80);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelLabScript.DoneLabel), panel.buffRestTimeLabel!.Text);
        game.Tap(panel.npcInfoData.GetComponentInChildren<Button>(true)!);
        await game.Run(3);
        Assert.Equal(25, user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state);
        Assert.Null(Shown<UIPopupLabHeroScroll>());
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the panel closed at once");
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the panel closes after the hand-in", 400);
        await game.RunUntil(() => StoredUnit(server, userId, labId).Hero == 0, "the server lets the hero go", 600);
        await Settle(game);
        Assert.Equal(0, user.GetUserHeroDataByUserIndex(hero).useHero);
        Assert.Null(game.ShownErrorPopup());
    }
}
