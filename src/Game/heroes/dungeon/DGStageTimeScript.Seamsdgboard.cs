/*
 * Gives the stage timer its display callbacks, accident state and an AccidentActionEnd that does
 * nothing.
 */
namespace Hollowmere.Game;

public sealed partial class DGStageTimeScript
{
    public QV_IntDelegate? PlayTimeUpdateCall;
    public QV_IntDelegate? PlayDelayTimeUpdateCal;
    public bool accidentPlay;
    public int accidentIndex;

    [NotBuilt("dungeons")]
    public void AccidentActionEnd(bool complete) { }
}
