namespace Hollowmere.Game;

/// <summary>The lab's requests: they come with the lab requests; until then nothing is sent.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"unsetlabhero": the hero leaves the lab.</summary>
    [NotBuilt("lab requests")]
    public void DBSend_UnSetLabHero(e_ServerPHPType phpType, int unit_index, string? unit_guid, int hero_guid) { }
}
