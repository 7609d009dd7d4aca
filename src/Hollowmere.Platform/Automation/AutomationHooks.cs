using System.Numerics;

namespace Hollowmere.Platform.Automation;

/// <summary>An event source (button, slider, toggle) that can list its listeners for dumps and scripts.</summary>
public interface IHasListeners
{
    /// <summary>Each as "TARGET/PATH:Component.Operation".</summary>
    IEnumerable<string> DescribeListeners();
}

/// <summary>Something a script can click: it knows where its centre is on the canvas.</summary>
public interface IHasCanvasCentre
{
    /// <summary>Centre in canvas reference pixels (origin bottom-left, y up).</summary>
    bool TryGetCanvasCentre(out Vector2 centre);

    /// <summary>The centre given by the first component of the object that knows one.</summary>
    static bool TryFind(Core.SceneObject o, out Vector2 centre)
    {
        foreach (var c in o.Components)
            if (c is IHasCanvasCentre g && g.TryGetCanvasCentre(out centre)) return true;
        centre = default;
        return false;
    }
}

/// <summary>
/// A public property that dumps must not read because reading it does work (a sign-in, a network
/// call); the dump writes <c>{"notRead": reason}</c> in its place so that it still shows.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NotReadByDumpsAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
