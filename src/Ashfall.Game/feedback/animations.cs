using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

public partial class animations
{
    private const string ReadyClip = "Take 0010";
    private const string ReloadClip = "Take 0011";

    /// <summary>The model's clip player.</summary>
    public ClipPlayer? anim;

    /// <summary>Model object name of each weapon: index 0 is the knife (-1), then rifles 0 to 3.</summary>
    private static readonly string[] ModelNames = ["knife", "m1garand", "MCarabine", "mosin", "gewehr43"];

    /// <summary>Magazine size of rifles 0 to 3.</summary>
    private static readonly int[] MagazineSizes = [3, 10, 15, 20];

    /// <summary>Model name of a weapon number, null for a number that is no weapon.</summary>
    public static string? ModelName(int flag) => flag >= -1 && flag <= 3 ? ModelNames[flag + 1] : null;

    /// <summary>Magazine size of a rifle 0..3; 20 for anything else (the knife counts as a full 20).</summary>
    public static int MagazineSize(int flag) => flag >= 0 && flag <= 3 ? MagazineSizes[flag] : 20;

    protected override void Start()
    {
        anim = GameObject.GetComponent<ClipPlayer>();
        SetChildrenLayer(WorldLayers.Hidden);
    }

    protected override void Update()
    {
        var current = ModelName(gunflag);
        bool mine = current != null && current == GameObject.Name;

        // Show the weapon in hand, hide the others.
        if (current != null) { SetChildrenLayer(mine ? WorldLayers.Default : WorldLayers.Hidden); }

        // Death tilt: every weapon model lifts the view by its own degree per frame.
        if (control_look.life <= 0)
        {
            control_look.rotationY += 1;
            if (control_look.rotationY >= 60) { SetChildrenLayer(WorldLayers.Hidden); }
        }

        if (!mine || anim == null) { return; }

        if (gunflag == -1)
        {
            KnifeStep(anim);
        }
        else
        {
            RifleStep(anim);
        }
    }

    private static void KnifeStep(ClipPlayer clips)
    {
        if (kinfe_fire == 1)
        {
            kinfe_fire = 0;
            clips.Play(ReloadClip);
        }
        else if (!clips.IsPlaying())
        {
            kinfe_hit = 0;
            clips.Play(ReadyClip);
        }
    }

    private static void RifleStep(ClipPlayer clips)
    {
        // The last bullet has just gone: cut the ready clip so the reload starts now.
        if (copy != -2 && copy >= 1 && bullets < 1) { clips.Stop(); }
        copy = bullets;

        if (bullets >= 1 && !clips.IsPlaying())
        {
            clips.Play(ReadyClip);
            playstate = 1;
            strongval = 0;
        }
        else if (!clips.IsPlaying())
        {
            bullets = MagazineSize(gunflag);
            sound.ready = 1;
            clips.Play(ReloadClip);
            playstate = 0;
            strongval = 1;
        }

        // Aiming through the scope cuts a reload short.
        if (strongval != 0 && control_look.aimflag == 1)
        {
            strongval += 1;
            if (strongval == 20)
            {
                strongval = 0;
                playstate = 1;
                clips.Play(ReadyClip);
            }
        }
    }

    private void SetChildrenLayer(int layer)
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) { children[i].Layer = layer; }
    }
}
