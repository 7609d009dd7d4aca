using Hollowmere.Platform.Backend;

namespace Hollowmere.Platform.Tests.Backend;

/// <summary>
/// Presses as the window and the display report them, frame by frame, against what the frames
/// must show: every press a down frame after an up frame, none doubled.
/// </summary>
public sealed class PressQueueTests
{
    private const int Down = 264;

    /// <summary>
    /// Each frame: "W" or "-" for the window's held state at its poll, then the presses and
    /// releases the display saw since the last frame; the frames' expected button.
    /// </summary>
    public static TheoryData<string, string, string> Clicks => new()
    {
        { "a click between two polls", "-11 -00", "X-" },
        { "two clicks between two polls", "-22 -00 -00 -00", "X-X-" },
        { "a held click the window saw at once", "W10 W01 -00", "XX-" },
        { "a held click the display saw first", "-10 W00 W01 -00", "-XX-" },
        { "a click ending after the window's poll", "-10 -01 -00", "-X-" },
        { "no display events at all", "W00 W00 -00 W00", "XX-X" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_shows_once_however_short(string name, string frames, string expected)
    {
        var catcher = new ClickCatcher();
        string got = string.Concat(frames.Split(' ').Select(f => catcher.Resolve(f[0] == 'W', f[1] - '0', f[2] - '0') ? 'X' : '-'));
        Assert.True(expected == got, $"{name}: expected {expected}, got {got}");
    }

    /// <summary>Each frame: the key held at the window's poll ("W" or "-") and how many presses of it the window queued.</summary>
    public static TheoryData<string, string, string> Keys => new()
    {
        { "a press between two polls", "-1 -0", "X-" },
        { "a held press", "W1 W0 -0", "XX-" },
        { "two presses between two polls", "-2 -0 -0", "X-X" },
        { "let go and pressed again between two polls", "W1 W1 W0", "X-X" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_press_shows_once_however_short(string name, string frames, string expected)
    {
        var queue = new KeyPressQueue();
        var got = new System.Text.StringBuilder();
        foreach (var f in frames.Split(' '))
        {
            var held = new bool[Platform.Input.InputState.KeyCount];
            held[Down] = f[0] == 'W';
            for (int i = 0; i < f[1] - '0'; i++) queue.Add(Down);
            queue.Resolve(held);
            got.Append(held[Down] ? 'X' : '-');
            Assert.Equal(held[Down] ? 1 : 0, held.Count(h => h));
        }
        Assert.True(expected == got.ToString(), $"{name}: expected {expected}, got {got}");
    }
}
