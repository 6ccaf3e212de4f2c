using SoupBowl.Others;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>
/// The start screen's totals ("已解锁 62/180 · 喝明白了 5") and its way back to the entry last opened, brought up to
/// date each time the start screen comes back (nothing on it changes them while it is up).
/// </summary>
public sealed class StartSummary : Component
{
    private readonly Label _summary;
    private readonly Node _continue;
    private readonly Label _caption;
    private readonly Action<bool> _arrange;
    private long _lastFrame = -2;

    /// <summary>
    /// A summary in <paramref name="summary"/>, the continue button <paramref name="continueButton"/> with its
    /// <paramref name="caption"/>, and <paramref name="arrange"/> to lay the screen out with the button (true) or without.
    /// </summary>
    public StartSummary(Label summary, Node continueButton, Label caption, Action<bool> arrange)
    {
        _summary = summary;
        _continue = continueButton;
        _caption = caption;
        _arrange = arrange;
    }

    /// <summary>The soup screen, whose totals and remembered soup are shown.</summary>
    public GameSoup? Soups { get; set; }

    /// <summary>The other screen, whose remembered entry may be the one to go back to.</summary>
    public GameOther? Others { get; set; }

    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        // Steps run only while the screen is shown: a gap in the frames means it has just come back.
        if (Scene.FrameCount != _lastFrame + 1) Refresh();
        _lastFrame = Scene.FrameCount;
    }

    /// <summary>Counts the totals again and looks up the entry to go back to.</summary>
    public void Refresh()
    {
        if (Soups is not { ListsBuilt: true } soups) return;
        _summary.Text = soups.CatalogueTally().Progress;
        string? caption = soups.browser.Remembered()?.Caption ?? Others?.browser.Remembered()?.Caption;
        _continue.Active = caption is not null;
        _caption.Text = caption ?? string.Empty;
        _arrange(caption is not null);
    }

    /// <summary>The start screen's 接着喝: back to the entry last opened, in whichever section it lives.</summary>
    public void OnContinueClick()
    {
        if (Soups?.browser.Remembered() is not null) Soups.browser.Continue();
        else Others?.browser.Continue();
    }
}
