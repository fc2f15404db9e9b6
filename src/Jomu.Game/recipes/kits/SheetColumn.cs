namespace Jomu.Game.Recipes.Kits;

/// <summary>The three columns of a sheet's rows.</summary>
public enum SheetColumn { Station, Verb, Time }
