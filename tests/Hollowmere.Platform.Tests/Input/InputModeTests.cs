using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Input;

public sealed class InputModeTests
{
    /// <summary>Writes which named buttons went down each frame, as gameplay reads them.</summary>
    private sealed class Gameplay : Component
    {
        public static readonly string[] Names = ["Submit", "Cancel", "Pause", "Jump", "Crouch", "Interact", "Unhide", "Drop"];
        public List<string> Downs = [];

        protected internal override void OnFrame()
        {
            foreach (var n in Names)
                if (Engine.Input.GetButtonDown(n)) Downs.Add(n);
        }
    }

    private static (TestGame Game, Gameplay Play) Make(InputMode mode)
    {
        var game = new TestGame();
        Gameplay play = null!;
        game.Build(() => play = game.Engine.CreateObject("Player").AddComponent<Gameplay>());
        game.Engine.Input.Mode = mode;
        game.Frames();
        return (game, play);
    }

    /// <summary>Each key or pad button means one name at a time, and which one depends on the mode.</summary>
    [Theory]
    [InlineData("menu", Key.Escape, null, "Cancel")]
    [InlineData("menu", Key.P, null, "Pause")]
    [InlineData("menu", Key.Space, null, "Submit")]
    [InlineData("menu", null, PadButton.B, "Cancel")]
    [InlineData("menu", null, PadButton.A, "Submit")]
    [InlineData("menu", Key.C, null, "")]
    [InlineData("first person", Key.Escape, null, "Pause")]
    [InlineData("first person", Key.Space, null, "Jump")]
    [InlineData("first person", null, PadButton.B, "Crouch")]
    [InlineData("first person", null, PadButton.A, "Jump")]
    [InlineData("first person", null, PadButton.X, "Interact")]
    [InlineData("first person", Key.Enter, null, "")]
    public void A_press_means_one_name_in_each_mode(string mode, Key? key, PadButton? pad, string name)
    {
        var (game, play) = Make(InputModes.Named(mode)!);

        if (key is { } k) game.TapKey(k);
        if (pad is { } p) game.TapPad(p);

        Assert.Equal(name.Length == 0 ? [] : [name], play.Downs);
    }

    /// <summary>
    /// "Submit" that presses the selected button is the interface's: gameplay reading it that
    /// frame sees nothing. With nothing selected it reaches gameplay. Keys typed into a text field
    /// are text: "p" does not pause, Esc ends the edit and does not go back.
    /// </summary>
    [Theory]
    [InlineData("selected button", Key.Enter, new string[0], 1)]
    [InlineData("nothing selected", Key.Enter, new[] { "Submit" }, 0)]
    [InlineData("editing text", Key.P, new string[0], 0)]
    [InlineData("editing text", Key.Escape, new string[0], 0)]
    public void A_press_the_interface_takes_never_reaches_gameplay(string setup, Key key, string[] seen, int clicks)
    {
        var (game, play) = Make(InputModes.Menu);
        int pressed = 0;
        TextInput field = null!;
        game.Build(() =>
        {
            var canvas = Ui.Canvas(game.Engine);
            var button = Ui.Button(game.Engine, "Go", canvas.Object, Vector2.Zero, new Vector2(200f, 100f), "Go");
            button.OnClick.AddListener(() => pressed++);
            field = Ui.TextInput(game.Engine, "Name", canvas.Object, new Vector2(0f, 300f), new Vector2(400f, 100f), "name");
            Ui.SelectionSystem(game.Engine, setup == "selected button" ? button.Object : null);
        });
        game.Frames();
        if (setup == "editing text") game.Click(field.Object);
        play.Downs.Clear();

        // A key that types a letter brings its character along, as the window reports it.
        if (key == Key.P) game.Input.Type("p");
        game.TapKey(key);

        Assert.Equal(seen, play.Downs);
        Assert.Equal(clicks, pressed);
        if (setup == "editing text") Assert.Equal(key == Key.P ? "p" : "", field.Text);
    }

    /// <summary>A scene leaves time scale, pointer lock, multi-touch and input mode as the next scene finds them: at their starting values.</summary>
    [Fact]
    public void A_scene_change_starts_the_next_scene_from_the_engine_defaults()
    {
        var catalogue = new SceneCatalogue()
            .Add("Walk", e =>
            {
                e.Time.TimeScale = 0f;
                e.Input.PointerLocked = true;
                e.Input.MultiTouchEnabled = false;
                e.Input.Mode = InputModes.FirstPerson;
            })
            .Add("Menu", _ => { });
        var game = new TestGame(catalogue);
        game.LoadScene("Walk");
        Assert.Equal((0f, true, false, "first person"), (game.Engine.Time.TimeScale, game.Engine.Input.PointerLocked, game.Engine.Input.MultiTouchEnabled, game.Engine.Input.Mode.Name));

        game.LoadScene("Menu");

        var input = game.Engine.Input;
        Assert.Equal((1f, false, true, "menu"), (game.Engine.Time.TimeScale, input.PointerLocked, input.MultiTouchEnabled, input.Mode.Name));
    }
}
