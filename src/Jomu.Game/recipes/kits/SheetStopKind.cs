namespace Jomu.Game.Recipes.Kits;

/// <summary>How a train meets a station on its sheet.</summary>
public enum SheetStopKind
{
    /// <summary>Calls and leaves at the sheet's time.</summary>
    Departs,
    /// <summary>Runs through without calling.</summary>
    Passes,
    /// <summary>End of the run.</summary>
    Terminates,
}
