using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Physics2D;

/// <summary>
/// The 2D physics: each fixed step it moves every enabled <see cref="Rigidbody2D"/> on a shown
/// object, in the order they were enabled. Installed by the first body.
/// </summary>
public sealed class Physics2DSystem : IEngineSystem
{
    private readonly List<Rigidbody2D> _bodies = [];

    private Physics2DSystem()
    {
    }

    public static Physics2DSystem For(Engine engine)
    {
        var system = engine.GetSystem<Physics2DSystem>();
        if (system is null)
        {
            system = new Physics2DSystem();
            engine.Systems.Add(system);
        }
        return system;
    }

    public static Physics2DSystem? Find(Engine engine) => engine.GetSystem<Physics2DSystem>();

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    internal void Add(Rigidbody2D body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(Rigidbody2D body) => _bodies.Remove(body);

    void IEngineSystem.FixedStep(Engine engine, float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Step(dt);
    }
}
