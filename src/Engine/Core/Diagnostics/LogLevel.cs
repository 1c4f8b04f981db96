/*
 * Severity of a log line; Log counts and condenses repeated warnings and errors, but not Info.
 */
namespace Kestrel.Engine;

public enum LogLevel { Info, Warning, Error }
