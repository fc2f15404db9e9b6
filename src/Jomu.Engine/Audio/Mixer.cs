namespace Jomu.Engine;

/// <summary>Sums every playing voice into a stereo buffer.</summary>
public sealed class Mixer
{
}
