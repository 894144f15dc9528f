/// <summary>Marsaglia's xorshift128: the generator behind the particles' noise grid.</summary>
public sealed class Xorshift
{
    readonly uint[] state = new uint[4];

    public Xorshift(uint seed)
    {
        uint s = seed;
        for (uint i = 0; i < 4; i++)
        {
            s = unchecked(1812433253u * (s ^ (s >> 30)) + (i + 1));
            state[i] = s;
        }
    }

    /// <summary>A float in [0, 1]; values near 2^32 round up to exactly 1.</summary>
    public float Random()
    {
        uint x = state[0], w = state[3];
        uint t = x ^ (x << 11);
        t ^= t >> 8;
        state[0] = state[1];
        state[1] = state[2];
        state[2] = w;
        uint r = t ^ w ^ (w >> 19);
        state[3] = r;
        return (float)(double)r * 2.3283064e-10f;
    }
}
