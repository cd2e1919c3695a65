using System.Collections.Concurrent;

namespace Host.Tests;

/// <summary>
/// The start-up profile of a headless run as a child process (the runtime keeps one profile a process): it is read
/// and written as every stored file is, so neither a link nor a pipe at its name reaches the runtime.
/// </summary>
public sealed class StartupProfileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-profile-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void What_stands_at_the_profiles_name_is_replaced_by_the_profile_and_nothing_outside_is_written(string what)
    {
        string data = Directory.CreateDirectory(Path.Combine(_folder.FullName, "data")).FullName;
        string outside = Path.Combine(_folder.FullName, "outside.txt");
        File.WriteAllText(outside, "not the app's");
        string profile = Path.Combine(data, StartupProfile.FileName);
        if (what == "link") File.CreateSymbolicLink(profile, outside);
        else TestSupport.SpecialFiles.Pipe(profile);
        var lines = new ConcurrentQueue<string>();

        using var host = HostChild.Start(["--data", data, "--frames", "2", "--quiet"], lines.Enqueue);

        bool exited = host.WaitForExit(Patience);
        if (!exited) host.Kill();
        Assert.True(exited, "the run did not end: " + string.Join(" | ", lines));
        Assert.Equal(0, host.ExitCode);
        Assert.Equal("not the app's", File.ReadAllText(outside));
        var written = new FileInfo(profile);
        Assert.Null(written.LinkTarget);
        Assert.True(written.Length > 0, "no profile was kept");
        if (what == "pipe")
            Assert.Contains($"[error] The start-up profile {profile} is a named pipe, not a file; not read, the next one replaces it", lines);
    }
}
