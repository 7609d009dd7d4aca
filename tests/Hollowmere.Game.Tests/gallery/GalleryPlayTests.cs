/*
 * Plays the character viewer in its real scene, started through a SceneRig on the shared save
 * server. The long test walks through the panels with a GalleryPlayer limited to one device, and
 * the same walk is repeated for mouse, keyboard and pad. Its steps build on one another: the
 * dance, colour and zoom chosen early are still in force later. Shown reports which figures are on
 * the stage, and Figure reaches a given one whether or not it is visible. The two shorter tests
 * cover tapping a dancer and opening in a saved language.
 */
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The character viewer played as a new player meets it, with one device at a time.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class GalleryPlayTests(SaveServerFixture server)
{
    private const string Main = "Canvas/MainMenu/";

    /// <summary>
    /// Builds the scene path from the dance and colour: 3 and "white" give
    /// Dancers/whiteVarnok/dance3_white.
    /// </summary>
    private static SceneObject Figure(SceneRig rig, int dance, string colour) =>
        rig.Object($"Dancers/{colour}Varnok/dance{dance}_{colour}");

    /// <summary>
    /// Joins the names of the visible figures with spaces, so comparing with a single name also
    /// proves that no second figure is showing, and an empty stage gives an empty string.
    /// </summary>
    private static string Shown(SceneRig rig) => string.Join(" ",
        rig.Engine.EveryObject(includeHidden: false).Where(o => o.ActiveInHierarchy && o.GetComponent<GirlInteractive>() is not null).Select(o => o.Name));

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public async Task Every_panel_opens_and_goes_back_and_each_choice_shows_with_one_device(Device device)
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(GalleryScene.Name);
        var p = new GalleryPlayer(rig, device);
        var controller = rig.Component<MenuController>("GalleryController");
        Assert.Equal("dance1_blue", Shown(rig));

        // A dance, from the settings panel.
        p.Press(Main + "Settings");
        p.Press("Canvas/SettingsMenu/Dances");
        p.Press("Canvas/AnimationsMenu/Dance3");
        Assert.Equal("dance3_blue", Shown(rig));
        // The hop: the button wakes every dancer's animator, the toggle stops the hopping.
        p.Press("Canvas/AnimationsMenu/Hop");
        // Covers all the controller's figures, not just the one on the stage, so a dancer picked
        // later is already in the same hopping state.
        Assert.All(controller.Figures, f => Assert.True(f!.GetComponent<Animator>()!.Enabled));
        p.Press("Canvas/AnimationsMenu/HopToggle");
        Assert.All(controller.Figures, f => Assert.False(f!.GetComponent<Animator>()!.GetBool(VarnokDances.HopParameter)));
        p.Back("Canvas/AnimationsMenu/Back");
        Assert.True(rig.Object("Canvas/MainMenu").ActiveSelf);
        Assert.False(rig.Object("Canvas/AnimationsMenu").ActiveSelf);

        // A colour recolours the panels and writes its code.
        p.Press(Main + "Settings");
        p.Press("Canvas/SettingsMenu/Colours");
        p.Press("Canvas/ColorMenu/White");
        // Still dance 3: choosing a colour swaps the figure for the same dance in the new colour.
        Assert.Equal("dance3_white", Shown(rig));
        Assert.Equal(VarnokPalette.White.Code, rig.Component<TextInput>("Canvas/ColorMenu/ColourCode").Text);
        Assert.Equal(VarnokPalette.White.Fur, rig.Component<Image>("Canvas/MainMenu/Header").Colour);
        p.Back("Canvas/ColorMenu/Back");

        // Zoom in three steps and one back out.
        foreach (var step in new[] { 1.5f, 2.0f, 2.5f })
        {
            p.Press(Main + "ZoomIn");
            rig.Game.Seconds(0.15f);
            // The scale is read after a short wait, not straight after the press.
            Assert.Equal(step, Figure(rig, 3, "white").Transform.LocalScale.X, 3);
        }
        p.Press(Main + "ZoomOut");
        rig.Game.Seconds(0.15f);
        // Read from a figure that is neither the chosen dance nor the chosen colour, to show that
        // zooming reaches hidden figures as well.
        Assert.Equal(2.5f, Figure(rig, 1, "red").Transform.LocalScale.X, 3);
        Assert.Equal(1, controller.scaleCount);

        // Music off, then remove and add.
        p.Press(Main + "Music");
        p.Press("Canvas/MusicMenu/MusicOff");
        Assert.False(rig.Object("Music").ActiveSelf);
        Assert.True(rig.Object("Canvas/MusicMenu/SpeakerOff").ActiveSelf);
        Assert.False(rig.Object("Canvas/MusicMenu/SpeakerOn").ActiveSelf);
        p.Back("Canvas/MusicMenu/Back");
        p.Press(Main + "Remove");
        Assert.Equal("", Shown(rig));
        p.Press(Main + "Add");
        // Adding after a removal keeps the chosen colour but goes back to the first dance, so
        // dance3_white does not return.
        Assert.Equal("dance1_white", Shown(rig));

        // The language panel, its choice kept for the player, and home.
        p.Press(Main + "Language");
        p.Press("Canvas/LanguageMenu/LanguageJP");
        // The choice is read back from the player's stored preferences, where the Japanese button
        // is recorded as 7.
        Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.Lang));
        p.Back("Canvas/LanguageMenu/Back");
        // The new title must really be on the screen, with its parents active too; for the old one
        // it is enough that its own flag is off.
        Assert.True(rig.Object(Main + "Header/Title/JP").ActiveInHierarchy);
        Assert.False(rig.Object(Main + "Header/Title/EN").ActiveSelf);
        p.Press(Main + "Home");
        // Leaves time for the change of scene to finish before the active one is read.
        rig.Game.Seconds(1f);
        Assert.Equal(GalleryPanels.HomeScene(rig.Engine), rig.Engine.Scenes.ActiveName);
        Assert.Empty(rig.Errors);
    }

    /// <summary>A tap on the dancer sends that figure away for good; a tap on the empty stage does nothing.</summary>
    [Fact]
    public async Task A_tapped_dancer_leaves_the_stage()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(GalleryScene.Name);
        var dancer = Figure(rig, 1, "blue");

        rig.Game.ClickAt(new System.Numerics.Vector2(1500f, 1000f));
        rig.Game.Frames();
        Assert.False(dancer.IsRemoved);

        // The click lands on the head, deep inside the figure, yet it is the whole dancer that
        // must go.
        rig.Game.Click(dancer.FindChild("Pose/Hips/Body/Head")!);
        rig.Game.Frames();

        Assert.True(dancer.IsRemoved);
        Assert.Equal("", Shown(rig));
        // Only the tapped figure is removed; another dance of the same colour stays available.
        Assert.False(Figure(rig, 2, "blue").IsRemoved);
        // The controller is used once more after its shown figure is gone, to prove that the
        // removed dancer causes no errors there.
        rig.Component<MenuController>("GalleryController").Add();
        Assert.Empty(rig.Errors);
    }

    /// <summary>The player's language, chosen anywhere, is the viewer's from its first frame.</summary>
    [Fact]
    public async Task The_viewer_opens_in_the_players_language()
    {
        await using var rig = SceneRig.Start(server);
        // Stored before the scene is opened, because the viewer must take up the language as it
        // starts and nothing here selects one later.
        rig.SetProgress(Keys.Lang, 4);
        rig.Open(GalleryScene.Name);
        rig.Game.Frames();

        Assert.True(rig.Object(Main + "Header/Title/RU").ActiveInHierarchy);
        Assert.Equal("Галерея", rig.Component<Text>(Main + "Header/Title/RU").Value);
        Assert.False(rig.Object(Main + "Header/Title/EN").ActiveSelf);
        // The language panel is never opened in this test, so the mark is judged by its own flag
        // and not by whether it can be seen.
        Assert.True(rig.Object("Canvas/LanguageMenu/LanguageRU/Mark").ActiveSelf);
    }
}
