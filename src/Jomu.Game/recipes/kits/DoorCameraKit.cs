using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Cab;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The door-watching views of the game scene, switched by <see cref="DoorCamera"/>: four small cameras on the
/// player's train looking along its sides (the conductor's pair from beside the rear cab forwards, the one-man pair
/// from beside the front cab backwards), each shown as a picture-in-picture on the cab screen while it is on. The
/// picture takes the top left of the view, where the driver's mark camera shows while moving in (never together:
/// the door views need the train at rest).
/// </summary>
public static class DoorCameraKit
{
    public const string ScriptName = "DoorCamera";

    /// <summary>Where the picture stands on the 1280 × 720 reference canvas.</summary>
    public const float PipX = 13f, PipY = 94f, PipW = 306f, PipH = 172f;

    /// <summary>Render size of each view: small, as every texture camera draws the scene again.</summary>
    public const int TextureWidth = 320, TextureHeight = 180;

    /// <summary>How far out from the car's side the cameras hang, and how high.</summary>
    public const float Out = 0.32f, Height = 1.25f;

    private static readonly Color Frame = new(0.07f, 0.09f, 0.13f, 0.92f);
    private static readonly Color Edge = new(0.45f, 0.52f, 0.65f);

    /// <summary>What the kit made.</summary>
    public sealed class Result
    {
        public DoorCamera Script { get; internal set; } = null!;

        /// <summary>The four camera objects by field name.</summary>
        public Dictionary<string, GameObject> Cameras { get; } = new(StringComparer.Ordinal);

        /// <summary>The picture of each camera by the camera's name.</summary>
        public Dictionary<string, GameObject> Pictures { get; } = new(StringComparer.Ordinal);
    }

    public static Result Build(TrainKit.PlayerTrain train, GameObject cabRoot, int language)
    {
        var r = new Result();
        var rear = train.Rear;
        var lead = train.Lead;
        float w = TrainKit.HalfWidth + Out;
        // Conductor: beside the rear cab, looking forwards along the train; one-man: beside the front cab, looking back.
        Camera(r, rear.BodyFrame, "DoorCameraL", new Vector3(-w, Height, rear.RearZ - 0.4f), heading: -3f);
        Camera(r, rear.BodyFrame, "DoorCameraR", new Vector3(w, Height, rear.RearZ - 0.4f), heading: 3f);
        Camera(r, lead.BodyFrame, "DoorCameraL2", new Vector3(-w, Height, lead.FrontZ + 0.4f), heading: 183f);
        Camera(r, lead.BodyFrame, "DoorCameraR2", new Vector3(w, Height, lead.FrontZ + 0.4f), heading: 177f);

        // Under the cab screen's own panels, so the sheet and the overlays cover the pictures.
        var canvas = new GameObject("DoorCameraCanvas", cabRoot);
        canvas.AddComponent(new Canvas { SortOrder = -1 });
        foreach (var (name, camera) in r.Cameras)
        {
            bool left = name.Contains('L');
            var pip = new GameObject(name + "-picture", canvas);
            pip.AddComponent(UiRect.TopLeft(PipX, PipY, PipW, PipH));
            pip.AddComponent(new Image { Color = Frame, Shape = ImageShape.RoundedRect, CornerRadius = 8, BlocksPresses = false, BorderColor = Edge, BorderWidth = 2 });
            var feed = new GameObject(name + "-feed", pip);
            feed.AddComponent(UiRect.Stretch(4, 4, 4, 4));
            feed.AddComponent(new Image { Color = Color.White, CameraFeed = name, BlocksPresses = false });
            var caption = new GameObject(name + "-caption", pip);
            caption.AddComponent(UiRect.TopLeft(8, 6, 150, 22));
            caption.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f), Shape = ImageShape.RoundedRect, CornerRadius = 5, BlocksPresses = false });
            var text = new GameObject(name + "-caption-text", caption);
            text.AddComponent(UiRect.Stretch(2));
            text.AddComponent(new Label
            {
                Text = CrewPanelText.Get(left ? "doorcamL" : "doorcamR", language),
                FontSize = 14,
                Color = Color.White,
            });
            // The holder stays shown and shows the picture exactly while its camera is on.
            pip.SetActive(false);
            canvas.AddComponent(new CabUiShowWith { Target = pip, Sources = [camera] });
            r.Pictures[name] = pip;
        }

        var carrier = new GameObject(ScriptName, cabRoot.Parent);
        r.Script = carrier.AddComponent(new DoorCamera
        {
            DoorCameraL = r.Cameras["DoorCameraL"],
            DoorCameraR = r.Cameras["DoorCameraR"],
            DoorCameraL2 = r.Cameras["DoorCameraL2"],
            DoorCameraR2 = r.Cameras["DoorCameraR2"],
        });
        return r;
    }

    private static void Camera(Result r, GameObject frame, string name, Vector3 at, float heading)
    {
        var go = new GameObject(name, frame);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(6f, heading, 0f);
        go.AddComponent(new Camera
        {
            FieldOfView = 48f,
            Near = 0.1f,
            Far = 45f,
            ToTexture = true,
            TextureWidth = TextureWidth,
            TextureHeight = TextureHeight,
        });
        go.SetActive(false);
        r.Cameras[name] = go;
    }
}
