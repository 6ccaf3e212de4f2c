/*
 * Supplies one soup with a complete fact base and the helpers that open it, for tests of the
 * asking screen. Content puts the riddle, answer, hints and facts into the test catalogue; Reading
 * starts an app on it and opens the soup, and Asked goes one step further into the asking view.
 * Ask and Row then work on an app whose asking view is open. The texts depend on one another: the
 * answer and the facts are both built from Pieces, and Right must agree with the starred choices
 * in Facts.
 */
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Solo;

/// <summary>
/// One small soup with a whole fact base (four clues, two of them needed, twenty rules, three pieces, a check of
/// three), in the place of soup 1002 of the test catalogue; 1001 and the rest have none.
/// </summary>
public static class AskFixture
{
    public const string Riddle = "每天半夜十二点，老周家的门铃都会响一声。他从不开门，却每次都笑着说一句“晚安”。";

    /// <summary>
    /// Declared before Facts on purpose: static fields are initialised in textual order, and Facts
    /// reads these entries while it is being built.
    /// </summary>
    public static readonly string[] Pieces =
    [
        "老周的女儿在医院上夜班，每天半夜才下班。",
        "她和老周住在同一栋楼，每次回来路过父亲家门口，都会按一下门铃。",
        "那一声铃响是在报平安，老周听到了，就知道女儿到家了，这才安心睡觉。",
    ];

    /// <summary>
    /// The pieces joined with nothing between them, so the answer and the fact base cannot drift
    /// apart.
    /// </summary>
    public static string Answer => string.Concat(Pieces);

    /// <summary>
    /// The soup's number comes first, then two labels and three hints, parted by bars.
    /// </summary>
    public const string Hints = "1002|本格|清汤|按门铃的人和老周很亲|想想什么人会半夜才回家|那声铃响是一句话";

    /// <summary>
    /// A star after a clue's letter marks it as needed. Each question entry gives the verdict, the
    /// clue it uncovers if it has one, and a statement, followed by three ways of asking; "问 是 A |
    /// 按门铃的是老周的女儿" answers yes and gives clue A. Each piece of the answer names its clues, so the
    /// second one needs both A and D. In the check questions the star marks the right choice;
    /// moving one means changing Right as well.
    /// </summary>
    public static readonly string Facts = $"""
        == 1002 半夜的门铃
        线索 A* 按门铃的是老周的女儿
        线索 B* 那声门铃是在报平安
        线索 C  女儿每天半夜下夜班回来
        线索 D  女儿就住在同一栋楼里

        问 是 A | 按门铃的是老周的女儿
          按门铃的是他女儿吗
          是他女儿按的门铃吗
          是家里人按的门铃吗
        问 是 A | 按门铃的人老周认识
          老周认识按门铃的人吗
          按门铃的是熟人吗
          他知道是谁按的吗
        问 不是 | 按门铃的不是陌生人
          是陌生人按的门铃吗
          是不是有人恶作剧
          是小孩子在捣乱吗
        问 是 B | 门铃声是在报平安
          门铃是在报平安吗
          铃声是一种暗号吗
          按门铃是为了告诉他什么吗
        问 不是 | 门铃没有坏
          门铃坏了吗
          是门铃自己响的吗
          是电路出了问题吗
        问 不是 | 这件事里没有鬼怪
          是鬼吗
          有鬼在按门铃吗
          是灵异事件吗
        问 是 C | 按门铃的人刚下夜班回来
          按门铃的人是下班回来吗
          那个人是上夜班的吗
          她半夜才下班吗
        问 是 D | 按门铃的人就住在这栋楼里
          按门铃的人住在同一栋楼吗
          她也住在这栋楼吗
          她是邻居吗
        问 不是 | 老周不开门不是因为害怕
          老周害怕吗
          他不敢开门吗
          他是因为怕才不开门的吗
        问 是 | 老周知道门外是谁，所以不用开门
          老周知道门外是谁吗
          他不开门是因为知道是谁吗
          不用开门他也知道是谁吗
        问 是 B | 老周听到铃声就安心了
          老周听到铃声会安心吗
          铃响了他才放心吗
          他是在等这声铃吗
        问 无关 | 门铃是什么牌子的无关紧要
          门铃是什么牌子的
          门铃是新装的吗
          门铃的声音好听吗
        问 无关 | 老周住在几楼无关紧要
          老周住在几楼
          他家在一楼吗
          楼里有电梯吗
        问 不是 | 老周没有生病
          老周生病了吗
          老周是不是老糊涂了
          老周有精神病吗
        问 不是 | 这个故事里没有人死
          有人死了吗
          老周的女儿死了吗
          这个故事里有人去世吗
        问 是 | 晚安是说给按门铃的人听的
          晚安是说给门外的人听的吗
          他是在对按门铃的人说晚安吗
          那句晚安是说给女儿的吗
        问 不是 | 门外的人听不到老周说的晚安
          门外的人能听到他说晚安吗
          按门铃的人听得见吗
          他们隔着门说话吗
        问 是也不是 | 老周一个人住，可女儿离他很近
          老周是一个人住吗
          老周是独居老人吗
          他身边没有亲人吗
        问 不是 | 这件事不是犯罪
          这是犯罪吗
          有人要害老周吗
          是小偷在踩点吗
        问 是 | 每天按门铃的都是同一个人
          每天按门铃的是同一个人吗
          一直是同一个人吗
          每次都是一个人按的吗

        汤底 C | {Pieces[0]}
        汤底 A,D | {Pieces[1]}
        汤底 B | {Pieces[2]}

        检验 半夜按门铃的是谁？
          - 楼下的保安
          * 老周的女儿
          - 一个迷路的孩子
          - 过世老伴的鬼魂
        检验 那一声门铃是什么意思？
          - 催老周早点睡觉
          - 提醒他按时吃药
          - 邻居约好的恶作剧
          * 告诉老周自己平安到家了
        检验 老周为什么从不开门？
          * 他知道门外是谁，也知道她已经回来了
          - 他腿脚不便，走不到门口
          - 他怕门外是坏人
          - 门早就锁死打不开了
        """;

    /// <summary>The right choice of each check question, from 0.</summary>
    public static readonly int[] Right = [1, 3, 0];

    /// <summary>
    /// The searched text must match the entry in TestApp.Easy exactly, since Replace leaves the
    /// string as it is when nothing matches. Slashes part the fields, so the riddle and the answer
    /// must contain none.
    /// </summary>
    public static string Easy => TestApp.Easy.Replace("1002/汤1002/汤面1002/汤底1002", $"1002/半夜的门铃/{Riddle}/{Answer}");

    // The shipped captions: the screen's words are checked as a player reads them.
    private static readonly Dictionary<string, string> Captions =
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(RepoFiles.Read("content/texts/ui.json"))!;

    /// <summary>
    /// The synonym line makes 门铃, 铃 and 铃声 count as the same word when questions are matched.
    /// </summary>
    public static ContentTexts Content() => ContentTexts.FromStrings(Easy, TestApp.Middle, TestApp.Difficulty,
        TestApp.Logic, TestApp.Brain, TestApp.Jokes, ui: Captions, hints: Hints,
        facts: [("soup_facts_easy.txt", Facts)], synonyms: "同义 门铃 铃 铃声\n");

    /// <summary>The app, soup 1002 open in the reading view (or the soup at <paramref name="soup"/>).</summary>
    public static TestApp Reading(IPreferences? prefs = null, string soup = "panel_easy/#1")
    {
        // Paths count children from 0, so the default #1 is the second soup of the easy list,
        // 1002.
        var app = new TestApp(prefs, Content());
        app.Tap("OnStartClick");
        // The saved list has to be opened by its own button before a soup in it can be tapped.
        if (soup.StartsWith("panel_save")) app.Tap("OnRankSaveClick");
        app.Tap(soup);
        return app;
    }

    /// <summary>The app with soup 1002 open for asking.</summary>
    public static TestApp Asked(IPreferences? prefs = null)
    {
        TestApp app = Reading(prefs);
        app.Tap("OnAskClick");
        return app;
    }

    /// <summary>
    /// Sends the question with Enter, as a player would; the asking view must already be open.
    /// </summary>
    public static void Ask(TestApp app, string question)
    {
        app.Type("ask_field", question);
        app.Key(SoupBowl.Platform.Ui.Key.Enter);
    }

    /// <summary>
    /// The index counts the log's children from 0, and part is the ending of the node's name after
    /// ask_row_.
    /// </summary>
    public static string Row(TestApp app, int index, string part) => app.Text($"panel_ask_log/#{index}/ask_row_{part}");
}
