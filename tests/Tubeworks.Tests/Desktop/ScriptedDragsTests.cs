/*
 * Runs scripted drags against an in-memory scene and checks which tubes each gesture starts and
 * ends on. A test builds a board, then on every frame feeds the drags, steps the scene and reads
 * the pointer. Feeding comes before stepping so that the step can take up that frame's input.
 * Pointer positions are turned back into tube names by raycasting through the main camera, so the
 * camera and the colliders matter as much as the drags do.
 */
using System.Numerics;
using Tubeworks.Desktop.Input;
using Tubeworks.Engine;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Desktop;

[Collection("Scene")]
public class ScriptedDragsTests
{
    /// <summary>
    /// Tubes stand 1.1 apart in x and alternate between z -0.8 and 2: tube 0 is at (-1.5, 0, -0.8),
    /// tube 1 at (-0.4, 0, 2). The boxes are 0.7 wide, so neighbours never overlap.
    /// </summary>
    static Scene BoardOfTubes(int tubes)
    {
        var scene = new Scene(Platform.InMemory());
        scene.SetScreenSize(540, 960);
        scene.Load(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 9, -7.5f);
            cam.Transform.LookAt(new Vector3(0, 0, 0.5f));
            for (int i = 0; i < tubes; i++)
            {
                var tube = s.CreateObject("tube " + i);
                tube.Tag = "Tube";
                tube.Transform.Position = new Vector3(-1.5f + i * 1.1f, 0, i % 2 == 0 ? -0.8f : 2f);
                var box = tube.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 1.1f, 0);
                box.Size = new Vector3(0.7f, 2.3f, 0.7f);
            }
        });
        return scene;
    }

    /// <summary>
    /// Gives null when the ray hits nothing, so a press beside the tubes shows up as a null in the
    /// compared lists.
    /// </summary>
    static string? TubeAt(Scene scene, Vector2 screen)
        => scene.Raycast(scene.MainCamera!.ScreenPointToRay(screen), out var hit) ? hit.GameObject.Name : null;

    [Fact]
    public void Each_gesture_presses_on_one_tube_drags_and_releases_on_another()
    {
        using var scene = BoardOfTubes(4);
        var drags = new ScriptedDrags();
        var presses = new List<string?>();
        var releases = new List<string?>();
        int heldFrames = 0;
        // Allots each gesture its drag frames, its rest frames and two more, enough for exactly
        // four gestures.
        for (int frame = 0; frame < 4 * (ScriptedDrags.DragFrames + 2 + ScriptedDrags.RestFrames); frame++)
        {
            drags.Feed(scene);
            scene.Step(1f / 60);
            var p = scene.Pointer;
            if (p.WentDown) presses.Add(TubeAt(scene, p.Position));
            if (p.WentUp) releases.Add(TubeAt(scene, p.Position));
            if (p.IsHeld) heldFrames++;
        }
        Assert.Equal(4, drags.Gestures);
        Assert.Equal(new[] { "tube 0", "tube 1", "tube 2", "tube 3" }, presses);
        Assert.Equal(new[] { "tube 1", "tube 2", "tube 3", "tube 0" }, releases);
        Assert.True(heldFrames >= 4 * ScriptedDrags.DragFrames);
    }

    [Fact]
    public void Later_rounds_pair_each_tube_with_a_different_one()
    {
        using var scene = BoardOfTubes(3);
        var drags = new ScriptedDrags();
        var pairs = new List<(string?, string?)>();
        string? from = null;
        for (int frame = 0; frame < 6 * (ScriptedDrags.DragFrames + 2 + ScriptedDrags.RestFrames); frame++)
        {
            drags.Feed(scene);
            scene.Step(1f / 60);
            if (scene.Pointer.WentDown) from = TubeAt(scene, scene.Pointer.Position);
            if (scene.Pointer.WentUp) pairs.Add((from, TubeAt(scene, scene.Pointer.Position)));
        }
        // Three tubes give 3 x 2 = 6 ordered pairs of different tubes, so six distinct pairs mean
        // that none came round twice.
        Assert.Equal(6, pairs.Count);
        Assert.All(pairs, p => Assert.NotEqual(p.Item1, p.Item2));
        Assert.Equal(6, pairs.Distinct().Count());
    }

    [Fact]
    public void Without_two_tubes_the_pointer_is_left_alone()
    {
        using var scene = BoardOfTubes(1);
        var drags = new ScriptedDrags();
        for (int frame = 0; frame < 60; frame++)
        {
            drags.Feed(scene);
            scene.Step(1f / 60);
            Assert.False(scene.Pointer.IsHeld);
        }
        Assert.Equal(0, drags.Gestures);
    }
}
