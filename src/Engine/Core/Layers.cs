namespace Hollowmere.Engine;

/// <summary>The 32 named layers of a world. Layer 0 is "Default"; "UI" is 5.</summary>
public sealed class Layers
{
    private readonly string[] _names = new string[32];

    public Layers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[8] = "fog";
        _names[9] = "object";
        _names[10] = "ground";
    }

    public const int Default = 0;
    public const int Ui = 5;

    /// <summary>The layer's number for a name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    /// <summary>A culling mask with the named layers set.</summary>
    public int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }
}
