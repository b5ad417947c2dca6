using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One action of a field animation: what a character plays and which props it holds ("0" keeps them).</summary>
public struct s_FieldAniData
{
    /// <summary>5 plays <see cref="actionValue1"/> looped, 6 once.</summary>
    public int actionIndex;
    public string actionValue1;
    public string leftPrefab;
    public string rightPrefab;
    public string centerPrefab;
}

/// <summary>The field animations: scripted camera moves and character actions. Until they are built nothing plays.</summary>
public sealed partial class FieldAniManager : QVSingleton<FieldAniManager>
{
    /// <summary>Plays a character action on <paramref name="character"/>.</summary>
    [NotBuilt("field animations")]
    public void FieldAni_CharAni(SceneObject? character, s_FieldAniData aniData) { }
}
