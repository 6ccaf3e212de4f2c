using System.Text;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Others;

/// <summary>After a batch unlock the player is told which entries opened, and sees them: the list scrolls to them and they light up once.</summary>
public sealed partial class GameOther
{
    /// <summary>How long an unlocked row stays lit.</summary>
    public static readonly TimeSpan FlashTime = TimeSpan.FromMilliseconds(900);

    // Only a batch comes here: a single logic puzzle opens where the player tapped, and needs no telling.
    private void ShowUnlocked(List<Entry> unlocked)
    {
        if (unlocked.Count == 0)
        {
            Scene.Notify("这一类已经全部解锁了");
            return;
        }
        Node list = browser.Lists[unlocked[0].kind == Joke ? 2 : 1].View;
        Scene.Notify("已解锁：" + Describe(unlocked.Select(e => (e.kind == Joke ? KInd.joke : KInd.brain, e.Id))));
        // The reward is granted while the video still plays; the rows are worth showing once it is closed.
        Scene.WhenUncovered(() => Reveal(list, unlocked));
    }

    private void Reveal(Node list, IReadOnlyList<Entry> unlocked)
    {
        if (!list.Shown) return;
        Scene.UpdateLayout();
        Entry first = unlocked.MinBy(e => e.Id)!;
        list.Require<ScrollView>().ScrollIntoView(first.Node, alignTop: true);
        // A player who asked for less motion is not flashed at; the notice names the rows.
        if (Scene.ReducedMotion) return;
        foreach (Entry entry in unlocked)
        {
            Image row = entry.Node.Require<Image>();
            Rgba normal = row.Color == Theme.Highlight ? Theme.Card : row.Color;
            row.Color = Theme.Highlight;
            Scene.Timers.After(FlashTime, () => row.Color = normal);
        }
    }

    /// <summary>"段子1021–段子1025", runs of neighbouring numbers joined by "、", as the rows name them.</summary>
    public static string Describe(IEnumerable<(KInd Kind, int Id)> unlocked)
    {
        var text = new StringBuilder();
        foreach (IGrouping<KInd, (KInd Kind, int Id)> kind in unlocked.GroupBy(o => o.Kind))
        {
            string prefix = kind.Key == KInd.joke ? "段子" : "题号";
            int[] ids = [.. kind.Select(e => e.Id).Order()];
            for (int i = 0; i < ids.Length; i++)
            {
                int start = i;
                while (i + 1 < ids.Length && ids[i + 1] == ids[i] + 1) i++;
                if (text.Length > 0) text.Append('、');
                text.Append(prefix).Append(Number(ids[start]));
                if (i > start) text.Append('–').Append(prefix).Append(Number(ids[i]));
            }
        }
        return text.ToString();
    }
}
