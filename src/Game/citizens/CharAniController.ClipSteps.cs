using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The clip routine of citizens and visitors, which start one on every action: the steps of
/// <see cref="CharAniController.CharAniCorutin"/> and <see cref="CharAniController.MakeAniInCharAniCorutin"/> as a
/// reusable step object, run by one of two routine objects in turn, so that an action start makes no object.
/// </summary>
public partial class CharAniController
{
    [NotCopied] private readonly ClipSteps?[] clipSteps = new ClipSteps?[2];
    [NotCopied] private readonly Routine?[] clipRoutines = new Routine?[2];
    [NotCopied] private int clipSlot;

    /// <summary>
    /// Makes both slots' step objects and routine handles now, for a character that starts clips all along
    /// (a citizen, a visitor): then not even its first actions allocate.
    /// </summary>
    protected void ReadyClipRoutines()
    {
        for (int slot = 0; slot < clipSteps.Length; slot++)
        {
            clipSteps[slot] ??= new ClipSteps(this);
            clipRoutines[slot] ??= FinishedRoutine();
        }
    }

    /// <summary>
    /// The other slot's step object, made anew when it is still in use: its routine runs on (stopped by
    /// nobody) or it is in the middle of a step (a start from inside the clip routine).
    /// </summary>
    private ClipSteps NextClipSteps()
    {
        clipSlot ^= 1;
        var steps = clipSteps[clipSlot];
        var routine = clipRoutines[clipSlot];
        if (steps == null || steps.InStep || (routine != null && !routine.IsFinished))
        {
            steps = new ClipSteps(this);
            clipSteps[clipSlot] = steps;
        }
        return steps;
    }

    /// <summary>Runs the slot's steps, on the slot's routine object once that one has ended.</summary>
    private Routine RunClipSteps(ClipSteps steps)
    {
        var routine = StartRoutine(steps, clipRoutines[clipSlot]);
        clipRoutines[clipSlot] = routine;
        return routine;
    }

    private sealed class ClipSteps(CharAniController owner) : IEnumerator
    {
        private enum Step { Done, PlainFirst, SpreadRebind, SpreadController, SpreadAction, SpreadSpeed, SpreadIdle, SpreadIdleMissing, SpreadFootsteps, Action, BackToIdle }

        private Step next = Step.Done;
        private object? current;
        private string aniType = "", aniName = "", set = "";
        private float aniSpeed, loopTime;
        private bool walkSound, loop, stop;
        private AnimatorControllerAsset? controller;
        private AnimationClipAsset? action;

        /// <summary>Whether a step is running now.</summary>
        public bool InStep { get; private set; }

        public object? Current => current;

        /// <summary>As <see cref="CharAniController.CharAniCorutin"/>.</summary>
        public ClipSteps Plain(float time, bool loopIt, bool stopIt)
        {
            Clear();
            loopTime = time;
            loop = loopIt;
            stop = stopIt;
            next = Step.PlainFirst;
            return this;
        }

        /// <summary>As <see cref="CharAniController.MakeAniInCharAniCorutin"/>.</summary>
        public ClipSteps Spread(string type, string name, float speed, bool sound, bool loopIt)
        {
            Clear();
            aniType = type;
            aniName = name;
            aniSpeed = speed;
            walkSound = sound;
            loop = loopIt;
            stop = false;
            next = Step.SpreadRebind;
            return this;
        }

        private void Clear()
        {
            current = null;
            controller = null;
            action = null;
            aniType = aniName = set = "";
            loopTime = 0f;
        }

        public bool MoveNext()
        {
            InStep = true;
            try
            {
                return Advance();
            }
            finally
            {
                InStep = false;
            }
        }

        // Each step sets the next one before it acts, so a step that fails ends the routine where it stood.
        private bool Advance()
        {
            var o = owner;
            switch (next)
            {
                case Step.PlainFirst:
                    return Yield(o.OneFrame(), Step.Action);
                case Step.SpreadRebind:
                    next = Step.Done;
                    o.Rebind();
                    return Yield(o.OneFrame(), Step.SpreadController);
                case Step.SpreadController:
                    next = Step.Done;
                    controller = o.BaseController();
                    return Yield(o.OneFrame(), Step.SpreadAction);
                case Step.SpreadAction:
                {
                    next = Step.Done;
                    set = aniType;
                    action = o.LoadAction(ref set, aniName);
                    if (action == null || controller == null) return End();
                    o.SetSlot(controller, ActionSlot, action);
                    return Yield(o.OneFrame(), Step.SpreadSpeed);
                }
                case Step.SpreadSpeed:
                    next = Step.Done;
                    o.SetSpeed(aniSpeed);
                    loopTime = action != null ? action.Length * aniSpeed : 0f;
                    return Yield(o.OneFrame(), Step.SpreadIdle);
                case Step.SpreadIdle:
                {
                    next = Step.Done;
                    var idle = o.LoadIdle(set);
                    if (idle == null) return Yield(o.OneFrame(), Step.SpreadIdleMissing);
                    if (controller != null) o.SetSlot(controller, IdleSlot, idle);
                    return Yield(o.OneFrame(), Step.SpreadFootsteps);
                }
                case Step.SpreadIdleMissing:
                    return Yield(o.OneFrame(), Step.SpreadFootsteps);
                case Step.SpreadFootsteps:
                    next = Step.Done;
                    if (o.World.Layers.LayerToName(o.SceneObject.Layer) != UiLayerName) o.Footsteps(walkSound, aniName);
                    return Yield(o.OneFrame(), Step.Action);
                case Step.Action:
                    next = Step.Done;
                    o.SetFieldAni(true);
                    if (loop) return End();
                    return Yield(o.ClipWait(loopTime), Step.BackToIdle);
                case Step.BackToIdle:
                    next = Step.Done;
                    // Stopping the playback leaves the animators as they stand: the engine's animators have no playback mode.
                    if (!stop) o.SetFieldAni(false);
                    o.StopFootsteps();
                    return End();
                default:
                    return End();
            }
        }

        private bool Yield(Wait wait, Step then)
        {
            current = wait;
            next = then;
            return true;
        }

        private bool End()
        {
            next = Step.Done;
            current = null;
            controller = null;
            action = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
