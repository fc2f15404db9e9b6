using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Recipes;

namespace Jomu.Game.Tests;

/// <summary>
/// The crew's own views from inside the train, headless, for every variant: the view ahead out of the cab (from the
/// driver's seat, and the conductor's out of the rear cab) meets none of the train's own drawn parts but the glass its
/// camera leaves out, and wherever the crew member may stand or walk the eye is clear of the train's walls.
/// </summary>
[Collection("World")]
public class CabViewTests
{
    /// <summary>Half-angles of the view ahead that must be clear: the line ahead, not the desk below or the pillars aside.</summary>
    private const float SightAcross = 10f, SightUpDown = 6f;

    /// <summary>How far the view ahead is followed: well past the front end, short of the next car in conductor duty.</summary>
    private const float SightLength = 6f;

    private static Sim1Scene.Built Load(int car, bool conductor)
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--stage", conductor ? "1" : "7"));
        Assert.Null(Apply("--car", car.ToString(CultureInfo.InvariantCulture)));
        if (car == 5) Assert.Null(Apply("--service", "express"));
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        // The crew view sets itself up in its twelfth frame.
        world.Run(20);
        return Sim1Scene.Last!;
    }

    private static string? Apply(string name, string? value) => GameOptions.All.Single(o => o.Name == name).Apply(value);

    public static TheoryData<int, bool> Variants()
    {
        var d = new TheoryData<int, bool>();
        for (int car = 1; car <= 5; car++)
            foreach (bool conductor in new[] { false, true }) d.Add(car, conductor);
        return d;
    }

    /// <summary>A drawn box of the player's train: its world transform and the layer its camera may leave out.</summary>
    private readonly record struct Part(string Name, Matrix4x4 World, int Layer);

    private static List<Part> TrainParts(Sim1Scene.Built built)
    {
        var parts = new List<Part>();
        foreach (var car in built.Train.Cars)
            Collect(car.Root, parts);
        return parts;
    }

    private static void Collect(GameObject o, List<Part> parts)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh } r && r.Material is { } m && m.Color.A > 0.004f)
        {
            // Boxes and cylinders as their box; a custom mesh (the speed dial) as the box round its vertices.
            var world = r.Transform.LocalToWorld;
            if (mesh.Shape == MeshShape.Custom && Bounds(mesh) is var (lo, hi))
                world = Matrix4x4.CreateScale(hi - lo) * Matrix4x4.CreateTranslation((lo + hi) / 2) * world;
            parts.Add(new Part(Path(o), world, o.Layer));
        }
        foreach (var c in o.Children) Collect(c, parts);
    }

    private static (Vector3, Vector3)? Bounds(Mesh mesh)
    {
        if (mesh.Vertices is not { Length: > 0 } p) return null;
        Vector3 lo = p[0], hi = p[0];
        foreach (var v in p)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        return (lo, hi);
    }

    private static string Path(GameObject o)
    {
        var names = new List<string>();
        for (var p = o; p is not null && names.Count < 4; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Distance along the ray to the unit box of <paramref name="world"/>, or null when it misses.</summary>
    private static float? Hit(Matrix4x4 world, Vector3 from, Vector3 dir, float length)
    {
        if (!Matrix4x4.Invert(world, out var inv)) return null;
        var o = Vector3.Transform(from, inv);
        var d = Vector3.TransformNormal(dir * length, inv);
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f) return null;
                continue;
            }
            float a = (-0.5f - oa) / da, b = (0.5f - oa) / da;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return null;
        }
        return t0 * length;
    }

    /// <summary>
    /// How far the point lies from the faces of the unit box of <paramref name="world"/>, in world units, outside or
    /// inside it: a box is only ever drawn from outside, so an eye deep inside one (the body's hull round the cab) sees
    /// none of it, while one close to a face from either side sees the wall break up or the world through it.
    /// </summary>
    private static float Clearance(Matrix4x4 world, Vector3 p)
    {
        if (!Matrix4x4.Invert(world, out var inv)) return float.PositiveInfinity;
        var l = Vector3.Transform(p, inv);
        var nearest = Vector3.Clamp(l, new Vector3(-0.5f), new Vector3(0.5f));
        if (nearest != l) return Vector3.Distance(Vector3.Transform(nearest, world), p);
        var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        var depth = (new Vector3(0.5f) - Vector3.Abs(l)) * scale;
        return MathF.Min(depth.X, MathF.Min(depth.Y, depth.Z));
    }

    private static void SetDoor(GameObject door, float heading)
    {
        var e = door.Transform.LocalEulerAngles;
        door.Transform.LocalEulerAngles = new Vector3(e.X, heading, e.Z);
    }

    private static Camera EyeOf(Sim1Scene.Built built, bool conductor)
        => (conductor ? built.Train.RearCamera : built.Train.DriveCamera).GetComponent<Camera>()!;

    /// <summary>
    /// The driver's view ahead, out of the windscreen; the conductor stands in the rear cab's doorway and looks back
    /// along the car's side, so of his view the half out beside the car must be clear (the car's corner is at his
    /// shoulder).
    /// </summary>
    [Theory]
    [MemberData(nameof(Variants))]
    public void The_view_ahead_out_of_the_cab_meets_nothing_but_the_glass_the_camera_leaves_out(int car, bool conductor)
    {
        var built = Load(car, conductor);
        var camera = EyeOf(built, conductor);
        Assert.True(camera.GameObject.ActiveInHierarchy, "the duty's camera is not the one shown");
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var blocked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var part in TrainParts(built))
        {
            if ((camera.HiddenLayers & (1 << part.Layer)) != 0) continue;
            // Seen from behind the conductor facing rearwards, the car lies to the side of the doorway he stands in.
            float outward = conductor ? MathF.Sign(-camera.Transform.LocalPosition.X) : 0f;
            for (float across = -SightAcross; across <= SightAcross; across += 2.5f)
                for (float up = -SightUpDown; up <= SightUpDown; up += 3f)
                {
                    if (outward != 0f && across * outward < 0f) continue;
                    var dir = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(across * MathF.PI / 180f, -up * MathF.PI / 180f, 0f)), rotation);
                    if (Hit(part.World, eye, dir, SightLength) is { } t && t > camera.Near) blocked.Add($"{part.Name} at {t:0.00}");
                }
        }
        Assert.True(blocked.Count == 0, $"car {car}{(conductor ? ", rear cab" : "")}: the view ahead meets\n" + string.Join("\n", blocked));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Wherever_the_crew_member_stands_the_eye_is_clear_of_the_walls(int car, bool conductor)
    {
        var built = Load(car, conductor);
        var camera = EyeOf(built, conductor);
        var frame = camera.GameObject.Parent!;
        var view = camera.GameObject.GetComponent<Kamera1>()!;
        // The cab's side doors swing open while the crew member is on their half: the train's parts for each way they stand.
        var partsFor = new Dictionary<(bool, bool), List<Part>>();
        foreach (bool rOpen in new[] { false, true })
            foreach (bool lOpen in new[] { false, true })
            {
                SetDoor(view.Rdoor!, rOpen ? Kamera1.DoorOpen : Kamera1.RdoorShut);
                SetDoor(view.Ldoor!, lOpen ? Kamera1.DoorOpen : Kamera1.LdoorShut);
                partsFor[(rOpen, lOpen)] = TrainParts(built).Where(p => (camera.HiddenLayers & (1 << p.Layer)) == 0).ToList();
            }
        // The near plane's corners lie within this of the eye: a wall nearer than that shows through.
        float reach = camera.Near * 1.55f;
        var inWall = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (stationL, stationR) in new[] { (false, false), (true, false), (false, true) })
            for (float x = -2f; x <= 2.001f; x += 0.05f)
                for (float z = 0.75f; z <= 3.001f; z += 0.05f)
                    foreach (float y in new[] { Kamera1.SeatedY, Kamera1.StandingY })
                    {
                        // What a walk can reach: the cab floor, and beside the cab out of a door on a platform's side.
                        bool floor = MathF.Abs(x) <= 1f && z <= 1.1f;
                        bool platform = (x >= 1f && stationR) || (x <= -1f && stationL);
                        if (!floor && !platform) continue;
                        var p = Kamera1.Bounds(new Vector3(x, y, z), stationL, stationR);
                        var at = frame.Transform.TransformPoint(p);
                        foreach (var part in partsFor[(p.X <= -0.15f, p.X >= 0.15f)])
                            if (Clearance(part.World, at) < reach)
                                inWall.Add($"{part.Name} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
                    }
        Assert.True(inWall.Count == 0, $"car {car}{(conductor ? ", rear cab" : "")}: the eye reaches into\n" + string.Join("\n", inWall.Take(40)));
    }
}
