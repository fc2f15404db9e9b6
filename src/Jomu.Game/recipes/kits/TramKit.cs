/*
 * Builds a tram from scaled boxes and returns a Body with the objects that other code moves, shows
 * or plays. Build chooses between three short sections and one long car, and calls Section for
 * each; Section adds the shell, then calls Door per doorway and End per cab, and these append to
 * the Body's lists as they go. Cameras, the listener and the sounds are hung on the lead section
 * last, since they need it to exist. Sections are not spaced out here: their distances are only
 * recorded in FollowerOffsets.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The two tram bodies: the newer low-floor tram in three articulated sections, and the older single bogie car.
/// Both are double-ended, with doors on both sides, a destination sign at each end and the body panels in the
/// tram's colour material (<c>testMat2</c>). Section frame: +x right, +z forward, origin on the track at rail level.
/// </summary>
public static class TramKit
{
    /// <summary>Layer of the lead cab's windscreen, left out of the cab camera's view.</summary>
    public const int CabGlassLayer = 10;

    /// <summary>
    /// Half of the 1.44 wide body. Windows, pillars, doors and boarding marks are set out from it
    /// on both sides, so a change widens the whole tram.
    /// </summary>
    public const float HalfWidth = 0.72f;

    /// <summary>The destination plates of each sign, in the order <c>houkoumaku2</c> names them.</summary>
    public static readonly IReadOnlyList<string> PlateNames = ["rinkai", "danti", "yume", "kasi", "test", "kaisou"];

    /// <summary>
    /// These materials are static and shared by all trams built here, so altering one at run time
    /// recolours each of them. Only the body paint comes from the caller.
    /// </summary>
    private static readonly Material Glass = new("tramGlass", new Color(0.1f, 0.14f, 0.2f));
    private static readonly Material Skirt = new("tramSkirt", new Color(0.2f, 0.2f, 0.22f));
    private static readonly Material Roof = new("tramRoof", new Color(0.72f, 0.73f, 0.75f));
    private static readonly Material Cream = new("tramCream", new Color(0.95f, 0.93f, 0.85f));
    private static readonly Material Dark = new("tramDark", new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material Doorway = new("tramDoorway", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material LeafGrey = new("tramLeaf", new Color(0.55f, 0.57f, 0.6f));
    private static readonly Material Bellows = new("tramBellows", new Color(0.12f, 0.12f, 0.13f));
    private static readonly Material Metal = new("tramMetal", new Color(0.5f, 0.5f, 0.52f));
    /// <summary>
    /// The glow belongs to the material, so the lamp faces look lit at any hour; what is switched
    /// is the separate HeadGlow light.
    /// </summary>
    private static readonly Material Head = new("tramHead", new Color(1f, 0.97f, 0.85f)) { Emission = 1f };
    private static readonly Material Tail = new("tramTail", new Color(0.9f, 0.08f, 0.05f)) { Emission = 0.8f };
    private static readonly Material Desk = new("tramDesk", new Color(0.28f, 0.3f, 0.32f));
    private static readonly Material RedBand = new("tramRedBand", new Color(0.78f, 0.12f, 0.12f));
    private static readonly Material GreenBand = new("tramGreenBand", new Color(0.12f, 0.45f, 0.3f));

    // Sign plates: a colour per destination, with the route figure where one belongs.
    private static readonly (Color Colour, int Figure)[] Plates =
    [
        (new Color(0.15f, 0.4f, 0.85f), 7),
        (new Color(0.15f, 0.65f, 0.3f), 1),
        (new Color(0.95f, 0.55f, 0.1f), 2),
        (new Color(0.6f, 0.25f, 0.7f), -1),
        (new Color(0.95f, 0.85f, 0.15f), -1),
        (new Color(0.92f, 0.92f, 0.92f), -1),
    ];

    /// <summary>One built tram and the parts the scripts work.</summary>
    public sealed class Body
    {
        public GameObject Root { get; internal set; } = null!;
        public bool Newer { get; internal set; }
        /// <summary>
        /// From front to rear in the order of the Section calls. FollowerOffsets has one entry
        /// fewer, so FollowerOffsets[i] belongs to Sections[i + 1].
        /// </summary>
        public List<GameObject> Sections { get; } = new();

        /// <summary>Behind the lead section's origin, along the track, per following section.</summary>
        public List<float> FollowerOffsets { get; } = new();

        /// <summary>
        /// From the lead section's origin, which is its middle, forward to the tram's front face;
        /// half the lead section's length.
        /// </summary>
        public float FrontOffset { get; internal set; }
        public float Length { get; internal set; }
        public GameObject CabCamera { get; internal set; } = null!;
        public GameObject OutsideCamera { get; internal set; } = null!;
        /// <summary>
        /// Parallel to LeftShift: leaf i opens by moving along shift i. Each door adds two leaves
        /// per side, so the newer tram has six on a side and the older car four. The right-hand
        /// lists work alike.
        /// </summary>
        public List<GameObject> LeftLeaves { get; } = new();
        public List<Vector3> LeftShift { get; } = new();
        public List<GameObject> RightLeaves { get; } = new();
        public List<Vector3> RightShift { get; } = new();
        /// <summary>
        /// Holds the empty boarding marks beside the doors, one per door, and not the dark doorway
        /// panels.
        /// </summary>
        public List<GameObject> LeftDoorways { get; } = new();
        public List<GameObject> RightDoorways { get; } = new();

        /// <summary>The plates of the front and the rear sign, by <see cref="PlateNames"/>.</summary>
        public GameObject[] FrontPlates { get; } = new GameObject[6];
        public GameObject[] RearPlates { get; } = new GameObject[6];

        public GameObject DoorSound { get; internal set; } = null!;
        public GameObject OutsideSpeaker { get; internal set; } = null!;
        /// <summary>
        /// Motor and Running both start at volume 0 with their loops set up, so the caller makes
        /// them heard by raising the volume.
        /// </summary>
        public AudioSource Motor { get; internal set; } = null!;
        public AudioSource Running { get; internal set; } = null!;

        /// <summary>The head lamps' glow, lit in the evening and at night.</summary>
        public GameObject HeadGlow { get; internal set; } = null!;

        /// <summary>
        /// Valid once the first Section call has added its section; before that the list is empty
        /// and this throws.
        /// </summary>
        public GameObject Lead => Sections[0];
    }

    /// <summary>Builds the newer (<paramref name="newer"/>) or the older tram, its body panels in <paramref name="paint"/>.</summary>
    public static Body Build(GameObject? parent, bool newer, Material paint, bool redBand, float far)
    {
        var body = new Body { Newer = newer };
        var root = new GameObject(newer ? "NewTram" : "OldTram", parent);
        body.Root = root;
        var band = redBand ? RedBand : GreenBand;
        if (newer)
        {
            // Two end cars on bogies and a short centre module that carries the pantograph.
            Section(body, root, "TramA", 4.4f, 0f, paint, band, frontCab: true, rearCab: false, doors: [0.6f], floor: 0.3f);
            // Half of A plus half of B is 2.2 + 1.6 = 3.8, so an offset of 3.95 leaves a joint of
            // 0.15. C at 7.9 repeats the same step.
            Section(body, root, "TramB", 3.2f, 3.95f, paint, band, frontCab: false, rearCab: false, doors: [0f], floor: 0.3f, pantograph: true);
            Section(body, root, "TramC", 4.4f, 7.9f, paint, band, frontCab: false, rearCab: true, doors: [-0.6f], floor: 0.3f);
            body.FrontOffset = 2.2f;
            // Front half 2.2, the 7.9 back to the middle of C, and its rear half 2.2. Update it
            // together with the section lengths and offsets above.
            body.Length = 12.3f;
        }
        else
        {
            Section(body, root, "TramA", 8.4f, 0f, paint, band, frontCab: true, rearCab: true, doors: [2.6f, -2.6f], floor: 0.55f, pantograph: true, bogies: true);
            body.FrontOffset = 4.2f;
            body.Length = 8.4f;
        }
        var lead = body.Lead;

        var eye = new GameObject("TramCabCamera", lead);
        // The eye sits just above the driver's desk that End places at the same x and 0.35 behind
        // the front, with the desk top at 1.04 and the eye at 1.45. That is between the top of the
        // body panel at 1.05 and the cornice at 1.75, so the shell does not block the view.
        eye.Transform.LocalPosition = new Vector3(-0.2f, 1.45f, body.FrontOffset - 0.35f);
        // HiddenLayers is a bit mask, hence the shift: layer 10 becomes 1024. Only the lead
        // windscreen is on that layer, so the other glass stays visible from the cab.
        eye.AddComponent(new Camera { Far = far, Near = 0.05f, FieldOfView = 64f, HiddenLayers = 1 << CabGlassLayer });
        body.CabCamera = eye;
        var outside = new GameObject("TramOutsideCamera", lead);
        // To the left of the tram and 7 ahead of its front, turned back towards it. It starts
        // inactive, which leaves the cab camera as the view after the build.
        outside.Transform.LocalPosition = new Vector3(-5.5f, 4.2f, body.FrontOffset + 7f);
        outside.Transform.LocalEulerAngles = new Vector3(18f, 150f, 0f);
        outside.AddComponent(new Camera { Far = far, Near = 0.1f, FieldOfView = 55f });
        outside.SetActive(false);
        body.OutsideCamera = outside;
        // On the lead section and not on a camera, so what is heard does not jump when the view
        // changes.
        lead.AddComponent<AudioListener>();

        // Sounds ride on the lead section.
        var sounds = new GameObject("TramSounds", lead);
        body.Motor = Loop(sounds, "motor", newer ? "tramMotorNew" : "tramMotorOld", 0f);
        body.Running = Loop(sounds, "running", "tramRunning", 0f);
        var door = new GameObject("kankaisound", sounds);
        // No clip is set here, nor on the speaker below; the caller supplies one. Both objects
        // start hidden because PlayWhileShown ties the sound to the object being active, so
        // showing the object is how the sound is started.
        door.AddComponent(new AudioSource { PlayWhileShown = true, Volume = 0.7f });
        door.SetActive(false);
        body.DoorSound = door;
        var speaker = new GameObject("Shagaihousou", sounds);
        speaker.AddComponent(new AudioSource { PlayWhileShown = true, Volume = 0.9f });
        speaker.SetActive(false);
        body.OutsideSpeaker = speaker;
        return body;
    }

    private static AudioSource Loop(GameObject parent, string name, string clip, float volume)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent(new AudioSource { Clip = TramSounds.Get(clip), Loop = true, PlayWhileShown = true, Volume = volume });
    }

    /// <summary>
    /// Adds one car body to the tram, with z measured from its middle. The behind distance is
    /// stored and not applied to the object, and for the first section it is ignored. The floor
    /// must lie above 0.1 and below windowLow, or the skirt or panel would get a negative height.
    /// </summary>
    private static void Section(Body tram, GameObject root, string name, float length, float behind, Material paint, Material band,
        bool frontCab, bool rearCab, float[] doors, float floor, bool pantograph = false, bool bogies = false)
    {
        var s = new GameObject(name, root);
        s.AddComponent(new RailGuide());
        tram.Sections.Add(s);
        if (tram.Sections.Count > 1) tram.FollowerOffsets.Add(behind);
        float h = length / 2, w = HalfWidth * 2;
        const float windowLow = 1.05f, windowHigh = 1.75f, roofY = 2.05f;

        // Boxes are placed by their centre, so a part from a to b sits at (a + b) / 2 with height
        // b - a. With a floor of 0.3 the skirt runs from 0.1 to 0.3, and the panel above goes on
        // from there to 1.05.
        Part(s, "skirt", new(0, (0.1f + floor) / 2, 0), new(w - 0.04f, floor - 0.1f, length - 0.1f), Skirt);
        Part(s, "panel", new(0, (floor + windowLow) / 2, 0), new(w, windowLow - floor, length), paint);
        // Slightly larger than the panel, so its faces stand 0.005 proud of the paint and do not
        // flicker against it.
        Part(s, "band", new(0, windowLow - 0.04f, 0), new(w + 0.01f, 0.08f, length + 0.01f), band);
        // Side glass and pillars only: the cab camera looks out from inside the body.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (HalfWidth - 0.01f);
            Part(s, "windows", new(x, (windowLow + windowHigh) / 2, 0), new(0.02f, windowHigh - windowLow, length - 0.06f), Glass);
            // Pillars start 0.9 from the rear and repeat every 1.05. A 4.4 long section has h =
            // 2.2 and gets them at -1.3, -0.25 and 0.8, because the next at 1.85 is past the limit
            // of 1.7.
            for (float z = -h + 0.9f; z < h - 0.5f; z += 1.05f)
            {
                // None beside a cab, where the driver looks out sideways.
                if ((frontCab && z > h - 0.9f) || (rearCab && z < -h + 0.9f)) continue;
                Part(s, "pillar", new(side * HalfWidth, (windowLow + windowHigh) / 2, z), new(0.03f, windowHigh - windowLow, 0.1f), paint);
            }
        }
        Part(s, "cornice", new(0, (windowHigh + roofY) / 2, 0), new(w, roofY - windowHigh, length), Cream);
        Part(s, "roof", new(0, roofY + 0.05f, 0), new(w - 0.12f, 0.1f, length - 0.1f), Roof);
        // With the lengths in use this gives a box to the two end sections of the newer tram; the
        // centre module and the older car have the pantograph there instead.
        if (!pantograph && length > 4f) Part(s, "roofBox", new(0, roofY + 0.2f, 0), new(0.9f, 0.22f, 1.6f), Metal);
        if (pantograph) Pantograph(s, roofY + 0.1f);
        if (bogies)
        {
            foreach (float z in new[] { -h + 1.6f, h - 1.6f })
                Part(s, "bogie", new(0, 0.28f, z), new(w - 0.2f, 0.36f, 1.6f), Dark);
        }
        // Bellows towards the next section.
        if (!rearCab && tram.Newer) Part(s, "bellows", new(0, 1.05f, -h - 0.08f), new(w - 0.2f, 1.7f, 0.2f), Bellows);

        foreach (float dz in doors) Door(tram, s, dz, floor, paint);
        if (frontCab) End(tram, s, h, front: true, frontCab);
        // Passing false for frontCab keeps the desk, the head glow and the hidden glass layer to
        // the lead end. Each tram gets one front and one rear end in all, so each plate array is
        // filled once.
        if (rearCab) End(tram, s, -h, front: false, frontCab: false);
    }

    /// <summary>A double door on each side at <paramref name="z"/>: a dark doorway and two leaves that slide apart.</summary>
    private static void Door(Body tram, GameObject s, float z, float floor, Material paint)
    {
        // Width of one leaf and height of the door's top edge. The opening is two leaves wide,
        // 0.64, centred on z.
        const float leaf = 0.32f, top = 1.65f;
        for (int side = -1; side <= 1; side += 2)
        {
            // The doorway stands just proud of the body side and the leaves a little further out,
            // so shut leaves cover the dark panel and sliding them uncovers it.
            float x = side * (HalfWidth + 0.005f);
            var way = Part(s, "doorway", new(x, (floor + top) / 2, z), new(0.02f, top - floor, leaf * 2), Doorway);
            way.Name = side < 0 ? "doorwayL" : "doorwayR";
            var l1 = Part(s, "leaf", new(side * (HalfWidth + 0.02f), (floor + top) / 2, z - leaf / 2), new(0.03f, top - floor - 0.02f, leaf - 0.01f), LeafGrey);
            var l2 = Part(s, "leaf", new(side * (HalfWidth + 0.02f), (floor + top) / 2, z + leaf / 2), new(0.03f, top - floor - 0.02f, leaf - 0.01f), LeafGrey);
            // A child of the leaf, so it moves with it and takes its scale: these sizes are
            // fractions of the leaf. The 1.1 across the thickness lets the glass show on both
            // faces.
            Part(l1, "leafGlass", new(0, 0.3f, 0), new(1.1f, 0.35f, 0.7f), Glass);
            Part(l2, "leafGlass", new(0, 0.3f, 0), new(1.1f, 0.35f, 0.7f), Glass);
            // The doorway mark the passengers walk to: at the step, just outside the body.
            var mark = new GameObject(side < 0 ? "boardL" : "boardR", s);
            mark.Transform.LocalPosition = new Vector3(side * (HalfWidth + 0.25f), 0.2f, z);
            var leaves = side < 0 ? tram.LeftLeaves : tram.RightLeaves;
            var shifts = side < 0 ? tram.LeftShift : tram.RightShift;
            leaves.Add(l1);
            // Each leaf goes 0.03 outwards and 0.304 along the tram, away from the middle of the
            // door. The rear leaf's inner edge then ends at z - 0.309, which clears nearly all of
            // its 0.32 half. Add leaf and shift together, or the two lists no longer match.
            shifts.Add(new Vector3(side * 0.03f, 0, -leaf * 0.95f));
            leaves.Add(l2);
            shifts.Add(new Vector3(side * 0.03f, 0, leaf * 0.95f));
            (side < 0 ? tram.LeftDoorways : tram.RightDoorways).Add(mark);
        }
    }

    /// <summary>A cab end at <paramref name="z"/>: windscreen, lamps, the destination sign with its plates.</summary>
    private static void End(Body tram, GameObject s, float z, bool front, bool frontCab)
    {
        // The end object is moved but not turned, so dir points each part's z offset outwards:
        // forwards at the front, backwards at the rear.
        float dir = front ? 1f : -1f, w = HalfWidth * 2;
        var end = new GameObject(front ? "frontEnd" : "rearEnd", s);
        end.Transform.LocalPosition = new Vector3(0, 0, z);
        var screen = Part(end, "windscreen", new(0, 1.4f, dir * 0.01f), new(w - 0.16f, 0.7f, 0.04f), Glass);
        if (front && frontCab) screen.Layer = CabGlassLayer;
        Part(end, "dash", new(0, 0.75f, dir * 0.02f), new(w - 0.02f, 0.5f, 0.05f), Cream);
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Part(end, "headLamp", new(x, 0.62f, dir * 0.05f), new(0.16f, 0.1f, 0.03f), Head);
            Part(end, "tailLamp", new(x, 0.46f, dir * 0.05f), new(0.12f, 0.07f, 0.03f), Tail);
        }
        var sign = Part(end, "signBox", new(0, 1.9f, dir * 0.03f), new(1.0f, 0.22f, 0.05f), Dark);
        sign.Name = "houkoumaku2";
        var plates = front ? tram.FrontPlates : tram.RearPlates;
        // PlateNames, Plates and the two plate arrays in Body are read by one index and have six
        // entries each; a new destination must extend them all.
        for (int i = 0; i < Plates.Length; i++)
        {
            // Hung on the end and not on the sign box, whose scale would distort the plate's mesh.
            var plate = new GameObject(PlateNames[i], end);
            plate.Transform.LocalPosition = new Vector3(0, 1.9f, dir * 0.06f);
            // The figure and bars are drawn on the plate's +z face, so the rear plates need half a
            // turn to show them to someone behind the tram.
            if (!front) plate.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            var b = new MeshBuilder();
            b.Box(Vector3.Zero, new Vector3(0.92f, 0.16f, 0.01f), Plates[i].Colour);
            // Plate 5 is nearly white and needs dark marks to be readable; the others take white.
            var ink = i == 5 ? new Color(0.1f, 0.1f, 0.1f) : Color.White;
            // A figure of -1 means the destination has no route figure. The marks lie at z 0.008,
            // beyond the plate's own face at 0.005.
            if (Plates[i].Figure >= 0) SevenSegment.Digit(b, Plates[i].Figure, new Vector3(-0.34f, 0, 0.008f), 0.07f, 0.12f, ink);
            // Bars standing for the lettering of the destination.
            for (int k = 0; k < 4; k++) b.Box(new Vector3(-0.18f + k * 0.14f, 0, 0.008f), new Vector3(0.1f, 0.09f, 0.004f), ink);
            plate.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = MeshBuilder.VertexColours });
            // All plates share one spot on the sign and start hidden, so the sign is blank until
            // one is shown; hide the old plate when showing another.
            plate.SetActive(false);
            plates[i] = plate;
        }
        if (front && frontCab)
        {
            // The driver's desk and the cab's back wall, seen from the driver's seat.
            Part(end, "desk", new(-0.2f, 0.98f, -0.35f), new(0.9f, 0.12f, 0.5f), Desk);
            Part(end, "controller", new(-0.45f, 1.12f, -0.4f), new(0.08f, 0.16f, 0.08f), Dark);
            var glow = new GameObject("headGlow", end);
            // Three units ahead of the front face, so the light falls on the track before the tram
            // and not on its own front.
            glow.Transform.LocalPosition = new Vector3(0, 0.7f, 3f);
            glow.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.8f), Intensity = 1.4f, Range = 18f });
            glow.SetActive(false);
            tram.HeadGlow = glow;
        }
    }

    /// <summary>
    /// Stands on the roof's top surface at the height y given by the caller. The whole rises about
    /// 1.27 above that.
    /// </summary>
    private static void Pantograph(GameObject s, float y)
    {
        var p = new GameObject("pantograph", s);
        p.Transform.LocalPosition = new Vector3(0, y, 0);
        Part(p, "base", new(0, 0.05f, 0), new(0.6f, 0.1f, 0.6f), Dark);
        // The arms tilt opposite ways to form a bent pole. The lower spans heights of about 0.07
        // to 0.77 and the upper 0.64 to 1.26, where it meets the shoe.
        var lower = Part(p, "arm", new(0, 0.42f, -0.2f), new(0.05f, 0.05f, 0.9f), Metal);
        lower.Transform.LocalEulerAngles = new Vector3(-52f, 0, 0);
        var upper = Part(p, "arm", new(0, 0.95f, -0.1f), new(0.04f, 0.04f, 0.8f), Metal);
        upper.Transform.LocalEulerAngles = new Vector3(50f, 0, 0);
        Part(p, "shoe", new(0, 1.25f, 0.12f), new(1.0f, 0.04f, 0.08f), Metal);
    }

    /// <summary>
    /// One shared unit box stretched to the given size, so the size is the full extent and the
    /// position its centre. Children of a part inherit the stretch, which is why most details hang
    /// on the section or the end instead.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
        return go;
    }
}
