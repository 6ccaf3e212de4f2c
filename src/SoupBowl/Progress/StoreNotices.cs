using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Progress;

/// <summary>
/// Tells the player, on the notice strip, what happened to the progress file: read at start-up (before there is a
/// screen) or saved since. The store raises each happening once, so the player hears of it once.
/// </summary>
public sealed class StoreNotices : Component
{
    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <summary>The player's words for a report.</summary>
    public static string Text(PreferencesReport report) => report switch
    {
        PreferencesReport.Salvaged => "进度文件有几项读不懂，已备份原文件，其余进度都保留了",
        PreferencesReport.StartedOver => "进度文件已损坏，已备份并重新开始",
        PreferencesReport.SavingFails => "进度暂时无法保存",
        PreferencesReport.NotPermitted => "进度文件没有读取权限（可能被 root 改过），原文件没动，这次不保存；修法见日志",
        _ => "进度已恢复保存",
    };

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (Platform.Preferences is not IPreferencesReports reports) return;
        // Progress read in part, started over or not kept matters: that notice stays until the player dismisses it.
        while (reports.TryTakeReport(out PreferencesReport report))
        {
            // Saving works again: the word that it failed is out of date, and gives way to the good news.
            if (report == PreferencesReport.SavingWorksAgain && Scene.Notices?.Current == Text(PreferencesReport.SavingFails)) Scene.Notices.Dismiss();
            Scene.Notify(Text(report), untilDismissed: report != PreferencesReport.SavingWorksAgain);
        }
    }
}
