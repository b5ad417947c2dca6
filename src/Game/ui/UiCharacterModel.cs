using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A character's model shown inside a panel, as the quest balloon and the user guide show their speaker.</summary>
internal static class UiCharacterModel
{
    /// <summary>
    /// The turn of a panel's model frame that shows a character's front: a character faces +z and a panel's model
    /// camera looks along +z, so a character faces the screen turned half round.
    /// </summary>
    public static readonly Vector3 FacingViewer = new(0, 180, 0);

    /// <summary>
    /// A copy of the character model of that name under <paramref name="frame"/>: active, at the frame's origin at
    /// unit scale and unturned, on the UI layer (with the UI root's model camera that draws it), its weapon put away,
    /// with its clip controller; none when no model of the name exists.
    /// </summary>
    public static (SceneObject Model, CharAniController Clips)? Make(string modelName, SceneObject? frame)
    {
        var template = GameDataManager.GetCharacterPrefabByModelName(modelName);
        if (!template) return null;
        var model = EngineObject.Instantiate(template);
        model.SetActive(true);
        if (frame) model.Transform.SetParent(frame.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalEulerAngles = Vector3.Zero;
        model.SetLayerRecursively(Layers.Ui);
        // The UI layer is drawn by the UI root's model camera alone: a model shown before any other panel made it needs it made.
        if (frame) UiModelCamera.Ensure(UiRoot.Of(frame));
        var character = model.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(false);
        var clips = model.GetComponent<CharAniController>();
        if (clips == null) clips = model.AddComponent<CharAniController>();
        return (model, clips);
    }
}
