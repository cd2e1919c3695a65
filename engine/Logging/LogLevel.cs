/*
 * Grades a log line; Logger counts and lists Error lines apart.
 */
namespace Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
