namespace Jomu.Game.Frontend;

/// <summary>The train variant of the selection record: which one it holds, and writing one as its car button does.</summary>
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
