using Hollowmere.Engine;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// What the developer's previews share: each keeps itself across scenes and acts once a scene has a UI root;
/// a new root starts the scene's time again and resets the preview.
/// </summary>
public abstract class ScenePreview : Component
{
    private SceneObject? _root;

    /// <summary>Seconds since the current UI root appeared.</summary>
    protected float SceneTime { get; private set; }

    /// <summary>Makes the preview on an object of its own that stays across scenes.</summary>
    protected static T OpenPreview<T>(World world, string name) where T : ScenePreview
    {
        var preview = new SceneObject(world, name).AddComponent<T>();
        KeepAcrossScenes(preview);
        return preview;
    }

    protected internal sealed override void OnFrame()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var root = ui.GetUiRoot2D();
        if (!root) return;
        if (!ReferenceEquals(root, _root))
        {
            _root = root;
            SceneTime = 0;
            OnNewScene();
        }
        SceneTime += World.Time.Delta;
        OnSceneFrame(ui, root);
    }

    /// <summary>Forgets what the preview made in the scene before.</summary>
    protected abstract void OnNewScene();

    /// <summary>The preview's frame in a scene with a UI root, after the scene's time moved on.</summary>
    protected abstract void OnSceneFrame(UiManager ui, SceneObject root);
}
