/*
 * Answers each read of the time with the moment it was given.
 */
using Arco.Platform.Services;

namespace Arco.Tests.Recording;

internal sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now => now;
}
