/*
 * Checks transform arithmetic across parent links: keeping world or local values on reparenting,
 * following moved ancestors and refusing cycles. MakeParent supplies a parent that is moved,
 * turned and scaled at once, so leaving out any one of the three shifts the results. Computed
 * vectors go through AssertClose, because rotations bring rounding errors.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void ReparentingKeepingWorldPlacementLeavesTheObjectWhereItWas()
    {
        using var host = new HeadlessHost();
        var parent = MakeParent(host);
        var item = new SceneObject("Item", host.Engine.Scene);
        item.Transform.Position = new Vector3(1, 2, 3);
        item.Transform.EulerAngles = new Vector3(0, 30, 0);

        // To stay in place under a parent turned 90 degrees and scaled by 2, the item needs new
        // local values: its turn of 30 becomes -60 and its scale 1 becomes 0.5.
        item.Transform.SetParent(parent.Transform, keepWorldPlacement: true);

        AssertClose(new Vector3(1, 2, 3), item.Transform.Position);
        AssertClose(Vector3.Transform(Vector3.UnitZ, Rotation3.FromEuler(0, 30, 0)), item.Transform.Forward);
        AssertClose(Vector3.One, item.Transform.LossyScale);
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), item.Transform.LocalScale);
    }

    [Fact]
    public void ReparentingKeepingLocalValuesMovesTheObjectWithItsNewParent()
    {
        using var host = new HeadlessHost();
        var parent = MakeParent(host);
        var item = new SceneObject("Item", host.Engine.Scene);
        item.Transform.LocalPosition = new Vector3(0, 0, 1);

        item.Transform.SetParent(parent.Transform, keepWorldPlacement: false);

        AssertClose(new Vector3(0, 0, 1), item.Transform.LocalPosition);
        // The parent at (10, 0, 0), turned 90 degrees about Y and scaled by 2, sends local +Z to world +X.
        AssertClose(new Vector3(12, 0, 0), item.Transform.Position);
        // The item has no rotation of its own, so its forward direction is the parent's.
        AssertClose(Vector3.UnitX, item.Transform.Forward);
    }

    [Fact]
    public void ChildrenFollowAParentMovedAfterTheyWereRead()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent", host.Engine.Scene);
        var child = new SceneObject("Child", host.Engine.Scene);
        var grandchild = new SceneObject("Grandchild", host.Engine.Scene);
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Reading the position before the ancestors move matters: a world value remembered from
        // this read must not survive the changes below.
        Assert.Equal(new Vector3(0, 1, 0), grandchild.Transform.Position);

        parent.Transform.Position = new Vector3(0, 0, 5);
        child.Transform.LocalRotation = Rotation3.FromEuler(0, 0, 90);

        // The child's turn of 90 degrees about Z sends the local (0, 1, 0) to (-1, 0, 0), and the
        // parent then adds 5 along Z. The inverse brings the same point back to the grandchild's
        // origin.
        AssertClose(new Vector3(-1, 0, 5), grandchild.Transform.Position);
        AssertClose(Vector3.Zero, grandchild.Transform.InverseTransformPoint(new Vector3(-1, 0, 5)));
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent", host.Engine.Scene);
        var child = new SceneObject("Child", host.Engine.Scene);
        child.Transform.SetParent(parent.Transform);

        // Accepting this would make a loop of parents, in which a walk up to the root never ends.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    private static SceneObject MakeParent(HeadlessHost host)
    {
        var parent = new SceneObject("Parent", host.Engine.Scene);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance bounds the error of the whole
    /// vector, not of each axis.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
