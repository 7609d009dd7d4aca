/*
 * Carries out parsed script steps against a running engine by setting a ScriptedInput that the
 * engine polls as a device. BeforeFrame runs steps until one needs frames or time to pass, and
 * AfterFrame counts that down, so the host must call the two in turn around each frame. They share
 * the block count, the wait time and the pending release of a tap. Axis timers run beside the
 * steps and hold none of them up. Steps that name an object or an operation look it up when they
 * run, and a failed lookup throws ScriptException.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Automation;

/// <summary>
/// Plays a script into a running engine: the host calls <see cref="BeforeFrame"/> before each
/// frame and <see cref="AfterFrame"/> after it. Taps and clicks take two frames (down, then up),
/// so two taps in a row are two presses. Screenshots and dumps show the last frame drawn.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Engine _engine;
    private readonly IReadOnlyList<ScriptStep> _steps;
    /// <summary>
    /// Seconds left for axes set with "for"; an axis has at most one entry, since a new axis step
    /// removes the old one.
    /// </summary>
    private readonly List<(string Axis, float Left)> _axisTimers = [];
    /// <summary>
    /// The second half of a tap, kept until the frame with the button down has been played.
    /// </summary>
    private Action? _release;
    private int _next;
    /// <summary>
    /// Frames that must still pass before the next step or release.
    /// </summary>
    private int _blockFrames;
    private float _waitSeconds;

    public ScriptRunner(Engine engine, IReadOnlyList<ScriptStep> steps, ScriptedInput? input = null)
    {
        _engine = engine;
        _steps = steps;
        Input = input ?? new ScriptedInput();
        // An input that the caller has already added must not be added again, or it would be
        // polled twice a frame.
        if (!engine.InputDevices.Contains(Input)) engine.InputDevices.Add(Input);
    }

    public ScriptedInput Input { get; }

    /// <summary>Saves the game as the last frame drawn shows it, at once; null when there is no window.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    /// <summary>
    /// A script that ends in a tap is finished after its release frame. Axis timers are left out,
    /// so a timed axis may still be held when this turns true.
    /// </summary>
    public bool Finished => _next >= _steps.Count && _release is null && _blockFrames == 0 && _waitSeconds <= 0f;

    public void BeforeFrame()
    {
        // A tap goes: down and block 1, frame, release and block 1, frame, next step. This test
        // comes first so that the release waits for the frame that shows the press.
        if (_blockFrames > 0) return;
        if (_release is not null)
        {
            _release();
            _release = null;
            // The release gets a frame of its own; without it a second tap would press again
            // before any poll had seen the button up.
            _blockFrames = 1;
            return;
        }
        // Steps start once the first frame has put the scene in place, so the first line can already name its objects.
        if (_waitSeconds > 0f || _engine.Time.FrameCount == 0) return;
        // Steps that do not block run together before the same frame, so two "key down" lines
        // press both keys at once. "wait 0" and "frames 0" do not block either.
        while (_next < _steps.Count && _blockFrames == 0 && _waitSeconds <= 0f && _release is null)
            Run(_steps[_next++]);
    }

    public void AfterFrame(float dt)
    {
        // A frame is taken off the block count or the wait, not off both.
        if (_blockFrames > 0) _blockFrames--;
        else if (_waitSeconds > 0f) _waitSeconds -= dt;
        // Within a millionth of a second counts as done, so "wait 0.5" at 1/60 s is 30 frames.
        if (_waitSeconds < 1e-6f) _waitSeconds = 0f;
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _axisTimers.Count - 1; i >= 0; i--)
        {
            var (axis, left) = _axisTimers[i];
            left -= dt;
            if (left <= 1e-6f)
            {
                // The value is set after the frame, so the next poll sees the release. Even "for
                // 0" holds the axis for one frame.
                Input.SetAxis(axis, 0f);
                _axisTimers.RemoveAt(i);
            }
            else _axisTimers[i] = (axis, left);
        }
    }

    private void Run(ScriptStep step)
    {
        switch (step)
        {
            case WaitSecondsStep s:
                _waitSeconds = s.Seconds;
                break;
            case WaitFramesStep f:
                _blockFrames = f.Frames;
                break;
            case KeyStep k:
                if (k.Action == "tap") Tap(() => Input.SetKey(k.Key, true), () => Input.SetKey(k.Key, false));
                else Input.SetKey(k.Key, k.Action == "down");
                break;
            case PadStep p:
                if (p.Action == "tap") Tap(() => Input.SetPad(p.Button, true), () => Input.SetPad(p.Button, false));
                else Input.SetPad(p.Button, p.Action == "down");
                break;
            case PadAxisStep a:
                Input.SetPadAxis(a.Axis, a.Value);
                break;
            case MouseStep m:
                // All mouse actions move the pointer first, so "down", "up" and "click" act at
                // their own point.
                var point = ToCanvas(m.ReferencePoint);
                Input.MovePointer(point);
                if (m.Action == "down") Input.SetMouseButton(MouseButton.Left, true);
                else if (m.Action == "up") Input.SetMouseButton(MouseButton.Left, false);
                else if (m.Action == "click") Tap(() => Input.SetMouseButton(MouseButton.Left, true), () => Input.SetMouseButton(MouseButton.Left, false));
                break;
            case ButtonTapStep b:
                Tap(() => Input.SetButton(b.Name, true), () => Input.SetButton(b.Name, false));
                break;
            case AxisStep a:
                Input.SetAxis(a.Name, a.Value);
                // Without this, the timer of an earlier step would set the axis to 0 in the middle
                // of this one.
                _axisTimers.RemoveAll(t => t.Axis == a.Name);
                if (a.Seconds is { } secs) _axisTimers.Add((a.Name, secs));
                break;
            case TypeStep t:
                Input.Type(t.Text);
                // Gives the text a frame of its own, so a key step that follows is not seen in the
                // same poll.
                _blockFrames = 1;
                break;
            case ClickStep c:
                ClickAt(c.Line, FindObject(c.Line, c.Path));
                break;
            case PressStep p:
                ClickAt(p.Line, FindListener(p));
                break;
            case ScreenshotStep s:
                // A screenshot that cannot be taken is logged and the script goes on; a dump that
                // cannot be written throws.
                if (TakeScreenshot is null)
                    _engine.Log.Warning($"script line {s.Line}: screenshots need a window; run without --headless (under xvfb-run where there is no display).");
                else if (!TakeScreenshot(s.File)) _engine.Log.Warning($"script line {s.Line}: no frame has been drawn yet to take a screenshot of.");
                break;
            case DumpStep d:
                try
                {
                    StateDump.WriteFile(_engine, d.File);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    throw new ScriptException($"script line {d.Line}: cannot write the dump to '{d.File}': {e.Message}");
                }
                break;
        }
    }

    /// <summary>
    /// Presses now and leaves the release to BeforeFrame. One release can be pending at a time,
    /// which holds because the step loop stops while there is one.
    /// </summary>
    private void Tap(Action down, Action up)
    {
        down();
        _release = up;
        _blockFrames = 1;
    }

    private void ClickAt(int line, SceneObject target)
    {
        if (!IHasCanvasCentre.TryFind(target, out var centre))
            throw new ScriptException($"script line {line}: '{target.Path}' has no place on the screen to click.");
        // The centre is already in canvas pixels counted from the bottom, so it must not go
        // through ToCanvas.
        Input.MovePointer(centre);
        Tap(() => Input.SetMouseButton(MouseButton.Left, true), () => Input.SetMouseButton(MouseButton.Left, false));
    }

    private SceneObject FindObject(int line, string path) =>
        _engine.Find(path) ?? throw new ScriptException($"script line {line}: no shown object at '{path}'.");

    private SceneObject FindListener(PressStep p)
    {
        SceneObject? under = p.Path is null ? null : FindObject(p.Line, p.Path);
        // Listeners read "TARGET/PATH:Component.Operation", perhaps with arguments in brackets.
        // For Shop.Open the suffix ":Shop.Open" matches "A/B:Shop.Open" and "A/B:Shop.Open(3)",
        // but not "A/B:MyShop.Open" or "A/B:Shop.OpenAll".
        string suffix = ":" + p.Operation;
        SceneObject? unpressable = null;
        foreach (var o in _engine.EveryObject(includeHidden: false))
        {
            if (under is not null && !IsWithin(o, under)) continue;
            foreach (var c in o.Components)
                if (c is IHasListeners l && c.IsActiveAndEnabled && l.DescribeListeners().Any(d => d.EndsWith(suffix, StringComparison.Ordinal) || d.Contains(suffix + "(", StringComparison.Ordinal)))
                {
                    // A control that cannot be pressed would swallow the click; a later one may take it.
                    if (c is Widgets.Selectable { Interactable: false }) unpressable ??= o;
                    else return o;
                }
        }
        // Reached when no pressable control matched; the first disabled one found gives a clearer
        // message than "no shown button".
        if (unpressable is not null)
            throw new ScriptException($"script line {p.Line}: the button at '{unpressable.Path}' that calls {p.Operation} cannot be pressed now.");
        throw new ScriptException($"script line {p.Line}: no shown button calls {p.Operation}{(p.Path is null ? "" : " under " + p.Path)}.");
    }

    /// <summary>
    /// Walks up the parents from the object itself, so an object counts as within itself and PATH
    /// may name the button directly.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var x = o; x is not null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    /// <summary>Script coordinates are 1920x1080 from the top-left; the canvas counts from the bottom-left.</summary>
    public static Vector2 ToCanvas(Vector2 reference) => new(reference.X, 1080f - reference.Y);
}
