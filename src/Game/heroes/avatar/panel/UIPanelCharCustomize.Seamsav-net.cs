/*
 * Takes the server's item lists, sale amounts and mileage signal and returns at once, leaving the
 * panel's state untouched.
 */
namespace Hollowmere.Game;

public sealed partial class UIPanelCharCustomize
{
    public void UIPanelCharCustomizeServerCallback(List<s_CharCustomData> list) { }

    public void UIPanelCharCustomizeBuyServerCallback(List<s_CharCustomData> list) { }

    public void GetCustomMileageBezierCallback() { }

    public void SellCustomCallback(int gold, int cash) { }
}
