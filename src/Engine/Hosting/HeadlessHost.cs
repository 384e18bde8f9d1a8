using Fishery.Engine.Rendering;

namespace Fishery.Engine.Hosting;

/// <summary>Runs the engine without a window on a fixed clock, for tests. Every frame is drawn into a <see cref="RecordingRenderer"/>.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float step = 1f / 60f, float width = 1080, float height = 1920)
    {
        Step = step;
        Runtime = new Runtime();
        Runtime.MakeCurrent();
        Renderer = new RecordingRenderer(width, height);
    }

    public Runtime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    /// <summary>Seconds of real time each frame lasts.</summary>
    public float Step { get; set; }

    public void LoadScene(string name) => Runtime.LoadFirstScene(name);

    /// <summary>Runs one frame and draws it.</summary>
    public void RunFrame()
    {
        Runtime.MakeCurrent();
        if (Runtime.IsPaused)
        {
            Runtime.Clock.AdvanceRealOnly(Step);
            return;
        }
        Runtime.Frame(Step);
        Renderer.BeginFrame();
        Runtime.Draw(Renderer);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Step - 1e-6);
        RunFrames(frames);
    }

    public void Pause() => Runtime.SetPaused(true);
    public void Resume() => Runtime.SetPaused(false);
    public void Quit() => Runtime.Quit();

    public void Dispose() => Runtime.ClearCurrent(Runtime);
}
