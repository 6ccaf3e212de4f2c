using SoupBowl.Platform.Ui;
using SoupBowl.Services;

namespace SoupBowl.Browsing;

/// <summary>
/// A section's way to unlock a locked entry: the prompt that offers a rewarded video for it, and the reward that
/// unlocks what it was offered for (by default the entry itself; the section may unlock more).
/// </summary>
public sealed class VideoUnlock
{
    private readonly AdManager _ads;

    /// <summary>A way to unlock through <paramref name="ads"/>; its prompt is given when the screen is built.</summary>
    public VideoUnlock(AdManager ads)
    {
        _ads = ads;
        Rewarded = entry => entry.UnlockAfresh();
    }

    /// <summary>The prompt over the lists.</summary>
    public Node Prompt { get; set; } = null!;

    /// <summary>Fills the prompt for a locked entry, if it says something of its own.</summary>
    public Action<Entry>? Offering { get; set; }

    /// <summary>Unlocks what a rewarded video was watched for; by default the entry it was offered for.</summary>
    public Action<Entry> Rewarded { get; set; }

    /// <summary>The entry the prompt was last opened for.</summary>
    public Entry? Offered { get; set; }

    /// <summary>A locked entry was tapped: the prompt opens for it.</summary>
    public void Offer(Entry entry)
    {
        Prompt.Show();
        Offered = entry;
        Offering?.Invoke(entry);
    }

    /// <summary>The prompt's confirm: a video plays if one is ready; the prompt stays open.</summary>
    public void OnLookAdSure() => _ads.showVideo();

    /// <summary>The prompt's cancel.</summary>
    public void OnLookAdCancel() => Prompt.Hide();

    /// <summary>A video earned its reward: the prompt closes and what it was for unlocks.</summary>
    public void Finish()
    {
        Prompt.Hide();
        if (Offered is { } entry) Rewarded(entry);
    }
}
