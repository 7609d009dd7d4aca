using System.Numerics;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.Save;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Kit.Entity;

public enum EntityState { Patrol, Investigate, Chase, Search, ToHidingPlace, Catching }

/// <summary>
/// A chasing entity: it walks its patrol, hears a moving player who is not hidden (half as far
/// while they crouch), sees within its view cone, distance and line of sight, chases what it
/// sees, searches where it lost the player or heard a noise, opens the doors it runs into, and
/// catches a grounded player it reaches. A player it saw hide is taken from that hiding place.
/// The catch calls the player's <see cref="IKitPlayer.CatchPlayer"/> 1, then 2 in the open or 3
/// in a hiding place, then 4 when the blow lands. It moves only through its navigation agent, so
/// an agent switched off (a party) holds it still.
/// </summary>
public sealed partial class ChasingEntity : Component, IKitSaved
{
    public GameController? gameController;
    public NavAgent? agent;
    public Animation? animation;
    public string idleClip = "Idle";
    public string walkClip = "Walk";
    public string strikeClip = "Strike";

    public SceneObject?[] patrolPoints = [];
    public float patrolSpeed = 1.6f;
    public float chaseSpeed = 3.1f;
    public float patrolWait = 1.5f;

    public float viewDistance = 14f;
    public float viewAngle = 110f;
    public float eyeHeight = 1.9f;

    /// <summary>Within this the player is seen whichever way the entity faces (it feels them).</summary>
    public float nearSense = 1.3f;

    public float hearingDistance = 6f;
    public LayerMask sightLayers = LayerMask.Everything;

    public float catchDistance = 1.1f;
    public float searchSeconds = 6f;

    /// <summary>Seconds from reaching the player to the strike (state 2 or 3), and from there to the blow (state 4).</summary>
    public float strikeDelay = 0.4f;
    public float blowTime = 0.8f;

    /// <summary>How far ahead a closed door counts as run into.</summary>
    public float doorReach = 1.3f;
    public LayerMask doorLayers = LayerMask.Everything;

    public AudioSource? voice;
    public AudioClip? noticeSound;
    public AudioClip? strikeSound;
    public List<AudioClip> footSteps = [];

    private int _patrolIndex;
    private float _wait;
    private float _lostFor;
    private float _replanIn;
    private float _doorCheckIn;
    private float _searchLeft;
    private bool _arrivedAtSearch;
    private Vector3 _start;
    private Quaternion _startRotation;
    private readonly List<Collider> _near = [];

    public EntityState State { get; private set; } = EntityState.Patrol;

    /// <summary>The player is in view this frame.</summary>
    public bool SeesPlayer { get; private set; }

    /// <summary>The player was heard this frame.</summary>
    public bool HearsPlayer { get; private set; }

    /// <summary>Where the entity means to look next: the player's last place, a noise.</summary>
    public Vector3 SearchPoint { get; private set; }

    /// <summary>A hiding place it saw the player enter.</summary>
    public HidingPlace? KnownHidingPlace { get; private set; }

    public string SaveKey => Object.Path;

    private IKitPlayer? Player => gameController?.player;

    protected override void OnCreated()
    {
        _start = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    protected override void OnFirstRun() => GoToPatrolPoint();

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f || agent is null) return;
        Animate();
        if (State == EntityState.Catching) return;
        Sense();
        if (!agent.IsActiveAndEnabled) return;
        Think(dt);
        OpenDoorsAhead(dt);
    }

    // Senses ---------------------------------------------------------------------------------------

    private void Sense()
    {
        SeesPlayer = false;
        HearsPlayer = false;
        var player = Player;
        if (player is null || player.Locked) return;
        var body = player.Body.Transform.Position;
        var feet = Transform.Position;
        if (player.HidingPlace is null && player.Moving)
        {
            float hearing = player.Crouched ? hearingDistance * 0.5f : hearingDistance;
            HearsPlayer = Vector3.DistanceSquared(Flat(body), Flat(feet)) <= hearing * hearing;
        }
        SeesPlayer = player.HidingPlace is null && CanSee(player);
    }

    private bool CanSee(IKitPlayer player)
    {
        var eye = Transform.Position + new Vector3(0f, eyeHeight, 0f);
        var target = player.CameraTransform?.Position ?? player.Body.Transform.Position;
        var to = target - eye;
        float distance = to.Length();
        if (distance > viewDistance || distance < 1e-4f) return false;
        if (distance > nearSense)
        {
            var forward = Flat(Transform.Forward);
            var flat = Flat(to);
            if (forward.LengthSquared() > 1e-6f && flat.LengthSquared() > 1e-6f)
            {
                float cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(flat));
                if (cos < MathF.Cos(viewAngle * 0.5f * MathUtil.Deg2Rad)) return false;
            }
        }
        var physics = PhysicsSystem.Find(Engine);
        if (physics is null) return true;
        if (!physics.Raycast(eye, to / distance, distance, out var hit, sightLayers)) return true;
        // The ray meets the player's own capsule before the camera, or nothing in between.
        return hit.Object == player.Body.Object || hit.Distance >= distance - 0.25f;
    }

    // Decisions --------------------------------------------------------------------------------------

    private void Think(float dt)
    {
        var player = Player;
        var playerAt = player?.Body.Transform.Position ?? Vector3.Zero;
        if (SeesPlayer)
        {
            if (State != EntityState.Chase) voice?.PlayOneShot(noticeSound);
            State = EntityState.Chase;
            SearchPoint = playerAt;
            _lostFor = 0f;
        }
        else if (HearsPlayer && State is EntityState.Patrol or EntityState.Search or EntityState.Investigate)
        {
            Investigate(playerAt);
        }

        switch (State)
        {
            case EntityState.Patrol:
                Patrol(dt);
                break;
            case EntityState.Chase:
                Chase(dt, player);
                break;
            case EntityState.Investigate:
            case EntityState.Search:
                Search(dt);
                break;
            case EntityState.ToHidingPlace:
                ToHidingPlace(player);
                break;
        }
        if (State == EntityState.Chase && player is not null && CanCatchInTheOpen(player)) StartCatch(inHiding: null);
    }

    private void Patrol(float dt)
    {
        agent!.Speed = patrolSpeed;
        if (!Arrived()) return;
        _wait += dt;
        if (_wait < patrolWait) return;
        _wait = 0f;
        if (patrolPoints.Length > 0) _patrolIndex = (_patrolIndex + 1) % patrolPoints.Length;
        GoToPatrolPoint();
    }

    private void Chase(float dt, IKitPlayer? player)
    {
        agent!.Speed = chaseSpeed;
        if (player?.HidingPlace is { } place)
        {
            if (place == KnownHidingPlace)
            {
                State = EntityState.ToHidingPlace;
                agent.SetDestination(place.exitPoint?.Transform.Position ?? place.Transform.Position);
            }
            else StartSearch(SearchPoint);
            return;
        }
        if (!SeesPlayer)
        {
            _lostFor += dt;
            if (_lostFor > 1.2f)
            {
                StartSearch(SearchPoint);
                return;
            }
        }
        _replanIn -= dt;
        if (_replanIn <= 0f)
        {
            _replanIn = 0.25f;
            agent.SetDestination(SeesPlayer ? player!.Body.Transform.Position : SearchPoint);
        }
    }

    private void Search(float dt)
    {
        agent!.Speed = State == EntityState.Investigate ? patrolSpeed * 1.4f : patrolSpeed * 1.2f;
        if (!_arrivedAtSearch)
        {
            if (!Arrived()) return;
            _arrivedAtSearch = true;
            _searchLeft = searchSeconds;
        }
        // Looking round where it expected the player.
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 70f * MathUtil.Deg2Rad * dt);
        _searchLeft -= dt;
        if (_searchLeft > 0f) return;
        State = EntityState.Patrol;
        GoToPatrolPoint();
    }

    private void ToHidingPlace(IKitPlayer? player)
    {
        agent!.Speed = chaseSpeed;
        var place = KnownHidingPlace;
        if (player is null || place is null || player.HidingPlace != place)
        {
            // Out again before it arrived: it has to find them.
            KnownHidingPlace = null;
            StartSearch(place?.exitPoint?.Transform.Position ?? SearchPoint);
            return;
        }
        var front = place.exitPoint?.Transform.Position ?? place.Transform.Position;
        if (Vector3.DistanceSquared(Flat(front), Flat(Transform.Position)) <= catchDistance * catchDistance || Arrived())
            StartCatch(place);
    }

    private bool CanCatchInTheOpen(IKitPlayer player) =>
        player.CanBeCaught && player.HidingPlace is null && !player.Locked
        && Vector3.DistanceSquared(Flat(player.Body.Transform.Position), Flat(Transform.Position)) <= catchDistance * catchDistance;

    private bool Arrived() => !agent!.HasPath || agent.RemainingDistance <= Math.Max(0.35f, agent.StoppingDistance + 0.05f);

    private void GoToPatrolPoint()
    {
        if (agent is null) return;
        _arrivedAtSearch = false;
        if (patrolPoints.Length == 0 || patrolPoints[_patrolIndex % patrolPoints.Length] is not { } point)
        {
            agent.SetDestination(_start);
            return;
        }
        agent.SetDestination(point.Transform.Position);
    }

    private void Investigate(Vector3 point)
    {
        State = EntityState.Investigate;
        SearchPoint = point;
        _arrivedAtSearch = false;
        agent?.SetDestination(point);
    }

    private void StartSearch(Vector3 point)
    {
        State = EntityState.Search;
        SearchPoint = point;
        _arrivedAtSearch = false;
        agent?.SetDestination(point);
    }

    // Calls from outside ---------------------------------------------------------------------------

    /// <summary>
    /// A noise at <paramref name="position"/>: unless the entity sees the player, it goes to search
    /// there (moved onto its walkable ground when a walkable point lies within 1 unit).
    /// </summary>
    public void CallToPosition(Vector3 position)
    {
        if (SeesPlayer || State == EntityState.Catching) return;
        var point = NavigationSystem.For(Engine).SamplePosition(position, 1f, out var walkable, agent?.AgentType) ? walkable : position;
        Investigate(point);
    }

    /// <summary>The player hid in <paramref name="place"/> while this entity saw them.</summary>
    public void RecordHidingPlace(HidingPlace place) => KnownHidingPlace = place;

    /// <summary>After a lost life: back where it started, patrolling, knowing nothing.</summary>
    public void ReturnToPatrol()
    {
        StopAllRoutines();
        State = EntityState.Patrol;
        KnownHidingPlace = null;
        SeesPlayer = false;
        _patrolIndex = 0;
        if (agent is not null)
        {
            agent.IsStopped = false;
            if (!agent.Warp(_start)) Transform.Position = _start;
        }
        Transform.Rotation = _startRotation;
        GoToPatrolPoint();
    }

    // The catch ----------------------------------------------------------------------------------------

    private void StartCatch(HidingPlace? inHiding)
    {
        State = EntityState.Catching;
        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
        StartRoutine(Catch(inHiding));
    }

    private IEnumerator<Wait> Catch(HidingPlace? inHiding)
    {
        var player = Player;
        if (player is null) yield break;
        Face(player.Body.Transform.Position);
        player.CatchPlayer(1, "");
        gameController?.OnCatchStarted();
        inHiding?.OpenForEntity();
        animation?.CrossFade(strikeClip, 0.15f);
        voice?.PlayOneShot(strikeSound);
        yield return Wait.Seconds(strikeDelay);
        if (inHiding is not null) player.CatchPlayer(3, inHiding.cameraClip);
        else player.CatchPlayer(2, "");
        yield return Wait.Seconds(blowTime);
        player.CatchPlayer(4, "");
    }

    private void Face(Vector3 point)
    {
        var to = Flat(point - Transform.Position);
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Heading.Rotation(Heading.Toward(to));
    }

    // Doors --------------------------------------------------------------------------------------------

    /// <summary>A closed door in the way (the path ends short of where it wants to go, at a door) is opened.</summary>
    private void OpenDoorsAhead(float dt)
    {
        _doorCheckIn -= dt;
        if (_doorCheckIn > 0f) return;
        _doorCheckIn = 0.2f;
        if (agent!.PathStatus != NavPathStatus.Partial && agent.Velocity.LengthSquared() > 0.04f) return;
        var physics = PhysicsSystem.Find(Engine);
        if (physics is null) return;
        var ahead = Transform.Position + Flat(Transform.Forward) * (doorReach * 0.5f) + new Vector3(0f, 1f, 0f);
        _near.Clear();
        physics.OverlapSphere(ahead, doorReach, _near, doorLayers);
        foreach (var c in _near)
        {
            if (c.Object.GetComponentInParent<Door>() is not { isOpen: false, IsLocked: false, IsSwinging: false } door) continue;
            door.Use(door.SideOf(Transform.Position));
            return;
        }
    }

    // Looks and sounds ---------------------------------------------------------------------------------

    private void Animate()
    {
        if (animation is null || State == EntityState.Catching) return;
        float speed = agent is { IsActiveAndEnabled: true } a ? Flat(a.Velocity).Length() : 0f;
        string clip = speed > 0.15f ? walkClip : idleClip;
        if (!animation.IsPlayingClip(clip)) animation.CrossFade(clip, 0.25f);
        if (speed > 0.15f && animation[walkClip] is { } walk) walk.Speed = Math.Clamp(speed / Math.Max(0.1f, patrolSpeed), 0.6f, 2.2f);
    }

    /// <summary>A footstep, called by the walk clip's events.</summary>
    public void Step()
    {
        if (voice is null || footSteps.Count == 0) return;
        voice.PlayOneShot(footSteps[Engine.Random.Range(0, footSteps.Count)], 0.8f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Save(SavedEntry entry)
    {
        entry.Set("position", Transform.Position);
        entry.Set("rotation", Transform.Rotation);
        entry.Set("patrol", _patrolIndex);
    }

    public void Restore(SavedEntry entry)
    {
        _patrolIndex = Math.Max(0, entry.Int("patrol"));
        var at = entry.Vector("position", Transform.Position);
        if (agent is null || !agent.Warp(at)) Transform.Position = at;
        Transform.Rotation = entry.Rotation("rotation", Transform.Rotation);
        State = EntityState.Patrol;
        GoToPatrolPoint();
    }
}
