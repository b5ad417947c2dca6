namespace Hollowmere.Game;

/// <summary>The local identity: the account key the server issued, and a nickname slot that is only cleared.</summary>
public partial struct s_LUD
{
    public string? social_id;
    public string? nickname;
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
