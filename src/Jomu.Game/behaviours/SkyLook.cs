using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Paints the sky from the scene's sky material: the scripts pick a sky by setting
/// <see cref="RenderSettings.Sky"/>, and this turns the pick into the top, horizon and fog colours.
/// </summary>
public sealed class SkyLook : Behaviour
{
    private readonly List<(Material Sky, Color Top, Color Horizon)> _skies = new();
    private Material? _applied;

    /// <summary>Declares how <paramref name="sky"/> looks; a sky not declared is painted from its colour.</summary>
    public void Add(Material sky, Color top, Color horizon) => _skies.Add((sky, top, horizon));

    public override void OnCreate() => Apply();

    public override void OnFrame()
    {
        if (!ReferenceEquals(RenderSettings.Sky, _applied)) Apply();
    }

    private void Apply()
    {
        var sky = RenderSettings.Sky;
        _applied = sky;
        if (sky is null) return;
        Color top = sky.Color, horizon = Color.Lerp(sky.Color, Color.White, 0.45f);
        foreach (var e in _skies)
            if (ReferenceEquals(e.Sky, sky)) { top = e.Top; horizon = e.Horizon; break; }
        RenderSettings.SkyTop = top;
        RenderSettings.SkyHorizon = horizon;
        RenderSettings.FogColor = horizon;
    }
}
