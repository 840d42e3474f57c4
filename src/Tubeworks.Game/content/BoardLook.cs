using System.Numerics;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Game.Content;

/// <summary>
/// The look of the board in one place: sizes of the tube, ball and grounds, the camera and
/// the backdrop. The tube's slots are fixed by the tube controller (slot k at
/// y − 1.387 + k × 0.535, tubes 1.2 apart along x, rows 3.8 apart along z, tube origins at
/// y −0.52); everything here is sized around them and can be tuned freely.
/// </summary>
public static class BoardLook
{
    // ---- tube and ball (local to the tube's origin)

    /// <summary>Ball radius: balls of neighbouring slots (0.535 apart) just clear each other.</summary>
    public const float BallRadius = 0.24f;
    /// <summary>Inner radius of the glass; neighbouring tubes stand 1.2 apart.</summary>
    public const float TubeRadius = 0.29f;
    public const float TubeLip = 0.04f;
    /// <summary>The lowest point of the tube, just under the bottom ball (slot 1 at −0.852, radius 0.24).</summary>
    public const float TubeBottom = -1.387f + 0.27f;
    /// <summary>The rim, a little above the top ball (slot 4 at 0.753).</summary>
    public const float TubeTop = 1.05f;
    /// <summary>The tap box around a tube: wider than the glass so a near miss still counts, and high enough to take a tap on the lifted ball.</summary>
    public static readonly Vector3 TapBoxSize = new(1.0f, TubeTop - TubeBottom + 0.3f, 1.0f);
    public static readonly Vector3 TapBoxCenter = new(0, (TubeBottom + TubeTop + 0.3f) / 2f, 0);

    public static readonly Color GlassColor = new(0.93f, 0.97f, 1f, 0.26f);
    public const float GlassGloss = 0.95f;
    public const float BallGloss = 0.85f;

    // ---- grounds: rounded slabs the tubes stand on

    /// <summary>World height of the tubes' bottoms (tube origin −0.52 plus <see cref="TubeBottom"/>), the grounds' top face.</summary>
    public const float GroundTop = -0.52f + TubeBottom;
    public const float GroundThickness = 0.35f;
    public const float GroundCorner = 0.6f;
    /// <summary>Wide enough for a row of five tubes with a margin, and narrow enough that a one-row board's ground shows both its ends on a portrait screen.</summary>
    public const float GroundWidth = 6.2f;
    /// <summary>The three-row ground is wider: a sixteen-tube board puts six tubes (3.0 either side of the middle) in its back row.</summary>
    public const float GroundWidthThreeRows = 6.8f;
    /// <summary>Depth of one row's strip; each further row adds 3.8.</summary>
    public const float GroundRowDepth = 1.8f;
    public static readonly Color GroundColor = Color.FromHex("#e8edf4");
    public const float GroundGloss = 0.25f;

    // ---- water, below and around the board

    // The camera looks along +z, so the water reaches further that way: on a 9:21 screen the
    // top corners see the water's plane some 58 units out, on a 21:9 one about 30 units to the
    // side. Its cells stay 1.25 units across.
    public const float WaterHeight = -2.35f;
    /// <summary>The water's extent along x, centred on the board.</summary>
    public const float WaterWidth = 70f;
    /// <summary>The water's extent along z, from <see cref="WaterNear"/> away from the camera.</summary>
    public const float WaterDepth = 85f;
    /// <summary>The water's edge nearest the camera (z), behind the camera's foot.</summary>
    public const float WaterNear = -20f;
    public const int WaterCellsAcross = 56;
    public const int WaterCellsDeep = 68;

    // ---- camera: it looks down at 41.5 degrees, not steeper: the balls of a tube are stacked
    // 0.535 apart, so the steeper the view, the more each ball hides the one below it (at 60
    // degrees the lower balls of the nearest row showed little more than a third of their face;
    // here every ball shows three quarters or more). Flatter than about 40 degrees the nearer rows
    // would reach over the feet of the rows behind them. The screen fit (SizeControll) sets a
    // 54-degree field of view on a 9:16 screen and 53 on wider ones, taller screens keep the
    // camera's own; with that field of view, the board framing (BoardFraming) moves the camera,
    // at this angle, to where the board on show fills the play screen's stage. The distance and
    // target below only place it before the first framing.

    /// <summary>The field of view the camera is placed for: the screen fit's on a 9:16 screen.</summary>
    public const float FramedFieldOfView = 54f;
    /// <summary>The camera's own field of view, kept on screens taller than 9:16 (and on landscape windows).</summary>
    public const float CameraFieldOfView = 64f;
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float CameraPitch = 41.5f;
    public const float CameraDistance = 13.8f;
    public static readonly Vector3 CameraTarget = new(0, -0.5f, -0.58f);

    // ---- light and backdrop: a soft blue-grey sky

    public static readonly Color SkyTop = Color.FromHex("#7d90ae");
    public static readonly Color SkyBottom = Color.FromHex("#c6d1e0");
    public static readonly Color Ambient = new(0.46f, 0.49f, 0.56f);
    public static readonly Color LightColor = new(1f, 0.97f, 0.93f);
    public static readonly Vector3 LightDirection = Vector3.Normalize(new(-0.35f, -1f, 0.45f));
}
