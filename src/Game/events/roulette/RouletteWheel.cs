namespace Hollowmere.Game;

/// <summary>
/// The roulette wheel's motion, one step a frame: its angle about its axis (0 to 360; a positive speed lowers it),
/// the free spin, the coast-down of a small release and the stop sequence that brings the wheel to rest on a slot.
/// </summary>
public sealed class RouletteWheel
{
    /// <summary>Slots on the wheel and the angle between two slots.</summary>
    public const int SlotCount = 10;
    public const float SlotAngle = 360f / SlotCount;
    /// <summary>A release faster than this (degrees a frame) spins the wheel; a slower one lets it coast.</summary>
    public const float SpinThreshold = 2f;
    /// <summary>The coast-down's factor a frame and the speed under which it stops.</summary>
    public const float CoastFactor = 0.95f, CoastRest = 1f;
    /// <summary>The stop sequence: its slow-down factor a frame, the speed it first slows to, the turn-in window, the creep speed and the rest window.</summary>
    public const float StopFactor = 0.98f, FastSpeed = 3f, TurnInWindow = 5f, CreepSpeed = 1f, RestWindow = 1f;
    /// <summary>The turn-in point lies this many degrees (drawn from the engine's randomness) past the slot, at least and below.</summary>
    public const int TurnInMin = 90, TurnInMaxExclusive = 180;

    /// <summary>The stop sequence's phases; <see cref="Rest"/> once the wheel stands on its slot.</summary>
    public enum StopPhase { None, SlowToFast, RunToTurnIn, SlowToCreep, Creep, Rest }

    public float Angle { get; private set; }
    public float Speed { get; private set; }
    public StopPhase Phase { get; private set; }
    /// <summary>The slot's angle the stop sequence aims at, and the turn-in angle.</summary>
    public float Target { get; private set; }
    public float TurnIn { get; private set; }
    /// <summary>The wheel coasts to a rest (no slot aimed at).</summary>
    public bool Coasting { get; private set; }

    /// <summary>The slot's angle: at that angle the slot stands at the top.</summary>
    public static float SlotAngleOf(int slot) => SlotAngle * slot;

    /// <summary>An angle in [0, 360).</summary>
    public static float Normalise(float angle)
    {
        float a = angle % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The shorter distance between two angles, 0 to 180 (the way round the circle).</summary>
    public static float Distance(float a, float b)
    {
        float d = MathF.Abs(Normalise(a) - Normalise(b));
        return d > 180f ? 360f - d : d;
    }

    /// <summary>
    /// Whether the wheel's angle (0 to 360) lies strictly within a window of a mark, compared on the dial as read:
    /// 359 is not within 5 of 2. The stop's marks are met from either side of the dial's seam all the same, since
    /// a frame's turn at each phase's speed is no longer than the part of the window left on the dial.
    /// </summary>
    public static bool Within(float angle, float mark, float window) => MathF.Abs(angle - mark) < window;

    /// <summary>
    /// The turn between two finger angles (degrees, −180 to 180) as a drag's speed: previous − current, brought
    /// into [−180, 180] when the finger crossed the half-turn line.
    /// </summary>
    public static float DragDelta(float previous, float current)
    {
        float d = previous - current;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Whether a release at this speed spins the wheel (else it coasts).</summary>
    public static bool Spins(float speed) => MathF.Abs(speed) > SpinThreshold;

    /// <summary>Puts the wheel at an angle, still.</summary>
    public void Set(float angle)
    {
        Angle = Normalise(angle);
        Speed = 0;
        Phase = StopPhase.None;
        Coasting = false;
    }

    /// <summary>Turns the wheel by a number of degrees (the finger's drag, or one frame at a speed).</summary>
    public void Turn(float degrees) => Angle = Normalise(Angle - degrees);

    /// <summary>A spin at a speed kept until the stop begins.</summary>
    public void Spin(float speed)
    {
        Speed = speed;
        Phase = StopPhase.None;
        Coasting = false;
    }

    /// <summary>One frame of the free spin.</summary>
    public void SpinStep() => Turn(Speed);

    /// <summary>
    /// A coast-down at a speed: ×0.95 a frame until the speed is under 1. It always takes its first step, so a
    /// release under a degree a frame still turns the wheel once.
    /// </summary>
    public void Coast(float speed)
    {
        Speed = speed;
        Phase = StopPhase.None;
        Coasting = speed != 0;
    }

    /// <summary>Ends a running coast-down where the wheel stands.</summary>
    public void EndCoast() => Coasting = false;

    /// <summary>One frame of the coast-down; false once it has ended.</summary>
    public bool CoastStep()
    {
        if (!Coasting) return false;
        Speed *= CoastFactor;
        Turn(Speed);
        if (MathF.Abs(Speed) < CoastRest) Coasting = false;
        return Coasting;
    }

    /// <summary>
    /// Begins the stop on <paramref name="slot"/> with the turn-in <paramref name="turnInOffset"/> degrees past it
    /// in the direction of travel. A slot off the wheel aims at none: the wheel merely coasts to a rest.
    /// </summary>
    public void BeginStop(int slot, int turnInOffset)
    {
        if (slot < 0 || slot >= SlotCount)
        {
            Coast(Speed);
            Phase = Coasting ? StopPhase.None : StopPhase.Rest;
            return;
        }
        Target = SlotAngleOf(slot);
        // The turn-in is brought back onto the dial only when it falls off it: past 360 or below 0 (360 and 0
        // themselves stay).
        float turnIn = Speed < 0 ? Target + turnInOffset : Target - turnInOffset;
        TurnIn = turnIn > 360f ? turnIn - 360f : turnIn < 0f ? turnIn + 360f : turnIn;
        Phase = MathF.Abs(Speed) > FastSpeed ? StopPhase.SlowToFast : StopPhase.RunToTurnIn;
    }

    /// <summary>One frame of the stop; true once the wheel rests.</summary>
    public bool StopStep()
    {
        if (Phase == StopPhase.None)
        {
            if (!CoastStep()) Phase = StopPhase.Rest;
            return Phase == StopPhase.Rest;
        }
        switch (Phase)
        {
            case StopPhase.SlowToFast:
                Speed *= StopFactor;
                Turn(Speed);
                if (MathF.Abs(Speed) <= FastSpeed) Phase = StopPhase.RunToTurnIn;
                break;
            case StopPhase.RunToTurnIn:
                Turn(Speed);
                if (Within(Angle, TurnIn, TurnInWindow)) Phase = MathF.Abs(Speed) > CreepSpeed ? StopPhase.SlowToCreep : StopPhase.Creep;
                break;
            case StopPhase.SlowToCreep:
                Speed *= StopFactor;
                Turn(Speed);
                if (MathF.Abs(Speed) <= CreepSpeed) Phase = StopPhase.Creep;
                break;
            case StopPhase.Creep:
                Turn(Speed);
                if (Within(Angle, Target, RestWindow)) Phase = StopPhase.Rest;
                break;
        }
        return Phase == StopPhase.Rest;
    }
}
