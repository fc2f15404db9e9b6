namespace Jomu.Game.Tests;

/// <summary>
/// Trait values for picking tests. <c>dotnet test --filter "Category!=Scenario"</c> leaves out the whole runs of the
/// game scene, which take most of the suite's time, for a quick loop; CI runs everything.
/// </summary>
internal static class Categories
{
    /// <summary>The trait's name, as the filter spells it.</summary>
    public const string Name = "Category";

    /// <summary>A whole run of the real game scene: a course driven from its first station to the terminus.</summary>
    public const string Scenario = "Scenario";
}
