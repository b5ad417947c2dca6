using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the town rebuild and the unit gauges ask of features that land later: each does nothing until then.</summary>
public sealed partial class UIMain
{
    /// <summary>Resets the notice icons of the main HUD.</summary>
    [NotBuilt("main HUD")]
    public void SetNoticeInit() { }
}

public sealed partial class DBSendManager
{
    /// <summary>Asks for the zoo's animal data.</summary>
    [NotBuilt("animal request")]
    public void DBSend_GetUserAnimalData(e_ServerPHPType phpType, bool openPanel, int unitIndex, bool netLock) { }
}

public sealed partial class FieldInputManager
{
}

public sealed partial class AnimalManager
{
    /// <summary>Waits for a zoo house's rank-up to end before its level-up popup opens.</summary>
    [NotBuilt("zoo animals")]
    public void StartWaitLevelUpPop(FieldUnit? unit) { }
}
