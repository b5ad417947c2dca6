using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The block kinds of the block puzzle: 0 up to the number of block templates less one for the ordinary blocks,
/// <see cref="gCloverNum"/> for a clover block and <see cref="EmptyNum"/> for no block (an empty cell, or a
/// filler block in an empty corner of a piece's box).
/// </summary>
public partial class BinaryBlockType : Component
{
    /// <summary>The kind of a clover block.</summary>
    public const int gCloverNum = 100;

    /// <summary>The kind of an empty cell and of a filler block.</summary>
    public const int EmptyNum = -1;
}
