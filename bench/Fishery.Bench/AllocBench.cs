using Fishery.BenchScenes;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;

namespace Fishery.Bench;

/// <summary>Bytes the engine allocates a frame (frame and draw) in a 2,000-sprite scene and a 200-row scroll list, drawn
/// into a renderer that keeps nothing, so the recording renderer's own records are left out (goal: none).</summary>
public sealed class AllocBench : IBench
{
    public string Name => "alloc";
    public string Description => "bytes allocated a frame: 2,000 world sprites; a 200-row list scrolling under the mouse (goal 0)";

    /// <summary>A window that is not there: a mouse that wanders over the middle of the screen, a fixed frame time, a
    /// renderer that draws nothing.</summary>
    private sealed class NoWindow : IWindowPlatform
    {
        private readonly NullRenderer renderer = new();
        private int frame;
        public bool CloseRequested => false;
        public bool IsMinimized => false;
        public bool IsFocused => true;
        public double FrameTime => 1.0 / 60.0;
        public Vector2 GameScreenSize => renderer.ScreenSize;
        public void ReadInput(InputState input) => input.MousePosition = new Vector2(540 + frame++ % 50, 900);
        public IRenderer BeginDraw() => renderer;
        public void EndDraw() { }
        public void IdleWhileMinimized() { }
    }

    public void Run(string[] args)
    {
        Scenes.Register();
        Scenes.Sprites = 2000;
        Scenes.Texts = 0;
        Scenes.Rows = 200;
        Measure(Scenes.SpriteScene, "2,000 world sprites");
        Measure(Scenes.ListScene, "200-row list");
    }

    private static void Measure(string scene, string what)
    {
        const int measured = 2000;
        var runtime = new Runtime { ScreenSize = new Vector2(1080, 1920), DataPath = Path.Combine(Path.GetTempPath(), "fishery-allocbench") };
        var host = new GameHost(runtime, new NoWindow());
        try
        {
            Fishery.Engine.Random.InitState(1);
            runtime.LoadFirstScene(scene);
            WarmUp.Run(host.Step);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < measured; i++) host.Step();
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{what}: {total / (double)measured:N1} bytes allocated a frame ({total:N0} bytes over {measured} frames)");
        }
        finally { Runtime.ClearCurrent(runtime); }
    }
}
