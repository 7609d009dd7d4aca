/*
 * Holds the waves of one skyline, drawn once in the constructor, so that At and the outline from
 * ToPolygon agree and whatever is placed by At stands on the drawn hill.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>A rolling skyline: a base height plus three sine waves, so props can stand on it.</summary>
internal sealed class HillProfile
{
    private readonly float _base;
    private readonly (float Amp, float Freq, float Phase)[] _waves;

    /// <summary>
    /// The three amplitudes add up to at most 1.68 times the amplitude given, which bounds how far
    /// the skyline strays from baseY.
    /// </summary>
    public HillProfile(PictureRandom rng, float baseY, float amplitude)
    {
        _base = baseY;
        _waves =
        [
            (amplitude * rng.Range(0.6f, 1f), rng.Range(2.5f, 4.5f), rng.Range(0f, MathF.Tau)),
            (amplitude * rng.Range(0.25f, 0.5f), rng.Range(6f, 9f), rng.Range(0f, MathF.Tau)),
            (amplitude * rng.Range(0.08f, 0.18f), rng.Range(13f, 19f), rng.Range(0f, MathF.Tau)),
        ];
    }

    public float At(float x)
    {
        float y = _base;
        foreach (var (amp, freq, phase) in _waves) y += amp * MathF.Sin(x * freq + phase);
        return y;
    }

    public Polygon ToPolygon(float bottom = 1.05f, float width = PictureBuilder.Width)
    {
        const int steps = 96;
        var pts = new Vector2[steps + 3];
        // These 97 points and the two bottom corners fill the steps + 3 slots. Overshooting the
        // picture by 0.02 on both sides keeps the polygon's side edges out of view.
        for (int i = 0; i <= steps; i++)
        {
            float x = -0.02f + (width + 0.04f) * i / steps;
            pts[i] = new Vector2(x, At(x));
        }
        pts[steps + 1] = new Vector2(width + 0.02f, bottom);
        pts[steps + 2] = new Vector2(-0.02f, bottom);
        return new Polygon(pts);
    }
}
