/*
 * Checks which groups of texts ChangeLanguage shows or hides, and which number it keeps in the
 * engine's local settings. Build makes a scene with the component and its texts and runs one
 * frame, so the component's first run is over when a test gets the scene. The button test then
 * calls a handler by name, while the first-run test looks at what that frame did. Both go through
 * scenes that start all shown and all hidden, because only the pair tells an object that was set
 * from one left alone.
 */
using Hollowmere.Game.Localisation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Localisation;

public sealed class ChangeLanguageTests
{
    private static readonly string[] Groups = ["ru", "en", "it", "fr", "de"];

    private sealed class Scene
    {
        public required Engine Engine { get; init; }
        public required ChangeLanguage Switcher { get; init; }
        public required Dictionary<string, SceneObject> Texts { get; init; }
        public required SceneObject Shared { get; init; }

        /// <summary>
        /// Names every visible group, so comparing with a single name also proves that the other
        /// four are hidden.
        /// </summary>
        public string Shown() => string.Join(" ", Groups.Where(g => Texts[g].ActiveSelf));
    }

    /// <summary>One text per group, all shown or all hidden, and one object that stands in every group.</summary>
    private static Scene Build(bool initiallyShown, int? storedLang)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        // Stored before the scene is built, because the first run reads it; null leaves the key
        // absent.
        if (storedLang is { } lang) engine.Settings.SetInt("lang", lang);
        ChangeLanguage switcher = null!;
        var texts = new Dictionary<string, SceneObject>();
        SceneObject shared = null!;
        engine.Build(() =>
        {
            foreach (var g in Groups)
            {
                texts[g] = engine.CreateObject(g + "Text");
                texts[g].SetActive(initiallyShown);
            }
            shared = engine.CreateObject("Shared");
            shared.SetActive(initiallyShown);
            switcher = engine.CreateObject("Languages").AddComponent<ChangeLanguage>();
            switcher.ruTexts = [texts["ru"], shared];
            switcher.enTexts = [texts["en"], shared];
            switcher.itTexts = [texts["it"], shared];
            switcher.frTexts = [texts["fr"], shared];
            switcher.deTexts = [texts["de"], shared];
        });
        // One frame is enough for the first run, and the text arrays are already assigned by then.
        engine.RunFrame(1 / 60f);
        return new Scene { Engine = engine, Switcher = switcher, Texts = texts, Shared = shared };
    }

    /// <summary>
    /// The shared object stands in all five groups, so it ends as the last change to it left it.
    /// For "ES" it ends shown: its own group is set after others are hidden. For "Eng" it ends
    /// hidden: another group is hidden after "en" is shown. Reordering those steps in the component
    /// would change the last column.
    /// </summary>
    [Theory]
    [InlineData("Eng", 0, "en", false)]
    [InlineData("ES", 1, "it", true)]
    [InlineData("FR", 2, "fr", true)]
    [InlineData("DE", 3, "de", true)]
    [InlineData("RU", 4, "ru", false)]
    public void A_button_shows_its_group_in_its_own_order_and_stores_its_number_locally(string button, int number, string group, bool sharedEndsShown)
    {
        foreach (bool initiallyShown in new[] { true, false })
        {
            // 99 is none of the five button numbers, so the number checked below must have been
            // written by the button.
            var scene = Build(initiallyShown, storedLang: 99);
            MessageTable.For(typeof(ChangeLanguage)).Find(button)!(scene.Switcher);
            Assert.Equal(number, scene.Switcher.languageValue);
            Assert.Equal(group, scene.Shown());
            Assert.Equal(sharedEndsShown, scene.Shared.ActiveSelf);
            Assert.Equal(number, scene.Engine.Settings.GetInt("lang"));
        }
    }

    // "+" shown, "-" hidden; a group not named keeps what the scene gave it.
    [Theory]
    [InlineData(null, "en+ ru-")]
    [InlineData(0, "en+ ru-")]
    [InlineData(1, "ru- en- it+")]
    [InlineData(2, "ru- en- fr+")]
    [InlineData(3, "ru- en- de+")]
    [InlineData(4, "en- ru+")]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void The_first_run_touches_only_the_groups_its_value_needs(int? stored, string settings)
    {
        // Splits each mark from its name: "ru- en- it+" gives ru false, en false, it true. Groups
        // "fr" and "de" are then missing from the table and are expected as built, so they stay
        // visible beside "it" in a scene that starts all shown.
        var touched = settings.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(s => s[..^1], s => s[^1] == '+');
        foreach (bool initiallyShown in new[] { true, false })
        {
            var scene = Build(initiallyShown, stored);
            foreach (var g in Groups)
                Assert.Equal(touched.TryGetValue(g, out bool shown) ? shown : initiallyShown, scene.Texts[g].ActiveSelf);
            Assert.Equal(stored ?? 0, scene.Switcher.languageValue);
            // A missing value counts as 0, but the first run must not write that default back.
            Assert.Equal(stored is not null, scene.Engine.Settings.HasKey("lang"));
        }
    }
}
