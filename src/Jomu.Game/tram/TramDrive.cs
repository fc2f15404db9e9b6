using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Line;

using Positions = Jomu.Game.Driving.Notch;

namespace Jomu.Game.Tram;

/// <summary>
/// Drives the tram. The master controller has the cab's nine positions (EB, B4..B1, N, P1..P3); power fades
/// towards the top speed and is cut while a door is open. The tram runs the way the points lie from its start
/// (a stop, or the depot siding lined for its route) and calls at every stop mark in force on that way: at rest
/// inside a stop's zone the stop is judged in centimetres as on the line (NICE within ±30 cm with no power taken
/// inside the zone, GOOD otherwise), leaving the zone without a stop is an overrun, and opening the doors on the
/// island side serves it. The bell rung with the doors shut before leaving counts too. The run ends at the last
/// mark and shows the result.
/// </summary>
public sealed class TramDrive : Behaviour
{
    /// <summary>Units per second at which the motors' pull has faded to nothing (about 42 km/h).</summary>
    public const float TopSpeed = 7.2f;

    /// <summary>km/h per unit per second (one unit is about 1.63 m).</summary>
    public const float KmhPerUnit = 1.63f * 3.6f;

    /// <summary>The zone of a stop: from this far before its mark …</summary>
    public const float ZoneBefore = 6f;

    /// <summary>… to this far beyond it, where an unserved stop is overrun.</summary>
    public const float ZoneBeyond = 1.5f;

    /// <summary>A tram whose front is this close to a mark at the start stands on it: the run starts at that stop.</summary>
    public const float StandingOn = 0.01f;

    /// <summary>Seconds a stop result stays on the screen.</summary>
    public const float BannerSeconds = 3f;

    /// <summary>Seconds after the last stop was served before the result shows, if the doors are not shut first.</summary>
    public const float EndWait = 15f;

    // Acceleration of each position in units per second squared, EB..P3; power at standstill, fading with speed.
    private static readonly float[] Rates = [-1.4f, -1.0f, -0.75f, -0.5f, -0.25f, 0f, 0.25f, 0.45f, 0.65f];

    /// <summary>Rolling resistance at a standstill and its growth with speed.</summary>
    private const float Drag = 0.02f, DragPerSpeed2 = 0.0015f;

    // ---- from the scene ----

    public Slider? Controller;

    /// <summary>Lamps lit in EB..P3.</summary>
    public GameObject?[] Lamps = new GameObject?[Positions.Count];

    /// <summary>The lead section, which this script moves, and the sections behind it.</summary>
    public GameObject? Lead;
    public GameObject[] Followers = [];

    /// <summary>How far behind the lead section's origin each follower's origin stands along the track.</summary>
    public float[] FollowerOffsets = [];

    /// <summary>From the lead section's origin to the tram's front; and from the front to the rear.</summary>
    public float FrontOffset, Length;

    public TramDoors? Doors;

    /// <summary>The bell's indicator objects' holder: the bell rings while it is hidden.</summary>
    public GameObject? BellRest;

    public GameObject? Nice, Good, OverrunNotice, DoorWarning;

    /// <summary>The stop-offset text, shown inside a stop's zone.</summary>
    public Label? OffsetText;

    /// <summary>The result panel, shown when the run ends.</summary>
    public GameObject? Result;

    public HousouTram? Display;

    public AudioSource? Motor, Running;

    /// <summary>Where the runs from 団地前 and from 臨海公園駅前 start: the departure mark of each.</summary>
    public TramStopMark? StartOutbound, StartInbound;

    /// <summary>Where the depot begins, facing into it: the run out of the depot starts in the siding lined from here.</summary>
    public RailPosition? DepotEntry;

    // ---- state ----

    /// <summary>Speed in units per second.</summary>
    public float Speed { get; private set; }

    public int Notch { get; private set; } = Positions.EB;

    /// <summary>Distance the front has run along the way since the start.</summary>
    public float Odometer { get; private set; }

    public TramPath.Result? Path { get; private set; }

    public IReadOnlyList<TramCall> Calls => _calls;

    /// <summary>The stop being approached or stood at; null once the run is over.</summary>
    public TramCall? Current => _index < _calls.Count ? _calls[_index] : null;

    /// <summary>Distance from the front to the current stop's mark, positive short of it.</summary>
    public float Remaining => Current is { } c ? c.PathDistance - Odometer : float.PositiveInfinity;

    public bool InZone => Current is not null && Remaining <= ZoneBefore && Remaining >= -ZoneBeyond;

    public bool Ended { get; private set; }

    /// <summary>Why the run ended: "terminus", "depot", "overrun".</summary>
    public string EndReason { get; private set; } = "";

    /// <summary>The route code the run was started on.</summary>
    public int Route { get; private set; }

    public bool BellRinging => BellRest is not null && !BellRest.ActiveInHierarchy;

    /// <summary>Points earned and the most the run's stops could earn.</summary>
    public int Points => _calls.Sum(c => c.Points);
    public int MaxPoints => _calls.Sum(c => c.MaxPoints);

    /// <summary>Whole percent of the points.</summary>
    public int Percent => MaxPoints == 0 ? 0 : (int)MathF.Floor(100f * Points / MaxPoints);

    private readonly List<TramCall> _calls = new();
    private int _index;
    private RailGuide? _guide;
    private readonly List<RailGuide?> _followerGuides = new();
    private float _bannerTime;
    private GameObject? _banner;
    private bool _bellSinceClosed;
    private bool _wasAtRest;
    private float _servedTime, _lastTime;
    private bool _sawOpen;

    public override void OnCreate()
    {
        Speed = 0f;
        Odometer = 0f;
        Ended = false;
        Hide(Nice);
        Hide(Good);
        Hide(OverrunNotice);
        Hide(DoorWarning);
        Hide(Result);
        if (OffsetText is not null) OffsetText.Text = "";
        if (Controller is not null) Controller.Value = MasterControllerModel.Centre(Positions.B4);
    }

    /// <summary>After the scene's creation, when the depot points are set: the tram goes to its start and learns its way.</summary>
    public override void OnBegin()
    {
        Route = HousouTram.RouteCode();
        _guide = Lead?.GetComponent<RailGuide>();
        _followerGuides.Clear();
        foreach (var f in Followers) _followerGuides.Add(f.GetComponent<RailGuide>());
        if (_guide is null || Start() is not { } front)
        {
            Log.Warning("tram: no start for this tram's route; it stays where it was built.");
            return;
        }
        PlaceFront(front);
        var marks = GameObject.Scene!.FindAll<TramStopMark>();
        Path = TramPath.Walk(front, marks);
        _calls.Clear();
        var passed = Path.Marks;
        for (int i = 0; i < passed.Count; i++)
            _calls.Add(new TramCall(passed[i].Mark, passed[i].Distance, first: i == 0 && passed[i].Distance < StandingOn, last: i == passed.Count - 1));
        _index = 0;
        // Standing at the first stop counts as at rest there, for the bell on leaving it.
        _wasAtRest = true;
        if (_calls.Count == 0) Log.Warning("tram: no stop lies on this tram's way.");
        else if (_calls[0].IsFirst) _calls[0].Display = Display?.maintext?.Text ?? "";
    }

    /// <summary>The front's start: the departure mark of the route, or the end of the siding lined from the depot entry.</summary>
    private RailPosition? Start()
    {
        switch (Route)
        {
            case HousouTram.Route002 or HousouTram.Route004: return MarkPosition(StartInbound);
            case HousouTram.Route003:
                if (DepotEntry is not { } entry) return null;
                // The siding the points lead into; the tram stands clear of its buffer, facing out.
                var way = TramPath.Walk(entry, []);
                if (!way.DeadEnd || way.Pieces.Count == 0) return null;
                var last = way.Pieces[^1];
                var buffer = new RailPosition(last.Track, last.Forward ? last.Track.Length : 0f, !last.Forward);
                return RailNetwork.Advance(buffer, TramLine.BufferClearance + Length, out _);
            default: return MarkPosition(StartOutbound);
        }
    }

    private static RailPosition? MarkPosition(TramStopMark? m) =>
        m?.Track is { } t ? new RailPosition(t, m.Arc, m.ForwardAlongTrack) : null;

    private void PlaceFront(RailPosition front)
    {
        var origin = RailNetwork.Advance(front, -FrontOffset, out _);
        _guide!.Place(origin.Track, origin.ArcLength, origin.Forward);
        for (int i = 0; i < _followerGuides.Count; i++)
        {
            if (_followerGuides[i] is not { } g) continue;
            float back = i < FollowerOffsets.Length ? FollowerOffsets[i] : 0f;
            var p = RailNetwork.Advance(origin, -back, out _);
            g.Place(p.Track, p.ArcLength, p.Forward);
        }
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;
        ReadController();
        bool doorsShut = Doors is null || Doors.Closed;
        bool powerAsked = Notch > Positions.N;
        Set(DoorWarning, powerAsked && !doorsShut);
        if (BellRinging && doorsShut) _bellSinceClosed = true;
        if (!doorsShut) _bellSinceClosed = false;

        if (!Ended) Calling(dt, doorsShut);
        Move(dt, doorsShut);
        Sounds();
        Banners(dt);
    }

    private void ReadController()
    {
        Notch = Controller is null ? Positions.N : MasterControllerModel.At(Controller.Value);
        for (int i = 0; i < Lamps.Length; i++) Set(Lamps[i], i == Notch);
    }

    private void Move(float dt, bool doorsShut)
    {
        float rate = Rates[Notch];
        if (rate > 0f) rate = doorsShut && !Ended ? rate * MathF.Max(0f, 1f - Speed / TopSpeed) : 0f;
        float drag = Speed > 0f ? Drag + DragPerSpeed2 * Speed * Speed : 0f;
        float v = Speed + (rate - drag) * dt;
        Speed = v > 0f ? v : 0f;
        float d = Speed * dt;
        if (d <= 0f || Lead is null) return;
        Lead.Transform.Position += Lead.Transform.Forward * d;
        foreach (var f in Followers) f.Transform.Position += f.Transform.Forward * d;
        Odometer += d;
        // A buffer stop holds the tram where the track ends.
        if (_guide is { AtDeadEnd: true }) Speed = 0f;
    }

    private void Calling(float dt, bool doorsShut)
    {
        var call = Current;
        if (call is null) return;
        float d = Remaining;
        bool inZone = d <= ZoneBefore && d >= -ZoneBeyond;
        bool atRest = Speed == 0f;

        if (inZone && Notch > Positions.N && !call.IsFirst && !call.Judged) call.PowerInZone = true;

        if (!call.Judged && !call.IsFirst)
        {
            if (inZone && atRest) Judge(call, d);
            else if (d < -ZoneBeyond)
            {
                call.Judged = true;
                call.Overrun = true;
                call.Judgement = 0;
                ShowBanner(OverrunNotice);
                if (call.IsLast) End("overrun");
                else Leave(call);
                return;
            }
        }
        ShowOffset(inZone && !call.Departed && !call.IsFirst ? d : float.NaN);

        bool here = call.IsFirst || call.Judged;
        if (!here) return;
        if (inZone && atRest && call.HasDoors && Doors is not null && call.DoorSide is { } side)
        {
            var other = side == LineSide.Left ? LineSide.Right : LineSide.Left;
            if (Doors.IsOpen(other)) call.WrongSide = true;
            if (Doors.IsOpen(side))
            {
                call.Served = true;
                _sawOpen = true;
            }
        }

        if (call.IsLast)
        {
            _lastTime += dt;
            if (call.Served) _servedTime += dt;
            if (call.IsDepot) End("depot");
            else if (call.Served && ((_sawOpen && doorsShut) || _servedTime > EndWait)) End("terminus");
            // Nobody served at the terminus in a minute: the run is over anyway.
            else if (_lastTime > 4 * EndWait) End("terminus");
            return;
        }

        // Leaving: the bell counts if it rang with the doors shut before the tram moved off.
        if (_wasAtRest && !atRest && !call.Departed) call.Bell = _bellSinceClosed;
        _wasAtRest = atRest;
        if (d < -ZoneBeyond) Leave(call);
    }

    private void Judge(TramCall call, float d)
    {
        call.Judged = true;
        float c = MathF.Floor(d * teishiiti.Scale);
        call.OffsetCm = float.IsFinite(c) ? (int)Math.Clamp(c, -9999f, 9999f) : 0;
        bool nice = c >= -30f && c <= 30f && !call.PowerInZone;
        call.Judgement = nice ? 2 : 1;
        call.Display = Display?.maintext?.Text ?? "";
        ShowBanner(nice ? Nice : Good);
        _wasAtRest = true;
        _sawOpen = false;
        _servedTime = 0f;
    }

    private void Leave(TramCall call)
    {
        call.Departed = true;
        _index++;
        _wasAtRest = false;
        _bellSinceClosed = false;
        _sawOpen = false;
        _servedTime = 0f;
        ShowOffset(float.NaN);
    }

    private void End(string reason)
    {
        if (Ended) return;
        Ended = true;
        EndReason = reason;
        ShowOffset(float.NaN);
        Result?.SetActive(true);
        Log.Info($"tram: run ended ({reason}), {Points} of {MaxPoints} points");
    }

    // ---- display ----

    private float _shownOffset = float.NaN;

    private void ShowOffset(float d)
    {
        if (OffsetText is null) return;
        if (float.IsNaN(d))
        {
            if (!float.IsNaN(_shownOffset) || OffsetText.Text.Length > 0) OffsetText.Text = "";
            _shownOffset = float.NaN;
            return;
        }
        float c = MathF.Floor(d * teishiiti.Scale);
        if (c == _shownOffset) return;
        _shownOffset = c;
        OffsetText.Text = OffsetTextOf(c);
        OffsetText.Color = c >= -30f && c <= 30f ? teishiiti.InBand : teishiiti.OutOfBand;
    }

    /// <summary>The offset as the line's stop display writes it: "+12cm", "0cm", "-7cm", clamped to ±50.</summary>
    public static string OffsetTextOf(float cm)
    {
        if (cm > 50f) return "+50cm";
        if (cm < -50f) return "-50cm";
        int c = (int)cm;
        return (c > 0 ? "+" : "") + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + "cm";
    }

    private void ShowBanner(GameObject? banner)
    {
        if (_banner is not null && _banner != banner) _banner.SetActive(false);
        _banner = banner;
        _bannerTime = BannerSeconds;
        banner?.SetActive(true);
    }

    private void Banners(float dt)
    {
        if (_banner is null) return;
        _bannerTime -= dt;
        if (_bannerTime > 0f) return;
        _banner.SetActive(false);
        _banner = null;
    }

    private void Sounds()
    {
        float f = Speed / TopSpeed;
        if (Motor is not null)
        {
            bool power = Notch > Positions.N && Speed > 0f;
            Motor.Pitch = 0.35f + 0.9f * f;
            Motor.Volume = Speed <= 0f ? 0f : power ? 0.5f + 0.3f * f : 0.12f + 0.1f * f;
        }
        if (Running is not null)
        {
            Running.Pitch = 0.6f + 0.6f * f;
            Running.Volume = Math.Min(1f, 1.3f * f);
        }
    }

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
