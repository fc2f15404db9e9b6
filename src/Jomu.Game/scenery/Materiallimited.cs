using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Scenery;

/// <summary>A part of the car body in the train's livery: <see cref="white"/> on the limited train, <see cref="gin"/> (silver) otherwise.</summary>
public class Materiallimited : Behaviour
{
    public Material? gin, white;

    public override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>();
        var material = NewScene.limited ? white : gin;
        if (renderer is not null && material is not null) renderer.Material = material;
    }
}
