namespace SoupBowl.Platform;

/// <summary>A source of uniform random integers.</summary>
public interface IRandom
{
    /// <summary>A uniform random integer r with lo ≤ r &lt; hi.</summary>
    int Range(int lo, int hi);
}

/// <summary>The system's random source.</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random _random;

    /// <summary>A random source, seeded when a seed is given.</summary>
    public SystemRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <inheritdoc />
    public int Range(int lo, int hi) => _random.Next(lo, hi);
}
