namespace Hollowmere.Game;

/// <summary>A slot the production screens drag from: its number from 0 and the product it holds (0: none given).</summary>
public struct s_DragSlotInfo
{
    public int dragSlotNum;
    public int dragSlotMtrlNum;
}
