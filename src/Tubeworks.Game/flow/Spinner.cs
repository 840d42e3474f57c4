/*
 * Builds the ring once in Awake; after that Update only adds up frame time, from which Paint works
 * out each dot's alpha.
 */
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>A busy indicator: a ring of dots with a bright one running round it, while its object is shown.</summary>
public sealed class Spinner : Component
{
    /// <summary>
    /// Must be at least 1, since Paint takes remainders by it.
    /// </summary>
    public int dots = 10;
    public float radius = 58;
    public float dotSize = 22;
    public Color colour = Color.White;

    /// <summary>
    /// Time the bright dot stays on one place; 10 dots make a lap of 0.8 s.
    /// </summary>
    const float StepSeconds = 0.08f;
    readonly List<UiImage> _dots = new();
    float _time;

    protected override void Awake()
    {
        for (int i = 0; i < dots; i++)
        {
            float angle = MathF.PI / 2 - i * MathF.Tau / dots;
            var at = UiPlacement.Centered(new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius), new(dotSize, dotSize));
            _dots.Add(UiKit.Shape(transform, "Dot " + i, at, colour, UiSprite.Circle));
        }
        Paint();
    }

    protected override void Update()
    {
        _time += Scene.DeltaTime;
        Paint();
    }

    void Paint()
    {
        int head = (int)(_time / StepSeconds) % dots;
        for (int i = 0; i < _dots.Count; i++)
        {
            // Adding dots keeps the remainder from going negative: with head 1 of 10, dot 9 is 2
            // behind, giving alpha 0.56.
            int behind = (head - i + dots) % dots;
            _dots[i].Color = colour.WithAlpha(MathF.Max(0.2f, 1f - behind * 0.22f));
        }
    }
}
