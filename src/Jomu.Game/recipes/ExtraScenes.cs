/*
 * Builds three scenes in code, each through the method that the scene registry calls for its name.
 * Drive-2 and MultiDrive differ only in their text keys and sky, so both go through Page, while
 * the gallery assembles a yard, a turntable, five two-car trains and its own screen controls.
 * Buttons are bound to methods of a start00 or GalleryTurntable component, so that component has
 * to exist before its buttons. Both builders call Localise last, when the canvas already holds its
 * texts.
 */
using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using static Jomu.Game.Recipes.Kits.MenuParts;
using static Jomu.Game.Recipes.Kits.SmallScene;

namespace Jomu.Game.Recipes;

/// <summary>
/// The pages beside the main flow: "Drive-2" (further stage selection) and "MultiDrive" (a further mode), both a
/// clear page that says what is there and leads back, and "Gallery", the five train variants on a turntable.
/// </summary>
public static class ExtraScenes
{
    public const string Drive2Name = "Drive-2";
    public const string MultiName = "MultiDrive";
    public const string GalleryName = "Gallery";

    public static void BuildDrive2(Scene scene) => Page("tExtraTitle", "tExtraBody", MenuSky.Evening);

    public static void BuildMulti(Scene scene) => Page("tMultiTitle", "tMultiBody", MenuSky.Day);

    /// <summary>
    /// The title key is used twice: as the key handed to the title bar and, through T, as the text
    /// it starts with.
    /// </summary>
    private static void Page(string titleKey, string bodyKey, MenuSky sky)
    {
        var canvas = MenuKit.Canvas("Canvas");
        MenuKit.Background(canvas, sky);
        MenuKit.TitleBar(canvas, titleKey, T(titleKey));
        var script = new GameObject("start00", canvas).AddComponent(new start00 { BGMprehub = MusicKit.BuildBgmTemplate() });
        // The card is 800 wide; its two buttons span 50 to 390 and 410 to 750, which leaves equal
        // margins of 50 and a gap of 20.
        var card = MenuKit.Panel(canvas, "page", MenuKit.R(240, 150, 800, 380));
        Text(card, bodyKey, MenuKit.R(50, 40, 700, 200), 30f);
        var back = Button(card, "LoadingMenuRyukyu", "tToRyukyuMenu", MenuKit.R(50, 270, 340, 84), script.LoadingMenuRyukyu);
        // Only the Ryukyu button answers Escape, so the key has a single destination on this page.
        back.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        Button(card, "LoadingMenu", "tMenuToFree", MenuKit.R(410, 270, 340, 84), script.LoadingMenu, ButtonStyle.Secondary);
        Localise(canvas);
    }

    public static void BuildGallery(Scene scene)
    {
        SmallScene.ClearDay(new Color(0.32f, 0.56f, 0.92f), new Color(0.8f, 0.88f, 0.96f), new Vector3(48, 30, 0), 1.05f);

        var yard = new GameObject("Yard");
        Box(yard, "ground", new Vector3(0, -0.3f, 0), new Vector3(220, 0.5f, 220), new Color(0.44f, 0.6f, 0.36f)).Static = true;
        // The pit's top lies at 0.01 and the ground's at -0.05, so the two surfaces do not
        // coincide and flicker.
        Box(yard, "pit", new Vector3(0, -0.05f, 0), new Vector3(36, 0.12f, 36), new Color(0.5f, 0.48f, 0.45f)).Static = true;
        // Approach tracks meeting the turntable, so it reads as a depot turntable.
        foreach (float h in new[] { 0f, 60f, 120f })
        {
            var spur = new GameObject("spur", yard);
            spur.Transform.LocalEulerAngles = new Vector3(0, h, 0);
            // Each spur has a bed on both sides of the centre, so three headings give six arms 60
            // degrees apart. A bed 32 long centred at 34 runs from 18, the pit's edge at heading
            // 0, out to 50.
            Box(spur, "spurBed", new Vector3(0, 0.02f, 34), new Vector3(3f, 0.2f, 32), new Color(0.52f, 0.5f, 0.47f)).Static = true;
            Box(spur, "spurBed", new Vector3(0, 0.02f, -34), new Vector3(3f, 0.2f, 32), new Color(0.52f, 0.5f, 0.47f)).Static = true;
        }
        // The engine shed: on a plinth, with its open door towards the turntable and a pitched roof, so it stands on
        // the yard rather than hovering as a plain block.
        Box(yard, "shedPlinth", new Vector3(-40, 0.4f, 40), new Vector3(27, 0.8f, 31), new Color(0.45f, 0.43f, 0.4f)).Static = true;
        Box(yard, "shed", new Vector3(-40, 5.5f, 40), new Vector3(26, 11, 30), new Color(0.72f, 0.62f, 0.5f)).Static = true;
        // The shed's front face is at z 25 (40 less half of 30). The door spans 24.75 to 25.05, so
        // it stands slightly proud of the wall and stays visible.
        Box(yard, "shedDoor", new Vector3(-40, 4.3f, 24.9f), new Vector3(9, 7.8f, 0.3f), new Color(0.12f, 0.12f, 0.14f)).Static = true;
        Box(yard, "shedDoorRail", new Vector3(-40, 0.05f, 20f), new Vector3(3f, 0.2f, 10f), new Color(0.52f, 0.5f, 0.47f)).Static = true;
        foreach (int side in new[] { -1, 1 })
        {
            var roof = Box(yard, "shedRoof", new Vector3(-40 + side * 6.8f, 13.1f, 40), new Vector3(14.6f, 0.6f, 32), new Color(0.35f, 0.38f, 0.45f));
            // The slabs tilt in opposite directions so their inner ends rise to a ridge above x
            // -40. The left one (side -1) sits at x -46.8 and rolls +18 degrees, the right one at
            // -33.2 and rolls -18.
            roof.Transform.LocalEulerAngles = new Vector3(0, 0, -side * 18f);
            roof.Static = true;
        }
        Box(yard, "shedGable", new Vector3(-40, 12.2f, 40), new Vector3(22, 2.4f, 29.6f), new Color(0.72f, 0.62f, 0.5f)).Static = true;

        // Deck, bridge, rails and trains are children of this object, so they move with it; unlike
        // the yard's boxes they are not marked Static.
        var disc = new GameObject("Turntable");
        var deck = new GameObject("deck", disc);
        deck.Transform.LocalScale = new Vector3(32, 0.5f, 32);
        deck.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        deck.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material("deck", new Color(0.36f, 0.34f, 0.32f)) });
        Box(disc, "bridge", new Vector3(0, 0.42f, 0), new Vector3(3.4f, 0.25f, 31f), new Color(0.28f, 0.28f, 0.3f));
        Box(disc, "rail", new Vector3(0.7f, 0.6f, 0), new Vector3(0.12f, 0.14f, 31f), new Color(0.62f, 0.62f, 0.65f));
        Box(disc, "rail", new Vector3(-0.7f, 0.6f, 0), new Vector3(0.12f, 0.14f, 31f), new Color(0.62f, 0.62f, 0.65f));

        // The stored colour is clamped to the range Blue to Orange, so a number outside it still
        // gives a band colour. All the cars share this one material.
        var band = new Material("galleryBand", MenuKit.ColourOf((TrainColour)Math.Clamp(Prefs.GetInt(PrefKeys.Color3), (int)TrainColour.Blue, (int)TrainColour.Orange)));
        var trains = new GameObject[5];
        for (int v = 1; v <= 5; v++)
        {
            // The game's own cars, as the variant runs on the line, a little larger than life to fill the turntable.
            var set = new GameObject("variant" + v.ToString(CultureInfo.InvariantCulture), disc);
            // The rail's top is at 0.67 (0.6 plus half of 0.14). Adding ShowScale lifts the set by
            // one unit of its own scaled space, to 1.97, so the lift follows the scale.
            set.Transform.LocalPosition = new Vector3(0, 0.67f + ShowScale, 0);
            set.Transform.LocalScale = new Vector3(ShowScale);
            var lead = new GameObject("leadCar", set);
            // Half a pitch forward here and half a pitch back for the middle car centre the pair
            // on the turntable's axis. The offsets are local to the set, so ShowScale widens the
            // spacing too.
            lead.Transform.LocalPosition = new Vector3(0, 0, TrainKit.CarPitch / 2);
            TrainKit.ShowCar(lead, 1, v, band);
            var middle = new GameObject("middleCar", set);
            middle.Transform.LocalPosition = new Vector3(0, 0, -TrainKit.CarPitch / 2);
            TrainKit.ShowCar(middle, 2, v, band);
            // All five sets are built at once, but only variant 1 starts visible, matching the
            // caption shown first.
            set.SetActive(v == 1);
            trains[v - 1] = set;
        }

        var cam = new GameObject("MainCamera");
        cam.Transform.Position = new Vector3(22, 12, -26);
        // LookAt aims from the current position, so the camera has to be placed first.
        cam.Transform.LookAt(new Vector3(0, 2.2f, 0));
        cam.AddComponent(new Camera { FieldOfView = 42f, Far = 500f });
        cam.AddComponent<AudioListener>();

        var canvas = MenuKit.Canvas("Canvas");
        MenuKit.TitleBar(canvas, "tGalleryTitle", T("tGalleryTitle"));
        var menus = new GameObject("start00", canvas).AddComponent(new start00 { BGMprehub = MusicKit.BuildBgmTemplate() });
        var back = Button(canvas, "LoadingMenu2", "tToTramMenu", MenuKit.R(16, 14, 250, 60), menus.LoadingMenu2, ButtonStyle.Secondary);
        back.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        Button(canvas, "LoadingMenuRyukyu", "tToRyukyuMenu", MenuKit.R(1014, 14, 250, 60), menus.LoadingMenuRyukyu, ButtonStyle.Secondary);

        // Added before the Prev and Next buttons, which bind to its methods; Captions is filled in
        // further down, once those objects exist.
        var turntable = disc.AddComponent(new GalleryTurntable { Trains = trains });
        var plate = MenuKit.Rounded(canvas, "captionPlate", MenuKit.R(340, 612, 600, 80), MenuKit.Paper.WithAlpha(0.92f), 20f);
        var captions = new GameObject[5];
        for (int v = 1; v <= 5; v++)
        {
            string key = "tCar" + v.ToString(CultureInfo.InvariantCulture);
            var holder = MenuKit.Group(plate, "caption" + v.ToString(CultureInfo.InvariantCulture));
            Text(holder, key, MenuKit.R(0, 0, 600, 80), 34f);
            holder.SetActive(v == 1);
            // Captions and trains use the same index, variant minus one, so variant 3 is slot 2 in
            // both arrays.
            captions[v - 1] = holder;
        }
        turntable.Captions = captions;
        var prev = Button(canvas, "GalleryPrev", "tGalleryPrev", MenuKit.R(40, 612, 280, 80), turntable.Prev, ButtonStyle.Dark, 26f);
        prev.GetComponent<Engine.Button>()!.Shortcut = Key.Left;
        var next = Button(canvas, "GalleryNext", "tGalleryNext", MenuKit.R(960, 612, 280, 80), turntable.Next, ButtonStyle.Dark, 26f);
        next.GetComponent<Engine.Button>()!.Shortcut = Key.Right;
        Localise(canvas);
    }

    /// <summary>How much larger than in the game the gallery shows its trains: two cars fill the turntable's bridge.</summary>
    private const float ShowScale = 1.3f;
}
