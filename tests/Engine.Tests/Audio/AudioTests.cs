/*
 * Checks the audio layer from the generated clips up to the component that plays them. The first
 * tests read ClipLibrary's samples directly for length, level and clean edges, and parse the bytes
 * that ToWav returns. The later ones use a RecordingAudio and read back what reached it from
 * PlayedClips and MusicEvents. SoundSystem.Current goes with the running host, so a test creates a
 * HeadlessHost and installs its recorder on that host's Runtime before it plays anything.
 */
using System.Buffers.Binary;
using Fishery.Engine.Audio;
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Theory]
    [InlineData("button", 0.09, false)]
    [InlineData("close", 0.18, false)]
    [InlineData("magical02", 0.6, false)]
    [InlineData("magical", 0.9, false)]
    [InlineData("win", 1.4, false)]
    [InlineData("musicBg", 24.0, true)]
    public void EachClipHasItsLengthIsAudibleAndNeverClips(string name, double seconds, bool loop)
    {
        var clip = ClipLibrary.Get(name)!;
        Assert.Equal(loop, clip.Loop);
        Assert.Equal(44100, clip.SampleRate);
        // Length is rounded to whole samples: 0.09 s gives 3969 and the 24 s loop gives 1058400.
        Assert.Equal((int)Math.Round(seconds * 44100), clip.Samples.Length);

        // The cast to int comes first because Math.Abs on a short throws for -32768, which has no
        // positive counterpart. The bounds below work out at 16383 and 29490.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(0.5 * short.MaxValue), (int)(0.9 * short.MaxValue)); // loud enough, with headroom
        Assert.DoesNotContain(short.MinValue, clip.Samples);

        // no click: a one-shot starts and ends at silence; a loop's last sample runs smoothly into its first
        const int quiet = 400;
        if (loop) Assert.InRange(Math.Abs(clip.Samples[^1] - clip.Samples[0]), 0, 2000);
        else
        {
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, quiet);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, quiet);
        }
    }

    [Fact]
    public void TheLibraryMakesEachClipOnceAndKnowsNoOtherNames()
    {
        Assert.Equal(new[] { "button", "close", "magical02", "magical", "win", "musicBg" }, ClipLibrary.Names);
        // Same compares references, so the second Get has to return the cached object, not an
        // equal new one.
        Assert.Same(ClipLibrary.Get("win"), ClipLibrary.Get("win"));
        // Lookup is case-sensitive and by exact name; a path or null gives null and does not
        // throw.
        Assert.Null(ClipLibrary.Get("Win"));
        Assert.Null(ClipLibrary.Get("../win"));
        Assert.Null(ClipLibrary.Get(null));
    }

    [Fact]
    public void TheMusicLoopIsSoundEverywhereNotJustAtItsEnds()
    {
        var s = ClipLibrary.Get("musicBg")!.Samples;
        // every second of the loop carries sound (no dead gap where the loop would seem to stop)
        for (int sec = 0; sec < 24; sec++)
        {
            int peak = 0;
            // The last pass ends just before sample 1058400, which is the clip's full length, so
            // the index stays in range.
            for (int i = sec * 44100; i < (sec + 1) * 44100; i++) peak = Math.Max(peak, Math.Abs((int)s[i]));
            Assert.True(peak > 2000, $"second {sec} is nearly silent");
        }
    }

    [Fact]
    public void AClipBecomesAPcmWaveFile()
    {
        var clip = ClipLibrary.Get("button")!;
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out the four-byte tag and the size field itself, hence the minus 8.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));   // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples follow a 44-byte header at two bytes each, so sample 100 starts at 44 + 200.
        Assert.Equal(clip.Samples[100], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 200)));
    }

    [Fact]
    public void TheRecordingAudioKeepsOverlappingClipsAndTheMusicState()
    {
        var audio = new RecordingAudio();
        audio.PlayClip("button");
        audio.PlayClip("button");
        // The recorder keeps the name of an unknown clip too, so a test can see what was asked
        // for.
        audio.PlayClip("nope");
        Assert.Equal(new[] { "button", "button", "nope" }, audio.PlayedClips);

        Assert.False(audio.IsMusicPlaying);
        audio.PlayMusic("musicBg");
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal("musicBg", audio.CurrentMusic);
        // An unknown track is logged as an event but leaves the current music playing.
        audio.PlayMusic("noSuchTrack");
        Assert.Equal("musicBg", audio.CurrentMusic);
        audio.PlayMusic("musicBg");
        audio.StopMusic();
        Assert.False(audio.IsMusicPlaying);
        Assert.Null(audio.CurrentMusic);
        Assert.Equal(new[] { "play:musicBg", "play:noSuchTrack", "play:musicBg", "stop" }, audio.MusicEvents);

        // Volumes are held to 0..1: 3 becomes 1, and NaN, which slips through ordinary
        // comparisons, becomes 0.
        audio.ClipVolume = 3f;
        audio.MusicVolume = float.NaN;
        Assert.Equal((1f, 0f), (audio.ClipVolume, audio.MusicVolume));
    }

    [Fact]
    public void EachRuntimeIsSilentUntilAHostInstallsItsAudio()
    {
        // The block disposes the first host before the next one starts, which shows that the
        // recorder does not outlive its runtime.
        using (var host = new HeadlessHost())
        {
            Assert.IsType<SilentAudio>(SoundSystem.Current);
            var rec = new RecordingAudio();
            SoundSystem.Install(host.Runtime, rec);
            SoundSystem.Current.PlayClip("win");
            Assert.Equal(new[] { "win" }, rec.PlayedClips);
        }
        using var next = new HeadlessHost();
        Assert.IsNotType<RecordingAudio>(SoundSystem.Current);
    }

    [Fact]
    public void AnAudioSourcePlaysEffectsOverEachOtherAndOwnsTheMusicItStarts()
    {
        using var host = new HeadlessHost();
        var rec = new RecordingAudio();
        SoundSystem.Install(host.Runtime, rec);
        Assert.Null(AudioClip.Load("nothing"));
        var button = AudioClip.Load("button")!;
        var music = AudioClip.Load("musicBg")!;
        Assert.True(button.length > 0);

        var src = new GameObject("music").AddComponent<AudioSource>();
        src.PlayOneShot(button);
        src.PlayOneShot(button);
        src.PlayOneShot(null);
        Assert.Equal(new[] { "button", "button" }, rec.PlayedClips);

        Assert.False(src.isPlaying);
        src.Play(); // no clip: nothing
        src.clip = music;
        src.loop = true;
        src.Play();
        Assert.True(src.isPlaying);

        var other = new GameObject("other").AddComponent<AudioSource>();
        // Stop from a source that did not start the music is ignored and adds no "stop" to
        // MusicEvents.
        other.Stop(); // not its music
        Assert.True(src.isPlaying);

        src.Stop();
        Assert.False(src.isPlaying);
        src.Play();
        // Destroy takes effect at the end of the frame, so RunFrame is needed before the source's
        // teardown stops its music; that is the last "stop" in the list.
        EngineObject.Destroy(src.gameObject);
        host.RunFrame();
        Assert.False(rec.IsMusicPlaying);
        Assert.Equal(new[] { "play:musicBg", "stop", "play:musicBg", "stop" }, rec.MusicEvents);

        var auto = new GameObject("auto");
        // The object stays inactive while clip and playOnAwake are set, because activation is what
        // reads them.
        auto.SetActive(false);
        var autoSrc = auto.AddComponent<AudioSource>();
        autoSrc.clip = music;
        autoSrc.playOnAwake = true;
        auto.SetActive(true);
        Assert.True(autoSrc.isPlaying);
        auto.SetActive(false);
        Assert.False(rec.IsMusicPlaying);
    }
}
