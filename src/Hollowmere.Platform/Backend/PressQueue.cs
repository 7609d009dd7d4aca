using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Key presses the window queued since the last frame, turned into held states frame by frame so
/// that every press shows as a down frame after an up frame. The window reports keys as held or
/// not at its poll; a key pressed and released between two polls is up at both and would be lost,
/// but it is in the window's queue of presses. A queued key that was up last frame is reported
/// down for this frame; one that was down (released and pressed again since) is reported up now
/// and down the next frame, and so is a second press of the same key.
/// </summary>
internal sealed class KeyPressQueue
{
    private readonly bool[] _reported = new bool[InputState.KeyCount];
    private readonly bool[] _handled = new bool[InputState.KeyCount];
    private readonly List<int> _waiting = [];

    /// <summary>A press from the window's queue, in the order pressed.</summary>
    public void Add(int key)
    {
        if (key > 0 && key < InputState.KeyCount) _waiting.Add(key);
    }

    /// <summary>Rewrites <paramref name="held"/> (the keys held at the window's poll) into this frame's report.</summary>
    public void Resolve(bool[] held)
    {
        Array.Clear(_handled);
        for (int i = 0; i < _waiting.Count;)
        {
            int k = _waiting[i];
            if (_handled[k])
            {
                i++;
                continue;
            }
            _handled[k] = true;
            if (!_reported[k])
            {
                held[k] = true;
                _waiting.RemoveAt(i);
            }
            else
            {
                held[k] = false;
                i++;
            }
        }
        Array.Copy(held, _reported, _reported.Length);
    }
}

/// <summary>
/// The left button as a frame sees it, from the window's held state at its poll and the presses
/// and releases an event source saw since the last frame. A click whose press and release both
/// fall between two polls leaves the button up at both; it is then reported down for one frame
/// (and up the next), once for each press the held state never showed. The event source is read
/// after the window's poll, so it is never behind it.
/// </summary>
internal sealed class ClickCatcher
{
    private int _unseen;
    private int _held;
    private bool _windowDownBefore;
    private bool _reportedBefore;

    public bool Resolve(bool windowDown, int presses, int releases)
    {
        _unseen += presses;
        _held = Math.Max(0, _held + presses - releases);
        if (windowDown && !_windowDownBefore) _unseen = Math.Max(0, _unseen - 1);
        _windowDownBefore = windowDown;

        bool report = windowDown;
        if (!windowDown && !_reportedBefore && _held == 0 && _unseen > 0)
        {
            report = true;
            _unseen--;
        }
        _reportedBefore = report;
        return report;
    }
}
