using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The field animations: scripted camera moves and character actions. Until they are built nothing plays.</summary>
public sealed partial class FieldAniManager : QVSingleton<FieldAniManager>
{
    /// <summary>Plays a character action on <paramref name="character"/>.</summary>
    [NotBuilt("field animations")]
    public void FieldAni_CharAni(SceneObject? character, s_FieldAniData aniData) { }
}
