using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town loader: the load stage machine of the town scene (<see cref="LoadingData"/>), the loading panel it
/// keeps across scenes, the flags through which the loading panel and the loading scene talk to the machine,
/// and the main HUD it opens at the end of a load.
/// </summary>
public sealed partial class FieldLoadManager : QVSingleton<FieldLoadManager>
{
    /// <summary>The loading panel's object, kept across scenes once the loading scene opened it.</summary>
    public SceneObject? gLoadingGObj;
    /// <summary>The loading panel's script.</summary>
    public UIPanelLoading? gLoadingUI;
    /// <summary>The loading panel's UI panel.</summary>
    public UiPanel? gLoadingPanel;

    private bool isPlayFx;
    private bool isLoadFxEnd;
    private bool isLoad_ShareGameData;

    /// <summary>The town-entry fog effect is wanted when the loading panel closes.</summary>
    public bool IsPlayFx { get => isPlayFx; set => isPlayFx = value; }

    /// <summary>The fog effect of the loading panel has ended.</summary>
    public bool IsLoadFxEnd { get => isLoadFxEnd; set => isLoadFxEnd = value; }

    /// <summary>The shared game data have been loaded.</summary>
    public bool IsLoad_ShareGameData { get => isLoad_ShareGameData; set => isLoad_ShareGameData = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        isPlayFx = true;
    }

    /// <summary>Resets the town loader (the logo scene calls it when it starts): no failure waits and the tables count as not loaded.</summary>
    public void Init()
    {
        LoadFailed = false;
        isLoad_ShareGameData = false;
    }
}
