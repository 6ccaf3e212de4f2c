namespace SoupBowl.Progress;

/// <summary>How many entries a list holds, how many of them are unlocked, and how many carry each mark.</summary>
public readonly record struct ListTally(int Count, int Unlocked, int Fresh, int Solved, int Again)
{
    /// <summary>How many carry <paramref name="mark"/> (1 to 3); 0 for any other value.</summary>
    public int Of(int mark) => mark switch
    {
        MarkState.Unlocked => Fresh,
        MarkState.Solved => Solved,
        MarkState.Again => Again,
        _ => 0,
    };

    /// <summary>The tallies of two lists together.</summary>
    public static ListTally operator +(ListTally a, ListTally b) =>
        new(a.Count + b.Count, a.Unlocked + b.Unlocked, a.Fresh + b.Fresh, a.Solved + b.Solved, a.Again + b.Again);

    /// <summary>The progress line of a catalogue list: "已解锁 22/60 · 喝明白了 5".</summary>
    public string Progress => $"已解锁 {Unlocked}/{Count} · {MarkState.Name(MarkState.Solved)} {Solved}";
}
