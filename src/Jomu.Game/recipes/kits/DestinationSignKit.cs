using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The destination signs of the player's train: one at the front of the lead car and one at the back of the rear
/// car, each a black housing with a service plate and a destination plate (the prepared plates of
/// <see cref="houkoumaku"/>, all hidden until the crew chooses). The ordinary body carries its signs at the top of
/// the windscreens, under the marker lamps (the same place on the older and the newer fronts); the limited train's
/// body carries its own on the step of its nose. Each sign has its own script; only the signs of the shown body run.
/// </summary>
public static class DestinationSignKit
{
    public const float PlateHeight = 0.1f, ServiceWidth = 0.3f, DestinationWidth = 0.56f;

    /// <summary>Centre height of the signs on the ordinary body's ends (below the marker lamps at 1.1) and on the limited train's nose step.</summary>
    public const float BandY = 1.0f, NoseY = 1.09f;

    /// <summary>How far the limited train's nose step stands in from the car's end.</summary>
    public const float NoseStep = 0.9f - 0.18f;

    /// <summary>Where the plates stand out from the face they are on (the housing fills the space behind them).</summary>
    public const float StandOff = 0.01f;

    /// <summary>The front surface of the ordinary fronts, beyond the car's end.</summary>
    public const float FaceFront = 0.06f;

    private static readonly Material Housing = new("signHousing", new Color(0.05f, 0.05f, 0.06f));

    /// <summary>The service plates by field, with their ink.</summary>
    private static readonly (string Field, string Text, Color Ink)[] Services =
    [
        ("hutu", "各停", LetteringKit.SignWhite),
        ("kaisoku", "急行", LetteringKit.SignRed),
        ("kaisou", "回送", LetteringKit.SignWhite),
        ("dantai", "団体", LetteringKit.SignGreen),
        ("siunten", "試運転", LetteringKit.SignWhite),
        ("rinji", "臨時", LetteringKit.SignOrange),
    ];

    /// <summary>The destination plates by field, with their station.</summary>
    private static readonly (string Field, int Station)[] Destinations =
    [
        ("kutikawa", 5), ("daigaku", 3), ("sibaoka", 1), ("jingu", 9),
    ];

    /// <summary>Builds the four signs (front and rear, ordinary and limited body) and returns their scripts.</summary>
    public static List<houkoumaku> Build(TrainKit.PlayerTrain train)
    {
        var lead = train.Lead;
        var rear = train.Rear;
        var signs = new List<houkoumaku>();
        if (lead.hutuu is { } leadBody) signs.Add(Sign(leadBody, "houkoumakuFront", lead.FrontZ + FaceFront + StandOff, BandY, front: true, layer: 0));
        if (lead.Kao[5] is { } leadNose) signs.Add(Sign(leadNose, "houkoumakuFront5", lead.FrontZ - NoseStep + StandOff, NoseY, front: true, layer: 0));
        if (rear.hutuu is { } rearBody)
            signs.Add(Sign(rearBody, "houkoumakuRear", rear.RearZ - FaceFront - StandOff, BandY, front: false, layer: TrainKit.RearGlassLayer));
        if (rear.Kao[5] is { } rearNose)
            signs.Add(Sign(rearNose, "houkoumakuRear5", rear.RearZ + NoseStep - StandOff, NoseY, front: false, layer: TrainKit.RearGlassLayer));
        return signs;
    }

    /// <summary>
    /// One sign under <paramref name="body"/> at the end plane <paramref name="z"/>. Seen from outside the plates read
    /// service on the left, destination on the right; a front sign faces +z, a rear one −z.
    /// </summary>
    private static houkoumaku Sign(GameObject body, string name, float z, float y, bool front, int layer)
    {
        var sign = new GameObject(name, body);
        sign.Transform.LocalPosition = new Vector3(0, y, z);
        // Quads show their picture towards their own −z: turn a front sign to face forward.
        if (front) sign.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        sign.Layer = layer;
        float gap = 0.04f, total = ServiceWidth + gap + DestinationWidth;
        float serviceX = -total / 2 + ServiceWidth / 2, destinationX = total / 2 - DestinationWidth / 2;
        var housing = new GameObject("housing", sign);
        // Behind the plates (towards +z, into the body), its face a few millimetres short of them.
        housing.Transform.LocalPosition = new Vector3(0, 0, StandOff);
        housing.Transform.LocalScale = new Vector3(total + 0.05f, PlateHeight + 0.03f, 0.012f);
        housing.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = Housing });
        housing.Layer = layer;

        var script = new houkoumaku();
        var fields = typeof(houkoumaku);
        foreach (var (field, text, ink) in Services)
        {
            var plate = LetteringKit.Quad(sign, field, new Vector3(serviceX, 0, 0), new Vector2(ServiceWidth, PlateHeight),
                LetteringKit.ServicePlate(text, ink, ServiceWidth / PlateHeight));
            Hide(plate, layer);
            fields.GetField(field)!.SetValue(script, plate);
        }
        foreach (var (field, station) in Destinations)
        {
            var plate = LetteringKit.Quad(sign, field, new Vector3(destinationX, 0, 0), new Vector2(DestinationWidth, PlateHeight),
                LetteringKit.DestinationPlate(StationNames.Get(station, Languages.Japanese), StationNames.Get(station, Languages.English),
                    DestinationWidth / PlateHeight));
            Hide(plate, layer);
            fields.GetField(field)!.SetValue(script, plate);
        }
        return sign.AddComponent(script);
    }

    private static void Hide(GameObject plate, int layer)
    {
        plate.Layer = layer;
        plate.SetActive(false);
    }
}
