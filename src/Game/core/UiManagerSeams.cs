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

/// <summary>Implemented by the main HUD script on the <see cref="e_UiPanel.Main"/> panel.</summary>
public interface IUiMainHud
{
    /// <summary>Switches the glow of the gold and cash counters on or off.</summary>
    void UIGoldCashEffect(bool _active);

    /// <summary>Fades the HUD to an alpha.</summary>
    void UiPanelAlpha(float _alpha, bool _tween);

    /// <summary>Starts the toast that tells the worn castle skin has ended (a HUD without one shows nothing).</summary>
    void StartToastPopupCastleSkinEnd() { }

    /// <summary>The mailbox button, where package rewards fly (none on a HUD without one).</summary>
    SceneObject? mailboxGObj => null;

    /// <summary>The new-mail mark on the mailbox (none on a HUD without one).</summary>
    SceneObject? postNewTag => null;

    /// <summary>Shows or hides the shortcut to the social-network link reward (a HUD without one shows nothing).</summary>
    void SetShotcutFBInterBtnState(bool _state) { }

    /// <summary>Refreshes the new mark of the options button (a HUD without one shows nothing).</summary>
    void CheckOptionNewTag() { }

    /// <summary>Counts the counter of a reward kind to the player's value and pulses it (a HUD without counters shows nothing).</summary>
    void LabelEffUpdate(e_RewardType type) { }

    /// <summary>Replays the build button's bump (a HUD without one shows nothing).</summary>
    void BuildTweenAction() { }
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
