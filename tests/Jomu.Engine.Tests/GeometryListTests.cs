/*
 * Checks that a GeometryList settles at construction whether it stores its elements, by flipping
 * the static Geometry.Kept right after making one. That switch is shared by the process, so
 * finally blocks put it back.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class GeometryListTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_list_counts_what_is_added_and_keeps_it_only_while_geometry_is_kept(bool kept)
    {
        bool was = Geometry.Kept;
        Geometry.Kept = kept;
        GeometryList<Vector3> list;
        try { list = new GeometryList<Vector3>(); }
        finally { Geometry.Kept = was; }

        // Made while kept or not, a list stays so: turning the switch later changes nothing for it.
        Geometry.Kept = !kept;
        try
        {
            list.Add(Vector3.UnitX);
            list.Add(Vector3.UnitY);
        }
        finally { Geometry.Kept = was; }

        Assert.Equal(kept, list.Kept);
        // Only a list that stores nothing can have its count advanced: 2 added and 3 skipped give
        // 5, while a storing list refuses and stays at 2.
        if (kept) Assert.Throws<InvalidOperationException>(() => list.Skip(3));
        else list.Skip(3);
        Assert.Equal(kept ? 2 : 5, list.Count);
        Assert.Equal(kept ? Vector3.UnitY : default, list[1]);
        Assert.Equal(kept ? [Vector3.UnitX, Vector3.UnitY] : [], list.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Empty(list.ToArray());
    }
}
