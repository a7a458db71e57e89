using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Window;

namespace Ashfall.Tests.Desktop;

/// <summary>Keys from the window's queue of presses: every press is one sample down after one up.</summary>
public sealed class KeyPressesTests
{
    private const int Key = 264;

    private readonly struct Held(bool down) : IButtonState
    {
        public bool Down(int code) => down && code == Key;
    }

    /// <summary>
    /// Each sample: how many presses the queue had, then whether the key is held at the poll ("2u": two presses,
    /// let go; "0d": none, held). The shown string has D for a sample with the key down, . for up.
    /// </summary>
    [Theory]
    [InlineData("1u 0u 0u", "D..")]
    [InlineData("2u 0u 0u 0u", "D.D.")]
    [InlineData("3u 0u 0u 0u 0u 0u", "D.D.D.")]
    [InlineData("1u 1u 0u 0u", "D.D.")]
    [InlineData("1d 0d 0d 0u 0u", "DDD..")]
    [InlineData("1d 0d 1d 0d 0u", "DD.D.")]
    [InlineData("0d 0d 0u", "DD.")]
    [InlineData("2d 0d 0d 0d 0u", "D.DD.")]
    public void Every_press_shows_as_the_key_going_down(string samples, string shown)
    {
        var keys = new KeyPresses([Key, Key + 1]);
        var seen = new System.Text.StringBuilder();
        foreach (var sample in samples.Split(' '))
        {
            for (int i = 0; i < sample[0] - '0'; i++) { keys.Pressed(Key); }
            keys.Settle(new Held(sample[1] == 'd'));
            seen.Append(keys.Down(Key) ? 'D' : '.');
            Assert.False(keys.Down(Key + 1));
        }
        Assert.Equal(shown, seen.ToString());
    }

    [Theory]
    [InlineData("DDR", "D . DR")]
    [InlineData("DR", "DR")]
    [InlineData("DRD", "DR . D")]
    [InlineData("DRRD", "DR . DR")]
    [InlineData("RDD", "DR . D")]
    public void Presses_of_two_keys_in_one_sample_show_in_the_order_they_came(string presses, string samples)
    {
        // D and R stand for two keys pressed in one sample in that order; each word of samples lists the keys that
        // went down in one sample after it (. for none).
        const int other = Key + 1;
        var keys = new KeyPresses([Key, other]);
        foreach (char c in presses) { keys.Pressed(c == 'D' ? Key : other); }
        var seen = new List<string>();
        bool wasD = false, wasR = false;
        int words = samples.Split(' ').Length;
        for (int i = 0; i < words; i++)
        {
            keys.Settle(new Held(false));
            string word = (keys.Down(Key) && !wasD ? "D" : "") + (keys.Down(other) && !wasR ? "R" : "");
            wasD = keys.Down(Key);
            wasR = keys.Down(other);
            seen.Add(word.Length > 0 ? word : ".");
        }
        Assert.Equal(samples, string.Join(' ', seen));
        // Nothing is left over.
        keys.Settle(new Held(false));
        keys.Settle(new Held(false));
        Assert.False(keys.Down(Key) || keys.Down(other));
    }

    [Fact]
    public void A_burst_of_presses_keeps_only_a_few_and_a_code_out_of_range_is_none()
    {
        var keys = new KeyPresses([Key]);
        for (int i = 0; i < 1000; i++) { keys.Pressed(Key); }
        keys.Pressed(-1);
        keys.Pressed(KeyPresses.Keys);
        int downs = 0;
        bool was = false;
        for (int i = 0; i < 100; i++)
        {
            keys.Settle(new Held(false));
            if (keys.Down(Key) && !was) { downs++; }
            was = keys.Down(Key);
        }
        Assert.Equal(KeyPresses.MaxWaiting, downs);
        Assert.False(keys.Down(-1));
        Assert.False(keys.Down(KeyPresses.Keys));
    }
}
