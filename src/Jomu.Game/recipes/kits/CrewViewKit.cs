using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The crew member's own view in both cabs: a <see cref="Kamera1"/> on the lead cab's camera and on the rear
/// cab's, the two side doors of each cab, the footsteps and door sounds, and the on-screen joystick that both
/// views read (only the duty's camera is shown, so only that one moves). The sit and stand buttons of the cab
/// screen go to the duty's view: set 1 (driver, one-man) to the lead cab, set 2 (conductor) to the rear cab.
/// </summary>
public static class CrewViewKit
{
    /// <summary>
    /// The joystick's keys: the arrow keys and W/S already step the master controller, so the stick has the
    /// W/A/S/D shape four keys to the right.
    /// </summary>
    public static Key LookUp => Controls.Bindings.KeyOf(Controls.Bindings.LookForward);
    public static Key LookLeft => Controls.Bindings.KeyOf(Controls.Bindings.LookLeft);
    public static Key LookDown => Controls.Bindings.KeyOf(Controls.Bindings.LookBack);
    public static Key LookRight => Controls.Bindings.KeyOf(Controls.Bindings.LookRight);

    public const string JoystickName = "Joystick";

    /// <summary>One cab's crew view.</summary>
    public sealed record CrewView(Kamera1 Camera, GameObject Rdoor, GameObject Ldoor, GameObject asioto);

    /// <summary>A cab side doorway in its frame's coordinates: along the cab from <c>From</c> to <c>To</c>, the leaf hinged at <c>Hinge</c>.</summary>
    public readonly record struct Doorway(float From, float To, float Hinge, float Bottom, float Top);

    public static void Build(Scene scene, Sim1Scene.Built built)
    {
        var train = built.Train;
        var cab = built.Cab;
        var stick = BuildJoystick(cab.Root, cab.Language);

        // The lead cab's desk reaches back over the front of its doorway: the leaf swings in behind the desk.
        float f = train.Lead.FrontZ;
        var leadFrame = train.CabFrame.Transform.LocalPosition;
        var leadDoor = new Doorway(
            From: f - TrainKit.CrewDoorTo - leadFrame.Z,
            To: f - TrainKit.CrewDoorFrom - leadFrame.Z,
            Hinge: f - LeadDeskDepth - leadFrame.Z,
            Bottom: TrainKit.FloorY - leadFrame.Y,
            Top: TrainKit.CrewDoorTop - leadFrame.Y);
        var lead = Attach(train.DriveCamera, train.CabFrame, leadDoor, cab.isubuttun1, cab.tatibuttun1, stick);

        float r = train.Rear.RearZ;
        var rearFrame = train.RearCabFrame.Transform.LocalPosition;
        var rearDoor = new Doorway(
            From: r + TrainKit.CrewDoorFrom - rearFrame.Z,
            To: r + TrainKit.CrewDoorTo - rearFrame.Z,
            Hinge: r + TrainKit.CrewDoorTo - rearFrame.Z,
            Bottom: TrainKit.FloorY - rearFrame.Y,
            Top: TrainKit.CrewDoorTop - rearFrame.Y);
        var rear = Attach(train.RearCamera, train.RearCabFrame, rearDoor, cab.isubuttun2, cab.tatibuttun2, stick);

        cab.Isu1Button.Pressed += lead.Camera.TappedIsu;
        cab.Tati1Button.Pressed += lead.Camera.TappedTati;
        cab.Isu2Button.Pressed += rear.Camera.TappedIsu;
        cab.Tati2Button.Pressed += rear.Camera.TappedTati;
    }

    /// <summary>How far back from the front face the lead cab's desk reaches.</summary>
    private const float LeadDeskDepth = 0.6f;

    /// <summary>The x of the cab side doors' plane, just inside the shell.</summary>
    public const float DoorX = TrainKit.HalfWidth - 0.015f;

    /// <summary>
    /// Puts a crew view on <paramref name="camera"/> (inside <paramref name="frame"/>) with its loudspeaker,
    /// footsteps and the two side doors of <paramref name="doorway"/>, shut.
    /// </summary>
    public static CrewView Attach(GameObject camera, GameObject frame, Doorway doorway, GameObject isu, GameObject tati, Joystick stick)
    {
        camera.AddComponent(new AudioSource { Volume = 0.9f });
        var steps = new GameObject("asioto", camera);
        steps.AddComponent(new AudioSource { Clip = CrewSounds.Get(CrewSounds.Footsteps), Loop = true, PlayWhileShown = true, Volume = 0.7f });
        steps.SetActive(false);

        // Rdoor on the left (−x) side, Ldoor on the right; both open into the cab.
        var rdoor = Door(frame, "Rdoor", -1, doorway, Kamera1.RdoorShut);
        var ldoor = Door(frame, "Ldoor", 1, doorway, Kamera1.LdoorShut);

        var view = camera.AddComponent(new Kamera1
        {
            asioto = steps,
            Joystick = stick,
            sound2 = CrewSounds.Get(CrewSounds.SeatCreak),
            opensound = CrewSounds.Get(CrewSounds.DoorHinge),
            closesound = CrewSounds.Get(CrewSounds.DoorLatch),
            Rdoor = rdoor,
            Ldoor = ldoor,
            isu = isu,
            tati = tati,
        });
        return new CrewView(view, rdoor, ldoor, steps);
    }

    private static readonly Material DoorFace = new("cabDoor", new Color(0.76f, 0.78f, 0.8f));
    private static readonly Material DoorGlass = new("cabDoorGlass", new Color(0.42f, 0.52f, 0.6f));
    private static readonly Material DoorGrip = new("cabDoorGrip", new Color(0.1f, 0.1f, 0.1f));

    /// <summary>
    /// A side door: its object is the hinge at the doorway's <see cref="Doorway.Hinge"/> edge, turned to its shut
    /// heading; the leaf reaches along the wall towards the cab's rear. Opened (heading 0) it stands across the
    /// cab. Where the hinge stands short of the doorway's end, a fixed panel closes the rest.
    /// </summary>
    private static GameObject Door(GameObject frame, string name, int side, Doorway d, float shutHeading)
    {
        float x = side * DoorX, height = d.Top - d.Bottom, mid = (d.Top + d.Bottom) / 2, width = d.Hinge - d.From;
        var hinge = new GameObject(name, frame);
        hinge.Transform.LocalPosition = new Vector3(x, mid, d.Hinge);
        hinge.Transform.LocalEulerAngles = new Vector3(0f, shutHeading, 0f);
        // Shut, the leaf's far edge lies along −z: at heading 90 that is local +x, at heading 270 local −x.
        float dir = -side;
        TrainKit.Part(hinge, "leaf", new(dir * width / 2, 0, 0), new(width, height, 0.025f), DoorFace);
        TrainKit.Part(hinge, "window", new(dir * width / 2, height * 0.22f, 0), new(width * 0.66f, height * 0.32f, 0.03f), DoorGlass);
        TrainKit.Part(hinge, "grip", new(dir * (width - 0.06f), -height * 0.04f, 0), new(0.025f, 0.1f, 0.05f), DoorGrip);
        if (d.To > d.Hinge + 0.005f)
            TrainKit.Part(frame, name + "-fixed", new(x, mid, (d.Hinge + d.To) / 2), new(0.025f, height, d.To - d.Hinge), DoorFace);
        return hinge;
    }

    // ================================================================ the joystick

    /// <summary>
    /// The stick on the left of the cab screen between the driver's track view and the horn, on a canvas below
    /// the screen's own so the sheet and the overlays cover it. The keys and the gamepad's left stick drive it too.
    /// </summary>
    public static Joystick BuildJoystick(GameObject screenRoot, int language)
    {
        language = Languages.Normalise(language);
        var canvas = new GameObject("CrewViewCanvas", screenRoot);
        canvas.AddComponent(new Canvas { SortOrder = -1 });
        var go = new GameObject(JoystickName, canvas);
        go.AddComponent(UiRect.TopLeft(24, 282, 144, 144));
        var stick = go.AddComponent(new Joystick
        {
            KeyUp = LookUp, KeyLeft = LookLeft, KeyDown = LookDown, KeyRight = LookRight,
            PadHorizontal = GamepadAxisId.LeftX, PadVertical = GamepadAxisId.LeftY,
            // Pads drift; every use of the stick asks for more than half a push anyway.
            DeadZone = 0.2f,
        });
        var caption = new GameObject("Joystick-caption", canvas);
        caption.AddComponent(UiRect.TopLeft(180, 320, 120, 66));
        caption.AddComponent(new Label
        {
            Text = CabUiText.Get("view", language) + "\n" + string.Join(' ', new[] { LookUp, LookLeft, LookDown, LookRight }.Select(Controls.Bindings.KeyLabel)),
            FontSize = 17,
            Color = new Color(0.85f, 0.88f, 0.95f),
            Outline = true,
            Align = TextAlign.Left,
            Font = language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal,
        });
        return stick;
    }
}
