using Jomu.Game.Driving;
using Jomu.Engine;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Tram;

namespace Jomu.Game.Autoplay;

/// <summary>
/// Works a tram duty through the tram cab's controls, as a player's touches and keys would: it drives from stop to
/// stop on the master controller and brings the tram to rest on each stop's mark, opens the doors on the island
/// side, makes the outside announcement, waits for the passengers, shuts the doors, rings the bell, announces the
/// next stop and leaves. Before running into the depot it keys the out-of-service code and turns to the view from
/// outside. It reads what a driver
/// sees or knows (the speed, the way ahead and its stops, the doors), writes no script's state, and writes the
/// --report summary when the run ends.
/// </summary>
public sealed class TramAutopilot : Behaviour
{
    private enum Phase { Starting, Running, AtStop, Ended }

    private enum Step { Arrived, Opening, Dwelling, Closing, Keying, Bell, Leaving }

    public const string ObjectName = "TramAutopilot";

    /// <summary>Cruising speed and the limits on curves, over points and in the depot, in units per second.</summary>
    public const float Cruise = 35f / TramDrive.KmhPerUnit, Curve = 20f / TramDrive.KmhPerUnit, Slow = 15f / TramDrive.KmhPerUnit;

    /// <summary>Deceleration the speed plan brakes with ahead of a limit or a stop.</summary>
    private const float PlanBrake = 0.42f;

    /// <summary>Shortest stay with the doors open, and the longest wait for passengers still walking.</summary>
    public const float MinimumDwell = 8f, BoardingWait = 20f;

    /// <summary>Seconds without progress after which the run is given up.</summary>
    public const float StallAfter = 180f;

    private const float BellSeconds = 1f, SampleStep = 2f;

    public static TramAutopilot? Current { get; private set; }

    public static bool RunEnded => Current is { _phase: Phase.Ended };

    static TramAutopilot()
    {
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => WriteReportNow("exit");
    }

    public static TramAutopilot Attach(Scene scene) => AutoplayAttach.To<TramAutopilot>(scene, ObjectName, "tram autopilot");

    /// <summary>Writes the report now unless it was written already or none was asked for; false when writing failed.</summary>
    public static bool WriteReportNow(string reason = "frames")
    {
        var a = Current;
        if (a is null || a._reportWritten || GameOptions.ReportPath is not { } path) return true;
        return a.WriteReport(path, a._phase == Phase.Ended ? a._ended : reason);
    }

    private TramDrive? _drive;
    private TramDoors? _doors;
    private HousouTram? _housou;
    private AudioSource? _outside;
    private readonly List<TramStopCrowd> _crowds = new();

    private Phase _phase;
    private Step _step;
    private float _stepTime, _still, _endWait;
    private TramCall? _call;
    private float[] _limits = [];
    private readonly List<RunReport.Announcement> _announcements = new();
    private int _madeSeen;
    private bool _outsidePlaying;
    private long _frames;
    private double _seconds;
    private string _ended = "";
    private bool _reportWritten;
    private bool _bellHeld;

    public override int FrameOrder => 500;

    /// <summary>Why the run ended ("terminus", "depot", "overrun", "stalled", "no-route"), or empty.</summary>
    public string Ended => _ended;

    public IReadOnlyList<RunReport.Announcement> Announcements => _announcements;

    public override void OnCreate()
    {
        Current = this;
        AppLifetime.OnStopping(static () => WriteReportNow());
    }

    public override void OnBegin()
    {
        var scene = GameObject.Scene!;
        _drive = scene.FindAll<TramDrive>(includeHidden: false).FirstOrDefault();
        _doors = _drive?.Doors;
        _housou = scene.FindAll<HousouTram>(includeHidden: false).FirstOrDefault();
        _outside = scene.FindAll<Shagaihousou>().FirstOrDefault()?.GetComponent<AudioSource>();
        _crowds.AddRange(scene.FindAll<TramStopCrowd>());
        if (_drive is null) Log.Warning("tram autopilot: this scene has no tram to drive");
    }

    public override void OnFrame()
    {
        if (_phase == Phase.Ended || _drive is null) return;
        float dt = Time.Delta;
        _frames++;
        _seconds += dt;
        _stepTime += dt;
        Listen();

        if (_drive.Ended)
        {
            SetNotch(Notch.B4);
            _endWait += dt;
            // A moment to read the result before the run is called over.
            if (_endWait > 3f) End(_drive.EndReason);
            return;
        }
        if (_limits.Length == 0 && _drive.Path is { } path) _limits = Limits(path);

        switch (_phase)
        {
            case Phase.Starting: Starting(); break;
            case Phase.Running: Running(dt); break;
            case Phase.AtStop: AtStop(); break;
        }
    }

    // ---- phases ----

    private void Starting()
    {
        var drive = _drive!;
        if (drive.Calls.Count == 0)
        {
            End("no-route");
            return;
        }
        var first = drive.Current!;
        if (first.IsFirst) Arrive(first);
        else
        {
            // Out of the depot: nobody to board, so straight to the bell and the first announcement.
            _call = null;
            _phase = Phase.AtStop;
            Begin(Step.Bell);
        }
    }

    private void Running(float dt)
    {
        var drive = _drive!;
        var call = drive.Current;
        if (call is null) return;
        if (call.Judged && drive.Speed == 0f && !ReferenceEquals(call, _call))
        {
            if (call.Overrun) return;
            Arrive(call);
            return;
        }
        _still = drive.Speed == 0f ? _still + dt : 0f;
        if (_still > StallAfter)
        {
            End("stalled");
            return;
        }
        SetNotch(Plan(drive, call));
    }

    private void Arrive(TramCall call)
    {
        _call = call;
        _phase = Phase.AtStop;
        Begin(Step.Arrived);
    }

    private void AtStop()
    {
        var drive = _drive!;
        var call = _call;
        SetNotch(Notch.B4);
        switch (_step)
        {
            case Step.Arrived:
                if (call is null || !call.HasDoors || call.DoorSide is null) Begin(call is { IsLast: true } ? Step.Dwelling : Step.Bell);
                else
                {
                    Hands.Tap(call.DoorSide == LineSide.Left ? "tramOpenL" : "tramOpenR");
                    Begin(Step.Opening);
                }
                break;
            case Step.Opening:
                if (_doors is not null && call?.DoorSide is { } side && _doors.FullyOpen(side))
                {
                    // Where passengers board, the destination is called out to the stop.
                    if (!call.IsLast) Hands.Tap("tramOutside");
                    Begin(Step.Dwelling);
                }
                else if (_stepTime > 3f) Begin(Step.Arrived);
                break;
            case Step.Dwelling:
                bool boarding = call is not null && _crowds.Any(c => c.Mark == call.Mark && c.Boarding);
                float least = call is { IsLast: true } ? 6f : MinimumDwell;
                if (_stepTime < least || (boarding && _stepTime < least + BoardingWait) || _outside is { IsPlaying: true }) break;
                if (call is { HasDoors: true } && _doors is { Closed: false })
                {
                    Hands.Tap(call.DoorSide == LineSide.Left ? "tramCloseL" : "tramCloseR");
                    Begin(Step.Closing);
                }
                else Begin(Step.Closing);
                break;
            case Step.Closing:
                if (_doors is { Closed: false })
                {
                    if (_stepTime > 4f) Begin(Step.Dwelling);
                    break;
                }
                // The last stop ends the run once its doors are shut; the tram's script shows the result.
                if (call is { IsLast: true }) break;
                Begin(NextIsDepot(drive) ? Step.Keying : Step.Bell);
                break;
            case Step.Keying:
                Keying();
                break;
            case Step.Bell:
                if (!_bellHeld)
                {
                    Hands.Press("tramBell");
                    _bellHeld = true;
                }
                else if (_stepTime > BellSeconds)
                {
                    Hands.Release("tramBell");
                    _bellHeld = false;
                    // The announcement of the next stop goes with leaving; into the depot the tram runs out of service.
                    if (!NextIsDepot(drive)) Hands.Tap("tramNext");
                    Begin(Step.Leaving);
                }
                break;
            case Step.Leaving:
                _phase = Phase.Running;
                _still = 0f;
                break;
        }
    }

    /// <summary>Keys 3 (回送) and OK on the keypad, a key a second so the display shows the keying.</summary>
    private void Keying()
    {
        var t = _stepTime;
        if (_keyed == 0) { Hands.Tap("tramKeypadButton"); _keyed = 1; }
        else if (_keyed == 1 && t > 0.6f)
        {
            // Logged with its frame, so a screenshot run can catch the keying on the display.
            Hands.Tap("tap3");
            _keyed = 2;
            Log.Info($"tram autopilot: keying the out-of-service code at frame {_frames}");
        }
        else if (_keyed == 2 && t > 2.6f) { Hands.Tap("tapOK"); _keyed = 3; }
        else if (_keyed == 3 && t > 3.4f) { Hands.Tap("tramKeypadButton"); _keyed = 4; }
        else if (_keyed == 4 && t > 4f)
        {
            // Out of service into the depot: the demo shows the tram from outside as it runs in.
            Hands.Tap("tramView");
            Begin(Step.Bell);
        }
    }

    private int _keyed;

    private static TramCall? NextAfter(TramDrive drive, TramCall call)
    {
        var calls = drive.Calls;
        int i = IndexOf(calls, call);
        return i >= 0 && i + 1 < calls.Count ? calls[i + 1] : null;
    }

    private bool NextIsDepot(TramDrive drive)
    {
        var calls = drive.Calls;
        int i = _call is null ? -1 : IndexOf(calls, _call);
        return i >= 0 && i + 1 < calls.Count && calls[i + 1].IsDepot;
    }

    private static int IndexOf(IReadOnlyList<TramCall> calls, TramCall call)
    {
        for (int i = 0; i < calls.Count; i++) if (ReferenceEquals(calls[i], call)) return i;
        return -1;
    }

    private void Begin(Step step)
    {
        _step = step;
        _stepTime = 0f;
        _keyed = 0;
    }

    private void End(string reason)
    {
        _phase = Phase.Ended;
        _ended = reason;
        SetNotch(Notch.B4);
        Log.Info($"tram autopilot: run ended ({reason}) at frame {_frames}, after {_seconds:0.#} s; {_drive?.Points} of {_drive?.MaxPoints} points");
        if (GameOptions.ReportPath is { } path) WriteReport(path, reason);
        AppLifetime.RequestStop();
    }

    private bool WriteReport(string path, string reason)
    {
        var report = TramRunReport.Capture(reason, _drive, _housou, _frames, _seconds, _announcements);
        _reportWritten = report.Write(path);
        return _reportWritten;
    }

    // ---- the speed plan ----

    /// <summary>Speed limits along the way, every <see cref="SampleStep"/> units from the start.</summary>
    private static float[] Limits(TramPath.Result path)
    {
        int n = (int)(path.Length / SampleStep) + 2;
        var limits = new float[n];
        for (int i = 0; i < n; i++) limits[i] = Cruise;
        foreach (var piece in path.Pieces)
        {
            bool slow = piece.Track.Name is "X2" or "I2" || !(piece.Track.Name.StartsWith('O') || piece.Track.Name.StartsWith('I'));
            if (slow) Mark(limits, piece.From - 15f, piece.To + 15f, Slow);
            // Curves: where the track turns more than a few degrees within the sample.
            for (float x = piece.From; x < piece.To; x += SampleStep)
            {
                float a = piece.Forward ? x - piece.From : piece.Track.Length - (x - piece.From);
                float b = piece.Forward ? Math.Min(piece.Track.Length, a + 6f) : Math.Max(0f, a - 6f);
                var da = piece.Track.DirectionAt(a);
                var db = piece.Track.DirectionAt(b);
                if (System.Numerics.Vector3.Dot(da, db) < MathF.Cos(3f * MathF.PI / 180f)) Mark(limits, x - 10f, x + 20f, Curve);
            }
        }
        return limits;
    }

    private static void Mark(float[] limits, float from, float to, float limit)
    {
        int a = Math.Max(0, (int)(from / SampleStep)), b = Math.Min(limits.Length - 1, (int)(to / SampleStep) + 1);
        for (int i = a; i <= b; i++) limits[i] = Math.Min(limits[i], limit);
    }

    private int Plan(TramDrive drive, TramCall call)
    {
        // Leaving a stop, the stop ahead is the next one.
        var ahead = call.IsFirst || call.Judged ? NextAfter(drive, call) : call;
        float v = drive.Speed, odo = drive.Odometer;
        float rem = ahead is null ? float.PositiveInfinity : ahead.PathDistance - odo;
        bool inZone = rem <= TramDrive.ZoneBefore && rem >= -TramDrive.ZoneBeyond;
        // The tram's whole length must be past a limit's end, so look from the rear too.
        float target = Cruise;
        int from = Math.Max(0, (int)((odo - drive.Length) / SampleStep));
        for (int i = from; i < _limits.Length; i++)
        {
            float x = i * SampleStep - odo;
            if (x > 120f) break;
            float lim = _limits[i];
            float allowed = x <= 0f ? lim : MathF.Sqrt(lim * lim + 2f * PlanBrake * x);
            if (allowed < target) target = allowed;
        }
        if (rem <= 0.02f) return Notch.B4;
        float stopCurve = MathF.Sqrt(2f * PlanBrake * rem);

        // Braking to the mark: the weakest brake that stops in the distance left.
        float need = v * v / (2f * rem);
        if (stopCurve <= target + 0.05f && (need > 0.16f || rem < 10f))
        {
            if (v < 0.25f && rem > 0.3f && !inZone) return Notch.P1;
            if (need < 0.1f) return Notch.N;
            if (need < 0.25f) return Notch.B1;
            if (need < 0.5f) return Notch.B2;
            if (need < 0.75f) return Notch.B3;
            return need < 1f ? Notch.B4 : Notch.EB;
        }
        target = MathF.Min(target, stopCurve);
        if (v > target + 0.6f) return Notch.B2;
        if (v > target + 0.15f) return Notch.B1;
        if (v < target - 0.6f) return Notch.P3;
        if (v < target - 0.2f) return Notch.P1;
        return Notch.N;
    }

    // ---- listening ----

    private void Listen()
    {
        if (_housou is not null && _housou.Made != _madeSeen)
        {
            _madeSeen = _housou.Made;
            if (_housou.Announcing is { } clip) _announcements.Add(new RunReport.Announcement(clip.Name, "car", _seconds));
        }
        bool playing = _outside is { IsPlaying: true };
        if (playing && !_outsidePlaying && _outside!.Clip is { } c) _announcements.Add(new RunReport.Announcement(c.Name, "outside", _seconds));
        _outsidePlaying = playing;
    }

    // ---- controls ----

    private void SetNotch(int notch)
    {
        var slider = _drive?.Controller;
        if (slider is null || !slider.GameObject.ActiveInHierarchy) return;
        if (MasterControllerModel.At(slider.Value) == notch) return;
        // Covered for now, it takes nothing; the next frame tries again.
        Hands.SetNotch(TramCabKit.ControllerName, notch);
    }
}
