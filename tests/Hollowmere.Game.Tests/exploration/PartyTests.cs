/*
 * Tests LevelFun's switching between party and alarm, and WaterLine's one-way switch to the
 * underwater look. The nested Party class builds a PlayerRig and hands it a scenery callback that
 * creates the camera, light, meter, two sound sources, optional dancers and the LevelFun that
 * refers to them. By the time a Party exists the rig has already run about 3.03 s, so the party
 * tests count their times from the game's start, not from their own first line. The water test
 * uses no rig: it builds a bare TestGame and moves kinematic boxes through a trigger by hand.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Player;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>The party and its alarm, and the water line, on small scenes of their own.</summary>
public sealed class PartyTests
{
    private sealed class Party
    {
        /// <summary>
        /// PlayerRig's constructor calls the scenery callback, so the properties below are filled
        /// while Rig itself is still unassigned. Inside the callback only the engine argument may
        /// be used, not Rig or Game.
        /// </summary>
        public Party(float partyTime, float alarmTime, float meter, bool withEntities = false)
        {
            Rig = new PlayerRig(scenery: e =>
            {
                Camera = e.CreateObject("Eye").AddComponent<PostProcessing>();
                Red = e.CreateObject("RedLight");
                // The light starts off and the siren silent, so finding them on later shows that
                // the alarm switched them.
                Red.SetActive(false);
                Slider = Ui.Slider(e, "PartyMeter", null, Vector2.Zero, new Vector2(400f, 30f), 0f, 100f, meter);
                var music = e.CreateObject("Music");
                // 0.8 differs from the 1 that a restarted party sets, which lets a test tell the
                // scene's own volume from one written by LevelFun.
                PartyMusic = music.AddComponent<AudioSource>(s => s.Volume = 0.8f);
                AlarmMusic = e.CreateObject("Siren").AddComponent<AudioSource>(s => s.Volume = 0f);
                if (withEntities)
                    for (int i = 0; i < 3; i++)
                    {
                        var o = e.CreateObject("Dancer" + i);
                        o.Tag = KitKeys.EnemyTag;
                        // The dancers stand at x = -4, 0 and 4, all 8 units from the player's row
                        // at z = 0.
                        o.Transform.LocalPosition = new Vector3(-4f + i * 4f, 0f, -8f);
                        var agent = o.AddComponent<NavAgent>(a => { a.Speed = 2.5f; a.Acceleration = 20f; });
                        // A view angle of 360 lets a dancer see the player whichever way it faces,
                        // and with no patrol points it has no route of its own to walk.
                        Dancers.Add(o.AddComponent<ChasingEntity>(c => { c.agent = agent; c.patrolPoints = []; c.viewAngle = 360f; }));
                    }
                Fun = e.CreateObject("LevelFun").AddComponent<LevelFun>(f =>
                {
                    (f.partyTime, f.alarmTime) = (partyTime, alarmTime);
                    (f.PartyMusic, f.AlarmMusic, f.visionEffect, f.RedEffect, f.partySlider) = (PartyMusic, AlarmMusic, Camera, Red, Slider);
                    // Dancers is empty without entities, so indexing it then would throw; the
                    // three fields are left unset instead.
                    if (withEntities) (f.enemy1, f.enemy2, f.enemy3) = (Dancers[0], Dancers[1], Dancers[2]);
                });
            });
            // The rig creates its controller after the scenery callback has run, so the dancers
            // can only be given it here, once the rig's constructor has returned.
            foreach (var d in Dancers) d.gameController = Rig.Controller;
        }

        public PlayerRig Rig { get; }
        public TestGame Game => Rig.Game;
        public LevelFun Fun { get; private set; } = null!;
        public PostProcessing Camera { get; private set; } = null!;
        public SceneObject Red { get; private set; } = null!;
        public Slider Slider { get; private set; } = null!;
        public AudioSource PartyMusic { get; private set; } = null!;
        public AudioSource AlarmMusic { get; private set; } = null!;
        public List<ChasingEntity> Dancers { get; } = [];
    }

    [Fact]
    public void The_meter_drains_100_in_about_32_seconds_of_party_fills_from_0_in_20_seconds_of_alarm_and_stays_within_0_and_100()
    {
        // The rig has run 3 s of its level start already: the party began with the meter full.
        var party = new Party(partyTime: 40f, alarmTime: 25f, meter: 100f);
        // The extremes start reversed, so the first sampled value replaces both.
        float low = float.MaxValue, high = float.MinValue;
        // Steps one frame at a time and samples the meter after each, so a value outside the range
        // for a single frame would still show in low or high. Seconds are rounded to whole frames
        // of 1/60 s: 1.2 s gives 72.
        void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                party.Game.Frames(1);
                low = MathF.Min(low, party.Slider.Value);
                high = MathF.Max(high, party.Slider.Value);
            }
        }
        // The time already played by the rig: the 3 s start delay plus 0.03 s.
        float t = 3.03f;
        // At 3.1 a second the meter should have lost about 9.4 and stand near 90.6.
        Assert.InRange(party.Slider.Value, 100f - 3.1f * t - 0.2f, 100f - 3.1f * t + 0.2f);
        // Runs to 31.6 s of party, where 100 - 3.1 * 31.6 leaves about 2; the next 1.2 s pass the
        // 32.3 s at which the meter is empty.
        Run(31.6f - t);
        Assert.True(party.Slider.Value > 0f, $"still {party.Slider.Value} at 31.6 s");
        Run(1.2f);
        Assert.Equal(0f, party.Slider.Value);
        // Runs to 40.2 s in all, 0.2 s beyond the party time of 40.
        Run(40.2f - 32.8f);
        Assert.False(party.Fun.party);
        // The alarm fills 5 a second, so 0.2 s gives about 1; the bound allows for 0.25 s.
        Assert.InRange(party.Slider.Value, 0f, 5f * 0.25f);
        // About 19.8 s of alarm makes roughly 99, just short of full; another 0.8 s passes the 20
        // s needed.
        Run(19.6f);
        Assert.True(party.Slider.Value < 100f, $"already {party.Slider.Value} after 19.6 s of alarm");
        Run(0.8f);
        Assert.Equal(100f, party.Slider.Value);
        // Brings the alarm to about 28.6 s, beyond its 25, so the party has begun again.
        Run(8f);
        Assert.True(party.Fun.party);
        Assert.Equal(0f, low);
        // Sampling began near 90.6, so a high of 100 can only come from the alarm's refill.
        Assert.Equal(100f, high);
    }

    [Fact]
    public void The_party_ends_in_the_alarm_and_the_alarm_in_the_party_with_the_sounds_light_filter_and_log_lines_each_time()
    {
        var party = new Party(partyTime: 10f, alarmTime: 6f, meter: 50f);
        var log = party.Rig.Engine.Log;
        // Lines logged while the scene was set up are skipped, leaving those of the switches.
        int lines = log.Lines.Count;
        // The first party keeps what the scene set up.
        Assert.True(party.Fun.party);
        Assert.Equal(0.8f, party.PartyMusic.Volume);
        Assert.False(party.Camera.ColourFilter);
        // Stops at 9.9 s, just before the 10 s party ends; the 0.2 s after it crosses the switch.
        party.Game.Seconds(10f - 3.03f - 0.1f);
        Assert.True(party.Fun.party);
        party.Game.Seconds(0.2f);
        Assert.False(party.Fun.party);
        Assert.Equal((0f, 1f), (party.PartyMusic.Volume, party.AlarmMusic.Volume));
        Assert.True(party.Camera.ColourFilter);
        Assert.True(party.Red.ActiveSelf);
        Assert.Equal(["StopParty"], log.Lines.Skip(lines));
        // Reaches 16.1 s, just after the 6 s alarm that began at 10 s.
        party.Game.Seconds(6f);
        Assert.True(party.Fun.party);
        // The restarted party plays at full volume and does not go back to the scene's 0.8.
        Assert.Equal((1f, 0f), (party.PartyMusic.Volume, party.AlarmMusic.Volume));
        Assert.False(party.Camera.ColourFilter);
        Assert.False(party.Red.ActiveSelf);
        Assert.Equal(["StopParty", "StartParty"], log.Lines.Skip(lines));
        // And round again, for as long as the level lasts.
        party.Game.Seconds(16f);
        // At 32.1 s the second party (16 to 26 s) and the second alarm (26 to 32 s) are both over.
        Assert.Equal(["StopParty", "StartParty", "StopParty", "StartParty"], log.Lines.Skip(lines));
        party.Rig.Dispose();
    }

    [Fact]
    public void During_the_party_the_entities_stand_still_though_they_see_the_player_and_in_the_alarm_they_hunt()
    {
        var party = new Party(partyTime: 8f, alarmTime: 30f, meter: 100f, withEntities: true);
        // Taken after the rig's start-up, so the distances below measure movement during the test
        // alone.
        var starts = party.Dancers.Select(d => d.Transform.Position).ToList();
        // About 7 s of the 8 s party have passed, so the dancers have had time to react if they
        // were going to.
        party.Game.Seconds(4f);
        Assert.All(party.Dancers, d => Assert.True(d.SeesPlayer));
        // Seeing the player is not enough to move: the agents are switched off while the party
        // lasts.
        Assert.All(party.Dancers, d => Assert.False(d.agent!.Enabled));
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(starts[i], party.Dancers[i].Transform.Position) < 0.01f);

        // Goes about 1 s into the alarm, enough for an agent with a speed of 2.5 to gain the 1
        // unit asked for below.
        party.Game.Seconds(2f);
        Assert.False(party.Fun.party);
        Assert.All(party.Dancers, d => Assert.True(d.agent!.Enabled));
        Assert.All(party.Dancers, d => Assert.Equal(EntityState.Chase, d.State));
        var player = party.Rig.Player.Transform.Position;
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(player, party.Dancers[i].Transform.Position) < Vector3.Distance(player, starts[i]) - 1f, "the hunter closes in");
        party.Rig.Dispose();
    }

    [Fact]
    public void The_water_reaching_the_line_switches_the_underwater_look_on_for_good_and_nothing_else_does()
    {
        var game = new TestGame();
        var e = game.Engine;
        PostProcessing camera = null!;
        SceneObject overlay = null!, water = null!, crate = null!;
        game.Build(() =>
        {
            camera = e.CreateObject("Eye").AddComponent<PostProcessing>();
            overlay = e.CreateObject("Underwater");
            overlay.SetActive(false);
            var line = e.CreateObject("WaterLine");
            line.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
            // The trigger is 0.1 thick around y = 1.55, so it spans 1.5 to 1.6.
            line.AddComponent<BoxCollider>(c => { c.Size = new Vector3(20f, 0.1f, 20f); c.IsTrigger = true; });
            line.AddComponent<WaterLine>(w => { w.waterEffect = camera; w.WaterEffectImage = overlay; });
            // Both bodies are 2 high, so at y = -3 their tops are at -2, well under the line.
            water = Body("Water", WaterLine.WaterTag, -3f);
            crate = Body("Crate", "Untagged", -3f);
        });
        game.Frames(2);

        // The crate now spans 0.5 to 2.5 and overlaps the line, so its tag is what keeps the look
        // off.
        crate.Transform.Position = new Vector3(0f, 1.5f, 0f);
        game.Frames(3);
        Assert.False(camera.ColourFilter);
        Assert.False(overlay.ActiveSelf);

        // The water's top rises past the line, then falls away again.
        for (float top = -1f; top < 2f; top += 0.05f)
        {
            // The box is 2 high, so its centre lies 1 below the top. Steps of 0.05 with a frame
            // each bring the water through the line gradually.
            water.Transform.Position = new Vector3(0f, top - 1f, 0f);
            game.Frames(1);
        }
        Assert.True(camera.ColourFilter);
        Assert.True(overlay.ActiveSelf);
        // Takes the water out of the trigger again; leaving must not undo the effect.
        water.Transform.Position = new Vector3(0f, -3f, 0f);
        game.Frames(3);
        Assert.True(camera.ColourFilter);
        Assert.True(overlay.ActiveSelf);
        // There is no PlayerRig here to dispose the physics system, so the test does it.
        PhysicsSystem.Find(e)?.Dispose();

        // Kinematic bodies stay where the test puts them and do not fall. The box is 10 wide and
        // deep and 2 high, centred on the given position.
        SceneObject Body(string name, string tag, float y)
        {
            var o = e.CreateObject(name);
            o.Tag = tag;
            o.Transform.LocalPosition = new Vector3(0f, y, 0f);
            o.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 2f, 10f));
            return o;
        }
    }
}
