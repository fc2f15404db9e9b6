/*
 * Opens a raylib window, draws blank frames and prints two figures: the time from process start to
 * the end of the first frame, and the peak working set. WindowBench runs it as a child process, so
 * both lines must keep the wording that Child's patterns match.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Jomu.Bench;

/// <summary>The baseline for start-up and memory: a bare window that draws its frames and closes.</summary>
internal static class BareWindow
{
    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "baseline");
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i == 0)
            {
                using var self = Process.GetCurrentProcess();
                Console.WriteLine($"first frame {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after process start");
            }
        }
        // Read after the last frame and before the window closes, so the peak covers the drawing.
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine($"peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB");
        Raylib.CloseWindow();
        return 0;
    }
}
