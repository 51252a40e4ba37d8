/*
 * Checks what HttpService.GetImage hands back for good pictures, oversized ones, bytes that are no
 * picture and empty answers. Fetch sets up the route and runs the request through the bench, so
 * each test only chooses a reply and limits. Limits must be set before Fetch, because it starts
 * the transfer. Size in bytes fails as a network error, while size in pixels and undecodable
 * content fail as data errors.
 */
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;

namespace FitRide.Engine.Tests.Net;

public sealed class HttpImageTests : IDisposable
{
    private readonly HttpBench _bench = new();

    public void Dispose() => _bench.Dispose();

    private HttpResult Fetch(string path, Reply reply)
    {
        _bench.Server.Route(path, reply);
        return _bench.Run(done => _bench.Http.GetImage(_bench.Server.Url(path), null, done));
    }

    [Fact]
    public void Decodes_to_rgba_rows_from_the_top()
    {
        // Red grows with x and green with y, so swapped axes, flipped rows or swapped channels
        // would change the bytes.
        var bmp = TestImages.Bmp(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7));

        var result = Fetch("/pic.bmp", Reply.Bytes(bmp, "image/bmp"));

        Assert.Null(result.Error);
        var image = Assert.IsType<ImageData>(result.Image);
        Assert.Equal((3, 2), (image.Width, image.Height));
        // The first 12 bytes are the top row, three pixels with alpha 255; the last four are pixel
        // (2, 1), with red 2 * 100 and green 1 * 200.
        Assert.Equal(new byte[] { 0, 0, 7, 255, 100, 0, 7, 255, 200, 0, 7, 255 }, image.Rgba[..12]);
        Assert.Equal(new byte[] { 200, 200, 7, 255 }, image.Rgba[^4..]);
    }

    /// <summary>
    /// Each case breaks just one of the two limits, so both are shown to be checked.
    /// </summary>
    [Theory]
    [InlineData(300, 10)]
    [InlineData(10, 300)]
    public void Refuses_an_image_wider_or_taller_than_the_limit(int width, int height)
    {
        _bench.Http.Limits = HttpLimits.Default with { MaxImageWidth = 256, MaxImageHeight = 256 };

        var result = Fetch("/huge.bmp", Reply.Bytes(TestImages.Bmp(width, height, (_, _) => (1, 2, 3)), "image/bmp"));

        Assert.True(result.IsDataError);
        Assert.False(result.IsNetworkError || result.IsHttpError);
        Assert.Contains(width + " x " + height, result.Error);
        Assert.Null(result.Image);
    }

    [Fact]
    public void An_encoded_image_over_the_byte_limit_is_not_read()
    {
        _bench.Http.Limits = HttpLimits.Default with { MaxImageBytes = 1024 };

        // A 64 by 64 picture takes 54 + 192 * 64 = 12342 bytes, well over 1024.
        var result = Fetch("/big.bmp", Reply.Bytes(TestImages.Bmp(64, 64, (_, _) => (1, 2, 3)), "image/bmp"));

        Assert.True(result.IsNetworkError);
        Assert.Null(result.Image);
    }

    [Fact]
    public void Bytes_that_are_no_image_are_a_data_error()
    {
        var result = Fetch("/fake.png", Reply.Bytes("<html>not a picture</html>"u8.ToArray(), "image/png"));

        Assert.True(result.IsDataError);
        // The transfer itself succeeded, so the status stays 200 although decoding failed.
        Assert.Equal(200, result.ResponseCode);
        Assert.Null(result.Image);
    }

    [Fact]
    public void An_answer_without_a_body_is_no_image_and_no_error()
    {
        var result = Fetch("/none", Reply.Empty(204));

        Assert.Equal(204, result.ResponseCode);
        Assert.Null(result.Error);
        Assert.Null(result.Image);
    }
}
