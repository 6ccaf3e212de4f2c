using System.Text;
using Microsoft.Extensions.Configuration;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Tests.Platform;

public sealed class UserSettingsFileTests
{
    private static readonly (string, string)[] Mine = [("TextSize", "large"), ("Theme", "dark")];

    // What the settings reader makes of a text: every key and value.
    private static Dictionary<string, string?> Read(string json) =>
        new ConfigurationBuilder().AddJsonStream(new MemoryStream(Encoding.UTF8.GetBytes(json))).Build()
            .AsEnumerable().Where(e => e.Value is not null).ToDictionary(e => e.Key, e => e.Value, StringComparer.OrdinalIgnoreCase);

    public static TheoryData<string, string> Files => new()
    {
        { "no file yet", "" },
        { "blank", "  \n" },
        { "the password and other sections", "{\n  \"Mail\": { \"Password\": \"p@ss \\\"word\\\"\", \"Port\": 465 },\n  \"Window\": { \"Width\": 720 }\n}\n" },
        { "comments and a trailing comma", "// mine\n{\n  \"Mail\": { \"Password\": \"x\" }, /* keep */\n  \"Game\": { \"Num\": 30 },\n}\n" },
        { "our section with a key of its own", "{\"Display\": {\"Theme\": \"light\", \"Extra\": [1, 2]}, \"Links\": {\"Group\": \"http://a.test/?k=1&g=2\"}}" },
        { "our section given twice, in other case", "{\"display\": {\"Extra\": \"standard\"}, \"Mail\": {\"Host\": \"h\"}, \"DISPLAY\": {\"Theme\": \"light\"}}" },
        { "our section not an object", "{\"Display\": 3, \"Mail\": {\"Host\": \"h\"}}" },
        { "an empty object", "{}" },
        { "a byte order mark", "\uFEFF{\"Mail\": {\"Password\": \"密码\"}}" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void OurSection_IsSet_AndEveryOtherKeyAndValue_AndEveryByteOutsideIt_StaysAsItWas(string name, string before)
    {
        _ = name;
        byte[] edited = UserSettingsFile.Edit(Encoding.UTF8.GetBytes(before), "Display", Mine)!;
        string after = Encoding.UTF8.GetString(edited);
        Dictionary<string, string?> old = before.Trim('\uFEFF', ' ', '\n').Length == 0 ? [] : Read(before.TrimStart('\uFEFF'));
        Dictionary<string, string?> now = Read(after.TrimStart('\uFEFF'));

        Assert.Equal("large", now["Display:TextSize"]);
        Assert.Equal("dark", now["Display:Theme"]);
        foreach ((string key, string? value) in old.Where(e => !e.Key.Equals("Display", StringComparison.OrdinalIgnoreCase)
            && (!e.Key.StartsWith("Display:", StringComparison.OrdinalIgnoreCase) || e.Key.StartsWith("Display:Extra", StringComparison.OrdinalIgnoreCase))))
            Assert.Equal(value, now[key]);
        Assert.Equal(before.StartsWith('\uFEFF'), after.StartsWith('\uFEFF'));
        // Outside our section the text is the same: every comment and every blank of it.
        string outside = Outside(before), outsideAfter = Outside(after);
        if (before.Contains("isplay", StringComparison.OrdinalIgnoreCase)) Assert.Equal(outside, outsideAfter);
        else Assert.StartsWith(before.TrimEnd().TrimEnd('}').TrimEnd().TrimEnd(','), after);
        // Writing the same again changes nothing more.
        Assert.Equal(after, Encoding.UTF8.GetString(UserSettingsFile.Edit(edited, "Display", Mine)!));
    }

    // The text with the last object value of the section cut out.
    private static string Outside(string text)
    {
        int at = text.LastIndexOf("isplay\"", StringComparison.OrdinalIgnoreCase);
        if (at < 0) return text;
        int open = text.IndexOfAny(['{', '3'], at);
        int depth = 0, end = open;
        if (text[open] == '3') return text[..open] + text[(open + 1)..];
        for (; end < text.Length; end++)
        {
            if (text[end] == '{') depth++;
            if (text[end] == '}' && --depth == 0) break;
        }
        return text[..open] + text[(end + 1)..];
    }

    [Theory]
    [InlineData("{\"Mail\": {\"Password\": \"x\"}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Mail\": 1} {\"Display\": 2}")]
    [InlineData("not json")]
    [InlineData("{\"Mail\": {\"Port\": 1}, \"mail\": {\"PORT\": 2}}")]
    // Our key in the first of two sections would clash with the same key written into the last.
    [InlineData("{\"display\": {\"TextSize\": \"standard\"}, \"DISPLAY\": {\"Theme\": \"light\"}}")]
    public void AFileTheReaderCannotRead_OrCouldNotOnceEdited_IsNotTouched(string before)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, before);
        Assert.NotNull(UserSettingsFile.Update(path, "Display", Mine));
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(["settings.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileMadeReadOnly_IsLeftAsItIs_AndTheChoiceHoldsForTheRun()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json"), before = "{\"Mail\": {\"Password\": \"x\"}}";
        File.WriteAllText(path, before);
        UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
        else File.SetUnixFileMode(path, readOnly);

        Assert.Equal("设置文件 settings.json 是只读的", UserSettingsFile.Update(path, "Display", Mine));

        Assert.Equal(before, File.ReadAllText(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(readOnly, File.GetUnixFileMode(path));
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TheFile_IsReplacedWhole_ReadableByItsOwnerOnly_AndALinkKeepsPointingAtIt()
    {
        using var folder = new TempFolder();
        string real = folder.File("real-settings.json"), link = folder.File("settings.json");
        File.WriteAllText(real, "{\"Mail\": {\"Password\": \"x\"}}");
        File.CreateSymbolicLink(link, real);

        Assert.Null(UserSettingsFile.Update(link, "Display", Mine));
        Assert.True(new FileInfo(link).LinkTarget is not null);
        Assert.Equal("dark", Read(File.ReadAllText(real))["Display:Theme"]);
        Assert.Equal("x", Read(File.ReadAllText(real))["Mail:Password"]);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        Assert.Equal(2, Directory.GetFileSystemEntries(folder.Path).Length);
    }
}
