/*
 * Pairs a name with a text value for IAnalyticsService.LogEvent; callers must format numbers
 * themselves.
 */
namespace Tchibum.Engine.Analytics;

public readonly record struct Parameter(string Name, string Value);
