/*
 * The screen tests start the game at several window sizes and compare the shape DeviceUtil decides
 * on with the cameras, canvas, logo and backdrops that follow from it, one of them also turning
 * the window and back. The sound test puts a recording audio in place and checks that MusicControl
 * obeys the sound and music switches of the game state.
 */
using Fishery.Engine.Audio;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Flow;

public sealed class ScreenAndSoundTests
{
    /// <summary>
    /// Off the standard shape, the scale is 16:9 divided by the window's height over width, and the
    /// camera size is 9.6 divided by the scale. For 1536 × 2048 that is 1.7778 / 1.3333 = 1.3333,
    /// then 9.6 / 1.3333 = 7.2. Standard windows keep 1 and 9.6 even when their ratio is not 16:9,
    /// as the 1.7 row shows.
    /// </summary>
    public static readonly TheoryData<int, int, ScreenType, float, float, float, float> Screens = new()
    {
        // width, height, type, screen scale, camera size, canvas match, 2k factor of the logo (the background's is its inverse)
        { 1080, 1920, ScreenType.Screen_Standard, 1f, 9.6f, 0.5f, 1f },
        { 540, 960, ScreenType.Screen_Standard, 1f, 9.6f, 0.5f, 1f },          // the game's portrait window
        { 720, 1224, ScreenType.Screen_Standard, 1f, 9.6f, 0.5f, 1f },         // exactly 1.7: just above it in single precision
        { 1536, 2048, ScreenType.Screen_Pad, 1.3333f, 7.2f, 1f, 1f },
        { 1280, 1024, ScreenType.Screen_Pad, 2.2222f, 4.32f, 1f, 1f },         // a landscape window
        { 1080, 2340, ScreenType.Screen_2k, 0.8205f, 11.7f, 0f, 0.8885f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenShapeSetsTheCameraTheCanvasAndTheLogoAndIsDecidedAgainWhenTheWindowChangesShape(int width, int height, ScreenType type, float scale, float camera, float match, float logo)
    {
        using var run = GameRun.Start(width: width, height: height);
        run.RunUntilStartScreen();
        var device = DeviceUtil.getInst()!;
        Assert.Equal(type, device.curScreenType);
        Assert.Equal(scale, device.getScreenScale(), 3);
        Assert.Equal(camera, device.getCameraSize(), 2);
        Assert.Equal(match, GameObject.Find("Canvas")!.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
        Assert.Equal(logo, GameObject.Find("Canvas/LoadingUI/logo")!.transform.localScale.X, 3);
        Assert.Equal(1 / logo, GameObject.Find("Canvas/bg")!.transform.localScale.X, 2);
        var column = (RectTransform)GameObject.Find("Canvas/LoadingUI")!.transform;
        // On a pad the column is anchored at the middle with a width of 1080; on other shapes both
        // values are 0.
        Assert.Equal(type == ScreenType.Screen_Pad ? (0.5f, 1080f) : (0f, 0f), (column.anchorMin.X, column.sizeDelta.X));

        var cam = new GameObject("camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraAdp>();
        // CameraAdp needs a frame to run before the size can be read.
        run.Host.RunFrame();
        Assert.Equal(camera, cam.GetComponent<Camera>()!.orthographicSize, 2);

        // the window turned on its side: classified again, and the camera, the canvas and the column follow
        run.Host.Resize(height, width);
        run.Host.RunFrame();
        // The table has no row for the turned window, so the expected type comes from
        // DeviceUtil.Classify and the camera size from the 9.6 / scale rule.
        var turned = DeviceUtil.Classify(DeviceUtil.Ratio(height, width));
        Assert.Equal(turned, device.curScreenType);
        Assert.Equal(9.6f / device.getScreenScale(), cam.GetComponent<Camera>()!.orthographicSize, 2);
        Assert.Equal(turned switch { ScreenType.Screen_Pad => 1f, ScreenType.Screen_2k => 0f, _ => 0.5f },
            GameObject.Find("Canvas")!.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
        Assert.Equal(turned == ScreenType.Screen_Pad ? (0.5f, 1080f) : (0f, 0f), (column.anchorMin.X, column.sizeDelta.X));

        // and back
        run.Host.Resize(width, height);
        run.Host.RunFrame();
        Assert.Equal(type, device.curScreenType);
        Assert.Equal(camera, cam.GetComponent<Camera>()!.orthographicSize, 2);
        Assert.Equal(match, GameObject.Find("Canvas")!.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
        Assert.Equal(type == ScreenType.Screen_Pad ? (0.5f, 1080f) : (0f, 0f), (column.anchorMin.X, column.sizeDelta.X));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheFisherysCamerasTakeTheSizeOfTheShapeAndItsBackdropsTheirPadScale(int width, int height, ScreenType type, float scale, float camera, float match, float logo)
    {
        // Both theories share one table, so the columns not needed here still have to be
        // parameters.
        _ = (scale, match, logo);
        using var run = GameRun.Start(width: width, height: height);
        run.EnterGame();
        run.Host.RunFrames(2);
        Assert.NotNull(Camera.main!.GetComponent<CameraAdp>());
        Assert.Equal(camera, Camera.main!.orthographicSize, 2);
        Assert.Equal(camera, GameObject.Find("Main Camera/FingerCamera")!.GetComponent<Camera>()!.orthographicSize, 2);
        foreach (var name in new[] { "skyTop", "sky", "depthsTop" })
        {
            var backdrop = GameObject.Find("world/" + name)!;
            Assert.NotNull(backdrop.GetComponent<SpriteBgScaleAdp>());
            // The pad scale leaves Z at 0 and other shapes leave it at 1, so Z alone tells whether
            // it was applied.
            Assert.Equal(type == ScreenType.Screen_Pad ? 0f : 1f, backdrop.transform.localScale.Z);
        }
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void APadPictureTakesItsOwnScaleAndAnOtherScreenLeavesIt()
    {
        // On the pad, 2 × 0.75 = 1.5 and 2 × 0.25 = 0.5, with Z falling to 0; the standard screen
        // keeps (2, 2, 2).
        foreach (var (w, h, expected) in new[] { (1536, 2048, new Vector3(1.5f, 0.5f, 0)), (1080, 1920, new Vector3(2, 2, 2)) })
        {
            using var run = GameRun.Start(width: w, height: h);
            run.RunUntilStartScreen();
            var go = new GameObject("seaBg");
            go.transform.localScale = new Vector3(2, 2, 2);
            // vectorScale is set after the component is added but before the frame in which the
            // scale is applied.
            go.AddComponent<SpriteBgScaleAdp>().vectorScale = new Vector2(0.75f, 0.25f);
            run.Host.RunFrame();
            Assert.Equal(expected, go.transform.localScale);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void EffectsAndMusicFollowTheGameStatesSwitches(bool sound, bool music)
    {
        using var run = GameRun.Start();
        var audio = new RecordingAudio();
        // Installed before the game is entered, so that the music started on the way in is
        // recorded.
        SoundSystem.Install(run.Host.Runtime, audio);
        run.EnterGame();
        Assert.Equal("musicBg", audio.CurrentMusic);

        var control = MusicControl.getInst()!;
        // Silence first, so that music heard at the end can only come from the playMusic call
        // below.
        control.stopMusic();
        Assert.False(audio.IsMusicPlaying);
        run.Game.soundOpen = sound;
        run.Game.musicOpen = music;
        // Drops the clips recorded while entering the game, such as any from the start button.
        audio.PlayedClips.Clear();
        // The last value, 5, must add no clip even with sound on; the others are expected in the
        // order played.
        foreach (var t in new[] { soundType.button, soundType.close, soundType.magical02, soundType.magical, soundType.win, (soundType)5 })
            control.playSound(t);
        control.playMusic();
        Assert.Equal(sound ? new[] { "button", "close", "magical02", "magical", "win" } : Array.Empty<string>(), audio.PlayedClips);
        Assert.Equal(music, audio.IsMusicPlaying);
    }
}
