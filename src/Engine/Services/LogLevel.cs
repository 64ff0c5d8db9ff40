/*
 * Severity of a log line: on the console, errors go to the error stream and levels other than Info
 * get their name as a prefix.
 */
namespace Stickstorm.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
