using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the hero, unit, skin and profile lookups of the game-data store reach of neighbours that are built
/// elsewhere and may be absent: each neighbour sets its entry when it is built. An unset entry means the
/// neighbour is absent; the default each entry then takes is given with it.
/// </summary>
public sealed class TownTableLinks
{
    /// <summary>
    /// The avatar model built for a character index (<c>QVCharCustomizeManager.CharCustomCheck</c> and
    /// <c>GetCopyCustomChar</c>), or none when the avatar manager holds none; unset: no avatar models.
    /// </summary>
    public Func<int, SceneObject?>? BuiltAvatarModel;

    /// <summary>
    /// The hero kind of one of the player's heroes by the player's hero index
    /// (<c>UserDataManager.GetUserHeroDataByUserIndex</c>), 0 when the player has no such hero; unset: none.
    /// </summary>
    public Func<int, int>? UserHeroKind;

    /// <summary>
    /// The skin worn by the castle unit of the shown town (<c>FieldUnitManager.skin_CastleUnit.CastleSkinData</c>),
    /// none when there is no castle unit with a skin; unset: none.
    /// </summary>
    public Func<FieldCastleSkinData_DB?>? WornCastleSkin;

    /// <summary>Whether the tutorial runs (<c>TutorialManager.TutorialState</c>); unset: false.</summary>
    public Func<bool>? TutorialRunning;

    /// <summary>Whether a unit is being dragged (<c>FieldInputManager.Obj_move_flag</c>); unset: false.</summary>
    public Func<bool>? UnitBeingMoved;

    /// <summary>Starts the skin-end toast of the main panel (<c>UIMain.StartToastPopupCastleSkinEnd</c>); unset: nothing.</summary>
    public Action? CastleSkinEndToast;

    /// <summary>
    /// Opens the one-button popup with the expired-skin message (the PopupOne panel and
    /// <c>UIPopupOne.DeleteCastleSkin</c>); unset: the message is not shown.
    /// </summary>
    public Action<string>? DeleteCastleSkinPopup;

    /// <summary>
    /// Sends the castle-skin delete request for a skin number and copy number
    /// (<c>DBSendManager.DBSend_DeleteCastleSkin</c>); unset: the request is built and posted here.
    /// </summary>
    public Action<int, int>? SendDeleteCastleSkin;

    /// <summary>The sex value of the player's custom character (<c>QVCharCustomizeManager.UserCharCustomData.customCharSex</c>); unset: 0.</summary>
    public Func<int>? CustomCharSex;

    /// <summary>Sends the profile index to the server (<c>DBSendManager.DBSend_SetProfile</c>); unset: the request is built and posted here.</summary>
    public Action<int>? SendSetProfile;

    /// <summary>Whether the player is signed in through the social network (<c>AuthManager</c>); unset: false.</summary>
    public Func<bool>? SocialSignedIn;

    /// <summary>The social network's cached picture of the player; unset: none.</summary>
    public Func<TextureData?>? MySocialPicture;

    /// <summary>The social network's cached picture of a friend by user id; unset: none.</summary>
    public Func<long, TextureData?>? FriendSocialPicture;

    /// <summary>Whether a user id is one of the player's friends; unset: false.</summary>
    public Func<long, bool>? IsFriend;

    /// <summary>The cached photo thumbnail of a user id (<c>SocialManager.GetPhotoProfileThumbnail</c>); unset: none.</summary>
    public Func<long, TextureData?>? PhotoProfileThumbnail;

    /// <summary>
    /// Starts loading a user's photo from its address into a texture widget
    /// (<c>SocialManager.LoadProfileThumbnail</c>); unset: nothing is loaded.
    /// </summary>
    public Action<long, string, TextureWidget?>? LoadProfileThumbnail;
}
