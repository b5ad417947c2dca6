/*
 * Declares three avatar calls tagged "avatar"; each body is empty, so a call returns without
 * building or posting a request.
 */
namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    [NotBuilt("avatar")]
    public void DBSend_CharCustomDefault(e_ServerPHPType phpType) { }

    [NotBuilt("avatar")]
    public void DBSend_GetUserCustomData(e_ServerPHPType phpType, int _type, int _callType, long _marketSocId) { }

    [NotBuilt("avatar")]
    public void DBSend_UserCustomChange(e_ServerPHPType phpType, IReadOnlyList<int> _changeCustom) { }
}
