namespace Velkor.ContentTool;

/// <summary>
/// The 32-bit Mersenne twister, seeded from a whole number through its array initialisation, with 53-bit fractions:
/// a generator whose sequence is fixed by its definition, so a level's seed lays it out the same on every machine and
/// runtime for good.
/// </summary>
public sealed class SeededRandom
{
    const int N = 624;
    const int M = 397;
    readonly uint[] mt = new uint[N];
    int index = N + 1;

    public SeededRandom(long seed)
    {
        var magnitude = (ulong)Math.Abs(seed);
        var key = new List<uint>();
        do
        {
            key.Add((uint)(magnitude & 0xFFFFFFFF));
            magnitude >>= 32;
        }
        while (magnitude != 0);
        InitByArray([.. key]);
    }

    /// <summary>A fraction in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var a = NextUInt() >> 5;
        var b = NextUInt() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary>A number between <paramref name="low"/> and <paramref name="high"/>.</summary>
    public double Uniform(double low, double high) => low + (high - low) * NextDouble();

    public uint NextUInt()
    {
        if (index >= N) Twist();
        var y = mt[index++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9d2c5680;
        y ^= (y << 15) & 0xefc60000;
        y ^= y >> 18;
        return y;
    }

    void InitGenRand(uint s)
    {
        mt[0] = s;
        for (var i = 1; i < N; i++) mt[i] = 1812433253u * (mt[i - 1] ^ (mt[i - 1] >> 30)) + (uint)i;
        index = N;
    }

    void InitByArray(uint[] key)
    {
        InitGenRand(19650218u);
        int i = 1, j = 0;
        for (var k = Math.Max(N, key.Length); k > 0; k--)
        {
            mt[i] = (mt[i] ^ ((mt[i - 1] ^ (mt[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
            i++;
            j++;
            if (i >= N)
            {
                mt[0] = mt[N - 1];
                i = 1;
            }
            if (j >= key.Length) j = 0;
        }
        for (var k = N - 1; k > 0; k--)
        {
            mt[i] = (mt[i] ^ ((mt[i - 1] ^ (mt[i - 1] >> 30)) * 1566083941u)) - (uint)i;
            i++;
            if (i >= N)
            {
                mt[0] = mt[N - 1];
                i = 1;
            }
        }
        mt[0] = 0x80000000u;
    }

    void Twist()
    {
        for (var k = 0; k < N; k++)
        {
            var y = (mt[k] & 0x80000000u) | (mt[(k + 1) % N] & 0x7fffffffu);
            mt[k] = mt[(k + M) % N] ^ (y >> 1) ^ ((y & 1u) != 0 ? 0x9908b0dfu : 0u);
        }
        index = 0;
    }
}
