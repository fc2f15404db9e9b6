using Jomu.Engine;

namespace Jomu.Game.Stage;

/// <summary>Holds a flag while its button is pressed; hides <see cref="KikenUI"/> when created.</summary>
public class PointController : Behaviour
{
    /// <summary>The button is held. Nothing in the game reads it.</summary>
    public static bool PointDown;

    public GameObject? KikenUI;

    public override void OnCreate() => KikenUI?.SetActive(false);

    public void PointerDown() => PointDown = true;

    public void PointerUp() => PointDown = false;
}
