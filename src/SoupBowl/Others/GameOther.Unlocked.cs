using System.Globalization;
using System.Text;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Others;

/// <summary>After a batch unlock the player is told which entries opened, and sees them: the list scrolls to them and they light up once.</summary>
public sealed partial class GameOther
{
    /// <summary>How long an unlocked row stays lit.</summary>
    public static readonly TimeSpan FlashTime = TimeSpan.FromMilliseconds(900);

    private void ShowUnlocked(List<Other> unlocked)
    {
        if (unlocked.Count == 0)
        {
            Scene.Notify("这一类已经全部解锁了");
            return;
        }
        if (BatchList(unlocked[0].kind) is not { } list) return;
        Scene.Notify("已解锁：" + Describe(unlocked));
        // The reward is granted while the video still plays; the rows are worth showing once it is closed.
        Scene.WhenUncovered(() => Reveal(list, unlocked));
    }

    // A single logic puzzle opens where the player tapped; only the batches need telling.
    private Node? BatchList(KInd kind) => kind switch
    {
        KInd.joke => list_joke,
        KInd.brain => list_brain,
        _ => null,
    };

    private void Reveal(Node list, IReadOnlyList<Other> unlocked)
    {
        if (!list.Shown) return;
        Scene.UpdateLayout();
        Other first = unlocked.MinBy(EntryId)!;
        list.Require<ScrollView>().ScrollIntoView(first.Node, alignTop: true);
        // A player who asked for less motion is not flashed at; the notice names the rows.
        if (Scene.ReducedMotion) return;
        foreach (Other entry in unlocked)
        {
            Image row = entry.Node.Require<Image>();
            Rgba normal = row.Color == Theme.Highlight ? Theme.Card : row.Color;
            row.Color = Theme.Highlight;
            Scene.Timers.After(FlashTime, () => row.Color = normal);
        }
    }

    /// <summary>"段子1021–段子1025", runs of neighbouring numbers joined by "、", as the rows name them.</summary>
    public static string Describe(IEnumerable<Other> unlocked)
    {
        var text = new StringBuilder();
        foreach (IGrouping<KInd, Other> kind in unlocked.GroupBy(o => o.kind))
        {
            string prefix = kind.Key == KInd.joke ? "段子" : "题号";
            int[] ids = [.. kind.Select(EntryId).Order()];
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

    private static int EntryId(Other entry) => entry.joke?.id ?? entry.brain?.id ?? entry.logic?.id ?? 0;

    private static string Number(int id) => id.ToString(CultureInfo.InvariantCulture);
}
