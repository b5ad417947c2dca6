namespace Hollowmere.Game;

/// <summary>One dragon-keeper animation set, a row of "dragon_ani" (the JSON keys are the field names).</summary>
public partial struct s_DragonShopAniData
{
    public int index;
    /// <summary>The character model's name.</summary>
    public string model;
    /// <summary>The order row's icon sprite.</summary>
    public string image;
    /// <summary>Model type, animation kind and animation name joined by "_".</summary>
    public string order_animation;
    public string ready_animation;
    /// <summary>The NPC's balloon texts.</summary>
    public string order_ment;
    public string ready_ment;
}

/// <summary>The dragon board's ad order: cash per watched ad and the ads left (the ad order shows while the count is above 0).</summary>
public partial struct s_DragonShopAdData
{
    public int dragonShopAdValue;
    public int dragonShopAdCount;
}
