using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>Figures drawn as seven bars each, for scales and number plates in the 3D world.</summary>
public static class SevenSegment
{
    // Bars a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static readonly byte[] Digits = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Draws <paramref name="value"/> centred on <paramref name="centre"/> in the x-y plane, figures <paramref name="height"/> tall.</summary>
    public static void Number(MeshBuilder b, int value, Vector3 centre, float height, Color color)
    {
        string text = Math.Abs(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        float w = height * 0.55f, pitch = w * 1.35f;
        float x0 = centre.X - pitch * (text.Length - 1) / 2;
        for (int i = 0; i < text.Length; i++)
            Digit(b, text[i] - '0', new Vector3(x0 + i * pitch, centre.Y, centre.Z), w, height, color);
    }

    /// <summary>One figure 0..9 of width <paramref name="w"/> and height <paramref name="h"/> centred on <paramref name="c"/>.</summary>
    public static void Digit(MeshBuilder b, int digit, Vector3 c, float w, float h, Color color)
    {
        if (digit is < 0 or > 9) return;
        int bits = Digits[digit];
        float t = h * 0.14f, hw = w / 2, hh = h / 2, d = t * 0.5f;
        var across = new Vector3(w - t, t, t * 0.4f);
        var upright = new Vector3(t, hh - t * 0.5f, t * 0.4f);
        if ((bits & 1) != 0) b.Box(c + new Vector3(0, hh - d, 0), across, color);
        if ((bits & 2) != 0) b.Box(c + new Vector3(hw - d, hh / 2, 0), upright, color);
        if ((bits & 4) != 0) b.Box(c + new Vector3(hw - d, -hh / 2, 0), upright, color);
        if ((bits & 8) != 0) b.Box(c + new Vector3(0, -hh + d, 0), across, color);
        if ((bits & 16) != 0) b.Box(c + new Vector3(-hw + d, -hh / 2, 0), upright, color);
        if ((bits & 32) != 0) b.Box(c + new Vector3(-hw + d, hh / 2, 0), upright, color);
        if ((bits & 64) != 0) b.Box(c, across, color);
    }
}
