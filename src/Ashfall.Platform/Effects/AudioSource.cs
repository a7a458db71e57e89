using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Effects;

/// <summary>A channel on an object: one clip at a time; playing again restarts it; sources overlap each other.</summary>
public sealed class AudioSource : Component
{
    private static int _nextId;

    public AudioSource() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Unique per source, so a mixer can keep one voice per source.</summary>
    public int Id { get; }

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Frame the clip last started in, or -1.</summary>
    public long StartedFrame { get; private set; } = -1;

    public void Play()
    {
        if (Clip == null) { return; }
        var engine = Engine;
        StartedFrame = engine?.Time.FrameCount ?? 0;
        engine?.Audio.Record(this, Clip);
    }

    /// <summary>True while the clip would still be sounding (by game time).</summary>
    public bool IsPlaying
    {
        get
        {
            var engine = Engine;
            if (Clip == null || StartedFrame < 0 || engine == null) { return false; }
            return (engine.Time.FrameCount - StartedFrame) * FrameClock.FixedDelta < Clip.Length;
        }
    }
}
