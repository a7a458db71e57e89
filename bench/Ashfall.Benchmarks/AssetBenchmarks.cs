using Ashfall.Content;
using Ashfall.Platform.Resources;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// Making the content: everything the menu loads when it is created, everything the player loads in play,
/// and all the sounds. Each is made from nothing (the per-process cache is bypassed).
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    private static readonly Func<Texture>[] MenuTextures =
        [.. ContentRegistration.Textures.Where(t => t.Screen == ContentRegistration.Screen.Menu).Select(t => t.Make)];

    private static readonly Func<Texture>[] PlayTextures =
        [.. ContentRegistration.Textures.Where(t => t.Screen == ContentRegistration.Screen.Play).Select(t => t.Make)];

    private static readonly Func<AudioClip>[] Sounds = [.. ContentRegistration.Sounds.Select(s => s.Make)];

    [Benchmark]
    public int MenuTexturesAll()
    {
        int bytes = 0;
        foreach (var make in MenuTextures) { bytes += make().Pixels.Length; }
        return bytes;
    }

    [Benchmark]
    public int PlayTexturesAll()
    {
        int bytes = 0;
        foreach (var make in PlayTextures) { bytes += make().Pixels.Length; }
        return bytes;
    }

    [Benchmark]
    public int SoundsAll()
    {
        int samples = 0;
        foreach (var make in Sounds) { samples += make().Samples.Length; }
        return samples;
    }

    /// <summary>What the program pays at start-up: registering is only names and closures.</summary>
    [Benchmark]
    public ResourceRegistry RegisterAll()
    {
        var r = new ResourceRegistry();
        ContentRegistration.RegisterAll(r);
        return r;
    }
}
