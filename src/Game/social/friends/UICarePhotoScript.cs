using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The round photo floating over a care mark: a user's picture, or the frame's built-in picture without one.</summary>
public sealed class UICarePhotoScript : Component
{
    /// <summary>The frame's built-in picture, and the round thumbnail.</summary>
    public TextureWidget? cur_CarePhoto;
    public TextureWidget? cur_CareThumbnail;
    /// <summary>The mark the photo follows.</summary>
    public SceneObject? careMark;

    /// <summary>Follows <paramref name="target"/>; a picture other than the default icon shows as a round thumbnail, else the built-in picture shows.</summary>
    public void SetCarePhoto(SceneObject? target, TextureData? texture)
    {
        careMark = target;
        var follow = GetComponent<FollowTarget>();
        if (follow != null && target != null)
        {
            follow.Target = target.Transform;
            follow.WorldOffset = new System.Numerics.Vector3(0, 2.6f, 0);
        }
        var defaultIcon = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, GameDataManager.DefaultProfileIconName, 0, "");
        bool own = texture != null && texture != defaultIcon;
        if (own)
        {
            var util = GameUtilManager.Instance;
            var round = util ? util!.CreateCircularTexture(texture) : null;
            if (cur_CareThumbnail != null) cur_CareThumbnail.Texture = round ?? texture;
        }
        if (cur_CareThumbnail != null) cur_CareThumbnail.SceneObject.SetActive(own);
        if (cur_CarePhoto != null) cur_CarePhoto.SceneObject.SetActive(!own);
    }

    /// <summary>A tap passed by the photo's filter: in the own town the mark collects its reward; elsewhere nothing happens.</summary>
    public void PhotoClick()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var mark = careMark ? careMark!.GetComponent<FriendCareScript>() : null;
        if (mark) mark!.CreateHomeReward();
    }
}
