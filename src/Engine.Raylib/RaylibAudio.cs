using System.Runtime.InteropServices;
using Fishery.Engine.Audio;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>Audio through Raylib: each synthesised clip becomes a sound with a few aliases so that the same clip can
/// overlap itself; music streams from an in-memory WAVE image and is refreshed once a frame. Needs an initialised audio
/// device: use <see cref="TryCreate"/> (none without a device) or <see cref="Install"/> (silent without a device).</summary>
public sealed unsafe class RaylibAudio : IAudio, IFrameSystem, IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public Sound[] sounds = Array.Empty<Sound>();
        public int next;
    }

    private sealed class Track
    {
        public Music music;
        public IntPtr data;
    }

    private readonly Dictionary<string, Voices?> clips = new();
    private readonly Dictionary<string, Track?> tracks = new();
    private readonly HashSet<string> warned = new();
    private Track? current;
    private float clipVolume = 1f, musicVolume = 1f;
    private bool paused;
    private bool disposed;

    private RaylibAudio() { }

    /// <summary>The audio output, or none when Raylib's audio device is not ready (call InitAudioDevice first).</summary>
    public static RaylibAudio? TryCreate() => Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;

    /// <summary>Installs Raylib audio on a runtime (ticked at the end of each frame, music held while the game is paused),
    /// or silent audio when there is no device. Returns what was installed.</summary>
    public static IAudio Install(Runtime runtime)
    {
        IAudio audio = (IAudio?)TryCreate() ?? new SilentAudio();
        if (audio is RaylibAudio ra)
        {
            runtime.AddSystem(ra);
            // No frame feeds the stream while minimised; left playing it would repeat its last buffers.
            runtime.PauseChanged += ra.SetPaused;
        }
        SoundSystem.Install(runtime, audio);
        return audio;
    }

    public float ClipVolume { get => clipVolume; set => clipVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (current != null) Raylib.SetMusicVolume(current.music, musicVolume);
        }
    }

    public string? CurrentMusic { get; private set; }

    public bool IsMusicPlaying => current != null && !paused && Raylib.IsMusicStreamPlaying(current.music);

    public void PlayClip(string name)
    {
        if (disposed) return;
        var v = VoicesOf(name);
        if (v == null) return;
        // a free voice if there is one, else the one started longest ago
        int pick = -1;
        for (int i = 0; i < v.sounds.Length; i++)
        {
            int k = (v.next + i) % v.sounds.Length;
            if (!Raylib.IsSoundPlaying(v.sounds[k])) { pick = k; break; }
        }
        if (pick < 0) pick = v.next;
        v.next = (pick + 1) % v.sounds.Length;
        var s = v.sounds[pick];
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, clipVolume);
        Raylib.PlaySound(s);
    }

    public void PlayMusic(string name, bool loop = true)
    {
        if (disposed) return;
        var t = TrackOf(name);
        if (t == null) return;
        if (current != null && current != t) Raylib.StopMusicStream(current.music);
        current = t;
        CurrentMusic = name;
        t.music.Looping = loop;
        Raylib.SetMusicVolume(t.music, musicVolume);
        Raylib.StopMusicStream(t.music);
        Raylib.PlayMusicStream(t.music);
        if (paused) Raylib.PauseMusicStream(t.music);
    }

    public void StopMusic()
    {
        if (current != null) Raylib.StopMusicStream(current.music);
        current = null;
        CurrentMusic = null;
    }

    /// <summary>The host calls this when the game is paused (minimised) and resumed: the music holds meanwhile.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (current == null) return;
        if (paused) Raylib.PauseMusicStream(current.music);
        else Raylib.ResumeMusicStream(current.music);
    }

    /// <summary>Feeds the music stream; called once a frame.</summary>
    public void Update()
    {
        if (disposed || current == null || paused) return;
        Raylib.UpdateMusicStream(current.music);
        if (!current.music.Looping && !Raylib.IsMusicStreamPlaying(current.music))
        {
            current = null;
            CurrentMusic = null;
        }
    }

    public int Order => SystemOrder.Audio;

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.EndOfFrame) Update();
    }

    private Voices? VoicesOf(string name)
    {
        if (clips.TryGetValue(name, out var v)) return v;
        v = null;
        var clip = ClipLibrary.Get(name);
        if (clip == null) Warn(name, $"No sound clip named \"{name}\".");
        else
        {
            Sound main;
            fixed (short* p = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = p,
                };
                main = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(main)) Warn(name, $"The sound clip \"{name}\" could not be loaded.");
            else
            {
                var sounds = new Sound[VoicesPerClip];
                sounds[0] = main;
                for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(main);
                v = new Voices { sounds = sounds };
            }
        }
        clips[name] = v;
        return v;
    }

    private Track? TrackOf(string name)
    {
        if (tracks.TryGetValue(name, out var t)) return t;
        t = null;
        var clip = ClipLibrary.Get(name);
        if (clip == null) Warn(name, $"No music named \"{name}\".");
        else
        {
            // the stream reads the file image while it plays, so it lives in native memory until unloaded
            var wav = clip.ToWav();
            var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, data, wav.Length);
            Music music;
            fixed (byte* ext = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data, wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free((void*)data);
                Warn(name, $"The music \"{name}\" could not be loaded.");
            }
            else t = new Track { music = music, data = data };
        }
        tracks[name] = t;
        return t;
    }

    private void Warn(string name, string message)
    {
        if (warned.Add(name)) Debug.LogWarning(message);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopMusic();
        foreach (var v in clips.Values)
        {
            if (v == null) continue;
            for (int i = v.sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(v.sounds[i]);
            Raylib.UnloadSound(v.sounds[0]);
        }
        clips.Clear();
        foreach (var t in tracks.Values)
        {
            if (t == null) continue;
            Raylib.UnloadMusicStream(t.music);
            NativeMemory.Free((void*)t.data);
        }
        tracks.Clear();
    }
}
