namespace Jomu.Game.Frontend;

// The values of the int preferences (PrefKeys), numbered exactly as they are stored. The store keeps ints, so a
// value outside these reads back as a number no member names; every reader says what it does with one.

/// <summary>The time of day of the stage selection last opened, as "Drive" stores it (1 is unused).</summary>
public enum TimeOfDay
{
    Day = 0,
    Evening = 2,
    Night = 3,
}
