using SoupBowl.Platform;

namespace SoupBowl.Tests.Platform;

public sealed class FreshFileTests
{
    [Theory]
    [InlineData(0, 5, "f1")] // the first name is free
    [InlineData(3, 5, "f4")] // taken names are passed over and kept as they were
    [InlineData(3, 4, "f4")] // the last name tried may be the free one
    public void Write_TakesTheFirstFreeName_AndLeavesTheTakenOnesAlone(int taken, int attempts, string written)
    {
        using var folder = new TempFolder();
        for (int n = 1; n <= taken; n++) File.WriteAllText(folder.File($"f{n}"), $"old {n}");

        string path = FreshFile.Write(n => folder.File($"f{n}"), attempts, "新的"u8.ToArray());

        Assert.Equal(folder.File(written), path);
        Assert.Equal("新的", File.ReadAllText(path));
        for (int n = 1; n <= taken; n++) Assert.Equal($"old {n}", File.ReadAllText(folder.File($"f{n}")));
    }

    [Fact]
    public void Write_WhenEveryNameItMayTryIsTaken_FailsAndWritesNothing()
    {
        using var folder = new TempFolder();
        for (int n = 1; n <= 3; n++) File.WriteAllText(folder.File($"f{n}"), $"old {n}");

        Assert.ThrowsAny<IOException>(() => FreshFile.Write(n => folder.File($"f{n}"), 3, "新的"u8.ToArray()));

        Assert.Equal(3, Directory.GetFiles(folder.Path).Length);
        Assert.Equal("old 3", File.ReadAllText(folder.File("f3")));
    }
}
