using Tubeworks.Engine.Scene;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The colour-marks switch: while it is on, every ball shows the mark of its colour (see
/// <see cref="Board.BallMark"/>), so a player who cannot tell two colours apart can still sort
/// them. It lives in "marks" (1 on, 0 off, absent off); flipped, every ball on show follows at
/// once: at the end of every frame each ball's mark is brought up to date for the renderer.
/// </summary>
public class MarkController : Component, IFrameListener
{
    static MarkController? _instance;
    readonly List<BallMark> _marks = new();
    /// <summary>Whether the last frame's end left marks shown.</summary>
    bool _shownLastFrame;

    /// <summary>1: the balls carry their marks; 0: they do not. Loaded from "marks" at start.</summary>
    public int showMarks;

    /// <summary>The live controller, or null when the scene has none.</summary>
    public static MarkController? Instance => ControllerLookup.Find(ref _instance);

    public bool MarksOn => showMarks == 1;

    protected override void Awake()
    {
        _instance = this;
        showMarks = SavedSwitch.Read(Scene.Platform, PrefKeys.Marks, absent: 0, nameof(MarkController), "the colour marks stay off");
        Scene.AddFrameListener(this);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        Scene.RemoveFrameListener(this);
    }

    void IFrameListener.OnFrameStart(Scene scene) { }

    /// <summary>
    /// Once the frame has run (its routines and tweens too), every ball's mark says what the
    /// frame is to show. While the switch stays off there is nothing to say: a new ball's mark
    /// starts hidden.
    /// </summary>
    void IFrameListener.OnFrameEnd(Scene scene)
    {
        bool on = MarksOn;
        if (!on && !_shownLastFrame) return;
        _shownLastFrame = on;
        scene.FindObjectsOfType(_marks);
        for (int i = 0; i < _marks.Count; i++) _marks[i].Refresh(on);
        _marks.Clear();
    }

    /// <summary>The switch: on turns it off, off turns it on; saved, and shown (or not) on every ball at once.</summary>
    public void ChangeMarks()
    {
        showMarks = MarksOn ? 0 : 1;
        Scene.Platform.Store.SetInt(PrefKeys.Marks, showMarks);
    }
}
