namespace Hollowmere.Game;

/// <summary>How a mini-game item changes its value.</summary>
public enum eMiniItemKind
{
    NONE = 0,
    ADD = 1,
    MUL = 2,
    SUB = 3,
    DIV = 4,
}

/// <summary>One item that can be taken into a mini-game.</summary>
public struct s_MiniGameItem
{
    public string itemName;
    public string itemTex;
    public string itemDes;
    /// <summary>Price in clovers.</summary>
    public int itemPrice;
    /// <summary>The item's key.</summary>
    public eMiniItem itemEnum;
    public eMiniItemKind itemKind;
    public int itemKindValue;
    /// <summary>How many the player owns.</summary>
    public int itemHaveCount;
    /// <summary>Chosen for the next play.</summary>
    public bool isUse;
}
