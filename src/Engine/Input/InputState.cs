using System.Numerics;

namespace Hollowmere.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>Keys the game reads. <see cref="Back"/> is the back key (Escape on the desktop).</summary>
public enum Key
{
    None = 0,
    Back, Enter, Space, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>What the host read from the device for one frame.</summary>
public sealed class RawInput
{
    /// <summary>Pointer positions in screen pixels, one per finger held this frame (the mouse is finger 0).</summary>
    public readonly List<(int FingerId, Vector2 Position)> Fingers = new();
    public readonly HashSet<Key> KeysHeld = new();
    public float Wheel;
    /// <summary>Where the mouse is, pressed or not (null when the device has no pointer); used for hovering.</summary>
    public Vector2? Pointer;
    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> TypedChars = new();

    public void Clear()
    {
        Fingers.Clear();
        KeysHeld.Clear();
        Wheel = 0;
        Pointer = null;
        TypedChars.Clear();
    }
}

/// <summary>A device or a script that supplies input once per frame.</summary>
public interface IInputSource
{
    void Poll(RawInput into);
}
