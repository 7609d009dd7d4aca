using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>Keeps the full-screen toggle showing the window as it is, also after F11 switched it.</summary>
public sealed class FullScreenSync : Component
{
    public Toggle? toggle;

    protected override void OnFrame()
    {
        bool full = Engine.App.FullScreen;
        if (toggle is not null && toggle.IsOn != full) toggle.SetIsOnWithoutNotify(full);
    }
}
