using Jomu.Game.Cab;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// Every class-wide per-station family of the run, reached by station number 1..9. The fields keep their
/// names on the scripts that own them (other scripts name them); this is where a number finds its field.
/// </summary>
public static class StationState
{
    public const int Count = 9;

    /// <summary>Station numbers in numeric order (not line order).</summary>
    public static ReadOnlySpan<int> Numbers => [1, 2, 3, 4, 5, 6, 7, 8, 9];

    public static bool IsStation(int n) => n is >= 1 and <= Count;

    /// <summary>The train is in the station's zone (<c>Onst1</c>..).</summary>
    public static readonly StationFamily<bool> Zone = new(
        () => ref DriveController.Onst1, () => ref DriveController.Onst2, () => ref DriveController.Onst3,
        () => ref DriveController.Onst4, () => ref DriveController.Onst5, () => ref DriveController.Onst6,
        () => ref DriveController.Onst7, () => ref DriveController.Onst8, () => ref DriveController.Onst9);

    /// <summary>The train came to rest there (<c>st1</c>..).</summary>
    public static readonly StationFamily<bool> Rest = new(
        () => ref DriveController.st1, () => ref DriveController.st2, () => ref DriveController.st3,
        () => ref DriveController.st4, () => ref DriveController.st5, () => ref DriveController.st6,
        () => ref DriveController.st7, () => ref DriveController.st8, () => ref DriveController.st9);

    /// <summary>The station was served: a door opened, or the rest alone where the duty has no doors (<c>st1opened</c>..).</summary>
    public static readonly StationFamily<bool> Served = new(
        () => ref DriveController.st1opened, () => ref DriveController.st2opened, () => ref DriveController.st3opened,
        () => ref DriveController.st4opened, () => ref DriveController.st5opened, () => ref DriveController.st6opened,
        () => ref DriveController.st7opened, () => ref DriveController.st8opened, () => ref DriveController.st9opened);

    /// <summary>The stop's judgement: 0 none, 1 GOOD, 2 NICE (<c>sta1stop</c>..).</summary>
    public static readonly StationFamily<int> Judgement = new(
        () => ref DriveController.sta1stop, () => ref DriveController.sta2stop, () => ref DriveController.sta3stop,
        () => ref DriveController.sta4stop, () => ref DriveController.sta5stop, () => ref DriveController.sta6stop,
        () => ref DriveController.sta7stop, () => ref DriveController.sta8stop, () => ref DriveController.sta9stop);

    /// <summary>The station's departure signal has cleared (<c>Shingou1</c>..).</summary>
    public static readonly StationFamily<bool> Signal = new(
        () => ref TimeController.Shingou1, () => ref TimeController.Shingou2, () => ref TimeController.Shingou3,
        () => ref TimeController.Shingou4, () => ref TimeController.Shingou5, () => ref TimeController.Shingou6,
        () => ref TimeController.Shingou7, () => ref TimeController.Shingou8, () => ref TimeController.Shingou9);

    /// <summary>The doors closed there with the signal clear: 1, else 0 (<c>st1closed</c>..).</summary>
    public static readonly StationFamily<int> Closed = new(
        () => ref TimeController.st1closed, () => ref TimeController.st2closed, () => ref TimeController.st3closed,
        () => ref TimeController.st4closed, () => ref TimeController.st5closed, () => ref TimeController.st6closed,
        () => ref TimeController.st7closed, () => ref TimeController.st8closed, () => ref TimeController.st9closed);

    /// <summary>The departure from the station was granted in time: 1, else 0 (<c>sta1hassyaok1</c>..).</summary>
    public static readonly StationFamily<int> Granted = new(
        () => ref TimeController.sta1hassyaok1, () => ref TimeController.sta2hassyaok1, () => ref TimeController.sta3hassyaok1,
        () => ref TimeController.sta4hassyaok1, () => ref TimeController.sta5hassyaok1, () => ref TimeController.sta6hassyaok1,
        () => ref TimeController.sta7hassyaok1, () => ref TimeController.sta8hassyaok1, () => ref TimeController.sta9hassyaok1);

    /// <summary>The monitor's stop buzzer was given for the station: 1, else 0 (<c>buzzsta1</c>..).</summary>
    public static readonly StationFamily<int> Buzz = new(
        () => ref monitor.buzzsta1, () => ref monitor.buzzsta2, () => ref monitor.buzzsta3,
        () => ref monitor.buzzsta4, () => ref monitor.buzzsta5, () => ref monitor.buzzsta6,
        () => ref monitor.buzzsta7, () => ref monitor.buzzsta8, () => ref monitor.buzzsta9);
}
