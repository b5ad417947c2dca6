using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// What the effect models get besides their files, as the catalog builds their templates: the completion bursts
/// and the completion light open out from a small start (<see cref="ParticleScaleChange"/> on their pieces), and
/// the light's beams scroll their two textures (<see cref="UvAnimation"/>). A template that has them keeps its own.
/// </summary>
public static class EffectModelTemplates
{
    /// <summary>The folder of the effect models.</summary>
    public const string EffectFolder = "FieldObject/Effect/";
    /// <summary>The group of an effect model's drawn pieces.</summary>
    public const string PiecesName = "pieces";

    /// <summary>The effects that grow as they play: from that share of their size to the whole of it, over those seconds.</summary>
    public static readonly IReadOnlyDictionary<string, (float From, float Seconds)> Growing = new Dictionary<string, (float, float)>(StringComparer.Ordinal)
    {
        [unit_model_script.Comp2X2Effect] = (0.4f, 0.35f),
        ["Eff_Comp3X3"] = (0.4f, 0.45f),
        [CitizenManager.VipArrivalEffect] = (0.2f, 0.5f),
    };

    /// <summary>The effects whose pieces scroll their textures: the speeds of the first and the second texture.</summary>
    public static readonly IReadOnlyDictionary<string, (float A, float B)> Scrolling = new Dictionary<string, (float, float)>(StringComparer.Ordinal)
    {
        [CitizenManager.VipArrivalEffect] = (0.6f, 1.1f),
    };

    public static void Decorate(string path, SceneObject root)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        var pieces = root.Transform.Find(PiecesName);
        if (pieces == null) return;
        if (Growing.TryGetValue(name, out var grow) && root.GetComponent<ParticleScaleChange>() == null)
        {
            var change = root.AddComponent<ParticleScaleChange>();
            change._effect = pieces.SceneObject;
            change._mainSize = grow.From;
            change._targetSize = 1f;
            change._overTime = grow.Seconds;
            change._size = change._sizeX = change._sizeY = change._sizeZ = true;
        }
        if (Scrolling.TryGetValue(name, out var speeds))
            foreach (var piece in pieces.GetChildren())
            {
                if (piece.SceneObject.GetComponent<MeshRenderer>() == null || piece.SceneObject.GetComponent<UvAnimation>() != null) continue;
                var scroll = piece.SceneObject.AddComponent<UvAnimation>();
                scroll.ySpeedA = speeds.A;
                scroll.ySpeedB = speeds.B;
            }
    }
}
