namespace Hollowmere.Game;

/// <summary>The local identity: the account key the server issued, and a nickname slot that is only cleared.</summary>
public partial struct s_LUD
{
    public string? social_id;
    public string? nickname;
}

/// <summary>The market shop and NPC the town load chose.</summary>
public partial struct s_MapMarketInfo
{
    public int shopIndex;
    public int npcIndex;
    public bool IsLoad;

    public void Init()
    {
        shopIndex = 0;
        npcIndex = 0;
        IsLoad = false;
    }
}

/// <summary>An owned accessory entry, one per accessory as the server lists them.</summary>
public partial struct s_AccessoryInvenData
{
    public int accessor_index;
    public int accessor_count;
}

/// <summary>An owned power item, one entry per item kind.</summary>
public partial struct s_PowerItemInvenData
{
    public int item_index;
    public int item_count;
}
