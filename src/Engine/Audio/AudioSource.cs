namespace Fishery.Engine.Audio;

/// <summary>A sound by name, as scenes hold them (the sound itself is made by <see cref="ClipLibrary"/>).</summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    /// <summary>Seconds the clip lasts.</summary>
    public float length { get; }

    /// <summary>The clip of that name, or null when there is no such sound.</summary>
    public static AudioClip? Load(string? name) =>
        ClipLibrary.Get(name) is { } pcm ? new AudioClip(pcm.Name, (float)pcm.Seconds) : null;
}

/// <summary>Plays clips on its object through the runtime's audio: <see cref="PlayOneShot"/> plays an effect over anything
/// playing; <see cref="Play"/> plays <see cref="clip"/> as the one music track (looping when <see cref="loop"/>), which
/// stops when this source stops, is disabled or is destroyed.</summary>
public sealed class AudioSource : Component
{
    [SerializeField] private AudioClip? clipValue;
    [SerializeField] private bool loopValue;
    [SerializeField] private bool playOnAwakeValue;

    public AudioClip? clip { get => clipValue; set => clipValue = value; }
    public bool loop { get => loopValue; set => loopValue = value; }
    /// <summary>Starts <see cref="clip"/> when the source is enabled (off unless set).</summary>
    public bool playOnAwake { get => playOnAwakeValue; set => playOnAwakeValue = value; }

    private sealed class MusicOwner { public AudioSource? source; }

    private static MusicOwner Owner => Runtime.Current.GetOrCreateService(() => new MusicOwner());

    /// <summary>Whether this source's clip is the music playing now.</summary>
    public bool isPlaying =>
        Owner.source == this && clipValue != null && SoundSystem.Current.IsMusicPlaying && SoundSystem.Current.CurrentMusic == clipValue.name;

    public void Play()
    {
        if (clipValue == null || destroyed) return;
        SoundSystem.Current.PlayMusic(clipValue.name, loopValue);
        Owner.source = this;
    }

    /// <summary>Stops this source's music; music another source started plays on.</summary>
    public void Stop()
    {
        if (Owner.source != this) return;
        Owner.source = null;
        SoundSystem.Current.StopMusic();
    }

    public void PlayOneShot(AudioClip? oneShot)
    {
        if (oneShot != null && !destroyed) SoundSystem.Current.PlayClip(oneShot.name);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwakeValue) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
