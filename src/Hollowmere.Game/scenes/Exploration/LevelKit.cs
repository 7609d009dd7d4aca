using System.Numerics;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Kit.Player;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>Shorthands for building a level's pieces: solid boxes that are seen and collided with, lights, surfaces.</summary>
internal static class LevelKit
{
    public static Material Paint(Colour colour, Colour? emission = null, bool unlit = false) =>
        new() { Colour = colour, Emission = emission ?? Colour.Black, Unlit = unlit };

    /// <summary>A box seen and stood on: collider and mesh, still once the level stands.</summary>
    public static SceneObject Solid(Engine e, SceneObject? parent, string name, Vector3 centre, Vector3 size, Material material, bool collides = true)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = centre;
        if (collides) o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BoxMeshes.Of(size);
            r.Material = material;
            r.Static = true;
        });
        return o;
    }

    /// <summary>A box that is only seen (and moves with its parent): a part of a figure, a door's panel.</summary>
    public static SceneObject Part(Engine e, SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = centre;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BoxMeshes.Of(size);
            r.Material = material;
        });
        return o;
    }

    public static Light Lamp(Engine e, SceneObject? parent, string name, Vector3 at, Colour colour, float intensity, float range)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Colour = colour;
            l.Intensity = intensity;
            l.Range = range;
        });
    }

    public static void Sounds(SceneObject floor, List<AudioClip> steps) => floor.AddComponent<FootstepSurface>().footSteps = steps;

    public static Quaternion Facing(float heading) => Heading.Rotation(heading);
}
