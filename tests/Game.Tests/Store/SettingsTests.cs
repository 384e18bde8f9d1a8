/*
 * Drives the settings panel with taps in a running game and checks three things against each
 * other: the buttons shown, the switches in the game state and what a RecordingAudio has heard.
 * Enter installs the recorder and gets past the language chooser; it runs from the constructor and
 * again after a restart, when run and audio have both been replaced. In a switch row Button1 is
 * shown while the switch is off and turns it on, and Button2 does the reverse.
 */
using Fishery.Engine.Audio;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Store;

/// <summary>The settings as a player uses them: opened from the top bar, its switches kept in the game state, saved,
/// and obeyed by the sound and the music after a restart.</summary>
public sealed class SettingsTests : IDisposable
{
    private const string SetButton = "Canvas/ui/" + GameScreen.Root + "/topPanel/setBtn";
    private const string Panel = "Canvas/settingPanel(Clone)";
    private const string Rows = Panel + "/bg/buttonPanel/";
    /// <summary>
    /// Replaced by the restart test, so Dispose ends whichever run is current.
    /// </summary>
    private GameRun run = GameRun.Start();
    private RecordingAudio audio = new();

    public SettingsTests() => Enter();

    public void Dispose() => run.Dispose();

    private void Enter()
    {
        // The recorder is installed before the game is entered, so music started on entry is
        // already recorded.
        SoundSystem.Install(run.Host.Runtime, audio);
        run.EnterGame();
        // The chooser may need a moment to appear. It is removed because the tests need the bar
        // beneath it, and the frame that follows completes the removal.
        if (GameObject.Find(GameRun.LanguageChooser) == null)
            run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    /// <summary>
    /// A missing object counts as not shown, just like an inactive one.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private (bool sound, bool music, bool message) Switches() => (run.Game.soundOpen, run.Game.musicOpen, run.Game.messageOpen);

    private void Open()
    {
        run.Tap(SetButton);
        // Gives the panel time to open before a test taps its buttons.
        run.RunFor(0.4f);
        Assert.NotNull(GameObject.Find(Panel));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void OpeningShowsEachSwitchAsTheGameStateHasIt(bool sound, bool music, bool message)
    {
        (run.Game.soundOpen, run.Game.musicOpen, run.Game.messageOpen) = (sound, music, message);
        Open();
        // Both buttons are checked, so a row showing the two at once, or neither, fails.
        foreach (var (item, on) in new[] { ("soundItem", sound), ("musicItem", music), ("messageItem", message) })
        {
            Assert.Equal(!on, Shown(Rows + item + "/Button1"));
            Assert.Equal(on, Shown(Rows + item + "/Button2"));
        }
        Assert.True(run.Game.openPlaneNum > 0);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheSwitchesTurnSoundMusicAndMessagesOffAndOnAtOnce()
    {
        Open();
        Assert.True(audio.IsMusicPlaying);
        run.Tap(Rows + "musicItem/Button2");
        run.Tap(Rows + "messageItem/Button2");
        Assert.Equal((true, false, false), Switches());
        Assert.False(audio.IsMusicPlaying);
        Assert.True(Shown(Rows + "musicItem/Button1") && !Shown(Rows + "musicItem/Button2"));

        run.Tap(Rows + "musicItem/Button1");
        Assert.True(audio.IsMusicPlaying);
        // The reset row changes none of the three: music stays on from the tap before and messages
        // stay off.
        run.Tap(Rows + "resetItem/Button1");
        Assert.Equal((true, true, false), Switches());

        run.Tap(Rows + "soundItem/Button2");
        // Cleared after the switch has been tapped, so only the closing that follows is judged.
        audio.PlayedClips.Clear();
        run.Tap(Panel + "/bg/closeButton");
        run.Host.RunFrame();
        Assert.Null(GameObject.Find(Panel));
        Assert.Empty(audio.PlayedClips);                       // sound off: the close is silent

        // Set directly in the state, since the panel is closed. The list then holds "close" alone,
        // so opening the settings records no clip.
        run.Game.soundOpen = true;
        Open();
        run.Tap(Panel + "/bg/closeButton");
        Assert.Equal(new[] { "close" }, audio.PlayedClips);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheSwitchesAreSavedAndObeyedAfterARestart()
    {
        Open();
        run.Tap(Rows + "soundItem/Button2");
        run.Tap(Rows + "musicItem/Button2");
        run.Tap(Rows + "messageItem/Button2");
        run.Tap(Panel + "/bg/closeButton");
        // Restart returns a new run. The fresh recorder makes sure that nothing heard before the
        // restart can satisfy the checks.
        run = run.Restart();
        audio = new RecordingAudio();
        Enter();

        Assert.Equal((false, false, false), Switches());
        Assert.False(audio.IsMusicPlaying);
        audio.PlayedClips.Clear();
        // Sound is requested directly, which shows that the saved switch is obeyed by the player
        // of sounds and not just displayed.
        MusicControl.getInst()!.playSound(soundType.button);
        Assert.Empty(audio.PlayedClips);
        Open();
        Assert.True(Shown(Rows + "soundItem/Button1") && Shown(Rows + "musicItem/Button1") && Shown(Rows + "messageItem/Button1"));

        // Turning the switches on again must work in the restarted game as well; the two taps
        // leave no clip, only the close does.
        run.Tap(Rows + "soundItem/Button1");
        run.Tap(Rows + "musicItem/Button1");
        Assert.True(audio.IsMusicPlaying);
        run.Tap(Panel + "/bg/closeButton");
        Assert.Equal(new[] { "close" }, audio.PlayedClips);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheLanguageButtonReplacesTheSettingsWithTheChooser()
    {
        Open();
        run.Tap(Rows + "languageItem/Button1");
        run.Host.RunFrame();
        Assert.Null(GameObject.Find(Panel));
        Assert.NotNull(GameObject.Find(GameRun.LanguageChooser));
        Assert.Empty(run.Host.Errors);
    }
}
