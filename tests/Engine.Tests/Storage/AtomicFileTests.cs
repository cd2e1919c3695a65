/*
 * Runs AtomicFile against a real temporary folder and checks what ends up at the target, at the
 * temporary names beside it and outside the folder. The constructor makes a data folder to write
 * in and, next to it, a file that a write through a link would change. Dispose removes the whole
 * root.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A whole-file write never reaches a file outside its folder through a link, wherever the link stands.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("drawings-atomic-");
    private readonly string _folder;
    private readonly string _outside;

    public AtomicFileTests()
    {
        _folder = Directory.CreateDirectory(Path.Combine(_root.FullName, "data")).FullName;
        _outside = Path.Combine(_root.FullName, "outside.txt");
        File.WriteAllText(_outside, "not the app's");
    }

    public void Dispose() => _root.Delete(recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    public void a_link_is_replaced_by_the_new_file_and_its_target_is_untouched(string linkSuffix)
    {
        // An empty suffix puts the link at the target itself, ".tmp" puts it at the temporary
        // path.
        string path = Path.Combine(_folder, "file.json");
        File.CreateSymbolicLink(path + linkSuffix, _outside);

        AtomicFile.WriteAllBytes(path, "new"u8.ToArray());

        Assert.Equal("not the app's", File.ReadAllText(_outside));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>Whatever another program left at the temporary path must not stop every later write of the file.</summary>
    [Theory]
    [InlineData("empty folder", ".tmp")]
    [InlineData("folder with a file", ".tmp-2")]
    [InlineData("pipe", ".tmp")]
    public void what_stands_at_the_temporary_path_is_cleared_or_passed_by(string what, string used)
    {
        string path = Path.Combine(_folder, "cat.png");
        string temp = AtomicFile.TemporaryPathOf(path);
        // An empty folder or a pipe is cleared, so the write uses ".tmp"; a folder with content
        // stays and the write moves on to ".tmp-2".
        if (what == "pipe") TestSupport.SpecialFiles.Pipe(temp);
        else Directory.CreateDirectory(temp);
        if (what == "folder with a file") File.WriteAllText(Path.Combine(temp, "kept.txt"), "not the app's");
        string? written = null;

        AtomicFile.Replace(path, temp, stream =>
        {
            // The temporary file is gone once Replace returns, so its name is taken while the
            // stream is open.
            written = ((FileStream)stream).Name;
            stream.Write("new"u8);
        });

        Assert.Equal(path + used, written);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + used));
        Assert.Equal(what == "folder with a file", Directory.Exists(temp));
    }

    [Fact]
    public void a_write_with_every_temporary_name_taken_fails_and_leaves_the_file()
    {
        string path = Path.Combine(_folder, "cat.png");
        File.WriteAllText(path, "old");
        // A folder that holds a file is not cleared, so filling each candidate name this way
        // leaves the write nowhere to go.
        foreach (string taken in AtomicFile.TemporaryPathsOf(AtomicFile.TemporaryPathOf(path)))
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(taken).FullName, "kept.txt"), "not the app's");

        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, "new"u8.ToArray()));
        Assert.Equal("old", File.ReadAllText(path));
    }
}
