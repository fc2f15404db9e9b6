using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// The UI of a world (<c>world.Ui</c>): lays out the active scene's canvases, keeps the draw list for the renderer
/// and delivers pointer, text and key events. The host reports the window size and queues events between frames;
/// <see cref="World.Frame()"/> delivers them in order at the start of its input phase. A press goes to the
/// topmost shown hit target under the pointer (canvases by <see cref="Canvas.SortOrder"/>, then later elements
/// over earlier ones): a <see cref="Button"/>, <see cref="Slider"/>, <see cref="InputField"/>,
/// <see cref="Joystick"/>, or an <see cref="Image"/> that blocks presses, whose press goes to the nearest
/// control on its object or above it, or nowhere (a cover).
/// </summary>
public sealed partial class UiSystem
{
    private enum EventKind : byte { Down, Move, Up, Text, KeyDown, KeyRepeat, KeyUp, FrameBreak }

    private readonly record struct UiEvent(EventKind Kind, Vector2 Point, string? Text = null, Key Key = default);

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiElement> _draw = new();
    // Per draw-list entry, what its class makes it for a press (a class never changes; an image's switch is read live).
    private readonly List<PressRole> _roles = new();
    private readonly List<Button> _shortcutButtons = new();
    private readonly List<Button> _keyHeld = new();
    private readonly List<Joystick> _keyJoysticks = new();
    private readonly List<Button> _scratch = new();
    private readonly List<UiEvent> _queue = new();
    private UiComponent? _pointerTarget;
    private InputField? _focus;
    private bool _stale = true;
    private int _laidVersion;
    private Scene? _laidScene;

    /// <summary>
    /// Bumped by every change that can add, hide, move or re-key a UI element anywhere (objects carrying UI parts
    /// shown or hidden, any object re-parented; UI parts added or removed; rects, enabled switches, sort orders and
    /// key bindings set). <see cref="Layout"/> does nothing while it and the screen stay as at the last layout.
    /// </summary>
    internal static int TreeVersion;

    internal static void TreeChanged() => Interlocked.Increment(ref TreeVersion);

    internal UiSystem(World world) => _world = world;

    // ---- window and letterbox ----

    public int ScreenWidth { get; private set; } = (int)Canvas.ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)Canvas.ReferenceHeight;

    /// <summary>Window pixels per reference unit: min(width / 1280, height / 720).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window position of the reference space's top-left corner (the letterbox bars' size).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The reference space in window pixels; outside it are the bars.</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, Canvas.ReferenceWidth * Scale, Canvas.ReferenceHeight * Scale);

    /// <summary>Sets the window size in pixels (sizes below 1 count as 1, as for a minimised window).</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        Scale = MathF.Min(ScreenWidth / Canvas.ReferenceWidth, ScreenHeight / Canvas.ReferenceHeight);
        Offset = new Vector2((ScreenWidth - Canvas.ReferenceWidth * Scale) * 0.5f, (ScreenHeight - Canvas.ReferenceHeight * Scale) * 0.5f);
        TreeChanged();
        _stale = true;
    }

    public Vector2 ToScreen(Vector2 reference) => Offset + reference * Scale;
    public Vector2 ToReference(Vector2 screen) => (screen - Offset) / Scale;
    public Rect ToScreen(Rect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.W * Scale, r.H * Scale);

    // ---- host events ----

    /// <summary>Queues a press at a window position (a mouse button or a touch going down).</summary>
    public void PointerDown(Vector2 screenPx)
    {
        if (Finite(screenPx)) _queue.Add(new UiEvent(EventKind.Down, screenPx));
    }

    public void PointerMove(Vector2 screenPx)
    {
        if (Finite(screenPx)) _queue.Add(new UiEvent(EventKind.Move, screenPx));
    }

    /// <summary>Queues the end of a press; it goes to the control that got the press, wherever the pointer is.</summary>
    public void PointerUp(Vector2 screenPx) => _queue.Add(new UiEvent(EventKind.Up, Finite(screenPx) ? screenPx : PointerPosition));

    /// <summary>Queues typed text for the focused input field.</summary>
    public void TextInput(string text)
    {
        if (!string.IsNullOrEmpty(text)) _queue.Add(new UiEvent(EventKind.Text, default, text));
    }

    internal void EnqueueKey(Key key, bool down, bool repeat)
        => _queue.Add(new UiEvent(repeat ? EventKind.KeyRepeat : down ? EventKind.KeyDown : EventKind.KeyUp, default, null, key));

    /// <summary>Last pointer position delivered, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Between a delivered pointer down and its up.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The input field that takes typed text, or null; key bindings should stand aside while one is focused.</summary>
    public InputField? FocusedField => _focus is { IsFocused: true, IsRemoved: false } ? _focus : null;

    // ---- layout and draw list ----

    /// <summary>
    /// Shown elements of the active scene in draw order (bottom first), as of the last <see cref="Layout"/>.
    /// Read it by index: enumerating through the interface allocates.
    /// </summary>
    public IReadOnlyList<UiElement> DrawList => _draw;

    /// <summary>Lays out every shown canvas of the active scene and rebuilds <see cref="DrawList"/>; the host calls it before drawing.</summary>
    public IReadOnlyList<UiElement> Layout()
    {
        var scene = _world.Scene;
        // The same inputs lay out the same list: keep the last one. Handlers only mark the layout stale; what
        // they changed, if anything, bumped the version.
        if (_laidVersion == TreeVersion && _laidScene == scene) return _draw;
        _draw.Clear();
        _roles.Clear();
        _shortcutButtons.Clear();
        _keyJoysticks.Clear();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (c.IsShown && c.GameObject.Scene == scene) Visit(c.GameObject, Canvas.ReferenceRect, c, Drawn(c.GameObject));
        }
        _stale = false;
        _laidVersion = TreeVersion;
        _laidScene = scene;
        return _draw;
    }

    private void Visit(GameObject go, Rect parent, Canvas canvas, bool drawn)
    {
        var rect = parent;
        if (go != canvas.GameObject && go.GetComponent<UiRect>() is { } r) rect = r.Place(parent);
        var comps = go.Components;
        Rect screen = default;
        bool screenDone = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiDrawing { Drawn: false }) drawn = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiComponent { Enabled: true } u || u.IsRemoved) continue;
            if (!screenDone) { screen = ToScreen(rect); screenDone = true; }
            _draw.Add(new UiElement(u, u.Kind, rect, screen, canvas, drawn));
            _roles.Add(u is Button or Slider or InputField or Joystick ? PressRole.Control : u is Image ? PressRole.Image : PressRole.None);
            if (u is Button { Shortcut: not null } b) _shortcutButtons.Add(b);
            else if (u is Joystick j && j.HasKeys) _keyJoysticks.Add(j);
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A canvas further down is a root of its own, laid out in its own turn.
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null) Visit(child, rect, canvas, drawn);
        }
    }

    /// <summary>A canvas inside a subtree whose drawing is switched off is not drawn either.</summary>
    private static bool Drawn(GameObject canvas)
    {
        for (var o = canvas; o is not null; o = o.Parent)
            if (o.GetComponent<UiDrawing>() is { Drawn: false }) return false;
        return true;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b)
            => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.GameObject.Sequence < b.GameObject.Sequence;
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        TreeChanged();
        _stale = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        TreeChanged();
        _stale = true;
    }

    // ---- hit-testing ----

    /// <summary>The control a press at this window position would reach, as of the last layout; null over nothing or a cover.</summary>
    public UiComponent? WidgetAt(Vector2 screenPx) => Hit(screenPx, out var w) ? w : null;

    /// <summary>True when a press here would land on the UI (a control or a cover) rather than on the scene.</summary>
    public bool IsOverUi(Vector2 screenPx) => Hit(screenPx, out _);

    private enum PressRole : byte { None, Control, Image }

    private bool Hit(Vector2 p, out UiComponent? widget)
    {
        var draw = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_draw);
        var roles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_roles);
        for (int i = draw.Length - 1; i >= 0; i--)
        {
            var role = roles[i];
            if (role == PressRole.None) continue;
            ref readonly var e = ref draw[i];
            if (!e.Drawn) continue;
            bool target = role == PressRole.Control || ((Image)e.Component).BlocksPresses;
            if (!target || !e.ScreenRect.Contains(p)) continue;
            widget = IsControl(e.Component) ? e.Component : ControlAbove(e.Component.GameObject, e.Canvas);
            return true;
        }
        widget = null;
        return false;
    }

    private static bool IsControl(UiComponent c) => c is Button or Slider or InputField or Joystick;

    private static UiComponent? ControlAbove(GameObject go, Canvas canvas)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiComponent { Enabled: true } u && IsControl(u)) return u;
            if (o == canvas.GameObject) break;
        }
        return null;
    }

    // ---- delivery ----

    /// <summary>Input phase of a frame: latch key changes, lay out, deliver the queued events in order.</summary>
    internal void DispatchInput()
    {
        Input.BeginFrame();
        Layout();
        // Events queued by handlers wait for the next frame; a break (from a tap) ends this frame's share.
        int end = _queue.Count, consumed = 0;
        try
        {
            while (consumed < end)
            {
                var e = _queue[consumed++];
                if (e.Kind == EventKind.FrameBreak) break;
                if (_stale) Layout();
                Deliver(e);
            }
        }
        finally
        {
            _queue.RemoveRange(0, consumed);
        }
        if (_stale) Layout();
        for (int i = 0; i < _keyJoysticks.Count; i++)
        {
            var j = _keyJoysticks[i];
            if (j.IsDragged || !j.IsShown) continue;
            // Like a button's key: a dialog over the stick stops its keys and pad from driving it.
            if (ReachesPress(j)) j.FromKeys();
            else j.Centre();
        }
    }

    private void Deliver(in UiEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.Down: Down(e.Point); break;
            case EventKind.Move: Move(e.Point); break;
            case EventKind.Up: Up(e.Point); break;
            case EventKind.Text: FocusedField?.Insert(e.Text!); _stale = true; break;
            case EventKind.KeyDown: KeyDown(e.Key); break;
            case EventKind.KeyRepeat:
                if (e.Key == Key.Backspace && FocusedField is { } f) { f.Backspace(); _stale = true; }
                break;
            case EventKind.KeyUp: KeyUp(e.Key); break;
        }
    }

    private void Down(Vector2 p)
    {
        // A second press without a release (a lost event) ends the first one.
        if (IsPointerDown) Up(p);
        PointerPosition = p;
        IsPointerDown = true;
        Hit(p, out var widget);
        if (FocusedField is { } focused && widget != focused) Unfocus(focused);
        switch (widget)
        {
            case Button { Interactable: true } b:
                _pointerTarget = b;
                _stale = true;
                b.Hold(byKey: false);
                break;
            case Slider { Interactable: true } s:
                _pointerTarget = s;
                s.IsDragged = true;
                _stale = true;
                s.Value = s.ValueAt(p, s.ScreenRect);
                break;
            case InputField { Interactable: true } f:
                _pointerTarget = f;
                Focus(f);
                break;
            case Joystick { Interactable: true } j:
                _pointerTarget = j;
                j.IsDragged = true;
                j.DragTo(p, j.ScreenRect);
                break;
        }
    }

    private void Move(Vector2 p)
    {
        PointerPosition = p;
        switch (_pointerTarget)
        {
            case Slider { IsDragged: true } s when s.IsShown:
                _stale = true;
                s.Value = s.ValueAt(p, s.ScreenRect);
                break;
            case Joystick { IsDragged: true } j when j.IsShown:
                j.DragTo(p, j.ScreenRect);
                break;
        }
    }

    private void Up(Vector2 p)
    {
        PointerPosition = p;
        IsPointerDown = false;
        var target = _pointerTarget;
        _pointerTarget = null;
        switch (target)
        {
            case Button { PointerHeld: true } b:
                _stale = true;
                if (b.IsShown) b.Let(byKey: false);
                else b.Interrupt();
                break;
            case Slider s:
                s.IsDragged = false;
                break;
            case Joystick j:
                j.Centre();
                break;
        }
    }

    private void KeyDown(Key key)
    {
        if (FocusedField is { } f && Input.IsTextKey(key))
        {
            _stale = true;
            switch (key)
            {
                case Key.Backspace: f.Backspace(); break;
                case Key.Enter or Key.KeypadEnter: Unfocus(f); f.Submit(); break;
                case Key.Escape: Unfocus(f); break;
            }
            return;
        }
        // Handlers may show, hide or re-key buttons: work from a copy and re-check each one.
        _scratch.Clear();
        for (int i = 0; i < _shortcutButtons.Count; i++)
            if (_shortcutButtons[i].Shortcut == key) _scratch.Add(_shortcutButtons[i]);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var b = _scratch[i];
            if (!b.IsShown || !b.Interactable || b.KeyHeld || b.Shortcut != key) continue;
            if (!ReachesPress(b)) continue;
            _keyHeld.Add(b);
            _stale = true;
            b.Hold(byKey: true, key);
        }
    }

    /// <summary>
    /// Whether a press at the control's centre would reach it, as of the last layout: a cover or another control
    /// drawn over that point (a dialog's dimmer, a locked panel) keeps it from the control. Keys act on a control
    /// only where a press would. A control with no area or nothing drawn at its centre counts as reachable, so a
    /// key-only button still takes its key.
    /// </summary>
    public bool ReachesPress(UiComponent control)
    {
        var r = control.ScreenRect;
        if (r.W <= 0f || r.H <= 0f) return true;
        // A control left undrawn is never under the pointer; only what is drawn over it stops its key.
        int at = UndrawnIndex(control);
        if (at >= 0) return !DrawnTargetAbove(r.Center, at);
        return !Hit(r.Center, out var widget) || widget == control;
    }

    private int UndrawnIndex(UiComponent control)
    {
        for (int i = 0; i < _draw.Count; i++)
            if (ReferenceEquals(_draw[i].Component, control)) return _draw[i].Drawn ? -1 : i;
        return -1;
    }

    private bool DrawnTargetAbove(Vector2 p, int index)
    {
        for (int i = _draw.Count - 1; i > index; i--)
        {
            var e = _draw[i];
            if (e.Drawn && e.Component is Button or Slider or InputField or Joystick or Image { BlocksPresses: true } && e.ScreenRect.Contains(p))
                return true;
        }
        return false;
    }

    private void KeyUp(Key key)
    {
        _scratch.Clear();
        for (int i = _keyHeld.Count - 1; i >= 0; i--)
        {
            var b = _keyHeld[i];
            if (!b.KeyHeld) { _keyHeld.RemoveAt(i); continue; }
            if (b.HeldKey != key) continue;
            _keyHeld.RemoveAt(i);
            _scratch.Insert(0, b);
        }
        for (int i = 0; i < _scratch.Count; i++)
        {
            var b = _scratch[i];
            _stale = true;
            if (b.IsShown) b.Let(byKey: true);
            else b.Interrupt();
        }
    }

    internal void Focus(InputField f)
    {
        if (FocusedField == f) return;
        if (FocusedField is { } old) Unfocus(old);
        if (!f.IsShown || !f.Interactable) return;
        _focus = f;
        f.IsFocused = true;
        _stale = true;
    }

    internal void Unfocus(InputField f)
    {
        f.IsFocused = false;
        if (_focus == f) _focus = null;
        _stale = true;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
