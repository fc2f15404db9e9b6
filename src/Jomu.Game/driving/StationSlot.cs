namespace Jomu.Game.Driving;

// The two slot kinds of StationFamily: a class-wide field, or a field of one script instance.

/// <summary>Reaches one per-station field; the fields themselves stay where the scripts declare them.</summary>
public delegate ref T StationSlot<T>();

/// <summary>Reaches one per-station field of a script instance.</summary>
public delegate ref T StationSlot<in TOwner, T>(TOwner owner);
