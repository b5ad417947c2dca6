namespace Hollowmere.Game;

/// <summary>The tail-catch game's rows, read when its panel first opens.</summary>
public sealed partial class GameDataManager
{
    /// <summary>"tail_catch" in file order; the game uses the first row.</summary>
    public List<s_TailCatchData> tailCatchDataList = new();
    /// <summary>"tail_catch_Obj" in file order.</summary>
    public List<s_TailCatchObjData> tailCatchObjDataList = new();
    /// <summary>"tail_catch_Crt" in file order.</summary>
    public List<s_TailCatchCrtData> tailCatchCharDataList = new();
}
