using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The UI root every scene builds its screen under.</summary>
public static class PlaceholderScenes
{
    /// <summary>
    /// The UI root every scene has: tagged "UIRoot2D", on the UI layer, with a base panel and the bars that
    /// keep a notched screen's picture at 16:9 (switched off where there is no notch).
    /// </summary>
    public static UiBuilder UiRootOf(World world, string panelName, int depth = 0)
    {
        var root = new SceneObject(world, "UI Root") { Tag = "UIRoot2D", Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        QVCutCamara.Build(root);
        return UiBuilder.Panel(root, panelName, depth);
    }
}
