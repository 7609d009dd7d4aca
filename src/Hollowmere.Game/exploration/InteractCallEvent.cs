using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Exploration;

/// <summary>Something to use (a puzzle block, a lift's button): "Interact" on it, or a binding, runs its bound operations in order.</summary>
public sealed class InteractCallEvent : Component, IInteractable
{
    public const string PromptKey = "Use";

    public WidgetEvent interactEvent = new();

    public void InteractCall() => interactEvent.Invoke(Engine, this);

    string IInteractable.PromptFor(Interactor who) => interactEvent.Count > 0 ? PromptKey : "";

    void IInteractable.Interact(Interactor who) => InteractCall();
}
