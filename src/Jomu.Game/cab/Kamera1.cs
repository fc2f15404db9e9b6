using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Cab;

/// <summary>
/// The crew member's own view, on a camera inside a train-aligned cab frame (x across the cab, +x the train's
/// right; z along it). Seated, the on-screen joystick turns the view; standing, it turns and walks the crew
/// member through the cab and, at a station, out of the side door on the platform side. The cab side doors
/// swing open as the crew member comes near them. The sit and stand buttons switch between the two modes.
/// </summary>
/// <remarks>
/// The seated mode is on while <see cref="tati"/> (the stand-up button) is shown. The set-up waits for the
/// scene to settle: it runs in the twelfth frame and takes its first mode from the duty.
/// </remarks>
public class Kamera1 : Behaviour
{
    /// <summary>Turning and pitching rate, degrees per second.</summary>
    public const float TurnRate = 90f;

    /// <summary>Walking step along the view's facing, units per frame.</summary>
    public const float Step = 0.04f;

    /// <summary>Local heights of the eye seated and standing.</summary>
    public const float SeatedY = -0.55f, StandingY = -0.8f;

    /// <summary>Pitch limit applied when the stick is pulled back in the seated mode.</summary>
    public const float PitchLimit = 75f;

    /// <summary>Door headings: open, and shut for each side.</summary>
    public const float DoorOpen = 0f, RdoorShut = 90f, LdoorShut = 270f;

    /// <summary>Footsteps, heard while shown.</summary>
    public GameObject? asioto;

    /// <summary>The stick used to look and walk.</summary>
    public Joystick? Joystick;

    /// <summary>Played when the crew member sits down or stands up.</summary>
    public AudioClip? sound2;

    /// <summary>Cab door opening / closing.</summary>
    public AudioClip? opensound, closesound;

    /// <summary>On this object, looked up at set-up.</summary>
    public AudioSource? audioSource;

    /// <summary>The two cab side doors, each swinging about its vertical axis: Rdoor on the −x side, Ldoor on the +x side.</summary>
    public GameObject? Rdoor, Ldoor;

    /// <summary>The sit-down button, shown in the standing mode.</summary>
    public GameObject? isu;

    /// <summary>The stand-up button, shown in the seated mode.</summary>
    public GameObject? tati;

    /// <summary>Pitch of the view in degrees.</summary>
    public float xx;

    /// <summary>Heading of the view in degrees.</summary>
    public float yy;

    /// <summary>Copy of the duty, taken at set-up.</summary>
    public bool Conductor;

    /// <summary>Frames counted before the set-up; −1 once it has run.</summary>
    public float time;

    public override void OnFrame()
    {
        // While the clock is stopped (the pause card, the help pages) the crew member stands still too.
        if (Time.Scale == 0f) return;

        // Set-up in the frame the counter passes 10.
        if (time >= 0f)
        {
            if (time > 10f)
            {
                SetUp();
                time = -1f;
            }
            else time += 1f;
        }

        // Stick directions.
        float h = Joystick?.Horizontal ?? 0f, v = Joystick?.Vertical ?? 0f;
        bool right = h > 0.5f, left = h < -0.5f, forward = v > 0.5f, back = v < -0.5f;
        float dt = Time.Delta;

        // Heading: the conductor faces rearwards, so the stick turns the other way round.
        if (right) yy += (Conductor ? -TurnRate : TurnRate) * dt;
        if (left) yy += (Conductor ? TurnRate : -TurnRate) * dt;

        if (Seated)
        {
            // Look up and down; the limit only holds against pulling back.
            if (forward) xx += TurnRate * dt;
            if (back)
            {
                xx -= TurnRate * dt;
                xx = Math.Clamp(xx, -PitchLimit, PitchLimit);
            }
            Transform.LocalEulerAngles = new Vector3(xx, yy, 0f);
            return;
        }

        // Standing: walk, footsteps, face the heading, stand up straight.
        if (forward) Transform.Translate(0f, 0f, Step);
        if (back) Transform.Translate(0f, 0f, -Step);
        asioto?.SetActive(v >= 0.5f || v <= -0.5f);
        Transform.LocalEulerAngles = new Vector3(0f, yy, 0f);
        var p = Transform.LocalPosition;
        if (h != 0f || v != 0f) p.Y = StandingY;
        p = Bounds(p, DriveController.StationL, DriveController.StationR);
        Transform.LocalPosition = p;

        // The side doors open while the crew member is on their half of the cab.
        Swing(Rdoor, p.X <= -0.15f, RdoorShut);
        Swing(Ldoor, p.X >= 0.15f, LdoorShut);
    }

    /// <summary>
    /// Keeps a standing position on the cab floor (x −1..1, z 0.75..1.1) and, where the station's doors open on
    /// that side, on the way out through the doorway to the platform (x out to ±2, z up to 3).
    /// </summary>
    public static Vector3 Bounds(Vector3 p, bool stationL, bool stationR)
    {
        if (p.X < -2f) p.X = -2f;
        if (!stationL)
        {
            if (p.X < -1f) p.X = -1f;
            if (p.X == -1f && p.Z > 1.1f) p.Z = 1.1f;
        }
        if (p.X > 2f) p.X = 2f;
        if (!stationR)
        {
            if (p.X > 1f) p.X = 1f;
            if (p.X == 1f && p.Z > 1.1f) p.Z = 1.1f;
        }
        if (p.Z < 0.75f) p.Z = 0.75f;
        if (p.Z > 3f) p.Z = 3f;
        // Past the cab floor's front edge inside the cab: back onto it.
        if (p.X >= -1f && p.X <= 1f && p.Z > 1.1f && p.Z <= 1.15f) p.Z = 1.1f;
        // Alongside the cab on the platform: the cab wall stops the way back in.
        if (p.Z > 1.1f && p.Z <= 3f)
        {
            if (p.X >= 0.95f && p.X <= 1f) p.X = 1f;
            else if (p.X >= -1f && p.X <= -0.95f) p.X = -1f;
        }
        return p;
    }

    /// <summary>Sit down: back in the seat, looking ahead, with both cab doors shut.</summary>
    public void TappedIsu()
    {
        xx = 0f;
        yy = 0f;
        Transform.LocalPosition = new Vector3(Conductor ? 0.4f : -0.4f, SeatedY, 1f);
        Transform.LocalEulerAngles = Vector3.Zero;
        Play(sound2);
        // Seated, nothing walks: the footsteps would otherwise loop on for as long as the stick was held.
        asioto?.SetActive(false);
        isu?.SetActive(false);
        tati?.SetActive(true);
        SetHeading(Ldoor, LdoorShut);
        SetHeading(Rdoor, RdoorShut);
    }

    /// <summary>Stand up where the seat is, keeping the heading.</summary>
    public void TappedTati()
    {
        xx = 0f;
        Transform.LocalPosition = new Vector3(Conductor ? 0.4f : -0.4f, StandingY, 1f);
        Transform.LocalEulerAngles = new Vector3(0f, yy, 0f);
        Play(sound2);
        isu?.SetActive(true);
        tati?.SetActive(false);
    }

    /// <summary>The seated mode: the stand-up button is shown.</summary>
    public bool Seated => tati is { ActiveSelf: true };

    private void SetUp()
    {
        Conductor = StageController.Conductor;
        audioSource = GetComponent<AudioSource>();
        xx = 0f;
        if (Conductor)
        {
            // Standing in the rear cab's doorway, looking back along the train, on the side the first platform is.
            isu?.SetActive(true);
            tati?.SetActive(false);
            yy = 180f;
            bool right = StageInfo.Current.FromDepot || NewScene.Kaisoku;
            Transform.LocalPosition = new Vector3(right ? 1f : -1f, StandingY, 1.2f);
        }
        else
        {
            isu?.SetActive(false);
            tati?.SetActive(true);
            yy = 0f;
            Transform.LocalPosition = new Vector3(-0.4f, SeatedY, 1f);
        }
    }

    private void Swing(GameObject? door, bool open, float shut)
    {
        if (door is null) return;
        bool isOpen = IsAt(door, DoorOpen);
        if (open == isOpen) return;
        SetHeading(door, open ? DoorOpen : shut);
        Play(open ? opensound : closesound);
    }

    /// <summary>The door's heading is (within a degree) <paramref name="heading"/>.</summary>
    public static bool IsAt(GameObject door, float heading)
        => MathF.Abs(Euler.DeltaAngle(door.Transform.LocalEulerAngles.Y, heading)) < 1f;

    private static void SetHeading(GameObject? door, float heading)
    {
        if (door is null) return;
        var e = door.Transform.LocalEulerAngles;
        door.Transform.LocalEulerAngles = new Vector3(e.X, heading, e.Z);
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null) audioSource.PlayOnce(clip);
    }
}
