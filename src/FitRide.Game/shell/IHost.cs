namespace FitRide.Game.Shell;

/// <summary>
/// The host application around the module. A call invokes a host method by name with string,
/// integer or no arguments and blocks until the host answers. The answer is a string, an int,
/// a bool, or null for methods that return nothing. A call that cannot be made (the host lacks
/// the method, has no handle, or fails) throws <see cref="HostCallException"/>.
/// </summary>
public interface IHost
{
    object? Call(string method, params object[] args);
}

public sealed class HostCallException : Exception
{
    public HostCallException(string method, string reason) : base(method + ": " + reason) => Method = method;

    public string Method { get; }
}

/// <summary>A host that is not there: every call fails, so every caller takes its fallback.</summary>
public sealed class NoHost : IHost
{
    public object? Call(string method, params object[] args) => throw new HostCallException(method, "no host");
}
