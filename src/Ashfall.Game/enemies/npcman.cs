namespace Ashfall.Game;

public partial class npc
{
    /// <summary>One soldier's own state; each soldier keeps exactly one in <c>npcarry[0]</c>.</summary>
    public sealed class npcman
    {
        /// <summary>Behaviour and animation state 0..5: 0, 3, 4 standing and firing, 1 hit reaction, 2 dead, 5 reload.</summary>
        public int state = 0;

        /// <summary>Hit points; below 0 is dead, and -1 also marks a soldier held back by level or by zombie mode.</summary>
        public int life = 4;

        /// <summary>The soldier object's name; the player's shot strikes this soldier when the aim ray hits an object of this name.</summary>
        public string name = "";

        /// <summary>Where the soldier stood when it was created.</summary>
        public Vector3 ini = Vector3.Zero;

        /// <summary>Frames into the current shot; 0 when not firing.</summary>
        public int attack = 0;

        /// <summary>0 or 1: where the tracer ends on the player's screen (bottom centre or near the bottom right).</summary>
        public int attack_per = 0;

        /// <summary>Shots left; a shot may start while this is 0 or more, so a full magazine is three shots.</summary>
        public int bullets = 2;
    }
}
