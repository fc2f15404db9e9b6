using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Driving;
using Jomu.Game.Line;

namespace Jomu.Game.Cab;

/// <summary>
/// The compact strip's figures: speed, the master controller's notch, the next stop the monitor shows, the clock,
/// and the distance to that stop's mark once the train is near it. Every text is made once, so a frame writes
/// nothing new.
/// </summary>
public sealed class CompactHud : Behaviour
{
    /// <summary>The distance to the mark shows from this far out, in metres.</summary>
    public const int ShownWithin = 600;

    /// <summary>Metres per scene unit.</summary>
    public const float MetresPerUnit = 1.63f;

    public Label? Speed, NotchLabel, NextStop, Clock, ToMark;

    /// <summary>The row that carries <see cref="ToMark"/>, shown while the mark is near.</summary>
    public GameObject? ToMarkRow;

    /// <summary>The master controller's handle.</summary>
    public Slider? Handle;

    /// <summary>The cab clock's label, copied as it is.</summary>
    public Label? SourceClock;

    /// <summary>The monitor's lit next-stop plates, index 1..9 (0 unused).</summary>
    public GameObject?[] NextPlates { get; set; } = new GameObject?[10];

    /// <summary>The stop reference point at the lead car's front.</summary>
    public GameObject? Front;

    /// <summary>Station names, index 1..9, and "to the mark" texts by whole metre 0..<see cref="ShownWithin"/>.</summary>
    public string[] StationTexts { get; set; } = new string[10];
    public string[] MarkTexts { get; set; } = [];

    private readonly List<GameObject>[] _zones = new List<GameObject>[10];
    private int _speed = -1, _notch = -1, _station = -1, _metres = -2;

    public override void OnBegin()
    {
        for (int n = 0; n < _zones.Length; n++) _zones[n] = [];
        if (GameObject.Scene is not { } scene) return;
        foreach (var o in scene.Objects)
        {
            int n = MarkerNames.StationOfZone(o.Name);
            if (n != 0 && o.GetComponent<Volume>() is not null) _zones[n].Add(o);
        }
    }

    public override void OnFrame()
    {
        int kmh = CabUiSpeedometer.Kmh(DriveController.idouspeed);
        if (kmh != _speed && Speed is not null) Speed.Text = CabUiSpeedometer.TextFor(kmh);
        _speed = kmh;

        int notch = Handle is null ? Notch.EB : MasterControllerModel.At(Handle.Value);
        if (notch != _notch && NotchLabel is not null) NotchLabel.Text = Notch.Names[notch];
        _notch = notch;

        int station = 0;
        for (int n = 1; n <= 9; n++)
            if (NextPlates[n] is { ActiveInHierarchy: true }) { station = n; break; }
        if (station != _station && NextStop is not null) NextStop.Text = station == 0 ? "―" : StationTexts[station];
        _station = station;

        if (Clock is not null && SourceClock is not null && !ReferenceEquals(Clock.Text, SourceClock.Text)) Clock.Text = SourceClock.Text;

        int metres = station == 0 ? -1 : MetresToMark(station);
        if (metres != _metres)
        {
            _metres = metres;
            ToMarkRow?.SetActive(metres >= 0);
            if (metres >= 0 && ToMark is not null && metres < MarkTexts.Length) ToMark.Text = MarkTexts[metres];
        }
    }

    /// <summary>
    /// Whole metres from the train's front to the ideal stop of the nearest zone of <paramref name="station"/> ahead
    /// that faces the train's way; −1 when none lies within <see cref="ShownWithin"/> m.
    /// </summary>
    private int MetresToMark(int station)
    {
        if (Front is null) return -1;
        var front = Front.Transform.Position;
        var ahead = Front.Transform.Forward;
        float best = float.PositiveInfinity;
        foreach (var zone in _zones[station])
        {
            if (!zone.ActiveInHierarchy) continue;
            var facing = zone.Transform.Forward;
            if (facing.X * ahead.X + facing.Z * ahead.Z < 0.5f) continue;
            var d = zone.Transform.Position - front;
            // The ideal stop lies 0.37 beyond the zone's pivot, along the way it faces.
            float along = d.X * facing.X + d.Z * facing.Z + 0.37f;
            float side = MathF.Abs(d.X * facing.Z - d.Z * facing.X);
            if (along < 0f || side > 40f + along * 0.3f || MathF.Abs(d.Y) > 20f) continue;
            best = MathF.Min(best, along);
        }
        float m = best * MetresPerUnit;
        return m <= ShownWithin ? (int)MathF.Round(m) : -1;
    }

    /// <summary>Texts "…{0}…" for every whole metre up to <see cref="ShownWithin"/>.</summary>
    public static string[] MakeMarkTexts(string pattern)
    {
        var t = new string[ShownWithin + 1];
        for (int m = 0; m <= ShownWithin; m++) t[m] = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, m);
        return t;
    }
}
