namespace Jomu.Desktop.Rendering;

/// <summary>How the window's picture is anti-aliased (<see cref="Antialiasing.Choose"/>).</summary>
internal enum Smoothing
{
    None,
    Msaa,
    Fxaa,
}
