using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>What the puzzle menu and the puzzle levels share: sign-in, sound objects, sound switches and the coin display.</summary>
public static class PuzzleCommon
{
    /// <summary>Local keys of the puzzle's two sound switches (the hub's switch keeps an integer under "SoundVolume").</summary>
    public const string SoundKey = "PuzzleSoundVolume";
    public const string MusicKey = "PuzzleMusicVolume";

    public const string SoundTag = "Sound";
    public const string MusicTag = "Music";

    /// <summary>
    /// The sign-in object, unless one already came along from an earlier scene: the progress store
    /// finds it by name, and one copy is enough for the whole run (the hub, which always makes
    /// one, sees its own copy go when one came along).
    /// </summary>
    public static void SignIn(Engine engine)
    {
        if (engine.Find(QuorviHelperAndroid.SignInObjectName, includeHidden: true) is not null) return;
        var signIn = engine.CreateObject(QuorviHelperAndroid.SignInObjectName);
        signIn.AddComponent<QuorviHelperAndroid>();
        signIn.AddComponent<DontDestroyer>();
    }

    /// <summary>
    /// The one-shot source tagged "Sound" (with the scene's listener), and the music player tagged "Music" unless one already
    /// plays from an earlier scene (it keeps playing across scenes; a second would start the loop over).
    /// </summary>
    public static AudioSource SoundObjects(Engine engine)
    {
        // The first scene of a run makes the sounds side by side instead of one after another.
        _ = SynthCache.PrepareAsync(PuzzleSounds.All);
        var sound = engine.CreateObject("Sound");
        sound.Tag = SoundTag;
        var oneShots = sound.AddComponent<AudioSource>();
        // The scene's ears: the puzzle's sounds are not placed, so any object serves.
        sound.AddComponent<AudioListener>();

        if (engine.FindWithTag(MusicTag) is not null) return oneShots;
        var music = engine.CreateObject("Music");
        music.Tag = MusicTag;
        music.AddComponent<SIGGlobalMusic>().musicTag = MusicTag;
        var source = music.AddComponent<AudioSource>();
        source.Clip = PuzzleSounds.Music;
        source.Loop = true;
        source.PlayOnAwake = true;
        return oneShots;
    }

    /// <summary>Two round switches side by side (sound, music), each with its caption below; centred on <paramref name="position"/>.</summary>
    public static Button[] SoundToggles(ScreenBuilder ui, SceneObject parent, Vector2 position, float gap = 130f) =>
    [
        Toggle(ui, parent, "SoundToggle", position + new Vector2(-gap * 0.5f, 0f), SoundTag, SoundKey, "Sound"),
        Toggle(ui, parent, "MusicToggle", position + new Vector2(gap * 0.5f, 0f), MusicTag, MusicKey, "Music"),
    ];

    private static Button Toggle(ScreenBuilder ui, SceneObject parent, string name, Vector2 position, string tag, string key, string caption)
    {
        var plate = ui.Icon(parent, name, position, new Vector2(100f, 100f), UiArt.Round, HouseLook.Plum);
        plate.PreserveAspect = false;
        var icon = Ui.Image(ui.Engine, "Switch", plate.Object, Vector2.Zero, new Vector2(96f, 96f), Colour.White, UiArt.SpeakerOn);
        icon.PreserveAspect = true;
        var button = icon.Object.AddComponent<Button>();
        button.TargetGraphic = icon;
        var toggle = icon.Object.AddComponent<SIGToggleSound>();
        toggle.soundObjectTag = tag;
        toggle.playerPref = key;
        ui.Bind(button, toggle, nameof(SIGToggleSound.ToggleSound));
        ui.Text(plate.Object, "Caption", caption, new Vector2(0f, -78f), new Vector2(150f, 40f), 28f);
        return button;
    }

    /// <summary>A round button with a house on it that opens the hub.</summary>
    public static Button HubButton(ScreenBuilder ui, SceneObject parent, Vector2 position)
    {
        var button = ui.IconButton(parent, "HubButton", position, new Vector2(100f, 96f), HubArt.Home, HouseLook.Plum);
        ui.Loads(button, HubScene.Name);
        return button;
    }

    /// <summary>A coin and the balance beside it, with the scene's coin holder.</summary>
    public static Coins CoinDisplay(ScreenBuilder ui, SceneObject parent, Vector2 position)
    {
        var plate = ui.Panel(parent, "CoinsPanel", position, new Vector2(250f, 96f), HouseLook.Night.WithAlpha(0.75f), HouseLook.Dusk.WithAlpha(0.75f), 48f);
        ui.Icon(plate.Object, "Coin", new Vector2(-78f, 0f), new Vector2(72f, 72f), UiArt.Coin);
        var text = ui.Plain(plate.Object, "CoinsText", "0", new Vector2(30f, 0f), new Vector2(140f, 70f), 48f, HouseLook.Gold, TextAlign.MiddleLeft);
        var coins = plate.Object.AddComponent<Coins>();
        coins.coinsText = text;
        return coins;
    }
}
