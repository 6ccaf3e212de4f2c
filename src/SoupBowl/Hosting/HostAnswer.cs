namespace SoupBowl.Hosting;

/// <summary>The four answers a host gives to a question.</summary>
public enum HostAnswer
{
    /// <summary>是.</summary>
    Yes,

    /// <summary>不是.</summary>
    No,

    /// <summary>无关.</summary>
    Irrelevant,

    /// <summary>是也不是.</summary>
    Both,
}
