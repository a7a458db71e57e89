using System.Globalization;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Game;

// The mission HUD (wave banner, clock, mini-map, ammunition, scope) and the view cameras. Every soldier script
// draws the shared pieces on top of each other; the leader alone draws the once-per-mission ones.
public partial class npc
{
    /// <summary>The scope camera's distance in front of the player camera, in world units.</summary>
    public float d;

    private readonly GuiStyle _bannerStyle = new() { Alignment = TextAnchor.LowerLeft };
    private readonly GuiStyle _clockStyle = new() { Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _ammoStyle = new() { Alignment = TextAnchor.LowerRight };
    // Every text the play HUD moves through is made once, as the game starts, so that no second of the clock, shot
    // or wave allocates: the waves, the clock's seconds up to the limit, and each weapon's rounds.
    private static readonly TextTable WaveTexts = new(1, 3, wave => "WAVE " + wave.ToString(CultureInfo.InvariantCulture));
    private static readonly TextTable ClockTexts = new(0, TimeLimit / TicksPerSecond, seconds => ClockText(seconds * TicksPerSecond));
    private static readonly TextTable?[] AmmoTexts = MakeAmmoTexts();

    // The font comes with the scene, so the styles take it once the script starts.
    private void BuildStyles()
    {
        _bannerStyle.Font = font;
        _clockStyle.Font = font;
        _ammoStyle.Font = font;
        _passLabel.Font = font;
        _passValue.Font = font;
        _passTitle.Font = font;
        _passButton.Font = font;
    }

    protected override void OnGui()
    {
        float x = menu.x;
        var layout = HudLayout;

        // The scope picture goes first, under the rest of the mission HUD, so that the clock shows whole over it.
        if (_leader && control_look.life > 0 && hadpass == 0 && !PassPanelShows(_leader) && control_look.aimflag == 1)
        {
            if (animations.gunflag == 3) { Draw(new Rect(0, 0, Screen.Width, Screen.Height), control_look.aims, ScaleMode.StretchToFill); }
            else { control_look.aimflag = 0; }
        }

        _bannerStyle.FontSize = (int)(x * 35);
        // Only the second and third waves are announced, and never over the lost board (which puts the wave back to 0).
        if (wavenum != 0 && _leader && wave >= 1 && control_look.life >= 1)
        {
            Gui.Label(layout.WaveBanner(wavenum), WaveTexts.Of(wave + 1), _bannerStyle);
        }
        // Every soldier script moves the banner on, so it slides faster with more soldiers.
        if (wavenum != 0)
        {
            wavenum += 2;
            if (wavenum >= 1200) { wavenum = 0; }
        }

        _clockStyle.FontSize = (int)(x * 32);
        if (_leader && moveplane.stmove > moveplane.HudFrom)
        {
            Draw(layout.ClockFrame, control_look.times, ScaleMode.ScaleToFit);
        }
        if (moveplane.stmove > moveplane.HudFrom)
        {
            Gui.Label(layout.Clock, ClockTexts.Of(time / TicksPerSecond), _clockStyle);
        }

        PassPanel();
        suan();
    }

    /// <summary>The clock as the HUD shows it, minutes and seconds: "00:00" at 0, "09:59" a tick short of the limit, "10:00" at it.</summary>
    public static string ClockText(int ticks)
    {
        int m = ticks / TicksPerSecond % 60;
        return string.Concat(ticks < TimeLimit ? "0" : "", (ticks / (60 * TicksPerSecond)).ToString(CultureInfo.InvariantCulture), ":",
            m <= 9 ? "0" : "", m.ToString(CultureInfo.InvariantCulture));
    }


    /// <summary>The mini-map with its dots and arrow, the ammunition counter, the scope picture and the zoom slider.</summary>
    public void suan()
    {
        int w = Screen.Width, h = Screen.Height;
        var layout = HudLayout;
        bool playing = control_look.life > 0 && hadpass == 0;

        if (_leader && playing)
        {
            if (moveplane.stmove > moveplane.HudFrom)
            {
                Draw(layout.Minimap, control_look.map, ScaleMode.ScaleToFit);
            }
            _ammoStyle.FontSize = (int)(menu.x * 25);
            if (control_look.pauseflag == 0 && animations.gunflag != -1)
            {
                Gui.Label(layout.AmmoCounter, AmmoLabel(animations.bullets, animations.MagazineSize(animations.gunflag)), _ammoStyle);
            }
        }

        DrawRadar(man.life >= 0, camera!.GameObject.Position);

        if (_leader && control_look.aimflag == 1)
        {
            Draw(layout.SliderTrack, control_look.scals, ScaleMode.StretchToFill);
            Draw(layout.SliderKnob(control_look.movedd), control_look.sbutton, ScaleMode.StretchToFill);
        }
    }

    /// <summary>The play screen's layout at the current screen size.</summary>
    private PlayLayout HudLayout => PlayLayout.OfMissionHud(Screen.Width, Screen.Height);

    /// <summary>The counter's text, "rounds/magazine".</summary>
    public static string AmmoText(int bullets, int size) =>
        string.Concat(bullets.ToString(CultureInfo.InvariantCulture), "/", size.ToString(CultureInfo.InvariantCulture));

    // Indexed by magazine size: the rounds 0 to a full magazine of every weapon, the knife's included.
    private static TextTable?[] MakeAmmoTexts()
    {
        var tables = new TextTable?[animations.MagazineSize(-1) + 1];
        for (int weapon = -1; weapon <= 3; weapon++)
        {
            int size = animations.MagazineSize(weapon);
            if (size < tables.Length) { tables[size] ??= new TextTable(0, size, bullets => AmmoText(bullets, size)); }
        }
        return tables;
    }

    private static string AmmoLabel(int bullets, int size) =>
        size < AmmoTexts.Length && AmmoTexts[size] is { } table ? table.Of(bullets) : AmmoText(bullets, size);

    // The pictures are loaded by the player script; until it has run there is nothing to draw.
    private void Draw(Rect rect, Texture? texture, ScaleMode mode)
    {
        if (texture != null) { Gui.DrawTexture(rect, texture, mode); }
    }

    /// <summary>
    /// The scope camera slides along the line of sight with the zoom slider, never past three quarters of the
    /// way to the aimed point; the aim flag picks the play or the scope camera, and map 0 opens on the intro camera.
    /// </summary>
    private void ViewCameras()
    {
        var eye = camera!.GameObject.Position;
        d = control_look.movedd / (95f * scal) * 40f + 5f;
        var v = hits - eye;
        float reach = v.Length();
        if (d >= 0.75f * reach) { d = 0.75f * reach; }
        camera1!.GameObject.Position = eye + Normalized(v) * d;

        if (control_look.aimflag == 1)
        {
            camera.Enabled = false;
            camera1.Enabled = true;
        }
        else if (control_look.aimflag == 0)
        {
            camera1.Enabled = false;
            camera.Enabled = true;
        }

        if (menu.scenekind == 0f && Camera_w != null)
        {
            if (moveplane.stmove < moveplane.IntroCameraUntil)
            {
                Camera_w.Enabled = true;
                camera.Enabled = false;
                camera1.Enabled = false;
            }
            else
            {
                Camera_w.Enabled = false;
            }
        }
    }
}
