namespace Hollowmere.Game;

public sealed partial class UIMain
{
    /// <summary>The inn panel that registered itself when it started; the inn's countdown renews its offers.</summary>
    public UIPanelInnMainScript? uiInnPanel;

    /// <summary>The inn's time ran out: the registered inn panel renews the shown offers.</summary>
    public void RenewHeroSlotAtTime()
    {
        if (uiInnPanel) uiInnPanel.RenewHeroSlotAtTime();
    }
}
