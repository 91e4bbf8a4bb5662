/*
 * Passes when a default host steps twice without an exception.
 */
namespace DeadRange.Tests;

public class Smoke
{
    [Fact]
    public void HostRuns() => new DeadRange.Engine.HeadlessHost().Step(2);
}
