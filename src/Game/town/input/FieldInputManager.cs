using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town input: scrolling, zooming, touches, the selection and the edit modes. One instance kept across
/// scenes. Until it is built no touch reaches the town and no unit is held or moved.
/// </summary>
public sealed partial class FieldInputManager : Component
{
    /// <summary>The input manager: the recorded one, else one found in the loaded scenes, else a new object "_FieldInputManager".</summary>
    public static FieldInputManager Instance => OneInstance<FieldInputManager>.Get("_FieldInputManager");

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The hold-to-fill ring shown while a unit is held; none until the town input makes it.</summary>
    public SceneObject? touchRingUI;
    /// <summary>The ring's script.</summary>
    public UIProgressSprite? touchRingUI_SC;
    /// <summary>The castle-skin edit bar; none until the town input makes it.</summary>
    public SceneObject? showEditCastleSkinUI;
    /// <summary>A dungeon's cash completion is under way from the town.</summary>
    public bool fieldDgCashCompActive;

}
