using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The further door sets of the player's train: a <see cref="DoorNew"/> on each trailing car (<c>Ryukyu12</c>,
/// <c>Ryukyu13</c>) with that car's leaf groups and middle leaves, side lamps high on both flanks of the car, and a
/// pilot lamp (on the conductor's desk in the rear cab, inside the end of the middle car), bound to the door panel's
/// four buttons after the main set's handlers.
/// </summary>
public static class DoorNewKit
{
    private static readonly Material SideLamp = new("doorSideLamp", new Color(1f, 0.42f, 0.08f)) { Emission = 1f };
    private static readonly Material PilotLamp = new("doorPilotLamp", new Color(1f, 0.6f, 0.1f)) { Emission = 1f };

    /// <summary>Height of the side lamps in the car frame: just under the roof line, above the windows.</summary>
    public const float SideLampY = 1.02f;

    /// <summary>Builds and binds the door sets; returns them middle car first.</summary>
    public static DoorNew[] Build(TrainKit.PlayerTrain train, DoorUi panel)
    {
        var sets = new[] { Build(train.Middle, pilotOnDesk: false), Build(train.Rear, pilotOnDesk: true) };
        foreach (var set in sets)
        {
            panel.OpenRButton.Pressed += set.TappedOpen;
            panel.CloseRButton.Pressed += set.TappedClose;
            panel.OpenLButton.Pressed += set.TappedOpen2;
            panel.CloseLButton.Pressed += set.TappedClose2;
        }
        return sets;
    }

    private static DoorNew Build(TrainKit.Car car, bool pilotOnDesk)
    {
        var frame = car.BodyFrame;
        float c = car.BodyCentreZ;
        // Named for their car: the cab panel's lamps of the main set carry the plain names.
        string n = car.Root.Name;
        var right = Lamp(frame, $"sokutouRight-{n}", new(TrainKit.HalfWidth + 0.012f, SideLampY, c), SideLamp);
        var left = Lamp(frame, $"sokutouLeft-{n}", new(-TrainKit.HalfWidth - 0.012f, SideLampY, c), SideLamp);
        var pilotAt = pilotOnDesk ? new Vector3(0.35f, 0.16f, car.RearZ + 0.3f) : new Vector3(0f, 0.9f, car.FrontZ - 0.05f);
        var pilot = Lamp(frame, $"pilotlamp-{n}", pilotAt, PilotLamp);
        right.Transform.LocalScale = left.Transform.LocalScale = new Vector3(0.02f, 0.06f, 0.12f);
        pilot.Transform.LocalScale = new Vector3(0.05f, 0.02f, 0.05f);
        return car.Root.AddComponent(new DoorNew
        {
            Door1 = car.Door1, Door2 = car.Door2, Door12 = car.Door12, Door22 = car.Door22,
            nakadoor1 = car.Nakadoor[0], nakadoor2 = car.Nakadoor[1], nakadoor3 = car.Nakadoor[2], nakadoor4 = car.Nakadoor[3],
            sokutouRight = right, sokutouLeft = left, pilotlamp = pilot,
        });
    }

    private static GameObject Lamp(GameObject parent, string name, Vector3 at, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
        go.SetActive(false);
        return go;
    }
}
