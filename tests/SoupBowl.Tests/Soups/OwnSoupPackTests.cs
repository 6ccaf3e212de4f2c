using SoupBowl.Platform.Ui;
using SoupBowl.Platform.Preferences;
using SoupBowl.Soups;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class OwnSoupPackTests
{
    private static readonly (string Title, string Riddle, string Answer)[] Written =
    [
        ("雨夜/晴天", "他在雨里笑了。\n第二天他又哭了😀", "他刚中了彩票/第二天\n发现丢了。"),
        ("<color=red>空信</color>", "她每月收到一封空白的信。\t\"引号\" \\ 反斜杠", "信是失明的外婆寄的🙂"),
        ("夜半钟声", "他每晚十二点敲一下钟。", "邻居托他敲的。"),
    ];

    // Own soups 4001 on with marks 1, 2, 3, 1 …
    private static MemoryPreferences StoreWith(params (string Title, string Riddle, string Answer)[] soups)
    {
        var prefs = new MemoryPreferences();
        for (int i = 0; i < soups.Length; i++)
        {
            int id = 4001 + i;
            prefs.SetInt(id.ToString(), i % 3 + 1);
            prefs.SetString($"{id}汤名", soups[i].Title);
            prefs.SetString($"{id}汤面", soups[i].Riddle);
            prefs.SetString($"{id}汤底", soups[i].Answer);
        }
        return prefs;
    }

    private static TestApp OpenOwnList(MemoryPreferences prefs, string dataFolder = "")
    {
        var app = new TestApp(prefs, dataFolder: dataFolder);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        return app;
    }

    private static void Import(TestApp app, string pack)
    {
        app.Clipboard.SetText(pack);
        app.Tap("OnImportClick");
        app.Settle();
    }

    private static void AssertHolds(TestApp app, IPreferences prefs, params (string Title, string Riddle, string Answer)[] soups)
    {
        for (int i = 0; i < soups.Length; i++)
        {
            int id = 4001 + i;
            Assert.Equal(1, prefs.GetInt(id.ToString()));
            Assert.Equal(soups[i], (prefs.GetString($"{id}汤名"), prefs.GetString($"{id}汤面"), prefs.GetString($"{id}汤底")));
            Assert.Equal($"    汤号{id}：" + SoupBowl.Platform.Ui.RichText.Escape(soups[i].Title), app.Text($"panel_save/#{i}/soup_title"));
        }
        Assert.False(prefs.HasKey((4001 + soups.Length).ToString()));
    }

    [Fact]
    public void Export_ThenImportIntoAnEmptyStore_GivesTheSameTexts_ByteExact_FromTheClipboardAndFromADroppedFile()
    {
        using var folder = new TempFolder();
        var app = OpenOwnList(StoreWith(Written), folder.Path);
        app.Tap("OnExportClick");
        app.Settle();
        string file = Assert.Single(Directory.GetFiles(Path.Join(folder.Path, "exports")));
        Assert.Matches(@"^我的汤-\d{4}-\d{2}-\d{2}-\d{4}\.soups\.json$", Path.GetFileName(file));
        string pack = Assert.Single(app.Clipboard.Written);
        Assert.Equal(pack, File.ReadAllText(file));
        Assert.Equal($"3 碗汤已打包并复制，可以直接粘贴给朋友\n文件在 {file}", app.Notices.Last());

        var fromClipboard = new MemoryPreferences();
        var friend = OpenOwnList(fromClipboard);
        Import(friend, pack);
        AssertHolds(friend, fromClipboard, Written);
        Assert.Equal("导入了 3 碗汤，在“我的汤”里", friend.Notices.Last());

        var fromFile = new MemoryPreferences();
        var another = OpenOwnList(fromFile);
        another.Scene.Input.DropFile(file);
        another.Frames();
        another.Settle();
        AssertHolds(another, fromFile, Written);
        Assert.Empty(friend.Exceptions.Concat(another.Exceptions));
    }

    [Fact]
    public void ExportOne_FromTheReadingView_WritesThatSoup_WithTheAuthorItCameWith()
    {
        using var folder = new TempFolder();
        MemoryPreferences prefs = StoreWith(Written);
        prefs.SetString("author:4002", "小汤");
        var app = OpenOwnList(prefs, folder.Path);
        app.Tap("panel_save/#1");
        app.Tap("OnExportOneClick");
        app.Settle();
        string file = Assert.Single(Directory.GetFiles(Path.Join(folder.Path, "exports")));
        Assert.StartsWith("汤号4002-", Path.GetFileName(file));
        PackSoup soup = Assert.Single(SoupPack.ReadFile(file).Soups);
        Assert.Equal(new PackSoup(Written[1].Title, Written[1].Riddle, Written[1].Answer, "小汤"), soup);

        // The same minute's second export gets a name of its own; the first file is kept.
        app.Tap("OnExportOneClick");
        app.Settle();
        Assert.Equal(2, Directory.GetFiles(Path.Join(folder.Path, "exports")).Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterImports_TheListScrolledToItsEnd_EndsWithItsLastSoup(int packs)
    {
        MemoryPreferences prefs = StoreWith(Written);
        var app = OpenOwnList(prefs);
        for (int p = 0; p < packs; p++)
            Import(app, SoupPack.Write(Enumerable.Range(0, 400).Select(i => new PackSoup($"导入的汤{p}-{i}", "汤面" + i, "汤底" + i))));
        var view = app.Node("save_scroll").Require<ScrollView>();
        var rows = app.Node("panel_save").Require<RowList>();
        view.Offset = view.MaxOffset;
        app.Frames();
        (int last, Node row) = rows.MadeRows.Last();
        Assert.Equal(Written.Length + 400 * packs - 1, last);
        // Nothing but the list's end padding and one row's spacing lies between the last row and the view's bottom.
        float blank = (row.WorldRect.Y - view.Node.WorldRect.Y) / view.Node.WorldScale.Y;
        Assert.InRange(blank, 0, view.EndPadding + rows.Pitch);
        Assert.Equal(rows.Pitch * rows.Count, app.Node("panel_save").Rect.SizeDelta.Y, 1);
    }

    [Fact]
    public void Import_SkipsSoupsAlreadyThere_AndRepeatsInsideThePack_NumberingOnFromTheLast()
    {
        MemoryPreferences prefs = StoreWith(Written[0]);
        var app = OpenOwnList(prefs);
        var changedAnswer = (Written[0].Title, Written[0].Riddle, "另一个汤底");
        Import(app, SoupPack.Write(new[] { Written[0], Written[1], Written[1], changedAnswer }
            .Select(s => new PackSoup(s.Item1, s.Item2, s.Item3, "朋友"))));
        AssertHolds(app, prefs, Written[0], Written[1], changedAnswer);
        Assert.Equal("朋友", prefs.GetString("author:4002"));
        Assert.Equal("导入了 2 碗汤，跳过了 2 碗已经有的", app.Notices.Last());
        Assert.Equal(3 * OwnSoupList.AddedRowHeight, app.Node("panel_save").Rect.SizeDelta.Y);

        Import(app, SoupPack.Write([new PackSoup(Written[1].Title, Written[1].Riddle, Written[1].Answer)]));
        Assert.Equal("汤包里的 1 碗汤你都已经有了，没有重复导入", app.Notices.Last());
        Assert.Equal(3, app.Node("panel_save").ChildCount);
    }

    [Fact]
    public void ARefusedPack_ChangesNothing_AndSaysWhy()
    {
        MemoryPreferences prefs = StoreWith(Written[0]);
        var app = OpenOwnList(prefs);
        var keys = prefs.Keys.ToHashSet();
        string pack = SoupPack.Write([new PackSoup("好汤", "面", "底"), new PackSoup(new string('长', 31), "面", "底")]);
        Import(app, pack);
        Assert.Equal("没有导入：第 2 碗汤的汤名超过了 30 个字", app.Notices.Last());
        Assert.Equal(keys, prefs.Keys.ToHashSet());
        Assert.Single(app.Node("panel_save").Children);

        app.Clipboard.SetText("  \n");
        app.Tap("OnImportClick");
        Assert.Equal("剪贴板里没有读到汤包：先复制汤包全文再点导入；很大的汤包请把文件拖进窗口", app.Notices.Last());
    }

    [Fact]
    public void APackTheStoreHasNoRoomFor_IsRefused()
    {
        string riddle = new('面', 5000), answer = new('底', 5000);
        MemoryPreferences prefs = StoreWith([.. Enumerable.Range(0, 200).Select(i => ($"汤{i}", riddle, answer))]);
        var app = OpenOwnList(prefs);
        Import(app, SoupPack.Write([new PackSoup("再来一碗", "面", "底")]));
        Assert.Equal("没有导入：你的汤已经太多了，放不下这个汤包；删掉一些再导入吧", app.Notices.Last());
        Assert.False(prefs.HasKey("4201"));
    }

    public static TheoryData<string, string> Drops => new()
    {
        { "汤.txt", "只能导入以 .soups.json 结尾的汤包文件" },
        { "不在这里.soups.json", "没有导入：找不到这个汤包文件" },
        { "大.soups.json", "没有导入：汤包太大了：一个汤包最多 5 MB" },
        { "坏.SOUPS.JSON", "没有导入：这不是汤包：内容不是完整的 JSON" },
        { "乱码.soups.json", "没有导入：这不是汤包：内容不是 UTF-8 文本" },
        // A pipe would keep the worker reading it waiting for a writer for ever.
        { "管道.soups.json", "没有导入：拖进来的不是普通文件，汤包要是一个文件" },
        { "文件夹.soups.json", "没有导入：拖进来的不是普通文件，汤包要是一个文件" },
    };

    // A pack whose title is not UTF-8: bytes another program may have left.
    private static readonly byte[] NotUtf8 =
        [.. System.Text.Encoding.UTF8.GetBytes("{\"format\": \"soupbowl-pack\", \"version\": 1, \"soups\": [{\"title\": \"雨"), 0xE9, 0x9B,
         .. System.Text.Encoding.UTF8.GetBytes("\", \"riddle\": \"面\", \"answer\": \"底\"}]}")];

    [Theory]
    [MemberData(nameof(Drops))]
    public void ADroppedFileThatIsNoPack_IsRefused(string name, string notice)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("汤.txt"), SoupPack.Write([new PackSoup("汤", "面", "底")]));
        File.WriteAllBytes(folder.File("大.soups.json"), new byte[SoupPack.MaxBytes + 1]);
        File.WriteAllText(folder.File("坏.SOUPS.JSON"), "{");
        File.WriteAllBytes(folder.File("乱码.soups.json"), NotUtf8);
        Planted.Fifo(folder.File("管道.soups.json"));
        Directory.CreateDirectory(folder.File("文件夹.soups.json"));
        var app = new TestApp();
        app.Scene.Input.DropFile(folder.File(name));
        app.Frames();
        app.Settle();
        Assert.Equal(notice, app.Notices.Last());
        Assert.False(app.Prefs.HasKey("4001"));
    }

    [Fact]
    public void BytesThatAreNotUtf8_AreRefusedFromTheClipboard_AsFromAFile()
    {
        var app = OpenOwnList(new MemoryPreferences());
        app.Clipboard.PutBytes(NotUtf8);

        app.Tap("OnImportClick");
        app.Settle();

        Assert.Equal("没有导入：这不是汤包：内容不是 UTF-8 文本", app.Notices.Last());
        Assert.False(app.Prefs.HasKey("4001"));
    }

    public static TheoryData<bool, bool, string> ExportOutcomes => new()
    {
        { false, false, "2 碗汤已打包并复制，可以直接粘贴给朋友" },
        { false, true, "分享没有成功：汤包既没能存成文件，也没能复制到剪贴板" },
        { true, false, "2 碗汤已打包并复制，可以直接粘贴给朋友（没能存成文件）" },
        { true, true, "分享没有成功：汤包既没能存成文件，也没能复制到剪贴板" },
    };

    [Theory]
    [MemberData(nameof(ExportOutcomes))]
    public void AnExportThatCannotReachAFileOrTheClipboard_SaysSo(bool folderIsAFile, bool clipboardUnavailable, string notice)
    {
        using var folder = new TempFolder();
        // A data folder that is a file: the exports folder cannot be made in it.
        File.WriteAllText(folder.File("data"), "");
        var app = OpenOwnList(StoreWith(Written[0], Written[1]), folderIsAFile ? folder.File("data") : "");
        app.Clipboard.Unavailable = clipboardUnavailable;
        app.Tap("OnExportClick");
        app.Settle();
        Assert.Equal(notice, app.Notices.Last());
    }

    [Fact]
    public void ExportWithNoOwnSoups_IsOff_AndWritesNothing_TillASoupIsMade()
    {
        using var folder = new TempFolder();
        var app = OpenOwnList(new MemoryPreferences(), folder.Path);
        Button share = app.Node("OnExportClick").Require<Button>();
        Assert.False(share.Interactable, "nothing to share: the share button is off");
        app.Tap("OnExportClick");
        app.Settle();
        Assert.False(Directory.Exists(Path.Join(folder.Path, "exports")));
        Assert.Empty(app.Clipboard.Written);

        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "名");
        app.Type("bulid_content", "面");
        app.Type("bulid_result", "底");
        app.Tap("OnAddSureClick");
        Assert.True(share.Interactable, "one soup made: there is something to share");
        app.Tap("panel_save/#0");
        app.Tap("OnDeleteClick");
        app.Tap("OnDeleteSureClick");
        Assert.False(share.Interactable, "the last one deleted: off again");
    }
}
