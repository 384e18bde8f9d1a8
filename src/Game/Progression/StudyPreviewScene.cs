using Fishery.Engine.Assets;
using Fishery.Engine.Drawing;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>Developer scenes that show the research view on its own, over the shipped tables: "study-preview" as in a new
/// game, "study-preview-progress" with skill points, researched nodes in every chain and a node selected,
/// "study-preview-reset" with the reset dialog open over that state, and "study-preview-bottom" at the board's foot with
/// the last node of a chain selected.</summary>
public static class StudyPreviewScene
{
    public const string Fresh = "study-preview";
    public const string Progress = "study-preview-progress";
    public const string Reset = "study-preview-reset";
    public const string Bottom = "study-preview-bottom";

    public static void Register()
    {
        SceneRegistry.Register(Fresh, () => Build(0));
        SceneRegistry.Register(Progress, () => Build(1));
        SceneRegistry.Register(Reset, () => Build(2));
        SceneRegistry.Register(Bottom, () => Build(3));
    }

    private static void Build(int variant)
    {
        var cam = new GameObject("StudyCamera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.transform.position = new Vector3(0, variant == 3 ? -7 : 7, -10);
        cam.backgroundColor = Palette.Abyss;
        var mapRoot = new GameObject("MapRoot").transform;
        var canvas = Ui.Canvas("mapCanvas", 10);
        canvas.Add<UICanvasAdptiveCom>();
        StudyViewTemplate.Build(mapRoot, canvas.rect);
        if (PreviewStart.Create<StudyPreview>("study") is not { } preview) return;
        preview.variant = variant;
        preview.view = mapRoot.Find(StudyViewTemplate.PanelName)?.gameObject;
        preview.top = canvas.rect.Find(StudyViewTemplate.TopPanelName)?.gameObject;
    }

    /// <summary>Loads the tables, prepares the research state and shows the view once the managers are up.</summary>
    public sealed class StudyPreview : PreviewStart
    {
        public int variant;
        public GameObject? view;
        public GameObject? top;

        protected override void Ready(GameMgr game, ResourcesMgr res)
        {
            var model = StudyDataMgr.getInst();
            if (variant > 0)
            {
                game.isStudyGuideFinish = true;
                game.addMoney(120);
                int[] levels = { 5, 5, 3, 2, 1 };
                for (int i = 0; i < levels.Length; i++) Research(i + 1, levels[i]);
                Research(25, 4);
                Research(26, 1);
                Research(49, 2);
                model.skillPoint = 37;
            }
            StudyViewLinks.backToMap = () =>
            {
                view?.SetActive(false);
                top?.SetActive(false);
            };
            view?.SetActive(true);
            top?.SetActive(true);
            game.studyPanel?.init();
            if (variant == 3)
            {
                for (int id = 6; id <= 23; id++) Research(id, 1 + id % 5);
                for (int id = 27; id <= 48; id++) Research(id, 1 + id % 5);
                game.studyPanel?.init();
                game.studyPanel?.buttonOnclick(48, 2);
            }
            else if (variant > 0) game.studyPanel?.buttonOnclick(3, 1);
            if (variant == 2)
            {
                model.skillResetNum = 1;
                top?.GetComponent<StudyTopPanel>()?.resetButtonOnclick();
            }
        }

        private static void Research(int id, int level)
        {
            var model = StudyDataMgr.getInst();
            model.unlockStudy(id);
            model.useSkillPointNum += StudyPanel.UnlockCost;
            for (int l = 1; l < level; l++)
            {
                model.upGradeStudy(id);
                model.useSkillPointNum += l;
            }
        }
    }
}
