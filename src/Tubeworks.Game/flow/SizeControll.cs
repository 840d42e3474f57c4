using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>
/// Fits the main camera and the canvas to the screen's shape. At its start, by the ratio
/// r = width / height: wider than 0.665 (a landscape window included), a 53° field of view
/// and the canvas 0.3 lower; from just above 0.562 (9 : 16) to 0.665, 54° and 0.23 lower;
/// taller screens keep the camera as the scene made it. The scene's camera is placed for the
/// 54° of a 9 : 16 screen, so a vertical field of view of about that size frames the board's
/// height the same way on every shape, a landscape window's too. A desktop window can change
/// its shape while it runs, so the fit is made again whenever the screen size changes.
/// </summary>
public class SizeControll : Component
{
    /// <summary>The object moved on wide screens.</summary>
    public GameObject? canvas;

    const float kWideRatio = 0.665f;
    const float kMidRatio = 0.562f;
    const float kWideFieldOfView = 53f;
    const float kMidFieldOfView = 54f;
    const float kWideDrop = -0.3f;
    const float kMidDrop = -0.23f;

    float _sceneFieldOfView;
    Vector3 _canvasRest;
    int _fittedWidth, _fittedHeight;

    /// <summary>The ratio the last fit was made for.</summary>
    public float FittedRatio { get; private set; }

    protected override void Start()
    {
        _sceneFieldOfView = Scene.MainCamera?.FieldOfView ?? 0;
        if (canvas != null) _canvasRest = canvas.Transform.LocalPosition;
        Fit();
    }

    protected override void Update()
    {
        if (Scene.ScreenWidth != _fittedWidth || Scene.ScreenHeight != _fittedHeight) Fit();
    }

    void Fit()
    {
        _fittedWidth = Scene.ScreenWidth;
        _fittedHeight = Scene.ScreenHeight;
        float r = (float)_fittedWidth / _fittedHeight;
        FittedRatio = r;
        (float? fov, float drop) = r > kWideRatio ? (kWideFieldOfView, kWideDrop)
            : r > kMidRatio ? (kMidFieldOfView, kMidDrop)
            : ((float?)null, 0f);
        if (Scene.MainCamera is { } camera) camera.FieldOfView = fov ?? _sceneFieldOfView;
        if (canvas != null) canvas.Transform.LocalPosition = _canvasRest + new Vector3(0, drop, 0);
    }
}
