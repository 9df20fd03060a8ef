/*
 * A clock whose UTC time stays at the given instant.
 */
namespace Larkmoor.Tests.Settings;

sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
