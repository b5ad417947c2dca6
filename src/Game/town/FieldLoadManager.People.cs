namespace Hollowmere.Game;

public sealed partial class FieldLoadManager
{
    /// <summary>
    /// The VIP roster's "mypeople" read of the town shown (the whole list, no overlay); its reply sets
    /// <see cref="CitizenManager.load_myVipList"/>. The stage sends it only on the real server.
    /// </summary>
    public bool AskMyPeople()
    {
        DBSendManager.Instance.DBSend_MyPeople(e_ServerPHPType.People, 0, 0, false);
        return true;
    }
}
