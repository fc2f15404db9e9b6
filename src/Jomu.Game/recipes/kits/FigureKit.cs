using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;

namespace Jomu.Game.Recipes.Kits;

/// <summary>How a figure holds itself.</summary>
public enum FigurePose { Standing, Seated }

/// <summary>
/// Passenger figures: men and women built from simple parts, sized to the cars (about one unit tall), facing
/// +z with their feet at the object's origin.
/// </summary>
/// <remarks>
/// A figure is five renderers: the body (head, hair, torso, hips or skirt in one mesh) and four limbs, each
/// limb on its own object pivoting at the hip or shoulder so a walk cycle only turns four transforms. Meshes
/// are shared by every figure of the same look, so the renderer draws all of them in a few instanced batches.
/// </remarks>
public static class FigureKit
{
    /// <summary>A figure's height from its feet, in scene units.</summary>
    public const float Height = 0.95f;

    /// <summary>Height of the hips (the top of the legs) of a standing figure.</summary>
    public const float HipHeight = 0.45f;

    /// <summary>
    /// A seated figure's hips rest this high above its origin, which stays on the floor below them; its thighs
    /// reach forward (+z) to the knees and its feet rest on the floor about <see cref="SeatedKneeReach"/> ahead.
    /// </summary>
    public const float SeatHeight = 0.27f;

    /// <summary>How far forward of a seated figure's origin its knees and feet come.</summary>
    public const float SeatedKneeReach = 0.23f;

    /// <summary>Clothing looks per sex; <c>look</c> is taken modulo this.</summary>
    public const int Looks = 6;

    /// <summary>Names of the limb objects, which the walk cycle turns.</summary>
    public const string LeftLeg = "legL", RightLeg = "legR", LeftArm = "armL", RightArm = "armR";

    private const float ShoulderY = 0.765f, LegX = 0.052f;

    /// <summary>A figure without scripts; <paramref name="look"/> picks clothes and hair.</summary>
    public static GameObject Build(GameObject? parent, string name, bool woman, int look, FigurePose pose = FigurePose.Standing)
    {
        var style = Style.Of(woman, look);
        var parts = PartsFor(style, pose);
        bool seated = pose == FigurePose.Seated;
        float drop = seated ? HipHeight - SeatHeight : 0f;

        var go = new GameObject(name, parent);
        Piece(go, "body", new Vector3(0, -drop, 0), parts.Body);
        float shoulderX = style.ShoulderHalf + 0.028f;
        Piece(go, LeftLeg, new Vector3(-LegX, HipHeight - drop, 0), parts.Leg);
        Piece(go, RightLeg, new Vector3(LegX, HipHeight - drop, 0), parts.Leg);
        var armL = Piece(go, LeftArm, new Vector3(-shoulderX, ShoulderY - drop, 0), parts.Arm);
        var armR = Piece(go, RightArm, new Vector3(shoulderX, ShoulderY - drop, 0), parts.Arm);
        if (seated)
        {
            // Hands in the lap.
            armL.Transform.LocalEulerAngles = new Vector3(-40, 0, 0);
            armR.Transform.LocalEulerAngles = new Vector3(-40, 0, 0);
        }
        return go;
    }

    /// <summary>Dresses a figure built by <see cref="Build"/> in another look of the same sex and pose.</summary>
    public static void Restyle(GameObject figure, bool woman, int look, FigurePose pose = FigurePose.Standing)
    {
        var parts = PartsFor(Style.Of(woman, look), pose);
        SetMesh(figure, "body", parts.Body);
        SetMesh(figure, LeftLeg, parts.Leg);
        SetMesh(figure, RightLeg, parts.Leg);
        SetMesh(figure, LeftArm, parts.Arm);
        SetMesh(figure, RightArm, parts.Arm);
    }

    private static void SetMesh(GameObject figure, string part, Mesh mesh)
    {
        var r = figure.FindChild(part)?.GetComponent<MeshRenderer>();
        if (r is not null) r.Mesh = mesh;
    }

    /// <summary>
    /// Gives a figure the walking animator: bool parameters "iswalk", "isrun", "walktorun", "runtowalk"; its
    /// walk and run carry it forward (root motion) and swing its limbs.
    /// </summary>
    public static Animator AddWalker(GameObject figure)
    {
        var a = figure.AddComponent(new Animator());
        a.AddState("idle", speed: 0f, cycleLength: 0f);
        a.AddState("walk", speed: WalkSpeed, cycleLength: WalkCycle);
        a.AddState("run", speed: RunSpeed, cycleLength: RunCycle);
        // Leaving a gait comes first, so a figure told to stop stops whatever else is set.
        a.AddTransition("walk", "idle", "iswalk", false);
        a.AddTransition("run", "idle", "isrun", false);
        a.AddTransition("idle", "run", "isrun", true);
        a.AddTransition("idle", "walk", "iswalk", true);
        a.AddTransition("walk", "run", "walktorun", true);
        a.AddTransition("run", "walk", "runtowalk", true);
        figure.AddComponent(new FigureWalkCycle
        {
            Animator = a,
            LegL = figure.FindChild(LeftLeg)?.Transform,
            LegR = figure.FindChild(RightLeg)?.Transform,
            ArmL = figure.FindChild(LeftArm)?.Transform,
            ArmR = figure.FindChild(RightArm)?.Transform,
        });
        return a;
    }

    /// <summary>Root motion of the walk and the run, units per second, and their stride cycles in seconds.</summary>
    public const float WalkSpeed = 0.6f, RunSpeed = 1.4f, WalkCycle = 1.0f, RunCycle = 0.62f;

    // ---------------------------------------------------------------- looks

    private static readonly Color[] Skins = [new(0.94f, 0.8f, 0.67f), new(0.87f, 0.7f, 0.56f), new(0.78f, 0.6f, 0.46f)];
    private static readonly Color[] Hairs = [new(0.08f, 0.07f, 0.06f), new(0.2f, 0.13f, 0.08f), new(0.38f, 0.26f, 0.15f), new(0.55f, 0.55f, 0.55f)];
    private static readonly Color Shoe = new(0.12f, 0.1f, 0.09f);
    private static readonly Color Collar = new(0.95f, 0.95f, 0.93f);

    // Men: jacket or shirt over trousers.
    private static readonly (Color Top, Color Bottom, bool Jacket)[] MenClothes =
    [
        (new(0.14f, 0.18f, 0.32f), new(0.14f, 0.18f, 0.32f), true),   // navy suit
        (new(0.92f, 0.93f, 0.95f), new(0.22f, 0.23f, 0.26f), false),  // white shirt, grey trousers
        (new(0.3f, 0.31f, 0.33f), new(0.3f, 0.31f, 0.33f), true),     // grey suit
        (new(0.55f, 0.68f, 0.85f), new(0.62f, 0.55f, 0.4f), false),   // light blue shirt, chinos
        (new(0.2f, 0.36f, 0.26f), new(0.1f, 0.1f, 0.12f), false),     // green jumper, black trousers
        (new(0.1f, 0.1f, 0.12f), new(0.28f, 0.33f, 0.5f), false),     // black top, jeans
    ];

    // Women: most in a skirt or dress, a few in trousers.
    private static readonly (Color Top, Color Bottom, bool Skirt)[] WomenClothes =
    [
        (new(0.8f, 0.2f, 0.25f), new(0.8f, 0.2f, 0.25f), true),       // red dress
        (new(0.95f, 0.94f, 0.9f), new(0.15f, 0.17f, 0.3f), true),     // white blouse, navy skirt
        (new(0.93f, 0.62f, 0.7f), new(0.3f, 0.28f, 0.3f), true),      // pink top, dark skirt
        (new(0.3f, 0.42f, 0.66f), new(0.2f, 0.2f, 0.22f), false),     // blue jacket, trousers
        (new(0.95f, 0.82f, 0.35f), new(0.55f, 0.42f, 0.3f), true),    // yellow top, brown skirt
        (new(0.45f, 0.22f, 0.4f), new(0.45f, 0.22f, 0.4f), true),     // plum dress
    ];

    private readonly record struct Style(bool Woman, int Look, Color Skin, Color Hair, Color Top, Color Bottom, bool Skirt, bool Jacket)
    {
        public float ShoulderHalf => Woman ? 0.105f : 0.125f;

        public static Style Of(bool woman, int look)
        {
            int k = ((look % Looks) + Looks) % Looks;
            // Skin and hair step through their own lists so the looks do not all pair the same way.
            var skin = Skins[(k * 2 + (woman ? 1 : 0)) % Skins.Length];
            var hair = Hairs[(k + (woman ? 0 : 2)) % (woman ? 3 : Hairs.Length)];
            if (woman)
            {
                var c = WomenClothes[k];
                return new Style(true, k, skin, hair, c.Top, c.Bottom, c.Skirt, false);
            }
            var m = MenClothes[k];
            return new Style(false, k, skin, hair, m.Top, m.Bottom, false, m.Jacket);
        }
    }

    // ---------------------------------------------------------------- meshes

    private sealed record Parts(Mesh Body, Mesh Leg, Mesh Arm);

    private static readonly Dictionary<(bool, int, FigurePose), Parts> Cache = new();

    private static Parts PartsFor(Style s, FigurePose pose)
    {
        lock (Cache)
        {
            var key = (s.Woman, s.Look, pose);
            if (!Cache.TryGetValue(key, out var p))
                Cache[key] = p = new Parts(BodyMesh(s, pose), LegMesh(s, pose), ArmMesh(s));
            return p;
        }
    }

    private static GameObject Piece(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = MeshBuilder.VertexColours });
        return go;
    }

    /// <summary>Head, hair, neck, torso and hips or skirt, in the standing figure's frame (feet at y 0).</summary>
    private static Mesh BodyMesh(Style s, FigurePose pose)
    {
        var b = new MeshBuilder();
        float sh = s.ShoulderHalf;
        const float hip = HipHeight, top = ShoulderY + 0.03f;
        bool seated = pose == FigurePose.Seated;

        // Torso: narrower at the waist for women, a jacket hangs a little lower over the hips for men.
        float waist = s.Woman ? 0.082f : 0.1f;
        Frustum(b, new Vector3(0, hip + 0.1f, 0), waist, 0.075f, sh, 0.08f, top - hip - 0.1f, s.Top);
        Frustum(b, new Vector3(0, hip, 0), s.Woman ? 0.1f : 0.1f, 0.072f, waist, 0.075f, 0.1f, s.Jacket ? s.Top : (s.Skirt ? s.Top : s.Bottom));
        if (s.Jacket)
        {
            // Shirt and tie showing at the open front.
            b.Box(new Vector3(0, top - 0.07f, 0.078f), new Vector3(0.06f, 0.12f, 0.006f), Collar);
            b.Box(new Vector3(0, top - 0.09f, 0.082f), new Vector3(0.018f, 0.1f, 0.006f), new Color(0.55f, 0.12f, 0.14f));
        }

        // Neck and head; the face is a shade lighter than the sides so the head reads from the front.
        b.Box(new Vector3(0, top + 0.02f, 0), new Vector3(0.05f, 0.05f, 0.05f), s.Skin);
        const float headY = 0.875f, headH = 0.13f;
        b.Box(new Vector3(0, headY, 0), new Vector3(0.1f, headH, 0.11f), s.Skin);
        b.Box(new Vector3(-0.022f, headY + 0.008f, 0.056f), new Vector3(0.014f, 0.012f, 0.004f), new Color(0.1f, 0.08f, 0.07f));
        b.Box(new Vector3(0.022f, headY + 0.008f, 0.056f), new Vector3(0.014f, 0.012f, 0.004f), new Color(0.1f, 0.08f, 0.07f));

        // Hair: a cap for men, longer at the back and sides for women.
        b.Box(new Vector3(0, Height - 0.02f, -0.004f), new Vector3(0.112f, 0.045f, 0.122f), s.Hair);
        if (s.Woman)
        {
            b.Box(new Vector3(0, headY - 0.04f, -0.05f), new Vector3(0.118f, 0.19f, 0.03f), s.Hair);
            b.Box(new Vector3(-0.054f, headY - 0.02f, -0.01f), new Vector3(0.012f, 0.15f, 0.07f), s.Hair);
            b.Box(new Vector3(0.054f, headY - 0.02f, -0.01f), new Vector3(0.012f, 0.15f, 0.07f), s.Hair);
        }
        else
        {
            b.Box(new Vector3(0, headY + 0.02f, -0.052f), new Vector3(0.108f, 0.07f, 0.016f), s.Hair);
            b.Box(new Vector3(-0.052f, headY + 0.03f, -0.01f), new Vector3(0.008f, 0.05f, 0.07f), s.Hair);
            b.Box(new Vector3(0.052f, headY + 0.03f, -0.01f), new Vector3(0.008f, 0.05f, 0.07f), s.Hair);
        }

        if (s.Skirt)
        {
            // A flared skirt to just below the knee; seated, it lies over the thighs instead.
            if (!seated) Frustum(b, new Vector3(0, hip - 0.2f, 0.005f), 0.135f, 0.1f, 0.1f, 0.075f, 0.22f, s.Bottom);
            else b.Box(new Vector3(0, hip + 0.005f, 0.1f), new Vector3(0.21f, 0.06f, 0.27f), s.Bottom);
        }
        return b.Build();
    }

    /// <summary>A leg hanging from its hip pivot (or, seated, a thigh forward and a shin down to the floor) with its shoe.</summary>
    private static Mesh LegMesh(Style s, FigurePose pose)
    {
        var b = new MeshBuilder();
        // Under a skirt the legs show as stockings or bare skin below the hem.
        var cloth = s.Skirt ? Color.Lerp(s.Skin, new Color(0.2f, 0.18f, 0.18f), 0.35f) : s.Bottom;
        float w = s.Skirt ? 0.06f : 0.082f;
        if (pose == FigurePose.Standing)
        {
            b.Box(new Vector3(0, -(HipHeight - 0.03f) / 2, 0), new Vector3(w, HipHeight - 0.03f, w + 0.005f), cloth);
            b.Box(new Vector3(0, -HipHeight + 0.018f, 0.025f), new Vector3(0.07f, 0.036f, 0.13f), Shoe);
        }
        else
        {
            float reach = SeatedKneeReach;
            b.Box(new Vector3(0, 0, reach / 2 - 0.01f), new Vector3(w + 0.006f, 0.085f, reach + 0.04f), cloth);
            b.Box(new Vector3(0, -SeatHeight / 2 + 0.01f, reach), new Vector3(w, SeatHeight - 0.02f, w + 0.005f), cloth);
            b.Box(new Vector3(0, -SeatHeight + 0.018f, reach + 0.03f), new Vector3(0.07f, 0.036f, 0.13f), Shoe);
        }
        return b.Build();
    }

    /// <summary>An arm hanging from its shoulder pivot: sleeve and hand.</summary>
    private static Mesh ArmMesh(Style s)
    {
        var b = new MeshBuilder();
        const float length = 0.32f;
        b.Box(new Vector3(0, -length / 2 + 0.02f, 0), new Vector3(0.05f, length, 0.055f), s.Top);
        b.Box(new Vector3(0, -length - 0.015f, 0), new Vector3(0.04f, 0.065f, 0.045f), s.Skin);
        return b.Build();
    }

    /// <summary>A box tapering from a bottom rectangle to a top one (half widths in x and z), both centred on the upright through <paramref name="bottom"/>.</summary>
    private static void Frustum(MeshBuilder b, Vector3 bottom, float bx, float bz, float tx, float tz, float height, Color color)
    {
        var top = bottom + new Vector3(0, height, 0);
        Vector3 B(float x, float z) => bottom + new Vector3(x * bx, 0, z * bz);
        Vector3 T(float x, float z) => top + new Vector3(x * tx, 0, z * tz);
        // Faces wound outwards like the builder's boxes.
        b.Quad(B(-1, 1), B(1, 1), T(1, 1), T(-1, 1), color);      // front (+z)
        b.Quad(B(1, -1), B(-1, -1), T(-1, -1), T(1, -1), color);  // back
        b.Quad(B(1, 1), B(1, -1), T(1, -1), T(1, 1), color);      // right
        b.Quad(B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1), color);  // left
        b.Quad(T(-1, 1), T(1, 1), T(1, -1), T(-1, -1), color);    // top
        b.Quad(B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), color);    // bottom
    }
}
