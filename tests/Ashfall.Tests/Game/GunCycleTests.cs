/*
 * Checks how menu.getGunflag picks the next weapon: it steps up from the given flag, passes over
 * 1, 2 and 3 while lockgunb, lockgunc and lockgund are 0, and goes from 4 or -1 to 0.
 */
using Ashfall.Game;
using Ashfall.Game.State;

namespace Ashfall.Tests.Game;

[Collection(GameStateCollection.Name)]
public sealed class GunCycleTests
{
    /// <summary>
    /// With lockgunc alone set, 0 passes over 1 and gives 2, and 2 passes over 3 and gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 4)]
    [InlineData(4, 0, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0, 0)]
    [InlineData(-1, 1, 1, 1, 0)]
    [InlineData(0, 0, 1, 0, 2)]
    [InlineData(2, 0, 1, 0, 4)]
    [InlineData(0, 1, 1, 1, 1)]
    [InlineData(1, 1, 1, 1, 2)]
    [InlineData(2, 1, 1, 1, 3)]
    [InlineData(3, 1, 1, 1, 4)]
    public void Next_weapon_skips_the_ones_not_bought(int flag, int b, int c, int d, int expected)
    {
        SharedState.Reset();
        menu.lockgunb = b;
        menu.lockgunc = c;
        menu.lockgund = d;
        Assert.Equal(expected, menu.getGunflag(flag));
    }
}
