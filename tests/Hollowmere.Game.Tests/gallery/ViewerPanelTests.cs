using Hollowmere.Game.Art.Gallery;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The viewer's panels, music, colour variants and dances.</summary>
public sealed class ViewerPanelTests
{
    /// <summary>Each way into a panel hides the one it starts from and shows its own.</summary>
    [Theory]
    [InlineData("MainMenu", "ChangeLanguage", "LanguageMenu")]
    [InlineData("MainMenu", "ChangeSetting", "SettingsMenu")]
    [InlineData("MainMenu", "ChangeMusic", "MusicMenu")]
    [InlineData("SettingsMenu", "Color", "ColorMenu")]
    [InlineData("SettingsMenu", "Animations", "AnimationsMenu")]
    public void A_panel_opens_in_place_of_the_one_it_is_opened_from(string from, string op, string shown)
    {
        var v = new ViewerFixture();
        foreach (var p in v.Panels) p.SetActive(p.Name == from);

        v.Call(op);

        Assert.Equal(shown, v.ShownPanels);
    }

    /// <summary>Back leaves only the main panel, from any mix of panels, the main one hidden or not.</summary>
    [Theory]
    [InlineData("LanguageMenu")]
    [InlineData("ColorMenu AnimationsMenu")]
    [InlineData("MainMenu SettingsMenu MusicMenu")]
    [InlineData("")]
    public void Back_shows_the_main_panel_and_hides_all_five_others(string shownBefore)
    {
        var v = new ViewerFixture();
        var before = shownBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var p in v.Panels) p.SetActive(before.Contains(p.Name));

        v.Call("Back");

        Assert.Equal("MainMenu", v.ShownPanels);
    }

    [Fact]
    public void On_and_off_show_and_hide_the_music_and_repeating_one_changes_nothing()
    {
        var v = new ViewerFixture();
        var music = v.Controller.Music!;
        v.Call("On");
        Assert.True(music.ActiveSelf);
        v.Call("Off");
        v.Call("Off");
        Assert.False(music.ActiveSelf);
        v.Call("On");
        Assert.True(music.ActiveSelf);
    }

    /// <summary>At first run only the blue flag is set; the groups stay as the scene arranged them, even an odd arrangement.</summary>
    [Fact]
    public void The_first_run_selects_blue_and_touches_no_group()
    {
        var v = new ViewerFixture(f =>
        {
            f.Groups.ByColour[0].SetActive(false);
            f.Groups.ByColour[2].SetActive(true);
        });

        Assert.True(v.Controller.blue);
        Assert.False(v.Controller.white);
        Assert.False(v.Controller.red);
        Assert.Equal("redVarnok", v.ShownGroups);
    }

    /// <summary>Remove hides all fifteen; Add then shows the selected colour's first dance only, whatever dance was shown.</summary>
    [Theory]
    [InlineData("", "dance1_blue")]
    [InlineData("BlueVarnok", "dance1_blue")]
    [InlineData("WhiteVarnok", "dance1_white")]
    [InlineData("RedVarnok", "dance1_red")]
    public void Remove_then_add_shows_only_the_selected_colours_first_dance(string colour, string shown)
    {
        var v = new ViewerFixture();
        if (colour.Length > 0) v.Call(colour);
        v.Call("Dance4");

        v.Call("Remove");
        Assert.Equal("", v.ShownFigures);
        v.Call("Add");

        Assert.Equal(shown, v.ShownFigures);
    }

    /// <summary>Colours switch the groups and flags and leave the figures; dances set the figures of every colour and leave the groups.</summary>
    [Theory]
    [InlineData("Dance3 WhiteVarnok", "dance3_blue dance3_white dance3_red", "whiteVarnok", "white")]
    [InlineData("RedVarnok Dance1", "dance1_blue dance1_white dance1_red", "redVarnok", "red")]
    [InlineData("Dance5 BlueVarnok Dance2", "dance2_blue dance2_white dance2_red", "blueVarnok", "blue")]
    [InlineData("WhiteVarnok Dance4 RedVarnok", "dance4_blue dance4_white dance4_red", "redVarnok", "red")]
    public void Colours_switch_groups_and_dances_switch_figures(string operations, string figures, string group, string flag)
    {
        var v = new ViewerFixture();
        foreach (var op in operations.Split(' ')) v.Call(op);

        Assert.Equal(figures, v.ShownFigures);
        Assert.Equal(group, v.ShownGroups);
        Assert.Equal((flag == "blue", flag == "white", flag == "red"), (v.Controller.blue, v.Controller.white, v.Controller.red));
    }

    [Theory]
    [InlineData("BlueVarnok")]
    [InlineData("RedVarnok")]
    public void Choosing_the_colour_already_selected_changes_nothing_that_can_be_seen(string colour)
    {
        var v = new ViewerFixture();
        v.Call(colour);
        v.Call("Dance2");
        string Seen() => v.ShownFigures + "|" + v.ShownGroups + "|" + string.Join(",", v.Figures.Select(f => f.Transform.LocalScale.X));
        var before = Seen();

        v.Call(colour);

        Assert.Equal(before, Seen());
        Assert.True(v.Figure(2, colour == "RedVarnok" ? VarnokColour.Red : VarnokColour.Blue).ActiveInHierarchy);
    }
}
