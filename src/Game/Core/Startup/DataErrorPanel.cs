/*
 * Shows a load failure to the player and lets them do nothing but quit. Build makes the template
 * once as a tree of nodes and ties its two changing labels to the component's fields. When a table
 * fails, open asks the resource manager for the panel by Name and hands the exception's file and
 * problem to init, which fills those labels. The nested Sprites class paints the warning sign that
 * Build shows by path.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The screen start-up stops on when a data table is missing or does not read: it names the file and what is
/// wrong with it, and offers to quit. The game is never entered half-loaded.</summary>
public class DataErrorPanel : Component
{
    public const string Name = "dataErrorPanel";
    public const string Template = "Prefabs/UI/" + Name;

    public Text? fileText;
    public Text? problemText;

    /// <summary>Opens the screen over the start screen for <paramref name="failure"/>.</summary>
    public static void open(TableLoadException failure)
    {
        // A missing resource manager, panel or component leaves view null, so one check covers the
        // three cases and the failure still reaches the log.
        var panel = Need.ResourcesMgr()?.getUI(Name);
        var view = panel?.GetComponent<DataErrorPanel>();
        if (view == null)
        {
            Debug.LogError(">>>>>>>>>> cannot show the data error: " + failure.Message);
            return;
        }
        view.init(failure.file, failure.problem);
    }

    public void init(string file, string problem)
    {
        if (fileText != null) fileText.text = file;
        if (problemText != null) problemText.text = Sentence(problem);
    }

    /// <summary>
    /// Turns a table reader's message into a sentence: "missing column id" becomes "Missing column
    /// id.", while "Bad row." keeps its single full stop. Empty or null gives "", which also keeps
    /// problem[0] from throwing.
    /// </summary>
    private static string Sentence(string problem)
    {
        if (string.IsNullOrEmpty(problem)) return "";
        var s = char.ToUpperInvariant(problem[0]) + problem[1..];
        return s.EndsWith('.') ? s : s + ".";
    }

    /// <summary>The template: a card with the file's name in large type, the problem under it and a quit button.</summary>
    internal static GameObject Build()
    {
        // The dimmed box fills the screen and takes raycasts, so taps beside the card do not reach
        // the start screen beneath.
        var root = Ui.Root(Name).Stretch().Box(new Color(0.02f, 0.06f, 0.14f, 0.82f), raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 920, 980);
        UiStyle.Ribbon(bg.rect, "title", "Cannot start", 640);
        var body = bg.CreateChild("body").Stretch(60, 60, 60, 150);
        Ui.Create(body.rect, "icon").Dock(AnchorPresets.TopCenter).Pos(0, 0).Size(150, 150).Image(Sprites.Warning, raycast: false);
        // The rows are stacked by hand: this one starts at 175 and is 60 high, ending at 235, and
        // the file name starts at 245. A taller row means moving those below it.
        UiStyle.Label(body.rect, "lead", "A game data file could not be loaded:", UiStyle.BodySize, TextAnchor.MiddleCenter)
            .Dock(AnchorPresets.HorStretchTop).Pos(0, -175).Size(0, 60);
        var file = Ui.Create(body.rect, "file").Dock(AnchorPresets.HorStretchTop).Pos(0, -245).Size(0, 80)
            .Text("", 48, Palette.DangerDark, TextAnchor.MiddleCenter, bestFit: true);
        var problem = UiStyle.Label(body.rect, "problem", "", UiStyle.BodySize, TextAnchor.UpperCenter)
            .Dock(AnchorPresets.HorStretchTop).Pos(0, -345).Size(0, 150);
        UiStyle.Label(body.rect, "hint", "Reinstall the game to restore its data. Your progress is kept.", 30, TextAnchor.MiddleCenter, UiStyle.Dim)
            .Dock(AnchorPresets.HorStretchTop).Pos(0, -500).Size(0, 90);
        var view = root.gameObject.AddComponent<DataErrorPanel>();
        view.fileText = file.Get<Text>();
        view.problemText = problem.Get<Text>();
        UiStyle.Button(body.rect, "quitButton", ButtonRole.Info, "Quit", 360, 130, onClick: static () => Application.Quit())
            .Dock(AnchorPresets.BottonCenter).Pos(0, 0);
        return root;
    }

    /// <summary>The warning sign of the screen.</summary>
    internal static class Sprites
    {
        public const string Warning = "Textures/Loading/warning";

        /// <summary>
        /// Sizes are fractions of the square's width, so the sign scales whole. The dark triangle
        /// goes first and the smaller gold one leaves it as a border. The mark's bar spans 0.34 to
        /// 0.64 and its dot 0.685 to 0.795, leaving a gap between them.
        /// </summary>
        public static void Register() => Engine.Sprites.SpriteRegistry.Register(Warning, 120, 120, (r, b) =>
        {
            var s = Engine.Sprites.Shapes.Square(b);
            float w = s.width;
            Span<Vector2> tri = stackalloc Vector2[] { new(s.x + w * 0.5f, s.y + w * 0.06f), new(s.x + w * 0.97f, s.y + w * 0.9f), new(s.x + w * 0.03f, s.y + w * 0.9f) };
            r.FillPolygon(tri, Palette.GoldDark);
            Span<Vector2> face = stackalloc Vector2[] { new(s.x + w * 0.5f, s.y + w * 0.16f), new(s.x + w * 0.88f, s.y + w * 0.85f), new(s.x + w * 0.12f, s.y + w * 0.85f) };
            r.FillPolygon(face, Palette.Gold);
            r.FillRect(new Rect(s.x + w * 0.455f, s.y + w * 0.34f, w * 0.09f, w * 0.3f), Palette.Ink, w * 0.04f);
            r.FillCircle(new Vector2(s.x + w * 0.5f, s.y + w * 0.74f), w * 0.055f, Palette.Ink);
        });
    }
}
