using Jomu.Game.Frontend;

namespace Jomu.Game.Driving;

/// <summary>
/// The five motor sound sets: which tones a train's motor sound objects play and how their pitch and volume follow
/// the speed (<see cref="MotorSoundRules"/>), and which recordings they carry (<see cref="Content.Sound.MotorSounds"/>).
/// </summary>
public enum MotorSoundSet
{
    /// <summary>The reserved-seat express car.</summary>
    A,

    /// <summary>The newer body.</summary>
    B,

    /// <summary>The first body: the ordinary train.</summary>
    C,

    /// <summary>The newer body in the second livery.</summary>
    D,

    /// <summary>The first body in the second livery.</summary>
    E,
}

public static class MotorSoundSets
{
    /// <summary>The set of a variant of the player's train.</summary>
    public static MotorSoundSet Of(TrainVariant variant) => variant switch
    {
        TrainVariant.Car5 => MotorSoundSet.A,
        TrainVariant.Car3 => MotorSoundSet.B,
        TrainVariant.Car4 => MotorSoundSet.D,
        TrainVariant.Car2 => MotorSoundSet.E,
        _ => MotorSoundSet.C,
    };

    /// <summary>The player's train: A for the limited car, otherwise by the body and livery flags.</summary>
    public static MotorSoundSet Of(bool limited, bool red, bool newTrain)
        => limited ? MotorSoundSet.A : Of(TrainVariants.Of(newTrain, red, limited: false));

    /// <summary>The automatic train by its model number 1..4 (C, E, B, D); null for any other number.</summary>
    public static MotorSoundSet? OfKeisiki(int keisiki) => keisiki switch
    {
        1 => MotorSoundSet.C,
        2 => MotorSoundSet.E,
        3 => MotorSoundSet.B,
        4 => MotorSoundSet.D,
        _ => null,
    };

    /// <summary>The set whose recordings go with front end <c>kao1</c>..<c>kao5</c> (the variant of the same number).</summary>
    public static MotorSoundSet OfFrontEnd(int kao) => Of((TrainVariant)Math.Clamp(kao, 1, 5));
}
