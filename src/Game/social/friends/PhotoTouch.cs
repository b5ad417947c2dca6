namespace Hollowmere.Game;

/// <summary>
/// The tap filter of a care or gift photo: a drag of more than 20 pixels becomes a town drag, and the photo
/// passes on at most one tap.
/// </summary>
public sealed class PhotoTouch : MapHandOverTouch
{
    /// <summary>This photo has passed on its tap.</summary>
    public bool IsSend;

    public void OnClick()
    {
        if (!IsClick || IsSend) return;
        IsSend = true;
        var photo = SceneObject.GetComponentInParent<UICarePhotoScript>();
        if (photo != null) photo.PhotoClick();
    }
}
