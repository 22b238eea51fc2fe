namespace Lanefall.Engine.Timing;

/// <summary>Random whole numbers from a seedable source.</summary>
public sealed class GameRandom
{
    private readonly Random _random;

    internal GameRandom(int? seed) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from 0 up to but not including 1.</summary>
    public float Value() => _random.NextSingle();
}
