using SoupBowl.Platform.Preferences;

namespace SoupBowl.Tests.Support;

/// <summary>Stores that hold exactly the progress a test names, the first-run seeding already done.</summary>
public static class Stores
{
    /// <summary>A store where only <paramref name="marks"/> are unlocked, each with its mark.</summary>
    public static MemoryPreferences With(params (string Key, int Mark)[] marks)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("isFirstGame", "no");
        prefs.SetString("isFirstOtherGame", "no");
        foreach ((string key, int mark) in marks) prefs.SetInt(key, mark);
        return prefs;
    }
}
