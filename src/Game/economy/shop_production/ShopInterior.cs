using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The interior a production panel shows behind its widgets: the built-in model of the production folder named
/// after the unit row's model with "_in". The panel's full-screen shade, which dims the town under a panel, is
/// cleared while an interior stands, since the room covers the screen.
/// </summary>
public static class ShopInterior
{
    /// <summary>The production folder the interiors live in (the resource folder of the production kind).</summary>
    public const string Folder = "prefabs/UI_Production/";
    /// <summary>The panel's full-screen shade.</summary>
    public const string ShadeName = "Back";

    /// <summary>The interior's name for a unit row's model name.</summary>
    public static string NameOf(string? modelName) => (modelName ?? "") + UIPanelThirdProductionScript.InteriorSuffix;

    /// <summary>Whether a template path names an interior.</summary>
    public static bool IsInterior(string path)
        => path.StartsWith(Folder, StringComparison.Ordinal) && path.EndsWith(UIPanelThirdProductionScript.InteriorSuffix, StringComparison.Ordinal);

    /// <summary>Gives an interior's template what its model file cannot carry: the UI layer and the in-store script.</summary>
    public static void Decorate(SceneObject root)
    {
        root.SetLayerRecursively(Layers.Ui);
        if (root.GetComponent<ThirdProductInStoreScript>() == null) root.AddComponent<ThirdProductInStoreScript>();
    }

    /// <summary>The template of the unit's interior, from the built-in resources of the production kind; none when the content has none.</summary>
    public static SceneObject? Template(FieldUnit unit)
    {
        var res = GameResManager.Instance;
        if (!res || unit._unit_DB == null) return null;
        return res.LoadFieldObjectRes(e_ResourceType.UI_PRODUCTION, NameOf(unit._unit_DB.model_name));
    }

    /// <summary>
    /// Draws <paramref name="interior"/> under the widgets of <paramref name="panelObject"/>'s panel and over the
    /// panels below it, and clears the panel's shade while it stands (<paramref name="interior"/> null shows the shade again).
    /// </summary>
    public static void Show(SceneObject panelObject, SceneObject? interior)
    {
        var shade = panelObject.Transform.Find(ShadeName);
        var sprite = shade == null ? null : shade.SceneObject.GetComponent<Sprite>();
        if (sprite != null) sprite.Alpha = interior == null ? 1f : 0f;
        if (interior == null) return;
        var keeper = interior.GetComponent<InteriorRenderQueue>();
        if (keeper == null) keeper = interior.AddComponent<InteriorRenderQueue>();
        keeper.panel = panelObject.GetComponent<UiPanel>();
        keeper.Apply();
    }
}

/// <summary>
/// Keeps an interior model drawn just under its panel's own widgets: its materials get the panel's starting render
/// queue less one, so that the widgets stand over the room and the panels under this one stay under it; written
/// again when the panel's depth changes.
/// </summary>
public sealed class InteriorRenderQueue : Component
{
    public UiPanel? panel;
    /// <summary>The panel depth the queue was written for.</summary>
    [NotCopied] private int appliedDepth = int.MinValue;

    /// <summary>The queue of the interior's materials under <paramref name="panel"/>.</summary>
    public static int QueueUnder(UiPanel panel) => QVModelRenderQueue.StartingRenderQueue(panel) - 1;

    /// <summary>Writes the queue now.</summary>
    public void Apply()
    {
        if (panel == null) return;
        appliedDepth = panel.Depth;
        QVModelRenderQueue.WriteQueue(SceneObject, QueueUnder(panel));
    }

    protected override void OnLateFrame()
    {
        if (panel != null && panel.Depth != appliedDepth) Apply();
    }
}
