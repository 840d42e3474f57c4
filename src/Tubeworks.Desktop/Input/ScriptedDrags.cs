using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// A player stand-in for the frame-time run: presses on a tube, drags to another tube
/// over a number of frames, releases, rests, and repeats with the next pair of tubes.
/// Tubes are the active objects tagged "Tube", aimed at through the main camera.
/// </summary>
public sealed class ScriptedDrags
{
    public const int DragFrames = 20;
    public const int RestFrames = 10;
    const string TubeTag = "Tube";

    readonly List<GameObject> _tubes = new();
    int _phase;        // frames into the current gesture
    int _pair;         // which pair of tubes the gesture uses
    Vector2 _from, _to;

    public int Gestures { get; private set; }

    /// <summary>Feeds this frame's pointer state; call before the scene's step.</summary>
    public void Feed(Scene scene)
    {
        var pointer = scene.Pointer;
        if (_phase == 0)
        {
            if (!PickPair(scene)) return;
            pointer.Feed(true, _from);
        }
        else if (_phase <= DragFrames)
        {
            float t = (float)_phase / DragFrames;
            pointer.Feed(true, Vector2.Lerp(_from, _to, t));
        }
        else if (_phase == DragFrames + 1)
        {
            pointer.Feed(false, _to);
            Gestures++;
        }
        else pointer.Feed(false, _to);
        _phase = _phase >= DragFrames + 1 + RestFrames ? 0 : _phase + 1;
    }

    bool PickPair(Scene scene)
    {
        var camera = scene.MainCamera;
        if (camera == null || !camera.Exists()) return false;
        _tubes.Clear();
        foreach (var o in scene.Objects)
            if (o.Tag == TubeTag && o.ActiveInHierarchy) _tubes.Add(o);
        if (_tubes.Count < 2) return false;
        int a = _pair % _tubes.Count;
        int b = (a + 1 + (_pair / _tubes.Count) % (_tubes.Count - 1)) % _tubes.Count;
        _pair++;
        _from = ScreenPoint(camera, _tubes[a]);
        _to = ScreenPoint(camera, _tubes[b]);
        return true;
    }

    /// <summary>The screen point of a tube's collider centre (its transform when it has none).</summary>
    public static Vector2 ScreenPoint(Tubeworks.Engine.Rendering.Camera camera, GameObject tube)
    {
        var world = tube.Transform.Position;
        var box = tube.GetComponent<BoxCollider>();
        if (box != null) world = Vector3.Transform(box.Center, tube.Transform.WorldMatrix);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
