using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Small shared helpers of the dungeon board screens.</summary>
internal static class DungeonBoardKit
{
    /// <summary>
    /// The dungeon manager. The boards only run inside a live game, where the manager is always found (it is
    /// made on first use); only after the application has quit would the lookup answer none.
    /// </summary>
    public static DungeonManager Dungeons => DungeonManager.Instance!;

    public static string Label(int index) => PopupLook.LabelText(index);

    /// <summary>Remaining seconds as the game's time text ("00:00" under an hour).</summary>
    public static string TimeText(int seconds)
    {
        var util = GameUtilManager.Instance;
        return util ? util.IntSecondToTimeString(seconds) : "";
    }

    public static void Layer(Transform? t, string layer)
    {
        var util = GameUtilManager.Instance;
        if (util && t != null) util.ChangeLayersRecursively(t, layer);
    }

    /// <summary>
    /// Keeps the look of a button that only catches taps (a full-screen blocker, an unseen touch area): its
    /// hover and press colours stay its own, so the mouse resting on it does not paint it in the opaque tints.
    /// </summary>
    public static Button KeepLook(Button button)
    {
        var target = button.Target != null ? button.Target : button.SceneObject.GetComponent<Widget>();
        if (target != null) button.NormalColour = button.HoverColour = button.PressedColour = target.Colour;
        return button;
    }

    public static void Sound(int index)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(index, 1f);
    }
}
