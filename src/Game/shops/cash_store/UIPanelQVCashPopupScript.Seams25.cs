namespace Hollowmere.Game;

/// <summary>The spend-cash popup's entry for a map event object being built, as the building-time overlay opens it.</summary>
public sealed partial class UIPanelQVCashPopupScript
{
    /// <summary>The caller's OK callback, handed the entry's return value.</summary>
    public QV_ObjectDelegate? OkBtnClickCallback;

    /// <summary>Shows the event building of <paramref name="eventIndex"/> for <paramref name="cashCount"/> cash; OK hands back <paramref name="returnValue"/>.</summary>
    [NotBuilt("cash popups")]
    public void StartCashPopupEventBilding(int eventIndex, int cashCount, object? returnValue) { }
}
