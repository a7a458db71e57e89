/*
 * Checks buying on the weapon screen: which slots the unlock area sells, what a purchase takes and
 * stores, how a refusal shows and how long it lasts. Tests seed a preference store before building
 * the bed, since the menu takes gold and locks from it, then choose a slot through the static
 * menu.flaggun and tap the unlock area. OrderedPrefs records integer writes, so a test can check
 * their order or their absence.
 */
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class UnlockTests
{
    /// <summary>
    /// Each price is tried exactly or with gold to spare and again one coin short: 20, 40 and 80
    /// for slots 1 to 3. The row with 100 gold leaves 100 - 80 = 20, so the price is subtracted and
    /// the balance not just cleared.
    /// </summary>
    [Theory]
    [InlineData(1, 20, PreferenceKeys.LockGunB, true, 0)]
    [InlineData(1, 19, PreferenceKeys.LockGunB, false, 19)]
    [InlineData(2, 40, PreferenceKeys.LockGunC, true, 0)]
    [InlineData(2, 39, PreferenceKeys.LockGunC, false, 39)]
    [InlineData(3, 100, PreferenceKeys.LockGunD, true, 20)]
    [InlineData(3, 79, PreferenceKeys.LockGunD, false, 79)]
    public void A_slot_is_bought_with_enough_gold_and_refused_with_a_click_otherwise(int slot, int gold, string key, bool bought, int goldAfter)
    {
        SharedState.Reset();
        var prefs = new OrderedPrefs();
        prefs.SetInt(PreferenceKeys.Golden, gold);
        var bed = new MenuBed(prefs);
        bed.ToWeaponScreen();
        menu.flaggun = slot;
        // Drops the writes made by seeding and by opening the menu, leaving only those caused by
        // the tap.
        prefs.Writes.Clear();
        sound.button = 0;

        bed.Tap(bed.Unlock);

        Assert.Equal(goldAfter, menu.golden);
        // The click is counted for a purchase and for a refusal alike; only the message tells them
        // apart.
        Assert.Equal(1, sound.button);
        Assert.Equal(!bought, bed.Drawn("letter").Count == 1);
        Assert.Equal(bought ? 0 : 1, bed.Menu.islock(slot));
        if (bought)
        {
            // The order is part of the check: the slot's key is written before the reduced gold.
            Assert.Equal([key, PreferenceKeys.Golden], prefs.Writes);
            Assert.Equal(1, prefs.GetInt(key));
            Assert.Equal(goldAfter, prefs.GetInt(PreferenceKeys.Golden));
            Assert.Equal(1, slot switch { 1 => menu.lockgunb, 2 => menu.lockgunc, _ => menu.lockgund });
            bed.Frames(1);
            Assert.Empty(bed.Drawn("unlock"));
        }
        else
        {
            Assert.Empty(prefs.Writes);
            // A refusal must leave the key absent, not store a zero under it.
            Assert.False(prefs.HasKey(key));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_unlock_area_on_a_free_or_bought_slot_does_nothing(int slot)
    {
        SharedState.Reset();
        var prefs = new OrderedPrefs();
        prefs.SetInt(PreferenceKeys.Golden, 500);
        // With slot 1 already bought and 500 gold in hand, lack of money cannot be the reason why
        // nothing happens. Slot 0 needs no purchase.
        prefs.SetInt(PreferenceKeys.LockGunB, 1);
        var bed = new MenuBed(prefs);
        bed.ToWeaponScreen();
        menu.flaggun = slot;
        prefs.Writes.Clear();
        sound.button = 0;

        bed.Tap(bed.Unlock);

        Assert.Equal(500, menu.golden);
        Assert.Equal(0, sound.button);
        Assert.Equal(0, menu.locknum);
        Assert.Empty(prefs.Writes);
    }

    [Fact]
    public void The_refusal_message_stays_for_60_passes()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.Unlock);
        // Starts at 1 for the message already drawn by the tap. The limit of 100 ends the loop if
        // the message never goes away, and the count then fails the check for 60.
        int shown = 1;
        while (bed.Drawn("letter").Count == 1 && shown < 100)
        {
            bed.Frames(1);
            if (bed.Drawn("letter").Count == 1) { shown++; }
        }
        Assert.Equal(60, shown);
        Assert.Equal(0, menu.locknum);
    }

    [Fact]
    public void A_purchase_survives_a_restart_through_the_store_alone()
    {
        SharedState.Reset();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Golden, 70);
        var bed = new MenuBed(prefs);
        bed.ToWeaponScreen();
        menu.flaggun = 2;
        bed.Tap(bed.Unlock);
        Assert.Equal(1, menu.lockgunc);

        // A new run of the program over the same store.
        SharedState.Reset();
        var again = new MenuBed(prefs);
        // 70 gold less the 40 for slot 2. The reset cleared the statics, so this value and the
        // lock can only come from the store.
        Assert.Equal(30, menu.golden);
        Assert.Equal(1, menu.lockgunc);
        Assert.Equal(0, menu.lockgunb);
        Assert.Equal(2, menu.getGunflag(0));
        again.ToWeaponScreen();
        menu.flaggun = 2;
        again.Frames(1);
        Assert.Empty(again.Drawn("unlock"));
    }

    /// <summary>A memory store that lists the keys of its int writes in order.</summary>
    private sealed class OrderedPrefs : IPreferenceStore
    {
        /// <summary>
        /// Does the real storing; the wrapper passes each call on and adds only the list in SetInt.
        /// </summary>
        private readonly MemoryPreferenceStore _inner = new();
        public List<string> Writes { get; } = new();

        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string? GetText(string key) => _inner.GetText(key);

        public void SetInt(string key, int value)
        {
            // Only SetInt adds to the list. An empty list therefore says nothing about float or
            // text writes or deleted keys.
            Writes.Add(key);
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetText(string key, string value) => _inner.SetText(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries => _inner.Entries;
        public void EndFrame() => _inner.EndFrame();
        public void Flush() => _inner.Flush();
    }
}
