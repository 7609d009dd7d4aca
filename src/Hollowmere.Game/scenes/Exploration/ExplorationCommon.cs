using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Scenes.Texts;
using Hollowmere.Kit.Player;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>What every exploration screen has: the sign-in, its language switcher, the texts builder.</summary>
internal static class ExplorationCommon
{
    public static ScreenBuilder Screen(Engine engine)
    {
        PuzzleCommon.SignIn(engine);
        // From the menu on, so that the level's key hints know the device that started it.
        LastDevice.For(engine);
        // The level's sounds are made side by side while the menu and the loading screen show.
        _ = SynthCache.PrepareAsync(SynthPresets.Office);
        return new ScreenBuilder(engine, ExplorationTexts.Table, Languages.All, ExplorationScreenActions.Instance);
    }

    /// <summary>The language switcher, last, with every text the screen made.</summary>
    public static LanguageManager LanguageSwitcher(ScreenBuilder ui)
    {
        var languages = ui.Engine.CreateObject("Languages").AddComponent<LanguageManager>();
        ui.Groups.FillManager(languages);
        return languages;
    }

    /// <summary>A quiet drone under a menu, and the scene's ears.</summary>
    public static AudioSource Ambience(Engine engine, float volume)
    {
        var o = engine.CreateObject("Ambience");
        o.AddComponent<AudioListener>();
        var source = o.AddComponent<AudioSource>();
        source.Clip = SynthPresets.Drone(0);
        source.Loop = true;
        source.Volume = volume;
        source.PlayOnAwake = true;
        return source;
    }
}
