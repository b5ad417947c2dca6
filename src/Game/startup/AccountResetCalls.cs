namespace Hollowmere.Game;

// What the reset for an account change asks of the field events.

public sealed partial class FieldEventManager
{
    /// <summary>Resets the three-day event: its record and the player's daily missions.</summary>
    public void ThreeDayMissionInit()
    {
        threeDayEventData = default;
        var hud = UIMain.Find();
        if (hud) hud.ThreeDayTimeChk();
        QuestManager.Instance.todayMissionData = default;
    }
}
