using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

internal enum SkyTime { Night, Dusk, Day }

/// <summary>The colours of one picture: a sky for its time of day, land in receding tones and bright toy accents.</summary>
internal sealed class PicturePalette
{
    public PicturePalette(PictureRandom rng, SkyTime time)
    {
        Time = time;
        float h = rng.Range(0f, 360f);
        switch (time)
        {
            case SkyTime.Night:
            {
                float sky = rng.Range(225f, 295f);
                SkyTop = Tones.Hsv(sky, 0.8f, 0.14f);
                SkyMid = Tones.Hsv(sky + rng.Range(5f, 25f), 0.65f, 0.3f);
                Horizon = Tones.Hsv(sky + rng.Range(-70f, 45f), 0.5f, 0.5f);
                Glow = Tones.Hsv(sky + rng.Range(-40f, 40f), 0.25f, 1f);
                Cloud = Tones.Hsv(sky + 15f, 0.22f, 0.75f, 0.9f);
                LandValue = 0.34f;
                break;
            }
            case SkyTime.Dusk:
            {
                float sky = rng.Range(245f, 285f);
                SkyTop = Tones.Hsv(sky, 0.7f, 0.26f);
                SkyMid = Tones.Hsv(sky + rng.Range(40f, 70f), 0.55f, 0.55f);
                Horizon = Tones.Hsv(rng.Range(8f, 42f), 0.55f, 0.98f);
                Glow = Tones.Hsv(rng.Range(30f, 50f), 0.55f, 1f);
                Cloud = Tones.Hsv(rng.Range(320f, 350f), 0.3f, 0.95f, 0.92f);
                LandValue = 0.42f;
                break;
            }
            default:
            {
                float sky = rng.Range(195f, 222f);
                SkyTop = Tones.Hsv(sky, 0.62f, 0.8f);
                SkyMid = Tones.Hsv(sky - 5f, 0.42f, 0.92f);
                Horizon = Tones.Hsv(sky - rng.Range(10f, 25f), 0.2f, 1f);
                Glow = Tones.Hsv(50f, 0.35f, 1f);
                Cloud = new Colour(1f, 1f, 1f, 0.96f);
                LandValue = 0.55f;
                break;
            }
        }

        // Land goes from far and dim to near and bright, each layer its own hue family.
        float[] families = [120f, 145f, 170f, 195f, 265f, 290f, 85f];
        float landHue = families[rng.Range(0, families.Length)] + rng.Range(-10f, 10f);
        float step = rng.Sign() * rng.Range(12f, 30f);
        for (int i = 0; i < 3; i++)
        {
            float v = LandValue + i * (time == SkyTime.Day ? 0.14f : 0.17f);
            float s = 0.4f + i * 0.15f;
            // Distance takes on the sky's colour: far hills sink into the night blues and purples.
            Land[i] = Tones.Mix(Tones.Hsv(landHue + step * (2 - i), s, v), SkyMid, (2 - i) * (time == SkyTime.Day ? 0.2f : 0.3f));
        }

        for (int i = 0; i < Toy.Length; i++) Toy[i] = Tones.Hsv(h + i * 360f / Toy.Length + rng.Range(-12f, 12f), rng.Range(0.6f, 0.8f), rng.Range(0.88f, 1f));
        ToyStart = rng.Range(0, Toy.Length);
    }

    public SkyTime Time { get; }
    public Colour SkyTop { get; }
    public Colour SkyMid { get; }
    public Colour Horizon { get; }
    public Colour Glow { get; }
    public Colour Cloud { get; }
    public float LandValue { get; }
    /// <summary>Far, middle and near land.</summary>
    public Colour[] Land { get; } = new Colour[3];
    /// <summary>Bright accents for houses, balloons, characters and bands.</summary>
    public Colour[] Toy { get; } = new Colour[7];
    public int ToyStart { get; }

    public bool Dark => Time != SkyTime.Day;
    public Colour Ink => Tones.Ink;

    /// <summary>Accent number i, cycling through the accents from this picture's own starting point.</summary>
    public Colour Accent(int i) => Toy[((ToyStart + i) % Toy.Length + Toy.Length) % Toy.Length];
}
