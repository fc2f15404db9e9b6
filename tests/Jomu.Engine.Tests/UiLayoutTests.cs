/*
 * Checks where UI elements land, in which order they are drawn, which one takes a press, and that
 * a layout stays right after the tree changes. Scenes come from UiFixture.Start with a 1280x720
 * window unless a test gives another size; at that size reference units and window pixels are the
 * same, so the numbers can be read directly. Creation order is part of each setup: a later sibling
 * lies over an earlier one, and canvases go by sort order first. The last test holds layout and
 * input delivery to zero allocation once warmed up.
 */
using System.Numerics;
using static Jomu.Engine.Tests.UiFixture;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class UiLayoutTests
{
    /// <summary>
    /// Each expected rect follows from a 1280x720 canvas with y growing downward. Size is added to
    /// the anchor box, and the pivot is the point of the rect that sits on the anchor plus offset.
    /// Centred: (1280 - 200) / 2 = 540 and (720 - 80) / 2 = 320. Pinned top-right: 1280 - 10 - 100
    /// = 1170. The band spans the full width, so its size of -40 gives 1280 - 40 = 1240 starting at
    /// 20, and its top edge is at 360 + 10 = 370. A negative total size becomes 0.
    /// </summary>
    public static TheoryData<string, Func<UiRect>, Rect> Placements => new()
    {
        { "centred", () => UiRect.Centered(200, 80), new Rect(540, 320, 200, 80) },
        { "centred and moved (y down)", () => UiRect.Centered(200, 80, 10, -20), new Rect(550, 300, 200, 80) },
        { "stretched with a margin", () => UiRect.Stretch(10), new Rect(10, 10, 1260, 700) },
        { "stretched with four margins", () => UiRect.Stretch(10, 20, 30, 40), new Rect(10, 20, 1240, 660) },
        { "pinned top-right", () => UiRect.Anchored(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50)), new Rect(1170, 10, 100, 50) },
        { "pinned bottom-centre", () => UiRect.Anchored(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(300, 60)), new Rect(490, 640, 300, 60) },
        { "absolute", () => UiRect.TopLeft(100, 100, 200, 80), new Rect(100, 100, 200, 80) },
        {
            "horizontal band, pivot on its top edge",
            () => new UiRect { AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), Size = new(-40, 100), Pivot = new(0.5f, 0), Offset = new(0, 10) },
            new Rect(20, 370, 1240, 100)
        },
        { "anchor box smaller than a negative size", () => new UiRect { Size = new(-50, -50) }, new Rect(640, 360, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rect_is_placed_in_the_canvas_by_anchors_pivot_offset_and_size(string what, Func<UiRect> make, Rect expected)
    {
        UiRect? rect = null;
        // The case name is part of the scene name, so each case registers its recipe under a name
        // of its own. The rect is made inside the recipe, as a fresh component for that scene.
        Start($"ui-place-{what}", _ => rect = Element("E", Canvas()).AddComponent(make()));
        Assert.Equal(expected, rect!.ComputedRect);
    }

    [Fact]
    public void A_child_is_laid_out_in_the_nearest_ancestor_rect_and_an_object_without_a_rect_fills_its_parent()
    {
        UiRect? inner = null;
        Label? label = null;
        Start("ui-place-nested", _ =>
        {
            var panel = Element("Panel", Canvas(), UiRect.TopLeft(100, 100, 400, 200));
            // The group has no rect, so it passes the panel's on. Inner then starts at 100 + 10 =
            // 110 and measures 400 - 20 by 200 - 20, while the label, also without a rect, fills
            // the whole panel.
            var group = Element("Group", panel);
            inner = Element("Inner", group, UiRect.Stretch(10)).GetComponent<UiRect>();
            label = Element("Text", group).AddComponent(new Label { Text = "x" });
        });
        Assert.Equal(new Rect(110, 110, 380, 180), inner!.ComputedRect);
        Assert.Equal(new Rect(100, 100, 400, 200), label!.ComputedRect);
    }

    /// <summary>
    /// Scale is the smaller of width / 1280 and height / 720, and the space left over is split
    /// evenly. For 1000x1000 that is min(0.78125, 1.389) = 0.78125; the content is 720 * 0.78125 =
    /// 562.5 high, which leaves (1000 - 562.5) / 2 = 218.75 above and below. For 2560x720 the scale
    /// is min(2, 1) = 1, with (2560 - 1280) / 2 = 640 on each side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    [InlineData(2560, 720, 1f, 640f, 0f)]        // bars left and right
    [InlineData(1280, 1024, 1f, 0f, 152f)]       // bars top and bottom
    [InlineData(1000, 1000, 0.78125f, 0f, 218.75f)]
    public void The_reference_space_is_scaled_by_the_smaller_ratio_and_centred_and_presses_hit_through_it(
        int w, int h, float scale, float ox, float oy)
    {
        var log = new List<string>();
        Button? go = null;
        var world = Start($"ui-letterbox-{w}x{h}", _ => go = Button("Go", Canvas(), UiRect.TopLeft(100, 100, 200, 80), log), w, h);
        Assert.Equal(scale, world.Ui.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), world.Ui.Offset);
        // ScreenRect is in window pixels: the offset plus the reference position times the scale,
        // with the size scaled but not shifted.
        var sr = go!.ScreenRect;
        Assert.Equal(ox + 100 * scale, sr.X, 3);
        Assert.Equal(oy + 100 * scale, sr.Y, 3);
        Assert.Equal(200 * scale, sr.W, 3);

        // Just outside the left edge (in reference units), then just inside it: window pixels, as the host sends them.
        var outside = new Vector2(ox + 95 * scale, oy + 110 * scale);
        var inside = new Vector2(ox + 105 * scale, oy + 110 * scale);
        world.Ui.PointerDown(outside);
        world.Ui.PointerUp(outside);
        world.Frame();
        Assert.Empty(log);
        world.Ui.PointerDown(inside);
        world.Ui.PointerUp(inside);
        // Down and up were both reported before this one frame, and both must come through in that
        // order.
        world.Frame();
        Assert.Equal(new[] { "Go down", "Go up" }, log);

        log.Clear();
        // A tap by name takes no coordinates, so it must find the button by itself at any scale
        // and offset.
        world.Ui.Tap("Go");
        world.Run(2);
        Assert.Equal(new[] { "Go down", "Go up" }, log);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_creation_and_the_topmost_shown_one_takes_the_press()
    {
        var log = new List<string>();
        GameObject? top = null, later = null;
        var world = Start("ui-canvas-order", _ =>
        {
            // Top is created first but has the highest sort order; First and Later share the
            // default, so creation decides between them. The buttons all have the same rect, which
            // leaves the order as the only thing that can pick a winner.
            top = Canvas("Top", sortOrder: 10);
            Button("A", top, UiRect.Centered(300, 300), log);
            var first = Canvas("First");
            Button("B", first, UiRect.Centered(300, 300), log);
            later = Canvas("Later");
            Button("C", later, UiRect.Centered(300, 300), log);
            Button("Hidden", later, UiRect.Centered(300, 300), log).GameObject.SetActive(false);
        });

        var buttons = world.Ui.Layout().Where(e => e.Kind == UiElementKind.Button).Select(e => e.Component.Name);
        // The list runs from bottom to top, so the last entry is the one that takes a press. The
        // hidden button does not appear.
        Assert.Equal(new[] { "B", "C", "A" }, buttons);

        var centre = new Vector2(640, 360);
        // The steps build on each other: nothing is hidden at first, then Top, then Later as well,
        // so the press falls through from A to C to B.
        foreach (var (hide, expected) in new[] { ((GameObject?)null, "A down"), (top, "C down"), (later, "B down") })
        {
            hide?.SetActive(false);
            log.Clear();
            world.Ui.PressAt(centre);
            world.Ui.ReleaseAt(centre);
            world.Frame();
            // The first entry is the press; the release that follows it is not compared.
            Assert.Equal(expected, log[0]);
        }
    }

    [Theory]
    [InlineData("sibling over the button", true, true, false)]
    [InlineData("sibling over the button, hidden", false, true, true)]
    [InlineData("sibling over the button, not blocking", true, false, true)]
    [InlineData("sibling under the button", true, true, true)]
    [InlineData("on a higher canvas made earlier", true, true, false)]
    [InlineData("on a lower canvas made later", true, true, true)]
    public void A_shown_cover_over_a_button_takes_its_press_and_a_hidden_one_does_not(string where, bool shown, bool blocks, bool reachesButton)
    {
        var log = new List<string>();
        var world = Start($"ui-cover-{where}", _ =>
        {
            // The description picks the scene by the words it contains, so rewording a case can
            // change what it builds; if no word matches, cover stays null and the recipe fails.
            // This canvas is made before the button's, so only its sort order can put it on top.
            GameObject? coverCanvas = where.Contains("higher") ? Canvas("Over", sortOrder: 1) : null;
            var canvas = Canvas();
            Image? cover = null;
            if (where.Contains("under")) cover = Cover("Cover", canvas, blocks);
            Button("Go", canvas, UiRect.Centered(200, 80), log);
            if (where.Contains("sibling over")) cover = Cover("Cover", canvas, blocks);
            if (coverCanvas is not null) cover = Cover("Cover", coverCanvas, blocks);
            // Made last but sorted below, the reverse of the higher canvas: creation order must
            // not outweigh sort order.
            if (where.Contains("lower")) cover = Cover("Cover", Canvas("Under", sortOrder: -1), blocks);
            cover!.GameObject.SetActive(shown);
        });
        // Tapping by name does not skip the hit test: a blocking cover over the button still keeps
        // the log empty.
        world.Ui.Tap("Go");
        world.Run(2);
        Assert.Equal(reachesButton ? new[] { "Go down", "Go up" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void The_topmost_of_overlapping_controls_wins_and_parts_of_a_button_press_the_button()
    {
        var log = new List<string>();
        var world = Start("ui-topmost", _ =>
        {
            var canvas = Canvas();
            Button("Lower", canvas, UiRect.TopLeft(100, 100, 200, 200), log);
            var upper = Button("Upper", canvas, UiRect.TopLeft(150, 150, 200, 200), log).GameObject;
            // Without a rect the caption fills the whole button, so a press anywhere on Upper
            // meets the label or the icon before the button's own face, and has to be passed up to
            // the button.
            Element("Caption", upper).AddComponent(new Label { Text = "Upper" });
            Element("Icon", upper, UiRect.TopLeft(0, 0, 40, 40)).AddComponent<Image>();
            var panel = Element("Panel", canvas, UiRect.TopLeft(600, 100, 300, 300));
            // The panel has an image but no button above it, so a press on its picture has nothing
            // to be passed to and stops there.
            panel.AddComponent<Image>();
            Element("Picture", panel, UiRect.TopLeft(0, 0, 100, 100)).AddComponent<Image>();
        });

        (Vector2 at, string? expected)[] cases =
        {
            (new(120, 120), "Lower down"),   // only the lower one
            (new(200, 200), "Upper down"),   // overlap, under the label: the later sibling
            (new(160, 160), "Upper down"),   // on the button's own icon image
            (new(620, 120), null),           // a picture on a plain panel is a cover
        };
        foreach (var (at, expected) in cases)
        {
            log.Clear();
            world.Ui.PressAt(at);
            world.Ui.ReleaseAt(at);
            world.Frame();
            // An empty log gives null, which stands for a press that no button took.
            Assert.Equal(expected, log.FirstOrDefault());
        }
        Assert.IsType<Button>(world.Ui.WidgetAt(new Vector2(200, 200)));
        Assert.True(world.Ui.IsOverUi(new Vector2(620, 120)));
        // IsOverUi and WidgetAt answer different questions: the picture counts as UI at this
        // point, yet no control is there. The bare canvas at (1200, 700) does not even count as
        // UI.
        Assert.Null(world.Ui.WidgetAt(new Vector2(620, 120)));
        Assert.False(world.Ui.IsOverUi(new Vector2(1200, 700)));
    }

    [Fact]
    public void Hidden_and_disabled_elements_leave_the_draw_list_and_rects_follow_the_window()
    {
        Image? disabled = null;
        GameObject? panel = null;
        var world = Start("ui-drawlist", _ =>
        {
            var canvas = Canvas();
            panel = Element("Panel", canvas, UiRect.TopLeft(0, 0, 640, 360));
            panel.AddComponent<Image>();
            Element("Text", panel).AddComponent(new Label { Text = "hi" });
            disabled = Element("Off", canvas).AddComponent<Image>();
            disabled.Enabled = false;
        });
        // The parent's image comes before its child's label, so the text is drawn on top. The
        // disabled image is missing although its object is active.
        Assert.Equal(new[] { UiElementKind.Image, UiElementKind.Label }, world.Ui.Layout().Select(e => e.Kind));
        world.Ui.SetScreenSize(2560, 1440);
        // The window is now twice the reference size, so the 640x360 panel covers 1280x720 pixels.
        // No frame runs in between: Layout itself must pick up the new size.
        Assert.Equal(new Rect(0, 0, 1280, 720), world.Ui.Layout()[0].ScreenRect);
        panel!.SetActive(false);
        // Hiding the panel takes its label along, and the other image was disabled from the start,
        // so nothing remains.
        Assert.Empty(world.Ui.Layout());
    }

    // Each change made after a layout, on a canvas with two panels, a button with a key and a second canvas.
    public static TheoryData<string, Action<GameObject, GameObject>> LayoutChanges => new()
    {
        { "a rect moved", (canvas, _) => canvas.FindChild("A")!.GetComponent<UiRect>()!.Offset = new Vector2(30, 40) },
        { "a rect resized", (canvas, _) => canvas.FindChild("A")!.GetComponent<UiRect>()!.Size = new Vector2(10, 10) },
        { "a rect re-anchored", (canvas, _) => canvas.FindChild("A")!.GetComponent<UiRect>()!.AnchorMax = Vector2.One },
        { "a rect's pivot moved", (canvas, _) => canvas.FindChild("A")!.GetComponent<UiRect>()!.Pivot = Vector2.One },
        { "a panel hidden", (canvas, _) => canvas.FindChild("A")!.SetActive(false) },
        { "a hidden panel shown", (canvas, _) => canvas.FindChild("Hidden")!.SetActive(true) },
        { "an element disabled", (canvas, _) => canvas.FindChild("A-text")!.GetComponent<Label>()!.Enabled = false },
        { "an element added", (canvas, _) => Element("New", canvas.FindChild("B")!).AddComponent(new Label { Text = "n" }) },
        { "a rect added", (canvas, _) => canvas.FindChild("A-text")!.AddComponent(UiRect.TopLeft(1, 2, 3, 4)) },
        { "an element removed", (canvas, _) => canvas.FindChild("A-text")!.Remove() },
        { "an element moved to the other panel", (canvas, _) => canvas.FindChild("A-text")!.SetParent(canvas.FindChild("B")) },
        { "a canvas re-sorted", (_, other) => other.GetComponent<Canvas>()!.SortOrder = -1 },
        { "a canvas disabled", (_, other) => other.GetComponent<Canvas>()!.Enabled = false },
        { "a canvas added below a panel", (canvas, _) => canvas.FindChild("B")!.AddComponent(new Canvas()) },
        { "a key given to a button", (canvas, _) => canvas.FindChild("Go")!.GetComponent<Button>()!.Shortcut = Key.F2 },
        { "a cloned panel", (canvas, _) => GameObject.Clone(canvas.FindChild("B")!, canvas) },
        { "a canvas created", (_, _) => Element("E", Canvas("New", sortOrder: 2), UiRect.TopLeft(0, 0, 5, 5)).AddComponent<Image>() },
        { "a canvas removed", (_, other) => other.Remove() },
    };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void A_layout_after_a_change_is_the_layout_of_the_changed_tree(string what, Action<GameObject, GameObject> change)
    {
        GameObject? canvas = null, other = null;
        var world = Start($"ui-relayout-{what}", _ =>
        {
            canvas = Canvas();
            // The object names are what the change cases pass to FindChild, so renaming one here
            // breaks the cases that look it up.
            var a = Element("A", canvas, UiRect.TopLeft(0, 0, 300, 200));
            a.AddComponent<Image>();
            Element("A-text", a).AddComponent(new Label { Text = "a" });
            var b = Element("B", canvas, UiRect.TopLeft(400, 0, 300, 200));
            Button("Go", b, UiRect.Centered(100, 40)).Shortcut = Key.F1;
            Element("Hidden", canvas, UiRect.Stretch()).AddComponent<Image>().GameObject.SetActive(false);
            // Sorted above the main canvas, so moving it to -1 shifts its element from the end of
            // the list to the start.
            other = Canvas("Other", sortOrder: 1);
            Element("Top", other, UiRect.TopLeft(10, 10, 20, 20)).AddComponent<Image>();
        });
        // A snapshot holds name, kind, rect and shortcut in draw order. A change case must alter
        // at least one of these; the shortcut is included so that a new key on a button shows up
        // too.
        string[] Laid() => world.Ui.Layout().Select(e => $"{e.Component.Name} {e.Kind} {e.Rect} {(e.Component as Button)?.Shortcut}").ToArray();

        var before = Laid();
        // Without a change, a second layout must repeat the first.
        Assert.Equal(before, Laid());
        change(canvas!, other!);
        world.Frame();
        var after = Laid();
        // Guards the test itself: a change with no visible effect would let the final comparison
        // pass without proving anything.
        Assert.NotEqual(before, after);
        // The same tree laid out from nothing.
        UiSystem.TreeChanged();
        // Laid runs again here after the whole tree was marked as changed, so anything stale in
        // the earlier snapshot would show as a difference.
        Assert.Equal(Laid(), after);
    }

    [Fact]
    public void A_key_given_to_a_button_after_the_first_layout_presses_it()
    {
        var log = new List<string>();
        Button? go = null;
        var world = Start("ui-relayout-key", _ => go = Button("Go", Canvas(), UiRect.Centered(100, 40), log));
        // This frame makes sure a layout without the key already exists, so the new shortcut has
        // to reach a button that was laid out before.
        world.Frame();
        go!.Shortcut = Key.F3;
        Input.SetKey(Key.F3, true);
        world.Frame();
        Assert.Equal(new[] { "Go down" }, log);
    }

    [Fact]
    public void Layout_and_input_delivery_allocate_nothing_in_a_steady_state()
    {
        var world = Start("ui-alloc", _ =>
        {
            var canvas = Canvas();
            for (int i = 0; i < 20; i++)
            {
                var b = Button($"B{i}", canvas, UiRect.TopLeft(i * 60, 10, 50, 50));
                b.Shortcut = Key.F1;
                Element("Text", b.GameObject).AddComponent(new Label { Text = "x" });
            }
            // The slider spans x 100 to 500 and y 300 to 340, clear of the button row above, so
            // the pointer in Step presses and drags the slider.
            Element("S", canvas, UiRect.TopLeft(100, 300, 400, 40)).AddComponent<Slider>();
        });
        void Step()
        {
            world.Ui.PointerDown(new Vector2(300, 320));
            world.Ui.PointerMove(new Vector2(310, 320));
            world.Ui.PointerUp(new Vector2(310, 320));
            // Input is dispatched directly instead of through world.Frame, so only input delivery
            // and layout are measured, not the rest of a frame.
            world.Ui.DispatchInput();
            world.Ui.Layout();
        }
        // The first rounds may allocate, for instance while buffers grow, so they run before the
        // counter is read.
        for (int i = 0; i < 3; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Step();
        // The counter covers the current thread only, so work on other threads does not disturb
        // it, and a single allocation in any of the ten rounds makes the difference nonzero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
