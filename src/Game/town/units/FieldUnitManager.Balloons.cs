using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// The spot beside the last placed unit of the same type, where a bought or granted building is first
/// shown, and the HUD layers of the balloons over units, hidden during edit mode and conversations.
/// </summary>
public sealed partial class FieldUnitManager
{
    public const string ItemDropHud = "ItemDropHUD";
    public const string FieldUnitInfoHud = "FieldUnitInfoHUD";
    public const string EventObjectHud = "QV_EventHUD";
    public const string EmotionHud = "EmotionHUD";
    public const string DungeonHud = "DungeonHUD";
    public const string EventHud = "EventHUD";
    public const string TutoStartHud = "TutoStartHUD";

    /// <summary>The layers edit mode hides (the tutorial's start layer apart).</summary>
    public static readonly string[] EditHudLayers = [ItemDropHud, FieldUnitInfoHud, EventObjectHud, EmotionHud, DungeonHud];

    /// <summary>The layers a conversation hides.</summary>
    public static readonly string[] ConversationHudLayers = [ItemDropHud, FieldUnitInfoHud, EventObjectHud, EventHud];

    /// <summary>
    /// A world position beside the last placed unit of the same type as kind <paramref name="uIndex"/>: its
    /// +x, −x, −z and +z sides (by that unit's size) in this order, the first whose footprint is free, else the
    /// +x side. The zero vector (no suggestion) for a decoration, a kind without a row or the first of its type.
    /// </summary>
    public Vector3 GetAsidePosForSameUnit(int uIndex, int build_rot)
    {
        if (!_fieldUnit_DB.TryGetValue(uIndex, out var design) || design is null) return Vector3.Zero;
        var type = design.unit_type;
        if (type == FIELD_UNIT_TYPE.FIELD_DECO) return Vector3.Zero;
        FieldUnit? last = null;
        for (int i = _fieldUnitList.Count - 1; i >= 0; i--)
        {
            var u = _fieldUnitList[i];
            if (u && u.unit_type == type)
            {
                last = u;
                break;
            }
        }
        if (last == null) return Vector3.Zero;
        var p = new Vector3(last.pos_x, last.pos_y, -last.pos_z);
        var row = last._unit_DB ?? (_fieldUnit_DB.TryGetValue(last.unit_index, out var r) ? r : null);
        int sx = row is null ? 1 : row.build_size_x;
        int sz = row is null ? 1 : row.build_size_z;
        int ground = row is null ? 0 : row.ground;
        Vector3[] candidates = [p + new Vector3(sx, 0, 0), p - new Vector3(sx, 0, 0), p - new Vector3(0, 0, sz), p + new Vector3(0, 0, sz)];
        var grid = FieldBuildGrid.Instance;
        foreach (var c in candidates)
            if (grid.Is_BuidableArea(c.X, c.Y, c.Z, sx, sz, build_rot, ground)) return c;
        return candidates[0];
    }

    /// <summary>Shows the main HUD, the guild chat and the balloon layers again (the tutorial's start layer only outside a tutorial).</summary>
    public void FieldUnitBalloonActive()
    {
        if (uiMain != null) uiMain.SetActive(true);
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        if (window != null) window.SceneObject.SetActive(true);
        var ui = UiManager.Instance;
        if (!ui) return;
        foreach (var name in EditHudLayers) ui.UiHudActive(true, name);
        if (!TutorialManager.Instance.TutorialState) ui.UiHudActive(true, TutoStartHud);
    }

    /// <summary>Hides the balloon layers while a conversation plays.</summary>
    public void UIConv_BalloonRemove()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        foreach (var name in ConversationHudLayers) ui.UiHudActive(false, name);
    }

    /// <summary>Shows the balloon layers again after a conversation, unless the tower game or the animal dungeon is open.</summary>
    public void UIConv_BalloonActive()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (IsActive(ui.GetUiPanelArr(e_UiPanel.TowerGame)) || IsActive(ui.GetUiPanelArr(e_UiPanel.AnimalDungeon))) return;
        foreach (var name in ConversationHudLayers) ui.UiHudActive(true, name);
    }

    private static bool IsActive(Hollowmere.Engine.SceneObject? panel) => panel != null && panel.ActiveInHierarchy;
}
