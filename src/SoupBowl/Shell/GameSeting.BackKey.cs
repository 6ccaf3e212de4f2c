namespace SoupBowl.Shell;

/// <summary>The back key: closes the top-most layer of the screen, one layer per press.</summary>
public sealed partial class GameSeting
{
    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (Scene.Input.BackPressed) Back();
    }

    /// <summary>Runs the first rung of the chain whose panel is shown; nothing when none is.</summary>
    public void Back()
    {
        // The search lies over whatever screen it was opened from.
        if (search is { } finder && finder.game_search.Shown) { finder.OnSearchBackClick(); return; }
        if (start.Shown) { OnEndClick(); return; }
        if (rule.Shown) { OnRuleBackClick(); return; }
        if (game_settings.Shown) { OnSettingsBackClick(); return; }
        if (end.Shown) { OnEndCancelClick(); return; }
        // Host mode lies over the soup screen, so it answers before anything inside that screen does.
        if (gameHost is { } host && host.game_host.Shown)
        {
            if (host.host_reveal_point.Shown) host.OnHostRevealCancel();
            else if (host.host_end_point.Shown) host.OnHostEndCancel();
            else host.OnHostBackClick();
            return;
        }
        // Side by side a list and its reading view are shown at once: what lies over the list goes first, then the
        // reading view, then the list. In one pane these never show together, so the order is the chain's as ever.
        if (gameSoup is { } soup && soup.game_soup.Shown)
        {
            if (soup.game_daily.Shown) { soup.OnDailyUnlockSure(); return; }
            if (soup.game_bulid.Shown)
            {
                if (soup.game_draft.Shown) soup.HideDraftPrompt();
                else soup.OnAddCancelClick();
                return;
            }
            if (soup.game_rank.Shown && soup.game_ad.Shown) { soup.OnLookAdCancel(); return; }
            if (soup.game_info.Shown)
            {
                if (soup.game_delete.Shown) soup.OnDeleteCancelClick();
                else if (soup.game_mail.Shown) soup.OnSendCancelClick();
                else soup.OnInfoBackClick();
                return;
            }
            if (soup.game_rank.Shown) { soup.OnGameSoupBackClick(); return; }
        }
        if (gameOther is { } other && other.game_other.Shown)
        {
            if (other.other_kind.Shown && other.other_ad.Shown) { other.OnLookAdCancel(); return; }
            if (other.info_logic.Shown) { other.OnLogicInfoBackClick(); return; }
            if (other.info_brain.Shown) { other.OnBrainInfoBackClick(); return; }
            if (other.info_joke.Shown) { other.OnJokeInfoBackClick(); return; }
            if (other.other_kind.Shown) other.OnGameOtherBackClick();
        }
    }
}
