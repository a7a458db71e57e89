namespace Ashfall.Game;

public partial class menu
{
    /// <summary>
    /// Adds gold earned in play to the purse (<see cref="golden"/>) and to the level's takings
    /// (<see cref="npc.levergolden"/>); both stop at the int limit instead of wrapping round to a debt.
    /// </summary>
    public static void EarnGold(int amount)
    {
        golden = SaturatingAdd(golden, amount);
        npc.levergolden = SaturatingAdd(npc.levergolden, amount);
    }

    private static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
