using Ashfall.Platform.Effects;
using Ashfall.Platform.Resources;
using Raylib_cs;

namespace Ashfall.Desktop.Audio;

/// <summary>
/// Plays the sounds the game starts: each clip is loaded into raylib once, and each audio source gets a voice of
/// its own (an alias of the clip's sound), so playing a source again restarts it while other sources overlap it.
/// With no audio device the game runs silently.
/// </summary>
internal sealed unsafe class AudioMixer : IDisposable
{
    private sealed class Voice
    {
        public int ClipId;
        public Sound Alias;
        public bool Stale;
    }

    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _drop = new();
    private long _frames;

    private AudioMixer(bool enabled) => Enabled = enabled;

    /// <summary>False when there is no audio device: everything is skipped.</summary>
    public bool Enabled { get; }

    /// <summary>Opens the default audio device; says once on <paramref name="warnings"/> when there is none.</summary>
    public static AudioMixer Open(TextWriter warnings)
    {
        AlsaMessages.Silence();
        // raylib's own warning would be a second line saying the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            warnings.WriteLine("ashfall: no audio device could be opened; the game runs without sound");
            return new AudioMixer(false);
        }
        return new AudioMixer(true);
    }

    /// <summary>Starts the sounds of one logic frame.</summary>
    public void Play(IReadOnlyList<(AudioSource Source, AudioClip Clip)> events)
    {
        if (!Enabled) { return; }
        for (int i = 0; i < events.Count; i++)
        {
            var (source, clip) = events[i];
            var sound = SoundOf(clip);
            // An alias of a sound that did not load brings the process down.
            if (!Raylib.IsSoundValid(sound)) { continue; }
            if (!_voices.TryGetValue(source.Id, out var voice))
            {
                voice = new Voice { ClipId = clip.Id, Alias = Raylib.LoadSoundAlias(sound) };
                _voices.Add(source.Id, voice);
            }
            else if (voice.ClipId != clip.Id)
            {
                Raylib.StopSound(voice.Alias);
                Raylib.UnloadSoundAlias(voice.Alias);
                voice.ClipId = clip.Id;
                voice.Alias = Raylib.LoadSoundAlias(sound);
            }
            voice.Stale = false;
            Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.Volume, 0f, 1f));
            // Playing a sound that is still sounding starts it again from the beginning.
            Raylib.PlaySound(voice.Alias);
        }
        if (++_frames % 300 == 0) { DropStaleVoices(); }
    }

    /// <summary>The scene was replaced: its sources are gone, and their voices go once they fall silent.</summary>
    public void SceneChanged()
    {
        foreach (var v in _voices.Values) { v.Stale = true; }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Id, out var sound)) { return sound; }
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames; one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound takes its own copy of the samples, converted for the device.
            sound = clip.Samples.Length > 0 ? Raylib.LoadSoundFromWave(wave) : default;
        }
        _sounds.Add(clip.Id, sound);
        return sound;
    }

    private void DropStaleVoices()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Stale && !Raylib.IsSoundPlaying(v.Alias)) { _drop.Add(id); }
        }
        foreach (var id in _drop)
        {
            Raylib.UnloadSoundAlias(_voices[id].Alias);
            _voices.Remove(id);
        }
        _drop.Clear();
    }

    public void Dispose()
    {
        if (!Enabled) { return; }
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            if (Raylib.IsSoundValid(s)) { Raylib.UnloadSound(s); }
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
