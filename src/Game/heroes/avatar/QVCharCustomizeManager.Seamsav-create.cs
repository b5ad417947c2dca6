using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class QVCharCustomizeManager
{
    /// <summary>The default looks have arrived.</summary>
    public bool ServerCallBack { get; set; }

    /// <summary>The default male look (item ids).</summary>
    public List<int> defaultMale = new();

    /// <summary>The default female look (item ids).</summary>
    public List<int> defaultFemale = new();

    /// <summary>The server knows an avatar for the asked user.</summary>
    public bool userData = true;

    /// <summary>Moves the model of an index under a parent; none when absent.</summary>
    [NotBuilt("avatar")]
    public SceneObject? GetCustomCharSetParent(SceneObject parent, int index) => null;

    /// <summary>Applies one item to the model of an index.</summary>
    [NotBuilt("avatar")]
    public void CharChangeParts(int index, s_CharCustomData item) { }

    /// <summary>Every row with customPreset 1.</summary>
    [NotBuilt("avatar")]
    public List<s_CharCustomData> GetCustomAllDataByCustomPreset() => new();
}
