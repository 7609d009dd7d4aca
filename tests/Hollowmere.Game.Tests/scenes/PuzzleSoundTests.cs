/*
 * Checks the puzzle's sounds in two ways: the samples of each clip on their own, and the clips the
 * mixer records as started while a level is played. The second test needs the mixer that SceneRig
 * adds to the engine, and reads its record by clip name and channel.
 */
using Hollowmere.Game.Art;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Tests.Scenes;

[Collection(ProgressStoreCollection.Name)]
public sealed class PuzzleSoundTests(SaveServerFixture server)
{
    [Fact]
    public void The_puzzle_sounds_are_soft_and_short_and_the_music_loops_calmly()
    {
        foreach (var make in PuzzleSounds.All)
        {
            // The peak is the largest absolute sample, so swings below zero count too. The lower
            // bound catches a silent clip and the upper one a harsh clip. Only the music may run
            // longer than 3 s.
            var clip = make();
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.05f and <= 0.6f, $"{clip.Name} peaks at {peak:F2}");
            if (clip == PuzzleSounds.Music) Assert.InRange(clip.Length, 8f, 60f);
            else Assert.True(clip.Length <= 3f, $"{clip.Name} lasts {clip.Length:F1} s");
        }
    }

    [Fact]
    public async Task A_press_clicks_and_a_solved_picture_plays_its_chime_and_sparkle_on_the_sound_object()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(1));
        var mixer = rig.Engine.GetSystem<AudioSystem>()!.Mixer;
        var record = mixer.Record;

        rig.Game.Click(rig.Object("Canvas/Hud/PauseButton"));
        Assert.Contains(record.Started, s => s.Clip == PuzzleSounds.Click.Name && s.Channel == "Sound");
        // The panel's buttons wait a moment before they take a press.
        rig.Game.Seconds(0.5f);
        rig.Game.Click(rig.Object("PauseCanvas/Panel/Resume"));

        // The game has to be resumed first, because SolveBoard waits for a running clock before it
        // touches a tile.
        PuzzlePlayer.SolveBoard(rig, 0.6f);
        rig.Game.Frames(2);
        Assert.Contains(record.Started, s => s.Clip == PuzzleSounds.Correct.Name && s.Channel == "Sound");
        Assert.Contains(record.Started, s => s.Clip == PuzzleSounds.Win.Name && s.Channel == "Sound");
        Assert.Contains(record.Started, s => s.Clip == PuzzleSounds.Swap.Name);
        // Every swap of a tidy player puts a tile in its place.
        Assert.Contains(record.Started, s => s.Clip == PuzzleSounds.Placed.Name && s.Channel == "Sound");
        Assert.Contains(record.Started, s => s.Clip == PuzzleSounds.Music.Name && s.Channel == "Music");
    }
}
