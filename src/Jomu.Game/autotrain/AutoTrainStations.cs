using Jomu.Game.Driving;

namespace Jomu.Game.Autotrain;

/// <summary>
/// The automatic train's per-station families, reached by station number 1..9: the zone it stands in
/// (<c>Onst1</c>.. of <see cref="TrainControllerRyukyu"/>) and the door cycles done (<c>ST1hassya</c>.. of
/// <see cref="DoorDummy"/>). The fields keep their names on the scripts that own them.
/// </summary>
public static class AutoTrainStations
{
    /// <summary>The automatic train's lead car is in the station's zone.</summary>
    public static readonly StationFamily<bool> Zone = new(
        () => ref TrainControllerRyukyu.Onst1, () => ref TrainControllerRyukyu.Onst2, () => ref TrainControllerRyukyu.Onst3,
        () => ref TrainControllerRyukyu.Onst4, () => ref TrainControllerRyukyu.Onst5, () => ref TrainControllerRyukyu.Onst6,
        () => ref TrainControllerRyukyu.Onst7, () => ref TrainControllerRyukyu.Onst8, () => ref TrainControllerRyukyu.Onst9);

    /// <summary>The automatic train's door cycle at the station is done.</summary>
    public static readonly StationFamily<bool> Done = new(
        () => ref DoorDummy.ST1hassya, () => ref DoorDummy.ST2hassya, () => ref DoorDummy.ST3hassya,
        () => ref DoorDummy.ST4hassya, () => ref DoorDummy.ST5hassya, () => ref DoorDummy.ST6hassya,
        () => ref DoorDummy.ST7hassya, () => ref DoorDummy.ST8hassya, () => ref DoorDummy.ST9hassya);

    /// <summary>The termini, where the automatic train leaves only with the player's permission.</summary>
    public static bool IsTerminus(int station) => station is 1 or 5 or 9;
}
