namespace Engine.Maths;

/// <summary>Seedable random numbers in the ranges the game asks for; one seed always gives the same sequence. Not thread-safe.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>A generator over the given seed, or an unpredictable one when null (different every run).</summary>
    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from a seed: the numbers after it repeat those of a new generator with that seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from min up to, but not reaching, max; with min above max the range runs the other way.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1): 0 can come, 1 never does. Each read draws a new number.</summary>
    public float Value => (float)_random.NextDouble();
}
