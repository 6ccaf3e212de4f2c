/*
 * Checks that the app's file writers leave alone whatever a link at one of their names points to.
 * A test plants something in a temporary folder with Planted.Put, runs the real writer, then looks
 * at both ends: the linked file must be unchanged and the writer's own file must be a plain one.
 * The log sink is held to more, since it must also give up without blocking and say why. The last
 * test covers the folder itself, where DataFolder turns access modes that let others write into a
 * warning.
 */
using SoupBowl.Platform;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Settings;
using SoupBowl.Progress;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Robustness;

/// <summary>
/// Someone who may write in the data folder plants links at the names the app writes, hoping it writes through them:
/// the settings (password and all) into a file of theirs, or over a file of the player's elsewhere.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    /// <summary>
    /// The tests compare the linked file with this text after the write, so it has to match what
    /// Planted.Put leaves there.
    /// </summary>
    private const string Victim = "someone else's";

    /// <summary>
    /// xUnit builds a new instance for each case, so what one case plants is not there for the
    /// next.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Writers => ["preferences.json", "settings.json", "window.json"];

    /// <summary>
    /// Runs the real writer behind one file name. A name without a case here writes nothing, and
    /// the caller's check that the file exists would then fail.
    /// </summary>
    private void Write(string file)
    {
        var log = new Logger();
        switch (file)
        {
            case "preferences.json":
                var prefs = new JsonPreferences(_folder.File(file), log, StoreSize.MaxFileBytes);
                prefs.SetString("writer_name", "小汤");
                // The file is wanted straight away, so the test flushes instead of counting on
                // SetString to write it.
                prefs.Flush();
                break;
            case "settings.json":
                File.WriteAllText(_folder.File(file), "{\"Mail\": {\"Password\": \"开门 芝麻!7Qx\"}}");
                // The update runs over settings that already hold a password, so the rewritten
                // file carries it too. Null is the answer when nothing went wrong.
                Assert.Null(UserSettingsFile.Update(_folder.File(file), "Display", [("Theme", "dark")]));
                break;
            case "window.json":
                WindowPlacementFile.Write(_folder.Path, new WindowPlacement(10, 20, 540, 960, false), log);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void ALinkAtTheTemporaryName_IsNeverWrittenThrough(string file)
    {
        string victim = _folder.File("victim");
        // The names a writer's temporary file once had, and the pattern it has now with some digits guessed.
        foreach (string planted in (string[])[$"{file}.tmp", $"{file}.0000000000000000.tmp", $"{file}.tmp.tmp"])
            Planted.Put("link to a file", _folder.File(planted), victim);

        Write(file);

        Assert.Equal(Victim, File.ReadAllText(victim));
        Assert.True(File.Exists(_folder.File(file)));
        // LinkTarget is null for a plain file, so this catches a link standing at the final name
        // as well.
        Assert.Null(new FileInfo(_folder.File(file)).LinkTarget);
    }

    [Fact]
    public void TemporaryNames_AreNewEachTime_AndCannotBeGuessed()
    {
        string target = _folder.File("x.json");
        var names = new HashSet<string>();
        for (int i = 0; i < 50; i++)
        {
            // The files are left lying in the folder, and the names differ by more than avoiding
            // one that exists would need only if the set below reaches 50.
            string temp = WholeFile.WriteTemp(target, [1], ownerOnly: true);
            Assert.True(WholeFile.IsTempOf(temp, target));
            // A repeated name would collapse in the set and leave fewer than 50.
            names.Add(Path.GetFileName(temp));
        }

        Assert.Equal(50, names.Count);
    }

    public static TheoryData<string> PlantedAtTheLog => ["link to a file", "link to nowhere", "link loop", "fifo", "directory"];

    [Theory]
    [MemberData(nameof(PlantedAtTheLog))]
    public async Task WhatStandsAtTheLogsName_IsNeverWrittenThrough_NorWaitedOn(string what)
    {
        string log = _folder.File(LogFileSink.FileName), spare = _folder.File("spare");
        Planted.Put(what, log, spare);
        var logger = new Logger();

        // A pipe opened for writing waits for a reader for ever: the sink must not.
        Task<LogFileSink> opening = Task.Run(() => new LogFileSink(logger, _folder.Path));
        using LogFileSink sink = await opening.WaitAsync(TimeSpan.FromSeconds(10));
        // Logged once the sink has been built, to show that a sink which could not open its file
        // takes a message without throwing.
        logger.Info("一行日志");

        Assert.False(sink.IsWriting);
        Assert.NotNull(sink.Problem);
        // Of the planted kinds, this is the one whose target holds text that could have been
        // overwritten.
        if (what == "link to a file") Assert.Equal(Victim, File.ReadAllText(spare));
        if (what == "link to nowhere") Assert.False(Directory.Exists(Path.Join(spare, "gone")));
        if (what.StartsWith("link", StringComparison.Ordinal)) Assert.Contains("link", sink.Problem);
    }

    /// <summary>
    /// The modes in octal are 700, 755, 720, 703 and 1723. The first two let others read at most
    /// and give no warning. In the last, both the group and everyone may write: the wider circle is
    /// named, and the sticky bit does not silence the warning.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, null)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherExecute, null)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupWrite, "its group")]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute, "every user")]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite
                | UnixFileMode.OtherExecute | UnixFileMode.StickyBit, "every user")]
    public void ADataFolderOthersMayWriteIn_IsNamed_WithTheMend(UnixFileMode mode, string? who)
    {
        // Unix modes do not exist on Windows, where SetUnixFileMode throws, so the cases pass
        // there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Join(_folder.Path, "data");
        Directory.CreateDirectory(data);
        // Set separately because the mode a new directory gets is cut down by the process's umask.
        File.SetUnixFileMode(data, mode);

        string? warning = DataFolder.OpenToOthers(data);

        if (who is null)
        {
            Assert.Null(warning);
            return;
        }
        Assert.NotNull(warning);
        Assert.Contains(who, warning);
        Assert.Contains($"chmod 700 '{data}'", warning);
    }
}
