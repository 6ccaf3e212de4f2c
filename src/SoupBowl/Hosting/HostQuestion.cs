namespace SoupBowl.Hosting;

/// <summary>One answered question of a round: the answer, and the question when the host wrote it down (else empty).</summary>
public sealed record HostQuestion(HostAnswer Answer, string Question);
