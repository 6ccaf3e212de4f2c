using System.Numerics;
using System.Text.Json;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Robustness;

/// <summary>Random taps, drags, wheel turns, back presses and typing over whatever is shown.</summary>
public sealed class MonkeyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("soupbowl-monkey-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TwentyThousandRandomActions_NoExceptionNoLostUnlock_AndTheStoreStillParses(int seed)
    {
        string file = Path.Combine(_folder, $"prefs-{seed}.json");
        var log = new Logger();
        var prefs = new JsonPreferences(file, log, SoupBowl.Progress.StoreSize.MaxFileBytes);
        var app = new TestApp(prefs, content: SoupBowl.Catalogue.ContentTexts.Load(Path.Combine(AppContext.BaseDirectory, "content"), log),
            headers: ScriptedHeaders.WithDate("Tue, 05 Mar 2024 08:00:00 GMT"));
        var random = new Random(seed);
        var unlocked = new HashSet<string>(ProgressKeysIn(prefs));
        int seeded = unlocked.Count;
        string[] typed = ["汤", "海龟", "a b", "😀", "\n", "很长的一段话，很长很长。", "<color=red>x</color>", "/；|"];
        for (int step = 0; step < 20_000; step++)
        {
            var at = new Vector2(random.Next(0, 1080), random.Next(0, 1920));
            InputRouter input = app.Scene.Input;
            switch (random.Next(100))
            {
                case < 60: input.Tap(at); break;
                case < 70:
                    input.PointerDown(at);
                    input.PointerMove(at + new Vector2(0, random.Next(-600, 600)));
                    input.PointerUp(at + new Vector2(0, random.Next(-600, 600)));
                    break;
                case < 78: input.Wheel(at, random.Next(-3, 4)); break;
                case < 86: input.KeyDown(Key.Escape); break;
                case < 90: input.KeyDown((Key)random.Next(0, 11)); break;
                default: input.TextInput(typed[random.Next(typed.Length)]); break;
            }
            app.Clock.Advance(TimeSpan.FromMilliseconds(random.Next(0, 400)));
            app.Frames();
            prefs.Flush();
            if (step % 500 == 0)
            {
                Assert.True(ProgressKeysIn(prefs).IsSupersetOf(unlocked), $"an unlocked entry was locked again by step {step}");
                unlocked = ProgressKeysIn(prefs);
            }
        }
        Assert.Empty(app.Exceptions);
        Assert.True(ProgressKeysIn(prefs).IsSupersetOf(unlocked));
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
        Assert.True(doc.RootElement.TryGetProperty("ints", out _));
        Assert.True(ProgressKeysIn(prefs).Count > seeded, "the monkey unlocked nothing: the run did not reach the screens");
    }

    private static HashSet<string> ProgressKeysIn(JsonPreferences prefs)
    {
        var keys = new HashSet<string>();
        foreach (string prefix in (string[])["", "A", "B", "C"])
            for (int id = 1001; id <= 4100; id++)
                if (prefs.HasKey(prefix + id)) keys.Add(prefix + id);
        return keys;
    }
}
