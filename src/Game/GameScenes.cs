using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The one entry of the game on the engine: registers every scene, template, sprite recipe and figure recipe
/// of the game. Safe to call again.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = StartupScenes.Loading;

    public static void Register()
    {
        SharedSprites.Register();
        ManagerPortraits.Register();
        SkillButtonArt.Register();
        SharedFigures.Register();
        GalleryScene.Register();
        PanelTemplates.Register();
        PopupTemplates.Register();
        StoreTemplates.Register();
        StartupScenes.Register();
        FisheryScene.Register();
        DecorationArt.Register();
        GameScreen.Register();
        BridgeScene.Register();
        MapScene.Register();
        MapSeasArt.Register();
        ExdeditionScene.Register();
        StudyViewTemplate.Register();
        Net.NetScenes.Register();
        MapSidePanelsTemplate.Register();
        SidePanelPreviewScene.Register();
        TaskPanel.Register();
        AchievementTemplates.Register();
        MyLanguageUI.RegisterSprites();
        Resources.RegisterTemplate(MyLanguageUI.Template, MyLanguageUI.Build);
        SignInTemplates.Register();
        LuckyTemplates.Register();
        PackTemplates.Register();
        DevScenes.Register();
    }
}
