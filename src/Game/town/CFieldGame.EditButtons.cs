namespace Hollowmere.Game;

/// <summary>The placement bar's buttons, bound on the town scene controller: each plays the button sound and hands the action to the town input.</summary>
public sealed partial class CFieldGame
{
    private static void ClickSound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
    }

    /// <summary>Cancel: the unit goes back (or the purchase is dropped) and edit mode is not kept.</summary>
    public void Close_EditUI_CANCEL()
    {
        ClickSound();
        FieldInputManager.Instance.Close_EditUI_CANCEL(0f, false);
    }

    /// <summary>OK: the unit is put down where it stands.</summary>
    public void Close_EditUI_OK()
    {
        ClickSound();
        FieldInputManager.Instance.Close_EditUI_OK();
    }

    /// <summary>The castle-skin bar's buy button: the purchase popup of the tried skin, whose OK buys it as the placement's OK.</summary>
    public void Buy_CastleSkinEditUI_OK()
    {
        ClickSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinCashPopup) : null;
        var popup = obj != null ? obj.GetComponent<UIPanelCastleSkinCashPopup>() : null;
        if (popup == null) return;
        popup.PopupSetting(FieldUnitManager.Instance.GetCurrentFieldCastleSkin(), true);
        popup.OkBtnCallback = _ => Close_EditUI_OK();
    }

    /// <summary>Storage: the unit goes into the building inventory.</summary>
    public void Close_EditUI_INVEN()
    {
        ClickSound();
        FieldInputManager.Instance.Close_EditUI_INVEN();
    }

    /// <summary>Delete: the selected road piece is removed.</summary>
    public void Change_EditUI_DELETE()
    {
        ClickSound();
        FieldInputManager.Instance.Delete_SelectObject();
    }

    /// <summary>The switch to units.</summary>
    public void Change_EditUI_UNIT()
    {
        ClickSound();
        FieldInputManager.Instance.Change_Unit_Mode();
    }

    /// <summary>The switch to roads.</summary>
    public void Change_EditUI_ROAD()
    {
        ClickSound();
        FieldInputManager.Instance.Change_Road_Mode();
    }

    /// <summary>Rotate: the button sound, then one turn clockwise.</summary>
    public void Change_EditUI_ROTATE()
    {
        ClickSound();
        FieldInputManager.Instance.Roatate_SelectObject(true);
    }

    /// <summary>One turn counter-clockwise, without a sound.</summary>
    public void Change_EditUI_ROTATE_RCW() => FieldInputManager.Instance.Roatate_SelectObject(false);

    /// <summary>Add: the button sound, then the road or wall group grows by one ring.</summary>
    public void Change_EditUI_ADD()
    {
        ClickSound();
        FieldInputManager.Instance.Add_Replace_SelectObject();
    }

    /// <summary>Cancel that keeps the layout edit.</summary>
    public void Close_EditUI_KEEP_EDIT()
    {
        ClickSound();
        FieldInputManager.Instance.Close_EditUI_CANCEL(0f, true);
    }

    /// <summary>Leave edit mode for the build shop.</summary>
    public void Open_BuildStore_UI()
    {
        ClickSound();
        FieldInputManager.Instance.Open_BuildStore_Mode(0f);
    }

    /// <summary>Close edit mode for an upgrade.</summary>
    public void Open_EditUI_OK()
    {
        ClickSound();
        FieldInputManager.Instance.Close_EditUI_UPGRADE();
    }

    /// <summary>Close edit mode for an upgrade.</summary>
    public void Open_EditUI_UPGRADE()
    {
        ClickSound();
        FieldInputManager.Instance.Close_EditUI_UPGRADE();
    }
}
