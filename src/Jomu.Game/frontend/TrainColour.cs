namespace Jomu.Game.Frontend;

// The values of the int preferences (PrefKeys), numbered exactly as they are stored. The store keeps ints, so a
// value outside these reads back as a number no member names; every reader says what it does with one.

/// <summary>The train body colour, as "Color", "Color2" and "Color3" store it.</summary>
public enum TrainColour
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
    Green = 3,
    Magenta = 4,
    Orange = 5,
}
