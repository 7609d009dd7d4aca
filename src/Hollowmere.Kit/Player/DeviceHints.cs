using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Kit.Player;

/// <summary>
/// Writes each key hint in the terms of the device the player last touched: "E" while they play
/// with the keyboard and mouse, "X" once they pick up a gamepad, and back again. A player with a
/// pad in hand should not be told to press a key they do not have.
/// </summary>
public sealed class DeviceHints : Component
{
    public List<Text> texts = [];
    public List<string> keyboard = [];
    public List<string> pad = [];

    private bool _shownPad;

    public void Add(Text text, string key, string button)
    {
        texts.Add(text);
        keyboard.Add(key);
        pad.Add(button);
        text.Value = _shownPad ? button : key;
    }

    protected override void OnCreated() => LastDevice.For(Engine);

    protected override void OnFrame()
    {
        bool usingPad = LastDevice.For(Engine).UsingPad;
        if (usingPad == _shownPad) return;
        _shownPad = usingPad;
        for (int i = 0; i < texts.Count; i++) texts[i].Value = usingPad ? pad[i] : keyboard[i];
    }
}
