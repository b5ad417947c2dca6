using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Input;

namespace Hollowmere.App.Tests;

public sealed class InputTests
{
    [Fact]
    public void Every_game_key_can_be_pressed_on_the_keyboard()
    {
        var mapped = RaylibInputSource.KeyTable.Select(e => e.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        Assert.Equal(Key.Back, RaylibInputSource.Map(Raylib_cs.KeyboardKey.Escape));
    }

    /// <summary>A key pressed and let go between two frames is held in the next frame's input, so the game sees it pressed once.</summary>
    [Fact]
    public void A_key_tapped_between_two_frames_is_held_in_the_next_frame()
    {
        var raw = new RawInput();
        RaylibInputSource.AddPressed(raw, Raylib_cs.KeyboardKey.Escape);
        RaylibInputSource.AddPressed(raw, Raylib_cs.KeyboardKey.KpEnter);
        // A key the game has no use for is left out.
        RaylibInputSource.AddPressed(raw, Raylib_cs.KeyboardKey.Pause);
        Assert.Equal(new HashSet<Key> { Key.Back, Key.Enter }, raw.KeysHeld);
    }

    /// <summary>The left button is one finger; the right button, or Ctrl with the left, adds a second finger mirrored around where the pinch began.</summary>
    [Fact]
    public void The_mouse_is_one_finger_and_a_held_pinch_adds_its_mirror_image()
    {
        var source = new RaylibInputSource();
        (int, Vector2)[] Frame(Vector2 mouse, bool left, bool right, bool ctrl)
        {
            var raw = new RawInput();
            source.PointerFingers(raw, mouse, left, right, ctrl);
            return raw.Fingers.ToArray();
        }

        Assert.Equal([(0, new Vector2(100, 100))], Frame(new(100, 100), true, false, false));
        Assert.Empty(Frame(new(100, 100), false, false, false));

        // Both fingers start on the press point; moving 20 pixels away spreads them 40 pixels apart.
        Assert.Equal([(0, new Vector2(300, 200)), (1, new Vector2(300, 200))], Frame(new(300, 200), false, true, false));
        Assert.Equal([(0, new Vector2(320, 200)), (1, new Vector2(280, 200))], Frame(new(320, 200), false, true, false));
        Assert.Empty(Frame(new(320, 200), false, false, false));

        // Ctrl with the left button pinches around a new press point.
        Frame(new(500, 400), true, false, true);
        Assert.Equal([(0, new Vector2(500, 390)), (1, new Vector2(500, 410))], Frame(new(500, 390), true, false, true));
    }
}
