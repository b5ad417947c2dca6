namespace Hollowmere.Game;

/// <summary>The edit bar's rotate and add buttons, bound on the town scene controller.</summary>
public sealed partial class CFieldGame
{
    /// <summary>Rotate: the button sound, then one turn clockwise.</summary>
    public void Change_EditUI_ROTATE()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
        FieldInputManager.Instance.Roatate_SelectObject(true);
    }

    /// <summary>One turn counter-clockwise, without a sound.</summary>
    public void Change_EditUI_ROTATE_RCW() => FieldInputManager.Instance.Roatate_SelectObject(false);

    /// <summary>Add: the button sound, then the road or wall group grows by one ring.</summary>
    public void Change_EditUI_ADD()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
        FieldInputManager.Instance.Add_Replace_SelectObject();
    }
}
