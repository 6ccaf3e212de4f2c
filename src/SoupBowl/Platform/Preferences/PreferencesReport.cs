namespace SoupBowl.Platform.Preferences;

/// <summary>Something that happened to the preferences file that the player should hear about.</summary>
public enum PreferencesReport
{
    /// <summary>Entries of the file could not be read and were skipped; the original was copied aside, the rest kept.</summary>
    Salvaged,

    /// <summary>The file could not be read at all and was moved aside; the store started empty.</summary>
    StartedOver,

    /// <summary>The file is there but this user may not read it: it is left as it is, and nothing is saved this session.</summary>
    NotPermitted,

    /// <summary>Progress cannot be saved for now (raised once per spell of failures).</summary>
    SavingFails,

    /// <summary>A save succeeded after a spell of failures.</summary>
    SavingWorksAgain,
}
