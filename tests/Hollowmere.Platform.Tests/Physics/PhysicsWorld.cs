using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Platform.Tests.Physics;

/// <summary>A headless engine whose frames are one physics step long, with builders for boxes and characters.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsWorld(float frameTime = Step)
    {
        Game = new TestGame(frameTime: frameTime);
        Physics = PhysicsSystem.For(Engine);
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public PhysicsSystem Physics { get; }

    /// <summary>A box collider whose object sits at the box's centre.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = 0, BodyKind? body = null, bool trigger = false, string tag = "Untagged")
    {
        SceneObject o = null!;
        Engine.Build(() =>
        {
            o = Engine.CreateObject(name);
            o.Tag = tag;
            o.Transform.LocalPosition = centre;
            if (body is { } kind) o.AddComponent<Rigidbody>(rb => rb.Kind = kind);
            o.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.Layer = layer;
                c.IsTrigger = trigger;
            });
        });
        return o;
    }

    /// <summary>A floor whose top is at <paramref name="top"/>.</summary>
    public SceneObject Floor(float top = 0f, float size = 40f) => Box("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>A character standing with its feet at <paramref name="feet"/>; its object is at the capsule's centre.</summary>
    public CharacterController Character(Vector3 feet, float height = 2f, float radius = 0.5f, string tag = "Player", Vector3? speed = null)
    {
        CharacterController cc = null!;
        Engine.Build(() =>
        {
            var o = Engine.CreateObject("Player");
            o.Tag = tag;
            o.Transform.LocalPosition = feet + new Vector3(0f, height / 2f + 0.01f, 0f);
            cc = o.AddComponent<CharacterController>(c =>
            {
                c.Height = height;
                c.Radius = radius;
            });
            if (speed is { } s) o.AddComponent<Walker>(w => w.Speed = s);
        });
        return cc;
    }

    public void Frames(int count) => Game.Frames(count);

    public void Seconds(float seconds) => Game.Seconds(seconds);

    public void Dispose() => Physics.Dispose();
}

/// <summary>Walks its character at <see cref="Speed"/> every frame, with gravity.</summary>
internal sealed class Walker : Component
{
    public Vector3 Speed;

    protected internal override void OnFrame() => GetComponent<CharacterController>()!.SimpleMove(Speed);
}

/// <summary>Writes each trigger and collision hook it hears as "enter:tag", "exit:tag" or "hit:name:speed".</summary>
internal sealed class Listener : Component, ICollisionListener
{
    public List<string> Heard = [];
    public List<float> Speeds = [];

    protected internal override void OnTriggerEnter(Component other) => Heard.Add("enter:" + other.Tag);

    protected internal override void OnTriggerExit(Component other) => Heard.Add("exit:" + other.Tag);

    public void OnCollision(in Collision collision)
    {
        Heard.Add("hit:" + collision.Other.Name);
        Speeds.Add(collision.RelativeSpeed);
    }
}
