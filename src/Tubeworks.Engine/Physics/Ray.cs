/*
 * Casts a ray against boxes and spheres and gives the distance to the hit in world units. Ray
 * stores a unit direction, and the sphere's quadratic and both distances count on that.
 * BoxCollider takes the ray into local space and clips it against three pairs of faces, while
 * SphereCollider works in world space. On a miss both return false with a distance of 0.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Physics;

public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // The direction must not be zero, since normalizing a zero vector gives NaN.
        Direction = Vector3.Normalize(direction);
    }
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, float distance, Vector3 point)
    {
        Collider = collider; Distance = distance; Point = point;
    }
    public Collider Collider { get; }
    public float Distance { get; }
    public Vector3 Point { get; }
    public GameObject GameObject => Collider.gameObject;
    public Transform Transform => Collider.transform;
}

/// <summary>A shape that ray casts can hit.</summary>
public abstract class Collider : Component
{
    /// <summary>Distance along the ray to the first hit, in world units.</summary>
    public abstract bool Raycast(Ray ray, out float distance);
}

/// <summary>A box in the object's local space (it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, out float distance)
    {
        distance = 0;
        var world = transform.WorldMatrix;
        // A matrix without an inverse, such as one with an axis scaled to zero, counts as a miss.
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        var o = Vector3.Transform(ray.Origin, inv);
        // Subtracting two transformed points cancels the translation. The difference is not
        // normalized, so t stays a world distance: at scale 2, a ray from z = -5 along +z has o.Z
        // = -2.5 and d.Z = 0.5, and meets a unit box at (-0.5 + 2.5) / 0.5 = 4.
        var farPoint = Vector3.Transform(ray.Origin + ray.Direction, inv);
        var d = farPoint - o; // one world unit of travel, in local units
        var min = Center - Size / 2; var max = Center + Size / 2;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            float mx = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                // A ray parallel to these faces misses if it starts outside them; otherwise they
                // set no limit on t.
                if (oa < mn || oa > mx) return false;
                continue;
            }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (tmax < 0) return false;
        // A negative tmin here means the origin is inside the box.
        distance = tmin >= 0 ? tmin : 0;
        return true;
    }
}

/// <summary>A sphere around the object's origin plus an offset, scaled by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override bool Raycast(Ray ray, out float distance)
    {
        distance = 0;
        var c = Vector3.Transform(Center, transform.WorldMatrix);
        var s = transform.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var oc = ray.Origin - c;
        float b = Vector3.Dot(oc, ray.Direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - cc;
        if (disc < 0) return false;
        float sq = MathF.Sqrt(disc);
        float t = -b - sq;
        // With the near root behind the origin, the far one is tried, so a ray from inside reports
        // its exit: from the centre at radius 0.5, t = 0.5.
        if (t < 0) t = -b + sq;
        if (t < 0) return false;
        distance = t;
        return true;
    }
}
