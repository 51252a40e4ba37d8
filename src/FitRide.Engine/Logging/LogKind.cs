/*
 * Tells log handlers which LogStream call or ErrorChannel report produced an entry.
 */
namespace FitRide.Engine.Logging;

public enum LogKind
{
    Log,
    Warning,
    Error,
    Exception,
    Assert,
}
