/*
 * Checks where HttpService.Download may write and what it leaves on disk when a transfer is
 * refused or fails. Each test gets its own bench, with a data folder and a sibling folder,
 * _outside, that must stay untouched. Download runs one request to completion through the bench;
 * the tests then inspect the result, the files and the server's log. Refusals show as data errors
 * with an empty request log.
 */
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;

namespace FitRide.Engine.Tests.Net;

public sealed class HttpDownloadTests : IDisposable
{
    private readonly HttpBench _bench = new();
    private readonly string _outside;

    public HttpDownloadTests()
    {
        _outside = Path.Combine(_bench.Test.DataDir, "outside");
        Directory.CreateDirectory(_outside);
        _bench.Server.Route("/file", Reply.Bytes("new content"u8.ToArray()));
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Passes null as the owner and returns once the completion has run in a frame, so the files
    /// can be checked straight away.
    /// </summary>
    private HttpResult Download(string path, string urlPath = "/file") =>
        _bench.Run(done => _bench.Http.Download(_bench.Server.Url(urlPath), path, null, done));

    /// <summary>
    /// Searches subfolders as well, since a download can create its own folder under the data
    /// folder.
    /// </summary>
    private string[] LeftoversIn(string folder) => Directory.GetFiles(folder, "*.part", SearchOption.AllDirectories);

    [Fact]
    public void Writes_the_body_to_a_file_in_the_data_folder_creating_its_folder()
    {
        var result = Download("music/track.bin");

        var written = Path.Combine(_bench.DataDir, "music", "track.bin");
        Assert.Null(result.Error);
        Assert.Equal(written, result.FilePath);
        Assert.Equal("new content", File.ReadAllText(written));
        Assert.Empty(LeftoversIn(_bench.DataDir));
    }

    [Fact]
    public void Takes_an_absolute_path_inside_the_data_folder()
    {
        var target = Path.Combine(_bench.DataDir, "abs.bin");

        var result = Download(target);

        Assert.Null(result.Error);
        Assert.Equal("new content", File.ReadAllText(target));
    }

    /// <summary>
    /// The cases climb out directly, climb out through a subfolder, resolve to the data folder
    /// itself, name an absolute path elsewhere, or are empty.
    /// </summary>
    [Theory]
    [InlineData("../escaped.bin")]
    [InlineData("sub/../../escaped.bin")]
    [InlineData("sub/..")]
    [InlineData("OUTSIDE/escaped.bin")]
    [InlineData("DATA")]
    [InlineData("DATA/")]
    [InlineData("")]
    public void Refuses_paths_that_leave_the_data_folder_and_sends_nothing(string path)
    {
        // Attribute arguments must be constants, so the words OUTSIDE and DATA stand for folders
        // known only at run time.
        path = path.Replace("OUTSIDE", _outside).Replace("DATA", _bench.DataDir);

        var result = Download(path);

        Assert.True(result.IsDataError);
        Assert.Null(result.FilePath);
        Assert.Empty(_bench.Server.Requests);
        // The data folder lies directly in Test.DataDir, so this is where "../escaped.bin" would
        // land.
        Assert.False(File.Exists(Path.Combine(_bench.Test.DataDir, "escaped.bin")));
        Assert.Empty(Directory.GetFiles(_outside));
    }

    /// <summary>
    /// The path text stays inside the data folder here; only the link leads out. The second case
    /// names a folder that does not exist, so the final check also shows that none was created
    /// behind the link.
    /// </summary>
    [Theory]
    [InlineData("link/escaped.bin")]
    [InlineData("link/deeper/escaped.bin")]
    public void Refuses_to_write_through_a_link_out_of_the_data_folder(string path)
    {
        Directory.CreateSymbolicLink(Path.Combine(_bench.DataDir, "link"), _outside);

        var result = Download(path);

        Assert.True(result.IsDataError);
        Assert.Contains("link", result.Error);
        Assert.Empty(_bench.Server.Requests);
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
    }

    [Fact]
    public void Refuses_a_target_file_that_is_a_link()
    {
        var victim = Path.Combine(_outside, "victim.txt");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(Path.Combine(_bench.DataDir, "track.bin"), victim);

        var result = Download("track.bin");

        Assert.True(result.IsDataError);
        // The link's target must keep its text, which shows the download did not write through it.
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void Without_a_data_folder_downloads_are_refused()
    {
        _bench.Http.DataFolder = null;

        var result = Download("track.bin");

        Assert.True(result.IsDataError);
        Assert.Empty(_bench.Server.Requests);
    }

    [Fact]
    public void An_http_error_leaves_the_existing_file_as_it_was()
    {
        var target = Path.Combine(_bench.DataDir, "track.bin");
        File.WriteAllText(target, "old content");
        _bench.Server.Route("/broken", Reply.Text("server trouble", 500));

        var result = Download("track.bin", "/broken");

        Assert.True(result.IsHttpError);
        // The error body is handed to the caller as text and does not go to the file.
        Assert.Equal("server trouble", result.Text);
        Assert.Equal("old content", File.ReadAllText(target));
        Assert.Empty(LeftoversIn(_bench.DataDir));
    }

    [Fact]
    public void A_body_over_the_file_limit_leaves_no_file_behind()
    {
        _bench.Http.Limits = HttpLimits.Default with { MaxFileBytes = 4096 };
        // A chunked reply announces no length, so the excess over 4096 bytes can only be noticed
        // while the body is arriving, after writing may have begun.
        _bench.Server.Route("/huge", new Reply(200, "application/octet-stream", new byte[100_000], Chunked: true));

        var result = Download("huge.bin", "/huge");

        Assert.True(result.IsNetworkError);
        Assert.False(File.Exists(Path.Combine(_bench.DataDir, "huge.bin")));
        Assert.Empty(LeftoversIn(_bench.DataDir));
    }
}
