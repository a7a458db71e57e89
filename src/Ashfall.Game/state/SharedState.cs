namespace Ashfall.Game.State;

/// <summary>
/// Every shared field by its class.field name, built once: the trace reads them and --set writes them.
/// Textures and cameras are left out.
/// </summary>
public static partial class SharedState
{
    public static readonly IReadOnlyList<SharedField> Fields = new SharedField[]
    {
        new IntField("control_look.life", () => control_look.life, v => control_look.life = v),
        new IntField("control_look.hitlab", () => control_look.hitlab, v => control_look.hitlab = v),
        new IntField("control_look.pauseflag", () => control_look.pauseflag, v => control_look.pauseflag = v),
        new IntField("control_look.aimflag", () => control_look.aimflag, v => control_look.aimflag = v),
        new FloatField("control_look.rotationX", () => control_look.rotationX, v => control_look.rotationX = v),
        new FloatField("control_look.rotationY", () => control_look.rotationY, v => control_look.rotationY = v),
        new FloatField("control_look.labx", () => control_look.labx, v => control_look.labx = v),
        new FloatField("control_look.vals", () => control_look.vals, v => control_look.vals = v),
        new IntField("control_look.idnum", () => control_look.idnum, v => control_look.idnum = v),
        new IntField("control_look.idrotal", () => control_look.idrotal, v => control_look.idrotal = v),
        new FloatField("control_look.movedd", () => control_look.movedd, v => control_look.movedd = v),
        new FloatField("control_look.dyy", () => control_look.dyy, v => control_look.dyy = v),
        new TextField("control_look.st", () => control_look.st, v => control_look.st = v),
        new IntField("control_look.fl", () => control_look.fl, v => control_look.fl = v),
        new IntField("npc.gamemode", () => npc.gamemode, v => npc.gamemode = v),
        new IntField("npc.gamestart", () => npc.gamestart, v => npc.gamestart = v),
        new IntField("npc.lever", () => npc.lever, v => npc.lever = v),
        new IntField("npc.time", () => npc.time, v => npc.time = v),
        new IntField("npc.wave", () => npc.wave, v => npc.wave = v),
        new IntField("npc.wavenum", () => npc.wavenum, v => npc.wavenum = v),
        new IntField("npc.dead_amery", () => npc.dead_amery, v => npc.dead_amery = v),
        new IntField("npc.passflag", () => npc.passflag, v => npc.passflag = v),
        new IntField("npc.hadpass", () => npc.hadpass, v => npc.hadpass = v),
        new IntField("npc.kill", () => npc.kill, v => npc.kill = v),
        new IntField("npc.headhot", () => npc.headhot, v => npc.headhot = v),
        new IntField("npc.levergolden", () => npc.levergolden, v => npc.levergolden = v),
        new IntField("npc.restart", () => npc.restart, v => npc.restart = v),
        new IntField("npc.fired", () => npc.fired, v => npc.fired = v),
        new VectorField("npc.hits", () => npc.hits, v => npc.hits = v),
        new FloatField("npc.scal", () => npc.scal, v => npc.scal = v),
        new IntField("zombie.restart", () => zombie.restart, v => zombie.restart = v),
        new IntField("zombie.local", () => zombie.local, v => zombie.local = v),
        new TextField("zombie.hitname", () => zombie.hitname, v => zombie.hitname = v),
        new IntField("animations.gunflag", () => animations.gunflag, v => animations.gunflag = v),
        new IntField("animations.bullets", () => animations.bullets, v => animations.bullets = v),
        new IntField("animations.playstate", () => animations.playstate, v => animations.playstate = v),
        new IntField("animations.copy", () => animations.copy, v => animations.copy = v),
        new IntField("animations.strongval", () => animations.strongval, v => animations.strongval = v),
        new IntField("animations.kinfe_fire", () => animations.kinfe_fire, v => animations.kinfe_fire = v),
        new IntField("animations.kinfe_hit", () => animations.kinfe_hit, v => animations.kinfe_hit = v),
        new IntField("menu.lever", () => menu.lever, v => menu.lever = v),
        new FloatField("menu.scenekind", () => menu.scenekind, v => menu.scenekind = v),
        new FloatField("menu.x", () => menu.x, v => menu.x = v),
        new IntField("menu.golden", () => menu.golden, v => menu.golden = v),
        new IntField("menu.lockgunb", () => menu.lockgunb, v => menu.lockgunb = v),
        new IntField("menu.lockgunc", () => menu.lockgunc, v => menu.lockgunc = v),
        new IntField("menu.lockgund", () => menu.lockgund, v => menu.lockgund = v),
        new IntField("menu.flaggun", () => menu.flaggun, v => menu.flaggun = v),
        new FloatField("menu.scals", () => menu.scals, v => menu.scals = v),
        new IntField("menu.ford", () => menu.ford, v => menu.ford = v),
        new IntField("menu.noaction", () => menu.noaction, v => menu.noaction = v),
        new IntField("menu.locknum", () => menu.locknum, v => menu.locknum = v),
        new IntField("menu.loopload", () => menu.loopload, v => menu.loopload = v),
        new IntField("menu.adtime", () => menu.adtime, v => menu.adtime = v),
        new IntField("moveplane.stmove", () => moveplane.stmove, v => moveplane.stmove = v),
        new IntField("progress.showbox", () => progress.showbox, v => progress.showbox = v),
        new IntField("px.havedhit", () => px.havedhit, v => px.havedhit = v),
        new IntField("sound.button", () => sound.button, v => sound.button = v),
        new IntField("sound.go", () => sound.go, v => sound.go = v),
        new IntField("sound.headsound", () => sound.headsound, v => sound.headsound = v),
        new IntField("sound.passsound", () => sound.passsound, v => sound.passsound = v),
        new IntField("sound.deadsound", () => sound.deadsound, v => sound.deadsound = v),
        new IntField("sound.hitsound", () => sound.hitsound, v => sound.hitsound = v),
        new IntField("sound.enemy", () => sound.enemy, v => sound.enemy = v),
        new IntField("sound.jump", () => sound.jump, v => sound.jump = v),
        new IntField("sound.ready", () => sound.ready, v => sound.ready = v),
        new IntField("sound.hited", () => sound.hited, v => sound.hited = v),
    };

    /// <summary>Every shared field back to its value at program start.</summary>
    public static void Reset()
    {
        control_look.ResetShared();
        npc.ResetShared();
        zombie.ResetShared();
        animations.ResetShared();
        menu.ResetShared();
        moveplane.ResetShared();
        progress.ResetShared();
        px.ResetShared();
        sound.ResetShared();
        ResetExtra();
    }

    static partial void ResetExtra();
}
