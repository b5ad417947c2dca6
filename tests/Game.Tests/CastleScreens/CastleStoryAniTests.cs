/*
 * Follows the castle story's title card from its opening to the last popup it leads to.
 * StartCastleStoryAni fills the card and starts its tweens, a tap closes it, a story with a
 * conversation then opens the conversation player, and that player's end callback opens the
 * level-up popup if a castle was given. The templates for the player and the popup have to be
 * registered before the tap, because both are opened on the way.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>The castle story's title card: its run, and what a tap on it leads to by the story's conversation and the castle given.</summary>
public class CastleStoryAniTests
{
    /// <summary>
    /// Story 0 has no conversation, so even with a castle nothing follows; conversation 7 without a
    /// castle stops after the conversation; only 7 with a castle reaches the popup.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(7, false, true, false)]
    [InlineData(7, true, true, true)]
    public void A_tap_on_the_card_closes_it_and_plays_the_conversation_then_the_level_up_popup(int conv, bool withCastle, bool conversation, bool levelUp)
    {
        using var town = new CastleTown();
        StartupScenes.RegisterTemplates(town.World);
        UIConvTemplate.Register(town.World);
        town.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.BuildLevelUp), root =>
        {
            // A bare root with the two components is enough here, since the test only looks for
            // the popup and reads its position.
            root.AddComponent<UiPanel>();
            root.AddComponent<UIBuildLevelUpPopup>();
        });
        // The key matches the 7 in the cases; the player finds its text through this row.
        FieldConvManager.Instance!._fieldConv_DB[7] = new FieldConvData_DB { conv_num = 7, ui_ok = 1, contents = "The town grows.", back = "0", Prefab = "0" };
        var card = town.Open<UIPanelCastleStoryAni>(e_UiPanel.CastleStoryAni);
        var story = new s_CastleStoryData { index = 2, title = "A Busy Town", content = "People are gathering in the town.", castle_level = 2, conv_index = conv, title_sound = 1 };
        card.StartCastleStoryAni(story, withCastle ? town.Castle : null);
        town.Kit.Host.Step();
        Assert.Equal("A Busy Town", card.titleLabel!.Text);
        Assert.Equal("People are gathering in the town.", card.contentLabel!.Text);
        Assert.True(card.titleTweenAlpha!.IsPlaying && card.titleTweenScale!.IsPlaying && card.closeTweenAlpha!.IsPlaying, "the card's tweens do not play");
        Assert.Equal(1f, card.panel!.Alpha);

        var back = card.SceneObject.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!;
        UiTaps.Tap(town.Kit.Host, back);
        town.Kit.Host.Step(30);
        Assert.False(card.SceneObject.ActiveSelf, "the card stayed open");
        var player = town.World.FindAll<UIConv>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(conversation, player.Count == 1);
        // The conversation's end leads to the level-up popup of the castle given.
        if (conversation) player[0].UIConvEndCallBack?.Invoke(0);
        town.Kit.Host.Step();
        var popup = town.World.FindAll<UIBuildLevelUpPopup>().Where(p => p.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(levelUp, popup.Count == 1);
        if (levelUp) Assert.Equal(UIPanelCastleStoryAni.LevelUpPosition, popup[0].Transform.LocalPosition);
    }
}
