/*
 * Builds a small canvas for each layout, sends one press and one release at the middle of the
 * button, and checks who received them. The local functions Panel and Button run inside
 * scene.Load, and the order and parent they are called with decide what is drawn on top. Clicks
 * are counted by the button's handler, while boardSaw gathers what the scene's own pointer
 * reports.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine.Ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, so scenes in classes marked "Scene"
/// are not tested in parallel.
/// </summary>
[Collection("Scene")]
public sealed class CanvasRoutingTests
{
    /// <summary>
    /// A button and a full-screen pointer-blocking panel on one canvas, in the order given:
    /// what is drawn later (a later sibling, or a child) takes the press.
    /// </summary>
    [Theory]
    [InlineData("button then panel", false, true)]
    [InlineData("panel then button", true, true)]
    [InlineData("button inside panel", true, true)]
    [InlineData("button then hidden panel", true, false)]
    public void The_topmost_of_a_button_and_a_blocking_panel_takes_the_press(string layout, bool buttonClicked, bool panelActive)
    {
        using var scene = new Scene(Platform.InMemory());
        int clicks = 0;
        scene.Load(s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            GameObject Panel(Transform parent)
            {
                var p = s.CreateObject("Panel", parent);
                p.AddComponent<UiRect>().Stretch();
                p.AddComponent<UiImage>().BlocksPointer = true;
                p.SetActive(panelActive);
                return p;
            }
            void Button(Transform parent)
            {
                var b = s.CreateObject("Button", parent);
                b.AddComponent<UiRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
                b.AddComponent<UiButton>().OnClick(() => clicks++);
            }
            switch (layout)
            {
                case "button then panel" or "button then hidden panel": Button(canvas.transform); Panel(canvas.transform); break;
                case "panel then button": Panel(canvas.transform); Button(canvas.transform); break;
                case "button inside panel": Button(Panel(canvas.transform).Transform); break;
            }
        });
        var centre = new Vector2(540, 960);
        bool boardSaw = false;
        scene.Pointer.Press(centre);
        // Press and release get a step each, since the pointer's flags are read after the step
        // that handles them.
        scene.Step(0.016f);
        boardSaw |= scene.Pointer.WentDown;
        scene.Pointer.Release(centre);
        scene.Step(0.016f);
        boardSaw |= scene.Pointer.WentUp;

        Assert.Equal(buttonClicked ? 1 : 0, clicks);
        // Holds in all four layouts: a press the button takes is kept from the board just like one
        // the panel blocks.
        Assert.False(boardSaw);
    }
}
