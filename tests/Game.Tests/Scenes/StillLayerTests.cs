/*
 * Walks through four screens of a running game and checks on each that the named backdrop layer
 * can be drawn from a kept picture. Start makes a run from a prepared save and enters the game,
 * then the test taps its way from screen to screen. AssertStill looks at the frame drawn at that
 * moment, so each screen must be open and settled before it is called. It plays the frames a
 * second time through a LayerCache of its own and compares the two results.
 */
using Fishery.Engine.Rendering;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Scenes;

/// <summary>The still backdrops of the fishery, the map, the research board and the expeditions are static layers: each is drawn in one
/// run of the frame, holds the large pictures, and stays the same from frame to frame while the screen stands, so the
/// window draws it from one picture kept; drawn so, the screen shows what it shows drawn directly.</summary>
public sealed class StillLayerTests : IDisposable
{
    private const string MapButton = "Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn";
    /// <summary>
    /// Null until Start has run, which is why Dispose uses a null check.
    /// </summary>
    private GameRun run = null!;

    private void Start(float width, float height)
    {
        // The guides are marked as finished so that no tutorial step takes the taps or moves over
        // a screen that has to stand still.
        var save = new Archive
        {
            gold = "1000000000000", money = 500, loginNum = 3, birthDay = "20260301", preLoginDay = "20260321",
            isNocieGuideFinish = true, finishNocieGuideNum = -1, isMapGuideFinish = true, isAchieveGuideFinish = true,
            isStudyGuideFinish = true, isRebirthGuideFinish = true, isCollectGuideFinish = true, isBoostGuideFinish = true,
        };
        run = GameRun.Start(save: save, width: width, height: height);
        PlayerPrefs.SetInt("languageID", 1);
        run.EnterGame();
        run.RunFor(2f);
    }

    public void Dispose() => run?.Dispose();

    private void AssertStill(string layer, params string[] pictures)
    {
        var list = run.Host.DrawList;
        var at = list.Select((c, i) => (c, i)).Where(p => p.c.Layer == layer).Select(p => p.i).ToList();
        Assert.NotEmpty(at);
        // Positions without a gap span exactly as many places as there are draws: 4, 5, 6 gives 6
        // - 4 + 1 = 3 for three draws, while 4, 5, 8 gives 5 and fails.
        Assert.True(at[^1] - at[0] + 1 == at.Count, $"{layer}: its draws are split by others ({string.Join(", ", at)})");
        foreach (var picture in pictures) Assert.Contains(list, c => c.Layer == layer && c.Sprite == picture);

        var screen = new RecordingRenderer(run.Host.Renderer.ScreenSize.X, run.Host.Renderer.ScreenSize.Y);
        var cache = new LayerCache(screen);
        for (int i = 0; i < 8; i++)
        {
            run.Host.RunFrame();
            screen.BeginFrame();
            cache.BeginFrame();
            run.Host.Runtime.Draw(cache);
            cache.EndFrame();
            // What the cache passes on, kept picture or not, must equal the host's own draw list
            // command for command.
            Assert.Equal(run.Host.DrawList, screen.Commands);
            // The first two frames are left to the cache for building its picture. From the third
            // on at least one layer must come from a picture, with none built and none drawn
            // directly.
            if (i >= 2) Assert.True(cache.FromPicture >= 1 && (cache.Built, cache.Direct) == (0, 0), $"{layer}, frame {i}: {(cache.FromPicture, cache.Built, cache.Direct)}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheFisheryTheMapTheResearchBoardAndTheExpeditionsDrawTheirBackdropsFromOnePictureWhileTheyStand(float width, float height)
    {
        Start(width, height);
        AssertStill(DecorationArt.BackdropLayer, FisheryArt.Depths, FisheryArt.Sky, DecorationArt.SkyPrefix + 1);

        run.Tap(MapButton);
        // Both the map's manager and its scene must be there before the layer is looked at; the
        // second that follows lets the screen come to rest.
        run.RunUntil(() => MapUIMgr.getInst() != null && SceneManager.GetSceneByName(SceneMgr.MapScene) != null, 5f, "the map");
        run.RunFor(1f);
        AssertStill(MapScene.SeaLayer, MapScene.SeaTile, MapSeasArt.AreaPrefix + 1, MapScene.Island);

        run.Tap("MapRoot/MoveMapUI/studyBtn");
        run.RunFor(1f);
        AssertStill("studyBoard", StudyArt.Board, StudyArt.Column, StudyArt.Slot);

        run.Tap("mapCanvas/studyTopPanel/closeButton");
        run.RunFor(0.5f);
        run.Tap("MapRoot/MoveMapUI/expeditionsBtn");
        run.RunUntil(() => EngineObject.FindObjectsOfType<ExdeditionUI>().Length > 0, 5f, "the expeditions");
        run.RunFor(2f);
        AssertStill(ExdeditionScene.BackdropLayer, ExdeditionArt.Deep, ExdeditionArt.Sky);
        Assert.Empty(run.Host.Errors);
    }
}
