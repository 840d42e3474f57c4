using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Content;

/// <summary>The tube and ball templates the board is built from; their meshes and materials are made once and shared.</summary>
public sealed class Templates
{
    public const string TubeTag = "Tube";

    public Templates()
    {
        TubeMesh = MeshBuilder.Tube("tube", BoardLook.TubeRadius, BoardLook.TubeBottom + BoardLook.TubeRadius, BoardLook.TubeTop, lip: BoardLook.TubeLip);
        BallMesh = MeshBuilder.Sphere("ball", BoardLook.BallRadius);
        Glass = new Material("glass", ShaderKind.Glass, BoardLook.GlassColor) { Glossiness = BoardLook.GlassGloss };
        BallBase = new Material("ball", ShaderKind.Lit, Color.White) { Glossiness = BoardLook.BallGloss };

        Tube = new Prefab("Tube", root =>
        {
            root.Tag = TubeTag;
            root.AddComponent<TubeController>();
            var tap = root.AddComponent<BoxCollider>();
            tap.Center = BoardLook.TapBoxCenter;
            tap.Size = BoardLook.TapBoxSize;
            // Child 0 is the visual, which tube skins replace.
            var visual = root.Scene.CreateObject("TubeVisual", root.Transform);
            var renderer = visual.AddComponent<MeshRenderer>();
            renderer.Mesh = TubeMesh;
            renderer.Material = Glass;
        });

        var sleeveMesh = MeshBuilder.Tube("hint sleeve", BoardLook.TubeRadius + HintLook.SleeveGap, BoardLook.TubeBottom + BoardLook.TubeRadius,
            BoardLook.TubeTop + HintLook.SleeveGap, lip: BoardLook.TubeLip);
        var sleeve = new Material("hint sleeve", ShaderKind.Glass, HintLook.SleeveColor) { Glossiness = BoardLook.GlassGloss };
        var discMesh = MeshBuilder.Cylinder("hint disc", HintLook.DiscRadius, HintLook.DiscHeight);
        var disc = new Material("hint disc", ShaderKind.Unlit, HintLook.DiscColor);
        // A hinted tube's sleeve of coloured glass and the disc on the board under it.
        void SleeveAndDisc(GameObject root, Material sleeveMaterial, Material discMaterial)
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = sleeveMesh;
            renderer.Material = sleeveMaterial;
            var under = root.Scene.CreateObject("HintDisc", root.Transform);
            under.Transform.LocalPosition = new(0, BoardLook.TubeBottom + HintLook.DiscHeight / 2 + 0.01f, 0);
            var discRenderer = under.AddComponent<MeshRenderer>();
            discRenderer.Mesh = discMesh;
            discRenderer.Material = discMaterial;
        }
        HintGlow = new Prefab("HintGlow", root => SleeveAndDisc(root, sleeve, disc));

        var dropSleeve = new Material("hint drop sleeve", ShaderKind.Glass, HintLook.DropSleeveColor) { Glossiness = BoardLook.GlassGloss };
        var dropDisc = new Material("hint drop disc", ShaderKind.Unlit, HintLook.DropDiscColor);
        var arrow = new Material("hint arrow", ShaderKind.Unlit, HintLook.ArrowColor);
        var stroke = MeshBuilder.Box("hint arrow stroke", new System.Numerics.Vector3(HintLook.ArrowThickness, 1, HintLook.ArrowThickness));
        var edge = new Material("hint edge", ShaderKind.Unlit, HintLook.EdgeColor);
        var edgeStroke = MeshBuilder.Box("hint arrow edge", new System.Numerics.Vector3(HintLook.ArrowThickness + 2 * HintLook.ArrowEdge, 1, HintLook.ArrowThickness));
        var edgeDisc = MeshBuilder.Cylinder("hint disc edge", HintLook.DiscRadius + HintLook.DiscEdge, HintLook.DiscHeight);
        HintDrop = new Prefab("HintDrop", root =>
        {
            SleeveAndDisc(root, dropSleeve, dropDisc);
            // The disc's dark edge: a wider disc just under it.
            var rim = root.Scene.CreateObject("HintDiscEdge", root.Transform);
            rim.Transform.LocalPosition = new(0, BoardLook.TubeBottom + HintLook.DiscHeight / 2 + 0.005f, 0);
            var rimRenderer = rim.AddComponent<MeshRenderer>();
            rimRenderer.Mesh = edgeDisc;
            rimRenderer.Material = edge;
            // The arrow: a shaft standing over the tube's mouth and a head of two strokes meeting at its tip.
            float tip = BoardLook.TubeTop + HintLook.ArrowTipOver;
            Stroke(root, "Arrow shaft", new(0, tip + HintLook.ArrowShaft / 2, 0), HintLook.ArrowShaft, 0);
            float half = HintLook.ArrowHead / 2, lean = MathF.PI / 4;
            // Each stroke leans out from the tip, its upper end away from the shaft.
            Stroke(root, "Arrow head left", new(-half * MathF.Sin(lean), tip + half * MathF.Cos(lean), 0), HintLook.ArrowHead, lean);
            Stroke(root, "Arrow head right", new(half * MathF.Sin(lean), tip + half * MathF.Cos(lean), 0), HintLook.ArrowHead, -lean);
        });

        void Stroke(GameObject parent, string name, System.Numerics.Vector3 at, float length, float roll)
        {
            var o = parent.Scene.CreateObject(name, parent.Transform);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, roll);
            o.Transform.LocalScale = new(1, length, 1);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = stroke;
            r.Material = arrow;
            // Its dark edge: a wider, longer stroke just behind it, moved along the camera's line
            // of sight so it stays centred behind the stroke on the screen (moved along +z alone it
            // stood off above the stroke, most on a close camera).
            var e = parent.Scene.CreateObject(name + " edge", parent.Transform);
            e.Transform.LocalPosition = at + HintLook.ArrowThickness * SightLine;
            e.Transform.LocalRotation = o.Transform.LocalRotation;
            e.Transform.LocalScale = new(1, length + 2 * HintLook.ArrowEdge, 1);
            var er = e.AddComponent<MeshRenderer>();
            er.Mesh = edgeStroke;
            er.Material = edge;
        }

        // No collider: a tap on a ball inside a tube hits the tube. Its colour mark shows while the switch is on.
        Ball = new Prefab("Ball", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = BallMesh;
            renderer.Material = BallBase;
            root.AddComponent<BallMark>();
        });
    }

    /// <summary>
    /// The glow a hint puts on a tube: a warm translucent sleeve just outside the glass and a
    /// bright disc under the tube, made a child of the tube so it hops and moves with it.
    /// </summary>
    public Prefab HintGlow { get; }

    /// <summary>The glow on the tube a hint drops the ball on: a sky-blue sleeve and disc, and an arrow over its mouth pointing into it.</summary>
    public Prefab HintDrop { get; }

    /// <summary>The direction the camera looks along, away from it (it looks down at its pitch towards +z).</summary>
    static readonly System.Numerics.Vector3 SightLine = new(
        0, -MathF.Sin(BoardLook.CameraPitch * MathF.PI / 180), MathF.Cos(BoardLook.CameraPitch * MathF.PI / 180));

    public Mesh TubeMesh { get; }
    public Mesh BallMesh { get; }
    public Material Glass { get; }
    /// <summary>The ball template's own material, kept by a ball whose name is outside the palette.</summary>
    public Material BallBase { get; }
    public Prefab Tube { get; }
    public Prefab Ball { get; }
}
