using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Save;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes.Exploration;

// What the player does about the water in the baths. The water's own clock rises as it always
// does; these pieces only take its level back down, and read it.

/// <summary>
/// The water's level on its clock's scale, with the pumped-out range below it: 0 is the pools'
/// usual level and 100 the flood, and the pumps can take it down to <see cref="Drained"/>, where
/// the pools stand empty. The gauge shows only 0 to 100.
/// </summary>
internal static class BathsWater
{
    public const float Drained = -100f;

    /// <summary>Takes <paramref name="amount"/> off the clock's level, not below the drained mark; no change once the flood is under way.</summary>
    public static void Lower(PoolWater clock, float amount, float floor = Drained)
    {
        if (clock.Flooding || clock.waterValue <= floor) return;
        clock.waterValue = Math.Max(floor, clock.waterValue - amount);
    }
}

/// <summary>
/// A drain valve on a pipe: turned once, it lets <see cref="amount"/> of the water away over a
/// few seconds, its wheel spinning and its lamp going from red to green.
/// </summary>
public sealed class DrainValve : Component, IInteractable, IKitSaved
{
    public const string PromptKey = "TurnValve";

    public PoolWater? clock;
    public float amount = 25f;
    public float seconds = 3f;
    public SceneObject? wheel;
    public MeshRenderer? lamp;
    public AudioSource? sound;

    private float _left;

    public bool Turned { get; private set; }

    string IInteractable.PromptFor(Interactor who) => Turned ? "" : PromptKey;

    void IInteractable.Interact(Interactor who) => Turn();

    public void Turn()
    {
        if (Turned || clock is null) return;
        Turned = true;
        _left = seconds;
        sound?.Play();
        ShowTurned();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f || clock is null) return;
        float dt = Math.Min(Engine.Time.DeltaTime, _left);
        _left -= dt;
        BathsWater.Lower(clock, amount * dt / seconds);
        if (wheel is not null) wheel.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dt * 4f);
    }

    private void ShowTurned()
    {
        if (lamp is not null) lamp.Material.Colour = BathsColours.Go;
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry)
    {
        entry.Set("turned", Turned);
        entry.Set("left", _left);
    }

    public void Restore(SavedEntry entry)
    {
        if (!entry.Bool("turned")) return;
        Turned = true;
        _left = entry.Float("left");
        ShowTurned();
    }
}

/// <summary>
/// The plant room's fuse box: the fuses the player carries go in one at a time, each slot's
/// lamp turning green; with the last one the power comes back (the room's lamps, the pumps).
/// </summary>
public sealed class FuseBox : Component, IInteractable, IKitSaved
{
    public const string FitKey = "FitFuse", MissingKey = "FusesMissing";

    public int fuseItem;
    public MeshRenderer?[] slots = [];
    public Light?[] lamps = [];
    public AudioSource? sound;
    public AudioClip? fitSound;
    public AudioClip? powerSound;

    public int Fitted { get; private set; }

    public int Needed => slots.Length;

    public bool Powered => Fitted >= Needed;

    string IInteractable.PromptFor(Interactor who) =>
        Powered ? "" : who.Controller.inventory?.Has(fuseItem) == true ? FitKey : MissingKey;

    void IInteractable.Interact(Interactor who)
    {
        if (Powered || who.Controller.inventory?.Remove(fuseItem) != true) return;
        Fitted++;
        sound?.PlayOneShot(Powered ? powerSound : fitSound);
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } slot) slot.Material.Colour = i < Fitted ? BathsColours.Go : BathsColours.Stop;
        foreach (var lamp in lamps)
            if (lamp is not null) lamp.Enabled = Powered;
    }

    protected override void OnFirstRun() => Show();

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("fitted", Fitted);

    public void Restore(SavedEntry entry)
    {
        Fitted = Math.Clamp(entry.Int("fitted"), 0, Needed);
        Show();
    }
}

/// <summary>
/// The pumps' lever: with the power on, a pull runs the pumps, which take the water down at
/// <see cref="rate"/> a second as deep as the open drain valves let them (the pools' usual level
/// with none open, the drained mark with all), then stop and must cool for <see cref="cooling"/>
/// seconds before they run again.
/// </summary>
public sealed class PumpControl : Component, IInteractable, IKitSaved
{
    public const string StartKey = "StartPumps", NoPowerKey = "PumpsNoPower", CoolingKey = "PumpsCooling";

    public enum State { Idle, Running, Cooling }

    public PoolWater? clock;
    public FuseBox? power;
    public DrainValve?[] valves = [];
    public float rate = 9f;
    public float cooling = 60f;
    public SceneObject? lever;
    public MeshRenderer? lamp;
    public AudioSource? hum;
    public AudioSource? clunk;

    private float _coolLeft;

    public State Now { get; private set; }

    /// <summary>How many times the pumps have been started.</summary>
    public int Runs { get; private set; }

    public int OpenValves
    {
        get
        {
            int n = 0;
            foreach (var v in valves)
                if (v is { Turned: true }) n++;
            return n;
        }
    }

    /// <summary>How deep a run takes the water now, on the clock's scale.</summary>
    public float Depth => valves.Length == 0 ? BathsWater.Drained : BathsWater.Drained * OpenValves / valves.Length;

    string IInteractable.PromptFor(Interactor who) => Now switch
    {
        State.Running => "",
        State.Cooling => CoolingKey,
        _ => power is { Powered: true } ? StartKey : NoPowerKey,
    };

    void IInteractable.Interact(Interactor who) => Pull();

    public void Pull()
    {
        if (Now != State.Idle || power is not { Powered: true } || clock is null || clock.Flooding) return;
        Now = State.Running;
        Runs++;
        clunk?.Play();
        hum?.Play();
        Show();
    }

    protected override void OnFrame()
    {
        if (clock is null) return;
        switch (Now)
        {
            case State.Idle:
                // The lamp follows the power as the fuses go in.
                if (lamp is not null && power is not null)
                {
                    var want = power.Powered ? BathsColours.Ready : BathsColours.Stop;
                    if (lamp.Material.Colour != want) lamp.Material.Colour = want;
                }
                break;
            case State.Running:
                // Against the clock's own rise, which goes on underneath.
                BathsWater.Lower(clock, (rate + PoolWater.RisePerSecond) * Engine.Time.DeltaTime, Depth);
                if (clock.waterValue <= Depth || clock.Flooding) Stop();
                break;
            case State.Cooling:
                _coolLeft -= Engine.Time.DeltaTime;
                if (_coolLeft <= 0f)
                {
                    Now = State.Idle;
                    Show();
                }
                break;
        }
    }

    private void Stop()
    {
        Now = State.Cooling;
        _coolLeft = cooling;
        hum?.Stop();
        clunk?.Play();
        Show();
    }

    private void Show()
    {
        if (lever is not null)
            lever.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Now == State.Running ? -0.9f : 0.9f);
        if (lamp is not null)
            lamp.Material.Colour = Now switch { State.Running => BathsColours.Go, State.Cooling => BathsColours.Wait, _ => power is { Powered: true } ? BathsColours.Ready : BathsColours.Stop };
    }

    protected override void OnFirstRun() => Show();

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry)
    {
        entry.Set("state", (int)Now);
        entry.Set("cool", _coolLeft);
        entry.Set("runs", Runs);
    }

    public void Restore(SavedEntry entry)
    {
        Now = (State)Math.Clamp(entry.Int("state"), 0, 2);
        _coolLeft = entry.Float("cool");
        Runs = entry.Int("runs");
        if (Now == State.Running) hum?.Play();
        Show();
    }
}

/// <summary>
/// A drain hatch at the bottom of a pool, which the water's weight holds shut: it opens only
/// while the water stands below the pool's floor, and shows what lies in the sump under it.
/// </summary>
public sealed class SumpHatch : Component, IInteractable, IKitSaved
{
    public const string OpenKey = "OpenHatch", FloodedKey = "HatchFlooded";

    public WaterRise? water;

    /// <summary>The height of the pool's floor the hatch lies on.</summary>
    public float floor;

    /// <summary>The lid, turned on its hinge (this object's child) when open.</summary>
    public SceneObject? hinge;
    public AudioSource? sound;

    private float _swing;

    public bool IsOpen { get; private set; }

    public bool Dry => water is not null && water.Top < floor;

    string IInteractable.PromptFor(Interactor who) => IsOpen ? "" : Dry ? OpenKey : FloodedKey;

    void IInteractable.Interact(Interactor who)
    {
        if (IsOpen || !Dry) return;
        IsOpen = true;
        sound?.Play();
    }

    protected override void OnFrame()
    {
        if (!IsOpen || _swing >= 1f || hinge is null) return;
        _swing = Math.Min(1f, _swing + Engine.Time.DeltaTime / 0.7f);
        hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.9f * _swing);
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("open", IsOpen);

    public void Restore(SavedEntry entry)
    {
        if (!entry.Bool("open")) return;
        IsOpen = true;
        _swing = 1f;
        if (hinge is not null) hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.9f);
    }
}

/// <summary>
/// The goal line over the baths, one line for each stage of the way out: explore, find the
/// fuses, open the valves and start the pumps, open the hatches, take the key to the door. Each
/// line is a text in every language; exactly one is shown.
/// </summary>
public sealed class BathsGoal : Component
{
    public WaterStart? start;
    public FuseBox? fuses;
    public PumpControl? pumps;
    public Inventory? inventory;
    public int wayOutKey;

    /// <summary>The way out's door: once its key has opened it, the way out is the goal still.</summary>
    public Door? wayOutDoor;

    /// <summary>Explore, and the way out once its key is carried.</summary>
    public SceneObject? explore, wayOutLine;

    /// <summary>By fuses fitted (0 to all but one).</summary>
    public SceneObject?[] fuseLines = [];

    /// <summary>Before the pumps' first run and after it, by the valves open (0 to all).</summary>
    public SceneObject?[] pumpsLines = [], hatchesLines = [];

    private SceneObject? _shown;

    public SceneObject? Shown => _shown;

    protected override void OnFirstRun()
    {
        foreach (var line in Lines()) line?.SetActive(false);
        Pick();
    }

    protected override void OnFrame() => Pick();

    private void Pick()
    {
        SceneObject? want;
        if (start is { Started: false }) want = explore;
        else if (inventory?.Has(wayOutKey) == true || wayOutDoor is { IsLocked: false }) want = wayOutLine;
        else if (fuses is { Powered: false }) want = ByCount(fuseLines, fuses.Fitted);
        else if (pumps is null) want = null;
        else want = ByCount(pumps.Runs == 0 ? pumpsLines : hatchesLines, pumps.OpenValves);
        if (want == _shown) return;
        _shown?.SetActive(false);
        _shown = want;
        _shown?.SetActive(true);
    }

    private static SceneObject? ByCount(SceneObject?[] lines, int n) => lines.Length == 0 ? null : lines[Math.Clamp(n, 0, lines.Length - 1)];

    private IEnumerable<SceneObject?> Lines() => new[] { explore, wayOutLine }.Concat(fuseLines).Concat(pumpsLines).Concat(hatchesLines);
}

internal static class BathsColours
{
    public static readonly Colour Go = Colour.Hex("#5BE37A"), Stop = Colour.Hex("#E3405B"), Wait = Colour.Hex("#FFB23D"), Ready = Colour.Hex("#6CC6FF");
}
