/*
 * Checks that trigger zones report what enters and leaves them, once per crossing and to both
 * sides. A Listener on the zone or on the visitor writes each hook it hears, with the other side's
 * tag, and the test compares the whole list, so order and repeats count as well. Slider and
 * Thrower are small components that move an object by its transform and fail inside a hook.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The first string picks the case in the test's switch, so the two must be changed together.
    /// </summary>
    public static TheoryData<string, string[]> Crossings => new()
    {
        { "a character walking through", ["enter:Player", "exit:Player"] },
        { "a crate dropped in that comes to rest there", ["enter:Crate"] },
        { "a kinematic body moved through by its object", ["enter:Lift", "exit:Lift"] },
        { "a crate on a layer the trigger does not meet", [] },
    };

    /// <summary>A 2 m zone at z = -5 on a floor; each case sends something through or into it.</summary>
    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_trigger_hears_one_enter_and_one_exit_per_crossing_with_the_other_s_tag(string what, string[] expected)
    {
        using var w = new PhysicsWorld();
        w.Floor();
        var zone = w.Box("Zone", new Vector3(0f, 1f, -5f), new Vector3(2f, 2f, 2f), trigger: true);
        var heard = zone.AddComponent<Listener>();
        switch (what)
        {
            case "a character walking through":
                // At 4 m/s for 5 s the character goes about 20 m, well past the zone, which spans
                // z from -4 to -6.
                w.Character(Vector3.Zero, speed: new Vector3(0f, 0f, -4f));
                break;
            case "a crate dropped in that comes to rest there":
                // Starts above the zone, whose top is at 2, and comes to rest on the floor inside
                // it. Lying still there must bring neither an exit nor a second enter.
                w.Box("Crate", new Vector3(0f, 3f, -5f), new Vector3(0.5f), body: BodyKind.Dynamic, tag: "Crate");
                break;
            case "a kinematic body moved through by its object":
                w.Box("Lift", new Vector3(0f, 1f, 0f), new Vector3(0.5f), body: BodyKind.Kinematic, tag: "Lift")
                    .AddComponent<Slider>(s => s.Velocity = new Vector3(0f, 0f, -4f));
                break;
            case "a crate on a layer the trigger does not meet":
                // The zone and the floor are both on layer 0, so the crate falls through the full
                // height of the zone without either side noticing.
                w.Physics.SetLayersMeet(0, 4, false);
                w.Physics.SetLayersMeet(4, 4, false);
                w.Box("Crate", new Vector3(0f, 3f, -5f), new Vector3(0.5f), layer: 4, body: BodyKind.Dynamic, tag: "Crate");
                w.Box("Shelf", new Vector3(0f, 0.9f, -5f), new Vector3(1f, 0.2f, 1f), layer: 4);
                break;
        }
        w.Seconds(5f);
        Assert.Equal(expected, heard.Heard);
    }

    [Fact]
    public void The_moving_side_hears_the_trigger_too()
    {
        using var w = new PhysicsWorld();
        w.Floor();
        w.Box("Zone", new Vector3(0f, 1f, -5f), new Vector3(2f, 2f, 2f), trigger: true, tag: "water");
        var player = w.Character(Vector3.Zero, speed: new Vector3(0f, 0f, -4f));
        // This Listener is on the character's object, so it hears the zone's tag, water, and not
        // its own.
        var ear = player.Object.AddComponent<Listener>();
        w.Seconds(5f);
        Assert.Equal(["enter:water", "exit:water"], ear.Heard);
    }

    [Fact]
    public void Hiding_what_is_inside_lets_it_out_and_showing_it_there_lets_it_in_again()
    {
        using var w = new PhysicsWorld();
        w.Floor();
        var zone = w.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var heard = zone.AddComponent<Listener>();
        var crate = w.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f), body: BodyKind.Dynamic, tag: "Crate");
        w.Seconds(1f);
        // The crate does not move when hidden or shown, so the exit and the second enter come from
        // its active state alone. A second is run after each change so that it is noticed before
        // the next.
        crate.SetActive(false);
        w.Seconds(1f);
        crate.SetActive(true);
        w.Seconds(1f);
        Assert.Equal(["enter:Crate", "exit:Crate", "enter:Crate"], heard.Heard);
    }

    [Fact]
    public void A_hook_that_throws_is_a_logged_fault_and_the_next_entries_are_still_heard()
    {
        using var w = new PhysicsWorld();
        w.Floor();
        var zone = w.Box("Zone", new Vector3(0f, 1f, -5f), new Vector3(2f, 2f, 2f), trigger: true);
        // Sits on the same object as the Listener, so both are due the same enter and the throw
        // must not cost the Listener its own.
        zone.AddComponent<Thrower>();
        var heard = zone.AddComponent<Listener>();
        w.Character(Vector3.Zero, speed: new Vector3(0f, 0f, -4f));
        w.Seconds(5f);
        Assert.Equal(["enter:Player", "exit:Player"], heard.Heard);
        // Only the enter hook throws and the character enters once, hence one fault.
        Assert.Equal(1, w.Engine.FaultCount);
    }

    private sealed class Slider : Component
    {
        public Vector3 Velocity;

        /// <summary>
        /// Scaled by the frame time, so 4 m/s moves the object 0.08 m in a frame of 0.02 s, small
        /// against the 2 m zone.
        /// </summary>
        protected internal override void OnFrame() => Transform.LocalPosition += Velocity * Engine.Time.DeltaTime;
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Component other) => throw new InvalidOperationException("a broken level script");
    }
}
