using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The one owner of the pointing fingers the tutorial and the screens lay over the UI. One instance kept
/// across scenes. Until the fingers are built no finger is ever made.
/// </summary>
public sealed partial class QVFingerManager : Component
{
    /// <summary>The finger manager: the recorded one, else one found in the loaded scenes, else a new object "_QVFingerManager".</summary>
    public static QVFingerManager Instance => OneInstance<QVFingerManager>.Get("_QVFingerManager");

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Destroys every finger this manager tracks and forgets them.</summary>
    [NotBuilt("fingers")]
    public void DeleteAllFinger() { }
}
