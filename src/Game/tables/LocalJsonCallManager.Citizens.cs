namespace Hollowmere.Game;

/// <summary>The loaders of the citizen and visitor tables that run on first use.</summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>Reads "CitizenNpcData" into <see cref="CitizenManager.CitizenDataList"/>.</summary>
    [NotBuilt("citizen and visitor tables")]
    public void GetCitizenNpcAllData() { }

    /// <summary>Reads "CitizenMentData" into <see cref="CitizenManager.CitizenMentList"/> and sets its loaded flag.</summary>
    [NotBuilt("citizen and visitor tables")]
    public void GetCitizenMentData() { }

    /// <summary>Reads "FieldCharacterAni" into <see cref="CitizenManager.VipAniDataList"/> and sets its loaded flag.</summary>
    [NotBuilt("citizen and visitor tables")]
    public void GetVipAniData() { }

    /// <summary>Reads "FieldCharacterProfile" into <see cref="CitizenManager.VipProfileData"/> and sets its loaded flag.</summary>
    [NotBuilt("citizen and visitor tables")]
    public void GetVipProfileData() { }
}
