namespace Ashfall.Game;

public partial class menu
{
    /// <summary>
    /// The in-game weapon that follows <paramref name="flag"/> in the weapon cycle: the next available of the
    /// five weapons 0..4 (4 stands for the knife), the current one last; -1 when none is available.
    /// </summary>
    public static int getGunflag(int flag)
    {
        for (int i = -1; i <= 3; i++)
        {
            // C#'s % keeps the sign of the dividend.
            int k = (flag + i + 2) % 5;
            if (k >= 0 && Available(k) == 1) { return k; }
        }
        return -1;
    }

    private static int Available(int k) => k switch
    {
        0 => 1,
        1 => lockgunb,
        2 => lockgunc,
        3 => lockgund,
        4 => 1,
        _ => 0,
    };
}
