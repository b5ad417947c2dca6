using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The game's self-hiding alerts: a short message that slides or fades in over every panel, stays for a given
/// time and leaves by itself. There is one alert object, made on the first alert and reused: a new alert
/// replaces the message, the kind and the stay. The manager lives across scenes and keeps its object aligned
/// with the current scene's UI root; the alert itself is drawn under that root, over every panel by its depth,
/// and when a scene change takes it away the next alert makes a new one.
/// </summary>
public sealed partial class GameAlertManager : QVSingleton<GameAlertManager>
{
    /// <summary>Where the alert's template is registered.</summary>
    public const string AlertTemplatePath = "Prefabs/F_UI_Prefabs/GameAlertPrefab";
    /// <summary>The panel depth every caller passes.</summary>
    public const int AlertDepth = 9500;

    /// <summary>The alert template, loaded once.</summary>
    public SceneObject? gameAlertPrefab;
    /// <summary>The one alert object.</summary>
    public SceneObject? gameAlertObj;
    /// <summary>Its script.</summary>
    public GameAlertPrefab? gameAlert;

    protected override void OnStart() => ChangeSceneCallback();

    /// <summary>
    /// Aligns the manager's object with the current 2D UI root: the root's local position moved 5 towards the
    /// viewer, and the root's scale. Nothing happens without a root; a failure while aligning is ignored.
    /// </summary>
    public void ChangeSceneCallback()
    {
        try
        {
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            if (!root || !this) return;
            Transform.LocalPosition = root.Transform.LocalPosition + new Vector3(0, 0, -5);
            Transform.LocalScale = root.Transform.LocalScale;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An alert that cannot be aligned shows where the manager is.
        }
    }

    /// <summary>The alert template, loaded on first use; none when it is not registered.</summary>
    public SceneObject? GetGameAlertPrefab()
    {
        if (!gameAlertPrefab) gameAlertPrefab = World.Templates.Load(AlertTemplatePath);
        return gameAlertPrefab ? gameAlertPrefab : null;
    }

    /// <summary>Shows an alert of a kind with a message (it may hold colour codes), its stay in seconds, the font size and the panel depth.</summary>
    public void StartGameAlert(GameAlertType type, string msg, float duration, int fontSize, int depth)
    {
        ChangeSceneCallback();
        var parent = AlertParent();
        if (!gameAlert)
        {
            if (gameAlertObj) Destroy(gameAlertObj);
            gameAlertObj = null;
            SceneObject.SetLayerRecursively(Layers.Ui);
            var template = GetGameAlertPrefab();
            if (!template) return;
            gameAlertObj = Instantiate(template, parent);
            gameAlertObj.SetLayerRecursively(Layers.Ui);
            var script = gameAlertObj.GetComponent<GameAlertPrefab>();
            gameAlert = script ? script : null;
            if (!gameAlert) return;
        }
        else gameAlertObj!.Transform.SetParent(parent, false);

        gameAlert.SetGameAlert(type, msg, duration, fontSize, depth);
        gameAlert.StartGameAlertAni();
    }

    /// <summary>The current UI root, where the alert is drawn; the manager's own object while there is none.</summary>
    private Transform AlertParent()
    {
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        return root ? root.Transform : Transform;
    }
}
