namespace Hollowmere.Game;

/// <summary>What a touch on the town map asks of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>Hides the guild mission bubble.</summary>
    public void HideMyMissionBubble()
    {
        if (guildCoworkInfo != null) guildCoworkInfo.HideMyMissionBubble();
        PlaceOfferIcon();
    }

    /// <summary>
    /// Shows the achievement mark over the town's achievement building while some achievement has reached its
    /// target and is not yet claimed, and removes the building's balloon otherwise; nothing without the building.
    /// </summary>
    public void ShowAchieveTagCheck()
    {
        var building = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ACHIEVE);
        var obj = building == null ? null : building.UnitObject();
        if (obj == null) return;
        foreach (var record in QuestManager.Instance.UserArchiveData)
        {
            // A record without a step (sub index 0) is no achievement step and never counts as reached.
            if (record.achieveDBData.archiv_sub_index <= 0 || !record.IsReached || record.achieveRewardComplete != 0) continue;
            obj.ShowAchieveIcon();
            return;
        }
        obj.DeleteBalloonVisible();
    }
}
