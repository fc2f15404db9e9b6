using Jomu.Desktop.Audio;
using Jomu.Desktop.Controls;
using Jomu.Desktop.Rendering;
using Jomu.Desktop.Ui;
using Jomu.Engine;
using Raylib_cs;

namespace Jomu.Desktop.Hosting;

/// <summary>
/// The window loop: input into the world, one world frame, then the 3D views, the UI and (when asked) a
/// screenshot of the finished picture. Window close and a stop signal are an orderly exit; an exception in the
/// loop is logged with its stack and ends the program with exit code 1.
/// </summary>
internal sealed class Host(HostSettings settings)
{
    public const string Title = "Jomu";

    private bool _fullscreen;
    private (int Width, int Height) _windowed = (HostHooks.ReferenceWidth, HostHooks.ReferenceHeight);
    private StopCause _cause = StopCause.Frames;
    private bool _multisample;
    private Smoothing _smoothing;

    public int Run()
    {
        using var stop = new StopSignal();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden: the monitor's size is only known once a window exists, and it is sized to it before it shows.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        _multisample = Jomu.Game.Frontend.QualityLevels.Multisampled(Jomu.Game.Frontend.QualityLevels.Stored);
        if (_multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        _ = Rendering.NativeHeap.ReturnLargeBlocks();
        // An unusable display ends the process inside InitWindow, with its one line, instead of crashing there.
        WindowProbe.Arm();
        Raylib.InitWindow(HostHooks.ReferenceWidth, HostHooks.ReferenceHeight, Title);
        WindowProbe.Disarm();
        if (!Raylib.IsWindowReady())
            return Program.Fail(Program.Failed, "the window could not be opened (see the messages above)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        PlaceWindow();
        // Tests and screenshots run as fast as they can; play is paced.
        if (settings.Frames is null) Raylib.SetTargetFPS(60);

        Renderer? renderer = null;
        FontAtlas? fonts = null;
        UiRenderer? ui = null;
        AudioOut? audio = null;
        InputMap? input = null;
        World? world = null;
        long frame = 0;
        int code = Program.Ok;
        string? failure = null;
        try
        {
            world = new World();
            renderer = new Renderer();
            if (_smoothing == Smoothing.Fxaa)
            {
                renderer.EdgeSmoothing = Fxaa.Create(out string? problem);
                if (problem is not null) Log.Warning($"window: no FXAA either, {problem}: drawn without anti-aliasing");
            }
            fonts = FontAtlas.Load(FontAtlas.DefaultPath);
            renderer.Lettering = fonts;
            ui = new UiRenderer(fonts, renderer);
            audio = AudioOut.Start(world.Mixer);
            world.Mixer.Recording = settings.Recording;
            input = new InputMap();
            world.LoadNow(settings.Scene);
            code = Loop(world, renderer, ui, input, stop, ref frame);
            if (code == Program.Ok)
            {
                failure = AppLifetime.NotifyStopping(_cause.Reason(windowed: true));
            }
        }
        catch (Exception ex)
        {
            code = Crash.Report(ex, frame);
        }

        // Orderly exit saves what the player changed; a failed run writes nothing more.
        if (code == Program.Ok)
        {
            if (settings.Window is null) WindowSize.Remember(_windowed.Width, _windowed.Height, _fullscreen);
            Prefs.Flush();
            if (_cause == StopCause.Signal) Log.Info($"host: stopped by a signal at frame {frame}");
            if (failure is not null) code = Program.Fail(Program.Failed, failure);
        }
        input?.Detach();
        audio?.Dispose();
        ui?.Dispose();
        fonts?.Dispose();
        renderer?.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>Frames left out of the timing summary: the first ones pay for loading and shader compiles.</summary>
    private const int WarmUpFrames = 20;

    private int Loop(World world, Renderer renderer, UiRenderer ui, InputMap input, StopSignal stop, ref long frame)
    {
        var clock = new System.Diagnostics.Stopwatch();
        int code = Frames(world, renderer, ui, input, stop, ref frame, clock, out long allocated);
        // Fixed-length runs report their pace, for benchmarks and for reading test logs.
        long timed = frame - settings.Skip - WarmUpFrames;
        if (settings.Frames is not null && timed > 0)
        {
            Log.Info($"host: {frame} frames, {clock.Elapsed.TotalMilliseconds / timed:0.00} ms per frame after {WarmUpFrames} warm-up frames, {allocated} bytes allocated by the loop, {renderer.DrawCalls} draw calls and {renderer.VerticesDrawn} vertices in the last");
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info($"host: peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB");
        }
        return code;
    }

    private int Frames(World world, Renderer renderer, UiRenderer ui, InputMap input, StopSignal stop, ref long frame,
        System.Diagnostics.Stopwatch clock, out long allocated)
    {
        long startBytes = 0;
        allocated = 0;
        // The skipped frames run the game exactly as drawn ones do (fixed steps), only nothing is drawn.
        while (frame < settings.Skip && !Raylib.WindowShouldClose() && !stop.Requested)
        {
            HostHooks.SetScreenSize(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Frame(Time.FixedFrameTime);
            frame++;
            if ((frame & 63) == 0) Raylib.PollInputEvents();
        }
        long drawnFrom = frame;
        while (true)
        {
            if (frame - drawnFrom == WarmUpFrames)
            {
                clock.Start();
                startBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            if (frame - drawnFrom >= WarmUpFrames) allocated = GC.GetAllocatedBytesForCurrentThread() - startBytes;
            bool closing = Raylib.WindowShouldClose() || stop.Requested;
            if (closing) _cause = stop.Requested ? StopCause.Signal : StopCause.Closed;
            // A requested screenshot still gets its frame when the window is closed early.
            if (closing && settings.Screenshot is null) return Program.Ok;
            bool last = closing || (settings.Frames is int n && frame >= n - 1);

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            bool f12 = Raylib.IsKeyPressed(KeyboardKey.F12);

            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            if (!_fullscreen) _windowed = (sw, sh);
            HostHooks.SetScreenSize(world, sw, sh);
            input.Update(world);
            world.Frame(settings.Frames is null ? Raylib.GetFrameTime() : Time.FixedFrameTime);

            renderer.Prepare(world);
            Raylib.BeginDrawing();
            renderer.DrawCameras(world.Ui.Viewport);
            ui.Draw(world, sw, sh);
            if (settings.ShowFps) Raylib.DrawFPS(8, 8);

            bool ok = true;
            if (f12 || (last && settings.Screenshot is not null))
            {
                // Only what has been flushed is on the screen yet: without this the UI would be missing.
                Rlgl.DrawRenderBatchActive();
                if (f12) SaveF12Screenshot();
                if (last && settings.Screenshot is { } path && !Screenshot.Save(path, out var error))
                {
                    Log.Error($"screenshot: {error}");
                    ok = false;
                }
            }
            Raylib.EndDrawing();
            frame++;
            if (frame == 1)
            {
                LogStartUp();
                ui.Text.Font.FinishMipmaps();
            }
            if (!ok) return Program.Fail(Program.Failed, $"the screenshot could not be written to {settings.Screenshot}");
            if (last) return Program.Ok;
        }
    }

    // The start-up benchmark reads this line; measured from the process start so runtime start-up counts too.
    private static void LogStartUp()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info($"host: first frame {ms:0} ms after process start");
    }

    private void SaveF12Screenshot()
    {
        string folder = Path.Combine(settings.DataFolder, "screenshots");
        string path = Screenshot.FreeName(folder, DateTime.Now);
        if (Screenshot.Save(path, out var error)) Log.Info($"screenshot: {path}");
        else Log.Warning($"screenshot: not saved: {error}");
    }

    /// <summary>
    /// Sizes the hidden window for its monitor (the size asked for, the remembered one, or the fitted one), centres it
    /// and shows it, in full screen when the last run ended there.
    /// </summary>
    private void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = settings.Window ?? WindowSize.Choose(mw, mh, WindowSize.Saved());
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - w) / 2), (int)at.Y + Math.Max(0, (mh - h) / 2));
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _windowed = (w, h);
        _smoothing = Antialiasing.Choose(_multisample, Antialiasing.Samples);
        Log.Info($"window: {w}x{h} on a {mw}x{mh} screen, {Antialiasing.Describe(_smoothing)}");
        if (settings.Window is null && WindowSize.SavedFullScreen()) ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        // Borderless keeps the desktop's mode, so switching is instant and the window comes back as it was.
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        Log.Info(_fullscreen ? "window: full screen" : "window: windowed");
    }
}
