/*
 * Turns one text into textured quads on the shared batch. Draw refreshes the text's cached layout,
 * picks a glyph atlas for the size it will have on the target, then records shadow, glyphs and
 * caret in that order, so later ones cover earlier ones. Positions stay in the layout's units,
 * with y upwards, until the batch maps them to target pixels.
 */
using System.Numerics;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Widgets.Fonts;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Texts: laid out once per change (<see cref="TextLayout"/>, from the font file's metrics), then
/// drawn glyph by glyph from the atlas nearest their on-screen size. An unturned text has each
/// glyph snapped to whole target pixels so it stays sharp.
/// </summary>
internal sealed class TextPainter(QuadBatch batch, FontAtlases fonts)
{
    public void Draw(Text text, RectF rect, in Matrix4x4 world, TextInput? caretOf)
    {
        // The layout is refreshed before the early returns, so even a fully transparent text keeps
        // its layout and required characters current.
        var layout = text.Layout ??= new TextLayout();
        string value = text.Value ?? "";
        if (layout.Update(value, text.FontSize, rect.Size, text.Alignment, text.Wrap, text.Truncate, text.LineSpacing, text.BestFit, text.MinFontSize, fonts.Face))
            fonts.Require(value);
        var colour = QuadBatch.ToColor(text.DrawColour);
        // An empty text still goes on when it has an input, since the caret may need drawing.
        if (colour.A == 0 || (layout.Glyphs.Count == 0 && caretOf is null)) return;
        // Length of the local y axis after the world matrix, so turning leaves it unchanged: size
        // 20 at scale 1.5 and view scale 2 asks for an atlas near 60.
        float scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        var atlas = fonts.For(layout.FontSize * scaleY * batch.View.Scale);
        if (atlas is null) return;
        bool upright = world.M12 == 0f && world.M21 == 0f;
        if (text.ShadowColour.A > 0f)
        {
            var shadow = QuadBatch.ToColor(text.ShadowColour * text.MaterialColour * text.StateTint);
            Glyphs(layout, atlas, rect.Min + text.ShadowOffset, shadow, upright);
        }
        Glyphs(layout, atlas, rect.Min, colour, upright);
        if (caretOf is not null && caretOf.IsFocused && caretOf.CaretClock % 1f < 0.5f) Caret(layout, rect, caretOf, colour);
    }

    private void Glyphs(TextLayout layout, FontAtlases.Atlas atlas, Vector2 origin, Color colour, bool upright)
    {
        var font = atlas.Font;
        uint tex = font.Texture.Id;
        float tw = font.Texture.Width, th = font.Texture.Height;
        // Atlas pixels to layout units: size 24 from a base size of 32 gives 0.75.
        float k = layout.FontSize / atlas.BaseSize;
        int pad = font.GlyphPadding;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // Skipped characters leave their gap, because positions come from the layout.
            if (g.Codepoint == ' ' || !atlas.Index.TryGetValue(g.Codepoint, out int index)) continue;
            Rectangle rec;
            GlyphInfo info;
            unsafe
            {
                rec = font.Recs[index];
                info = font.Glyphs[index];
            }
            if (rec.Width <= 0f) continue;
            float lineTop = origin.Y + g.Baseline + atlas.AscentPixels * k;
            float left = origin.X + g.X + (info.OffsetX - pad) * k;
            float top = lineTop - (info.OffsetY - pad) * k;
            float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
            var tl = batch.ToTarget(new Vector2(left, top));
            var bl = batch.ToTarget(new Vector2(left, top - h));
            var br = batch.ToTarget(new Vector2(left + w, top - h));
            var tr = batch.ToTarget(new Vector2(left + w, top));
            if (upright)
            {
                // One shift for all four corners keeps the glyph's size: a top left of (10.3,
                // 20.6) moves by (-0.3, 0.4).
                var snap = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y)) - tl;
                tl += snap;
                bl += snap;
                br += snap;
                tr += snap;
            }
            // Widened by the same padding as the quad, so the picture is not stretched.
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
            batch.QuadTarget(tex, tl, bl, br, tr, u0, v0, u1, v1, colour, colour);
        }
    }

    private void Caret(TextLayout layout, RectF rect, TextInput input, Color colour)
    {
        float size = layout.FontSize;
        float x, baseline;
        var glyphs = layout.Glyphs;
        int at = -1;
        // The caret stands at the left of the first glyph at or after its position, or else after
        // the last glyph.
        for (int i = 0; i < glyphs.Count; i++)
            if (glyphs[i].CharIndex >= input.CaretPosition) { at = i; break; }
        if (at >= 0)
        {
            x = glyphs[at].X;
            baseline = glyphs[at].Baseline;
        }
        else if (glyphs.Count > 0)
        {
            var last = glyphs[^1];
            x = last.X + last.Advance;
            baseline = last.Baseline;
        }
        else
        {
            x = 0f;
            baseline = rect.Height * 0.5f - size * 0.3f;
        }
        // Runs from 0.2 of the size below the baseline to 0.85 above, and is at least 2 units
        // wide.
        var r = new RectF(rect.X + x, rect.Y + baseline - size * 0.2f, MathF.Max(2f, size * 0.07f), size * 1.05f);
        batch.Rect(GpuTextures.White, r, 0f, 0f, 1f, 1f, colour, colour);
    }
}
