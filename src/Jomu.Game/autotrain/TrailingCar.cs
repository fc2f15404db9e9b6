namespace Jomu.Game.Autotrain;

/// <summary>What the automatic train's two trailing cars share.</summary>
internal static class TrailingCar
{
    /// <summary>
    /// The lead car's speed as the trailing cars take it: a braking step that leaves it slightly negative does not
    /// move them backwards.
    /// </summary>
    public static float Speed => TrainControllerRyukyu.myspeed < -0.001f ? 0f : TrainControllerRyukyu.myspeed;
}
