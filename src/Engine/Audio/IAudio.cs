namespace Fishery.Engine.Audio;

/// <summary>Sound output: short clips played once (several may overlap) and one looping music track, all by name.</summary>
public interface IAudio
{
    /// <summary>Plays a clip once over anything already playing. Unknown names play nothing.</summary>
    void PlayClip(string name);

    /// <summary>Starts a music track (looping unless told otherwise), replacing the one playing. An unknown name changes nothing.</summary>
    void PlayMusic(string name, bool loop = true);

    void StopMusic();

    bool IsMusicPlaying { get; }

    /// <summary>The name of the music track playing, if any.</summary>
    string? CurrentMusic { get; }

    /// <summary>Volume of clips, 0 to 1.</summary>
    float ClipVolume { get; set; }

    /// <summary>Volume of the music, 0 to 1.</summary>
    float MusicVolume { get; set; }
}

/// <summary>The audio output of the current runtime: what the host installed, else a silent one.</summary>
public static class SoundSystem
{
    /// <summary>The audio of the current runtime (silent until a host installs a device-backed one).</summary>
    public static IAudio Current =>
        Runtime.HasCurrent ? Runtime.Current.GetOrCreateService<IAudio>(() => new SilentAudio()) : Fallback;

    private static readonly SilentAudio Fallback = new();

    /// <summary>Installs the audio output of a runtime.</summary>
    public static void Install(Runtime runtime, IAudio audio) => runtime.SetService(audio);

    internal static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}

/// <summary>Audio that makes no sound but keeps the music state, for headless runs and machines without a sound device.</summary>
public class SilentAudio : IAudio
{
    private float clipVolume = 1f, musicVolume = 1f;

    public virtual void PlayClip(string name) { }

    public virtual void PlayMusic(string name, bool loop = true)
    {
        if (ClipLibrary.Get(name) == null) return;
        CurrentMusic = name;
        IsMusicPlaying = true;
    }

    public virtual void StopMusic()
    {
        CurrentMusic = null;
        IsMusicPlaying = false;
    }

    public bool IsMusicPlaying { get; private set; }
    public string? CurrentMusic { get; private set; }
    public float ClipVolume { get => clipVolume; set => clipVolume = SoundSystem.Clamp01(value); }
    public float MusicVolume { get => musicVolume; set => musicVolume = SoundSystem.Clamp01(value); }
}

/// <summary>Silent audio that remembers what was asked of it, for tests.</summary>
public sealed class RecordingAudio : SilentAudio
{
    /// <summary>Every clip asked for, in order (unknown names included).</summary>
    public List<string> PlayedClips { get; } = new();

    /// <summary>Every music start and stop, as "play:name" / "stop".</summary>
    public List<string> MusicEvents { get; } = new();

    public override void PlayClip(string name) => PlayedClips.Add(name);

    public override void PlayMusic(string name, bool loop = true)
    {
        MusicEvents.Add("play:" + name);
        base.PlayMusic(name, loop);
    }

    public override void StopMusic()
    {
        MusicEvents.Add("stop");
        base.StopMusic();
    }
}
