/*
 * Answers each UTC time query with the instant given at construction.
 */
namespace Charkh.Engine.Tests.Prefs;

internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
