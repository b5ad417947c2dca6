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
}
