using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>A box model that opens on request.</summary>
public sealed partial class DGItemBoxScript : Component
{
    public const string OpenClip = "open";

    public int boxIndx;

    /// <summary>Every clip player among the children cross-fades to the opening clip.</summary>
    public void BoxOpenAni()
    {
        foreach (var player in SceneObject.GetComponentsInChildren<ClipPlayer>(true)) player.CrossFade(OpenClip);
    }
}
