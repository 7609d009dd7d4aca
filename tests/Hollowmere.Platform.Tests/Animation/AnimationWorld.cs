using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Animation;

/// <summary>Stands in for a widget: something with a colour.</summary>
internal sealed class Tint : Component, IColourTarget
{
    public Colour Colour { get; set; } = Colour.White;
}

/// <summary>Counts the operations an animation event sends.</summary>
internal sealed class StepCounter : Component
{
    public int Steps;

    public void FootStepPlay() => Steps++;
}

/// <summary>A tile with a tinted child "Glow", and an animation component on the tile.</summary>
internal sealed class AnimationWorld
{
    public const float Frame = 0.01f;

    public AnimationWorld()
    {
        Engine = new Engine(new EngineOptions { Seed = 1 });
        Engine.Build(() =>
        {
            Tile = Engine.CreateObject("Tile");
            Glow = Engine.CreateObject("Glow", Tile);
            Tint = Glow.AddComponent<Tint>();
            Anim = Tile.AddComponent<Hollowmere.Platform.Animation.Animation>();
        });
        Engine.RunFrame(0f);
    }

    public Engine Engine { get; }
    public SceneObject Tile { get; private set; } = null!;
    public SceneObject Glow { get; private set; } = null!;
    public Tint Tint { get; private set; } = null!;
    public Hollowmere.Platform.Animation.Animation Anim { get; private set; } = null!;

    public float X => Tile.Transform.LocalPosition.X;

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Moves the tile's x from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip SlideX(string name, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name, wrap).Position("", CurveMode.Linear, (0f, new(from, 0f, 0f)), (length, new(to, 0f, 0f)));

    public static AnimationClip HoldX(string name, float x, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, wrap, length: 1f).Position("", CurveMode.Linear, (0f, new(x, 0f, 0f)));
}
