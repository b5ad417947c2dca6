using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// Avatar portraits, rendered off the screen by the portrait camera: 256 × 256 for the player's and the friend's
/// HUD portrait, 128 × 128 for friend thumbnails. Portraits and thumbnails share one gate, so only one render
/// runs at a time and each shows only its own model.
/// </summary>
public sealed partial class QVCharCustomizeManager
{
    public const int PortraitSize = 256, PortraitDepthBits = 24;
    public const int ThumbnailSize = 128, ThumbnailDepthBits = 16;
    /// <summary>Each render waits this long twice: before the models are sorted out, and before the camera renders.</summary>
    public const float RenderWait = 0.1f;

    private CharRenderCam? renderCamera;
    /// <summary>The render gate: true when no portrait or thumbnail is being rendered.</summary>
    public bool isMakeThumbnail = true;

    /// <summary>The portrait camera, made on first use under the models' parent (its object stays off between renders).</summary>
    public CharRenderCam? GetRanderCam()
    {
        if (renderCamera != null) return renderCamera;
        var made = World.Templates.Instantiate(RenderCamPath, CustomizeCharParent.Transform);
        if (made == null) return null;
        made.SetActive(false);
        var cam = made.GetComponent<CharRenderCam>();
        renderCamera = cam != null ? cam : null;
        return renderCamera;
    }

    /// <summary>Starts the portrait routine of a character index.</summary>
    public void CustomRenderTexture(int charIndex) => StartRoutine(RenderTextureCoroutine(charIndex));

    /// <summary>
    /// Renders the portrait of a character index: only its model shown under the parent, playing its idle once,
    /// into a new 256 × 256 target. 1003 goes to the player's HUD portrait, 9000 to the friend's; other indexes only render.
    /// </summary>
    public IEnumerator RenderTextureCoroutine(int charIndex)
    {
        yield return Wait.Until(() => isMakeThumbnail);
        isMakeThumbnail = false;
        yield return Wait.Seconds(RenderWait);
        var controller = ShowOnly(charIndex);
        yield return Wait.Seconds(RenderWait);
        if (controller != null) controller.CharFieldAniStart(charIndex, CharAniController.FallbackSet, CharAniController.IdleClipName, 0, false, true);
        var texture = RenderOnce(charIndex == FriendCharIndex ? "friendPortrait" : "userPortrait", PortraitSize);
        if (texture is not null)
        {
            if (charIndex == FriendCharIndex)
            {
                friendTexture = texture;
                ShowPortraits();
            }
            else if (charIndex == UserCharIndex)
            {
                userTexture = texture;
                ShowPortraits();
            }
        }
        isMakeThumbnail = true;
    }

    /// <summary>
    /// Builds model 9000 from a friend's items with the default weapons and renders its thumbnail. The caller has
    /// closed the gate; with no items nothing is rendered and the gate opens at once.
    /// </summary>
    public void MakeFriendCustomThumbnail(s_FriendData friend)
    {
        if (friend.thumbnailCustomList is not { Count: > 0 })
        {
            isMakeThumbnail = true;
            return;
        }
        MakeCustomChar(FriendCharIndex, friend.thumbnailCustomList);
        GiveDefaultWeapons(FriendCharIndex);
        CustomRenderTexture(friend);
    }

    /// <summary>Starts the thumbnail routine of a friend alone.</summary>
    public void CustomRenderTexture(s_FriendData friend) => StartRoutine(ThumbnailCoroutine(friend));

    private IEnumerator ThumbnailCoroutine(s_FriendData friend)
    {
        yield return Wait.Seconds(RenderWait);
        ShowOnly(FriendCharIndex);
        yield return Wait.Seconds(RenderWait);
        var texture = RenderOnce("friendThumbnail" + friend.friendUserId, ThumbnailSize);
        if (texture is not null)
        {
            friendTexture = texture;
            // The friends' portrait cache keeps the first portrait of each friend.
            var social = SocialManager.Instance;
            if (social != null) social.CacheFriendsThumbnail.TryAdd(friend.friendUserId.ToString(System.Globalization.CultureInfo.InvariantCulture), texture);
        }
        isMakeThumbnail = true;
    }

    /// <summary>The HUD shows the last portraits made; also called when the HUD opens after they were made.</summary>
    public void ShowPortraits()
    {
        var hud = UIMain.Find();
        if (hud == null) return;
        if (userTexture is not null && hud.userTexture != null) hud.userTexture.Texture = userTexture;
        if (friendTexture is not null && hud.friendTexture != null) hud.friendTexture.Texture = friendTexture;
    }

    /// <summary>Shows the models of one index under the parent and hides every other; the shown model's controller, or none.</summary>
    private CharAniController? ShowOnly(int charIndex)
    {
        CharAniController? found = null;
        var children = CustomizeCharParent.Transform.GetChildren();
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            var script = child.GetComponent<CustomCharScript>();
            if (script == null) continue;
            bool mine = script.customCharIndex == charIndex;
            child.SetActive(mine);
            if (mine && found == null)
            {
                var controller = child.GetComponent<CharAniController>();
                if (controller != null) found = controller;
            }
        }
        return found;
    }

    /// <summary>One frame of the portrait camera into a new square target, the camera's object on only meanwhile.</summary>
    private TextureData? RenderOnce(string name, int size)
    {
        var cam = GetRanderCam();
        if (cam == null || cam.renderCam == null) return null;
        var camera = cam.renderCam;
        cam.SceneObject.SetActive(true);
        var texture = new TextureData(name, size, size);
        camera.TargetTexture = texture;
        camera.Render();
        camera.TargetTexture = null;
        cam.SceneObject.SetActive(false);
        return texture;
    }
}
