using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The base of every mini-game play field. A play panel creates its play field once and drives it through
/// these operations; every override calls the base, so that <see cref="StartUI"/> always registers the field as
/// the running game and <see cref="ExitBtnClick"/> always takes it off again.
/// </summary>
public abstract class MiniGameBase : Component
{
    /// <summary>The run is played as the game's first-time tutorial.</summary>
    protected bool gIsTutorial;

    public bool IsTutorial
    {
        get => gIsTutorial;
        set => gIsTutorial = value;
    }

    /// <summary>Puts the play field back to its start state.</summary>
    protected virtual void Reset() { }

    /// <summary>Registers this field as the running mini-game, then resets it.</summary>
    public virtual void StartUI()
    {
        var season = SeasonEventManager.Instance;
        if (season != null) season.gCurrentMiniGame = this;
        Reset();
    }

    /// <summary>Play begins.</summary>
    public virtual void StartGame() { }

    /// <summary>The play field has ended the run.</summary>
    public virtual void EndGame() { }

    /// <summary>The play field reports points.</summary>
    public virtual void GameScore(int score) { }

    /// <summary>Stops every routine of the field and takes it off as the running mini-game.</summary>
    public virtual void ExitBtnClick()
    {
        StopAllRoutines();
        var season = SeasonEventManager.Instance;
        if (season != null && ReferenceEquals(season.gCurrentMiniGame, this)) season.gCurrentMiniGame = null;
    }
}
