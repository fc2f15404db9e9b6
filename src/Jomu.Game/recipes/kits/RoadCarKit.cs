using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Traffic;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The seven road-car templates the spawners copy: a saloon, a tall light car, a people carrier, a delivery van, a
/// light lorry with a flat bed, a box lorry and a small hatchback (the common one). Each faces +z with its wheels
/// on its origin, carries its navigation agent and driving scripts, and stays in a hidden holder so a template never
/// drives itself.
/// </summary>
public static class RoadCarKit
{
    /// <summary>A car's size: length, width, height (scene units, about 1.63 m each).</summary>
    public readonly record struct Size(float Length, float Width, float Height);

    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Hub = new(0.6f, 0.62f, 0.64f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Lamp = new(1f, 0.96f, 0.82f);
    private static readonly Color Tail = new(0.8f, 0.08f, 0.06f);
    private static readonly Color Bumper = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Plate = new(0.95f, 0.95f, 0.9f);

    /// <summary>The seven models in the spawners' order (template 7 is the one drawn four times as often).</summary>
    private static readonly (string Name, Size Size, Func<Size, MeshBuilder> Build)[] Models =
    [
        ("car-saloon", new Size(2.8f, 1.08f, 0.9f), s => Saloon(new Color(0.92f, 0.92f, 0.9f), s)),
        ("car-light", new Size(2.1f, 0.9f, 1.02f), s => LightCar(new Color(0.96f, 0.78f, 0.62f), s)),
        ("car-carrier", new Size(2.95f, 1.1f, 1.12f), s => PeopleCarrier(new Color(0.66f, 0.68f, 0.72f), s)),
        ("car-van", new Size(2.95f, 1.06f, 1.22f), s => DeliveryVan(new Color(0.95f, 0.95f, 0.95f), new Color(0.1f, 0.45f, 0.75f), s)),
        ("car-flatbed", new Size(2.1f, 0.9f, 1.1f), s => FlatBed(new Color(0.94f, 0.94f, 0.92f), s)),
        ("car-lorry", new Size(4.3f, 1.35f, 1.95f), s => BoxLorry(new Color(0.2f, 0.4f, 0.65f), s)),
        ("car-hatchback", new Size(2.5f, 1.03f, 0.9f), s => Hatchback(new Color(0.14f, 0.22f, 0.44f), s)),
    ];

    public const int Count = 7;

    /// <summary>Model <paramref name="index"/> (0..6) and its size.</summary>
    public static (Mesh Mesh, Size Size) Model(int index) => (Models[index].Build(Models[index].Size).Build(), Models[index].Size);

    /// <summary>Builds the seven templates under a hidden holder below <paramref name="parent"/>, in the spawners' order.</summary>
    public static GameObject[] BuildTemplates(GameObject parent, NavGraph roads, RoadTraffic traffic)
    {
        var holder = new GameObject("CarTemplates", parent);
        holder.SetActive(false);
        var cars = new GameObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var (mesh, size) = Model(i);
            cars[i] = Template(holder, Models[i].Name, mesh, size, roads, traffic);
        }
        return cars;
    }

    private static GameObject Template(GameObject holder, string name, Mesh body, Size size, NavGraph roads, RoadTraffic traffic)
    {
        var car = new GameObject(name, holder);
        car.AddComponent(new NavAgent { Graph = roads, Speed = Nav2.Speed });
        car.AddComponent(new Nav2());
        car.AddComponent(new RoadCarDriving { Traffic = traffic });
        car.AddComponent(new Crash());
        car.AddComponent(new Volume { Center = new Vector3(0, size.Height / 2, 0), Size = new Vector3(size.Width, size.Height, size.Length) });
        var model = new GameObject("model", car);
        model.AddComponent(new MeshRenderer { Mesh = body, Material = MeshBuilder.VertexColours });
        return car;
    }

    // ---------------------------------------------------------------- models

    /// <summary>One box of a car's body: its middle (height and along the car), its share of the car's width, its height and length.</summary>
    private readonly record struct Band(float Y, float Z, float WidthShare, float Height, float Length);

    /// <summary>
    /// A car of two boxes, a lower body and a cabin on it with its band of windows; <paramref name="extras"/> adds
    /// what the model has beyond that, before its ends.
    /// </summary>
    private static MeshBuilder TwoBox(Color paint, Size size, float wheelRadius, float axle, Band lower, Band cabin,
        Band windows, float endsY, Action<MeshBuilder, float>? extras = null)
    {
        var b = new MeshBuilder();
        float l = size.Length, w = size.Width;
        Wheels(b, l, w, wheelRadius, axle);
        b.Box(new Vector3(0, lower.Y, lower.Z), new Vector3(w * lower.WidthShare, lower.Height, lower.Length), paint);
        b.Box(new Vector3(0, cabin.Y, cabin.Z), new Vector3(w * cabin.WidthShare, cabin.Height, cabin.Length), paint);
        Windows(b, new Vector3(0, windows.Y, windows.Z), new Vector3(w * windows.WidthShare, windows.Height, windows.Length));
        extras?.Invoke(b, w);
        Ends(b, l, w, endsY);
        return b;
    }

    private static MeshBuilder Saloon(Color paint, Size s) => TwoBox(paint, s, 0.19f, 0.92f,
        lower: new(0.36f, 0, 1f, 0.34f, s.Length),
        cabin: new(0.62f, -0.15f, 0.9f, 0.3f, 1.35f),
        windows: new(0.63f, -0.15f, 0.92f, 0.2f, 1.2f), endsY: 0.38f);

    // The rear window of the hatch.
    private static MeshBuilder Hatchback(Color paint, Size s) => TwoBox(paint, s, 0.18f, 0.84f,
        lower: new(0.35f, 0, 1f, 0.32f, s.Length),
        cabin: new(0.62f, -0.25f, 0.92f, 0.32f, 1.6f),
        windows: new(0.64f, -0.2f, 0.94f, 0.2f, 1.45f), endsY: 0.36f,
        extras: static (b, w) => b.Box(new Vector3(0, 0.64f, -1.06f), new Vector3(w * 0.8f, 0.2f, 0.03f), Glass));

    private static MeshBuilder LightCar(Color paint, Size s) => TwoBox(paint, s, 0.16f, 0.68f,
        lower: new(0.5f, 0.02f, 1f, 0.62f, s.Length - 0.04f),
        cabin: new(0.9f, -0.1f, 0.96f, 0.22f, 1.7f),
        windows: new(0.82f, -0.05f, 0.98f, 0.24f, 1.5f), endsY: 0.42f);

    private static MeshBuilder PeopleCarrier(Color paint, Size s) => TwoBox(paint, s, 0.2f, 1f,
        lower: new(0.42f, 0, 1f, 0.44f, s.Length),
        cabin: new(0.86f, -0.2f, 0.95f, 0.46f, 2.3f),
        windows: new(0.88f, -0.15f, 0.97f, 0.28f, 2.1f), endsY: 0.44f);

    private static MeshBuilder DeliveryVan(Color paint, Color stripe, Size s)
    {
        var b = new MeshBuilder();
        float l = s.Length, w = s.Width;
        Wheels(b, l, w, 0.19f, 1f);
        b.Box(new Vector3(0, 0.68f, -0.15f), new Vector3(w, 1.0f, l - 0.3f), paint);      // the load space, tall and square
        b.Box(new Vector3(0, 0.45f, l / 2 - 0.15f), new Vector3(w, 0.54f, 0.3f), paint);  // the short bonnet
        b.Box(new Vector3(0, 0.95f, l / 2 - 0.29f), new Vector3(w * 0.9f, 0.3f, 0.03f), Glass);
        b.Box(new Vector3(w / 2 + 0.005f, 0.96f, 1.05f), new Vector3(0.02f, 0.26f, 0.5f), Glass);
        b.Box(new Vector3(-w / 2 - 0.005f, 0.96f, 1.05f), new Vector3(0.02f, 0.26f, 0.5f), Glass);
        b.Box(new Vector3(0, 0.55f, -0.3f), new Vector3(w + 0.01f, 0.12f, l - 0.9f), stripe);
        Ends(b, l, w, 0.4f);
        return b;
    }

    private static MeshBuilder FlatBed(Color paint, Size s)
    {
        var b = new MeshBuilder();
        float l = s.Length, w = s.Width;
        Wheels(b, l, w, 0.15f, 0.72f);
        // The cab in front, the low open bed with its side boards behind.
        b.Box(new Vector3(0, 0.6f, 0.72f), new Vector3(w, 0.88f, 0.66f), paint);
        b.Box(new Vector3(0, 0.82f, 1.06f), new Vector3(w * 0.9f, 0.3f, 0.03f), Glass);
        b.Box(new Vector3(w / 2 + 0.005f, 0.82f, 0.75f), new Vector3(0.02f, 0.26f, 0.4f), Glass);
        b.Box(new Vector3(-w / 2 - 0.005f, 0.82f, 0.75f), new Vector3(0.02f, 0.26f, 0.4f), Glass);
        b.Box(new Vector3(0, 0.34f, -0.32f), new Vector3(w, 0.1f, 1.42f), new Color(0.5f, 0.5f, 0.52f));
        b.Box(new Vector3(w / 2 - 0.02f, 0.48f, -0.32f), new Vector3(0.04f, 0.2f, 1.42f), paint);
        b.Box(new Vector3(-w / 2 + 0.02f, 0.48f, -0.32f), new Vector3(0.04f, 0.2f, 1.42f), paint);
        b.Box(new Vector3(0, 0.48f, -1.02f), new Vector3(w, 0.2f, 0.04f), paint);
        Ends(b, l, w, 0.36f);
        return b;
    }

    private static MeshBuilder BoxLorry(Color cab, Size s)
    {
        var b = new MeshBuilder();
        float l = s.Length, w = s.Width;
        Wheels(b, l, w, 0.26f, 1.45f);
        b.Box(new Vector3(0, 0.72f, l / 2 - 0.5f), new Vector3(w, 1.08f, 1.0f), cab);
        b.Box(new Vector3(0, 1.0f, l / 2 - 0.005f), new Vector3(w * 0.9f, 0.4f, 0.02f), Glass);
        b.Box(new Vector3(0, 0.3f, -0.45f), new Vector3(w * 0.7f, 0.14f, 3.2f), Bumper);             // chassis
        b.Box(new Vector3(0, 1.17f, -0.6f), new Vector3(w, 1.5f, 3.0f), new Color(0.82f, 0.83f, 0.85f)); // the box
        b.Box(new Vector3(0, 1.9f, -0.6f), new Vector3(w + 0.01f, 0.04f, 3.0f), new Color(0.7f, 0.71f, 0.74f));
        Ends(b, l, w, 0.42f);
        return b;
    }

    // ---------------------------------------------------------------- parts

    /// <summary>Four wheels at <paramref name="axle"/> before and behind the middle.</summary>
    private static void Wheels(MeshBuilder b, float length, float width, float radius, float axle)
    {
        var wheel = new MeshBuilder();
        wheel.Prism(new Vector3(0, -0.07f, 0), radius, 0.14f, 10, Tyre);
        wheel.Prism(new Vector3(0, 0.07f, 0), radius * 0.55f, 0.005f, 8, Hub);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var other = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        float x = width / 2 - 0.07f;
        foreach (float z in new[] { axle, -axle })
        {
            b.Append(wheel, new Vector3(x, radius, z), other);
            b.Append(wheel, new Vector3(-x, radius, z), side);
        }
        _ = length;
    }

    /// <summary>A band of glass round a cabin.</summary>
    private static void Windows(MeshBuilder b, Vector3 centre, Vector3 size) => b.Box(centre, size + new Vector3(0.01f, 0, 0.01f), Glass, BoxFaces.All & ~(BoxFaces.Top | BoxFaces.Bottom));

    /// <summary>Bumpers, lamps and number plates front and back, at height <paramref name="y"/>.</summary>
    private static void Ends(MeshBuilder b, float length, float width, float y)
    {
        float f = length / 2;
        b.Box(new Vector3(0, y - 0.14f, f + 0.02f), new Vector3(width * 0.98f, 0.1f, 0.06f), Bumper);
        b.Box(new Vector3(0, y - 0.14f, -f - 0.02f), new Vector3(width * 0.98f, 0.1f, 0.06f), Bumper);
        b.Box(new Vector3(width * 0.36f, y + 0.05f, f + 0.01f), new Vector3(0.18f, 0.08f, 0.03f), Lamp);
        b.Box(new Vector3(-width * 0.36f, y + 0.05f, f + 0.01f), new Vector3(0.18f, 0.08f, 0.03f), Lamp);
        b.Box(new Vector3(width * 0.38f, y + 0.05f, -f - 0.01f), new Vector3(0.14f, 0.1f, 0.03f), Tail);
        b.Box(new Vector3(-width * 0.38f, y + 0.05f, -f - 0.01f), new Vector3(0.14f, 0.1f, 0.03f), Tail);
        b.Box(new Vector3(0, y - 0.06f, f + 0.05f), new Vector3(0.22f, 0.11f, 0.01f), Plate);
        b.Box(new Vector3(0, y - 0.06f, -f - 0.05f), new Vector3(0.22f, 0.11f, 0.01f), Plate);
    }
}
