/*
 * Checks the pose arithmetic of parented transforms and fixes the axis conventions: forward is +Z,
 * right is +X and up is +Y. Each test creates its own objects on one shared engine, changes their
 * poses and reads the results back without running a frame. Vectors are compared by distance,
 * since the rotations leave small rounding errors.
 */
using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Tests.Core;

public class TransformTests
{
    private static readonly GameEngine Engine = new();

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, 0f, 0f);

    [Fact]
    public void ChildFollowsParentPose()
    {
        var parent = Engine.CreateObject("parent").Transform;
        var child = Engine.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Yaw(90);

        // A yaw of 90 degrees turns +Z into +X, so the local offset (0, 0, 2) becomes (2, 0, 0)
        // and is added to the parent's (10, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.Forward);
        AssertNear(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ReparentingKeepsWorldPoseUnlessAsked()
    {
        var a = Engine.CreateObject("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.Rotation = Yaw(45);
        var b = Engine.CreateObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a);
        AssertNear(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), b.Position);

        // Detached, the local position equals the world position (1, 2, 3). Without the world pose
        // kept, those numbers are now read in the frame of the new parent.
        b.SetParent(a, keepWorldPose: false);
        AssertNear(a.TransformPoint(new Vector3(1, 2, 3)), b.Position);
        // The second transform is now a child of the first, so this would close a cycle.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, -1)] // positive about x lowers the nose
    [InlineData(0, 1, 0, 1, 0)] // positive about y turns right
    public void RotateAboutOwnAxesFollowsTheFrame(float x, float y, float z, float forwardX, float forwardY)
    {
        var t = Engine.CreateObject("t").Transform;
        t.Rotate(new Vector3(x, y, z), 90f);
        AssertNear(new Vector3(forwardX, forwardY, 0), t.Forward);
    }

    [Fact]
    public void PositiveRollRaisesTheRightSide()
    {
        var t = Engine.CreateObject("t").Transform;
        t.Rotate(Vector3.UnitZ, 30f);
        // The height of the right axis is sin 30 = 0.5; the bound leaves a little room for
        // rounding.
        Assert.True(t.Right.Y > 0.49f);
    }

    [Fact]
    public void LookAtPointsForwardAtTargetWithUpKept()
    {
        var t = Engine.CreateObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The target lies 10 units along -Z at the same height, so this is a half turn in which up
        // must not flip.
        t.LookAt(new Vector3(1, 1, -9));
        AssertNear(new Vector3(0, 0, -1), t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
