/*
 * Builds a scene of buttons that fire server actions by hand. Register hands Build to the scene
 * registry; Build makes one panel component and lays out a button for each entry of Handlers. A
 * press runs a handler, which asks Manager for the network manager and skips its call when that is
 * null. The developer flag is read at registration and again on a press, so it must be on before
 * Register runs for the scene to be registered.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game.Net;

/// <summary>The developer's environment panel: each handler fires one numbered server action through the network
/// manager. It acts only in a developer build (<see cref="DeveloperBuild"/>); elsewhere every handler does nothing.</summary>
public sealed class EnvSwitch : Component
{
    /// <summary>The developer scene that binds the handlers to buttons; registered in developer builds only.</summary>
    public const string SceneName = "EnvSwitch";

    /// <summary>
    /// The shared gate of the handlers: outside a developer build it logs a warning and gives null,
    /// and the callers' "?." then drops the call.
    /// </summary>
    private static NetWorkManager? Manager
    {
        get
        {
            if (DeveloperBuild.IsOn) return NetWorkManager.Instance;
            Debug.LogWarning("developer panel: not a developer build");
            return null;
        }
    }

    public void Action210006() => Manager?.Action210006();
    public void Action210004() => Manager?.Action210004();
    public void Action21002() => Manager?.Action21002();
    public void Action21004() => Manager?.Action21004();
    public void Action17002() => Manager?.Action17002();
    public void Action8050() => Manager?.Action8050();
    public void Action8051() => Manager?.Action8051();
    public void Action8501() => Manager?.Action8501();
    /// <summary>
    /// With a null Manager the "?." also skips the argument, so no bag is made.
    /// </summary>
    public void Action8502() => Manager?.Action8502(new ActionParam());
    public void Action8601() => Manager?.Action8601();
    public void Action8605() => Manager?.Action8605();
    public void Action23000() => Manager?.Action23000();

    public void Action23002()
    {
        var bag = new ActionParam();
        bag["FishbowlId"] = 0;
        Manager?.Action23002(bag);
    }

    public void Action23003() => Manager?.Action23003();
    public void Action23004() => Manager?.Action23004();
    public void Action23005() => Manager?.Action23005();
    public void Action23006() => Manager?.Action23006();
    public void Action23007() => Manager?.Action23007();
    public void Action23008() => Manager?.Action23008();
    public void Action23009() => Manager?.Action23009();
    public void Action23010() => Manager?.Action23010();

    /// <summary>
    /// Checks the flag itself before logging, so outside a developer build the value stays out of
    /// the log and no warning is written. The panel's button passes "1".
    /// </summary>
    public void Action28201(string value)
    {
        if (!DeveloperBuild.IsOn) return;
        Debug.LogError("value:" + NetLog.Printable(value));
        Manager?.Action28201(value);
    }

    public void Action8001() => Manager?.Action8001();
    public void test() => Manager?.Action8001();
    public void Action8002() => Manager?.Action8002();
    public void Action23001() { }
    public void TestUserLevelInfoDic() { }
    public void Ads(string name) { }

    /// <summary>The handlers a button of the panel fires, by label.</summary>
    public IReadOnlyList<(string Label, Action Fire)> Handlers() =>
    [
        ("210006", Action210006), ("210004", Action210004), ("21002", Action21002), ("21004", Action21004), ("17002", Action17002),
        ("8050", Action8050), ("8051", Action8051), ("8501", Action8501), ("8502", Action8502), ("8601", Action8601), ("8605", Action8605),
        ("23000", Action23000), ("23002", Action23002), ("23003", Action23003), ("23004", Action23004), ("23005", Action23005),
        ("23006", Action23006), ("23007", Action23007), ("23008", Action23008), ("23009", Action23009), ("23010", Action23010),
        ("28201", () => Action28201("1")), ("8001", Action8001), ("8002", Action8002),
    ];

    /// <summary>Registers the panel's scene in a developer build.</summary>
    public static void Register()
    {
        if (DeveloperBuild.IsOn) SceneRegistry.Register(SceneName, Build);
    }

    private static void Build()
    {
        var canvas = Ui.Canvas("Canvas");
        var root = canvas.rect;
        Ui.Create(root, "bg").Stretch().Box(Palette.WaterDeep);
        UiStyle.Label(root, "title", "Server actions (developer)", UiStyle.BodySize + 8, TextAnchor.MiddleCenter, Palette.Foam).Pos(0, 860).Size(1000, 90);
        // The handlers are instance methods, so the button delegates need a live component to be
        // bound to.
        var panel = new GameObject(nameof(EnvSwitch)).AddComponent<EnvSwitch>();
        var handlers = panel.Handlers();
        for (int i = 0; i < handlers.Count; i++)
        {
            var (label, fire) = handlers[i];
            // Three columns centred on 0: i % 3 gives x = -340, 0 or 340, which leaves 20 between
            // buttons 320 wide.
            float x = (i % 3 - 1) * 340f;
            // The integer division comes first and gives the row: i = 4 is row 1, y = 530; the
            // last entry, i = 23, is row 7, y = -490.
            float y = 700f - i / 3 * 170f;
            UiStyle.Button(root, "btn" + label, ButtonRole.Info, label, 320, 130, fire).Pos(x, y);
        }
    }
}
