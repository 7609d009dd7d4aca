/*
 * Checks the font face's character map and metrics, and the text layout built on them. The
 * coverage tests put questions straight to the face. The layout tests call TextLayout.Update with
 * a text, a size and a rectangle, then read back the glyphs, line numbers and font size it leaves
 * on the object. Those results are replaced by the next Update, so they must be read before it.
 */
using System.Numerics;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Demo;
using Hollowmere.Platform.Widgets.Fonts;

namespace Hollowmere.Platform.Tests.Widgets;

public sealed class FontTests
{
    private static FontFace Face => FontLibrary.Face ?? throw new InvalidOperationException("assets/fonts/wqy-microhei.ttf not found above the test folder");

    public static TheoryData<string> Texts()
    {
        var data = new TheoryData<string>();
        // One theory case per language in the scene, so a language added there is covered here
        // without a change.
        foreach (var (language, greeting, sentence) in WidgetsScene.Languages) data.Add(language + " " + greeting + " " + sentence);
        data.Add("0123456789 ÀÉÎÕÜ àéîõü ßçñ ąćęłńóśźż ĄĆĘŁŃÓŚŹŻ ЁЖЩЪЫЭЮЯ ёжщъыэюя «»„“”…–—");
        return data;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_shipped_font_has_every_character_of_the_game_s_languages(string text)
    {
        // Runes are whole code points, so a character stored as a surrogate pair is looked up once
        // rather than as two halves. A failure lists the missing ones, such as U+0416.
        var missing = text.EnumerateRunes().Where(r => !Face.HasCharacter(r.Value)).Select(r => $"U+{r.Value:X4}").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_character_map_says_no_to_characters_the_font_lacks_and_the_metrics_are_real()
    {
        Assert.False(Face.HasCharacter(0x1F47B), "no emoji ghost in this font");
        Assert.False(Face.HasCharacter(0x10000), "no Linear B");
        Assert.True(Face.CharacterCount > 20000);
        // Holds only for real proportional metrics; one fixed width for all characters would fail.
        Assert.True(Face.Advance('i', 40f) < Face.Advance('W', 40f));
        // CJK characters are full width: about one em.
        Assert.InRange(Face.Advance('月', 40f) / (40f * Face.UnitsPerEm / Face.UnitsPerPixel), 0.9f, 1.1f);
    }

    [Theory]
    [InlineData("The moon is up and the ghosts are friendly tonight.", 300f)]
    [InlineData("Der Mond ist aufgegangen, und die Geister sind heute Nacht freundlich.", 420f)]
    [InlineData("月亮升起来了，今晚的幽灵很友好。", 200f)]
    public void Wrapped_lines_fit_their_width_and_break_at_spaces_or_between_CJK_characters(string text, float width)
    {
        var layout = new TextLayout();
        layout.Update(text, 32f, new Vector2(width, 1000f), TextAlign.UpperLeft, wrap: true, truncate: false, 1.2f, bestFit: false, 10f, Face);
        Assert.True(layout.LineCount > 1);
        var lines = layout.Glyphs.GroupBy(g => g.Line).ToList();
        Assert.Equal(layout.LineCount, lines.Count);
        foreach (var line in lines)
        {
            // Spaces stay in the glyph list but are left out of the width check and of the search
            // for a line's first character.
            var inked = line.Where(g => g.Codepoint != ' ').ToList();
            Assert.True(inked[^1].X + inked[^1].Advance <= width + 0.01f, $"line {line.Key} is too wide");
            Assert.NotEqual('。', inked[0].Codepoint);
            Assert.NotEqual('，', inked[0].Codepoint);
            // CharIndex points into the source text, so the character before a later line's first
            // letter must be the space where the line broke. CJK lines are exempt because they may
            // break between any two such characters.
            if (!TextLayout.IsCjk(inked[0].Codepoint) && line.Key > 0) Assert.Equal(' ', text[inked[0].CharIndex - 1]);
            Assert.Equal(0f, inked[0].X);
        }
        // Joining the glyphs again shows that no break lost, doubled or reordered a character.
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Glyphs.Where(g => g.Codepoint != ' ').Select(g => char.ConvertFromUtf32(g.Codepoint))));
    }

    [Fact]
    public void Alignment_best_fit_and_truncation_place_lines_as_asked()
    {
        var rect = new Vector2(400f, 100f);
        var layout = new TextLayout();
        layout.Update("Hello", 40f, rect, TextAlign.MiddleRight, true, false, 1.2f, false, 10f, Face);
        var last = layout.Glyphs[^1];
        Assert.Equal(rect.X, last.X + last.Advance, 0.01f);

        const string longText = "one two three four five six seven eight nine ten eleven twelve";
        layout.Update(longText, 40f, rect, TextAlign.UpperLeft, true, false, 1.2f, bestFit: true, 10f, Face);
        Assert.True(layout.FontSize < 40f);
        Assert.True(layout.LineCount * layout.LineHeight <= rect.Y + 0.01f);

        layout.Update(longText, 40f, rect, TextAlign.UpperLeft, true, truncate: true, 1.2f, false, 10f, Face);
        Assert.Equal(2, layout.LineCount);
        Assert.All(layout.Glyphs, g => Assert.True(g.Line < 2));
    }
}
