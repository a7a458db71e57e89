using System.Collections.Concurrent;

namespace Ashfall.Platform.Resources;

/// <summary>
/// Textures and sounds by name. Content registers a factory per name; the first load makes the asset and keeps
/// it. Safe to use from the background scene builder. A registry made over another (a scene's own pictures over
/// the game's) answers from its own names first and from the other for the rest.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly ResourceRegistry? _fallback;

    public ResourceRegistry(ResourceRegistry? fallback = null) => _fallback = fallback;

    private readonly ConcurrentDictionary<string, Lazy<Texture>> _textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);

    public void RegisterTexture(string name, Func<Texture> factory) =>
        _textures[name] = new Lazy<Texture>(factory, LazyThreadSafetyMode.ExecutionAndPublication);

    public void RegisterAudio(string name, Func<AudioClip> factory) =>
        _clips[name] = new Lazy<AudioClip>(factory, LazyThreadSafetyMode.ExecutionAndPublication);

    public Texture LoadTexture(string name) =>
        _textures.TryGetValue(name, out var t) ? t.Value
        : _fallback != null ? _fallback.LoadTexture(name)
        : throw new ResourceNotFoundException("texture", name);

    public AudioClip LoadAudio(string name) =>
        _clips.TryGetValue(name, out var c) ? c.Value
        : _fallback != null ? _fallback.LoadAudio(name)
        : throw new ResourceNotFoundException("sound", name);

    public bool HasTexture(string name) => _textures.ContainsKey(name) || (_fallback?.HasTexture(name) ?? false);
    public bool HasAudio(string name) => _clips.ContainsKey(name) || (_fallback?.HasAudio(name) ?? false);

    public IEnumerable<string> TextureNames => _textures.Keys.OrderBy(k => k, StringComparer.Ordinal);
    public IEnumerable<string> AudioNames => _clips.Keys.OrderBy(k => k, StringComparer.Ordinal);
}
