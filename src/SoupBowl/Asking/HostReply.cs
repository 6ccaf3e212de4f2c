namespace SoupBowl.Asking;

/// <summary>What the host of a soup answers to a question: 是 / 不是 / 是也不是 / 无关.</summary>
public enum HostReply
{
    Yes,
    No,
    Both,
    Irrelevant,
}

/// <summary>The host's answer words, as the fact base writes them and the screen shows them.</summary>
public static class HostReplies
{
    /// <summary>"是", "不是", "是也不是" or "无关".</summary>
    public static string Word(HostReply reply) => reply switch
    {
        HostReply.Yes => "是",
        HostReply.No => "不是",
        HostReply.Both => "是也不是",
        HostReply.Irrelevant => "无关",
        _ => throw new ArgumentOutOfRangeException(nameof(reply), reply, null),
    };

    /// <summary>The answer to the negation of what was answered: 是 and 不是 swap, 是也不是 and 无关 stay.</summary>
    public static HostReply Flip(HostReply reply) => reply switch
    {
        HostReply.Yes => HostReply.No,
        HostReply.No => HostReply.Yes,
        _ => reply,
    };

    /// <summary>Reads an answer word exactly as <see cref="Word"/> writes it.</summary>
    public static bool TryParse(string word, out HostReply reply)
    {
        switch (word)
        {
            case "是": reply = HostReply.Yes; return true;
            case "不是": reply = HostReply.No; return true;
            case "是也不是": reply = HostReply.Both; return true;
            case "无关": reply = HostReply.Irrelevant; return true;
            default: reply = default; return false;
        }
    }
}
