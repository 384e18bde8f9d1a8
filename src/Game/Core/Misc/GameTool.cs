namespace Fishery.Game;

/// <summary>An empty component that remembers itself when created.</summary>
public class GameTool : Component
{
    public static GameTool? inst;

    public static GameTool? getInst() => inst;

    protected override void Awake() => inst = this;
}
