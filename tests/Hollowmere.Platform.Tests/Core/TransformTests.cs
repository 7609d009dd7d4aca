using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// A parent with a child and a grandchild, and a sibling tree beside it. Each step changes one
    /// thing; the cached world positions must follow it, and exactly the transforms whose world
    /// matrix changed must show a new version.
    /// </summary>
    [Fact]
    public void A_change_shows_in_the_world_positions_and_versions_below_it_and_nowhere_else()
    {
        var engine = new Engine(new EngineOptions());
        SceneObject parent = null!, child = null!, grandchild = null!, other = null!;
        engine.Build(() =>
        {
            parent = engine.CreateObject("Parent");
            child = engine.CreateObject("Child", parent);
            grandchild = engine.CreateObject("Grandchild", child);
            other = engine.CreateObject("Other");
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            grandchild.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });
        SceneObject[] all = [parent, child, grandchild, other];

        (Action Change, string[] Moved, Vector3 GrandchildAt)[] steps =
        [
            (() => parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f), ["Parent", "Child", "Grandchild"], new Vector3(11f, 1f, 0f)),
            (() => parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f), [], new Vector3(11f, 1f, 0f)),
            (() => child.Transform.LocalScale = new Vector3(2f), ["Child", "Grandchild"], new Vector3(11f, 2f, 0f)),
            (() => parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), ["Parent", "Child", "Grandchild"], new Vector3(8f, 1f, 0f)),
            (() => child.SetParent(other), ["Child", "Grandchild"], new Vector3(1f, 2f, 0f)),
            (() => other.Transform.Position = new Vector3(0f, 5f, 0f), ["Other", "Child", "Grandchild"], new Vector3(1f, 7f, 0f)),
        ];
        foreach (var (change, moved, at) in steps)
        {
            var before = all.Select(o => o.Transform.Version).ToArray();
            change();
            // Two reads in a row agree: reading changes nothing.
            var after = all.Select(o => o.Transform.Version).ToArray();
            Assert.Equal(after, all.Select(o => o.Transform.Version));
            var changed = all.Where((o, i) => after[i] != before[i]).Select(o => o.Name);
            Assert.Equal(moved.Order(), changed.Order());
            var p = grandchild.Transform.Position;
            Assert.True(Vector3.Distance(at, p) < 1e-4f, $"grandchild at {p}, expected {at}");
        }
    }

    /// <summary>Two changes above a transform before anyone looks still show as a change, and a third after a look as another.</summary>
    [Fact]
    public void Changes_between_reads_are_never_lost()
    {
        var engine = new Engine(new EngineOptions());
        SceneObject parent = null!, child = null!;
        engine.Build(() =>
        {
            parent = engine.CreateObject("Parent");
            child = engine.CreateObject("Child", parent);
        });
        int seen = child.Transform.Version;
        parent.Transform.LocalPosition = Vector3.One;
        int once = child.Transform.Version;
        parent.Transform.LocalPosition = 2f * Vector3.One;
        parent.Transform.LocalPosition = 3f * Vector3.One;
        int thrice = child.Transform.Version;

        Assert.NotEqual(seen, once);
        Assert.NotEqual(once, thrice);
        Assert.Equal(3f * Vector3.One, child.Transform.Position);
    }
}
