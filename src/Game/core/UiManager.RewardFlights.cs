namespace Hollowmere.Game;

public sealed partial class UiManager
{
    /// <summary>A new reward icon flight in the HUD's field-drop group; none without its template.</summary>
    public FieldDropItemPrefab? NewRewardFlight()
    {
        var template = GameDataManager.Instance.GetFieldDropItemPrefab;
        if (!template) return null;
        var obj = AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, template);
        return obj ? obj.GetComponent<FieldDropItemPrefab>() : null;
    }
}
