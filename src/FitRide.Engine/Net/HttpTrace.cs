namespace FitRide.Engine.Net;

/// <summary>One outgoing request as an observer sees it: the method, the URL and, for a form post, its fields in order.</summary>
public sealed record HttpTrace(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>>? Form);
