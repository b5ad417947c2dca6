namespace Hollowmere.Game;

/// <summary>The town load's citizen stages: the own town's citizens, and the owner's avatar in a friend's town.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>
    /// Starts the first setting of the citizens in the own town above level 4; while a tutorial step runs only
    /// at exactly level 5. Its end sets <see cref="CitizenManager.create_FirstCitizenSetting"/>; answers false
    /// (nothing started) elsewhere.
    /// </summary>
    public bool BuildCitizens()
    {
        if (!OwnTown) return false;
        int level = UserDataManager.Instance.UserLevel;
        if (level < LevelUpManager.CitizensLevel) return false;
        if (TutorialManager.Instance.TutorialState && level != LevelUpManager.CitizensLevel) return false;
        var citizens = CitizenManager.Instance;
        citizens.create_FirstCitizenSetting = false;
        citizens.SetVisibleMyNpc(true);
        citizens.InstanceCitizenObjects();
        return true;
    }

    /// <summary>
    /// Whether the visited friend's avatar list has been answered: the load's replies come in any order, so the
    /// owner's avatar would otherwise be placed before its model is built (no avatar at all) or from the model of
    /// the friend visited before. Always true in the own town and offline.
    /// </summary>
    public bool FriendAvatarKnown()
    {
        if (!Real || OwnTown) return true;
        var avatar = QVCharCustomizeManager.Instance;
        return !avatar || avatar.IsUserDataAnswered;
    }

    /// <summary>
    /// The visited friend's avatar in the friend's town; against the server only when its answer held one, so a
    /// friend without an avatar never shows the model of another.
    /// </summary>
    public void MakeFriendAvatar()
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (Real && avatar && !avatar.userData) return;
        CitizenManager.Instance.MakeFieldUserChar();
    }
}
