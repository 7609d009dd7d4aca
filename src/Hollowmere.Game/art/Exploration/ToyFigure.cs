/*
 * Assembles a jointed figure from simple meshes and gives it three clips, all in code. Build makes
 * a Body object under the caller's root, then hangs the head, key and four limbs from it, using
 * Limb, Mesh and Box to create and place the parts. It then adds an Animation to the root and
 * registers the clips. The two halves meet only through object names: clip tracks use paths such
 * as "Body/ArmL", counted from the root, so renaming or reparenting a joint means changing its
 * tracks too.
 */
using System.Numerics;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Exploration;

/// <summary>
/// The office's entity: a toy soldier grown too tall, 2.4 m, lanky, with long arms that end in
/// mittens, a tall hat, a painted grin and two lamp-yellow eyes; a wind-up key turns in its back.
/// Its limbs hang from pivots that the walk and strike clips swing.
/// </summary>
public static class ToyFigure
{
    /// <summary>
    /// These names are given to the clips when they are built, and Build looks the idle clip up
    /// again by the same constant.
    /// </summary>
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Strike = "Strike";

    private static readonly Colour Coat = Colour.Hex("#5B2A86");
    private static readonly Colour Trim = Colour.Hex("#FFC83D");
    private static readonly Colour Face = Colour.Hex("#F3E3C3");
    private static readonly Colour Boot = Colour.Hex("#1C1433");
    private static readonly Colour Cheek = Colour.Hex("#FF6FB1");

    /// <summary>Builds the figure's body under <paramref name="root"/> (feet at the root) and returns its animation.</summary>
    public static Animation Build(Engine e, SceneObject root)
    {
        // These four materials are shared between parts, so changing coat later would recolour the
        // torso and both sleeves together. The mittens, cheeks and trousers get an instance each
        // from their own Paint calls.
        var coat = Paint(Coat);
        var trim = Paint(Trim);
        var face = Paint(Face);
        var boot = Paint(Boot);
        var eye = new Material { Colour = Colour.Hex("#FFF09A"), Emission = Colour.Hex("#FFD23D"), Unlit = true };
        var grin = new Material { Colour = Boot, Emission = Colour.Black };

        // Body stays at the root's origin, at the feet. The walk's position keys start and end at
        // zero for that reason, and the strike's lean tips the whole figure, legs included, about
        // the feet.
        var body = e.CreateObject("Body", root);
        Mesh(e, body, "Torso", new(0f, 1.45f, 0f), Meshes.Capsule(0.3f, 0.95f), coat);
        Box(e, body, "Belt", new(0f, 1.08f, 0f), new(0.66f, 0.1f, 0.4f), trim);
        Box(e, body, "Buttons", new(0f, 1.5f, -0.19f), new(0.08f, 0.5f, 0.02f), trim);
        Box(e, body, "Neck", new(0f, 1.9f, 0f), new(0.16f, 0.12f, 0.16f), face);
        var head = e.CreateObject("Head", body);
        head.Transform.LocalPosition = new Vector3(0f, 2.08f, 0f);
        Mesh(e, head, "Face", new(0f, 0f, 0f), Meshes.Sphere(0.22f), face);
        Mesh(e, head, "Hat", new(0f, 0.36f, 0f), Meshes.Cylinder(0.2f, 0.4f), boot);
        Mesh(e, head, "HatBand", new(0f, 0.2f, 0f), Meshes.Cylinder(0.215f, 0.07f), trim);
        // The figure faces -z: eyes, grin, cheeks and buttons have negative z, while the key sits
        // at positive z on the back.
        Box(e, head, "EyeL", new(-0.1f, 0.04f, -0.205f), new(0.08f, 0.06f, 0.02f), eye);
        Box(e, head, "EyeR", new(0.1f, 0.04f, -0.205f), new(0.08f, 0.06f, 0.02f), eye);
        Box(e, head, "Grin", new(0f, -0.1f, -0.205f), new(0.24f, 0.03f, 0.02f), grin);
        Box(e, head, "CheekL", new(-0.15f, -0.06f, -0.203f), new(0.06f, 0.04f, 0.01f), Paint(Cheek));
        Box(e, head, "CheekR", new(0.15f, -0.06f, -0.203f), new(0.06f, 0.04f, 0.01f), Paint(Cheek));
        // The stem and bow are offset from this pivot only along z, so turning the pivot about z
        // spins the key on its own axis without swinging it round.
        var key = e.CreateObject("Key", body);
        key.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.24f);
        Box(e, key, "Stem", new(0f, 0f, 0.06f), new(0.05f, 0.05f, 0.12f), trim);
        Box(e, key, "Bow", new(0f, 0f, 0.14f), new(0.3f, 0.12f, 0.03f), trim);

        // Limb pivots are the shoulder and hip heights. A leg's boot is centred 0.95 below 1.05,
        // at y = 0.1, and is 0.14 tall, so its sole rests 0.03 above the root.
        Limb(e, body, "ArmL", new(-0.4f, 1.8f, 0f), 0.95f, 0.14f, coat, Paint(Face));
        Limb(e, body, "ArmR", new(0.4f, 1.8f, 0f), 0.95f, 0.14f, coat, Paint(Face));
        Limb(e, body, "LegL", new(-0.16f, 1.05f, 0f), 1.0f, 0.2f, Paint(Colour.Hex("#2A1E5C")), boot);
        Limb(e, body, "LegR", new(0.16f, 1.05f, 0f), 1.0f, 0.2f, Paint(Colour.Hex("#2A1E5C")), boot);

        // Nothing is played here: automatic play is off and Idle is only made the current clip, so
        // starting it is left to the caller. The clips must be added before GetClip can find one.
        var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
        animation.AddClip(IdleClip());
        animation.AddClip(WalkClip());
        animation.AddClip(StrikeClip());
        animation.Clip = animation.GetClip(Idle);
        return animation;
    }

    /// <summary>
    /// A two-second loop whose arm and head tracks end on their starting values, so the repeat does
    /// not jump. The key instead runs from 0 to 359 degrees and leaves the last degree to the wrap.
    /// </summary>
    private static AnimationClip IdleClip() => new AnimationClip(Idle, WrapMode.Loop, 2f)
        .Euler("Body/ArmL", CurveMode.Smooth, (0f, new Vector3(0f, 0f, -4f)), (1f, new Vector3(3f, 0f, -7f)), (2f, new Vector3(0f, 0f, -4f)))
        .Euler("Body/ArmR", CurveMode.Smooth, (0f, new Vector3(0f, 0f, 4f)), (1f, new Vector3(3f, 0f, 7f)), (2f, new Vector3(0f, 0f, 4f)))
        .Euler("Body/Head", CurveMode.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 6f)), (2f, Vector3.Zero))
        .Euler("Body/Key", CurveMode.Linear, (0f, Vector3.Zero), (2f, new Vector3(0f, 0f, 359f)));

    /// <summary>A stiff toy march: legs and arms swing opposite, the body bobs; a step at each footfall.</summary>
    private static AnimationClip WalkClip()
    {
        // Each arm is keyed against the leg on its own side: at 0 s LegL is at 28 degrees and ArmL
        // at -30, and at 0.5 s both have changed sign. The body is lowest at those extremes and
        // 0.06 higher midway, as the legs pass. The key covers its 359 degrees in one second, half
        // the idle's time.
        var clip = new AnimationClip(Walk, WrapMode.Loop, 1f)
            .Euler("Body/LegL", CurveMode.Smooth, (0f, new Vector3(28f, 0f, 0f)), (0.5f, new Vector3(-28f, 0f, 0f)), (1f, new Vector3(28f, 0f, 0f)))
            .Euler("Body/LegR", CurveMode.Smooth, (0f, new Vector3(-28f, 0f, 0f)), (0.5f, new Vector3(28f, 0f, 0f)), (1f, new Vector3(-28f, 0f, 0f)))
            .Euler("Body/ArmL", CurveMode.Smooth, (0f, new Vector3(-30f, 0f, -5f)), (0.5f, new Vector3(30f, 0f, -5f)), (1f, new Vector3(-30f, 0f, -5f)))
            .Euler("Body/ArmR", CurveMode.Smooth, (0f, new Vector3(30f, 0f, 5f)), (0.5f, new Vector3(-30f, 0f, 5f)), (1f, new Vector3(30f, 0f, 5f)))
            .Position("Body", CurveMode.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.06f, 0f)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0f, 0.06f, 0f)), (1f, Vector3.Zero))
            .Euler("Body/Key", CurveMode.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 359f)));
        // The steps are half a cycle apart, each 0.05 s after the legs reach full swing; if the
        // clip's length or leg keys change, move these as well.
        clip.Event(0.05f, "Step");
        clip.Event(0.55f, "Step");
        return clip;
    }

    /// <summary>Both arms wind up over the head, then come down: the blow lands at 0.75 s.</summary>
    private static AnimationClip StrikeClip() => new AnimationClip(Strike, WrapMode.Once, 1.4f)
        .Euler("Body/ArmL", CurveMode.Smooth, (0f, Vector3.Zero), (0.55f, new Vector3(150f, 0f, -10f)), (0.75f, new Vector3(-40f, 0f, -5f)), (1.4f, new Vector3(-20f, 0f, -5f)))
        .Euler("Body/ArmR", CurveMode.Smooth, (0f, Vector3.Zero), (0.55f, new Vector3(150f, 0f, 10f)), (0.75f, new Vector3(-40f, 0f, 5f)), (1.4f, new Vector3(-20f, 0f, 5f)))
        .Euler("Body", CurveMode.Smooth, (0f, Vector3.Zero), (0.55f, new Vector3(12f, 0f, 0f)), (0.75f, new Vector3(-18f, 0f, 0f)), (1.4f, new Vector3(-8f, 0f, 0f)))
        .Euler("Body/Head", CurveMode.Smooth, (0f, Vector3.Zero), (0.75f, new Vector3(-10f, 0f, 0f)), (1.4f, Vector3.Zero));

    /// <summary>A limb hanging from a pivot: an upper box and its end (mitten, boot).</summary>
    private static void Limb(Engine e, SceneObject body, string name, Vector3 pivot, float length, float width, Material cloth, Material end)
    {
        // The joint carries no mesh of its own. Both pieces hang below it on negative y, so
        // rotating the joint swings them from the top, as a shoulder or hip does.
        var joint = e.CreateObject(name, body);
        joint.Transform.LocalPosition = pivot;
        Mesh(e, joint, "Upper", new(0f, -length * 0.45f, 0f), Meshes.Capsule(width * 0.5f, length * 0.95f), cloth);
        Box(e, joint, "End", new(0f, -length * 0.95f, -0.03f), new(width * 1.3f, length * 0.14f, width * 1.5f), end);
    }

    /// <summary>
    /// Makes a new material on every call, so parts share one only where the caller passes the same
    /// instance.
    /// </summary>
    private static Material Paint(Colour c) => new() { Colour = c };

    /// <summary>
    /// Places a part by its centre offset in the parent's space, with a mesh the caller supplies.
    /// </summary>
    private static void Mesh(Engine e, SceneObject parent, string name, Vector3 at, Mesh mesh, Material m)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
    }

    /// <summary>
    /// Like Mesh, but takes the box's mesh from the cache by size. Equal sizes, such as both eyes,
    /// share one mesh, so altering it in place would change every box of that size.
    /// </summary>
    private static void Box(Engine e, SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = BoxMeshes.Of(size); r.Material = m; });
    }
}
