using Fishery.Engine.Audio;

namespace Fishery.Game;

/// <summary>Plays the five sound effects and the background music, as the game state's sound and music switches allow.
/// Lives on an object kept for the whole run.</summary>
public class MusicControl : Component
{
    public static MusicControl? inst { get => RunSlot<MusicControl>.Stored; set => RunSlot<MusicControl>.Stored = value; }

    public AudioClip? button;
    public AudioClip? close;
    public AudioClip? magical02;
    public AudioClip? magical;
    public AudioClip? win;
    public AudioClip? musicBg;
    public AudioSource? audioSource;
    public float pretTime;
    public List<float> soundTimes = new();
    /// <summary>The stored preference "soundOpen"; the switches obeyed are the game state's.</summary>
    public bool soundOpen = true;

    /// <summary>The name of the background music, made ahead when <see cref="musicBg"/> is not set in the scene.</summary>
    public string musicName = "musicBg";
    private Task? musicMaking;

    public static MusicControl? getInst() => RunSlot<MusicControl>.Alive;

    /// <summary>The music takes a while to synthesise, so it is made on a worker while the start screen shows.</summary>
    protected override void Awake()
    {
        if (musicBg == null && !string.IsNullOrEmpty(musicName))
        {
            string name = musicName;
            musicMaking = Task.Run(() => ClipLibrary.Get(name));
        }
    }

    protected override void Start()
    {
        inst = this;
        audioSource = GetComponent<AudioSource>();
        soundOpen = PlayerPrefs.GetInt("soundOpen", 1) == 1;
    }

    /// <summary>Plays an effect once over anything playing, when sound is on.</summary>
    public void playSound(soundType type)
    {
        if (Need.GameMgr() is not { soundOpen: true }) return;
        var clip = type switch
        {
            soundType.button => button,
            soundType.close => close,
            soundType.magical02 => magical02,
            soundType.magical => magical,
            soundType.win => win,
            _ => null,
        };
        if (clip != null) audioSource?.PlayOneShot(clip);
    }

    /// <summary>Starts the background music, when music is on.</summary>
    public void playMusic()
    {
        if (Need.GameMgr() is not { musicOpen: true } || audioSource == null) return;
        if (musicBg == null && musicMaking != null)
        {
#pragma warning disable RS0030 // the clip is a finite computation (made under the clip cache's lock either way)
            musicMaking.Wait();
#pragma warning restore RS0030
            musicBg = AudioClip.Load(musicName);
        }
        audioSource.clip = musicBg;
        audioSource.Play();
    }

    public void stopMusic() => audioSource?.Stop();
}
