using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Scenery;

/// <summary>A picture of the car's doors: <see cref="door2"/> on the limited train (no middle doors), <see cref="door1"/> otherwise.</summary>
public class DoorLimited : Behaviour
{
    /// <summary>Picture keys of the image.</summary>
    public string? door1, door2;

    public override void OnCreate()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.Picture = NewScene.limited ? door2 : door1;
    }
}
