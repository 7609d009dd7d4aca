/*
 * Exercises the gallery's small button and toggle components one at a time, on scenes holding just
 * the objects they refer to. Built creates the scene and runs it on, so the components have had
 * their first steps before a test acts. The test then calls the component's public method or
 * clicks its widget, and reads the result from the objects, the animator or the engine's log. The
 * animator tests share the two-state controller made by Pressable, where a single flag decides the
 * state.
 */
using System.Numerics;
using Hollowmere.Game.Gallery;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The small components the gallery's screens act on their characters and panels with.</summary>
public sealed class CharacterPartsTests
{
    /// <summary>
    /// The callback assigns the caller's variables, so they are set when this returns. The frames
    /// run here matter to the toggle tests, which expect the wiring, or the log line about a
    /// missing toggle, to come from the component's first run.
    /// </summary>
    private static TestGame Built(Action<Engine> build)
    {
        var game = new TestGame();
        game.Build(() => build(game.Engine));
        game.Frames();
        return game;
    }

    [Fact]
    public void Switching_shows_one_and_hides_the_other_and_one_object_in_both_ends_hidden()
    {
        SwitchObject same = null!, two = null!;
        SwitchGirlGroup groups = null!;
        SceneObject a = null!, b = null!, c = null!, d = null!;
        Built(e =>
        {
            a = e.CreateObject("A");
            b = e.CreateObject("B");
            c = e.CreateObject("C");
            d = e.CreateObject("D");
            a.SetActive(false);
            c.SetActive(false);
            // With the same object at both ends, B can end hidden only if hiding comes after
            // showing.
            same = e.CreateObject("Same").AddComponent<SwitchObject>(s => (s.EnabledObj, s.DissableObj) = (b, b));
            two = e.CreateObject("Two").AddComponent<SwitchObject>(s => (s.EnabledObj, s.DissableObj) = (a, d));
            groups = e.CreateObject("Groups").AddComponent<SwitchGirlGroup>(s => (s.EnabledGirlGroup, s.DissableGirlGroup) = (c, a));
        });

        // The order matters for A: the second press shows it and the third hides it again while
        // showing C. With those two swapped, A would end up shown.
        same.PressButton();
        two.PressButton();
        groups.PressButton();

        Assert.False(b.ActiveSelf);
        Assert.False(d.ActiveSelf);
        Assert.True(c.ActiveSelf);
        Assert.False(a.ActiveSelf);
    }

    /// <summary>The colour button: the field gets the colour's text, every listed image and text the swatch's colour, and the log its line.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    public void SetColor_copies_the_swatch_onto_the_listed_widgets_and_writes_the_field_and_the_log(int images, int texts)
    {
        ColorController colour = null!;
        TextInput field = null!;
        var targetsImage = new List<Image>();
        var targetsText = new List<Text>();
        var swatchColour = Colour.Hex("#FF5D5D");
        var game = Built(e =>
        {
            field = Ui.TextInput(e, "Field", null, Vector2.Zero, new Vector2(300f, 96f), "#");
            var swatch = Ui.Image(e, "Swatch", null, Vector2.Zero, new Vector2(60f, 60f), swatchColour);
            for (int i = 0; i < images; i++) targetsImage.Add(Ui.Image(e, "Header" + i, null, Vector2.Zero, Vector2.One, Colour.White));
            for (int i = 0; i < texts; i++) targetsText.Add(Ui.Text(e, "Title" + i, null, Vector2.Zero, Vector2.One, "x"));
            colour = e.CreateObject("Red").AddComponent<ColorController>(c =>
            {
                c.colorValue = "#FF5D5D";
                c.colorSource = swatch;
                c.colorValueText = field;
                // The component gets its own copies of the lists; the test keeps the originals to
                // check the same widgets afterwards.
                c.changeImageColor = [.. targetsImage];
                c.changeTextColor = [.. targetsText];
            });
        });
        // Counted after the build, so that only lines written by SetColor are compared, and a
        // second line would fail the test as surely as a missing one.
        int lines = game.Engine.Log.Lines.Count;

        colour.SetColor();

        Assert.Equal("#FF5D5D", field.Text);
        // Passes trivially when the lists are empty; that case shows that the field and the log
        // are still written with nothing to recolour.
        Assert.All(targetsImage, i => Assert.Equal(swatchColour, i.Colour));
        Assert.All(targetsText, t => Assert.Equal(swatchColour, t.Colour));
        Assert.Equal(["Color #FF5D5D is set"], game.Engine.Log.Lines.Skip(lines));
    }

    /// <summary>
    /// The two transitions have opposite conditions, so the figure settles in On while Pressed is
    /// true and in Idle while it is false.
    /// </summary>
    private static AnimatorController Pressable() =>
        new AnimatorController().Bool("Pressed")
            .State("Idle", new AnimationClip("Idle", WrapMode.Loop, 1f))
            .State("On", new AnimationClip("On", WrapMode.Loop, 1f))
            .Transition("Idle", "On", 0f, AnimatorCondition.If("Pressed"))
            .Transition("On", "Idle", 0f, AnimatorCondition.IfNot("Pressed"));

    /// <summary>
    /// Wired once at its first run, even over an earlier subscription of its own; from then on every
    /// change of the toggle, a press or code, reaches the animator's "Pressed".
    /// </summary>
    [Fact]
    public void The_toggle_is_wired_once_and_every_change_reaches_the_animator()
    {
        Toggle toggle = null!;
        Animator animator = null!;
        ToggleAnimatorController mirror = null!;
        var game = Built(e =>
        {
            animator = e.CreateObject("Figure").AddComponent<Animator>(a => a.Controller = Pressable());
            toggle = Ui.Toggle(e, "Toggle", null, Vector2.Zero, new Vector2(300f, 96f), "Hop", isOn: false);
            mirror = toggle.Object.AddComponent<ToggleAnimatorController>(m => m.animator = animator);
            // Subscribed by hand before the component's first run, as a saved scene might have it.
            // If the component merely added itself again, the count below would be 2.
            toggle.OnValueChanged.AddListener(mirror, nameof(ToggleAnimatorController.Switch));
        });

        // The test never sets this name, so it is the component's default, and it has to match the
        // flag declared in Pressable.
        Assert.Equal("Pressed", mirror.booleanParameter);
        Assert.Equal(1, toggle.OnValueChanged.Count);
        game.Click(toggle.Object);
        Assert.True(animator.GetBool("Pressed"));
        toggle.IsOn = false;
        Assert.False(animator.GetBool("Pressed"));
        // The flag changes as soon as the toggle does, but the state follows only when the
        // animator is stepped, so frames must pass before the state is read.
        game.Frames();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Without_a_toggle_it_writes_its_line_once_and_never_drives_the_animator()
    {
        Animator animator = null!;
        ToggleAnimatorController mirror = null!;
        var game = Built(e =>
        {
            animator = e.CreateObject("Figure").AddComponent<Animator>(a => a.Controller = Pressable());
            mirror = e.CreateObject("NotAToggle").AddComponent<ToggleAnimatorController>(m => m.animator = animator);
        });
        // More frames after those in Built, so that a line written on each frame would show up as
        // several.
        game.Frames(5);

        // Called directly, as no toggle exists to raise it; without one, even this must leave the
        // animator's flag alone.
        mirror.Switch(true);

        Assert.Single(game.Engine.Log.Lines, l => l == ToggleAnimatorController.NoToggleLine);
        // The check above compares the log with the constant itself and would accept a changed
        // wording, so the text is pinned here.
        Assert.Equal("Script does not work. Please add this script to the Toggle.", ToggleAnimatorController.NoToggleLine);
        Assert.False(animator.GetBool("Pressed"));
    }

    /// <summary>The hop button wakes the animator on its own object; an animator already awake goes on as it was.</summary>
    [Fact]
    public void GirlsAnim_enables_its_objects_animator_and_an_enabled_one_goes_on_unchanged()
    {
        GirlsAnim sleeping = null!, awake = null!;
        var game = Built(e =>
        {
            sleeping = e.CreateObject("Sleeping").AddComponent<GirlsAnim>();
            sleeping.Object.AddComponent<Animator>(a => (a.Controller, a.Enabled) = (Pressable(), false));
            awake = e.CreateObject("Awake").AddComponent<GirlsAnim>();
            awake.Object.AddComponent<Animator>(a => a.Controller = Pressable());
        });
        var awakeAnimator = awake.GetComponent<Animator>()!;
        // Moves the awake figure out of Idle and into its clip, so that a reset by the button
        // would be visible as a changed state or an earlier clip time.
        awakeAnimator.SetBool("Pressed", true);
        game.Frames(3);
        float time = awakeAnimator.CurrentClip!.Time;

        sleeping.PressButton();
        awake.PressButton();
        game.Frames();

        // The test never assigns anim, so the component has found the animator on its own object.
        Assert.Same(sleeping.GetComponent<Animator>(), sleeping.anim);
        Assert.True(sleeping.anim!.Enabled);
        Assert.True(awakeAnimator.Enabled);
        Assert.Equal("On", awakeAnimator.CurrentState);
        Assert.True(awakeAnimator.CurrentClip!.Time > time);
    }
}
