/*
 * Gives the UI tests a headless host that steps 1/60 second a frame, and a canvas to build on. A
 * test adds nodes under Canvas, sends input through Host, calls Frame and then reads Draws, so
 * changes have to be followed by a frame before they can be seen there. Disposing the fixture
 * disposes the host.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

/// <summary>A headless host with one screen canvas, plus small helpers to find what was drawn.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1080, float height = 1920, float match = 0.5f)
    {
        Host = new HeadlessHost(1f / 60f, width, height);
        Canvas = Ui.Canvas("Canvas", 0, match);
    }

    public HeadlessHost Host { get; }
    public UiNode Canvas { get; }

    public IReadOnlyList<DrawCommand> Draws => Host.DrawList;

    /// <summary>
    /// Throws unless exactly one text draw matches, so it can't find outlined text, which is drawn
    /// several times.
    /// </summary>
    public DrawCommand DrawnText(string text) => Draws.Single(d => d.Kind == DrawKind.Text && d.Text == text);

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the pointer events it gets.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> events = new();
    public void OnPointerDown(PointerEventData e) => events.Add("down");
    public void OnPointerUp(PointerEventData e) => events.Add("up");
    public void OnPointerClick(PointerEventData e) => events.Add("click");
}
