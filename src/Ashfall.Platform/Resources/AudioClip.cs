/*
 * Wraps the caller's sample array without copying it and numbers clips from an atomic counter, so
 * parallel loads get distinct ids.
 */
namespace Ashfall.Platform.Resources;

/// <summary>A mono 16-bit sound.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// In seconds: 11025 samples at 22050 give 0.5.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;
    public int Id { get; }
}
