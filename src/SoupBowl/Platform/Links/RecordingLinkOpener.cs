namespace SoupBowl.Platform.Links;

/// <summary>A link opener for tests: applies the same check as the browser opener and records instead of opening.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    /// <summary>Addresses that passed the check, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Addresses that were refused, in order.</summary>
    public IReadOnlyList<string> Refused => _refused;

    /// <summary>When true, every address that passes the check fails to open, as on a desktop without a browser.</summary>
    public bool NothingOpens { get; set; }

    /// <inheritdoc />
    public Task<bool> Open(string address)
    {
        bool accepted = LinkAddress.TryValidate(address, out _, out _);
        lock (_opened) (accepted ? _opened : _refused).Add(address ?? string.Empty);
        return Task.FromResult(accepted && !NothingOpens);
    }
}
