using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;
using Jomu.Game.Traffic;

namespace Jomu.Game.Autoplay;

/// <summary>
/// Works the run's duty through the controls a player has: in driver duty it drives from stop to stop on the master
/// controller, bringing the train to rest on each mark, and waits there for the doors and the departure signal; in
/// conductor duty it opens and closes the doors, gives the stop buzzer before each station and the departure buzzer
/// once the doors are shut and the signal is clear; in one-man duty it drives and works the doors. It is what
/// --autoplay runs, and the title's demo mode later.
/// </summary>
/// <remarks>
/// Everything it does goes through the UI, as a player's touches would: the master controller is dragged, buttons
/// are tapped. It reads what a player can see or know (the speed, the station, door and signal records, the lamps
/// and panels on the screen, the line's stations and markers) and writes no other script's state. When the run ends
/// (the terminus is reached or a hazard stops it) it writes the --report summary; <see cref="WriteReportNow"/> and the
/// process's exit write it for a run cut short. At the terminus it then leaves as a player does: it presses the final
/// panel's quit button, which banks the run's points and returns to the stage selection, and the report, as the run
/// stood when it ended, says what was banked.
/// </remarks>
public sealed class Autopilot : Behaviour
{
    private enum Phase { Waiting, AtStation, Running, Quitting, Ended }

    /// <summary>Name of the object <see cref="Attach"/> makes.</summary>
    public const string ObjectName = "Autopilot";

    /// <summary>Shortest stay with the doors open in the duties that work them (the timetable usually asks more).</summary>
    public const float MinimumDwell = 20f;

    /// <summary>Longest wait at a served terminus for the result panel before the run is called over.</summary>
    private const float ClearPanelWait = 15f;

    /// <summary>Seconds between repeats of a command that has not taken (a door button, the departure buzzer).</summary>
    public const float RetryAfter = 2f;

    /// <summary>Seconds at a standstill away from the next stop after which the run is given up.</summary>
    public const float StallAfter = 180f;

    private const string ControllerName = "brakeSlider", BuzzerName = "buzzbuttun", HalfwayContinue = "Halfkeizoku";
    private const string HornName = "kitekibuttun", EmergencyName = "HijouButtun";

    /// <summary>How far ahead a person on the track or a car fouling it makes the driver sound the horn.</summary>
    public const float HornAhead = 180f, HornCarAhead = 60f;

    /// <summary>Shortest blast of the horn.</summary>
    private const float HornSeconds = 1.2f;

    /// <summary>The final result panel's quit button: banks the run's points and leaves for the stage selection.</summary>
    public const string FinalQuit = "yameru";

    /// <summary>Longest extra wait with the doors open for passengers still walking in.</summary>
    private const float BoardingWait = 30f;

    /// <summary>The autopilot of the running scene, if one is attached.</summary>
    public static Autopilot? Current { get; private set; }

    /// <summary>True once the attached autopilot's run has ended (terminus, or a hazard that stops it).</summary>
    public static bool RunEnded => Current is { _phase: Phase.Ended };

    static Autopilot()
    {
        // A run cut short (a window closed, --frames ran out) still leaves its summary.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => WriteReportNow("exit");
    }

    /// <summary>
    /// Adds the autopilot to <paramref name="scene"/> (the scene being built, or the running one) and returns it; a
    /// scene that has one already keeps it.
    /// </summary>
    public static Autopilot Attach(Scene scene) => AutoplayAttach.To<Autopilot>(scene, ObjectName, "autopilot");

    /// <summary>
    /// Writes the report of the current run now, unless it was written already (the run ended) or none was asked
    /// for. <paramref name="reason"/> goes into the report's "ended". False when writing failed.
    /// </summary>
    public static bool WriteReportNow(string reason = "frames")
    {
        var a = Current;
        if (a is null || a._reportWritten || GameOptions.ReportPath is not { } path) return true;
        return a.WriteReport(path, a._phase >= Phase.Quitting ? a._ended : reason);
    }

    // ---- what the run is ----

    private DriveController? _drive;
    private RailGuide? _guide;
    private GameObject? _objA;
    private TimeController? _clock;
    private Slider? _controller;
    private GameObject? _kiken, _kikenhuman, _halfway, _clear;
    private Button? _quit;
    private float _ahead = TrainKit.FrontOffset;
    private int _terminus;
    private bool _conductor, _driver;

    // ---- the way ahead ----

    private AutopilotRoute? _route;
    private AutopilotSight? _sight;
    private ulong _points;
    private int _hint;
    private AutopilotStop? _stop;
    private int _stopIndex;
    // Stations left so far, the first calls of the run.
    private int _departed;

    // ---- progress ----

    private Phase _phase;
    private float _notchAge = 10f;
    private float _stationTime, _servedTime, _retry;
    private bool _sawOpen;
    private int _buzzStage;
    private float _buzzTime;
    private float _overlayWait;
    private float _stillTime;
    private float _lastRemaining, _lastAllowed;
    private readonly int?[] _offsets = new int?[10];
    private readonly RunReport.Crowding?[] _crowding = new RunReport.Crowding?[10];
    private readonly int?[] _announcedAt = new int?[10];
    private readonly CreateHuman?[] _queues = new CreateHuman?[10];
    private HumanKikenDrive[] _persons = [];
    private CarController2[] _hornCars = [];
    private HumanKikenConductor[] _walkers = [];
    private bool _hornHeld;
    private float _hornTime;
    private bool _emergencyPressed;
    private float _emergencyTime;
    private AnnouncementWatch? _announcements;
    private AutoTrainWatch? _autoTrain;
    private RunReport.Result? _halfwayResult;
    private float _clearWait;
    private bool _halfwaySeen;

    /// <summary>Seconds the autopilot looks at the halfway panel before continuing.</summary>
    private const float HalfwayPause = 3f;
    private readonly bool[] _restSeen = new bool[10];
    private readonly List<int> _calls = new();
    private string _ended = "";
    private bool _reportWritten;
    private long _frames;
    private double _seconds;

    // ---- leaving: the run as it stood at its end, and the points total when it began ----

    private RunReport? _atEnd;
    private int _scoreAtStart, _safetyAtStart;
    private bool _quitPressed;

    /// <summary>Reads the frame's state after the train and the timetable have stepped.</summary>
    public override int FrameOrder => 500;

    /// <summary>The stops of the route in running order, as found on the line (for tests and the report).</summary>
    public IReadOnlyList<int> Calls => _calls;

    /// <summary>Stop offset in centimetres at station <paramref name="n"/> when the train came to rest there, or null.</summary>
    public int? OffsetAt(int n) => n is >= 1 and <= 9 ? _offsets[n] : null;

    /// <summary>Why the run ended ("terminus", "hazard", "stalled", "no-route"), or empty while it goes on.</summary>
    public string Ended => _ended;

    /// <summary>One line on what the autopilot is doing, for logs and tests.</summary>
    public string Status => $"{_phase} stop {_stop?.Station} remaining {_lastRemaining:0.00} allowed {_lastAllowed:0.000} notch {(_controller is null ? -1 : MasterControllerModel.At(_controller.Value))}";

    public override void OnCreate()
    {
        Current = this;
        // The host's end of a run cut short (--frames ran out, a signal, a window closed) writes what there is.
        AppLifetime.OnStopping(ReportOnStop);
    }

    /// <summary>
    /// The host's stop work: writes the report with the reason the run ended (a run that ended by itself wrote it
    /// already; a write that failed then is tried once more) and makes a report that could not be written a failed
    /// run. Not again at the process exit.
    /// </summary>
    private static string? ReportOnStop(string reason)
    {
        if (GameOptions.ReportPath is not { } path || Current is null) return null;
        bool written = WriteReportNow(reason);
        GameOptions.ForgetReport();
        return written ? null : $"the run report could not be written to {path} (the log says why)";
    }

    public override void OnBegin()
    {
        var scene = GameObject.Scene!;
        _drive = scene.FindAll<DriveController>().FirstOrDefault();
        _guide = _drive?.GetComponent<RailGuide>();
        _objA = scene.FindObject("objA");
        _clock = scene.FindAll<TimeController>().FirstOrDefault();
        _controller = scene.FindObject(ControllerName)?.GetComponent<Slider>();
        // What the player sees of the run's end: the hazard banners, the halfway panel's continue, the result panel.
        _kiken = scene.FindObject("kiken");
        _kikenhuman = scene.FindObject("kikenhuman");
        _halfway = scene.FindObject(HalfwayContinue);
        _clear = scene.FindObject("clear");
        _quit = scene.FindObject(FinalQuit)?.GetComponent<Button>();
        _scoreAtStart = Prefs.GetInt(PrefKeys.Score3);
        _safetyAtStart = Prefs.GetInt(PrefKeys.Anzen);
        _conductor = StageController.Conductor;
        _driver = StageController.Driver;
        _terminus = RunReport.TerminusOf(StageInfo.Current.Course);
        _announcements = new AnnouncementWatch(scene);
        _autoTrain = new AutoTrainWatch(scene);
        foreach (var q in scene.FindAll<CreateHuman>())
            if (q.StationNumber is >= 1 and <= 9) _queues[q.StationNumber] = q;
        // What a careful crew member watches for: people on the track, cars too close to it, people on the platform.
        _persons = scene.FindAll<HumanKikenDrive>().ToArray();
        _hornCars = scene.FindAll<CarController2>().ToArray();
        _walkers = scene.FindAll<HumanKikenConductor>().ToArray();
        if (_drive is null || _guide is null) Log.Warning("autopilot: this scene has no player's train to work");
    }

    public override void OnFrame()
    {
        if (_phase == Phase.Ended) return;
        float dt = Time.Delta;
        _frames++;
        if (_phase == Phase.Quitting)
        {
            Quitted();
            return;
        }
        _seconds += dt;
        _announcements?.Update(_seconds);
        _autoTrain?.Update(_seconds);
        _notchAge += dt;
        _retry -= dt;
        if (_guide?.Location is not { } at) return;

        if (_route is null || PointsChanged()) Lay(at);
        if (_route is null) return;
        if (!_route.TryLocate(at, ref _hint, out float origin))
        {
            // Off the route laid (a point thrown under the train): lay it again from here.
            Lay(at);
            if (!_route.TryLocate(at, ref _hint, out origin)) return;
        }
        float front = origin + _ahead;

        RecordRests();
        if (Shown(_kiken) || Shown(_kikenhuman))
        {
            End("hazard");
            return;
        }
        if (!_conductor) Horn(dt);
        else if (WatchPlatform(dt)) return;
        ContinuePastOverlays(dt);

        switch (_phase)
        {
            case Phase.Waiting: Start(front); break;
            case Phase.Running: Run(front, dt); break;
            case Phase.AtStation: Dwell(front, dt); break;
        }
    }

    // ---- route ----

    private void Lay(RailPosition at)
    {
        var scene = GameObject.Scene!;
        if (_route is null && _objA is not null)
        {
            // How far the stop reference sits ahead of the car's origin, measured once on the straight start track.
            float ahead = Vector3.Dot(_objA.Transform.Position - at.Point, at.Facing);
            if (float.IsFinite(ahead) && ahead > 0f && ahead < 20f) _ahead = ahead;
        }
        int zone = 0;
        if (_route is not null && _route.TryLocate(at, ref _hint, out float old)) zone = _route.AtsZoneAt(old + _ahead);
        var previous = _stop;
        _route = AutopilotRoute.Build(at, scene, Sim1Scene.Line, new AutopilotRoute.Rules
        {
            Driving = !_conductor,
            Express = NewScene.Kaisoku,
            Terminus = _terminus,
            Ahead = _ahead,
            StartZone = zone,
        });
        _points = PointsSignature(scene);
        _sight = AutopilotSight.Build(_route, scene);
        _hint = 0;
        // Keep heading for (or standing at) the same zone.
        if (previous is not null)
        {
            _stop = null;
            for (int i = 0; i < _route.Stops.Count; i++)
                if (_route.Stops[i].Zone == previous.Zone)
                {
                    _stop = _route.Stops[i];
                    _stopIndex = i;
                }
            if (_stop is null && _route.Stops.Count > 0)
            {
                _stop = _route.Stops[0];
                _stopIndex = 0;
            }
            // The calls still ahead are the new route's (points set behind the automatic train change them).
            if (_calls.Count > 0)
            {
                _calls.RemoveRange(_departed, _calls.Count - _departed);
                for (int i = _stopIndex; i < _route.Stops.Count; i++) _calls.Add(_route.Stops[i].Station);
            }
        }
    }

    private bool PointsChanged() => PointsSignature(GameObject.Scene!) != _points;

    private static ulong PointsSignature(Scene scene)
    {
        ulong h = 1469598103934665603UL;
        var switches = scene.Rails.Switches;
        for (int i = 0; i < switches.Count; i++)
            h = (h ^ (switches[i].IsDiverging ? 2UL : 1UL)) * 1099511628211UL;
        return h;
    }

    // ---- phases ----

    private void Start(float front)
    {
        var stops = _route!.Stops;
        foreach (var s in stops) _calls.Add(s.Station);
        if (stops.Count == 0)
        {
            Log.Warning("autopilot: no station zone lies ahead of the train; nothing to do");
            End("no-route");
            return;
        }
        _stopIndex = 0;
        _stop = stops[0];
        // A train laid on its start track stands in the departure zone: the run begins with that station's work.
        if (MathF.Abs(_stop.MarkX - front) < 3f) BeginStation();
        else _phase = Phase.Running;
    }

    private void Run(float front, float dt)
    {
        var stop = _stop!;
        float speed = DriveController.myspeed;
        if (speed == 0f && StationState.Zone[stop.Station] && StationState.Rest[stop.Station])
        {
            BeginStation();
            return;
        }
        StopBuzzer(stop, dt);
        // Short of the stop, a red signal or the other train ahead holds the train: it waits there however long.
        float markX = stop.MarkX;
        bool held = !_conductor && HeldShort(front, ref markX);
        // A train standing still between stations this long is not going anywhere: say so rather than wait forever.
        _stillTime = speed == 0f && !held ? _stillTime + dt : 0f;
        if (_stillTime > StallAfter)
        {
            End("stalled");
            return;
        }
        if (_conductor) return;

        float remaining = markX - front;
        if (!held && MathF.Abs(remaining) < 20f && _objA is not null)
        {
            // On the platform: the judge's own measure, from the zone object to the stop reference.
            var f = stop.Zone.Transform.Forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f)
            {
                f = Vector3.Normalize(f);
                var mark = stop.Zone.Transform.Position + f * (float)MarkerZoneShape.IdealStop;
                var d = mark - _objA.Transform.Position;
                d.Y = 0f;
                remaining = Vector3.Dot(d, f);
            }
        }

        int grade = _route!.GradeAt(front);
        float allowed = _route.AllowedSpeed(front, out float rate);
        float toStop = _route.StopCurveSpeed(front, markX);
        _lastRemaining = remaining;
        _lastAllowed = MathF.Min(allowed, toStop);
        int notch = AutopilotPlanner.ApproachNotch(speed, remaining, allowed, rate, toStop, grade, dt, out bool stopping);
        SetNotch(notch, hold: !stopping);
    }

    /// <summary>
    /// Moves <paramref name="markX"/> short of a red signal or of the other train where either lies before it: a
    /// careful driver stops at a red signal, and keeps clear of a train on the way ahead whatever the signals show.
    /// </summary>
    private bool HeldShort(float front, ref float markX)
    {
        if (_sight is null) return false;
        bool held = false;
        if (_sight.RedAhead(front, SightRange, out float signal) && signal - SignalStandoff < markX)
        {
            markX = signal - SignalStandoff;
            held = true;
        }
        if (_objA is not null && _sight.TrainAhead(_objA.Transform.Position, front, SightRange, out float train) && train - TrainGap < markX)
        {
            markX = train - TrainGap;
            held = true;
        }
        return held;
    }

    /// <summary>How far ahead the driver looks for signals and trains, where it stops short of a red signal, and the gap it keeps to a train ahead.</summary>
    public const float SightRange = 400f, SignalStandoff = 6f, TrainGap = 50f;

    /// <summary>How far ahead of the train at a platform its own starting signal stands at most.</summary>
    private const float StartingSignalReach = 40f;

    private void BeginStation()
    {
        _phase = Phase.AtStation;
        _stationTime = _servedTime = 0f;
        _retry = 0f;
        _sawOpen = false;
        _buzzStage = 0;
    }

    private void Dwell(float front, float dt)
    {
        var stop = _stop!;
        int n = stop.Station;
        _stationTime += dt;
        if (!_conductor) SetNotch(Notch.B4, hold: false);
        if (!DriveDoor.Closed) _sawOpen = true;
        bool served = StationState.Served[n];
        if (served) _servedTime += dt;
        bool last = _stopIndex >= _route!.Stops.Count - 1;
        var side = _driver || stop.IsDepot ? null : Side(stop);
        bool right = side == LineSide.Right;

        // Doors, where this duty works them: open on the platform side once at rest.
        if (side is not null && !served && DriveDoor.Closed && !(right ? DriveDoor.OpenTappedR : DriveDoor.OpenTappedL) && _retry <= 0f)
        {
            _retry = RetryAfter;
            if (Hands.Tap(right ? "OpenButtunR" : "OpenButtunL")) Log.Info($"autopilot: doors opening at station {n}, frame {_frames}");
        }

        if (last)
        {
            // The run is over once the result panel shows (a few seconds after the terminus is served, for the
            // report's sake), or at once where nothing serves it.
            bool serviceless = stop.IsDepot || (!_driver && side is null);
            if (served) _clearWait += dt;
            if (Shown(_clear) || (served && _clearWait > ClearPanelWait) || (serviceless && _stationTime > 2f) || _stationTime > 120f)
                End("terminus");
            return;
        }

        bool signal = StationState.Signal[n];
        // Close once the passengers have had their time and the departure signal is clear, and nobody is still on
        // the way in (a guard looks down the platform before shutting the doors).
        bool boarding = _servedTime < MinimumDwell + BoardingWait && Boarding(n);
        if (side is not null && served && !DriveDoor.Closed && _servedTime >= MinimumDwell && signal && !boarding
            && !(right ? DriveDoor.CloseTappedR : DriveDoor.CloseTappedL) && _retry <= 0f)
        {
            _retry = RetryAfter;
            Hands.Tap(right ? "ClosebuttunR" : "ClosebuttunL");
        }

        // Ready once the doors have been open here and are shut again, with the signal clear; where nobody works
        // doors (the depot), the shut doors and the signal are enough.
        bool ready = _driver || side is not null
            ? served && _sawOpen && DriveDoor.Closed && signal
            : DriveDoor.Closed && signal;
        if (!ready) return;

        if (_conductor)
        {
            // The departure buzzer; the timetable answers it once the station's time has passed.
            if (StationState.Granted[n] == 0)
            {
                if (_retry <= 0f)
                {
                    _retry = RetryAfter;
                    Hands.Tap(BuzzerName);
                }
                return;
            }
        }
        // One-man: leave once the timetable has seen the doors shut with the signal clear.
        else if (!_driver && side is not null && StationState.Closed[n] == 0) return;

        // Never against a red starting signal: in the other-track draw it clears only once the automatic train has left.
        if (!_conductor && _sight is not null && _sight.RedAhead(front, StartingSignalReach, out _)) return;
        Depart();
    }

    private void Depart()
    {
        // How full the cars leave: what boarded here, less what alighted.
        int left = _stop!.Station;
        if (left is >= 1 and <= 9)
        {
            _crowding[left] = RunReport.Crowding.Now();
            _announcedAt[left] = _announcements?.Made.Count ?? 0;
        }
        _stopIndex++;
        _departed++;
        _stop = _route!.Stops[_stopIndex];
        _phase = Phase.Running;
        _buzzStage = 0;
        _stillTime = 0f;
        _notchAge = AutopilotPlanner.NotchHold;
    }

    private void End(string reason)
    {
        _ended = reason;
        if (!_conductor) SetNotch(Notch.B4, hold: false);
        Log.Info($"autopilot: run ended ({reason}) at frame {_frames}, after {_seconds:0.#} s of game time; stops {string.Join(" ", _calls)}");
        // The report tells the run as it ended; the quit press only adds what it banked.
        _atEnd = Capture(reason);
        if (reason == "terminus" && Shown(_quit?.GameObject) && Hands.Tap(FinalQuit))
        {
            // The press reaches the button in the next frame's input; the run is over once it has.
            _phase = Phase.Quitting;
            return;
        }
        Finish();
    }

    /// <summary>The frame after the quit tap: its press has been delivered (or was kept from the button).</summary>
    private void Quitted()
    {
        _quitPressed = _quit is { IsHeld: true };
        if (!_quitPressed) Log.Warning($"autopilot: the quit button did not take the press at frame {_frames}; nothing banked by it");
        Finish();
    }

    private void Finish()
    {
        _phase = Phase.Ended;
        var banked = Banked();
        if (_quitPressed)
            Log.Info($"autopilot: quit pressed at frame {_frames}: banked {banked.Points} points and {banked.SafetyPoints} safety points (totals {banked.PointsTotal}, {banked.SafetyPointsTotal})");
        if (GameOptions.ReportPath is { } path) WriteReport(path, _ended);
        AppLifetime.RequestStop();
    }

    private RunReport Capture(string reason)
    {
        var final = GameObject.Scene?.FindAll<PointNew>().FirstOrDefault(p => !p.half && p.GameObject.ActiveInHierarchy);
        return RunReport.Capture(reason, _calls, _offsets, _clock, _frames, _seconds, _crowding, _announcedAt,
            _announcements?.Made, _halfwayResult, RunReport.Result.Of(final));
    }

    /// <summary>What the run has added to the points totals since it began, and the totals now.</summary>
    private RunReport.Banking Banked()
    {
        int score = Prefs.GetInt(PrefKeys.Score3), safety = Prefs.GetInt(PrefKeys.Anzen);
        return new RunReport.Banking(score - _scoreAtStart, safety - _safetyAtStart, score, safety, _quitPressed);
    }

    private bool WriteReport(string path, string reason)
    {
        var report = _atEnd ?? Capture(reason);
        report.Banked = Banked();
        report.AutoTrain = _autoTrain?.Report();
        _reportWritten = report.Write(path);
        return _reportWritten;
    }

    // ---- hazards ----

    /// <summary>
    /// The horn, held while a person stands on the track ahead (until the person steps back) or a car stands too close
    /// to it ahead, and for a short blast at least.
    /// </summary>
    private void Horn(float dt)
    {
        bool want = SeesOnTrack();
        if (_hornHeld)
        {
            _hornTime += dt;
            if (!want && _hornTime >= HornSeconds)
            {
                _hornHeld = false;
                Hands.Release(HornName);
            }
        }
        else if (want && Hands.Press(HornName))
        {
            _hornHeld = true;
            _hornTime = 0f;
            Log.Info($"autopilot: horn at frame {_frames}");
        }
    }

    private bool SeesOnTrack()
    {
        if (_drive is null) return false;
        var t = _drive.Transform;
        var at = t.Position;
        var forward = t.Forward;
        foreach (var p in _persons)
        {
            if (p.IsRemoved || !p.GameObject.ActiveInHierarchy || p.stop || CarController.carstart) continue;
            if (AheadOnTrack(at, forward, p.Transform.Position, HornAhead, 3f)) return true;
        }
        foreach (var c in _hornCars)
        {
            if (c.IsRemoved || !c.GameObject.ActiveInHierarchy || c.carstart || c.time > 0f) continue;
            if (AheadOnTrack(at, forward, c.Transform.Position, HornCarAhead, 6f)) return true;
        }
        return false;
    }

    private static bool AheadOnTrack(Vector3 from, Vector3 forward, Vector3 there, float ahead, float side)
    {
        var d = there - from;
        float along = d.X * forward.X + d.Z * forward.Z;
        if (along <= 0f || along > ahead) return false;
        float across = MathF.Abs(d.X * forward.Z - d.Z * forward.X);
        // On a curve the track bends away from the straight ahead: allow for it.
        return across < side + along * along / 800f;
    }

    /// <summary>
    /// In conductor duty, a person on the platform walking towards the departing train: the emergency button, then,
    /// once the train stands and the person is back from the edge, the buzzer releases it. True while that goes on.
    /// </summary>
    private bool WatchPlatform(float dt)
    {
        if (!_emergencyPressed)
        {
            if (DriveController.myspeed == 0f || !WalkerComing()) return false;
            _emergencyPressed = Hands.Tap(EmergencyName);
            _emergencyTime = 0f;
            if (_emergencyPressed) Log.Info($"autopilot: emergency stop for a person on the platform at frame {_frames}");
            return _emergencyPressed;
        }
        if (!Emergency.HijyouTeishi)
        {
            _emergencyPressed = false;
            return false;
        }
        _emergencyTime += dt;
        // Once the train stands, the person has gone back (or at least stepped away from it for a while).
        if (DriveController.myspeed != 0f || HumanKikenConductor.kikenconductor || _emergencyTime < 2f) return true;
        if (!WalkersBack() && _emergencyTime < 8f) return true;
        if (_retry <= 0f)
        {
            _retry = RetryAfter;
            Hands.Tap(BuzzerName);
        }
        return true;
    }

    private bool WalkerComing()
    {
        foreach (var w in _walkers)
            if (!w.IsRemoved && w.walkon && !w.backon) return true;
        return false;
    }

    private bool WalkersBack()
    {
        foreach (var w in _walkers)
            if (!w.IsRemoved && w.walkon && !w.stop) return false;
        return true;
    }

    // ---- buzzers, overlays ----

    /// <summary>
    /// The stop buzzer: a double tap on the buzzer button once the monitor lights the next stop (the conductor's
    /// signal to the driver, which the scoring counts in every duty).
    /// </summary>
    private void StopBuzzer(AutopilotStop stop, float dt)
    {
        if (_buzzStage >= 2 || !SectionPassed(stop) || DriveController.myspeed <= 0f || InAnyZone()) return;
        _buzzTime += dt;
        if (_buzzStage == 0)
        {
            if (Hands.Tap(MonitorKit.ButtonName)) _buzzStage = 1;
            else _buzzStage = 2;
            _buzzTime = 0f;
        }
        else if (_buzzTime > 0.5f)
        {
            Hands.Tap(MonitorKit.ButtonName);
            _buzzStage = 2;
        }
    }

    /// <summary>A passenger of station <paramref name="n"/> is walking towards the train's doors.</summary>
    private bool Boarding(int n)
    {
        if (n is < 1 or > 9 || _queues[n] is not { } queue) return false;
        var figures = queue.GameObject.Children;
        for (int i = 0; i < figures.Count; i++)
            if (figures[i].ActiveInHierarchy && figures[i].GetComponent<human>() is { walkon: true, stop: false }) return true;
        return false;
    }

    private void ContinuePastOverlays(float dt)
    {
        _overlayWait -= dt;
        if (!Shown(_halfway)) return;
        if (!_halfwaySeen)
        {
            // A reader's pause before continuing; the frame is logged so a screenshot run can catch the panel.
            _halfwaySeen = true;
            _overlayWait = HalfwayPause;
            Log.Info($"autopilot: halfway panel up at frame {_frames}");
        }
        if (_overlayWait > 0f) return;
        _overlayWait = 1f;
        _halfwayResult ??= RunReport.Result.Of(GameObject.Scene?.FindAll<PointNew>().FirstOrDefault(p => p.half));
        Hands.Tap(HalfwayContinue);
    }

    // ---- controls ----

    private void SetNotch(int notch, bool hold)
    {
        if (_controller is null || !_controller.GameObject.ActiveInHierarchy) return;
        int current = MasterControllerModel.At(_controller.Value);
        if (!AutopilotPlanner.MayMove(current, notch, _notchAge, hold)) return;
        // Covered or hidden for now, it takes nothing; the next frame tries again.
        if (Hands.SetNotch(ControllerName, notch)) _notchAge = 0f;
    }

    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    // ---- what the train and the timetable say ----

    private void RecordRests()
    {
        float scale = teishiiti.teishigenkai > 0f ? teishiiti.teishigenkai : teishiiti.Scale;
        // The first time the train stands in a station's zone with its rest flag set: the stop the judge saw.
        if (DriveController.myspeed != 0f) return;
        for (int n = 1; n <= 9; n++)
        {
            if (_restSeen[n] || !StationState.Rest[n] || !StationState.Zone[n]) continue;
            _restSeen[n] = true;
            _offsets[n] = (int)MathF.Floor(DriveController.distance * scale);
        }
    }

    private static LineSide? Side(AutopilotStop stop)
    {
        if (stop.PlatformSide is { } side) return side;
        if (DriveController.StationR) return LineSide.Right;
        if (DriveController.StationL) return LineSide.Left;
        return null;
    }

    private static bool InAnyZone()
    {
        for (int n = 1; n <= 9; n++) if (StationState.Zone[n]) return true;
        return false;
    }

    /// <summary>The section marker before <paramref name="stop"/> has been passed: the monitor now shows it as the next stop.</summary>
    private static bool SectionPassed(AutopilotStop stop)
    {
        int i = LineStations.IndexOf(stop.Station);
        int j = stop.Direction == LineDirection.Down ? i - 1 : i + 1;
        if (i < 0 || j < 0 || j >= LineStations.Order.Count) return false;
        return SectionMarkers.Between(stop.Station, LineStations.Order[j])?.Passed() ?? false;
    }
}
