using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

// The game's cars for show, as they run: the gallery's turntable and the menus' movies build them from the same parts
// as the player's train, without the scripts, volumes and cameras a running car carries.
public static partial class TrainKit
{
    /// <summary>
    /// Car <paramref name="index"/> (1 lead, 2 middle, 3 rear) of variant <paramref name="variant"/> (1..5) under
    /// <paramref name="parent"/>, its body centred on the parent's origin and the rails 1 below it: body, front end,
    /// doors, running gear and pantograph, in the band colour <paramref name="band"/>.
    /// </summary>
    public static GameObject ShowCar(GameObject parent, int index, int variant, Material band)
    {
        var root = new GameObject("showCar" + index, parent);
        var car = new Car(root, index) { BodyFrame = root };
        const float c = 0f;
        bool front = index == 1, rear = index == 3, follower = index < 3;
        if (follower) Part(root, "bellows", new(0, 0.3f, c - HalfLength - Gap / 2), new(0.9f, 1.15f, Gap + 0.1f), Bellows);
        Part(root, "underfloor", new(0, -0.49f, c), new(1.2f, 0.28f, 7f), Under);
        for (int b = -1; b <= 1; b += 2)
        {
            float bz = c + b * 3.9f;
            Part(root, "bogie", new(0, -0.72f, bz), new(1.2f, 0.22f, 1.9f), Under);
            for (int w = -1; w <= 1; w += 2)
                Part(root, "wheelset", new(0, -0.75f, bz + w * 0.65f), new(0.5f, 1.1f, 0.5f), Under, Mesh.Cylinder)
                    .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        BuildDoors(car, c);
        bool limited = variant == 5;
        var ordinary = BuildOrdinaryBody(root, "hutuu", c, band, front, rear);
        var express = BuildLimitedBody(root, c, front, rear, index);
        ordinary.SetActive(!limited);
        express.SetActive(limited);
        if (front || rear)
            for (int k = 1; k <= 4; k++)
                BuildFrontEnd(root, k, front ? HalfLength : -HalfLength, front, band, 0).SetActive(!limited && k == variant);
        if (index == 2) BuildPantograph(root, c);
        return root;
    }
}
