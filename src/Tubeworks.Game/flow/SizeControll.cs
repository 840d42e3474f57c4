using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>
/// Fits the main camera and the canvas to the screen's shape. At its start, by the ratio
/// r = width / height: wider than 0.665, a 53° field of view and the canvas 0.3 lower;
/// from just above 0.562 (9 : 16) to 0.665, 54° and 0.23 lower; taller screens keep the
/// camera as the scene made it. A desktop window can change its shape while it runs, so the
/// fit is made again whenever the screen size changes. A landscape window (r of 1 or more)
/// keeps the scene's own field of view: a vertical field of view frames the same height of
/// the board whatever the width, and the scene's frames three rows of tubes with their lifted
/// balls between 17 % and 83 % of the height, clear of the level label and the banner, as on
/// a tall portrait screen; the narrower 53° of the wide rule would shrink the board there.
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
    const float kLandscapeRatio = 1f;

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
        (float? fov, float drop) = r >= kLandscapeRatio ? (null, 0f)
            : r > kWideRatio ? (kWideFieldOfView, kWideDrop)
            : r > kMidRatio ? (kMidFieldOfView, kMidDrop)
            : ((float?)null, 0f);
        if (Scene.MainCamera is { } camera) camera.FieldOfView = fov ?? _sceneFieldOfView;
        if (canvas != null) canvas.Transform.LocalPosition = _canvasRest + new Vector3(0, drop, 0);
    }
}
