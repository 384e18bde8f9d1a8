/*
 * Exercises the panel stack that WindowSwitch keeps, mostly through PanelManager on a headless
 * host. Opening a panel makes it curPanel and puts the name of the one before on preStack; closing
 * hides it and brings back the panel whose name is on top. The open type decides whether the panel
 * below is hidden and whether it can come back. LoggingView records the calls the switch makes, so
 * their order can be checked as well as the resulting state.
 */
using Fishery.Engine.Hosting;
using Fishery.Game.CommonWorkFlow.UIBase;

namespace Fishery.Game.Tests.MainScreen.Kit;

public sealed class WindowSwitchTests : IDisposable
{
    private const string Folder = "Prefabs/UI/KitTest/";

    /// <summary>A view that writes what the switch asks of it into the shared log.</summary>
    private sealed class LoggingView : BaseView
    {
        /// <summary>
        /// The name logged is that of the panel's object, so entries read like "B.enter".
        /// </summary>
        public override void OnEnter() { Log.Add(name + ".enter"); base.OnEnter(); }
        public override void OnExit() { Log.Add(name + ".exit"); base.OnExit(); }
        public override void OnReInit() => Log.Add(name + ".reinit");
    }

    /// <summary>
    /// Static because the views are created by the switch and cannot be handed a log; the
    /// constructor therefore clears it before each test.
    /// </summary>
    private static readonly List<string> Log = new();
    private readonly HeadlessHost host = new();
    private readonly PanelManager manager;

    public WindowSwitchTests()
    {
        Log.Clear();
        PanelManager.RegisterTemplates();
        // BuildFuncPanel is among the names because clearing the stack stops at it. "Z" is left
        // out on purpose, for the test of a missing template.
        foreach (var n in new[] { "A", "B", "C", "BuildFuncPanel" })
            Resources.RegisterTemplate(Folder + n, () => new GameObject("template" + n));
        manager = PanelManager.instance!;
    }

    public void Dispose() => host.Dispose();

    private WindowSwitch Switch => manager.windowswitch!;

    private LoggingView Open(string name, OpenPanelType type = OpenPanelType.Open_Mul, bool destroy = false) =>
        manager.OpenPanel<LoggingView>(name, Folder + name, type, false, null, destroy)!;

    /// <summary>
    /// Hidden panels are found too, so null means that the object is gone. Shown gives false in
    /// both cases, hidden or gone.
    /// </summary>
    private GameObject? Panel(string name) => manager.UITransform.Find(name)?.gameObject;

    private bool Shown(string name) => Panel(name) is { } go && go.activeSelf;

    [Fact]
    public void TheManagerIsOneCanvasPerRunWithItsPanelParent()
    {
        Assert.Same(manager, PanelManager.instance);
        Assert.Equal("UI_Canvas", manager.gameObject.name);
        Assert.Equal("UI", manager.UITransform.name);
        Assert.Same(manager.transform, manager.UITransform.parent);
        Assert.NotNull(manager.GetComponent<Fishery.Engine.UI.Canvas>());
        Assert.Same(WindowSwitch.instance, Switch);

        // Creating a second host makes its runtime the current one, so the same static property
        // now yields another manager, and the search sees just that one.
        using var next = new HeadlessHost();
        var other = PanelManager.instance;
        Assert.NotSame(manager, other);
        Assert.Single(EngineObject.FindObjectsOfType<PanelManager>());
        // Hands control back to the first host, which the class's Dispose still has to take down
        // after the test.
        host.Runtime.MakeCurrent();
    }

    [Fact]
    public void PanelsStackAndComeBackInReverseOrder()
    {
        var a = Open("A");
        Open("B");
        Open("C");
        // A stack is listed from the top down: B was covered last, so it comes first. The open
        // panel C is not on the stack itself.
        Assert.Equal(new[] { "B", "A" }, Switch.preStack);
        Assert.Equal("C", Switch.curPanel!.name);
        Assert.Equal("B", Switch.GetPreObj()!.name);
        Assert.False(Shown("A"));
        Assert.False(Shown("B"));
        Assert.True(Shown("C"));
        // A newly opened panel becomes the last child of its parent, so the reversed child list
        // runs from the newest panel to the oldest.
        Assert.Equal(new[] { "C", "B", "A" }, manager.UITransform.children.Reverse().Select(t => t.name));
        Assert.Same(a, Panel("A")!.GetComponent<LoggingView>());

        Log.Clear();
        manager.CloseCurrentPanel();
        // The closed panel is told to exit before the one below is entered and refreshed; A,
        // deeper down, hears nothing.
        Assert.Equal(new[] { "C.exit", "B.enter", "B.reinit" }, Log);
        Assert.Equal("B", Switch.curPanel!.name);
        Assert.Equal("A", Switch.GetPreObj()!.name);

        manager.CloseCurrentPanel();
        Assert.True(Shown("A"));
        Assert.Null(Switch.GetPreObj());
        manager.CloseCurrentPanel();
        Assert.Null(Switch.curPanel);
        Assert.False(Shown("A"));
        // closing with nothing open is no error
        manager.CloseCurrentPanel();
        Assert.Null(Switch.curPanel);
    }

    [Fact]
    public void OpeningTheTopPanelAgainPushesNothingAndRefreshesIt()
    {
        Open("A");
        Open("B");
        Log.Clear();
        var again = Open("B");
        // Had B been pushed under itself, closing it would bring B back instead of A.
        Assert.Equal(new[] { "A" }, Switch.preStack);
        Assert.Equal(new[] { "B.enter", "B.reinit" }, Log);
        Assert.Same(Panel("B")!.GetComponent<LoggingView>(), again);
        Assert.Single(manager.UITransform.children, t => t.name == "B");
    }

    /// <summary>
    /// Two independent effects are covered. Open_Mul hides A and returns to it, and Open_Single
    /// hides A and forgets it. Open_NotDisable leaves A shown and returns to it, while
    /// Open_Single_WithFunction leaves A shown but has no panel to return to.
    /// </summary>
    [Theory]
    [InlineData(OpenPanelType.Open_Mul, false, "A")]
    [InlineData(OpenPanelType.Open_Single, false, null)]
    [InlineData(OpenPanelType.Open_NotDisable, true, "A")]
    [InlineData(OpenPanelType.Open_Single_WithFunction, true, null)]
    public void TheOpenTypeDecidesWhetherThePanelBelowStaysShownAndComesBack(OpenPanelType type, bool belowShown, string? topAfterClose)
    {
        Open("A");
        Open("B", type);
        Assert.Equal(belowShown, Shown("A"));
        manager.CloseCurrentPanel();
        Assert.Equal(topAfterClose, Switch.curPanel?.name);
        Assert.False(Shown("B"));
        if (topAfterClose != null) Assert.True(Shown(topAfterClose));
    }

    [Fact]
    public void OpenSingleDropsThePanelsBelowDownToTheBuildPanel()
    {
        Open("A", OpenPanelType.Open_Single);
        Open("B", OpenPanelType.Open_Single);
        Open("C", OpenPanelType.Open_Single);
        Assert.Empty(Switch.preStack);
        manager.CloseCurrentPanel();
        Assert.Null(Switch.curPanel);

        // With BuildFuncPanel at the bottom, opening C as single drops A and B from the stack but
        // stops there, so closing C leads back to it.
        Open("BuildFuncPanel");
        Open("A");
        Open("B");
        Open("C", OpenPanelType.Open_Single);
        Assert.Equal(new[] { "BuildFuncPanel" }, Switch.preStack);
        Assert.Equal("BuildFuncPanel", Switch.GetPreObj()!.name);
        manager.CloseCurrentPanel();
        Assert.Equal("BuildFuncPanel", Switch.curPanel!.name);
        Assert.True(Shown("BuildFuncPanel"));
    }

    /// <summary>
    /// With x, BuildFuncPanel, y, z pushed, z and y are popped and clearing stops, leaving
    /// BuildFuncPanel over x and making it prePanel. An empty name on the way down leaves prePanel
    /// null; ordinary names alone leave it as it was. When not asked to save the building panel,
    /// everything goes and prePanel becomes null.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "x", "BuildFuncPanel", "y", "z" }, new[] { "BuildFuncPanel", "x" }, "BuildFuncPanel")]
    [InlineData(true, new[] { "x", "", "y" }, new string[0], null)]
    [InlineData(true, new[] { "x", "y" }, new string[0], "kept")]
    [InlineData(false, new[] { "BuildFuncPanel", "y" }, new string[0], null)]
    public void ClearStackStopsAtTheBuildPanelWhenAskedTo(bool saveBuilding, string[] pushed, string[] left, string? pre)
    {
        // Opening and closing it once leaves a real panel of that name behind for ClearStack to
        // find.
        Open("BuildFuncPanel");
        manager.CloseCurrentPanel();
        Switch.prePanel = new WindowSwitch.PanelInfo { name = "kept" };
        foreach (var n in pushed) Switch.preStack.Push(n);
        Switch.ClearStack(saveBuilding);
        Assert.Equal(left, Switch.preStack);
        Assert.Equal(pre, Switch.prePanel?.name);
        // Peeking must not remove the name, so the pop after it gives the same one; on an empty
        // stack both give "" instead of throwing.
        Assert.Equal(left.FirstOrDefault() ?? "", Switch.PeekStack());
        Assert.Equal(left.FirstOrDefault() ?? "", Switch.PopStack());
    }

    [Fact]
    public void ADestroyingPanelIsMadeAnewWhenOpenedAgain()
    {
        var first = Open("A", destroy: true);
        manager.CloseCurrentPanel();
        // The entry leaves the dictionary at once, but the object itself goes only when the frame
        // has run.
        Assert.False(Switch.mPanelDic.ContainsKey("A"));
        host.RunFrame();
        // Engine objects convert to bool and read as false once destroyed, although the C#
        // reference is not null.
        Assert.False(first);
        Assert.Null(Panel("A"));

        var second = Open("A", destroy: true);
        Assert.NotSame(first, second);
        // closed and opened again before the frame ends: the new panel is a live one
        manager.CloseCurrentPanel();
        // The second panel is still waiting to be destroyed under the same name here, so the
        // switch must build a new object and not pick up the dying one.
        var third = Open("A", destroy: true);
        host.RunFrame();
        Assert.False(second);
        Assert.True(third);
        Assert.Same(third, Switch.curPanel!.t);
        Assert.True(Shown("A"));
    }

    [Fact]
    public void APanelDestroyedBehindTheSwitchIsNotBroughtBack()
    {
        var a = Open("A");
        Open("B");
        // The panel removes itself without telling the switch, so its name is still on the stack
        // when B closes; the switch must notice the dead object and end with no current panel.
        a.DestroySelf();
        host.RunFrame();
        manager.CloseCurrentPanel();
        Assert.Null(Switch.curPanel);

        // opened again, the new object takes over the name
        var again = Open("A");
        Open("B");
        manager.CloseCurrentPanel();
        Assert.Same(again, Switch.curPanel!.t);
        Assert.True(Shown("A"));
    }

    [Fact]
    public void CloseSomeClosesAtMostTwoAndCloseAllClosesEverything()
    {
        Open("A");
        Open("B");
        Open("C");
        // From C over B over A, two panels close and A returns. The second call finds one panel
        // left and closes just that.
        manager.CloseSomePanel();
        Assert.Equal("A", Switch.curPanel!.name);
        manager.CloseSomePanel();
        Assert.Null(Switch.curPanel);

        Open("A");
        Open("B");
        manager.CloseAllPanel();
        Assert.Null(Switch.curPanel);
        Assert.Empty(Switch.preStack);
        Assert.False(Shown("A"));
        Assert.False(Shown("B"));
    }

    [Fact]
    public void TheBaseViewTypeOpensAPanelWithoutAView()
    {
        var logs = new List<LogEntry>();
        Debug.AddSink(logs.Add);
        try
        {
            Assert.Null(manager.OpenPanel<BaseView>("A", Folder + "A", OpenPanelType.Open_Mul));
        }
        finally { Debug.RemoveSink(logs.Add); }
        Assert.Contains(logs, l => l.Message == "T is BaseCtrl");
        // No view is added and the call returns null, yet the panel is open and takes part in the
        // stack like any other.
        Assert.Null(Panel("A")!.GetComponent<BaseView>());
        Assert.True(Shown("A"));
        Open("B");
        Assert.False(Shown("A"));
        manager.CloseCurrentPanel();
        Assert.True(Shown("A"));
    }

    [Fact]
    public void AMissingTemplateOpensNothing()
    {
        Open("A");
        // A failed open must leave the switch untouched: A stays current and is not pushed.
        Assert.Null(manager.OpenPanel<LoggingView>("Z", Folder + "Z", OpenPanelType.Open_Mul));
        Assert.Equal("A", Switch.curPanel!.name);
        Assert.Empty(Switch.preStack);
    }

    [Fact]
    public void PreOpeningRegistersAPanelWithoutLeavingItOpen()
    {
        Open("A");
        // The panel is built and entered in the dictionary, but stays hidden and does not displace
        // A.
        Switch.PerOpenWindow<LoggingView>("B", Folder + "B", OpenPanelType.Open_Mul, manager.UITransform);
        Assert.True(Switch.mPanelDic.ContainsKey("B"));
        Assert.False(Shown("B"));
        Assert.Equal("A", Switch.curPanel!.name);
        Assert.True(Shown("A"));

        // With no parent to put it under, nothing is built or registered, even though the template
        // exists.
        Switch.PerOpenWindow<LoggingView>("C", Folder + "C", OpenPanelType.Open_Mul, null);
        Assert.False(Switch.mPanelDic.ContainsKey("C"));
        Assert.Null(Panel("C"));
    }
}
