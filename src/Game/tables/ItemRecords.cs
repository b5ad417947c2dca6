using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A name, address and price record of the developer's JSON test component.</summary>
public sealed class ItemData
{
    public string? name { get; set; }
    public string? url { get; set; }
    public int price { get; set; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Item [name={0}, url={1}, price={2}]", name, url, price);
}

/// <summary>A component that carries one material record; nothing reads it.</summary>
public sealed class ItemMaterial : Component
{
    public s_Material itemMaterial;
}
