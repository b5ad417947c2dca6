using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The continent adventure's entry screen (<see cref="e_UiPanel.ContinentAdventureMap"/>): one world at a time
/// as a page of stage buttons marked cleared, current, locked or waiting, the selected stage's description and
/// reward, the start button, and the next stage started on its own when the wait between two stages ends.
/// </summary>
public partial class UIPanelAdventureMap : Component, QVUIPanelInterface
{
    /// <summary>The player's current world, the one shown, and those on the pages either side (index 0 when none).</summary>
    [NotCopied] public s_ContWorldData worldData, worldDataCenter, worldDataLeft, worldDataRight;
    public int worldPage;
    [NotCopied] public s_ContStageData contPlayStageData;
    public int selectStageIndex, usePlayStage;

    /// <summary>The index of the player's current world.</summary>
    public int WorldIndex => worldData.worldIndex;

    /// <summary>Opens the world map at once and returns its script.</summary>
    public static UIPanelAdventureMap? Get() => PopupLook.OpenPanel<UIPanelAdventureMap>(e_UiPanel.ContinentAdventureMap);

    /// <summary>The world map's script without opening it (made on first use).</summary>
    public static UIPanelAdventureMap? GetScript()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.ContinentAdventureMap) : null;
        return obj ? obj.GetComponent<UIPanelAdventureMap>() : null;
    }

    /// <summary>Opens the map: asks the server for the player's progress and builds the page on its reply.</summary>
    public void StartUI()
    {
    }

    /// <summary>The progress reply has come: the page of the current world.</summary>
    public void CtntInfoCallBack()
    {
    }

    public void StageStart()
    {
    }

    public void ExitUI()
    {
    }

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
    }
}

/// <summary>One stage button of the world map.</summary>
public partial class CtntStageItem : Component
{
    [NotCopied] public s_ContStageData contStageData;
    public SceneObject? stageIcon, stageLock, stageChk, stageTime;
    public Label? timeLabel;
    public int playStage, usePlayStage, timeStageIndex;
    [NotCopied] public UIPanelAdventureMap? adventureMap;
    [NotCopied] public s_ContWorldData worldData;

    /// <summary>Sets the button up for a stage row in a slot (from 0).</summary>
    public void CtntStageItemSet(s_ContStageData contStageData, int slot, UIPanelAdventureMap? adventureMap)
    {
        this.contStageData = contStageData;
        playStage = slot + 1;
        this.adventureMap = adventureMap;
    }
}
