using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Flow;

/// <summary>
/// Keeps the board on show framed in the play screen's stage, as large as the stage allows,
/// on every window shape: the camera keeps its angle and the field of view the screen fit gave
/// it, and stands where the ground, every tube and a ball lifted over any of them just fit
/// inside the stage. A new board, a resize or a new field of view is framed at once; an extra
/// tube on the same board eases the camera to its new place while the tubes glide to theirs.
/// The first-run tutorial's three tubes are framed the same way while no board is drawn.
/// </summary>
public sealed class BoardFraming : Component
{
    /// <summary>The part of the screen the board is framed in.</summary>
    public UiRect? stage;
    public LevelManager? board;
    /// <summary>What a hint says in words: while it shows in the stage, the board is framed clear of it.</summary>
    public UiText? hintWords;

    /// <summary>Room kept between the board and the stage's edges, in reference units.</summary>
    const float kMargin = 12;
    /// <summary>How quickly the camera eases to a new framing of the same board (per second).</summary>
    const float kEaseRate = 7f;
    /// <summary>Room kept between the tutorial's finger and the words over it, in reference units.</summary>
    const float kUnderWords = 80;
    /// <summary>A stage whose foot is less than this (reference units) over the banner's band has nothing but the banner under it.</summary>
    const float kOverBanner = 40;
    bool _wholeGround;

    readonly List<Vector3> _points = new();
    GameObject? _framedFirst;
    int _framedWidth, _framedHeight;
    float _framedFieldOfView;
    ScreenRect _framedStage;
    TuttorialManager? _tutorial;
    readonly List<Vector3> _tutorialPoints = new();


    /// <summary>Where the camera is going: the framing of what shows now.</summary>
    public Vector3 Goal { get; private set; }

    protected override void Start() => Frame(Scene.DeltaTime);

    protected override void Update() => Frame(Scene.DeltaTime);

    void Frame(float dt)
    {
        var camera = Scene.MainCamera;
        if (camera == null || stage == null) return;
        var rect = stage.ScreenRect;
        float scale = Scene.Canvas?.ScaleFactor ?? 1, inset = kMargin * scale;
        // A stage that reaches down to the banner's band (the wide layout: no bottom row under it)
        // takes the ground's slab whole, its front face down to its foot: the banner, once it
        // shows, would cover what ran out of the stage's foot.
        bool wholeGround = rect.Y < (PlayScreen.BannerBand + kOverBanner) * scale;
        if (wholeGround != _wholeGround) _tutorialPoints.Clear(); // gathered again with the ground's foot or without
        _wholeGround = wholeGround;
        if (!Gather(out var first)) return;
        var min = new Vector2(rect.X + inset, rect.Y + inset);
        var max = new Vector2(rect.X + rect.Width - inset, rect.Y + rect.Height - inset);
        // The tutorial's words stand over its board: the board goes under them.
        if (first != null && first == _tutorial?.gameObject && _tutorial.instruction is { ActiveInHierarchy: true } words
            && words.GetComponent<UiRect>() is { } wordsRect)
            max.Y = MathF.Min(max.Y, wordsRect.ScreenRect.Y - kUnderWords * scale);
        // A hint's words in the stage (at its foot on a tall window): the board goes above them, never under them.
        if (hintWords is { } said && said.gameObject.ActiveInHierarchy && said.GetComponent<UiRect>() is { } saidRect
            && saidRect.ScreenRect is var w && w.X < max.X && w.X + w.Width > min.X && w.Y < max.Y && w.Y + w.Height > min.Y)
        {
            if (w.Center.Y < (min.Y + max.Y) / 2) min.Y = MathF.Max(min.Y, w.Y + w.Height + kMargin * scale);
            else max.Y = MathF.Min(max.Y, w.Y - kMargin * scale);
        }
        if (max.X <= min.X || max.Y <= min.Y) return;

        Goal = CameraFrame.Position(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points), camera.transform.Rotation,
            camera.FieldOfView, Scene.ScreenWidth, Scene.ScreenHeight, min, max);

        bool sameBoard = first == _framedFirst && Scene.ScreenWidth == _framedWidth && Scene.ScreenHeight == _framedHeight
            && camera.FieldOfView == _framedFieldOfView && rect == _framedStage;
        _framedFirst = first;
        _framedWidth = Scene.ScreenWidth;
        _framedHeight = Scene.ScreenHeight;
        _framedFieldOfView = camera.FieldOfView;
        _framedStage = rect;

        var at = camera.transform.Position;
        if (at == Goal) return;
        if (!sameBoard || Vector3.Distance(at, Goal) < 1e-3f) camera.transform.Position = Goal;
        else camera.transform.Position = Vector3.Lerp(at, Goal, 1 - MathF.Exp(-kEaseRate * MathF.Max(dt, 0)));
    }

    /// <summary>The points to frame into <see cref="_points"/>; false when nothing shows.</summary>
    bool Gather(out GameObject? first)
    {
        _points.Clear();
        first = null;
        if (board != null && board.tubeList.Count > 0)
        {
            var places = board.LayoutPoints;
            var tubes = board.tubeList;
            first = tubes[0];
            for (int i = 0; i < tubes.Count; i++) AddTube(i < places.Count && places.Count == tubes.Count ? places[i] : tubes[i].Transform.Position);
            // One by one rather than through an array: this runs every frame, which must not allocate.
            AddShownGround(board.ground1);
            AddShownGround(board.ground2);
            AddShownGround(board.ground3);
            return true;
        }
        if (_tutorial == null || !_tutorial.Exists())
        {
            _tutorial = Scene.FindObjectOfType<TuttorialManager>();
            _tutorialPoints.Clear();
        }
        if (_tutorial == null || !_tutorial.isActiveAndEnabled) return false;
        first = _tutorial.gameObject;
        if (_tutorialPoints.Count == 0) GatherTutorial(_tutorial);
        else _points.AddRange(_tutorialPoints);
        return _points.Count > 0;
    }

    /// <summary>
    /// The tutorial's board, once for its whole run: its three tubes, its ground, and the finger
    /// over each tube (as it stands when first seen; its poke moves it little).
    /// </summary>
    void GatherTutorial(TuttorialManager tutorial)
    {
        var tubes = new[] { tutorial.t1, tutorial.t2, tutorial.t3 };
        foreach (var tube in tubes)
            if (tube != null) AddTube(tube.Transform.Position);
        foreach (var child in tutorial.transform.Children)
            if (child.GameObject.Name == "TutorialGround") AddGround(child.GameObject);
        if (tutorial.finger is { } finger)
        {
            var renderers = new List<MeshRenderer>();
            finger.GetComponentsInChildren(renderers);
            // The finger moves along x from tube to tube, and its hand pokes along its length
            // and back: every corner of its parts, over each tube, and a poke higher.
            float fingerX = finger.Transform.Position.X;
            var lift = new Vector3(0, TutorialTemplate.PokeDistance, 0);
            foreach (var r in renderers)
                if (r.gameObject.Name != "Spot" && r.Mesh is { } mesh)
                {
                    var m = r.transform.WorldMatrix;
                    for (int i = 0; i < 8; i++)
                    {
                        var corner = Vector3.Transform(Corner(mesh, i), m);
                        foreach (var tube in tubes)
                            if (tube != null) _points.Add(corner + lift + new Vector3(tube.Transform.Position.X - fingerX, 0, 0));
                    }
                }
        }
        _tutorialPoints.AddRange(_points);
    }

    /// <summary>A tube standing at <paramref name="at"/>: its glass, and a ball lifted over it.</summary>
    void AddTube(Vector3 at)
    {
        const float glass = BoardLook.TubeRadius + BoardLook.TubeLip, ball = BoardLook.BallRadius;
        for (int i = 0; i < 8; i++)
            _points.Add(at + new Vector3((i & 1) == 0 ? -glass : glass, (i & 2) == 0 ? BoardLook.TubeBottom : BoardLook.TubeTop, (i & 4) == 0 ? -glass : glass));
        var lifted = at + new Vector3(0, TubeController.LiftHeight, 0);
        _points.Add(lifted + new Vector3(-ball, ball, 0));
        _points.Add(lifted + new Vector3(ball, ball, 0));
        // The hint's arrow over the mouth: its head's two strokes reach out wider than the glass,
        // its shaft higher than a lifted ball (over a back-row tube it rose off a wide window, or under Undo).
        _points.Add(at + new Vector3(-ArrowHalfWidth, ArrowHeadTop, 0));
        _points.Add(at + new Vector3(ArrowHalfWidth, ArrowHeadTop, 0));
        _points.Add(at + new Vector3(0, ArrowTop, 0));
    }

    /// <summary>How far the hint arrow's head reaches either side of the tube's middle: a stroke's outer end, its thickness and dark edge.</summary>
    static readonly float ArrowHalfWidth = HintLook.ArrowHead * MathF.Sin(MathF.PI / 4) + HintLook.ArrowThickness / 2 + HintLook.ArrowEdge;
    /// <summary>The height over the tube's origin of the arrow head's outer ends.</summary>
    static readonly float ArrowHeadTop = BoardLook.TubeTop + HintLook.ArrowTipOver + HintLook.ArrowHead * MathF.Cos(MathF.PI / 4) + HintLook.ArrowEdge;
    /// <summary>The height over the tube's origin of the top of the arrow's shaft and its dark edge.</summary>
    const float ArrowTop = BoardLook.TubeTop + HintLook.ArrowTipOver + HintLook.ArrowShaft + HintLook.ArrowEdge;

    void AddShownGround(GameObject? ground)
    {
        if (ground != null && ground.ActiveSelf) AddGround(ground);
    }

    static Vector3 Corner(Mesh mesh, int i) => new((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
        (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);

    /// <summary>
    /// The corners of the top face of a ground's slab: its outline shows whole, its front edge
    /// may run under the bottom row; on a stage over the banner the corners of its foot too.
    /// </summary>
    void AddGround(GameObject o)
    {
        if (o.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return;
        var m = o.Transform.WorldMatrix;
        for (int i = 0; i < (_wholeGround ? 8 : 4); i++)
        {
            var local = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 4) == 0 ? mesh.BoundsMax.Y : mesh.BoundsMin.Y, (i & 2) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            _points.Add(Vector3.Transform(local, m));
        }
    }
}
