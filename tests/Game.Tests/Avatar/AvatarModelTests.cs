/*
 * Tests how avatar models are assembled from item ids, tinted, copied, registered and
 * photographed. Models come into being either through MakeCustomChar or by assigning a user or
 * friend record to the manager, and are then looked up by character index in customCharList.
 * CustomCharScript on each model holds the chosen ids, the parts and the skin materials, which the
 * tests read to check the result. The portrait tests step the host until the textures appear,
 * since these are not ready right after the assignment. Every test boots its own kit, apart from
 * the plain parsing test.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Xunit;

namespace Hollowmere.Game.Tests.Avatar;

public class AvatarModelTests
{
    private static CustomCharScript Script(SceneObject model) => model.GetComponent<CustomCharScript>()!;

    /// <summary>
    /// Blanks around the numbers are accepted and 127.6 rounds to 128. Any other count than three,
    /// or a part that is no number, fails, and the out colour is then white, so a caller that
    /// ignores the result still gets a neutral tint.
    /// </summary>
    [Theory]
    [InlineData("255,200,0", true, 255, 200, 0)]
    [InlineData(" 10, 20 ,30", true, 10, 20, 30)]
    [InlineData("300,-5,127.6", true, 255, 0, 128)] // clamped to 0..255
    [InlineData("skin_m_001", false, 255, 255, 255)]
    [InlineData("1,2", false, 255, 255, 255)]
    [InlineData("1,2,3,4", false, 255, 255, 255)]
    [InlineData("1,x,3", false, 255, 255, 255)]
    [InlineData("", false, 255, 255, 255)]
    public void Skin_values_are_three_clamped_numbers(string value, bool ok, int r, int g, int b)
    {
        Assert.Equal(ok, CustomCharScript.TryParseSkin(value, out var colour));
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b), colour);
    }

    [Fact]
    public void The_player_avatar_builds_three_identical_models_tinted_by_the_skin()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        // The items carry empty values, so the tint checked below can come from nowhere but table
        // row 6, found by its id. This one assignment registers three models.
        avatar.UserCharCustomData = new s_UserCharCustomData
        {
            customCharIndex = 1003,
            customCharSex = 2,
            userCustomDataIndexList = [AvatarKit.Item(4, 1, 2, ""), AvatarKit.Item(5, 2, 2, ""), AvatarKit.Item(6, 3, 2, "")],
        };
        Assert.Equal(3, avatar.customCharList.Count);
        foreach (int index in new[] { 1003, 1113, 9998 })
        {
            var model = avatar.GetCopyCustomChar(index)!;
            var s = Script(model);
            Assert.Equal((4, 5, 6), (s.headIndex, s.bodyIndex, s.skinIndex));
            Assert.False(model.ActiveSelf);
            Assert.Equal(QVCharCustomizeManager.CustomCharLayer, model.Layer);
            // One skin material belongs to the head and one to the body; index 1 is the body's, as
            // the check on the hands shows.
            Assert.Equal(2, s.skinMaterialList.Count);
            // The colour as fractions of 255: 200 / 255 is 0.784 after rounding.
            var tint = s.SkinColourFractions;
            Assert.Equal((1f, 0.784f, 0f), (tint.X, MathF.Round(tint.Y, 3), tint.Z));
            Assert.All(s.skinMaterialList, m => Assert.Equal(new Rgba(255, 200, 0), m.GetColour(CustomCharScript.SkinColourProperty)));
            // Both hands of the body share the body's own skin copy.
            var hands = s.partsBody!.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.SharedMaterial!.Name.Contains("_skin_")).ToList();
            Assert.Equal(2, hands.Count);
            // Same rather than Equal: a separate material for each hand would look alike here but
            // miss later changes of the tint.
            Assert.All(hands, r => Assert.Same(s.skinMaterialList[1], r.SharedMaterial));
        }
        // Index 9000 belongs to the friend record, which is not set until the end of this test.
        Assert.False(avatar.CharCustomCheck(9000));

        // A copy walks in its parts: the avatar's clips are found, so nothing of it is hidden.
        var walker = EngineObject.Instantiate(GameDataManager.Instance.GetCharacterPrefabByCharIndex(1003)!);
        // The models were found inactive above, so the copy is switched on before it is animated.
        walker.SetActive(true);
        var ani = walker.GetComponent<CharAniController>()!;
        Assert.NotEmpty(ani.animatorList);
        ani.CharFieldAniStart(1003, "None", "Walk", 0, true, true);
        Assert.False(ani.IsHidden);
        // The animators must belong to the copy; if they still pointed at the registered model,
        // walking the copy would move that one instead.
        Assert.All(ani.animatorList, a => Assert.True(a.SceneObject.Transform.IsChildOf(walker.Transform)));

        // The friend record adds a single model, which takes the count from 3 to 4.
        avatar.FriendCustomData = new s_UserCharCustomData { customCharIndex = 9000, userCustomDataIndexList = [AvatarKit.Item(1, 1, 1, "")] };
        Assert.Equal(4, avatar.customCharList.Count);
        Assert.True(avatar.CharCustomCheck(9000));
    }

    [Fact]
    public void A_head_without_a_body_stays_untinted_and_an_unknown_item_changes_nothing()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        // Id 99 is not in the table and is passed over, while 4 and 6 still apply. With no body in
        // the list, bodyIndex stays 0 and no skin material is made, although a skin was chosen.
        var model = avatar.MakeCustomChar(9021, [4, 6, 99])!;
        var s = Script(model);
        Assert.Equal((4, 0, 6), (s.headIndex, s.bodyIndex, s.skinIndex));
        Assert.NotNull(s.partsHead);
        Assert.Empty(s.skinMaterialList);
        Assert.False(avatar.FieldCharPartsChange(9021));

        // The second call for the same index changes the existing model: the registry keeps one
        // entry, and the script fetched before the call now shows the two materials. The body
        // completes the look, so the skin chosen earlier takes effect.
        avatar.MakeCustomChar(9021, [5]);
        Assert.Single(avatar.customCharList);
        Assert.Equal(2, s.skinMaterialList.Count);
        // A first build reports no change, as checked above. Changing an existing model does, and
        // asking clears the answer, so the caller gets true once per change. An index without a
        // model gives false.
        Assert.True(avatar.FieldCharPartsChange(9021));
        Assert.False(avatar.FieldCharPartsChange(9021));
        Assert.False(avatar.FieldCharPartsChange(1003));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_takes_the_parent_layer_and_loses_its_effects_only_on_the_ui_layer(bool ui)
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        var model = avatar.MakeCustomChar(1003, [1, 2, 3])!;
        // The effect is hung on the registered model before copying, so the copy brings its own
        // Eff_glow, and the two can be compared afterwards.
        var effect = new SceneObject(kit.World, "Eff_glow");
        effect.Transform.SetParent(Script(model).partsBody!.Transform, false);
        var parent = new SceneObject(kit.World, "holder") { Layer = ui ? Layers.Ui : Layers.Default };

        var copy = avatar.GetCopyCustomCharSetParent(parent, 1003)!;

        Assert.True(copy.ActiveSelf);
        Assert.Equal(parent.Transform, copy.Transform.Parent);
        // The inactive parts are searched too, because a part left on another layer would be drawn
        // by the wrong camera.
        Assert.All(copy.GetComponentsInChildren<CharacterParts>(true), p => Assert.Equal(parent.Layer, p.SceneObject.Layer));
        var copied = CharacterTemplates.Find(copy.Transform, "Eff_glow")!;
        Assert.Equal(!ui, copied.ActiveSelf);
        // Effects are switched off on the copy alone; the model must keep its own for later copies
        // outside the UI.
        Assert.True(effect.ActiveSelf);
        Assert.Null(avatar.GetCopyCustomCharSetParent(parent, 9000));
    }

    [Fact]
    public void Deleting_every_model_empties_the_registry()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        avatar.MakeCustomChar(1003, [1, 2, 3]);
        avatar.MakeCustomChar(9000, [4, 5, 6]);
        avatar.CustomCharAllDelete();
        // A frame runs before the checks, so they see the state after the deletion has gone
        // through the engine's loop.
        kit.Host.Step();
        Assert.Empty(avatar.customCharList);
        Assert.False(avatar.CharCustomCheck(1003));
        // The general prefab lookup must forget the avatar as well, or other code could still
        // instantiate a deleted model.
        Assert.Null(GameDataManager.Instance.GetCharacterPrefabByCharIndex(1003));
    }

    [Fact]
    public void The_portrait_is_a_256_square_image_of_the_player_model_alone()
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        // The friend's record goes in first, so a second model and a second portrait are in play
        // while the player's is made.
        avatar.FriendCustomData = new s_UserCharCustomData { customCharIndex = 9000, userCustomDataIndexList = [AvatarKit.Item(1, 1, 1, "")] };
        avatar.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = 1, userCustomDataIndexList = [AvatarKit.Item(1, 1, 1, ""), AvatarKit.Item(2, 2, 1, "")] };
        // The image takes some frames to appear, so the host is stepped until both the texture and
        // the finished flag are there.
        kit.Host.StepUntil(() => avatar.userTexture is not null && avatar.isMakeThumbnail, what: "the player's portrait");

        Assert.Equal((256, 256), (avatar.userTexture!.Width, avatar.userTexture.Height));
        Assert.NotNull(avatar.friendTexture);
        // Afterwards the player's model is left on, while the friend's model and the portrait
        // camera are off.
        Assert.True(avatar.GetCopyCustomChar(1003)!.ActiveSelf);
        Assert.False(avatar.GetCopyCustomChar(9000)!.ActiveSelf);
        Assert.False(avatar.GetRanderCam()!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The value "0" stands for no prefab. A weapon on either tested side makes the check return
    /// false; the one in the centre also becomes the body accessory.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0", true, false)]
    [InlineData("W_hammer_001", "0", "0", false, false)]
    [InlineData("0", "0", "W_sword_001", false, true)]
    public void Row_weapons_and_the_body_accessory(string left, string right, string centre, bool ownWeapons, bool accessory)
    {
        using var kit = new AvatarKit();
        var avatar = kit.Avatar;
        var model = avatar.MakeCustomChar(1003, [1, 2, 3])!;
        var copy = avatar.GetCopyCustomCharSetParent(new SceneObject(kit.World, "holder"), 1003)!;
        // actionValue4 is text and ends up as the scale of the copy: "1.5" gives 1.5.
        var data = new s_FieldAniData { actionIndex = 6, actionValue1 = "None_Idle01", actionValue4 = "1.5", leftPrefab = left, rightPrefab = right, centerPrefab = centre };

        Assert.Equal(ownWeapons, avatar.CustomCharFieldAniWeaponCheck(copy, data));
        Assert.Equal(accessory, copy.GetComponent<CustomCharScript>()!.bodyAccessory != null);

        avatar.FieldAni_AddChar(copy, data);
        Assert.Equal(1.5f, copy.Transform.LocalScale.X);
        // Going back to the default animation has to drop the accessory that the sword row has put
        // on the body.
        avatar.CustomCharDefultFieldAni(copy, data);
        Assert.Null(copy.GetComponent<CustomCharScript>()!.bodyAccessory);
        Assert.NotNull(model);
    }
}

/// <summary>
/// Checks that the main HUD shows the player's portrait whichever comes first. An open HUD has to
/// be updated when the portrait is done, and a HUD opened later has to pick up the one already
/// made.
/// </summary>
public class AvatarPortraitHudTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hud_shows_the_player_portrait_made_before_or_after_it_opened(bool hudFirst)
    {
        using var kit = new AvatarKit();
        // The UI root is set up before the HUD is requested, in both orders.
        PlaceholderScenes.UiRootOf(kit.World, "ScreenPanel");
        var avatar = kit.Avatar;
        UIMain? hud = null;
        void OpenHud()
        {
            hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>();
            kit.Host.Step();
        }
        if (hudFirst) OpenHud();
        avatar.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = 2, userCustomDataIndexList = [AvatarKit.Item(4, 1, 2, ""), AvatarKit.Item(5, 2, 2, "")] };
        kit.Host.StepUntil(() => avatar.userTexture is not null, what: "the player's portrait");
        if (!hudFirst) OpenHud();

        // Same demands the manager's own texture object, so a placeholder or an outdated portrait
        // in the HUD fails the test.
        Assert.Same(avatar.userTexture, hud!.userTexture!.Texture);
    }
}
