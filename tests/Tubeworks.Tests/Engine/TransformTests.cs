/*
 * Checks how a transform combines its local position, rotation and scale with its parent's, and
 * how world values are turned back into local ones. Each test builds its own TestScene, sets local
 * or world values and reads the result back without stepping a frame. Expected vectors are worked
 * out by hand or taken from WorldMatrix, and Near compares them within a small distance.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Engine;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes that share this name do not
/// overlap.
/// </summary>
[Collection("Scene")]
public class TransformTests
{
    /// <summary>
    /// CreateFromAxisAngle takes radians and needs an axis of length one.
    /// </summary>
    static Quaternion Axis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void The_world_rotation_applies_the_local_turn_first_and_the_parent_turn_after_it()
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("parent");
        parent.Transform.LocalRotation = Axis(Vector3.UnitY, 90);
        var child = t.Scene.CreateObject("child", parent.Transform);
        child.Transform.LocalRotation = Axis(Vector3.UnitX, 90);

        // Local x turn takes forward (+z) to down (-y); the parent's y turn leaves down as down.
        Near(-Vector3.UnitY, child.Transform.Forward);
        // The rotation agrees with the matrix the renderer and the colliders use.
        var m = child.Transform.WorldMatrix;
        // TransformNormal leaves out the translation and Normalize removes any scale, so only the
        // turn in the matrix is compared.
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), child.Transform.Forward);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, m)), child.Transform.Right);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m)), child.Transform.Up);
    }

    [Fact]
    public void Setting_the_world_rotation_under_a_turned_parent_reads_back_the_same()
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("parent");
        // The right-hand factor of a quaternion product acts first. Turns about different axes do
        // not commute, so a wrong order of composition would show.
        parent.Transform.LocalRotation = Axis(Vector3.UnitY, 70) * Axis(Vector3.UnitZ, 20);
        var child = t.Scene.CreateObject("child", parent.Transform);
        var wanted = Axis(Vector3.UnitX, 35) * Axis(Vector3.UnitY, -50);
        child.Transform.Rotation = wanted;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, child.Transform.Rotation)) > 0.99999f);
        Near(Vector3.Transform(Vector3.UnitZ, wanted), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.WorldMatrix)));
    }

    [Fact]
    public void Positions_go_through_moved_turned_and_scaled_parents_both_ways()
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(3, 1, 0);
        parent.Transform.LocalRotation = Axis(Vector3.UnitY, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // +x turned 90 degrees about y is -z, doubled.
        Near(new Vector3(3, 1, -2), child.Transform.Position);
        // Backwards by hand: less the parent's position this is (0, 4, 4), undoing the y turn
        // gives (-4, 4, 0), and halving for the scale gives (-2, 2, 0).
        child.Transform.Position = new Vector3(3, 5, 4);
        Near(new Vector3(-2, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Axis(Vector3.UnitY, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var item = t.Scene.CreateObject("item");
        item.Transform.LocalPosition = new Vector3(1, 2, 3);
        item.Transform.LocalRotation = Axis(Vector3.UnitX, 10);

        // Without a second argument the world pose is kept, so the local values must change to
        // cancel the parent's offset, turn and doubling.
        item.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), item.Transform.Position);
        Near(Vector3.Transform(Vector3.UnitZ, Axis(Vector3.UnitX, 10)), item.Transform.Forward);
        Near(Vector3.One, item.Transform.LossyScale);
        Assert.Same(parent.Transform, item.Transform.Parent);
        Assert.Equal(1, parent.Transform.ChildCount);

        var other = t.Scene.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, false);
        Assert.Equal(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        // The other object is already a child of this parent, so the call would close a loop in
        // the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(other.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestScene();
        var cam = t.Scene.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.LookAt(new Vector3(2, 0, 3));
        Near(Vector3.Normalize(new Vector3(2, -10, 11)), cam.Transform.Forward);
        // Many rotations share one forward direction; the signs of up and right rule out a camera
        // that is rolled over.
        Assert.True(cam.Transform.Up.Y > 0);
        Assert.True(cam.Transform.Right.X > 0);
        // Here the view direction is parallel to the y axis, which then cannot fix the roll, so
        // only forward is checked.
        cam.Transform.LookAt(new Vector3(0, 0, -8)); // straight down
        Near(-Vector3.UnitY, cam.Transform.Forward);
    }
}
