namespace SoupBowl.Platform.Preferences;

/// <summary>
/// A store that tells what happened to its file. Reports wait until taken, so one raised before the screen exists
/// (while the file is read at start-up) still reaches the player; they may be raised on any thread.
/// </summary>
public interface IPreferencesReports
{
    /// <summary>Takes the oldest report not taken yet; false when there is none.</summary>
    bool TryTakeReport(out PreferencesReport report);
}
