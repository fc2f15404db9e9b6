namespace Jomu.Engine;

/// <summary>
/// PCG-XSH-RR 32-bit generator (64-bit state). Our own so a seed gives the same draws on every runtime,
/// whatever the framework's generator does.
/// </summary>
internal struct Pcg32
{
    private const ulong Multiplier = 6364136223846793005UL;

    private ulong _state;
    private ulong _increment;

    public Pcg32(ulong initState, ulong sequence)
    {
        _state = 0;
        _increment = (sequence << 1) | 1UL;
        Next();
        _state += initState;
        Next();
    }

    public uint Next()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + _increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Uniform in [0, bound) without modulo bias; bound 0 means the full 32-bit range.</summary>
    public uint Below(uint bound)
    {
        if (bound == 0) return Next();
        uint threshold = unchecked((uint)-(int)bound) % bound;
        while (true)
        {
            uint r = Next();
            if (r >= threshold) return r % bound;
        }
    }
}
