/*
 * Runs each level hazard in a scene holding little more than the hazard and what it touches, and
 * checks when it acts and how often. The level tests go through Scene, which registers a
 * catalogue, loads "Level" and returns a game to be stepped by frames or seconds; the scream tests
 * build straight into an engine. Builders hand the objects they make to the test through captured
 * locals, and a builder runs again whenever its scene is loaded again. Timing is checked from both
 * sides, with one assertion shortly before the expected moment and one shortly after. Fixed seeds
 * keep the random draws the same from run to run.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>The level hazards on small scenes of their own: the rising water, the screams, the waking prop, the way out.</summary>
public sealed class HazardTests
{
    /// <summary>A scene "Level" (build index 1, after a "Menu") built by <paramref name="build"/>, with a player body to walk through triggers.</summary>
    private static TestGame Scene(Action<Engine> build, float frameTime = 1f / 60f, params (string Name, Action<Engine> Build)[] more)
    {
        // The order of adding gives the build index, so the scenes in "more" follow from 2 on.
        var catalogue = new SceneCatalogue().Add("Menu", e => e.CreateObject("Menu")).Add("Level", build);
        foreach (var (name, b) in more) catalogue.Add(name, b);
        var game = new TestGame(new Engine(new EngineOptions { Catalogue = catalogue, Seed = 3 }), frameTime);
        // This load is counted too, which is why the tests read LoadCount afterwards and compare
        // against that number.
        game.LoadScene("Level");
        return game;
    }

    private static SceneObject PlayerBody(Engine e, Vector3 at)
    {
        var body = e.CreateObject("Player");
        // The hazards tell the player by this tag; the waking prop test takes it away to send in a
        // stranger with the same body.
        body.Tag = KitKeys.PlayerTag;
        body.Transform.LocalPosition = at;
        body.AddComponent<CharacterController>();
        return body;
    }

    private static SceneObject TriggerBox(Engine e, string name, Vector3 at, Vector3 size)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }

    // The rising water ------------------------------------------------------------------------------

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Water_from_55_floods_after_100_seconds_covers_the_screen_7_seconds_later_and_restarts_the_level_once(int lives)
    {
        // These locals are filled by the builder, which runs a second time when the flood reloads
        // the level. From then on they point at the new scene's objects.
        PoolWater pool = null!;
        Animator animator = null!;
        SceneObject fade = null!;
        Slider slider = null!;
        var game = Scene(e =>
        {
            var water = e.CreateObject("Water");
            animator = water.AddComponent<Animator>();
            animator.Controller = new AnimatorController().State("Flood", new AnimationClip("Flood", WrapMode.Once, 5f)
                .Position("", CurveMode.Linear, (0f, Vector3.Zero), (5f, new Vector3(0f, 3f, 0f))));
            // Switched off here so that finding it enabled later proves the flood started the
            // animation.
            animator.Enabled = false;
            fade = e.CreateObject("Fade");
            fade.SetActive(false);
            slider = Ui.Slider(e, "WaterSlider", null, Vector2.Zero, new Vector2(300f, 30f), 0f, 100f, 0f);
            // The case with a single life would show up a flood that costs one, since the game
            // would then be over.
            e.CreateObject("GameController").AddComponent<GameController>(g => g.lives = lives);
            pool = e.CreateObject("Pool").AddComponent<PoolWater>(p => { p.water = water; p.fade = fade; p.waterValue = 55f; p.waterSlider = slider; });
        });
        var engine = game.Engine;
        int loads = engine.Scenes.LoadCount;
        // Keeps hold of the first scene's pool, because the reload overwrites the captured
        // variable.
        var first = pool;

        // The value climbs 0.45 a second, so the 45 points from 55 to 100 take 100 s. After 99.9 s
        // it stands near 99.96, and 0.2 s later just past 100.
        game.Seconds(99.9f);
        Assert.False(pool.Flooding);
        Assert.False(animator.Enabled);
        Assert.Equal(pool.waterValue, slider.Value, 3);
        game.Seconds(0.2f);
        Assert.True(pool.Flooding);
        Assert.True(animator.Enabled);
        Assert.InRange(pool.waterValue, 100f, 100.1f);

        // Time now adds up to about 106.95 s, just short of 7 s after the flood began; the next
        // 0.2 s crosses that mark and the cover must be on.
        game.Seconds(6.85f);
        Assert.False(fade.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(fade.ActiveSelf);
        // This reaches about 108.5 s with no reload yet, and the step after it about 108.7 s, so
        // the restart falls some 8.5 to 8.7 s after the flood began.
        game.Seconds(1.35f);
        Assert.Equal(loads, engine.Scenes.LoadCount);
        game.Seconds(0.2f);
        Assert.Equal(loads + 1, engine.Scenes.LoadCount);

        // The same level from its beginning, the lives as they were (a flood costs none and ends nothing).
        Assert.Equal("Level", engine.Scenes.ActiveName);
        var again = engine.FindComponent<PoolWater>()!;
        Assert.NotSame(first, again);
        // At most 0.2 s have passed since the reload, worth less than 0.1 points, so the value
        // must be close to its starting 55.
        Assert.InRange(again.waterValue, 55f, 56f);
        var controllerAgain = engine.FindComponent<GameController>()!;
        Assert.Equal(lives, controllerAgain.Lives);
        Assert.False(controllerAgain.IsGameOver);
        // Watches for a late second reload left over from the first flood. The new level's own
        // flood is still some 80 s away when this ends.
        game.Seconds(20f);
        Assert.Equal(loads + 1, engine.Scenes.LoadCount);
    }

    // The screams -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void All_nine_screams_come_over_a_long_run_always_the_same_whole_number_of_seconds_apart(ulong seed)
    {
        var engine = new Engine(new EngineOptions { Seed = seed });
        var audio = new AudioSystem();
        engine.Systems.Add(audio);
        EntityScream scream = null!;
        var clips = Enumerable.Range(1, 9).Select(n => new AudioClip("scream" + n, new float[441], AudioClip.DefaultSampleRate)).ToArray();
        engine.Build(() =>
        {
            engine.CreateObject("Ears").AddComponent<AudioListener>();
            var voice = engine.CreateObject("Voice").AddComponent<AudioSource>();
            scream = voice.Object.AddComponent<EntityScream>(s =>
            {
                s.ScreamSource = voice;
                (s.scream1, s.scream2, s.scream3, s.scream4, s.scream5) = (clips[0], clips[1], clips[2], clips[3], clips[4]);
                (s.scream6, s.scream7, s.scream8, s.scream9) = (clips[5], clips[6], clips[7], clips[8]);
            });
        });
        // Steps of 0.05 s over half an hour make 36000 frames; the step is also the precision to
        // which a start can be timed.
        const float frame = 0.05f;
        for (int i = 0; i < 1800 / frame; i++) engine.RunFrame(frame);

        int delay = scream.screamDelay;
        Assert.InRange(delay, 7, 14);
        // A delay of 7 s gives 1800 / 7 = 257 starts, accepted from 256 to 258; a delay of 14 s
        // gives 128, accepted from 127 to 129.
        var starts = audio.Record.Started.Where(s => s.Clip.StartsWith("scream", StringComparison.Ordinal)).ToList();
        // The first at once, then one every delay.
        Assert.InRange(starts.Count, 1800 / delay - 1, 1800 / delay + 1);
        Assert.InRange(starts[0].Frame / (double)AudioMixer.SampleRate, 0, frame * 2);
        // Start times are sample positions, turned into seconds by the sample rate. A scream can
        // begin no finer than a frame, so each gap may be off by one frame plus a millisecond for
        // rounding.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange((starts[i].Frame - starts[i - 1].Frame) / (double)AudioMixer.SampleRate, delay - frame - 1e-3, delay + frame + 1e-3);
        var counts = starts.GroupBy(s => s.Clip).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(9, counts.Count);
        // A loose test of an even choice, in whole numbers: with 257 starts the fair share is 28,
        // and each clip must be heard between 9 and 84 times.
        Assert.All(counts.Values, n => Assert.InRange(n, starts.Count / 9 / 3, starts.Count / 9 * 3));
    }

    [Fact]
    public void The_gap_is_drawn_from_7_to_14_each_as_likely()
    {
        var engine = new Engine(new EngineOptions { Seed = 11 });
        var screams = new List<EntityScream>();
        engine.Build(() =>
        {
            for (int i = 0; i < 800; i++) screams.Add(engine.CreateObject("Scream" + i).AddComponent<EntityScream>());
        });
        // The gap is read without running a frame, so it has to be drawn by the time Build
        // returns.
        var counts = screams.GroupBy(s => s.screamDelay).ToDictionary(g => g.Key, g => g.Count());
        // Range takes a start and a count, so this is 7 to 14 inclusive, and each of the eight
        // values must turn up.
        Assert.Equal(Enumerable.Range(7, 8), counts.Keys.Order());
        // 800 draws over 8 values make 100 each on average. The band of 40 either way is over four
        // standard deviations, and the seed keeps the outcome fixed.
        Assert.All(counts.Values, n => Assert.InRange(n, 60, 140));
    }

    // The waking prop ---------------------------------------------------------------------------------

    [Fact]
    public void The_prop_wakes_into_a_hunter_the_first_time_the_player_comes_close_and_never_again()
    {
        OfficeEnemys waker = null!;
        SceneObject prop = null!, skin = null!, burst = null!, player = null!;
        NavAgent agent = null!;
        var sound = new AudioClip("wake", new float[441], AudioClip.DefaultSampleRate);
        var game = Scene(e =>
        {
            e.AddSystem(new AudioSystem());
            e.CreateObject("Ears").AddComponent<AudioListener>();
            // The box is 1 high and centred at -0.5, which puts the walking surface at height 0.
            var floor = e.CreateObject("Floor");
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(30f, 1f, 30f));
            prop = e.CreateObject("Prop");
            var enemy = e.CreateObject("Enemy");
            agent = enemy.AddComponent<NavAgent>();
            skin = e.CreateObject("Skin", enemy);
            skin.SetActive(false);
            burst = e.CreateObject("Burst");
            burst.SetActive(false);
            // The zone reaches 2 out from the middle, so a player at x = 10 is well outside and
            // one at x = 0 is inside.
            var zone = TriggerBox(e, "Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            var source = zone.AddComponent<AudioSource>();
            waker = zone.AddComponent<OfficeEnemys>(w =>
            {
                (w.prop, w.enemy, w.enemySkin, w.particleEffect) = (prop, enemy, skin, burst);
                (w.spawnSoundSource, w.spawnSound) = (source, sound);
            });
            player = PlayerBody(e, new Vector3(10f, 1f, 0f));
        });
        game.Frames(2);
        Assert.False(agent.Enabled);
        // Something else wandering in wakes nothing.
        player.Tag = "Untagged";
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        game.Frames(3);
        Assert.False(waker.Woken);
        // The body has to leave before it gets its tag back, so that the next step is a fresh
        // entry and not a stay.
        player.Transform.Position = new Vector3(10f, 1f, 0f);
        game.Frames(3);

        player.Tag = KitKeys.PlayerTag;
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        game.Frames(3);
        Assert.True(waker.Woken);
        Assert.False(prop.ActiveSelf);
        Assert.True(skin.ActiveSelf);
        Assert.True(burst.ActiveSelf);
        Assert.True(agent.Enabled);

        // Out, the burst over, and in again: no second sound, no second burst.
        burst.SetActive(false);
        // The burst was switched off by hand just before, so a second waking would show as the
        // burst being on again.
        player.Transform.Position = new Vector3(10f, 1f, 0f);
        game.Frames(3);
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        game.Frames(3);
        Assert.False(burst.ActiveSelf);
        // The record covers the whole run, so this counts the sound of the first waking as well as
        // any later one.
        Assert.Single(game.Engine.GetSystem<AudioSystem>()!.Record.Started, s => s.Clip == "wake");
        // Whatever else switches the agent off, the woken entity keeps moving.
        agent.Enabled = false;
        game.Frames(1);
        Assert.True(agent.Enabled);
        PhysicsSystem.Find(game.Engine)?.Dispose();
    }

    // The way out ----------------------------------------------------------------------------------------

    [Fact]
    public void Two_entries_within_the_wait_start_two_loads_of_the_next_scene()
    {
        // With the checks below, the wait from entry to load must lie between roughly 0.55 and
        // 0.68 s: the first load is due within 0.68 s of the first entry, while the second is
        // still outstanding 0.55 s after the second entry.
        SceneObject black = null!, player = null!;
        var game = Scene(e =>
        {
            black = e.CreateObject("BlackScreen");
            black.SetActive(false);
            var door = TriggerBox(e, "Exit", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            door.AddComponent<LevelEndTrigger>(t => { t.BlackScreen = black; t.LevelName = "Next"; });
            // Kept across the change, so the second wait is seen through to its load.
            door.KeepAcrossScenes();
            player = PlayerBody(e, new Vector3(6f, 1f, 0f));
            player.KeepAcrossScenes();
        }, more: ("Next", e => e.CreateObject("Arrived")));
        var engine = game.Engine;
        int loads = engine.Scenes.LoadCount;
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        game.Frames(2);
        Assert.True(black.ActiveSelf);
        // Stepping out and back in gives the trigger a second entry while the first wait is still
        // running.
        player.Transform.Position = new Vector3(6f, 1f, 0f);
        game.Seconds(0.1f);
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        game.Seconds(0.1f);
        Assert.Equal(loads, engine.Scenes.LoadCount);
        game.Seconds(0.45f);
        Assert.Equal("Next", engine.Scenes.ActiveName);
        Assert.Equal(loads + 1, engine.Scenes.LoadCount);
        // The second entry came a little over 0.1 s after the first, so its load follows by the
        // same distance and falls inside this step.
        game.Seconds(0.3f);
        Assert.Equal(loads + 2, engine.Scenes.LoadCount);
        Assert.Equal("Next", engine.Scenes.ActiveName);
        PhysicsSystem.Find(engine)?.Dispose();
    }
}
