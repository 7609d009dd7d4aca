using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Scenes.Texts;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// "Gallery", the character viewer: Varnok dancing on a stage in the world, seen by an
/// orthographic camera, and the viewer's six panels on the canvas to the left (main, language,
/// settings, music, colours, dances). Opening it signs in and loads the player's progress for
/// the language, as every scene with texts does.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>Half the camera's view height in world units: the dancer at the biggest zoom still fits.</summary>
    public const float ViewHalfHeight = 5f;

    /// <summary>Where the dancers stand: on the stage's spotlight.</summary>
    public static readonly Vector3 DancersAt = new(
        -ViewHalfHeight * 16f / 9f + GalleryStage.SpotX * 2f * ViewHalfHeight * 16f / 9f, -1f, 0f);

    /// <summary>The main panel's place on the canvas (left third) and size.</summary>
    public static readonly Vector2 PanelAt = new(-600f, 0f), PanelSize = new(620f, 960f);

    public static void Build(Engine engine)
    {
        // The art and the music are made on the thread pool while the scene is built and its
        // progress loads; the first frame finds them ready.
        _ = SynthCache.PrepareAsync(SynthPresets.PartyMusic);
        _ = ArtPrefetch.Draw([GalleryStage.Sprite.Texture]);
        _ = VarnokArt.Prefetch();
        var ui = new ScreenBuilder(engine, GalleryTexts.Table, Languages.All, PuzzleScreenActions.Instance);
        PuzzleCommon.SignIn(engine);
        SoundObjects(engine, out var music);
        World(engine, out var figures);

        var controller = engine.CreateObject("GalleryController").AddComponent<MenuController>();
        controller.Music = music;
        (controller.blueVarnok, controller.whiteVarnok, controller.redVarnok) = (figures.ByColour[0], figures.ByColour[1], figures.ByColour[2]);
        FillFigures(controller, figures.Figures);

        var canvas = Ui.Canvas(engine, "Canvas").Object;
        var panels = new GalleryPanels(ui, canvas, controller, figures);
        panels.Build();

        var languages = engine.CreateObject("Languages").AddComponent<LanguageManager>();
        ui.Groups.FillManager(languages);
        panels.FillLanguages(languages);

        ui.SelectionFrame();
        Ui.SelectionSystem(engine, panels.FirstSelected);
    }

    /// <summary>The one-shot source tagged "Sound" that the buttons click on, with the scene's listener.</summary>
    public static void ClickSource(Engine engine)
    {
        var sound = engine.CreateObject("Sound");
        sound.Tag = PuzzleCommon.SoundTag;
        sound.AddComponent<AudioSource>();
        sound.AddComponent<AudioListener>();
    }

    private static void SoundObjects(Engine engine, out SceneObject music)
    {
        ClickSource(engine);

        music = engine.CreateObject("Music");
        music.AddComponent<SceneMusic>().musicTag = PuzzleCommon.MusicTag;
        var source = music.AddComponent<AudioSource>();
        source.Clip = SynthPresets.PartyMusic();
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = 0.7f;
    }

    /// <summary>The stage, the camera and the dancers.</summary>
    private static void World(Engine engine, out GalleryFigures.Groups figures)
    {
        var camera = engine.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var lens = camera.AddComponent<Camera>();
        lens.Projection = Projection.Orthographic;
        lens.OrthographicSize = ViewHalfHeight;
        lens.NearClip = 0.1f;
        lens.FarClip = 50f;
        lens.ClearColour = HouseLook.Night;

        var stage = engine.CreateObject("Stage");
        var backdrop = stage.AddComponent<SpriteRenderer>();
        backdrop.Sprite = GalleryStage.Sprite;
        backdrop.Size = new Vector2(2f * ViewHalfHeight * GalleryStage.Aspect, 2f * ViewHalfHeight);
        backdrop.SortOrder = -100;

        figures = GalleryFigures.Build(engine, DancersAt);
    }

    private static void FillFigures(MenuController c, SceneObject[,] f)
    {
        (c.dance1_blue, c.dance2_blue, c.dance3_blue, c.dance4_blue, c.dance5_blue) = (f[0, 0], f[0, 1], f[0, 2], f[0, 3], f[0, 4]);
        (c.dance1_white, c.dance2_white, c.dance3_white, c.dance4_white, c.dance5_white) = (f[1, 0], f[1, 1], f[1, 2], f[1, 3], f[1, 4]);
        (c.dance1_red, c.dance2_red, c.dance3_red, c.dance4_red, c.dance5_red) = (f[2, 0], f[2, 1], f[2, 2], f[2, 3], f[2, 4]);
    }
}
