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
}

/// <summary>Implemented by the loading screen's script on the <see cref="e_UiPanel.Loading"/> panel.</summary>
public interface IUiLoadingPanel
{
    void PanelClose();
}

/// <summary>Implemented by the warehouse gauge on the <see cref="e_UiPanel.WareInfo"/> panel.</summary>
public interface IWareInfoGauge
{
    /// <summary>Refreshes the gauge from the warehouse contents.</summary>
    void SetWareInfo();
}

/// <summary>What the panel registry asks of the town input; the town input registers itself in <see cref="UiManager.TownInput"/>.</summary>
public interface IPanelTownInput
{
    /// <summary>When the touch ring exists and is shown: ends its progress and hides it.</summary>
    void EndTouchRing();

    /// <summary>Returns the town camera to its previous zoom distance.</summary>
    void ZoomPrevTarget();

    /// <summary>Clears the town selection.</summary>
    void Clean_SelectObject();

    /// <summary>The castle-skin edit bar exists and is shown.</summary>
    bool IsEditCastleSkinUIShown { get; }

    /// <summary>Cancels the town or castle edit at once without keeping the edit.</summary>
    void Close_EditUI_CANCEL();
}

/// <summary>The guild chat window; the chat registers it in <see cref="UiManager.ChatWindow"/> while the window exists.</summary>
public interface IPanelChatWindow
{
    /// <summary>The window is slid open.</summary>
    bool openState { get; }

    /// <summary>Slides the window closed.</summary>
    void ChatUiSlide();

    /// <summary>Shows the window's object.</summary>
    void ShowWindow();
}

/// <summary>The main quest's balloon; the quest manager registers it in <see cref="UiManager.QuestBalloon"/>.</summary>
public interface IPanelQuestBalloon
{
    bool IsShown { get; }

    void QuestBalloonExit();
}
