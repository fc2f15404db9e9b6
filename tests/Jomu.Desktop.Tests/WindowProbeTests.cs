/*
 * Gives WindowProbe.FailureLine a raylib message and a display name, and compares the line it
 * returns, or null where the message does not rule out a window. Only strings go in and out, so no
 * display is needed.
 */
using Jomu.Desktop.Hosting;

namespace Jomu.Desktop.Tests;

/// <summary>Which of raylib's start-up messages mean that no window will come (the lines GLFW really gives).</summary>
public class WindowProbeTests
{
    /// <summary>
    /// The text after "Description: " becomes the reason, and the display is named only when it is
    /// not null. "Failed to initialize GLFW" has no description, so that message is quoted whole.
    /// The form of a message does not decide alone: 65544 and 65548 look just like 65550 but give
    /// null, as does an error line without a number.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :97", ":97",
        "cannot open a window on display :97: X11: Failed to open display :97 (the game needs X11 with OpenGL 3.3; or use --headless)")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", ":99",
        "cannot open a window on display :99: GLX: Failed to create context: GLXBadFBConfig (the game needs X11 with OpenGL 3.3; or use --headless)")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", ":1",
        "cannot open a window on display :1: GLX: GLX extension not found (the game needs X11 with OpenGL 3.3; or use --headless)")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", null,
        "cannot open a window: GLX: Failed to find a suitable GLXFBConfig (the game needs X11 with OpenGL 3.3; or use --headless)")]
    [InlineData("GLFW: Failed to initialize GLFW", ":5",
        "cannot open a window on display :5: GLFW: Failed to initialize GLFW (the game needs X11 with OpenGL 3.3; or use --headless)")]
    // Reports a window survives: left to raylib.
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set gamma ramp", ":0", null)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support setting the window icon", ":0", null)]
    [InlineData("TEXTURE: Failed to load texture", ":0", null)]
    [InlineData("GLFW: Error: garbled", ":0", null)]
    public void Only_the_reports_that_leave_no_window_end_the_start(string message, string? display, string? expected)
        => Assert.Equal(expected, WindowProbe.FailureLine(message, display));
}
