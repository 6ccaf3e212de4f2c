using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Services;

namespace SoupBowl.Soups;

/// <summary>The daily unlock: on the first opening in the first run of a new day, one locked soup is free.</summary>
public sealed partial class GameSoup
{
    private void DailyUnlock()
    {
        GetTime? time = GetTime._instance;
        if (time is null || !time.isDailyLogin) return;
        try
        {
            List<int> easy = Locked(1001, Rows(panel_easy).Count);
            List<int> middle = Locked(2001, Rows(panel_middle).Count);
            List<int> difficulty = Locked(3001, Rows(panel_difficulty).Count);
            Platform.Log.Info($"<锁定数>--- 简单：{easy.Count}---中级：{middle.Count}---困难：{difficulty.Count}");
            if (easy.Count + middle.Count + difficulty.Count == 0) return;

            int n;
            while (true)
            {
                int r = Platform.Random.Range(1, 11);
                List<int> picked = r <= 5 ? easy : r <= 8 ? middle : difficulty;
                if (picked.Count == 0) continue;
                int i = picked.Count >= 3 ? Platform.Random.Range(1, 3) : picked.Count == 2 ? 1 : 0;
                n = picked[i];
                break;
            }

            game_daily.Show();
            daily_unlock.Text = "解锁汤号：" + ProgressKeys.Soup(n);
            Platform.Preferences.SetInt(ProgressKeys.Soup(n), MarkState.Unlocked);
            Node entry = n < 2000 ? Rows(panel_easy).Row(n - 1001)
                : n < 3000 ? Rows(panel_middle).Row(n - 2001)
                : Rows(panel_difficulty).Row(n - 3001);
            entry.Require<Soup>().Unlock();
        }
        finally
        {
            time.isDailyLogin = false;
        }
    }

    private List<int> Locked(int first, int count)
    {
        var locked = new List<int>();
        for (int n = first; n <= first - 1 + count; n++)
            if (!Platform.Preferences.HasKey(ProgressKeys.Soup(n))) locked.Add(n);
        return locked;
    }

    private static RowList Rows(Node panel) => panel.Require<RowList>();

    /// <summary>The daily popup's button.</summary>
    public void OnDailyUnlockSure() => game_daily.Hide();
}
