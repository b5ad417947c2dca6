using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The adventure's material store (<see cref="e_UiPanel.AdventureStore"/>): the offers of one material the stage's
/// obstacles use, each to be bought once for cash until the server's reset time.
/// </summary>
public sealed partial class UIPanelAdventureStore : Component, QVUIPanelInterface
{
    /// <summary>The stage controller that opened the store.</summary>
    public ContinentAdventure? continentAdventure;
    /// <summary>Whether a material dropped on an obstacle without enough of it opened the store.</summary>
    public bool playBuy;
    public List<s_ContShopPriceData> mtrlPriceList = new();
    public int storeMtrlIndex;

    /// <summary>Opens the store through the panel registry and hands its script.</summary>
    public static UIPanelAdventureStore? Get() => PopupLook.OpenPanel<UIPanelAdventureStore>(e_UiPanel.AdventureStore);

    /// <summary>Opens the store for one material's store row.</summary>
    public void StartUI(ContinentAdventure? continentAdventure, s_ContShopData cShopData, bool playBuy)
    {
        this.continentAdventure = continentAdventure;
        this.playBuy = playBuy;
        storeMtrlIndex = cShopData.mtrlIndex;
        mtrlPriceList = cShopData.mtrlPriceList == null ? new() : new(cShopData.mtrlPriceList);
    }

    public void ExitUI() => SystemCloseCall();

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}
