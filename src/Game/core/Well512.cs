namespace Hollowmere.Game;

/// <summary>The WELL512 random number generator (32-bit variant with the published tempering mask).</summary>
public sealed class Well512
{
    private const uint Mask = 0xDA442D24u;
    private readonly uint[] state = new uint[16];
    private uint index;

    public Well512(int seed)
    {
        uint s = unchecked((uint)seed);
        for (int i = 0; i < 16; i++)
        {
            state[i] = s;
            s = unchecked(s * 2 + 73);
        }
        index = 0;
    }

    public uint Next()
    {
        uint a = state[index];
        uint c = state[(index + 13) & 15];
        uint b = a ^ c ^ (a << 16) ^ (c << 15);
        c = state[(index + 9) & 15];
        c ^= c >> 11;
        a = state[index] = b ^ c;
        uint d = a ^ ((a << 5) & Mask);
        index = (index + 15) & 15;
        a = state[index];
        state[index] = a ^ b ^ d ^ (a << 2) ^ (b << 18) ^ (c << 28);
        return state[index];
    }

    /// <summary>0 to n - 1 (n = 0 gives 0).</summary>
    public uint Next(uint n) => n == 0 ? 0 : Next() % n;

    /// <summary>min plus a non-negative draw modulo (max - min); min when the range is empty.</summary>
    public int Next(int min, int max)
    {
        long range = (long)max - min;
        if (range <= 0) return min;
        return (int)(min + (long)(Next() % (ulong)range));
    }
}
