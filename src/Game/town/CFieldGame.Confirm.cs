namespace Hollowmere.Game;

/// <summary>The edit bar's OK, bound on the town scene controller.</summary>
public sealed partial class CFieldGame
{
    /// <summary>OK: the button sound, then the edit is confirmed.</summary>
    public void Close_EditUI_OK()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
        FieldInputManager.Instance.Close_EditUI_OK();
    }
}
