using Hollowmere.Platform.Services;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>The seeded chance a picture is composed from; the same number always gives the same picture.</summary>
internal sealed class PictureRandom(ulong seed)
{
    private readonly GameRandom _random = new(seed);

    public float Value() => _random.Value();
    public float Range(float min, float max) => _random.Range(min, max);
    public int Range(int min, int maxExclusive) => _random.Range(min, maxExclusive);
    public bool Chance(float p) => _random.Value() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Range(0, items.Count)];
    public float Sign() => _random.Value() < 0.5f ? -1f : 1f;
}
