using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The device's loading indicator: a spinner drawn over everything while a slow panel loads.</summary>
public interface ILoadingIndicator
{
    /// <summary>Starts the indicator at a screen point (pixels) with a text.</summary>
    void StartIndicator(float x, float y, string text);

    void StopIndicator();
}

/// <summary>The indicator of a build without one: does nothing.</summary>
public sealed class NullLoadingIndicator : ILoadingIndicator
{
    public void StartIndicator(float x, float y, string text) { }
    public void StopIndicator() { }
}

/// <summary>Implemented by the loading screen's script on the <see cref="e_UiPanel.Loading"/> panel.</summary>
public interface IUiLoadingPanel
{
    void PanelClose();

    /// <summary>Resets the loading screen's fog effect (a screen without one does nothing).</summary>
    void ResetFogEffect() { }
}

/// <summary>Implemented by the warehouse gauge on the <see cref="e_UiPanel.WareInfo"/> panel.</summary>
public interface IWareInfoGauge
{
    /// <summary>Refreshes the gauge from the warehouse contents.</summary>
    void SetWareInfo();

    /// <summary>Refreshes the count label of the warehouse (a gauge without one shows nothing).</summary>
    void WareCountSet() { }

    /// <summary>The gauge's icon, where materials fly (none on a gauge without one).</summary>
    SceneObject? iconPos => null;

    /// <summary>Shows the gauge and slides it in (a gauge without the slide shows nothing).</summary>
    void WareInfoShow() { }

    /// <summary>A material has arrived: the gauge recounts, pulses and hides a moment later (a gauge without these shows nothing).</summary>
    void WareInsertItem() { }

    /// <summary>The warehouse icon takes the look of a storage view (a gauge without an icon shows nothing).</summary>
    void WareIconLevelSet(int view) { }
}

/// <summary>Implemented by the guild cowork panel on the <see cref="e_UiPanel.GuildCowork"/> panel.</summary>
public interface IGuildCoworkPanel
{
    /// <summary>The guild-point icon, where medals fly.</summary>
    SceneObject? gamePointIconObj { get; }
}
