using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Line;

/// <summary>
/// What the markers need to know of the lead car: how far ahead of its origin the stop reference (the front face
/// of its trigger volume) sits, and the size of that volume in the car's frame.
/// </summary>
public sealed record MarkerTrain(float FrontOffset, float VolumeLength, float VolumeWidth, float VolumeBottom, float VolumeTop)
{
    /// <summary>The player's and the automatic train's lead car as the train kit builds it.</summary>
    public static MarkerTrain Default { get; } = new(
        TrainKit.FrontOffset,
        TrainKit.BodyLength - TrainKit.VolumeRearInset,
        TrainKit.HalfWidth * 2,
        TrainKit.VolumeBottom,
        TrainKit.VolumeTop);

    /// <summary>Centre of the lead car's volume ahead of the car's origin.</summary>
    public float VolumeCentreAhead => FrontOffset - VolumeLength / 2;

    /// <summary>Centre height of the lead car's volume above the car's origin.</summary>
    public float VolumeCentreUp => (VolumeBottom + VolumeTop) / 2;
}
