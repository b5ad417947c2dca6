using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "veteran" player's shop tapped through the town's own input against the local server: its production
/// panel shows the manager hero with its model, portrait block and buff lines, the manager speaks about the
/// running cake, and the new-hero tag tells of the new hero of the shop's job.
/// </summary>
public class ShopManagerEndToEndTests
{
    private const int Shop = 1013;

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
    public async Task The_veteran_shop_opened_by_its_tap_shows_its_manager_with_buffs_and_speech()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        var shop = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Shop);
        var manager = Assert.Single(UserDataManager.Instance.UserHeroAllData, h => h.index == shop.cur_hero_user_index);
        Assert.Equal(3, manager.useHero);

        await TapFootprint(game, shop);
        var panel = Shown<UIPanelThirdProductionScript>();
        Assert.True(panel != null, "the tap opened no shop panel");
        Assert.Same(shop, panel.fieldUnit);

        // The manager stands at its place with its name, stars and the lines of its two shop buffs.
        Assert.True(panel.heroModel != null && panel.heroModel.ActiveInHierarchy, "no manager model");
        Assert.Same(panel.CharPosition(), panel.heroModel.Transform.Parent);
        Assert.Equal(Layers.Ui, panel.heroModel.Layer);
        Assert.True(panel.npcInfoData!.ActiveInHierarchy && !panel.npcEmpty!.ActiveSelf);
        Assert.Equal(GameDataManager.Instance.GetCharAllDataByCharIndex(manager.heroIndex).name, panel.npcNameLabel!.Text);
        Assert.Equal(manager.grade, Enumerable.Range(0, panel.npcRank!.ChildCount).Count(i => panel.npcRank.GetChild(i).SceneObject.ActiveSelf));
        static string L(int label) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(label);
        Assert.Equal((L(57) + "[00DFFFFF]20" + L(58) + "[-]", L(60) + "[00DFFFFF]10%[-]"), (panel.BuffSkill_1!.Text, panel.BuffSkill_2!.Text));
        Assert.True(panel.BuffSkill_1.SceneObject.ActiveSelf && panel.BuffSkill_2.SceneObject.ActiveSelf && !panel.BuffSkill_3!.SceneObject.ActiveSelf);
        Assert.False(panel.buffNotLabel!.SceneObject.ActiveSelf);
        // A new hero of the shop's job waits to be chosen.
        Assert.True(panel.TagNewHero!.ActiveInHierarchy, "no new-hero tag");

        // The cake is being made: the manager speaks of the busy shop a second after the opening, for two seconds.
        Assert.Equal(UIPanelThirdProductionScript.BusyKind, panel.npcInteractionKind);
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(Shop, UIPanelThirdProductionScript.BusyKind, 0);
        await game.RunUntil(() => panel.npcBalloon!.ActiveSelf, "the manager's balloon", 120);
        Assert.Contains(panel.npcBalloonMent!.Text, new[] { row.content1, row.content2 });
        await game.RunUntil(() => !panel.npcBalloon!.ActiveSelf, "the balloon hides again", 180);
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task The_veteran_shop_s_hero_button_lists_heroes_of_the_shop_s_job_under_their_own_names_and_job()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        var data = GameDataManager.Instance;
        var shop = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Shop);
        int job = shop._unit_DB!.job;
        string jobName = data.GetHeroJobNameByJobIndex(job);
        Assert.False(string.IsNullOrEmpty(jobName), "the shop's job has no name");

        await TapFootprint(game, shop);
        var panel = Shown<UIPanelThirdProductionScript>();
        Assert.True(panel != null, "the tap opened no shop panel");
        // The manager's block names the job of its own row: the witch keeping the shop is a mage, as the shop asks.
        var manager = Assert.Single(UserDataManager.Instance.UserHeroAllData, h => h.index == shop.cur_hero_user_index);
        Assert.Equal(job, data.GetCharAllDataByCharIndex(manager.heroIndex).job);
        Assert.Equal(jobName, panel.npcJobLabel!.Text);

        await game.Run(60);
        UiTaps.Tap(game.Host, panel.heroBtn!);
        await game.Run(10);
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupV3HeroScroll);
        var list = obj != null && obj.ActiveSelf ? obj.GetComponent<UIPopupV3HeroScroll>() : null;
        Assert.True(list != null, "the hero button opened no hero list");
        Assert.StartsWith(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPopupV3HeroScroll.TitleLabel) + jobName, list.heroScrollTitle!.Text);
        var entries = list.v3HeroScroll!.SceneObject.GetComponentsInChildren<V3HeroItem>(false).ToList();
        // Every other hero of the shop's job is listed once, under its own name and with the job it has.
        var expected = UserDataManager.Instance.UserHeroAllData.Where(h => h.index != manager.index && (h.job == job || h.job == 12)).Select(h => h.index).Order().ToList();
        Assert.Equal(expected, entries.Select(e => e.userHeroData.index).Order());
        Assert.All(entries, e =>
        {
            Assert.Equal(data.GetCharAllDataByCharIndex(e.userHeroData.heroIndex).name, e.npcNameLabel!.Text);
            Assert.Equal(jobName, e.npcJopLabel!.Text);
        });
        // The heroes free to take the shop over are not one hero many times over.
        var free = entries.Where(e => e.userHeroData.useHero == 0).ToList();
        Assert.True(free.Select(e => e.npcNameLabel!.Text).Distinct().Count() > 1, "every free choice carries one name: " + string.Join(", ", free.Select(e => e.npcNameLabel!.Text)));
        Assert.Null(game.ShownErrorPopup());
    }
}
