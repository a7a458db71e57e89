using Ashfall.Platform.Resources;

namespace Ashfall.Platform.Effects;

/// <summary>The sounds started in the current frame; a mixer plays them, a trace lists their names.</summary>
public sealed class AudioEventLog
{
    private readonly List<(AudioSource Source, AudioClip Clip)> _events = new(16);

    public IReadOnlyList<(AudioSource Source, AudioClip Clip)> Events => _events;

    internal void Record(AudioSource source, AudioClip clip) => _events.Add((source, clip));

    internal void BeginFrame() => _events.Clear();
}
