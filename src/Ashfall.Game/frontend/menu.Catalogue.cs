using System.Globalization;
using Ashfall.Game.State;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Game;

public partial class menu
{
    /// <summary>The player's gold and bought weapons as the preferences keep them, read when the menu is created.</summary>
    public static void ReadPurse(IPreferenceStore prefs)
    {
        golden = prefs.GetInt(PreferenceKeys.Golden);
        lockgunb = prefs.GetInt(PreferenceKeys.LockGunB);
        lockgunc = prefs.GetInt(PreferenceKeys.LockGunC);
        lockgund = prefs.GetInt(PreferenceKeys.LockGunD);
    }

    /// <summary>Name of each weapon slot on the carousel, 0 to 8.</summary>
    internal static readonly string[] SlotNames =
        ["RIFLE", "AK47", "S1897", "VSS", "BOMB", "P228", "GLOCK 18", "MP5", "KNIFE"];

    /// <summary>
    /// The model standing in the menu scene for slots 0 to 7; slot 8, the knife, has a picture instead. Slots 0
    /// to 3 give guns 0 to 3 and show the model the player then holds.
    /// </summary>
    internal static readonly string[] SlotModels =
    [
        animations.ModelName(0)!, animations.ModelName(1)!, animations.ModelName(2)!, animations.ModelName(3)!,
        "stielhandgrenate", "luger", "HandGun45", "submachinegun",
    ];

    /// <summary>Price in gold of slots 1, 2 and 3.</summary>
    internal const int PriceB = 20, PriceC = 40, PriceD = 80;

    /// <summary>What the unlock button's place says for a slot that can never be bought (4 to 8).</summary>
    internal const string NotForSaleText = "NOT FOR SALE";

    /// <summary>The price written over the unlock button of slots 1, 2 and 3.</summary>
    private static readonly string[] PriceTexts =
        [PriceText(PriceB), PriceText(PriceC), PriceText(PriceD)];

    private static string PriceText(int price) => price.ToString(CultureInfo.InvariantCulture) + " GOLD";

    /// <summary>The price of a slot for sale (1 to 3), written for its unlock button; null for any other slot.</summary>
    internal static string? SlotPrice(int slot) => slot is >= 1 and <= 3 ? PriceTexts[slot - 1] : null;

    public Font? font;
    public Font? font1;

    public Texture bgac = null!, bga = null!, play = null!, back = null!;
    public Texture scenea = null!, senb = null!, sceneb = null!, send = null!;
    public Texture num = null!, lockd = null!, counter = null!, zombie = null!, chooses = null!, exit = null!;
    public Texture set = null!, golde = null!, unlock = null!, up = null!, next = null!, knis = null!, mess = null!, bgbut = null!;

    public GameObject gunaa = null!, gunbb = null!, guncc = null!, gundd = null!;
    public GameObject gunee = null!, gunff = null!, gungg = null!, gunhh = null!;
    public GameObject ca = null!;

    // The eight models in slot order (SlotModels), so that showing slot s is one pass over them.
    private GameObject[] _slotModels = [];

    protected override void Start()
    {
        loopload = 0;
        dotimes = 0;

        counter = Resources.LoadTexture("counter");
        knis = Resources.LoadTexture("knis");
        bgbut = Resources.LoadTexture("bgks");
        zombie = Resources.LoadTexture("zombie");
        chooses = Resources.LoadTexture("chooses");
        next = Resources.LoadTexture("nextlab");
        up = Resources.LoadTexture("uplab");
        bgac = Resources.LoadTexture("bgac");
        bga = Resources.LoadTexture("bga");
        num = Resources.LoadTexture("lever");
        back = Resources.LoadTexture("back");
        set = Resources.LoadTexture("setmenu");
        play = Resources.LoadTexture("play");
        exit = Resources.LoadTexture("dig");

        FollowScreen();

        scenea = Resources.LoadTexture("scenea");
        sceneb = Resources.LoadTexture("sceneb");
        senb = Resources.LoadTexture("senb");
        send = Resources.LoadTexture("scened");
        lockd = Resources.LoadTexture("lock");
        unlock = Resources.LoadTexture("unlock");
        golde = Resources.LoadTexture("golden");
        mess = Resources.LoadTexture("letter");

        ReadPurse(Prefs);

        gunaa = Require("gewehr43");
        gunbb = Require("MCarabine");
        guncc = Require("m1garand");
        gundd = Require("mosin");
        gunee = Require("stielhandgrenate");
        gunff = Require("luger");
        gungg = Require("HandGun45");
        gunhh = Require("submachinegun");
        ca = Require("Canvas");
        _slotModels = new GameObject[SlotModels.Length];
        for (int i = 0; i < SlotModels.Length; i++) { _slotModels[i] = Require(SlotModels[i]); }

        BuildStyles();
        ShowModel(flaggun);
    }

    /// <summary>
    /// The width unit (screen width / 512) and the exit dialog's scale (half the screen wide) from the window as it
    /// is now, so that a resized window lays the menu out anew.
    /// </summary>
    private void FollowScreen()
    {
        x = Screen.Width * 0.001953125f;
        xx = Screen.Width / (float)exit.Width * 0.5f;
    }

    /// <summary>The menu scene must hold every object the menu drives; a missing one is a fault of the scene.</summary>
    private GameObject Require(string name) =>
        Find(name) ?? throw new InvalidOperationException($"The menu scene has no object \"{name}\".");

    /// <summary>1 when the weapon screen shows the unlock button for <paramref name="slot"/>.</summary>
    public int islock(int slot)
    {
        if (slot == 0) { return 0; }
        if (slot == 1) { return lockgunb == 1 ? 0 : 1; }
        if (slot == 2) { return lockgunc == 1 ? 0 : 1; }
        if (slot == 3) { return lockgund == 1 ? 0 : 1; }
        return 1;
    }

    /// <summary>Buys the slot on show: the lock key is stored before the gold, so a crash between them never loses a paid weapon.</summary>
    private void UnlockAction()
    {
        int s = flaggun;
        if (s == 1 && lockgunb == 0) { lockgunb = Buy(PreferenceKeys.LockGunB, PriceB, lockgunb); }
        if (s == 2 && lockgunc == 0) { lockgunc = Buy(PreferenceKeys.LockGunC, PriceC, lockgunc); }
        if (s == 3 && lockgund == 0) { lockgund = Buy(PreferenceKeys.LockGunD, PriceD, lockgund); }
        if (s >= 4) { locknum = 1; }
    }

    /// <summary>Spends <paramref name="price"/> gold on the lock <paramref name="key"/>; returns the new lock value.</summary>
    private int Buy(string key, int price, int current)
    {
        sound.button = 1;
        if (golden < price)
        {
            locknum = 1;
            return current;
        }
        Prefs.SetInt(key, 1);
        Prefs.SetInt(PreferenceKeys.Golden, golden - price);
        golden -= price;
        return 1;
    }

    /// <summary>Shows the model of slot <paramref name="slot"/> and hides the other seven; slot 8 hides all of them.</summary>
    private void ShowModel(int slot)
    {
        if (slot < 0 || slot > 8) { return; }
        for (int i = 0; i < _slotModels.Length; i++) { _slotModels[i].SetActive(i == slot); }
    }

    private void HideModels()
    {
        for (int i = 0; i < _slotModels.Length; i++) { _slotModels[i].SetActive(false); }
    }

    /// <summary>Display clips of a slot: the magazine of the matching gun.</summary>
    internal static int SlotClips(int slot) => slot switch { 0 => 3, 1 => 10, 2 => 15, _ => 20 };

    /// <summary>The knife, slot 8, has no magazine, so it shows no clips.</summary>
    internal static bool SlotHasClips(int slot) => slot != 8;

    /// <summary>Display rate of a slot, (s + 1) × 0.1 written with 15 significant digits so 0.3 reads "0.3".</summary>
    internal static string SlotRate(int slot) => ((slot + 1) * 0.1).ToString("G15", CultureInfo.InvariantCulture);

    internal static int SlotForce(int slot) => 20 * slot + 20;

    internal static string SlotName(int slot) => slot >= 0 && slot < SlotNames.Length ? SlotNames[slot] : "";
}
