using FitRide.Engine.Core;

namespace FitRide.Engine.Net;

public static class HttpWorld
{
    /// <summary>The world's HTTP client service, created on first use.</summary>
    public static HttpService Http(this World world) => world.Service<HttpService>();
}
