/*
 * Grades log entries by severity, rising from Info (0) to Error (2).
 */
namespace Zandrel.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
