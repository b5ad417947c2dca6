namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    /// <summary>"charinit": creates the avatar.</summary>
    [NotBuilt("avatar")]
    public void DBSend_CharCustomInit(e_ServerPHPType phpType, IReadOnlyList<int> _customIndex, int _sexType) { }

    /// <summary>"chardefault": the default part lists.</summary>
    [NotBuilt("avatar")]
    public void DBSend_CharCustomDefault(e_ServerPHPType phpType) { }

    /// <summary>"charlist": an avatar's parts.</summary>
    [NotBuilt("avatar")]
    public void DBSend_GetUserCustomData(e_ServerPHPType phpType, int _type, int _callType, long _marketSocId) { }
}
