namespace Jomu.Game.Frontend;

// The values of the int preferences (PrefKeys), numbered exactly as they are stored. The store keeps ints, so a
// value outside these reads back as a number no member names; every reader says what it does with one.

/// <summary>A setting that is on unless switched off, as "housou" and "vive" store it.</summary>
public enum OnOff
{
    On = 0,
    Off = 1,
}
