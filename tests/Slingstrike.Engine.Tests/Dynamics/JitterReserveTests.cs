using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Engine.Tests.Dynamics;

/// <summary>
/// The room reserved ahead of Jitter is found by the names of Jitter's own lists; an update that renames one would
/// quietly bring the allocating frames back, so it must fail here instead.
/// </summary>
public sealed class JitterReserveTests
{
    [Fact]
    public void EveryListItReservesIsThereInTheJitterWeShipWith() => Assert.Empty(JitterReserve.Missing());
}
