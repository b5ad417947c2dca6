/*
 * Checks in a HudKit town that each profile call fills only its own picture on the HUD. The
 * player's picture is the loaded texture itself, while the friend's is a separate texture of the
 * same size with its corners cleared, so the shared one stays whole. The pictures must be
 * registered before anything loads them.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>The main HUD's profile pictures: the player's own by its profile index, and the visited friend's cut round.</summary>
public class HudProfilePictureTests
{
    [Fact]
    public void The_own_picture_goes_on_the_user_picture_and_the_friends_round_copy_on_the_friend_picture()
    {
        using var kit = new HudKit(level: 10);
        Assert.True(GamePictures.Register(kit.World) > 0, "no pictures under the repository's content folder");
        kit.User.UserGuid = 77;
        kit.User.ProfileIndex = 3;
        kit.State.visitfriendData.friendUserId = 55;
        // Profile index 3 is expected to show this very object, so the test relies on repeated
        // loads giving one shared texture.
        var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, GameDataManager.DefaultProfileIconName, 0, null)!;
        Assert.NotNull(picture);
        Assert.Null(kit.Hud.userTexture!.Texture);
        Assert.Null(kit.Hud.friendTexture!.Texture);

        kit.Ui.SetUIMainUserProfile(3);
        Assert.Same(picture, kit.Hud.userTexture.Texture);
        Assert.Null(kit.Hud.friendTexture.Texture);

        kit.Ui.SetUIMainFriendProfile(0);
        var round = kit.Hud.friendTexture.Texture!;
        Assert.NotNull(round);
        Assert.NotSame(picture, round);
        Assert.Equal((picture.Width, picture.Height), (round.Width, round.Height));
        // Cut to the disc: the corners are clear, the centre keeps the picture.
        Assert.Equal(Rgba.Clear, round.GetPixel(0, 0));
        Assert.Equal(Rgba.Clear, round.GetPixel(round.Width - 1, round.Height - 1));
        // Only whether the centre has any alpha is compared, so this also holds for a picture that
        // is clear there.
        Assert.Equal(picture.GetPixel(picture.Width / 2, picture.Height / 2).A > 0, round.GetPixel(round.Width / 2, round.Height / 2).A > 0);
        Assert.Same(picture, kit.Hud.userTexture.Texture);
    }
}
