namespace Ashfall.Platform.Scenes;

/// <summary>
/// The local rotations of one rig's bones side by side. A bone taken in keeps its rotation here instead of in its
/// own object, so a pose written bone after bone fills a few adjacent cache lines: in a crowd the bones' objects
/// are far apart and cold, and storing into each of them costs more than the pose's arithmetic.
/// </summary>
internal sealed class PoseStore
{
    /// <summary>Rotation of bone i, read and written through the bone's own local rotation.</summary>
    public Quaternion[] Rotations = new Quaternion[8];

    public int Count { get; private set; }

    /// <summary>Bones taken in that carry colliders; while there are none, a pose is written here without a word to the physics.</summary>
    public int BonesWithColliders { get; internal set; }

    /// <summary>The bone's place here, taking it in (with its rotation) when no store has it yet; -1 when another store has it.</summary>
    public int Slot(GameObject bone)
    {
        if (bone.PoseStore == this) { return bone.PoseSlot; }
        if (bone.PoseStore != null) { return -1; }
        if (Count == Rotations.Length) { Array.Resize(ref Rotations, Count * 2); }
        bone.JoinPoseStore(this, Count);
        return Count++;
    }
}
