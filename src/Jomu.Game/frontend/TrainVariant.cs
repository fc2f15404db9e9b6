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

public static class TrainVariants
{
    /// <summary>The variant the selection record holds now.</summary>
    public static TrainVariant Current => Of(NewScene.NewTrain, NewScene.Red, NewScene.limited);

    public static TrainVariant Of(bool newTrain, bool red, bool limited) =>
        limited ? TrainVariant.Car5 : red && newTrain ? TrainVariant.Car4 : red ? TrainVariant.Car2 : newTrain ? TrainVariant.Car3 : TrainVariant.Car1;

    /// <summary>Writes the three flags of a variant, as its car button does.</summary>
    public static void Select(TrainVariant car)
    {
        NewScene.NewTrain = car >= TrainVariant.Car3;
        NewScene.Red = car is TrainVariant.Car2 or TrainVariant.Car4 or TrainVariant.Car5;
        NewScene.limited = car == TrainVariant.Car5;
    }
}
