namespace Jomu.Game.Frontend;

// The values of the int preferences (PrefKeys), numbered exactly as they are stored. The store keeps ints, so a
// value outside these reads back as a number no member names; every reader says what it does with one.

/// <summary>The departure chime bought in the shop, as "Chime", "Chime2" and "Chime3" store it; the captions number them from 1.</summary>
public enum DepartureChime
{
    Chime1 = 0,
    Chime2 = 1,
    Chime3 = 2,
    Chime4 = 3,
    Chime5 = 4,
}
