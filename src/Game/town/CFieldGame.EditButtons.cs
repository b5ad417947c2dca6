namespace Hollowmere.Game;

/// <summary>The edit bar's buttons, bound on the town scene controller: each plays the button sound first (but the counter-clockwise turn).</summary>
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

    private static void Click()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
    }

    /// <summary>Cancel: the lifted unit goes back, a purchase is dropped, edit mode ends.</summary>
    public void Close_EditUI_CANCEL()
    {
        Click();
        FieldInputManager.Instance.Close_EditUI_CANCEL(0f, false);
    }

    /// <summary>Cancel that keeps the layout edit.</summary>
    public void Close_EditUI_KEEP_EDIT()
    {
        Click();
        FieldInputManager.Instance.Close_EditUI_CANCEL(0f, true);
    }

    /// <summary>Store the lifted decoration or wall.</summary>
    public void Close_EditUI_INVEN()
    {
        Click();
        FieldInputManager.Instance.Close_EditUI_INVEN();
    }

    /// <summary>Sell the lifted road.</summary>
    public void Change_EditUI_DELETE()
    {
        Click();
        FieldInputManager.Instance.Delete_SelectObject();
    }

    /// <summary>Switch to the unit view.</summary>
    public void Change_EditUI_UNIT()
    {
        Click();
        FieldInputManager.Instance.Change_Unit_Mode();
    }

    /// <summary>Switch to the road view.</summary>
    public void Change_EditUI_ROAD()
    {
        Click();
        FieldInputManager.Instance.Change_Road_Mode();
    }

    /// <summary>Leave edit mode for the build shop.</summary>
    public void Open_BuildStore_UI()
    {
        Click();
        FieldInputManager.Instance.Open_BuildStore_Mode(0f);
    }

    /// <summary>Close edit mode for an upgrade.</summary>
    public void Open_EditUI_OK()
    {
        Click();
        FieldInputManager.Instance.Close_EditUI_UPGRADE();
    }

    /// <summary>Close edit mode for an upgrade.</summary>
    public void Open_EditUI_UPGRADE()
    {
        Click();
        FieldInputManager.Instance.Close_EditUI_UPGRADE();
    }
}
