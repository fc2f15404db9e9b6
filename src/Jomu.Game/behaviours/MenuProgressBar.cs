using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>Fills the loading panel's bar while the panel is shown, so a slow build still shows it is working.</summary>
public sealed class MenuProgressBar : Behaviour
{
    public UiRect? Fill;
    public float FullWidth = 600f;

    /// <summary>Seconds to fill the bar; it then holds near the end until the next scene replaces it.</summary>
    public float Seconds = 1.2f;

    private float _t;

    public override void OnShown()
    {
        _t = 0f;
        Apply();
    }

    public override void OnFrame()
    {
        _t += Time.Unscaled;
        Apply();
    }

    private void Apply()
    {
        if (Fill is null) return;
        // Eases towards 95 %: the bar never claims to be done before the next scene is up.
        float k = 0.95f * (1f - MathF.Exp(-3f * _t / MathF.Max(0.01f, Seconds)));
        Fill.Size = new Vector2(MathF.Max(28f, FullWidth * MathF.Max(0.08f, k)), Fill.Size.Y);
    }
}
