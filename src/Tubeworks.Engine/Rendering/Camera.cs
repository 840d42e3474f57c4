using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Rendering;

/// <summary>
/// A perspective camera with a vertical field of view. Screen points are pixels with the
/// origin at the bottom-left, y up; the screen size is the scene's.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;

    protected internal override void Awake()
    {
        if (!Scene.MainCamera.Exists()) Scene.MainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }

    float Aspect => (float)Scene.ScreenWidth / Scene.ScreenHeight;
    float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Scene.ScreenWidth * 2f - 1f;
        float ny = screen.Y / Scene.ScreenHeight * 2f - 1f;
        var rot = transform.Rotation;
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var r = Vector3.Transform(Vector3.UnitX, rot);
        var u = Vector3.Transform(Vector3.UnitY, rot);
        var dir = f + r * (nx * TanHalf * Aspect) + u * (ny * TanHalf);
        return new Ray(transform.Position, dir);
    }

    /// <summary>The screen point of a world position; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rot = transform.Rotation;
        var rel = world - transform.Position;
        float x = Vector3.Dot(rel, Vector3.Transform(Vector3.UnitX, rot));
        float y = Vector3.Dot(rel, Vector3.Transform(Vector3.UnitY, rot));
        float z = Vector3.Dot(rel, Vector3.Transform(Vector3.UnitZ, rot));
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = x / (z * TanHalf * Aspect);
        float ny = y / (z * TanHalf);
        return new Vector3((nx + 1f) / 2f * Scene.ScreenWidth, (ny + 1f) / 2f * Scene.ScreenHeight, z);
    }
}
