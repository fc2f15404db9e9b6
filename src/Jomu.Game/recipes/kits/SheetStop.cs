namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// One row of a timetable sheet: a station (or the depot) and, for a departure, the seconds after the run's
/// reference time (the hour on a local run, half past on an express run) at which its starting signal clears.
/// </summary>
public readonly record struct SheetStop(int Station, bool Depot, SheetStopKind Kind, int Seconds);
