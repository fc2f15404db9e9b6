namespace Jomu.Game.Driving;

/// <summary>The class-wide flag of the lead car that passing a route marker sets.</summary>
public delegate ref bool MarkerFlag();
