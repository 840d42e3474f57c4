using System.Numerics;
using Raylib_cs;
using EngineCamera = Tubeworks.Engine.Rendering.Camera;

namespace Tubeworks.Desktop;

/// <summary>
/// The one place where the game's conventions meet Raylib's.
/// World: the game is left-handed (x right, y up, z away from the camera); Raylib is
/// right-handed, so z is mirrored. Mirroring flips handedness twice over for triangles
/// (once for the coordinates, once for the cross product), so a triangle that is
/// counter-clockwise from outside in the game stays counter-clockwise from outside here
/// and its index order is kept.
/// Screen: the game's pixels have their origin at the bottom-left with y up; Raylib's at
/// the top-left with y down.
/// </summary>
public static class RaylibSpace
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A world position or direction in Raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A game world matrix (row vectors: world = local * m) as the model matrix Raylib
    /// takes for vertices already given in Raylib's space (<see cref="ToRaylib(Vector3)"/>).
    /// Raylib's matrix is column-vector, so the mirrored matrix is transposed.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 world) => Matrix4x4.Transpose(MirrorZ * world * MirrorZ);

    /// <summary>
    /// The game's camera as Raylib's: the same eye, looking the same way, with the same
    /// vertical field of view (the clip planes are set apart, with rlSetClipPlanes).
    /// </summary>
    public static Camera3D ToRaylibCamera(EngineCamera camera)
    {
        var t = camera.transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + t.Forward),
            Up = ToRaylib(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>A Raylib window pixel (top-left origin, y down) as a game screen point.</summary>
    public static Vector2 ToGameScreen(Vector2 raylibPixel, int screenHeight) => new(raylibPixel.X, screenHeight - raylibPixel.Y);

    /// <summary>A game screen point as a Raylib window pixel.</summary>
    public static Vector2 ToRaylibScreen(Vector2 gameScreen, int screenHeight) => new(gameScreen.X, screenHeight - gameScreen.Y);

    /// <summary>
    /// A game screen rectangle (x, y of its bottom-left corner, y up) as Raylib's
    /// (x, y of its top-left corner, y down).
    /// </summary>
    public static (float X, float Y, float Width, float Height) ToRaylibRect(float x, float y, float width, float height, int screenHeight)
        => (x, screenHeight - (y + height), width, height);

    /// <summary>
    /// A 2D transform of game screen points (row vectors) as the same transform of Raylib
    /// pixels, for drawing under Raylib's matrix stack.
    /// </summary>
    public static Matrix3x2 ToRaylibScreen(in Matrix3x2 game, int screenHeight)
    {
        var flip = new Matrix3x2(1, 0, 0, -1, 0, screenHeight); // its own inverse
        return flip * game * flip;
    }
}
