using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>The per-station class-wide flags of the driving and timetable scripts, looked up by station number.</summary>
public static class StationFlags
{
    /// <summary>The train is in the station's zone.</summary>
    public static bool Zone(int n) => n switch
    {
        1 => DriveController.Onst1, 2 => DriveController.Onst2, 3 => DriveController.Onst3, 4 => DriveController.Onst4,
        5 => DriveController.Onst5, 6 => DriveController.Onst6, 7 => DriveController.Onst7, 8 => DriveController.Onst8,
        9 => DriveController.Onst9, _ => false,
    };

    /// <summary>The train came to rest there.</summary>
    public static bool Rest(int n) => n switch
    {
        1 => DriveController.st1, 2 => DriveController.st2, 3 => DriveController.st3, 4 => DriveController.st4,
        5 => DriveController.st5, 6 => DriveController.st6, 7 => DriveController.st7, 8 => DriveController.st8,
        9 => DriveController.st9, _ => false,
    };

    /// <summary>The station was served.</summary>
    public static bool Served(int n) => n switch
    {
        1 => DriveController.st1opened, 2 => DriveController.st2opened, 3 => DriveController.st3opened,
        4 => DriveController.st4opened, 5 => DriveController.st5opened, 6 => DriveController.st6opened,
        7 => DriveController.st7opened, 8 => DriveController.st8opened, 9 => DriveController.st9opened, _ => false,
    };

    /// <summary>The stop's judgement: 0 none, 1 GOOD, 2 NICE.</summary>
    public static int Judgement(int n) => n switch
    {
        1 => DriveController.sta1stop, 2 => DriveController.sta2stop, 3 => DriveController.sta3stop,
        4 => DriveController.sta4stop, 5 => DriveController.sta5stop, 6 => DriveController.sta6stop,
        7 => DriveController.sta7stop, 8 => DriveController.sta8stop, 9 => DriveController.sta9stop, _ => 0,
    };

    /// <summary>The station's departure signal has cleared.</summary>
    public static bool Signal(int n) => n switch
    {
        1 => TimeController.Shingou1, 2 => TimeController.Shingou2, 3 => TimeController.Shingou3,
        4 => TimeController.Shingou4, 5 => TimeController.Shingou5, 6 => TimeController.Shingou6,
        7 => TimeController.Shingou7, 8 => TimeController.Shingou8, 9 => TimeController.Shingou9, _ => false,
    };

    /// <summary>The departure from the station was granted.</summary>
    public static int Granted(int n) => n switch
    {
        1 => TimeController.sta1hassyaok1, 2 => TimeController.sta2hassyaok1, 3 => TimeController.sta3hassyaok1,
        4 => TimeController.sta4hassyaok1, 5 => TimeController.sta5hassyaok1, 6 => TimeController.sta6hassyaok1,
        7 => TimeController.sta7hassyaok1, 8 => TimeController.sta8hassyaok1, 9 => TimeController.sta9hassyaok1, _ => 0,
    };

    /// <summary>The doors closed there with the signal clear.</summary>
    public static int Closed(int n) => n switch
    {
        1 => TimeController.st1closed, 2 => TimeController.st2closed, 3 => TimeController.st3closed,
        4 => TimeController.st4closed, 5 => TimeController.st5closed, 6 => TimeController.st6closed,
        7 => TimeController.st7closed, 8 => TimeController.st8closed, 9 => TimeController.st9closed, _ => 0,
    };
}
