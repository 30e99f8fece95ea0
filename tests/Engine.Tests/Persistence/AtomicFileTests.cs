using Engine.Persistence;

namespace Engine.Tests.Persistence;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, true);
    }

    [Fact]
    public void Write_creates_the_folder_replaces_the_file_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_folder, "sub", "file");
        AtomicFile.Write(path, "old"u8);
        AtomicFile.Write(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["file"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void The_temporary_file_sits_next_to_the_target_so_the_rename_stays_on_one_volume()
    {
        string path = Path.Combine(_folder, "file");
        string? seen = null;
        AtomicFile.Write(path, "x"u8, (temporary, target) =>
        {
            seen = temporary;
            Assert.Equal("x", File.ReadAllText(temporary));
            AtomicFile.Rename(temporary, target);
        });

        Assert.Equal(_folder, Path.GetDirectoryName(seen));
    }

    [Theory]
    [InlineData("AutoSave_638000000000000000", true)]
    [InlineData("Game.DataSettings", true)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../escape", false)]
    [InlineData("a..b", false)]
    [InlineData("sub/file", false)]
    [InlineData("sub\\file", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:file", false)]
    [InlineData("half.tmp", false)]
    public void Plain_names_only(string name, bool plain) => Assert.Equal(plain, FileNames.IsPlainName(name));
}
