using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the mini-game bookkeeping opens or calls of the mini-game screens (the hub, the result panel, the ticket
// shop, the six game panels and their tuning tables). Until those screens are built
// their panels have no template, so nothing opens and every call does nothing.

public sealed partial class UIPanelMiniGameManagement
{
    /// <summary>Shows the reward state of the step bar from the given step on.</summary>
    [NotBuilt("mini-game hub")]
    public void UpdateRewardState(int step) { }

    [NotBuilt("mini-game hub")]
    public void UpdateProgressBar() { }

    [NotBuilt("mini-game hub")]
    public void UpdateTicketLabel() { }

    [NotBuilt("mini-game hub")]
    public void UpdateCloverLabel() { }

    /// <summary>The item slots show the owned counts and use marks again.</summary>
    [NotBuilt("mini-game hub")]
    public void GameItemReset() { }

    [NotBuilt("mini-game hub")]
    public void SetCharModelActive(bool active) { }

    [NotBuilt("mini-game hub")]
    public void ExitPanel() { }

    /// <summary>Flies the granted tickets to the hub's ticket counter.</summary>
    [NotBuilt("mini-game hub")]
    public void StartMinigameTicketDropAni(s_RewardItemData item) { }
}

/// <summary>The result panel after a play.</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelMiniGameResultAll : Component
{
    /// <summary>Called by the confirm button.</summary>
    public QV_VoidDelegate? gConfirmDelegate;

    /// <summary>Opens the panel and answers its script; none until the panel is built.</summary>
    [NotBuilt("mini-game hub")]
    public static UIPanelMiniGameResultAll? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI(int chips, int score, int extraScore, int bestScore) { }
}

/// <summary>The road-crossing game (type 0).</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelCrossMiniGame : Component
{
    [NotBuilt("mini-game hub")]
    public static UIPanelCrossMiniGame? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI() { }
}

/// <summary>The block puzzle (type 1).</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelBinaryMiniGame : Component
{
    [NotBuilt("mini-game hub")]
    public static UIPanelBinaryMiniGame? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI() { }
}

/// <summary>The stacking game (type 2).</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelTowerMiniGame : Component
{
    [NotBuilt("mini-game hub")]
    public static UIPanelTowerMiniGame? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI() { }
}

/// <summary>The tail-catch game (type 3).</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UITailCatch : Component
{
    [NotBuilt("mini-game hub")]
    public static UITailCatch? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI() { }
}

/// <summary>The runner (type 4).</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelRunnerMiniGame : Component
{
    [NotBuilt("mini-game hub")]
    public static UIPanelRunnerMiniGame? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI() { }
}

/// <summary>The sandwich game (type 5).</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelSandwichMiniGame : Component
{
    [NotBuilt("mini-game hub")]
    public static UIPanelSandwichMiniGame? Get() => null;

    [NotBuilt("mini-game hub")]
    public void StartUI() { }
}

/// <summary>The tuning tables of the games; each loader sets <see cref="SeasonEventManager.gIsMiniGameTypeDataLoaded"/> when its data is in.</summary>
public sealed partial class LocalJsonCallManager
{
    [NotBuilt("mini-game hub")]
    public void LoadCrossGameData() { }

    [NotBuilt("mini-game hub")]
    public void LoadBinaryGameData() { }

    [NotBuilt("mini-game hub")]
    public void LoadTowerGameData() { }

    [NotBuilt("mini-game hub")]
    public void LoadRunnerGameData() { }

    [NotBuilt("mini-game hub")]
    public void LoadSandwichMiniGame() { }
}
