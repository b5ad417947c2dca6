using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The models the mini-game panels show (the avatar, the ticket machine and its keeper).</summary>
internal static class MiniGameModels
{
    /// <summary>
    /// Draws a model shown in a panel just above that panel, as every model shown in a panel, so that the panels
    /// opened over it (the store, the ticket panel, the step ladder) cover it.
    /// </summary>
    public static void KeepAbovePanel(SceneObject? model, SceneObject panel)
    {
        if (!model) return;
        var keeper = model.GetComponent<QVModelRenderQueue>();
        if (keeper == null) keeper = model.AddComponent<QVModelRenderQueue>();
        keeper.SetUiModelRenderQueue(panel, 1);
        UiModelCamera.Ensure(UiRoot.Of(panel));
    }
}
