using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The tutorial's template: the <see cref="TuttorialManager"/> on its root, three tubes in one
/// row where a one-row board stands, with two colours of balls, a ground under them, the
/// pointing finger (a white glove that pokes at the tube's mouth over a glowing spot at its
/// foot) and the instruction on the play screen's canvas.
/// </summary>
public static class TutorialTemplate
{
    /// <summary>The colour that ends up in the right tube.</summary>
    public const string ColorA = "blue";
    /// <summary>The colour that ends up in the middle tube.</summary>
    public const string ColorB = "orange";

    /// <summary>The balls of the three tubes, left to right, bottom first.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> Balls = new[]
    {
        new[] { ColorB, ColorA, ColorA, ColorA },
        new[] { ColorB, ColorB, ColorB, ColorA },
        Array.Empty<string>(),
    };

    /// <summary>World x of the three tubes: where the finger meets them.</summary>
    public static readonly float[] TubeX = { -1.02f, 0.1f, 1.18f };
    /// <summary>Height and depth of the tubes' origins, those of a one-row board.</summary>
    public const float TubeY = -0.52f;
    public const float TubeZ = -1.9f;

    /// <summary>Where the fingertip rests: a little above the tube's rim, over its middle.</summary>
    public const float FingerTipY = 0.8f;
    /// <summary>How far the finger pokes along its own length, and how long one poke takes.</summary>
    public const float PokeDistance = 0.22f;
    const float PokeSeconds = 0.42f;
    /// <summary>The finger leans away from the camera (so it shows its full length) and its hand to the right.</summary>
    static readonly Quaternion FingerTilt =
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -18f * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
    /// <summary>The direction from the fingertip up to the hand, in the world.</summary>
    public static Vector3 FingerAxis => Vector3.Transform(Vector3.UnitY, FingerTilt);

    const float FingerRadius = 0.1f;
    const float IndexLength = 0.42f;
    const float FistRadius = 0.25f;
    const float HaloRadius = 0.52f;

    static readonly Color Glove = Color.White;
    static readonly Color Cuff = Color.FromHex("#3b5a8c");
    static readonly Color Halo = new(1f, 0.84f, 0.3f, 0.55f);

    // The instruction: a rounded panel between the board and the level label.
    static readonly Vector2 InstructionPosition = new(0, 330);
    static readonly Vector2 InstructionSize = new(960, 210);

    /// <summary>
    /// The instruction in the UI language ("zh" Chinese, anything else English). It says what the
    /// finger shows: a tap on one tube lifts its ball, a tap on another tube drops it there.
    /// </summary>
    public static string Instruction(string language) => language == Captions.Chinese
        ? "点击试管，拿起最上面的球，\n再点击另一支试管把球放进去"
        : "Tap a tube to lift its top ball,\nthen tap another tube to drop it in";

    /// <param name="templates">The tube and ball templates of the board.</param>
    /// <param name="language">The UI language of the instruction.</param>
    /// <param name="palette">
    /// The ball materials by material index; by default the level manager's active palette
    /// when the tutorial is made, as the board builder colours its balls.
    /// </param>
    public static Prefab Create(Templates templates, string language, Material[]? palette = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var look = new Look();
        string words = Instruction(language);
        return new("Tutorial", root => Build(root, templates, palette, look, words));
    }

    static void Build(GameObject root, Templates templates, Material[]? palette, Look look, string words)
    {
        var scene = root.Scene;
        var manager = root.AddComponent<TuttorialManager>();
        palette ??= LevelManager.Instance?.colors is { Length: > 0 } active ? active : look.FallbackPalette;

        var tubes = new GameObject[TubeX.Length];
        for (int i = 0; i < tubes.Length; i++)
        {
            var tube = scene.Instantiate(templates.Tube, new Vector3(TubeX[i], TubeY, TubeZ), root.Transform);
            var controller = tube.GetComponent<TubeController>()
                ?? throw new InvalidOperationException($"The tube template '{templates.Tube.Name}' has no TubeController.");
            foreach (var colour in Balls[i])
            {
                var ball = scene.Instantiate(templates.Ball);
                ball.Tag = colour;
                controller.AddBall(ball);
                ball.Transform.SetParent(tube.Transform);
                var renderer = ball.GetComponent<MeshRenderer>();
                int index = BallColors.MaterialIndex(colour);
                if (renderer != null && index < palette.Length) renderer.Material = palette[index];
            }
            tubes[i] = tube;
        }
        manager.t1 = tubes[0];
        manager.t2 = tubes[1];
        manager.t3 = tubes[2];

        Ground(scene, root.Transform, look);
        manager.finger = Finger(scene, root.Transform, look);
        manager.instruction = InstructionPanel(scene, words);
    }

    /// <summary>A slab under the three tubes, like the ground of a one-row board (the board's own grounds stay hidden while no level is drawn).</summary>
    static void Ground(Scene scene, Transform parent, Look look)
    {
        var ground = scene.CreateObject("TutorialGround", parent);
        float centre = (TubeX[0] + TubeX[^1]) / 2f;
        ground.Transform.Position = new Vector3(centre, BoardLook.GroundTop - BoardLook.GroundThickness / 2f, TubeZ);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = look.GroundMesh;
        renderer.Material = look.GroundMaterial;
    }

    /// <summary>
    /// The finger: its object stands where the fingertip rests over a tube (the manager moves it
    /// along x); the hand pokes along its own length, and a spot on the ground at the tube's foot
    /// glows larger as the finger comes down. It has no collider, so a touch goes through it.
    /// </summary>
    static GameObject Finger(Scene scene, Transform parent, Look look)
    {
        var finger = scene.CreateObject("Finger", parent);
        finger.Transform.Position = new Vector3(TubeX[0], FingerTipY, TubeZ);

        var halo = scene.CreateObject("Spot", finger.Transform);
        Part(halo, look.HaloMesh, look.HaloMaterial, new Vector3(0, BoardLook.GroundTop + 0.01f - FingerTipY, 0));

        var hand = scene.CreateObject("Hand", finger.Transform);
        hand.Transform.LocalRotation = FingerTilt;
        // In the hand's frame the fingertip is at the origin and the hand above it along y.
        Part(scene.CreateObject("Tip", hand.Transform), look.TipMesh, look.GloveMaterial, new Vector3(0, FingerRadius, 0));
        Part(scene.CreateObject("Index", hand.Transform), look.IndexMesh, look.GloveMaterial, new Vector3(0, FingerRadius + IndexLength / 2f, 0));
        Part(scene.CreateObject("Fist", hand.Transform), look.FistMesh, look.GloveMaterial,
            new Vector3(0.04f, FingerRadius + IndexLength + FistRadius * 0.55f, 0), new Vector3(1.15f, 1f, 0.85f));
        Part(scene.CreateObject("Thumb", hand.Transform), look.TipMesh, look.GloveMaterial,
            new Vector3(-FistRadius * 0.95f, FingerRadius + IndexLength + 0.02f, -0.04f), new Vector3(0.9f, 1.6f, 0.9f));
        Part(scene.CreateObject("Cuff", hand.Transform), look.CuffMesh, look.CuffMaterial,
            new Vector3(0.04f, FingerRadius + IndexLength + FistRadius * 1.45f, 0));

        var axis = FingerAxis;
        hand.TweenValue(0f, 1f, PokeSeconds, v =>
            {
                hand.Transform.LocalPosition = axis * (PokeDistance * v);
                halo.Transform.LocalScale = new Vector3(1.12f - 0.24f * v, 1f, 1.12f - 0.24f * v);
            })
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        return finger;
    }

    static void Part(GameObject part, Mesh mesh, Material material, Vector3 position = default, Vector3? scale = null)
    {
        part.Transform.LocalPosition = position;
        if (scale is { } s) part.Transform.LocalScale = s;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// The instruction, under the scene's canvas so it is drawn, as its first child so every
    /// other screen, panel and advert draws over it. None when the scene has no canvas.
    /// </summary>
    static GameObject? InstructionPanel(Scene scene, string words)
    {
        var canvas = scene.Canvas.Exists() ? scene.Canvas : scene.FindObjectOfType<Canvas>();
        if (canvas == null) return null;
        var panel = UiKit.Node(canvas.transform, "TutorialInstruction", UiPlacement.Centered(InstructionPosition, InstructionSize));
        panel.transform.SetAsFirstSibling();
        panel.AddImage(Theme.InstructionPanel, UiSprite.Rounded, Theme.Corner.Panel);
        UiKit.Text(panel.transform, "Text", UiPlacement.Fill(24), words, Theme.Text.Instruction);
        return panel.gameObject;
    }

    /// <summary>The meshes and materials of one template, made once and shared by its parts.</summary>
    sealed class Look
    {
        public readonly Mesh TipMesh = MeshBuilder.Sphere("finger-tip", FingerRadius);
        public readonly Mesh IndexMesh = MeshBuilder.Cylinder("finger-index", FingerRadius, IndexLength);
        public readonly Mesh FistMesh = MeshBuilder.Sphere("finger-fist", FistRadius);
        public readonly Mesh CuffMesh = MeshBuilder.Cylinder("finger-cuff", FistRadius * 0.85f, 0.13f);
        public readonly Mesh HaloMesh = MeshBuilder.Cylinder("finger-spot", HaloRadius, 0.01f, 48);
        public readonly Mesh GroundMesh = MeshBuilder.RoundedSlab("tutorial-ground",
            new Vector3(TubeX[^1] - TubeX[0] + 2.4f, BoardLook.GroundThickness, BoardLook.GroundRowDepth), BoardLook.GroundCorner);

        public readonly Material GloveMaterial = new("finger-glove", ShaderKind.Lit, Glove) { Glossiness = 0.7f };
        public readonly Material CuffMaterial = new("finger-cuff", ShaderKind.Lit, Cuff) { Glossiness = 0.5f };
        public readonly Material HaloMaterial = new("finger-spot", ShaderKind.Unlit, Halo);
        public readonly Material GroundMaterial = new("tutorial-ground", ShaderKind.Lit, BoardLook.GroundColor) { Glossiness = BoardLook.GroundGloss };

        Material[]? _fallback;
        /// <summary>The default palette, for a scene without a level manager.</summary>
        public Material[] FallbackPalette => _fallback ??= Palettes.BallMaterials(Palettes.Vivid, "vivid");
    }
}
