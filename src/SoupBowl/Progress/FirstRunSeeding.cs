using SoupBowl.Platform.Preferences;

namespace SoupBowl.Progress;

/// <summary>Unlocks the first entries of every catalogue on a fresh store, once per half.</summary>
public static class FirstRunSeeding
{
    private static readonly (string Key, int Mark)[] Marks =
    [
        ("1002", 2), ("1003", 3), ("2002", 2), ("2003", 3), ("3002", 2), ("3003", 3),
        ("A1002", 2), ("A1003", 3), ("B1002", 2), ("B1003", 3), ("C1002", 2), ("C1003", 3),
    ];

    /// <summary>Runs the seeding against the store.</summary>
    public static void Run(IPreferences prefs, int num, bool isDeleteData)
    {
        using IDisposable whole = prefs.Batch();
        if (isDeleteData) prefs.DeleteAll();
        if (prefs.GetString(ProgressKeys.IsFirstGame) == string.Empty)
        {
            prefs.SetString(ProgressKeys.IsFirstGame, "no");
            for (long id = 1001; id <= 1000L + num && id <= int.MaxValue; id++)
            {
                prefs.SetInt(ProgressKeys.Soup((int)id), 1);
                prefs.SetInt(ProgressKeys.Joke((int)id), 1);
            }
            for (long id = 2001; id <= 2000L + num && id <= int.MaxValue; id++) prefs.SetInt(ProgressKeys.Soup((int)id), 1);
            for (long id = 3001; id <= 3000L + num && id <= int.MaxValue; id++) prefs.SetInt(ProgressKeys.Soup((int)id), 1);
        }
        if (prefs.GetString(ProgressKeys.IsFirstOtherGame) == string.Empty)
        {
            prefs.SetString(ProgressKeys.IsFirstOtherGame, "no");
            for (long id = 1001; id <= 990L + num && id <= int.MaxValue; id++) prefs.SetInt(ProgressKeys.Logic((int)id), 1);
            for (long id = 1001; id <= 1020L + num && id <= int.MaxValue; id++) prefs.SetInt(ProgressKeys.Brain((int)id), 1);
            for (long id = 1001; id <= 1000L + num && id <= int.MaxValue; id++) prefs.SetInt(ProgressKeys.Joke((int)id), 1);
            foreach ((string key, int mark) in Marks) prefs.SetInt(key, mark);
        }
    }
}
