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
        string path = Path.Combine(_folder, "file.json");
        File.CreateSymbolicLink(path + linkSuffix, _outside);

        AtomicFile.WriteAllBytes(path, "new"u8.ToArray());

        Assert.Equal("not the app's", File.ReadAllText(_outside));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.False(File.Exists(path + ".tmp"));
    }
}
