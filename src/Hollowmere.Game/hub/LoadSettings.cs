using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Moves the settings panel into the options screen shortly after the scene starts: at first it
/// sits at <see cref="Parent"/>; every frame a routine puts it under <see cref="Options"/> at
/// <see cref="PointPos"/> 0.1 s of game time later, so from then on it stays pinned there.
/// </summary>
public sealed class LoadSettings : Component
{
    public const float Delay = 0.1f;

    public SceneObject? Child;
    public SceneObject? Parent;
    public SceneObject? Options;
    public SceneObject? PointPos;

    // Each frame's routine is one of these, handed back when it ends, so a steady frame makes no garbage.
    private readonly Stack<MoveLater> _spare = new();

    protected override void OnCreated()
    {
        if (Child is null || Parent is null) return;
        Child.SetParent(Parent, keepWorldPosition: true);
        Child.Transform.Position = Parent.Transform.Position;
    }

    protected override void OnFrame()
    {
        var move = _spare.Count > 0 ? _spare.Pop() : new MoveLater(this);
        move.Arm();
        StartRoutineUnheld(move);
    }

    private void MoveUnderOptions()
    {
        if (Child is null || Options is null) return;
        Child.SetParent(Options, keepWorldPosition: true);
        if (PointPos is not null) Child.Transform.Position = PointPos.Transform.Position;
    }

    /// <summary>Waits <see cref="Delay"/>, then moves the panel; reusable once it has ended.</summary>
    private sealed class MoveLater(LoadSettings owner) : IEnumerator<Wait>
    {
        private int _step;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Arm() => _step = 0;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = Wait.Seconds(Delay);
                    return true;
                case 1:
                    _step = 2;
                    owner.MoveUnderOptions();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
            if (_step == 3) return;
            _step = 3;
            owner._spare.Push(this);
        }
    }
}
