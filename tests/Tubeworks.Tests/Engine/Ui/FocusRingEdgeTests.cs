/*
 * Lays a 200 x 100 button against one edge or a corner of the window, focuses it and compares the
 * screen rectangles of the button and the canvas's focus ring. The scene is stepped before the
 * button's rectangle is read, and again after FocusOn before the ring's is read.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine.Ui;

/// <summary>The focus ring round a button flush with an edge of the window stays inside the window (its own room given up on that side).</summary>
[Collection("Scene")]
public sealed class FocusRingEdgeTests
{
    [Theory]
    [InlineData("left", 0f, 0.5f, 0f, 0f)]
    [InlineData("right", 1f, 0.5f, 0f, 0f)]
    [InlineData("bottom", 0.5f, 0f, 0f, 0f)]
    [InlineData("top", 0.5f, 1f, 0f, 0f)]
    [InlineData("corner", 0f, 1f, 0f, 0f)]
    public void The_ring_round_a_button_at_an_edge_stays_inside_the_window(string edge, float ax, float ay, float dx, float dy)
    {
        using var scene = new Scene(Platform.InMemory());
        UiButton button = null!;
        UiRect ring = null!;
        scene.Load(s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            var b = s.CreateObject("Button", canvas.transform);
            b.AddComponent<UiRect>().Place(new(ax, ay), new(dx, dy), new(200, 100));
            button = b.AddComponent<UiButton>();
            var r = s.CreateObject("Ring", canvas.transform);
            ring = r.AddComponent<UiRect>();
            r.SetActive(false);
            canvas.Focus.Ring = ring;
        });
        scene.Step(0.016f);
        var rect = button.GetComponent<UiRect>()!.ScreenRect;
        // Guards the set-up: with the button away from the edges, the window check on the ring
        // could pass without testing anything.
        Assert.True(rect.X <= 1 || rect.Y <= 1 || rect.X + rect.Width >= scene.ScreenWidth - 1 || rect.Y + rect.Height >= scene.ScreenHeight - 1,
            $"{edge}: the button {rect} lies at an edge");
        Assert.True(scene.Canvas!.Focus.FocusOn(button), edge);
        scene.Step(0.016f);
        var at = ring.ScreenRect;
        // Half a pixel of slack on each side allows for rounding.
        Assert.True(at.X >= -0.5f && at.Y >= -0.5f && at.X + at.Width <= scene.ScreenWidth + 0.5f && at.Y + at.Height <= scene.ScreenHeight + 0.5f,
            $"{edge}: the ring {at} inside the {scene.ScreenWidth} x {scene.ScreenHeight} window");
        // Equal sides pass, so the ring may give up its whole margin at an edge but may not cut
        // into the button.
        Assert.True(at.X <= rect.X && at.Y <= rect.Y && at.X + at.Width >= rect.X + rect.Width && at.Y + at.Height >= rect.Y + rect.Height,
            $"{edge}: the ring {at} still goes round the button {rect}");
    }
}
