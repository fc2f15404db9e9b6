using System.Numerics;
using Jomu.Engine;

namespace Jomu.Desktop.Controls;

/// <summary>Pointer and text events into the world's UI, in window pixels.</summary>
internal static class UiBridge
{
    public static void PointerDown(World world, Vector2 p) => world.Ui.PointerDown(p);
    public static void PointerMove(World world, Vector2 p) => world.Ui.PointerMove(p);
    public static void PointerUp(World world, Vector2 p) => world.Ui.PointerUp(p);
    public static void TextInput(World world, string text) => world.Ui.TextInput(text);
}
