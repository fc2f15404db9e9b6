using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Stage;

// The game's own script name, lower case as its scenes know it.

namespace Jomu.Game.Passengers;

/// <summary>
/// A passenger waiting on a platform: thinned out by chance when it appears, it walks into the train while
/// the doors on its platform side stand open there (runs while the departure melody plays), halts when they
/// close or the train moves, and is gone once it reaches the car interior. Its class-wide flags tell the
/// player's train that a passenger is caught against it.
/// </summary>
/// <remarks>
/// The station table (platform side, cleanup station, local-only stations) is shared with the spawner
/// <see cref="CreateHuman"/> through the static lookups at the end.
/// </remarks>
public class human : Behaviour
{
    public bool Station1, Station2, Station3, Station4, Station5, Station6, Station7, Station8, Station9;
    public bool walkon;
    /// <summary>Stop request read by the player's train; nothing raises it.</summary>
    public static bool KikenTeishi;
    /// <summary>Thinning roll in [0, 100).</summary>
    public float Aruku;
    public bool stop;
    public Animator? animator;
    public GameObject? parent;
    /// <summary>A platform passenger is in contact with the player's train (conductor and one-man duty).</summary>
    public static bool humantikai;
    /// <summary>The passenger has reached the car interior.</summary>
    public bool a;

    /// <summary>The car interior has counted this passenger in.</summary>
    public bool Counted { get; set; }
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>Walking surface of the raised stations (1, 6, 7, 8, 9) and of the ground-level ones.</summary>
    public const float RaisedPlatformY = 16.9f, GroundPlatformY = -0.2f;

    private static readonly string[] SpawnerNames =
        ["human01", "human02", "human03", "human04", "human05", "human06", "human07", "human08", "human09"];

    private static readonly StationFamily<human, bool> Stations = new(
        h => ref h.Station1, h => ref h.Station2, h => ref h.Station3, h => ref h.Station4, h => ref h.Station5,
        h => ref h.Station6, h => ref h.Station7, h => ref h.Station8, h => ref h.Station9);

    /// <summary>The stage as the selection stood when the passenger appeared.</summary>
    private StageInfo _run;

    public override void OnCreate()
    {
        Stagestage13 = NewScene.Stagestage13;
        Stagestage14 = NewScene.Stagestage14;
        Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16;
        Stagestage17 = NewScene.Stagestage17;
        Stagestage18 = NewScene.Stagestage18;
        _run = StageInfo.Current;
        humantikai = false;
        Aruku = Rng.Range(0f, 100f);
        stop = false;
        animator = GetComponent<Animator>();
        parent = GameObject.Parent;
        Stations.SetAll(this, false);
        a = false;
        // The spawner it was made under names its station.
        string? parentName = parent?.Name;
        for (int i = 0; i < SpawnerNames.Length; i++)
        {
            if (parentName != SpawnerNames[i]) continue;
            Stations[this, i + 1] = true;
            break;
        }

        // Busy times keep 65 % of the passengers, the rest 30 %.
        if (Aruku < ThinningThreshold()) GameObject.Remove();

        // Course 4 runs nearly empty and leaves station 3 out.
        if (_run.IntoDepot)
        {
            if (Aruku < 80f) GameObject.Remove();
            if (Station3) GameObject.Remove();
        }

        walkon = false;
        KikenTeishi = false;
    }

    /// <summary>Rolls below this remove a passenger at its creation: 35 at busy times, otherwise 70.</summary>
    public static float ThinningThreshold()
    {
        bool busy = NewScene.yugata || (NewScene.hiru && StageInfo.Current.Stage is 6 or 7 or 8);
        return busy ? 35f : 70f;
    }

    public override void OnFrame()
    {
        int station = StationNumber;

        // Stand on the walking surface, upright.
        float y = station is 1 or 6 or 7 or 8 or 9 ? RaisedPlatformY : GroundPlatformY;
        var t = Transform;
        var p = t.Position;
        if (MathF.Abs(p.Y - y) > 1e-4f) t.Position = new Vector3(p.X, y, p.Z);
        if (Vector3.Transform(Vector3.UnitY, t.Rotation).Y < 0.99999f)
        {
            var f = t.Forward;
            float heading = MathF.Atan2(f.X, f.Z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        }

        var anim = animator;
        if (stop && anim is not null)
        {
            anim.SetBool("isrun", false);
            anim.SetBool("iswalk", false);
        }

        // A moving train halts every passenger.
        float speed = DriveController.myspeed;
        if (speed > 0.001f) stop = true;

        // Walking, or running while the departure melody plays.
        if (walkon && !stop && anim is not null)
        {
            if (DriveController.sokushin)
            {
                anim.SetBool("isrun", true);
                anim.SetBool("walktorun", true);
                anim.SetBool("runtowalk", false);
            }
            else
            {
                anim.SetBool("walktorun", false);
                anim.SetBool("iswalk", true);
                anim.SetBool("runtowalk", true);
            }
        }

        // Only the rule of the passenger's own station can apply to it.
        if (speed == 0f && station != 0) ApplyStationRule(station);
    }

    private void ApplyStationRule(int n)
    {
        bool down = StageController.kudari;
        var side = PlatformSide(n, down, NewScene.Kaisoku, _run.LongCourse);
        if (side == Side.None || !Served(n, NewScene.Kaisoku) || !StationState.Rest[n]) return;
        if (DoorsOpen(side) && StationState.Zone[n])
        {
            stop = false;
            walkon = true;
            int cleanup = CleanupStation(n, down);
            if (cleanup != 0 && StationState.Rest[cleanup])
            {
                GameObject.Remove();
                humantikai = false;
            }
        }
        else
        {
            stop = true;
        }
    }

    public override void OnVolumeStay(Volume other)
    {
        if (other.Tag != "Player" || a) return;
        if (StageController.Driver)
        {
            if (!DriveDoor.RightOpened && !DriveDoor.LeftOpened)
            {
                humantikai = false;
                GameObject.Remove();
            }
        }
        else
        {
            humantikai = true;
        }
    }

    public override void OnVolumeEnter(Volume other)
    {
        if (other.GameObject.Name != "Shanai") return;
        a = true;
        // Leaving ends the contact, so the car would not hear of it if this side came first: count in here.
        if (!Counted && other.GameObject.GetComponent<Shanai>() is { } car)
        {
            car.Board(GameObject.Tag);
            Counted = true;
        }
        GameObject.Remove();
        humantikai = false;
    }

    /// <summary>
    /// A passenger no longer against the train no longer holds it: without this a passenger left standing
    /// where the train pulled away from it would keep the flag raised, and the train braked, for good. Any
    /// other passenger still in contact raises it again at its next report.
    /// </summary>
    public override void OnVolumeLeave(Volume other)
    {
        if (other.Tag == "Player") humantikai = false;
    }

    /// <summary>The station this passenger belongs to (the first flag set), or 0.</summary>
    public int StationNumber => Stations.First(this, true);

    // ---------------------------------------------------------------- the station table

    /// <summary>The door side on which a station's platform lies, as the train's door flags name it.</summary>
    public enum Side { None, Left, Right }

    /// <summary>
    /// The side the doors open on for passengers at station <paramref name="n"/> in the given direction, or
    /// <see cref="Side.None"/> where the station takes no part in that direction.
    /// </summary>
    public static Side PlatformSide(int n, bool down, bool express, bool courses56)
    {
        if (n is < 1 or > 9 || !PlatformSides.Boards(n, down, courses56)) return Side.None;
        return PlatformSides.Of(n, down, express, courses56) == LineSide.Left ? Side.Left : Side.Right;
    }

    /// <summary>Stations 2, 4, 6 and 8 take part only in local service.</summary>
    public static bool Served(int n, bool express) => !express || LineStations.IsExpressStop(n);

    /// <summary>The next stop in the direction of travel, where leftover passengers of station <paramref name="n"/> go; 0 for none.</summary>
    public static int CleanupStation(int n, bool down) => down
        ? n switch { 1 => 6, 2 => 1, 3 => 2, 4 => 3, 5 => 4, 6 => 7, 7 => 8, 8 => 9, _ => 0 }
        : n switch { 1 => 2, 2 => 3, 3 => 4, 4 => 5, 6 => 1, 7 => 6, 8 => 7, 9 => 8, _ => 0 };

    /// <summary>The player's doors on <paramref name="side"/> stand open.</summary>
    public static bool DoorsOpen(Side side) => side switch
    {
        Side.Left => DriveDoor.LeftOpened,
        Side.Right => DriveDoor.RightOpened,
        _ => false,
    };
}
