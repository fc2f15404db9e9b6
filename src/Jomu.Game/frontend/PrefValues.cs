using Jomu.Engine;

namespace Jomu.Game.Frontend;

// The values of the int preferences (PrefKeys), numbered exactly as they are stored. The store keeps ints, so a
// value outside these reads back as a number no member names; every reader says what it does with one.
// The language ("local") is numbered by Content.Strings.Languages, and the quality ("qual") by Quality.

/// <summary>The weather, as "Weather" stores it.</summary>
public enum WeatherKind
{
    Clear = 0,
    /// <summary>Rain under cloud.</summary>
    Rain = 1,
    /// <summary>Rain under a clear sky.</summary>
    Sunshower = 2,
    Cloudy = 3,
}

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

/// <summary>The departure chime bought in the shop, as "Chime", "Chime2" and "Chime3" store it; the captions number them from 1.</summary>
public enum DepartureChime
{
    Chime1 = 0,
    Chime2 = 1,
    Chime3 = 2,
    Chime4 = 3,
    Chime5 = 4,
}

/// <summary>The time of day of the stage selection last opened, as "Drive" stores it (1 is unused).</summary>
public enum TimeOfDay
{
    Day = 0,
    Evening = 2,
    Night = 3,
}

/// <summary>A setting that is on unless switched off, as "housou" and "vive" store it.</summary>
public enum OnOff
{
    On = 0,
    Off = 1,
}

/// <summary>The on/off settings as the scripts ask them.</summary>
public static class Switches
{
    /// <summary>Vibration is on ("vive" 0).</summary>
    public static bool Vibration => (OnOff)Prefs.GetInt(PrefKeys.Vive) == OnOff.On;

    /// <summary>Automatic announcements are on ("housou" 0).</summary>
    public static bool Announcements => (OnOff)Prefs.GetInt(PrefKeys.Housou) == OnOff.On;
}
