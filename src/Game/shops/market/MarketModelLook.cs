using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The models the market shows for its shop skins and clerks in its panels (the street, the shop screens, the
/// manager's detail): which template a skin's stall comes from, and how a stall or clerk stands on its panel.
/// </summary>
public static class MarketModelLook
{
    /// <summary>How the skin models are numbered: the folder is the name without its last six characters ("market_shop_001_1" lives in "market_shop/").</summary>
    public const int SkinModelSuffix = 2;
    /// <summary>How the unit models are numbered: the folder is the name without its three-digit number ("shop_001" lives in "shop/").</summary>
    public const int UnitModelSuffix = 0;

    /// <summary>The template of a skin row's own stall; none for no row, no model name or no such model.</summary>
    public static SceneObject? OwnSkinTemplate(s_MarketMapShopData row)
    {
        if (row.index == 0 || string.IsNullOrEmpty(row.prefab)) return null;
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes_Num(e_ResourceType.BUILDING_IN, row.prefab, SkinModelSuffix) : null;
        return template ? template : null;
    }

    /// <summary>
    /// The stall a panel shows for a skin row: its own model; a skin without one (a missing file, a row without a
    /// model name) shows the market building's model, so that a shop with a skin never stands empty. No row shows
    /// nothing.
    /// </summary>
    public static SceneObject? PanelSkinTemplate(s_MarketMapShopData row)
    {
        if (row.index == 0) return null;
        var own = OwnSkinTemplate(row);
        return own ? own : MarketBuildingTemplate();
    }

    /// <summary>The model of the first market building row with a model name; none without one.</summary>
    public static SceneObject? MarketBuildingTemplate()
    {
        var units = FieldUnitManager.Instance;
        if (!units) return null;
        foreach (var row in units._fieldUnit_DB.Values)
            if (row is not null && row.unit_type == FIELD_UNIT_TYPE.FIELD_MARKET && !string.IsNullOrEmpty(row.model_name))
            {
                var template = GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.UNIT, row.model_name, UnitModelSuffix);
                return template ? template : null;
            }
        return null;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> standing on a panel's anchor: at the anchor's origin, unturned and at
    /// scale one (the anchor carries the panel's scale and view angle), on the UI layer, drawn by the root's model
    /// camera; none without a template or an anchor.
    /// </summary>
    public static SceneObject? Place(Component owner, SceneObject? template, SceneObject? anchor)
    {
        if (!template || !anchor) return null;
        var model = EngineObject.Instantiate(template, anchor.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        UiModelCamera.Ensure(UiRoot.Of(owner.SceneObject));
        return model;
    }

    /// <summary>The turn of a clerk's anchor: the clerk faces the viewer, as the NPC shop's dealers and the shop manager do.</summary>
    public static readonly Vector3 ClerkAngles = UiCharacterModel.FacingViewer;

    /// <summary>The view of a stall: turned a little to show its side and seen a little from above, as the town shows buildings.</summary>
    public static readonly Vector3 SkinAngles = new(-20, 30, 0);

    /// <summary>The stall's size in the manager's detail and the clerk's in the purchase completion popup (UI units a model unit).</summary>
    public const float DetailSkinScale = 130, PopupClerkScale = 220;

    /// <summary>Hides the model stands of <paramref name="panel"/> while a shown panel stands above it in the stack, and shows them again once none does.</summary>
    public static void CoverUnder(SceneObject panel, SceneObject? shopStand, SceneObject? clerkStand)
    {
        var ui = UiManager.Instance;
        bool show = !(ui && ui.HasShownPanelAbove(panel));
        if (shopStand && shopStand.ActiveSelf != show) shopStand.SetActive(show);
        if (clerkStand && clerkStand.ActiveSelf != show) clerkStand.SetActive(show);
    }

    /// <summary>Makes <paramref name="anchor"/> a model's stand on a panel: its scale in UI units a model unit and its view angles.</summary>
    public static void Stand(SceneObject anchor, float scale, Vector3 angles)
    {
        anchor.Transform.LocalScale = new Vector3(scale);
        anchor.Transform.LocalEulerAngles = angles;
    }
}
