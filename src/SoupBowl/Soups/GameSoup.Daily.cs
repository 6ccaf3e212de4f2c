using SoupBowl.Browsing;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>The daily unlock: on the first opening in the first run of a new day, one locked soup is free.</summary>
public sealed partial class GameSoup
{
    /// <summary>The rank and list place of the soup that the daily unlock gave today, once it has.</summary>
    private (int Rank, int Place)? _daily;

    private void DailyUnlock()
    {
        if (getTime is not { } time || !time.isDailyLogin) return;
        try
        {
            List<(int Id, int Rank, int Place)> easy = Locked(1), middle = Locked(2), difficulty = Locked(3);
            Platform.Log.Info($"<锁定数>--- 简单：{easy.Count}---中级：{middle.Count}---困难：{difficulty.Count}");
            if (easy.Count + middle.Count + difficulty.Count == 0) return;

            (int Id, int Rank, int Place) chosen;
            while (true)
            {
                int r = Platform.Random.Range(1, 11);
                List<(int, int, int)> picked = r <= 5 ? easy : r <= 8 ? middle : difficulty;
                if (picked.Count == 0) continue;
                int i = picked.Count >= 3 ? Platform.Random.Range(1, 3) : picked.Count == 2 ? 1 : 0;
                chosen = picked[i];
                break;
            }

            game_daily.Show();
            daily_unlock.Text = "解锁汤号：" + ProgressKeys.Soup(chosen.Id);
            Platform.Preferences.SetInt(ProgressKeys.Soup(chosen.Id), MarkState.Unlocked);
            browser.Lists[chosen.Rank - 1].EntryAt(chosen.Place).Unlock();
            _daily = (chosen.Rank, chosen.Place);
        }
        finally
        {
            time.isDailyLogin = false;
        }
    }

    // The locked soups of a rank, lowest number first, with the list place of each: a catalogue whose numbers have a
    // gap still unlocks a soup that is there, and its own row.
    private List<(int Id, int Rank, int Place)> Locked(int rank)
    {
        BrowsedList list = browser.Lists[rank - 1];
        var locked = new List<(int Id, int Rank, int Place)>();
        for (int place = 0; place < list.Count; place++)
        {
            int id = list.Kind.IdOf(list.RecordAt(place));
            if (!Platform.Preferences.HasKey(ProgressKeys.Soup(id))) locked.Add((id, rank, place));
        }
        locked.Sort((a, b) => a.Id.CompareTo(b.Id));
        return locked;
    }

    /// <summary>The daily popup's 去喝这碗: the popup closes and the day's soup opens, its rank's tab selected.</summary>
    public void OnDailyGoClick()
    {
        game_daily.Hide();
        if (_daily is (int rank, int place)) OpenEntry(rank, place);
    }

    /// <summary>The daily popup's button.</summary>
    public void OnDailyUnlockSure() => game_daily.Hide();
}
