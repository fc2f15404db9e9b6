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
