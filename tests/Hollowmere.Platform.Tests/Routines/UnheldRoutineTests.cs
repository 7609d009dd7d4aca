using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Platform.Tests.Routines;

public class UnheldRoutineTests
{
    /// <summary>Starts, every frame, a routine that notes the frame it was started in after three waits of a frame.</summary>
    private sealed class EveryFrame : Component
    {
        public readonly List<(long Started, long Ended)> Done = [];
        public readonly List<long> Starts = [];
        public bool Starting = true;

        protected internal override void OnFrame()
        {
            if (!Starting) return;
            Starts.Add(Engine.Time.FrameCount);
            StartRoutineUnheld(Later(Engine.Time.FrameCount));
        }

        private IEnumerator<Wait> Later(long started)
        {
            for (int i = 0; i < 3; i++) yield return Wait.NextFrame;
            Done.Add((started, Engine.Time.FrameCount));
        }
    }

    [Fact]
    public void Reused_records_keep_every_routine_apart_and_stop_with_their_component()
    {
        var game = new TestGame();
        EveryFrame host = null!;
        game.Build(() => host = game.Engine.CreateObject("host").AddComponent<EveryFrame>());
        game.Frames(60);
        // Each one ran its own course, three frames after its own start, none twice or lost.
        int running = game.Engine.Routines.Count;
        Assert.InRange(running, 2, 3);
        Assert.Equal(host.Starts.Take(host.Starts.Count - running), host.Done.Select(d => d.Started));
        long delay = host.Done[0].Ended - host.Done[0].Started;
        Assert.All(host.Done, d => Assert.Equal(delay, d.Ended - d.Started));

        host.Starting = false;
        host.StopAllRoutines();
        int before = host.Done.Count;
        game.Frames(10);
        Assert.Equal(before, host.Done.Count);
        Assert.Equal(0, game.Engine.Routines.Count);

        // Records that went back to the spares start afresh.
        host.Starting = true;
        host.Starts.Clear();
        game.Frames(10);
        Assert.Equal(host.Starts.Take(host.Starts.Count - running), host.Done.Skip(before).Select(d => d.Started));
        Assert.All(host.Done, d => Assert.Equal(delay, d.Ended - d.Started));
    }
}
