using System.Globalization;
using SoupBowl.Asking;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;

namespace SoupBowl.Solo;

/// <summary>
/// What the store keeps of asking one soup alone: the round in progress (or the last one, finished) under
/// <c>ask:NNNN</c> and the best solved result under <c>ask:best:NNNN</c>. No progress key starts with a letter
/// followed by a colon, so these never meet one; a value that no longer fits is ignored and, in time, written over.
/// </summary>
public sealed class AskRecord
{
    private readonly IPreferences _store;
    private readonly Logger _log;
    private readonly int _number;

    /// <summary>The record of soup <paramref name="number"/> in <paramref name="store"/>.</summary>
    public AskRecord(IPreferences store, Logger log, int number)
    {
        _store = store;
        _log = log;
        _number = number;
    }

    /// <summary>The key of the round of soup <paramref name="number"/>: "ask:1001".</summary>
    public static string RoundKey(int number) => "ask:" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of the best result of soup <paramref name="number"/>: "ask:best:1001".</summary>
    public static string BestKey(int number) => "ask:best:" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored round of the soup, taken up again; null when there is none or it no longer fits the soup's fact sheet.</summary>
    public AskSession? Resume(FactSheet sheet, HostEar ear)
    {
        string state = _store.GetString(RoundKey(_number));
        if (state.Length == 0) return null;
        AskSession? session = AskSession.Restore(sheet, ear, state);
        if (session is null) _log.Warning($"the stored round {RoundKey(_number)} no longer fits the soup's fact sheet; a new round starts");
        return session;
    }

    /// <summary>Keeps the round as it stands now.</summary>
    public void Keep(AskSession session) => _store.SetString(RoundKey(_number), session.Save());

    /// <summary>Forgets the round, for a new one.</summary>
    public void Forget() => _store.DeleteKey(RoundKey(_number));

    /// <summary>The best solved result kept, or null.</summary>
    public AskResult? Best => AskResult.Parse(_store.GetString(BestKey(_number)));

    /// <summary>Keeps <paramref name="result"/> when it beats the best kept one (or none is); true when it did.</summary>
    public bool Offer(AskResult result)
    {
        if (Best is { } best && !result.Beats(best)) return false;
        _store.SetString(BestKey(_number), result.Format());
        return true;
    }
}
