namespace Jomu.Engine;

/// <summary>A named surface colour. Shared by reference: changing it recolours every renderer that uses it.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Light given off regardless of scene lighting (lamps, lit windows), 0..1.</summary>
    public float Emission { get; set; }

    /// <summary>A picture drawn on the face of quads with this material (tinted by <see cref="Color"/>), or null.</summary>
    public Picture? Picture { get; set; }

    public Material Copy() => new(Name, Color) { Emission = Emission, Picture = Picture };
}
