/*
 * Severities in rising order; Log compares them, so their order matters.
 */
namespace Platform;

public enum LogLevel { Debug, Info, Warning, Error }
