namespace Ashfall.Platform.Scenes;

/// <summary>
/// The local rotations of a scene's posed bones side by side, rig after rig. A bone taken in keeps its rotation
/// here instead of in its own object. The rigs take their bones in as the scene comes in, in the order they tick,
/// so a frame's poses are written front to back through one array: in a crowd the bones' objects are far apart
/// and cold, and storing into each of them cost more than the pose's arithmetic. A rig that joins later puts its
/// bones at the end, which is where it ticks too.
/// </summary>
internal sealed class PoseStore
{
    /// <summary>Rotation of the bone in slot i, read and written through the bone's own local rotation.</summary>
    public Quaternion[] Rotations = new Quaternion[16];

    /// <summary>
    /// Whether the bone in slot i carries colliders: a pose of such a bone goes through the bone, which tells the
    /// physics; the others are written here without a word to it.
    /// </summary>
    public bool[] Carries = new bool[16];

    public int Count { get; private set; }

    /// <summary>The bone's place here, taking it in (with its rotation) when no store has it yet; -1 when another store has it.</summary>
    public int Slot(GameObject bone)
    {
        if (bone.PoseStore == this) { return bone.PoseSlot; }
        if (bone.PoseStore != null) { return -1; }
        if (Count == Rotations.Length)
        {
            Array.Resize(ref Rotations, Count * 2);
            Array.Resize(ref Carries, Count * 2);
        }
        bone.JoinPoseStore(this, Count);
        return Count++;
    }
}
