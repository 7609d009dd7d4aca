using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Gallery;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// The viewer's fifteen dancers as world objects: three colour groups of five, each figure a
/// hierarchy of sprite parts (see <see cref="VarnokRig"/>) with its dance clip, the hop animator,
/// the tap that sends it away and the collision shapes the tap hits.
/// </summary>
public static class GalleryFigures
{
    /// <summary>Sort orders a figure's parts take above its base, back to front.</summary>
    private const int ShadowLayer = 0, LegLayer = 1, BodyLayer = 2, ArmLayer = 3, AntennaLayer = 4, HeadLayer = 5, BowLayer = 6, FaceLayer = 7;

    /// <summary>Orders a figure spans, so figures side by side never interleave their parts.</summary>
    public const int LayersPerFigure = 10;

    public static readonly VarnokColour[] Colours = [VarnokColour.Blue, VarnokColour.White, VarnokColour.Red];

    public sealed record Groups(SceneObject Root, SceneObject[] ByColour, SceneObject[,] Figures);

    /// <summary>The dancers under one root; the blue group and every first dance shown, the rest hidden.</summary>
    public static Groups Build(Engine engine, Vector3 at)
    {
        var root = engine.CreateObject("Dancers");
        root.Transform.LocalPosition = at;
        var groups = new SceneObject[3];
        var figures = new SceneObject[3, VarnokDances.Count];
        for (int c = 0; c < 3; c++)
        {
            var colour = Colours[c];
            var group = engine.CreateObject(GroupName(colour), root);
            groups[c] = group;
            for (int d = 1; d <= VarnokDances.Count; d++)
            {
                var figure = Figure(engine, group, FigureName(d, colour), colour, d, (c * VarnokDances.Count + d - 1) * LayersPerFigure);
                figure.SetActive(d == 1);
                figures[c, d - 1] = figure;
            }
            group.SetActive(colour == VarnokColour.Blue);
        }
        return new Groups(root, groups, figures);
    }

    public static string GroupName(VarnokColour colour) => colour.ToString().ToLowerInvariant() + "Varnok";

    public static string FigureName(int dance, VarnokColour colour) =>
        "dance" + dance.ToString(CultureInfo.InvariantCulture) + "_" + colour.ToString().ToLowerInvariant();

    /// <summary>One dancer: its object carries the zoom, the dance, the hop and the tap.</summary>
    public static SceneObject Figure(Engine engine, SceneObject? parent, string name, VarnokColour colour, int dance, int sortBase)
    {
        var figure = engine.CreateObject(name, parent);
        var animation = figure.AddComponent<Animation>();
        animation.Clip = VarnokDances.Clip(dance);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = VarnokDances.Hop;
        // Woken by the hop button (GirlsAnim); until then the figure only dances.
        animator.Enabled = false;
        figure.AddComponent<GirlsAnim>();
        figure.AddComponent<GirlInteractive>();

        Part(engine, figure, "Shadow", colour, VarnokArt.Shadow, new Vector2(0f, -1.55f), sortBase + ShadowLayer);
        var pose = engine.CreateObject("Pose", figure);
        var hips = engine.CreateObject("Hips", pose);
        hips.Transform.LocalPosition = new Vector3(0f, VarnokRig.HipsHeight, 0f);
        Part(engine, hips, "LegL", colour, VarnokArt.Leg, new Vector2(-0.33f, 0f), sortBase + LegLayer);
        Part(engine, hips, "LegR", colour, VarnokArt.Leg, new Vector2(0.33f, 0f), sortBase + LegLayer);
        var body = Part(engine, hips, "Body", colour, VarnokArt.Body, Vector2.Zero, sortBase + BodyLayer);
        Tappable(body, new Vector2(0f, 0.6f), 0.7f, sortBase + FaceLayer);
        Part(engine, body, "ArmL", colour, VarnokArt.Arm, new Vector2(-0.62f, 0.82f), sortBase + ArmLayer);
        Part(engine, body, "ArmR", colour, VarnokArt.Arm, new Vector2(0.62f, 0.82f), sortBase + ArmLayer);
        Part(engine, body, "Bow", colour, VarnokArt.Bow, new Vector2(0f, 0.98f), sortBase + BowLayer);
        var head = Part(engine, body, "Head", colour, VarnokArt.Head, new Vector2(0f, 1.05f), sortBase + HeadLayer);
        Tappable(head, new Vector2(0f, 0.65f), 0.8f, sortBase + FaceLayer);
        Part(engine, head, "AntennaL", colour, VarnokArt.Antenna, new Vector2(-0.42f, 1.02f), sortBase + AntennaLayer).Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        Part(engine, head, "AntennaR", colour, VarnokArt.Antenna, new Vector2(0.42f, 1.02f), sortBase + AntennaLayer).Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        Part(engine, head, "EyeL", colour, VarnokArt.Eye, new Vector2(-0.36f, 0.66f), sortBase + FaceLayer);
        Part(engine, head, "EyeR", colour, VarnokArt.Eye, new Vector2(0.36f, 0.66f), sortBase + FaceLayer);
        Part(engine, head, "Mouth", colour, VarnokArt.Mouth, new Vector2(0f, 0.3f), sortBase + FaceLayer);
        return figure;
    }

    private static SceneObject Part(Engine engine, SceneObject parent, string name, VarnokColour colour, VarnokPart part, Vector2 at, int sort)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = VarnokArt.Sprite(colour, part);
        sprite.Size = part.Size;
        sprite.Pivot = part.Pivot;
        sprite.SortOrder = sort;
        return o;
    }

    private static void Tappable(SceneObject part, Vector2 centre, float radius, int sort)
    {
        var shape = part.AddComponent<CircleShape2D>();
        shape.Offset = centre;
        shape.Radius = radius;
        shape.SortOrder = sort;
    }
}
