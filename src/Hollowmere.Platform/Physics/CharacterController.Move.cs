using System.Numerics;

namespace Hollowmere.Platform.Physics;

public sealed partial class CharacterController
{
    private const int MaxSlides = 5;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) as far as the world lets it: up a step,
    /// along walls and down onto the ground below. Returns what it touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var system = System;
        if (system is null || !IsActiveAndEnabled) return CollisionFlags.None;
        system.PrepareMove();
        if (Shape is null) return CollisionFlags.None;

        float dt = Engine.Time.DeltaTime;
        var t = Transform;
        var offset = Vector3.Transform(Center, t.Rotation);
        var start = t.Position + offset;
        var centre = start;
        system.Depenetrate(this, ref centre);
        float feet = centre.Y - CapsuleHeight * 0.5f;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float vertical = motion.Y;
        var flags = CollisionFlags.None;
        bool grounded = false, moved = false;

        // Up by the step height, across, then down again: a ledge lower than the step is climbed,
        // a taller one stops the capsule at the raised height as it would at the floor.
        if (IsGrounded && _stepOffset > 0f && vertical <= 0f && horizontal.LengthSquared() > 1e-12f)
        {
            var c = centre;
            var f = CollisionFlags.None;
            float rise = Rise(system, ref c, _stepOffset, ref f);
            Slide(system, ref c, horizontal, sideways: true, ref f);
            bool g = Descend(system, ref c, rise - vertical, _stepOffset, ref f, out float ground);
            // What counts is the height of what the feet came down on, not how far the centre rose:
            // a round bottom rolling onto a ledge edge rises only a little at a time.
            if (g && ground - feet <= _stepOffset + 1e-3f)
            {
                centre = c;
                flags = f;
                grounded = true;
                moved = true;
            }
        }
        if (!moved)
        {
            if (vertical > 0f) Slide(system, ref centre, new Vector3(0f, vertical, 0f), sideways: false, ref flags);
            Slide(system, ref centre, horizontal, sideways: true, ref flags);
            grounded = Descend(system, ref centre, Math.Max(0f, -vertical), IsGrounded && vertical <= 0f ? _stepOffset : 0f, ref flags, out _);
        }

        t.Position = centre - offset;
        Watch.Take(t);
        if (Body is { } body) body.Position = centre;
        IsGrounded = grounded;
        Flags = flags;
        Velocity = dt > 0f ? (centre - start) / dt : Vector3.Zero;
        return flags;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(_slopeLimit * (MathF.PI / 180f)) - 1e-4f;

    /// <summary>
    /// The capsule's round bottom met an edge (its sweep normal leans over): it stands there if the
    /// face just beyond the edge is walkable, so ledges are climbed onto and walked off smoothly.
    /// </summary>
    private bool StandsOnEdge(PhysicsSystem system, Vector3 centre, Vector3 contact)
    {
        var inward = new Vector3(contact.X - centre.X, 0f, contact.Z - centre.Z);
        if (inward.LengthSquared() < 1e-8f) return false;
        var probe = contact + Vector3.Normalize(inward) * 0.02f + new Vector3(0f, 0.05f, 0f);
        return system.ProbeFace(this, probe, 0.1f, out var face) && Walkable(face);
    }

    private float Rise(PhysicsSystem system, ref Vector3 centre, float height, ref CollisionFlags flags)
    {
        if (!system.SweepController(this, centre, Vector3.UnitY, height + _skinWidth, out float travel, out _, out _)) travel = height + _skinWidth;
        else flags |= CollisionFlags.Above;
        float up = Math.Clamp(travel - _skinWidth, 0f, height);
        centre.Y += up;
        return up;
    }

    /// <summary>
    /// Down by <paramref name="fall"/>, or on to walkable ground up to <paramref name="snap"/> further
    /// (so a character walking down stairs stays on them). Steep ground is slid down, not stood on.
    /// </summary>
    private bool Descend(PhysicsSystem system, ref Vector3 centre, float fall, float snap, ref CollisionFlags flags, out float ground)
    {
        ground = float.NegativeInfinity;
        fall = Math.Max(0f, fall);
        float reach = fall + snap;
        if (reach <= 0f) return false;
        if (!system.SweepController(this, centre, -Vector3.UnitY, reach + _skinWidth, out float travel, out var normal, out var point))
        {
            centre.Y -= fall;
            return false;
        }
        if (normal == Vector3.Zero)
        {
            // Touching already: free the capsule and count what holds it up.
            system.Depenetrate(this, ref centre);
            if (!system.SweepController(this, centre, -Vector3.UnitY, reach + _skinWidth, out travel, out normal, out point) || normal == Vector3.Zero)
                return false;
        }
        float advance = Math.Max(0f, travel - _skinWidth);
        ground = point.Y;
        if (Walkable(normal) || StandsOnEdge(system, centre, point))
        {
            centre.Y -= Math.Min(advance, reach);
            flags |= CollisionFlags.Below;
            return true;
        }
        float down = Math.Min(advance, fall);
        centre.Y -= down;
        flags |= CollisionFlags.Sides;
        if (fall - down > 1e-5f) Slide(system, ref centre, new Vector3(0f, -(fall - down), 0f), sideways: false, ref flags);
        return false;
    }

    /// <summary>
    /// Sweeps along <paramref name="motion"/>, and at each hit carries the rest of the motion along
    /// the surface (and along the crease of two surfaces). Going sideways, steep surfaces count as
    /// upright walls so that the capsule's round bottom cannot ride up a ledge.
    /// </summary>
    private void Slide(PhysicsSystem system, ref Vector3 centre, Vector3 motion, bool sideways, ref CollisionFlags flags)
    {
        var intended = motion;
        Span<Vector3> planes = stackalloc Vector3[3];
        int planeCount = 0;
        bool freed = false;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = motion.Length();
            if (distance < 1e-6f) return;
            var dir = motion / distance;
            if (!system.SweepController(this, centre, dir, distance + _skinWidth, out float travel, out var normal, out _))
            {
                centre += motion;
                return;
            }
            if (normal == Vector3.Zero)
            {
                if (freed || !system.Depenetrate(this, ref centre)) return;
                freed = true;
                continue;
            }
            float facing = Math.Max(-Vector3.Dot(dir, normal), 0.2f);
            float advance = Math.Clamp(travel - _skinWidth / facing, 0f, distance);
            centre += dir * advance;
            flags |= normal.Y >= 0.7f ? CollisionFlags.Below : normal.Y <= -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;

            var plane = normal;
            if (sideways && !Walkable(normal))
            {
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }
            var rest = motion - dir * advance;
            rest -= Math.Min(0f, Vector3.Dot(rest, plane)) * plane;
            if (planeCount > 0 && Vector3.Dot(rest, planes[0]) < -1e-6f)
            {
                // Into the first surface again: follow the crease between the two.
                var crease = Vector3.Cross(planes[0], plane);
                if (crease.LengthSquared() < 1e-10f || planeCount >= 2) return;
                crease = Vector3.Normalize(crease);
                rest = crease * Vector3.Dot(rest, crease);
            }
            planes[Math.Min(planeCount, 2)] = plane;
            planeCount++;
            // Never turn back against the wish: that is how corners make a capsule shake.
            if (Vector3.Dot(rest, intended) <= 0f) return;
            motion = rest;
        }
    }
}
