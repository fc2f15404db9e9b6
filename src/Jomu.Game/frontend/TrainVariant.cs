namespace Jomu.Game.Frontend;

/// <summary>
/// The five train variants, numbered as the menu's car buttons (<c>Car01</c>..<c>Car05</c>) number them. The
/// selection record keeps them as three flags (<c>NewTrain</c>, <c>Red</c>, <c>limited</c>); this is the one
/// reading of those flags.
/// </summary>
public enum TrainVariant
{
    Car1 = 1,
    /// <summary>The first body in the second livery.</summary>
    Car2 = 2,
    /// <summary>The newer body.</summary>
    Car3 = 3,
    /// <summary>The newer body in the second livery.</summary>
    Car4 = 4,
    /// <summary>The reserved-seat express car: newer body, second livery, express only.</summary>
    Car5 = 5,
}
