/*
 * Checks that LanguageManager keeps the chosen language in the remote progress store and shows the
 * matching text and check mark. Start points RemotePlayerPrefs at the harness, builds the scene
 * and runs one frame, in which the manager's first run signs in, loads and applies the language.
 * Tests then press a button, put a stored value on the server beforehand, or leave out the sign-in
 * part. The harness's proxy records loads and posts, so a test can also prove that none were made.
 */
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Localisation;

/// <summary>
/// RemotePlayerPrefs is reached through static calls and so is shared by the whole process. xUnit
/// does not run classes of one collection in parallel, which keeps another store test from
/// reconfiguring it midway.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class LanguageManagerTests(SaveServerFixture server)
{
    /// <summary>
    /// The position is the stored number, "en" 0 up to "jp" 7, and also the index into the texts
    /// and checks. A new order here must be matched in Start and in the button rows.
    /// </summary>
    private static readonly string[] Languages = ["en", "es", "de", "fr", "ru", "pl", "ch", "jp"];

    /// <summary>Reads the progress store in its first run; placed ahead of the manager in scene order.</summary>
    private sealed class LangReader : Component
    {
        /// <summary>
        /// Stays null if the first run never happens, so a comparison with a number fails then too.
        /// </summary>
        public int? seen;

        protected override void OnFirstRun() => seen = RemotePlayerPrefs.GetInt(Keys.Lang);
    }

    private sealed class Scene
    {
        public required Engine Engine { get; init; }
        public required LanguageManager Manager { get; init; }
        public required LangReader Reader { get; init; }
        public required SceneObject[] Texts { get; init; }
        public required SceneObject[] Checks { get; init; }

        public string Shown() => string.Join(" ", Languages.Where((_, i) => Texts[i].ActiveSelf));
        public string Checked() => string.Join(" ", Languages.Where((_, i) => Checks[i].ActiveSelf));
    }

    /// <summary>
    /// Missing leaves out the sign-in object altogether; WithoutComponent creates it under its
    /// proper name but with no component on it.
    /// </summary>
    public enum SignIn { Present, WithoutComponent, Missing }

    /// <summary>A scene as the hub holds it; <paramref name="shown"/> are the languages whose texts and checks start shown.</summary>
    private static Scene Start(StoreHarness h, string shown, SignIn signIn = SignIn.Present)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        // Must come before the frame below, since both the reader and the manager use the store in
        // their first run.
        RemotePlayerPrefs.Configure(h.Options(), engine);
        var visible = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        LanguageManager manager = null!;
        LangReader reader = null!;
        var texts = new SceneObject[8];
        var checks = new SceneObject[8];
        engine.Build(() =>
        {
            // Created before the manager to stand ahead of it in scene order. If it still sees the
            // stored number, the load was done before ordinary first runs began.
            reader = engine.CreateObject("Coins").AddComponent<LangReader>();
            manager = engine.CreateObject("Languages").AddComponent<LanguageManager>();
            if (signIn != SignIn.Missing)
            {
                var o = engine.CreateObject(QuorviHelperAndroid.SignInObjectName);
                if (signIn == SignIn.Present) o.AddComponent<QuorviHelperAndroid>();
            }
            for (int i = 0; i < 8; i++)
            {
                texts[i] = engine.CreateObject(Languages[i] + "Title");
                texts[i].SetActive(visible.Contains(Languages[i]));
                checks[i] = engine.CreateObject(Languages[i] + "Check");
                checks[i].SetActive(visible.Contains(Languages[i]));
            }
            // These assignments follow the order of Languages by hand; a swapped pair would make
            // Shown or Checked name the wrong language.
            manager.enTexts = [texts[0]];
            manager.esTexts = [texts[1]];
            manager.deTexts = [texts[2]];
            manager.frTexts = [texts[3]];
            manager.ruTexts = [texts[4]];
            manager.plTexts = [texts[5]];
            manager.chTexts = [texts[6]];
            manager.jpTexts = [texts[7]];
            (manager.checkEN, manager.checkES, manager.checkDE, manager.checkFR) = (checks[0], checks[1], checks[2], checks[3]);
            (manager.checkRU, manager.checkPL, manager.checkCH, manager.checkJP) = (checks[4], checks[5], checks[6], checks[7]);
        });
        engine.RunFrame(1 / 60f);
        return new Scene { Engine = engine, Manager = manager, Reader = reader, Texts = texts, Checks = checks };
    }

    [Theory]
    [InlineData("EN", 0)]
    [InlineData("ES", 1)]
    [InlineData("DE", 2)]
    [InlineData("FR", 3)]
    [InlineData("RU", 4)]
    [InlineData("PL", 5)]
    [InlineData("CH", 6)]
    [InlineData("JP", 7)]
    public async Task A_button_stores_its_number_on_the_server_and_the_next_start_shows_it(string button, int number)
    {
        await using var h = new StoreHarness(server);
        var scene = Start(h, shown: "en es de fr ru pl ch jp");
        // With nothing stored the first run has already left only "en" shown, so for the other
        // seven buttons the handler has to hide one language as well as show another.
        MessageTable.For(typeof(LanguageManager)).Find(button)!(scene.Manager);
        Assert.Equal(number, scene.Manager.languageValue);
        Assert.Equal(Languages[number], scene.Shown());
        Assert.Equal(Languages[number], scene.Checked());
        // Unlike ChangeLanguage, the number must not land in the local settings.
        Assert.False(scene.Engine.Settings.HasKey(Keys.Lang));
        string user = h.Account.UserId;
        // The store is shut down before the server is asked, because the next check needs the
        // number to have arrived; a false result fails the test here.
        Assert.True(RemotePlayerPrefs.Shutdown());
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), (await server.ObjectOf(user))![Keys.Lang]);

        // The next start, in a new process: from the server, ahead of the scene's other readers.
        var next = Start(h, shown: "");
        // All texts and checks start hidden this time, so whatever is visible now was turned on by
        // the first run.
        Assert.Equal(number, next.Manager.languageValue);
        Assert.Equal(number, next.Reader.seen);
        Assert.Equal(Languages[number], next.Shown());
        Assert.Equal(Languages[number], next.Checked());
    }

    /// <summary>
    /// No stored value counts as 0 and gives "en"; "4" picks index 4, "ru". "9" and "-1" lie
    /// outside 0 to 7 and change nothing, without an error. "abc" is no number: it raises an error
    /// and also leaves "es pl" as built.
    /// </summary>
    [Theory]
    [InlineData(null, "en", false)]
    [InlineData("4", "ru", false)]
    [InlineData("9", "es pl", false)]
    [InlineData("-1", "es pl", false)]
    [InlineData("abc", "es pl", true)]
    public async Task The_first_run_applies_the_stored_language_or_leaves_the_scene_as_it_is(string? stored, string expected, bool raises)
    {
        await using var h = new StoreHarness(server);
        if (stored is not null)
        {
            // The value has to be on the server under the harness's user id before the scene
            // starts, as the first run loads it. Configure comes ahead of reading that id.
            h.Configure();
            await server.Put(h.Account.UserId, Keys.Lang, stored);
        }
        var scene = Start(h, shown: "es pl");
        Assert.Equal(expected, scene.Shown());
        Assert.Equal(expected, scene.Checked());
        Assert.Equal(raises, scene.Engine.Log.Lines.Any(l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("LanguageManager", StringComparison.Ordinal)));
        // Applying a language at start, even the default, must send nothing to the server; only a
        // button press stores.
        Assert.Empty(h.Proxy.Posts);
    }

    [Theory]
    [InlineData(SignIn.Missing)]
    [InlineData(SignIn.WithoutComponent)]
    public async Task Without_the_sign_in_component_the_first_run_stops_with_an_error(SignIn signIn)
    {
        await using var h = new StoreHarness(server);
        var scene = Start(h, shown: "es pl", signIn);
        // Exactly one fault, although the reader also calls the store in this frame.
        Assert.Equal(1, scene.Engine.FaultCount);
        Assert.Contains(scene.Engine.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("QuorviSignIn", StringComparison.Ordinal));
        Assert.DoesNotContain("Initialized QuorviHelperAndroid!", scene.Engine.Log.Lines);
        // The run stops before any request goes out.
        Assert.Empty(h.Proxy.Loads);
        // A player with nothing stored would get "en", so the unchanged "es pl" shows that the run
        // stopped before it applied even the default.
        Assert.Equal("es pl", scene.Shown());
        Assert.Equal("es pl", scene.Checked());
    }
}
