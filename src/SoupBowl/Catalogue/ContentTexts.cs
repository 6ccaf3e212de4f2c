using System.Text.Json;
using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>The texts shipped in the content folder: catalogues and scene texts.</summary>
public sealed class ContentTexts
{
    private readonly Dictionary<string, string> _ui;

    private ContentTexts(Dictionary<string, string?> files, Dictionary<string, string> ui)
    {
        SoupsEasy = files["soups_easy.txt"];
        SoupsMiddle = files["soups_middle.txt"];
        SoupsDifficulty = files["soups_difficulty.txt"];
        Logic = files["logic.txt"];
        Brain = files["brain.txt"];
        Jokes = files["jokes.txt"];
        SoupHints = files.GetValueOrDefault("soup_hints.txt");
        Example = files["texts/example.txt"] ?? string.Empty;
        Rules = files["texts/rules.txt"] ?? string.Empty;
        Agreement = files["texts/agreement.txt"] ?? string.Empty;
        _ui = ui;
    }

    /// <summary>The easy soup catalogue text, or null when it could not be read.</summary>
    public string? SoupsEasy { get; }

    /// <summary>The middle soup catalogue text, or null.</summary>
    public string? SoupsMiddle { get; }

    /// <summary>The difficulty soup catalogue text, or null.</summary>
    public string? SoupsDifficulty { get; }

    /// <summary>The logic-puzzle catalogue text, or null.</summary>
    public string? Logic { get; }

    /// <summary>The brain-teaser catalogue text, or null.</summary>
    public string? Brain { get; }

    /// <summary>The joke catalogue text, or null.</summary>
    public string? Jokes { get; }

    /// <summary>The hints of the catalogue soups, one line a soup, or null.</summary>
    public string? SoupHints { get; }

    /// <summary>The start screen's worked example.</summary>
    public string Example { get; }

    /// <summary>The rules text, link markup included.</summary>
    public string Rules { get; }

    /// <summary>The user agreement text, link markup included.</summary>
    public string Agreement { get; }

    /// <summary>A caption of the scene by key; the key itself when the text is missing, so a gap shows up.</summary>
    public string Ui(string key) => _ui.TryGetValue(key, out string? text) ? text : key;

    /// <summary>Reads the content folder. A file that is missing or not UTF-8 is logged and left out.</summary>
    public static ContentTexts Load(string folder, Logger log)
    {
        string[] names =
        [
            "soups_easy.txt", "soups_middle.txt", "soups_difficulty.txt", "logic.txt", "brain.txt", "jokes.txt",
            "soup_hints.txt", "texts/example.txt", "texts/rules.txt", "texts/agreement.txt",
        ];
        var files = new Dictionary<string, string?>();
        foreach (string name in names) files[name] = ReadText(Path.Combine(folder, name), log);
        var ui = new Dictionary<string, string>();
        string? json = ReadText(Path.Combine(folder, "texts", "ui.json"), log);
        if (json is not null)
        {
            try
            {
                ui = ReadUiTexts(json);
            }
            catch (JsonException e)
            {
                log.Error($"content file texts/ui.json is not a JSON object of texts: {e.Message}");
            }
        }
        return new ContentTexts(files, ui);
    }

    /// <summary>Content made in memory, for tests and benchmarks.</summary>
    public static ContentTexts FromStrings(string? easy, string? middle, string? difficulty,
        string? logic = null, string? brain = null, string? jokes = null, IDictionary<string, string>? ui = null,
        string example = "", string rules = "", string agreement = "", string? hints = null)
    {
        var files = new Dictionary<string, string?>
        {
            ["soups_easy.txt"] = easy, ["soups_middle.txt"] = middle, ["soups_difficulty.txt"] = difficulty,
            ["logic.txt"] = logic, ["brain.txt"] = brain, ["jokes.txt"] = jokes, ["soup_hints.txt"] = hints,
            ["texts/example.txt"] = example, ["texts/rules.txt"] = rules, ["texts/agreement.txt"] = agreement,
        };
        return new ContentTexts(files, new Dictionary<string, string>(ui ?? new Dictionary<string, string>()));
    }

    // The captions: one JSON object whose every value is a text. Read with the document reader rather than the
    // reflection-based serializer, which would cost the start-up far more than this small file is worth.
    internal static Dictionary<string, string> ReadUiTexts(string json)
    {
        using var document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds {root.ValueKind}, not an object");
        var ui = new Dictionary<string, string>();
        foreach (JsonProperty caption in root.EnumerateObject())
        {
            if (caption.Value.ValueKind != JsonValueKind.String)
                throw new JsonException($"\"{caption.Name}\" is {caption.Value.ValueKind}, not a text");
            ui[caption.Name] = caption.Value.GetString()!;
        }
        return ui;
    }

    private static string? ReadText(string path, Logger log)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            var utf8 = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true);
            string text = utf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"content file {path} could not be read: {e.Message}");
        }
        catch (System.Text.DecoderFallbackException)
        {
            log.Error($"content file {path} is not UTF-8 text");
        }
        return null;
    }
}
