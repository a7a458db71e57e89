using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Animation;

/// <summary>Resolves a clip's bone paths to objects once, then writes sampled poses.</summary>
internal sealed class PoseBinding
{
    private readonly GameObject?[] _bones;
    private readonly AnimationClip _clip;

    public PoseBinding(GameObject root, AnimationClip clip)
    {
        _clip = clip;
        _bones = new GameObject?[clip.Tracks.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            _bones[i] = path.Length == 0 ? root : root.Find(path);
        }
    }

    public void Apply(float time)
    {
        float t = _clip.WrapMode == WrapMode.Loop && _clip.Length > 0 ? time % _clip.Length : MathF.Min(time, _clip.Length);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null) { continue; }
            var track = _clip.Tracks[i];
            track.Sample(t, out var rot, out var pos);
            if (track.Rotations != null) { bone.LocalRotation = rot; }
            if (track.Positions != null) { bone.LocalPosition = pos; }
        }
    }
}
