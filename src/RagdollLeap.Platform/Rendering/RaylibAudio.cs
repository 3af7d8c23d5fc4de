using Raylib_cs;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// The sound device through raylib. Each clip becomes a sound on its first play, with aliases so
/// the same clip can overlap itself. Without a usable device every play is silent, never an error.
/// </summary>
public sealed class RaylibAudio : IAudioOutput
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly List<Voices> _loaded = [];
    private bool _open;

    private RaylibAudio(bool open) => _open = open;

    /// <summary>Opens the default device; logs and returns a silent output when there is none.</summary>
    public static IAudioOutput Open(EngineLog log)
    {
        if (!LooksLikeSoundIsAvailable())
        {
            log.Info("No sound device found; the game runs silent.");
            return new SilentAudio();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("The sound device could not be opened; the game runs silent.");
            Raylib.CloseAudioDevice();
            return new SilentAudio();
        }
        return new RaylibAudio(true);
    }

    public bool Play(AudioClip clip, float volume, float pitch)
    {
        if (!_open || clip.Samples.Length == 0) return false;
        if (clip.DeviceHandle is not Voices voices)
        {
            voices = Voices.Load(clip);
            clip.DeviceHandle = voices;
            _loaded.Add(voices);
        }
        if (!voices.IsValid) return false;
        var sound = voices.Free();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(0.05f, pitch));
        Raylib.PlaySound(sound);
        return true;
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (_open) Raylib.SetMasterVolume(_master);
        }
    }

    private float _master = 1f;

    public void Dispose()
    {
        if (!_open) return;
        foreach (var v in _loaded) v.Unload();
        _loaded.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>
    /// ALSA prints dozens of error lines when opened without a sound card, so look for a card or a
    /// sound server socket first.
    /// </summary>
    private static bool LooksLikeSoundIsAvailable()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>A clip's sound and its aliases, handed out round-robin, preferring one that is silent.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _sounds;
        private int _next;

        private Voices(Sound[] sounds) => _sounds = sounds;

        public bool IsValid => _sounds.Length > 0;

        public static Voices Load(AudioClip clip)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip.Samples, clip.SampleRate));
            var main = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(main)) return new Voices([]);
            var sounds = new Sound[VoicesPerClip];
            sounds[0] = main;
            for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(main);
            return new Voices(sounds);
        }

        public Sound Free()
        {
            for (int i = 0; i < _sounds.Length; i++)
            {
                var s = _sounds[(_next + i) % _sounds.Length];
                if (!Raylib.IsSoundPlaying(s))
                {
                    _next = (_next + i + 1) % _sounds.Length;
                    return s;
                }
            }
            var oldest = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = 1; i < _sounds.Length; i++) Raylib.UnloadSoundAlias(_sounds[i]);
            if (_sounds.Length > 0) Raylib.UnloadSound(_sounds[0]);
        }
    }
}
