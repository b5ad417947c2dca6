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

    /// <summary>The visited friend's avatar in the friend's town.</summary>
    public void MakeFriendAvatar() => CitizenManager.Instance.MakeFieldUserChar();
}
