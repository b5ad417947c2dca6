using System.Numerics;
using System.Text;
using Hollowmere.Engine.Input;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// Reads the mouse and keyboard of the Raylib window as the touch-style input the engine expects.
/// <list type="bullet">
/// <item>Left mouse button held: finger 0 at the mouse position.</item>
/// <item>Pinch: hold the right button, or Ctrl with the left button, and drag. Finger 0 follows the
/// mouse and finger 1 is its mirror image around the point where the drag started, so moving away from
/// that point spreads the two fingers (zoom in) and moving back towards it pinches them.</item>
/// <item>Wheel, held keys (Escape is <see cref="Key.Back"/>), keys tapped between two frames and typed characters.</item>
/// </list>
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Raylib key → game key. Several Raylib keys may give the same game key (keypad digits, keypad Enter).</summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Key)> KeyTable = BuildKeyTable();

    private bool _pinching;
    private Vector2 _pinchPivot;

    public void Poll(RawInput into)
    {
        into.Clear();

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        PointerFingers(into, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), ctrl);

        into.Wheel = Raylib.GetMouseWheelMove();

        // By index: enumerating the table through its interface would allocate an enumerator every frame.
        for (int i = 0; i < KeyTable.Count; i++)
            if (Raylib.IsKeyDown(KeyTable[i].Raylib)) into.KeysHeld.Add(KeyTable[i].Key);
        // A key pressed and let go again between two frames is no longer down, but it was pressed.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) AddPressed(into, (KeyboardKey)k);

        Span<char> utf16 = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(c, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) into.TypedChars.Add(utf16[i]);
        }
    }

    /// <summary>
    /// Counts a key pressed since the last frame as held in this one, so that a tap quicker than a frame (Escape,
    /// Enter) still reaches the game once: down this frame, up the next.
    /// </summary>
    public static void AddPressed(RawInput into, KeyboardKey key)
    {
        var mapped = Map(key);
        if (mapped != Key.None) into.KeysHeld.Add(mapped);
    }

    /// <summary>
    /// The fingers of one frame from the mouse: finger 0 while a button is held, and finger 1 mirrored around
    /// the point where the pinch began while the right button, or Ctrl with the left, is held.
    /// </summary>
    public void PointerFingers(RawInput into, Vector2 mouse, bool left, bool right, bool ctrl)
    {
        bool pinch = right || (left && ctrl);
        into.Pointer = mouse;
        if (left || right) into.Fingers.Add((0, mouse));
        if (pinch)
        {
            if (!_pinching) _pinchPivot = mouse;
            into.Fingers.Add((1, MirrorAround(_pinchPivot, mouse)));
        }
        _pinching = pinch;
    }

    /// <summary>The second emulated finger: the reflection of <paramref name="finger"/> through <paramref name="pivot"/>.</summary>
    public static Vector2 MirrorAround(Vector2 pivot, Vector2 finger) => 2 * pivot - finger;

    /// <summary>The game key for a Raylib key, or <see cref="Key.None"/>.</summary>
    public static Key Map(KeyboardKey key)
    {
        for (int i = 0; i < KeyTable.Count; i++)
            if (KeyTable[i].Raylib == key) return KeyTable[i].Key;
        return Key.None;
    }

    private static List<(KeyboardKey, Key)> BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Back),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (int i = 0; i < 26; i++) table.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            table.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++) table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return table;
    }
}
